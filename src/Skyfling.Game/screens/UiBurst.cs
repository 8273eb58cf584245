using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;

namespace Skyfling.Screens;

/// <summary>
/// A burst of sparks on a screen when something is bought: its children (made hidden by the layout) fly out in a
/// ring from the middle and shrink away in half a second of real time, and the card they sit on thumps (a short
/// punch of its scale), the purchase's shake. The same sparks are used again each time.
/// </summary>
public sealed class UiBurst : Component
{
    public const float Duration = 0.5f;

    /// <summary>How far the sparks fly, in canvas units.</summary>
    public float radius = 220f;

    /// <summary>How much the card under the sparks swells at its thump.</summary>
    public const float ThumpScale = 0.05f;

    private int m_Plays;
    private Vector3? m_CardScale;

    /// <summary>How many bursts have been played (tests and the autoplay's summary read it).</summary>
    public int plays => m_Plays;

    public void Play()
    {
        m_Plays++;
        if (Transform.Parent is { } card)
        {
            // Back to rest first: a purchase in the middle of the last thump must not punch from a swollen card.
            m_CardScale ??= card.LocalScale;
            card.KillTweens();
            card.LocalScale = m_CardScale.Value;
            card.TweenPunchScale(new Vector3(ThumpScale), 0.3f, 6f, 0.5f).SetUpdate(true);
        }

        var count = Transform.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var spark = Transform.GetChild(i);
            spark.KillTweens();
            spark.GameObject.SetActive(true);
            spark.LocalPosition = Vector3.Zero;
            spark.LocalScale = Vector3.One;
            var angle = (MathF.Tau * i / count) + 0.3f;
            var reach = radius * (0.7f + (0.3f * (i % 3) / 2f));
            spark.TweenLocalMove(new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f), Duration).SetEase(Ease.OutQuad).SetUpdate(true);
            spark.TweenScale(0.1f, Duration).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(() => spark.GameObject.SetActive(false));
        }
    }
}
