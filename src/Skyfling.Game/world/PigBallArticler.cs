/*
 * Carries the hero inside a bouncing ball for a timed ride. RegisterArt and SetData must run
 * before StartArt, which uses the rigidbody, the timer callback and the ride length. While
 * m_Running is set, OnUpdate applies gravity and taps, and Touch handles bounces and smashed
 * objects. The timer calls EndArt, which clears m_Running but leaves m_Holding set, so FixedUpdate
 * still moves the hero while the ball shrinks. The end of that shrink calls ResetArt, which frees
 * the hero and hands the ball back to the ride cache.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// The pig ball ride: the hero curls up inside a bouncing ball for the level's seconds. A tap slams the ball down
/// and speeds it up; it bounces off the ground and bowls over monsters, doors and props; at the end it rolls out
/// with a last push and lets the hero fly on.
/// </summary>
public sealed class PigBallArticler : MonoArticler
{
    public const float GrowScale = 5f;
    public const float GrowSeconds = 0.5f;
    public const float SpinSeconds = 0.7f;
    public const float EndShakeSeconds = 1.5f;
    public const float EndShrinkSeconds = 2f;
    public const float DefaultRideHeight = 8f;
    public const int GroundLayer = PlayerRole.GroundLayer;

#pragma warning disable IDE1006 // the articlers' shared field names
    private Rigidbody? m_Rigidbody;
    private readonly float m_VelocityY = 70f;
    /// <summary>
    /// Has two uses: the length of the ground probe until ground is found, then the fixed world
    /// height at which the hero is carried.
    /// </summary>
    private float m_PersistentY = DefaultRideHeight;
    private bool m_CheckHighFinished;
    private Transform? m_Shower;
    private TweenHandle m_Tween;
    private float m_DuringTime;
    private float m_AddZSpeed;
    private float m_FinallAddSpeed;
    /// <summary>
    /// Holds -1 when no ride timer is pending, which is what CancelTimer tests.
    /// </summary>
    private int m_TimerIndex = -1;
    private PigBallProp? m_PigBallProp;
#pragma warning restore IDE1006
    private readonly List<RaycastHit> m_Hits = new(4);
    private Action<int>? m_OnRideTime;
    private Action? m_OnShrunk;
    private bool m_Holding;

    /// <summary>Upward speed of a bounce; a tap sends the ball down as fast.</summary>
    public float VelocityY => m_VelocityY;

    public float PersistentY => m_PersistentY;

    public bool HeightKnown => m_CheckHighFinished;

    public Rigidbody? Body => m_Rigidbody;

    /// <summary>True from the start until the ball is gone: it carries the hero all that time.</summary>
    public bool Holding => m_Holding;

    /// <summary>
    /// The null-coalescing assignments let this run again on a reused ball without adding a second
    /// body or new delegates. Built-in gravity is off because OnUpdate adds its own pull.
    /// </summary>
    public override void RegisterArt()
    {
        m_Rigidbody ??= GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        m_Rigidbody.UseGravity = false;
        m_OnRideTime ??= OnRideTime;
        m_OnShrunk ??= ResetArt;
    }

    /// <summary>The level's entry: seconds of the ride, speed added per tap, speed added at the end.</summary>
    public void SetData(Vector3 data, PigBallProp prop)
    {
        // Example with data (5, 10, 30): the timer runs 5 seconds, three taps take a forward speed
        // of 40 to 70, and EndArt's push makes it 100.
        m_DuringTime = data.X;
        m_AddZSpeed = data.Y;
        m_FinallAddSpeed = data.Z;
        m_PigBallProp = prop;
    }

    /// <summary>The ride's end: the ball stops taking taps, rolls out with its last push, shakes and shrinks away.</summary>
    public void EndArt()
    {
        // From here OnUpdate and Touch do nothing, so taps, added gravity and bounces stop
        // together. The Y speed zeroed below therefore leaves the ball rolling level.
        m_Running = false;
        CancelTimer();
        m_Tween.Kill();
        m_Tween = default;
        if (m_Shower != null)
        {
            // The endless spin has to stop and the rotation return to identity first, or the shake
            // would start from whatever angle the spin had reached.
            m_Shower.KillTweens();
            m_Shower.LocalRotation = Quaternion.Identity;
        }

        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = new Vector3(0f, 0f, m_Rigidbody.Velocity.Z + m_FinallAddSpeed);
        }

        m_Shower?.TweenShakeRotation(EndShakeSeconds, new Vector3(20f), 10f, 90f, true).SetEase(Ease.Linear);
        // Removes a grow tween that may still be running on a very short ride, so that it can't
        // compete with the shrink. The shrink's 2 seconds outlast the 1.5 second shake, and its
        // completion is what calls ResetArt.
        Transform.KillTweens();
        Transform.TweenScale(1f, EndShrinkSeconds).OnComplete(m_OnShrunk!);
    }

    public override void ResetArt()
    {
        // Read before it is cleared: only a reset that ends a real hold may release the hero and
        // give the ball back, so a repeated reset stops at the check below.
        var wasHolding = m_Holding;
        base.ResetArt();
        m_Holding = false;
        CancelTimer();
        m_Tween.Kill();
        m_Tween = default;
        Transform.KillTweens();
        m_Shower?.KillTweens();
        if (m_PigBallProp != null)
        {
            m_PigBallProp.Running = false;
        }

        if (!wasHolding)
        {
            return;
        }

        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        if (hero != null)
        {
            hero.Transform.KillTweens();
            hero.Transform.LocalScale = Vector3.One;
            if (hero.rigidBody != null)
            {
                hero.rigidBody.IsKinematic = false;
            }

            hero.LockOperate(false);
            // The hero leaves with the ball's forward speed, last push included, so this must be
            // read before the ball's velocity is zeroed below.
            var vz = m_Rigidbody != null ? m_Rigidbody.Velocity.Z : hero.Velocity.Z;
            hero.Velocity = new Vector3(0f, 2f * GamePersistentData.S.m_BasePropertyPerData.m_VelocityY, vz);
            ParticleMgr.S.PlayParticle(ParticleDefine.TriggerBoom, hero.Transform.Position);
        }

        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
        }

        GamePlayMgr.S.propModule.Rides.Give(GameObject);
    }

    protected override void OnStartArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        m_Holding = true;
        TapCount = 0;
        m_PersistentY = DefaultRideHeight;
        m_CheckHighFinished = false;
        Transform.LocalScale = new Vector3(PropRideCache.HiddenScale);
        Transform.Rotation = Quaternion.Identity;
        Transform.TweenScale(GrowScale, GrowSeconds);
        m_Shower = Transform.Find(Role.ShowerName);
        ParticleMgr.S.PlayParticle(ParticleDefine.TriggerBoom, Transform.Position);
        if (m_Shower != null)
        {
            m_Shower.LocalRotation = Quaternion.Identity;
            m_Tween = m_Shower.TweenLocalRotate(new Vector3(360f, 0f, 0f), SpinSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).Handle;
        }

        if (hero != null)
        {
            if (hero.rigidBody != null)
            {
                // Kinematic while carried, because FixedUpdate writes the hero's position
                // directly; ResetArt undoes this.
                hero.rigidBody.IsKinematic = true;
            }

            hero.Transform.KillTweens();
            hero.Transform.LocalScale = new Vector3(PropRideCache.HiddenScale);
            Transform.Position = hero.Transform.Position;
            if (m_Rigidbody != null)
            {
                m_Rigidbody.Velocity = new Vector3(0f, 0f, hero.Velocity.Z);
            }
        }

        // Starting a ball that is already running would otherwise leave the earlier timer alive to
        // cut the new ride short.
        CancelTimer();
        m_TimerIndex = Frame.Timer.S.Post2Really(m_OnRideTime!, m_DuringTime, 1);
    }

    protected override void OnUpdate()
    {
        if (m_Rigidbody == null)
        {
            return;
        }

        var gravity = GamePersistentData.S.m_Gravity;
        // Four times the course gravity. If gravity were -10, a bounce at 70 would climb for 70 /
        // 40 = 1.75 seconds.
        m_Rigidbody.Velocity += 4f * new Vector3(0f, gravity.Y, 0f) * Engine.Time.DeltaTime;
        var hero = GamePlayMgr.S.PlayerRole;
        if (RideTap.Pressed(GameObject.Runtime))
        {
            var v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vector3(v.X, -m_VelocityY, v.Z + m_AddZSpeed);
            if (hero != null)
            {
                hero.Velocity = new Vector3(0f, 2f * GamePersistentData.S.m_BasePropertyPerData.m_VelocityY, m_Rigidbody.Velocity.Z);
            }

            TapCount++;
        }

        if (!m_CheckHighFinished && hero != null)
        {
            m_Hits.Clear();
            PhysicsWorld.Of(GameObject.Runtime).RaycastAll(hero.Transform.Position, -hero.Transform.Up, m_Hits, m_PersistentY);
            // Each ground hit adds to this saved value, not to the updated field, so several hits
            // don't pile up. With the default 8 and ground at 1.5, the height is 9.5. The probe
            // repeats each frame until it meets ground.
            var start = m_PersistentY;
            foreach (var hit in m_Hits)
            {
                if (hit.Collider.GameObject.Layer == GroundLayer)
                {
                    m_PersistentY = start + hit.Point.Y;
                    m_CheckHighFinished = true;
                }
            }
        }
    }

    /// <summary>Taps the ball took this ride (the autoplay's summary counts them).</summary>
    public int TapCount { get; private set; }

    protected override void FixedUpdate()
    {
        // Tests m_Holding instead of m_Running so the hero is still carried during the roll-out.
        // Until the height is known the hero sits at the ball's position; afterwards only the
        // ball's Z is followed and the bouncing isn't.
        if (!m_Holding)
        {
            return;
        }

        var hero = GamePlayMgr.S.PlayerRole;
        if (hero == null)
        {
            return;
        }

        hero.Transform.Position = m_CheckHighFinished
            ? new Vector3(0f, m_PersistentY, Transform.Position.Z)
            : Transform.Position;
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.Collider, enter: true);

    protected override void OnCollisionStay(Collision collision) => Touch(collision.Collider, enter: false);

    protected override void OnTriggerEnter(Collider other) => Touch(other, enter: true);

    protected override void OnTriggerStay(Collider other) => Touch(other, enter: false);

    private void Touch(Collider other, bool enter)
    {
        if (!m_Running || m_Rigidbody == null)
        {
            return;
        }

        var go = other.GameObject;
        if (go.Layer == GroundLayer)
        {
            var v = m_Rigidbody.Velocity;
            // Sets the speed outright instead of reflecting it, so bounces don't fade. It also
            // applies on stay, so a ball slammed down while already touching the ground rebounds
            // without a new enter; the impact effect plays on enter only.
            m_Rigidbody.Velocity = new Vector3(v.X, m_VelocityY, v.Z);
            if (enter)
            {
                ImpactFeel.Play(ImpactKind.RideSlam, Transform.Position);
            }

            return;
        }

        var monster = go.GetComponent<MonsterStrArticler>();
        if (monster != null)
        {
            // ResetArt clears Running, so later stay contacts, or the monster's own OnHeroContact,
            // can't count or pay it twice. Reward still works after the reset because the monster
            // keeps its ID.
            if (monster.Running)
            {
                GamePlayMgr.S.autoArticlerModule.CountHit(monster, stopped: false);
                monster.ResetArt();
                ImpactFeel.Play(ImpactKind.Smash, Transform.Position, monster.VoicePitch);
                monster.Reward();
            }

            return;
        }

        var prop = go.GetComponent<PropArticler>();
        if (prop != null)
        {
            if (prop.Running)
            {
                ParticleMgr.S.PlayParticle(ParticleDefine.Death0, prop.Transform.Position);
                prop.ResetArt();
            }

            return;
        }

        if (enter && PillarArticler.KnockObstacle(go))
        {
            return;
        }

        var door = go.GetComponent<MonsterDoorArticler>();
        if (enter && door != null && door.Running)
        {
            ParticleMgr.S.PlayParticle(ParticleDefine.TriggerBoom, door.Transform.Position);
            // Stops the door emitting; monsters it has already sent out walk on.
            door.ResetArt();
        }
    }

    private void OnRideTime(int id)
    {
        // Cleared first because this timer has already fired, so the CancelTimer call in EndArt
        // has nothing to cancel.
        m_TimerIndex = -1;
        EndArt();
    }

    private void CancelTimer()
    {
        if (m_TimerIndex != -1)
        {
            Frame.Timer.S.Cancel(m_TimerIndex);
            m_TimerIndex = -1;
        }
    }
}
