/*
 * Runs the hero's part of the wind skill: OnStartEffect raises the hero, and the end of that tween
 * calls Release, which takes a pooled WindArticler and starts it. OnEndEffect stops the rise and
 * resets the whirlwind, which then hands itself back to the pool.
 */
using System.Numerics;
using Skyfling.Engine.Tweens;
using Skyfling.Resources;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>The whirlwind: the hero rises 50 units and, once up, releases a whirlwind that runs ahead along the course.</summary>
public sealed class WindEffect : SkillEffect
{
    public const float RiseHeight = 50f;
    public const float RiseSeconds = 1f;

#pragma warning disable IDE1006 // the effects' field names
    private ResLoader? m_ResLoader;
    private WindArticler? m_WindArticler;
#pragma warning restore IDE1006

    /// <summary>The released whirlwind, while it runs.</summary>
    public WindArticler? Wind => m_WindArticler;

    protected override void OnReigster()
    {
        m_ResLoader ??= ResLoader.Allocate();
        DropPhysics();
    }

    protected override void OnStartEffect()
    {
        LiftHero(RiseHeight, RiseSeconds)?.OnComplete(Release);
    }

    protected override void OnEndEffect()
    {
        Hero?.Transform.KillTweens();
        if (m_WindArticler != null)
        {
            m_WindArticler.ResetArt();
            m_WindArticler = null;
        }
    }

    private void Release()
    {
        var hero = Hero;
        // Only a running effect may take a whirlwind, since OnEndEffect is what gives it back.
        if (!m_Running || hero == null || !GamePlayMgr.HasInstance)
        {
            return;
        }

        var wind = GamePlayMgr.S.propModule.Rides.Take<WindArticler>(WindArticler.Template);
        if (wind != null)
        {
            wind.Transform.Position = hero.Transform.Position;
            // RegisterArt comes before StartArt because it supplies the rigidbody whose velocity
            // is set at the start.
            wind.RegisterArt();
            wind.StartArt();
            m_WindArticler = wind;
        }

        SetAnim(0, AnimDefine.Skill, 2f);
    }
}
