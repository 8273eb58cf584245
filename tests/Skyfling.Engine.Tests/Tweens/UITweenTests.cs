/*
 * Plays tweens on an image's fill, alpha and colour, and reads the image after a known number of
 * 0.02 s frames. It also covers tweens that ignore the game's time scale and one whose image is
 * destroyed under it.
 */
using Skyfling.Engine.Tests.Support;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.Tweens;

public class UITweenTests
{
    [Fact]
    public void Fill_amount_and_alpha_tween_on_real_time_while_the_game_is_frozen()
    {
        using var host = TestEngine.Host(0.02f);
        var go = new GameObject("bar");
        var image = go.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        image.TweenFillAmount(0f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        image.TweenAlpha(0.2f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        host.Runtime.Clock.TimeScale = 0f;

        // 0.2 s of 0.5 s is 0.4 of the way: fill 1 - 0.4 = 0.6, alpha 1 - 0.4 × 0.8 = 0.68.
        host.Step(10);
        Assert.Equal(0.6f, image.FillAmount, 4);
        // Only alpha is rounded, so red, green and blue must be exactly unchanged.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.68f), image.Color with { A = MathF.Round(image.Color.A, 4) });
        host.Step(15);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0.2f, image.Color.A, 5);
    }

    [Fact]
    public void A_colour_tween_overshoots_with_an_overshooting_ease_and_stops_when_its_element_is_destroyed()
    {
        using var host = TestEngine.Host(0.02f);
        var go = new GameObject("flash");
        var image = go.AddComponent<Image>();
        image.Color = Color.Black;
        var tween = image.TweenColor(new Color(1f, 1f, 1f, 1f), 1f).SetEase(Ease.OutBack);
        host.Step(25);
        Assert.Equal(1.0876975f, image.Color.R, 4); // colours keep values above 1
        // Destroys the component alone. Its game object lives on, yet the tween must stop.
        EngineObject.Destroy(image);
        host.Step(2);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
