using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>The cannon of a boss group: the hero entering it is held in slow motion, then fired at the figure.</summary>
public sealed class BossCannonArticler : MonoArticler
{
    public const float SlowScale = 0.1f;
    public const float AimSeconds = 1.5f;

#pragma warning disable IDE1006 // the cannon's field name
    private BossGroupArticler? m_GroupArticler;
#pragma warning restore IDE1006
    private int m_AimIndex = -1;
    private Action<int>? m_OnFire;

    public BossGroupArticler? GroupArticler
    {
        get => m_GroupArticler;
        set => m_GroupArticler = value;
    }

    /// <summary>True while the hero is held before the shot.</summary>
    public bool Aiming => m_AimIndex != -1;

    public override void RegisterArt() => m_OnFire ??= OnFire;

    public override void ResetArt()
    {
        base.ResetArt();
        if (m_AimIndex != -1)
        {
            // Torn down while aiming: the game is not left in slow motion.
            Frame.Timer.S.Cancel(m_AimIndex);
            m_AimIndex = -1;
            Engine.Time.TimeScale = 1f;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Running || CourseHero.Flying(other) == null || GamePlayMgr.S.propModule.PropRunning)
        {
            return;
        }

        Engine.Time.TimeScale = SlowScale;
        m_Running = false;
        ImpactFeel.Play(ImpactKind.ObstacleCatch, Transform.Position);
        m_AimIndex = Frame.Timer.S.Post2Really(m_OnFire!, AimSeconds, 1);
    }

    private void OnFire(int id)
    {
        m_AimIndex = -1;
        Engine.Time.TimeScale = 1f;
        var mgr = GamePlayMgr.S;
        var hero = mgr.PlayerRole;
        if (hero == null || mgr.gameState != GameState.GameFire)
        {
            return;
        }

        if (mgr.skillModule.SkillRunning)
        {
            hero.ChangeRoleState<FlyState>();
        }

        hero.LockOperate(true);
        m_GroupArticler?.EffectArt();
    }
}
