/*
 * Checks that the hero's blink, started by an event, makes its materials translucent and puts them
 * back to opaque, also when a second blink arrives before the first is over.
 */
using Skyfling.Engine.Rendering;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Run;

namespace Skyfling.Game.Tests.Run;

[Collection(FrameSingletonsCollection.Name)]
public sealed class PlayerRoleTests
{
    /// <summary>
    /// -1 stands for no second blink. The other two values send it 0.25 s or 0.35 s into the first.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0.25f)]
    [InlineData(0.35f)]
    public void A_blink_turns_the_hero_translucent_and_always_ends_opaque_even_when_blinked_again_midway(float againAfter)
    {
        using var kit = new RunTestKit();
        kit.StartToCountDown();
        var materials = kit.Hero.MaterialList;
        Assert.NotEmpty(materials);

        EventSystem.S.Send(GEID.PlayerRoleTwinkle);
        Assert.All(materials, m => Assert.Equal((Material.TransparentDiffuseShader, 0.3f), (m.ShaderName, m.Color.A)));
        if (againAfter > 0f)
        {
            kit.StepSeconds(againAfter);
            EventSystem.S.Send(GEID.PlayerRoleTwinkle);
        }

        kit.StepSeconds(1.5f);
        // Shader and alpha are compared together, because a material with full alpha that kept the
        // transparent shader would not count as restored.
        Assert.All(materials, m => Assert.Equal((Material.StandardShader, 1f), (m.ShaderName, m.Color.A)));
    }
}
