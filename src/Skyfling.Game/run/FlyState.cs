using System.Globalization;
using System.Numerics;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Services;

namespace Skyfling.Run;

/// <summary>
/// Free flight under the tuning gravity. Entered with [delay] after a bounce (the flight animation resumes after
/// that many real seconds), with [delay, anything] for the launch, or empty to fly on as things are.
/// </summary>
public sealed class FlyState : RoleBaseState
{
    /// <summary>The launch carries the hero this far up and forward; until it is past this z it touches nothing.</summary>
    public static readonly Vector3 CastlePos = new(0f, 120f, 310f);

    private readonly Action<int> m_OnFlyAnim;
    private bool m_BFirstFire;
    private bool m_Running;
    private int m_FlyIndex = -1;

    public FlyState() => m_OnFlyAnim = OnFlyAnim;

    /// <summary>True from the launch until the hero has covered the launch distance.</summary>
    public bool BFirstFire => m_BFirstFire;

    public bool Running => m_Running;

    public int FlyIndex => m_FlyIndex;

    /// <summary>
    /// The launch velocity for forward speed <paramref name="s"/> under gravity <paramref name="g"/>: the hero rises
    /// <see cref="CastlePos"/>.Y while it covers <see cref="CastlePos"/>.Z forward.
    /// </summary>
    public static Vector3 LaunchVelocity(float s, Vector3 g)
    {
        var cy = CastlePos.Y;
        var cz = CastlePos.Z;
        var t = g.Z != 0f ? (MathF.Sqrt((s * s) + (2f * g.Z * cz)) - s) / g.Z : cz / s;
        var vy = (cy / t) + (t * (-0.5f * g.Y));
        return new Vector3(0f, vy, s);
    }

    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        m_Running = true;
        if (param.Length == 0)
        {
            return;
        }

        // The delay may come as an int or a float, or as its text; numbers are read as they are, without a string.
        var delay = param[0] switch
        {
            float f => f,
            int i => i,
            double d => (float)d,
            _ => float.Parse(Convert.ToString(param[0], CultureInfo.InvariantCulture) ?? string.Empty, NumberStyles.Float, CultureInfo.InvariantCulture),
        };
        if (m_FlyIndex != -1)
        {
            Frame.Timer.S.Cancel(m_FlyIndex);
        }

        m_FlyIndex = Frame.Timer.S.Post2Really(m_OnFlyAnim, delay, 1);
        if (param.Length < 2)
        {
            return;
        }

        var owner = Owner;
        m_BFirstFire = true;
        (owner as PlayerRole)?.ChangeParticle(true);
        SetAnim(AnimDefine.Rotate, null, 1f);
        if (owner.Shower != null)
        {
            owner.Shower.LocalRotation = Engine.EulerMath.FromEuler(10f, 0f, 0f);
        }

        // A tap while the hero is still stepping into the throwers' hands launches it from where it is: the step
        // must not hold it back against its flight.
        owner.Transform.KillTweens();
        var velocity = LaunchVelocity(owner.stateRecordData.OriginSpeed, GamePersistentData.S.m_Gravity);
        if (owner.rigidBody != null)
        {
            owner.rigidBody.IsKinematic = false;
        }

        owner.Velocity = velocity;
        AudioMgr.S.PlaySoundSingleton(SoundID.Wind_Start);
        Log.I("起飞");
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var owner = Owner;
        if (m_BFirstFire && owner.Transform.Position.Z > CastlePos.Z)
        {
            m_BFirstFire = false;
            owner.SetColliderEnabled(true);
            if (owner is PlayerRole hero)
            {
                hero.LockOperate(false);
                hero.ChangeParticle(false);
            }
        }

        owner.Velocity += GamePersistentData.S.m_Gravity * elapseSeconds;
    }

    protected internal override void OnLeave(bool isShutdown)
    {
        base.OnLeave(isShutdown);
        m_Running = false;
        CancelTimer();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        CancelTimer();
    }

    // The id is kept after a cancel: a later entry cancels it again, which is harmless.
    private void CancelTimer()
    {
        if (m_FlyIndex != -1)
        {
            Frame.Timer.S.Cancel(m_FlyIndex);
        }
    }

    private void OnFlyAnim(int id)
    {
        if (GamePlayMgr.S.gameState != GameState.GameOver)
        {
            Owner.SetAnim(AnimDefine.Fly, null, 1f);
        }

        m_FlyIndex = -1;
    }
}
