using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;

namespace Skyfling.Screens;

/// <summary>A coin earned in flight: it jumps up from the hero, waits, then flies to the coin counter.</summary>
public sealed class AddCoin : Component
{
    private Sequence? m_Sequence;
    private Action<AddCoin>? m_OnArrived;
    private Action? m_Arrived; // made once: a coin earned on every hit allocates nothing

    public bool Flying => m_Sequence is { IsActive: true };

    /// <summary>From <paramref name="from"/> by <paramref name="jump"/>, then to <paramref name="to"/> (panel-local points).</summary>
    public void Fly(Vector2 from, Vector2 jump, Vector2 to, Action<AddCoin> onArrived)
    {
        m_OnArrived = onArrived;
        var rect = RectTransform.Of(GameObject);
        rect.AnchoredPosition = from;
        Transform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
        m_Sequence = Tween.NewSequence();
        m_Sequence.Append(rect.TweenAnchoredPosition(from + jump, 0.5f).SetEase(Ease.OutCirc));
        m_Sequence.AppendInterval(0.3f);
        m_Sequence.Append(rect.TweenAnchoredPosition(to, 0.5f).SetEase(Ease.OutCirc));
        m_Sequence.OnComplete(m_Arrived ??= Arrived);
    }

    private void Arrived()
    {
        Transform.KillTweens();
        m_Sequence = null;
        m_OnArrived?.Invoke(this);
    }
}
