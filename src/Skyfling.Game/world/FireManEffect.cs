/*
 * Runs the fire rain while the skill effect is active: the start lifts the hero, updates add frame
 * time to a timer, and a full timer drops one ball and replays the skill animation. Ending the
 * effect clears the timer and kills the tweens on the hero's transform.
 */
using System.Numerics;
using Skyfling.Engine.Tweens;
using Skyfling.Resources;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>Fire rain: the hero rises 50 units and drops a fireball on the course every two seconds.</summary>
public sealed class FireManEffect : SkillEffect
{
    public const float RiseHeight = 50f;
    public const float RiseSeconds = 1f;

#pragma warning disable IDE1006 // the effects' field names
    private ResLoader? m_ResLoader;
    private readonly float m_DuringTime = 2f;
    private float m_CheckTime;
#pragma warning restore IDE1006

    /// <summary>Seconds between fireballs.</summary>
    public float DuringTime => m_DuringTime;

    public float CheckTime => m_CheckTime;

    /// <summary>Fireballs dropped since the run began (balance runs report them).</summary>
    public int BallCount { get; private set; }

    protected override void OnReigster()
    {
        m_ResLoader ??= ResLoader.Allocate();
        DropPhysics();
    }

    protected override void OnStartEffect()
    {
        LiftHero(RiseHeight, RiseSeconds);
    }

    protected override void OnUpdate()
    {
        m_CheckTime += Engine.Time.DeltaTime;
        if (m_CheckTime < m_DuringTime)
        {
            return;
        }

        // Restarts from zero, so time beyond the interval is dropped: a frame that reaches 2.1 s
        // still leaves a full 2 s to the next ball.
        m_CheckTime = 0f;
        DropBall();
        SetAnim(0, AnimDefine.Skill, 2f);
    }

    protected override void OnEndEffect()
    {
        // Cleared so that the next start also waits the whole interval before its first ball.
        m_CheckTime = 0f;
        Hero?.Transform.KillTweens();
    }

    private void DropBall()
    {
        var hero = Hero;
        if (hero == null || !GamePlayMgr.HasInstance)
        {
            return;
        }

        var ball = GamePlayMgr.S.propModule.Rides.Take<FireBallArticler>(FireBallArticler.Template);
        if (ball == null)
        {
            return;
        }

        ball.Transform.Position = hero.Transform.Position;
        ball.RegisterArt();
        ball.StartArt();
        // Counts only a ball that was taken and started.
        BallCount++;
    }
}
