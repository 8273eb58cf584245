using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;

namespace Skyfling.World;

/// <summary>
/// Bobs a prop up and down by <see cref="m_UpY"/>, there and back in <see cref="m_Duration"/> seconds, for ever.
/// It moves the prop's model (its first child) so that the prop itself stays free for the door's rise; a restart
/// ends the previous motion first, so restarts never stack.
/// </summary>
public sealed class UpDownSporter : BaseSporter
{
#pragma warning disable IDE1006 // set on the template
    public float m_UpY = 0.2f;
    public float m_Duration = 1.6f;
#pragma warning restore IDE1006

    private Vector3 m_InitPos;
    private bool m_Recorded;
    private TweenHandle m_Tween;

    public bool Moving => m_Tween.IsActive;

    public override void StartSport()
    {
        StopMotion();
        var target = Target;
        if (!m_Recorded)
        {
            m_Recorded = true;
            m_InitPos = target.LocalPosition;
        }

        target.LocalPosition = m_InitPos;
        m_Tween = target.TweenLocalMoveY(m_InitPos.Y + m_UpY, m_Duration / 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).Handle;
    }

    public override void ResetSport()
    {
        StopMotion();
        if (m_Recorded)
        {
            Target.LocalPosition = m_InitPos;
        }
    }

    protected override void Start() => StartSport();

    protected override void OnDestroy() => StopMotion();

    private Transform Target => Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;

    private void StopMotion()
    {
        m_Tween.Kill();
        m_Tween = default;
    }
}
