using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// A whirlwind in front of a pillar. It catches the hero, carries it up and over the pillar and lets it fly on at
/// the speed it came with; once the hero is past the pillar the group moves 3700 ahead. Only the hero moves: the
/// camera follows it as ever.
/// </summary>
public sealed class WhirlwindArticler : ObstacleGroupArticler
{
    public const string GroupTemplate = "WhirlwindGroup";
    public const float GroupStart = 2000f;
    public const float GroupStep = 3700f;

#pragma warning disable IDE1006 // the whirlwind's field names
    private readonly float m_YDis = 120f;
    private readonly float m_AddZDis = 20f;
    private bool m_BTrigger;
#pragma warning restore IDE1006
    private float m_CarrySpeed;
    private TweenHandle m_Carry;
    private Action? m_OnArrive;

    /// <summary>True from catching the hero until the group moves on.</summary>
    public bool BTrigger => m_BTrigger;

    /// <summary>The height it carries the hero to.</summary>
    public float YDis => m_YDis;

    public override float StepZ => GroupStep;

    public override void RegisterArt()
    {
        base.RegisterArt();
        m_OnArrive ??= OnArrive;
    }

    public override void ResetArt()
    {
        base.ResetArt();
        Release();
        MoveAhead();
    }

    public override void Park()
    {
        Release();
        base.Park();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Running || m_BTrigger)
        {
            return;
        }

        var hero = CourseHero.Flying(other);
        if (hero == null || CourseHero.Smashing)
        {
            return;
        }

        hero.LockOperate(true);
        EffectArt();
    }

    protected override void OnEffectArt()
    {
        var hero = CourseHero.Current;
        if (hero == null || m_Pillar == null)
        {
            return;
        }

        m_BTrigger = true;
        if (hero.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = true;
        }

        m_CarrySpeed = MathF.Max(hero.Velocity.Z, 1f);
        var pillarZ = m_Pillar.Transform.Position.Z;
        var seconds = MathF.Max(pillarZ - hero.Transform.Position.Z, 0f) / m_CarrySpeed;
        hero.Transform.KillTweens();
        m_Carry = new TweenHandle(hero.Transform.TweenMove(new Vector3(0f, m_YDis, pillarZ), seconds).SetEase(Ease.Linear).OnComplete(m_OnArrive!));
        hero.SetAnimTurnToFly(AnimDefine.Rotate, 2f, 1f);
        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        ImpactFeel.Play(ImpactKind.ObstacleCatch, hero.Transform.Position);
    }

    protected override void OnUpdate()
    {
        var hero = CourseHero.Current;
        if (hero == null || m_Pillar == null || GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return;
        }

        if (hero.Transform.Position.Z - m_Pillar.Transform.Position.Z >= m_AddZDis)
        {
            ResetArt();
        }
    }

    private void OnArrive()
    {
        var hero = CourseHero.Current;
        if (hero == null)
        {
            return;
        }

        if (hero.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = false;
        }

        hero.Velocity = new Vector3(0f, 0f, m_CarrySpeed);
    }

    // The hero gets its taps (and, cut short, its body) back.
    private void Release()
    {
        if (!m_BTrigger)
        {
            return;
        }

        m_BTrigger = false;
        var hero = CourseHero.Current;
        if (m_Carry.IsActive)
        {
            m_Carry.Kill();
            if (hero?.rigidBody != null)
            {
                hero.rigidBody.IsKinematic = false;
            }
        }

        hero?.LockOperate(false);
    }
}
