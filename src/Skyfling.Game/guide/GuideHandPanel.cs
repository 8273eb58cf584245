/*
 * Places a hand over a guide target and keeps it pulsing until the panel closes. Opening reads the
 * offset from the first argument and an optional node finder from the second, then starts an
 * endless tween. The tween's handle is kept so that the next open or the close can kill it.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>The pointing hand: placed at an offset from a node, pulsing on real time so it pulses in a paused game too.</summary>
public sealed class GuideHandPanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public GameObject? m_HandGo;
#pragma warning restore IDE1006

    private IUINodeFinder? m_Finder;
    private TweenHandle m_Sequence;

    public Vector2 handPosition => m_HandGo == null ? Vector2.Zero : new Vector2(m_HandGo.Transform.LocalPosition.X, m_HandGo.Transform.LocalPosition.Y);

    protected override void OnPanelInit() => GuideOverlay.LetPressesThrough(GameObject);

    protected override void OnPanelOpen(object[] args)
    {
        Transform.LocalPosition = GuideOverlay.PanelPosition;
        if (args.Length == 0 || m_HandGo == null)
        {
            return;
        }

        var hand = m_HandGo.Transform;
        var offset = GuideOverlay.Offset(args[0]);
        // With no finder, or one that returns no node, the hand stays at the offset alone.
        hand.LocalPosition = new Vector3(offset, 0f);
        m_Finder = args.Length > 1 ? args[1] as IUINodeFinder : null;
        var node = m_Finder?.FindNode(true);
        if (node != null)
        {
            var at = GuideOverlay.NodeInPanel(node);
            if (at is { } p)
            {
                hand.LocalPosition = new Vector3(p, 0f);
            }

            hand.LocalPosition += new Vector3(offset, 0f);
        }

        // Opening again without a close would leave two endless pulses on one hand, so the old one
        // is killed and the scale returns to 1.
        m_Sequence.Kill();
        hand.LocalScale = Vector3.One;
        var pulse = Tween.NewSequence();
        pulse.Append(hand.TweenScale(1.2f, 0.5f).SetEase(Ease.Linear));
        pulse.Append(hand.TweenScale(1f, 0.5f).SetEase(Ease.Linear));
        pulse.SetLoops(-1).SetUpdate(true);
        m_Sequence = pulse.Handle;
    }

    protected override void OnPanelClose()
    {
        m_Sequence.Kill();
        m_Sequence = default;
    }
}
