/*
 * Throws a ball that ends at the first ground, running monster, knockable obstacle or running prop
 * it touches. RegisterArt prepares the body, OnStartArt sets its velocity and OnTriggerEnter sorts
 * out what was hit. A hit calls EffectArt; OnEffectArt then stops the ball and starts a short
 * timer, whose callback plays the burst and gives the object back to Rides.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// A fireball of the FireMan skill: thrown down and far ahead of the hero, it burns the first monster or prop it
/// touches (paying for it) and bursts there, or where it hits the ground.
/// </summary>
public sealed class FireBallArticler : MonoArticler
{
    public const string Template = "FireManBall";
    public const float BurstDelay = 0.1f;

#pragma warning disable IDE1006 // set on the template; the ball's speed comes from the hero's
    public float m_Speed = 6f;
#pragma warning restore IDE1006

    private Rigidbody? m_Rigidbody;
    private Action<int>? m_OnBurst;
    private int m_BurstIndex = -1;

    public Rigidbody? Body => m_Rigidbody;

    public override void RegisterArt()
    {
        m_Rigidbody ??= GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        m_Rigidbody.UseGravity = false;
        m_OnBurst ??= OnBurst;
    }

    public override void ResetArt()
    {
        // A burst still pending is cancelled, or it would fire on a ball that has already been
        // reset.
        base.ResetArt();
        if (m_BurstIndex != -1)
        {
            Frame.Timer.S.Cancel(m_BurstIndex);
            m_BurstIndex = -1;
        }
    }

    protected override void OnStartArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        var g = GamePersistentData.S.m_Gravity;
        if (m_Rigidbody != null)
        {
            // With engine gravity off, this velocity is the whole throw: a hero at 30 forward
            // gives 120, and no hero gives 0, a straight drop.
            m_Rigidbody.Velocity = new Vector3(0f, 2f * g.Y, 4f * (hero?.Velocity.Z ?? 0f));
        }

        var collider = GameObject.GetComponent<Collider>();
        if (collider != null)
        {
            collider.IsTrigger = true;
        }
    }

    protected override void OnEffectArt()
    {
        // A second touch during the burst delay stops here, so one throw starts one timer.
        if (!m_Running)
        {
            return;
        }

        m_Running = false;
        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
        }

        m_BurstIndex = Frame.Timer.S.Post2Really(m_OnBurst!, BurstDelay, 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Layer == PlayerRole.GroundLayer)
        {
            EffectArt();
            return;
        }

        var monster = go.GetComponent<MonsterStrArticler>();
        // Only a running monster pays; it is rewarded before its reset, and one that no longer
        // runs falls through to the checks below.
        if (monster != null && monster.Running)
        {
            monster.Reward();
            monster.ResetArt();
            EffectArt();
            return;
        }

        if (PillarArticler.KnockObstacle(go))
        {
            EffectArt();
            return;
        }

        var prop = go.GetComponent<PropArticler>();
        if (prop != null && prop.Running)
        {
            prop.Reward();
            prop.ResetArt();
            EffectArt();
        }
    }

    private void OnBurst(int id)
    {
        // The timer has fired, so its id is forgotten first and a later ResetArt has nothing to
        // cancel.
        m_BurstIndex = -1;
        ParticleMgr.S.PlayParticle(ParticleDefine.FireManArea, Transform.Position);
        GamePlayMgr.S.propModule.Rides.Give(GameObject);
    }
}
