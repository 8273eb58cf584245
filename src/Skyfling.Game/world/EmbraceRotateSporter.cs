using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;

namespace Skyfling.World;

/// <summary>
/// Circles a prop's first child around it at <see cref="m_Radius"/> (in the prop's own units), one turn every
/// four seconds, for ever; a restart ends the previous turn first.
/// </summary>
public sealed class EmbraceRotateSporter : BaseSporter
{
    public const float TurnSeconds = 4f;

#pragma warning disable IDE1006 // set on the template
    public float m_DuringTime = 2f;
    public float m_Radius = 15f;
#pragma warning restore IDE1006

    private TweenHandle m_Tween;

    public bool Turning => m_Tween.IsActive;

    public override void StartSport()
    {
        StopMotion();
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).LocalPosition = new Vector3(0f, 0f, -m_Radius);
        }

        m_Tween = Transform.TweenRotate(new Vector3(0f, -360f, 0f), TurnSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).Handle;
    }

    public override void ResetSport() => StopMotion();

    protected override void OnDestroy() => StopMotion();

    private void StopMotion()
    {
        m_Tween.Kill();
        m_Tween = default;
    }
}
