/*
 * Drives a ride in which the hero's body is made kinematic and follows the chest, whose own
 * velocity does the flying. Starting the ride launches the chest and makes the first target; a
 * target travels out from the chest on a tween, is let go in the world, and only then counts as
 * hittable. Touch and OnUpdate decide whether the ride goes on, and End sets the hero's exit speed
 * before ResetArt releases everything. JumpChestProp must call RegisterArt and SetProp before
 * StartArt, and can stop a ride through ResetArt.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// The jump chest: the hero rides a chest that leaps along the course under double gravity. Each tap makes it hop;
/// three floating targets appear one after the other, and the chest must fly into each. All three: the hero is
/// flung on faster. Touching anything else, or flying past a target, ends the ride early.
/// </summary>
public sealed class JumpChestArticler : MonoArticler
{
    public const string TargetName = PropRideCache.JumpChestTargetTemplate;
    public const float LeapSpeed = 70f;
    public const float HopSpeed = 50f;
    public const float TargetSeconds = 1f;
    public const int TargetCount = 3;
    public const float SuccessBonus = 20f;
    public const float ExitUpSpeed = 50f;

#pragma warning disable IDE1006 // the articlers' shared field names
    private GameObject? m_TargetGo;
    private int m_Time;
    private bool m_ReadyCheck;
    private Rigidbody? m_Rigidbody;
#pragma warning restore IDE1006
    private Collider? m_TargetCollider;
    private Action? m_OnTargetPlaced;
    private JumpChestProp? m_Prop;
    /// <summary>
    /// True from the start of a ride until its release; it makes the release in ResetArt happen
    /// once per ride.
    /// </summary>
    private bool m_Holding;

    /// <summary>Targets made ready so far.</summary>
    public int TargetsReady => m_Time;

    /// <summary>True while the current target is in place and can be hit.</summary>
    public bool ReadyCheck => m_ReadyCheck;

    public GameObject? Target => m_TargetGo;

    public Rigidbody? Body => m_Rigidbody;

    public bool Holding => m_Holding;

    /// <summary>How the last ride ended: true when all three targets were hit.</summary>
    public bool Succeeded { get; private set; }

    public override void RegisterArt()
    {
        m_Rigidbody ??= GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        // OnUpdate applies gravity itself, at double strength, so the engine's own must stay off
        // or it would be added on top.
        m_Rigidbody.UseGravity = false;
        m_OnTargetPlaced ??= OnTargetPlaced;
    }

    public void SetProp(JumpChestProp prop) => m_Prop = prop;

    /// <summary>The ride ends without flinging the hero: the hero is let go, the target and the chest are gone.</summary>
    public override void ResetArt()
    {
        base.ResetArt();
        if (!m_Holding)
        {
            return;
        }

        // Cleared before the release steps, so a further ResetArt call during them returns at the
        // check above.
        m_Holding = false;
        var hero = HeroOrNull();
        if (hero?.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = false;
        }

        DropTarget();
        ParticleMgr.S.PlayParticle(ParticleDefine.TriggerBoom, Transform.Position);
        hero?.LockOperate(false);
        if (m_Prop != null)
        {
            m_Prop.Running = false;
        }

        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
        }

        // Comes last because the steps above still use the chest's transform and body, and giving
        // it back hands it over for another ride.
        GamePlayMgr.S.propModule.Rides.Give(GameObject);
    }

    protected override void OnStartArt()
    {
        m_Holding = true;
        Succeeded = false;
        Transform.Rotation = Quaternion.Identity;
        var hero = HeroOrNull();
        if (hero?.rigidBody != null)
        {
            // While kinematic, the hero is not moved by physics and FixedUpdate can place it on
            // the chest.
            hero.rigidBody.IsKinematic = true;
        }

        if (m_Rigidbody != null)
        {
            // The chest takes over the hero's forward speed, or 0 without a hero.
            m_Rigidbody.Velocity = new Vector3(0f, LeapSpeed, hero?.Velocity.Z ?? 0f);
        }

        m_Time = 0;
        MakeTarget();
    }

    protected override void OnUpdate()
    {
        if (m_Rigidbody == null)
        {
            return;
        }

        var g = GamePersistentData.S.m_Gravity;
        m_Rigidbody.Velocity += 2f * new Vector3(0f, g.Y, 0f) * Engine.Time.DeltaTime;
        if (RideTap.Pressed(GameObject.Runtime))
        {
            var v = m_Rigidbody.Velocity;
            // A tap replaces the vertical speed instead of adding to it: falling at -30 or rising
            // at 20, the chest leaves the tap at 50.
            m_Rigidbody.Velocity = new Vector3(v.X, HopSpeed, v.Z);
        }

        // Checked only once the target is placed, since until then it is still moving out from the
        // chest.
        if (m_ReadyCheck && m_TargetGo != null && Transform.Position.Z > m_TargetGo.Transform.Position.Z)
        {
            Log.I("JumpChest: the ride ends past its target, at {0}.", Transform.Position);
            DropTarget();
            End(success: false);
        }
    }

    protected override void FixedUpdate()
    {
        var hero = m_Holding ? HeroOrNull() : null;
        if (hero != null)
        {
            hero.Transform.Position = Transform.Position;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Collider);

    private static PlayerRole? HeroOrNull() => GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;

    private void Touch(Collider other)
    {
        if (!m_Running)
        {
            return;
        }

        var go = other.GameObject;
        var hero = HeroOrNull();
        var isTarget = go.Name.Contains(TargetName, StringComparison.Ordinal);
        // A target or the hero itself does not end the ride, unless it is on the ground layer;
        // everything else falls through to the failing End below.
        if ((isTarget || (hero != null && go == hero.GameObject)) && go.Layer != PlayerRole.GroundLayer)
        {
            // Only the current target, once placed, scores; touching the hero, another target or
            // one still travelling has no effect.
            if (!isTarget || !m_ReadyCheck || go != m_TargetGo)
            {
                return;
            }

            ParticleMgr.S.PlayParticle(ParticleDefine.TriggerBoom, go.Transform.Position);
            // Dropping first clears m_TargetGo, which MakeTarget then sets to the next target.
            DropTarget();
            // m_Time rises when a target is placed, not when it is hit, so it reads 1, 2 and 3 at
            // the three hits: the first two make another target, the third ends the ride in
            // success.
            if (m_Time < TargetCount)
            {
                MakeTarget();
            }
            else
            {
                End(success: true);
            }

            return;
        }

        Log.I("JumpChest: the ride ends on {0} at {1}.", go.Name, Transform.Position);
        End(success: false);
    }

    private void MakeTarget()
    {
        m_ReadyCheck = false;
        var target = GamePlayMgr.S.propModule.Rides.Take(TargetName)?.Transform;
        if (target == null)
        {
            End(success: false);
            return;
        }

        m_TargetGo = target.GameObject;
        m_TargetCollider = m_TargetGo.GetComponent<Collider>();
        if (m_TargetCollider != null)
        {
            // The target starts at the chest's own position, so its collider stays off until it is
            // placed.
            m_TargetCollider.Enabled = false;
        }

        target.SetParent(Transform, false);
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Quaternion.Identity;
        var r = GameObject.Runtime.Random.Range(10, 20);
        var vz = m_Rigidbody != null ? m_Rigidbody.Velocity.Z : 0f;
        // The move is in the chest's local space, so the target keeps ahead of the moving chest.
        // At forward speed 30 it ends 60 units ahead, about two seconds of flight if the chest is
        // unscaled.
        target.TweenLocalMove(new Vector3(0f, r, 2f * vz), TargetSeconds).OnComplete(m_OnTargetPlaced!);
    }

    private void OnTargetPlaced()
    {
        // The ride may have dropped the target before the tween completes.
        if (m_TargetGo == null)
        {
            return;
        }

        // Detached with its world position kept, so the chest can now fly up to it instead of
        // carrying it along.
        m_TargetGo.Transform.SetParent(null, true);
        if (m_TargetCollider != null)
        {
            m_TargetCollider.Enabled = true;
        }

        m_ReadyCheck = true;
        m_Time++;
    }

    private void DropTarget()
    {
        m_ReadyCheck = false;
        if (m_TargetGo != null)
        {
            GamePlayMgr.S.propModule.Rides.Give(m_TargetGo);
            m_TargetGo = null;
            m_TargetCollider = null;
        }
    }

    private void End(bool success)
    {
        var hero = HeroOrNull();
        if (hero != null)
        {
            if (hero.rigidBody != null)
            {
                // The body must be dynamic again before it is given its exit velocity.
                hero.rigidBody.IsKinematic = false;
            }

            var v = hero.Velocity;
            if (success)
            {
                v += new Vector3(0f, 0f, SuccessBonus);
            }

            // Sideways speed is dropped and upward speed is fixed; forward speed is kept, plus the
            // bonus on success: 60 becomes 80, or stays 60 on failure.
            hero.Velocity = new Vector3(0f, ExitUpSpeed, v.Z);
            if (success)
            {
                EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
                EventSystem.S.Send(GEID.ScreenShake);
            }
        }

        Succeeded = success;
        // Runs after the exit velocity is set; it gives back target and chest and marks the prop
        // as no longer running.
        ResetArt();
    }
}
