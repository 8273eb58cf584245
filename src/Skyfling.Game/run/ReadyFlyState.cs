using System.Numerics;
using Skyfling.Engine.Tweens;

namespace Skyfling.Run;

/// <summary>The hero steps into the throwers' hands for the count-down.</summary>
public sealed class ReadyFlyState : RoleBaseState
{
    public static readonly Vector3 LaunchPosition = new(0f, 1.8f, -6f);

    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        SetAnim(AnimDefine.ReadyFly, null, 2f);
        Owner.Transform.TweenMove(LaunchPosition, 0.3f);
    }
}
