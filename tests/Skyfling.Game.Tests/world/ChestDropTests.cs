/*
 * Follows a dropped chest from CheckChest to the player's chest record. The run's own sum rises at
 * once, while the chest spins as a child of the hero, and the record in DataHandler grows only
 * when the spin ends or the run is reset. The constructor puts the hero in flight with empty
 * player data and makes each check drop a chest.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Run;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.World;

namespace Skyfling.Game.Tests.World;

/// <summary>The chest a monster hit drops: counted at once, spinning on the hero, the player's when the spin ends or the run is reset.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class ChestDropTests : IDisposable
{
    private const string ChestJson = """{ "name": "FormalChest", "children": [ { "name": "Body" } ] }""";

    private readonly RunTestKit m_Kit = new();
    private readonly List<int> m_HudKinds = [];

    public ChestDropTests()
    {
        var player = new PlayerData();
        player.InitWithEmptyData();
        DataHandler<PlayerData>.Data = player;
        m_Kit.FlyFrom(new Vector3(0f, 30f, 1000f), new Vector3(0f, 0f, 100f));
        // At 100 the drop is certain, so one CheckChest call means one chest. The role rate then
        // decides its kind: 0 gives a formal chest, 100 a role chest.
        m_Kit.Tuning.m_ChestRate = 100f;
        // One JSON serves both kinds: the requested name replaces "FormalChest", which lets a test
        // tell the kind by the object's name.
        m_Kit.Mgr.chestDropper.LoadTemplate = name => Template.Parse(name, ChestJson.Replace("FormalChest", name, StringComparison.Ordinal));
        EventSystem.S.Register(GEID.OnUpdateGamingChest, (_, args) => m_HudKinds.Add((int)args[0]));
    }

    private static ChestData Chests => DataHandler<PlayerData>.Data.m_ChestData;

    public void Dispose()
    {
        Skyfling.Frame.GameContext.Current.RunCounter = null;
        m_Kit.Dispose();
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(100f, 1)]
    public void A_dropped_chest_counts_at_once_spins_twice_on_the_hero_and_joins_the_chests_after_two_seconds(float roleRate, int kind)
    {
        m_Kit.Tuning.m_RoleChestRate = roleRate;
        var module = m_Kit.Mgr.autoArticlerModule;

        module.CheckChest();

        Assert.Equal((1 - kind, kind), (module.FormalChestSum, module.RoleChestSum));
        var chest = m_Kit.Hero.GetComponentInChildren<ChestArticler>()!;
        Assert.Equal(kind == 1 ? "RoleChest" : "FormalChest", chest.GameObject.Name);
        Assert.Equal(Vector3.Zero, chest.Transform.LocalPosition);
        Assert.Equal(0, Chests.Of(kind).m_Sum);

        m_Kit.StepSeconds(1.9f);
        Assert.True(chest.Running);
        Assert.Equal(0, Chests.Of(kind).m_Sum);

        // The steps add up to 2.1 seconds, just past the two-second spin; at 1.9 nothing was
        // granted yet.
        m_Kit.StepSeconds(0.2f);
        Assert.Equal(1, Chests.Of(kind).m_Sum);
        Assert.Equal([kind], m_HudKinds);
        Assert.Equal(0, m_Kit.Mgr.chestDropper.SpinningCount);
        // The chest object is looked for one step after the grant, not in the same one.
        m_Kit.Step();
        Assert.Null(m_Kit.Hero.GetComponentInChildren<ChestArticler>());
    }

    [Fact]
    public void A_chest_still_spinning_when_the_run_is_reset_is_granted_then()
    {
        m_Kit.Tuning.m_RoleChestRate = 0f;
        m_Kit.Mgr.autoArticlerModule.CheckChest();
        m_Kit.Mgr.autoArticlerModule.CheckChest();
        m_Kit.StepSeconds(0.5f);

        m_Kit.Mgr.Reset();

        Assert.Equal(2, Chests.m_FormalChest.m_Sum);
        Assert.Equal(0, m_Kit.Mgr.chestDropper.SpinningCount);
        // Long enough for both spins to have run out, so a chest granted by the reset and again by
        // its timer would show as more than 2.
        m_Kit.StepSeconds(3f);
        Assert.Equal(2, Chests.m_FormalChest.m_Sum);
    }
}
