using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// A boss group on a sub-stage: a cannon and, further on, a boss figure on its plinth. The cannon catches the hero
/// in slow motion and fires it at the figure, which throws it up and turns the sky. Registered and started with
/// its sub-stage.
/// </summary>
public sealed class BossGroupArticler : MonoArticler
{
#pragma warning disable IDE1006 // the group's field names
    private BossArticler? m_BossArticler;
    private BossCannonArticler? m_CannonArticler;
#pragma warning restore IDE1006
    private TweenHandle m_Flight;

    public BossArticler? Figure => m_BossArticler;

    public BossCannonArticler? Cannon => m_CannonArticler;

    public override void RegisterArt()
    {
        m_BossArticler = GameObject.GetComponentInChildren<BossArticler>(true);
        m_CannonArticler = GameObject.GetComponentInChildren<BossCannonArticler>(true);
        m_BossArticler?.RegisterArt();
        if (m_CannonArticler != null)
        {
            m_CannonArticler.RegisterArt();
            m_CannonArticler.GroupArticler = this;
        }
    }

    public override void ResetArt()
    {
        base.ResetArt();
        m_BossArticler?.ResetArt();
        m_CannonArticler?.ResetArt();
        m_Flight.Kill();
    }

    protected override void OnStartArt()
    {
        m_BossArticler?.StartArt();
        m_CannonArticler?.StartArt();
    }

    /// <summary>The cannon fires: the hero flies, spinning, from where it is to the figure.</summary>
    protected override void OnEffectArt()
    {
        var hero = CourseHero.Current;
        if (hero == null || m_BossArticler == null || m_CannonArticler == null)
        {
            return;
        }

        if (hero.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = true;
        }

        hero.SetAnim(AnimDefine.Rotate, null, 1f);
        var target = m_BossArticler.Transform.Position;
        var seconds = MathF.Max(target.Z - m_CannonArticler.Transform.Position.Z, 0f) / MathF.Max(hero.Velocity.Z, 1f);
        hero.Transform.KillTweens();
        m_Flight = new TweenHandle(hero.Transform.TweenMove(target, seconds).SetEase(Ease.Linear));
    }

    /// <summary>The hero reached the figure: its body and taps come back and it is thrown up at its forward speed.</summary>
    internal void Land(PlayerRole hero)
    {
        m_Flight.Kill();
        if (hero.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = false;
        }

        hero.LockOperate(false);
        hero.Velocity = new Vector3(0f, GamePersistentData.S.m_BasePropertyPerData.m_VelocityY, hero.Velocity.Z);
        hero.SetAnim(AnimDefine.Fly, null, 1f);
        GamePlayMgr.S.environmentModule.ChangeSkyBox(1);
    }
}
