using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;

namespace Skyfling.Screens;

/// <summary>A coin earned in flight: it jumps up from the hero, waits, then flies to the coin counter.</summary>
public sealed class AddCoin : Component
{
    private TweenHandle m_Sequence;
    private Action<AddCoin>? m_OnArrived;
    private Action? m_Arrived; // made once: a coin earned on every hit allocates nothing

    public bool Flying => m_Sequence.IsActive;

    // Made when the coin is built (a pool's clones are built asleep and copy their master's), so a coin's first
    // flight makes no callback of its own.
    protected override void Awake() => m_Arrived ??= Arrived;

    protected override void OnCloned(Component original) => m_Arrived = Arrived;

    /// <summary>From <paramref name="from"/> by <paramref name="jump"/>, then to <paramref name="to"/> (panel-local points).</summary>
    public void Fly(Vector2 from, Vector2 jump, Vector2 to, Action<AddCoin> onArrived)
    {
        m_OnArrived = onArrived;
        var rect = RectTransform.Of(GameObject);
        rect.AnchoredPosition = from;
        Transform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
        var flight = Tween.NewSequence();
        flight.Append(rect.TweenAnchoredPosition(from + jump, 0.5f).SetEase(Ease.OutCirc));
        flight.AppendInterval(0.3f);
        flight.Append(rect.TweenAnchoredPosition(to, 0.5f).SetEase(Ease.OutCirc));
        flight.OnComplete(m_Arrived!);
        m_Sequence = flight.Handle;
    }

    private void Arrived()
    {
        Transform.KillTweens();
        m_Sequence = default;
        m_OnArrived?.Invoke(this);
    }
}
