using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Particles;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// A magma vent in the scenery. It rests one or two seconds, then erupts for two real seconds; a hero in the
/// eruption is burnt once per start: the fire hero is thrown up and on, every other hero loses forward speed.
/// </summary>
public sealed class MagmaArticler : MonoArticler
{
    public const float FireSeconds = 2f;
    public const float ShakeSeconds = 3f;
    public const float SlowDownSeconds = 1.5f;

    /// <summary>What the eruption gives the fire hero.</summary>
    public static readonly Vector3 FireBoost = new(0f, 20f, 20f);

    /// <summary>Forward speed the eruption takes from every other hero.</summary>
    public const float Burn = 20f;

#pragma warning disable IDE1006 // the vent's field names
    private ParticleSystem? m_Particle;
    private int m_RandomTime;
    private float m_AddTime;
    private Collider? m_Trigger;
    private bool m_BFire;
    private int m_RoleAnimIndex = -1;
#pragma warning restore IDE1006
    private int m_FireIndex = -1;
    private Action<int>? m_OnFireOut;
    private Action<int>? m_OnFlyAgain;

    /// <summary>True while it erupts.</summary>
    public bool BFire => m_BFire;

    /// <summary>Whole seconds it rests before the next eruption.</summary>
    public int RandomTime => m_RandomTime;

    public override void RegisterArt()
    {
        m_Particle = GameObject.GetComponentInChildren<ParticleSystem>(true);
        m_Trigger = GameObject.GetComponent<Collider>();
        if (m_Trigger != null)
        {
            m_Trigger.IsTrigger = true;
        }

        m_BFire = false;
        m_RoleAnimIndex = -1;
        m_OnFireOut ??= OnFireOut;
        m_OnFlyAgain ??= OnFlyAgain;
    }

    public override void ResetArt()
    {
        base.ResetArt();
        CancelTimers();
        m_BFire = false;
        m_AddTime = 0f;
        Transform.KillTweens();
        m_Particle?.Stop();
    }

    protected override void OnStartArt()
    {
        CancelTimers();
        m_BFire = false;
        m_AddTime = 0f;
        m_RandomTime = GameObject.Runtime.Random.Range(1, 3);
    }

    protected override void OnUpdate()
    {
        if (m_BFire)
        {
            return;
        }

        m_AddTime += Engine.Time.DeltaTime;
        if (m_AddTime >= m_RandomTime)
        {
            Erupt();
            m_AddTime = 0f;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!m_Running || !m_BFire)
        {
            return;
        }

        var hero = CourseHero.InFlight(other);
        if (hero != null && !CourseHero.Carried(hero) && !CourseHero.Smashing)
        {
            BurnHero(hero);
        }
    }

    private void Erupt()
    {
        Transform.KillTweens();
        Transform.TweenShakeRotation(ShakeSeconds, new Vector3(5f, 5f, 5f), 10f, 90f, fadeOut: true);
        m_Particle?.Play();
        m_BFire = true;
        m_FireIndex = Frame.Timer.S.Post2Really(m_OnFireOut!, FireSeconds, 1);
    }

    // The fire hero is the one whose skill is the fire skill, whatever its place in the hero table.
    private void BurnHero(PlayerRole hero)
    {
        ImpactFeel.Play(ImpactKind.MagmaBurn, hero.Transform.Position);
        if (GamePlayMgr.S.skillModule.CurrentSkill is FireManSkill)
        {
            hero.Velocity += FireBoost;
            EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
            Log.I("火男加速");
        }
        else
        {
            // The burn slows the hero down, never turns it round.
            var v = hero.Velocity;
            hero.Velocity = new Vector3(v.X, v.Y, MathF.Max(0f, v.Z - Burn));
            hero.SetAnim(AnimDefine.SlowDown, null, 1f);
            if (m_RoleAnimIndex != -1)
            {
                Frame.Timer.S.Cancel(m_RoleAnimIndex);
            }

            m_RoleAnimIndex = Frame.Timer.S.Post2Really(m_OnFlyAgain!, SlowDownSeconds, 1);
            Log.I("其他角色减速");
        }

        m_Running = false;
    }

    private void OnFireOut(int id)
    {
        m_FireIndex = -1;
        m_BFire = false;
    }

    private void OnFlyAgain(int id)
    {
        m_RoleAnimIndex = -1;
        CourseHero.Current?.SetAnim(AnimDefine.Fly, null, 1f);
    }

    private void CancelTimers()
    {
        if (m_FireIndex != -1)
        {
            Frame.Timer.S.Cancel(m_FireIndex);
            m_FireIndex = -1;
        }

        if (m_RoleAnimIndex != -1)
        {
            Frame.Timer.S.Cancel(m_RoleAnimIndex);
            m_RoleAnimIndex = -1;
        }
    }
}
