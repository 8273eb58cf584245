/*
 * Carries the hero through a timed ride: hop, plunge, landing, spring and return of the sheep to
 * the ride cache. The prop registers it, hands over its data and starts it; OnStartArt posts the
 * arm timer, OnArm begins the plunge and opens the landing check, and a contact passed by Land
 * leads to OnEffectArt, whose timer ends the ride in OnLanded. m_TriggerFlag limits the ride to
 * one landing, while m_Holding marks a sheep that still has to be given back. ResetArt can break
 * the chain at any stage.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Animation;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// The spring sheep: the hero turns into a spinning sheep that hops up, then plunges; where it lands (on the ground
/// or on a monster) it springs the hero up and forward, and a second later the hero is itself again.
/// </summary>
public sealed class SheepArticler : MonoArticler
{
    public const string SheepAnim = "SheepAnim";

    /// <summary>The sheep hangs under the hero at this scale; its model is authored small so that it stands about four units tall.</summary>
    public const float RideScale = 40f;

    /// <summary>
    /// Five full turns over SpinSeconds, or 450 degrees a second; landing completes whatever is
    /// left.
    /// </summary>
    public const float SpinDegrees = 1800f;
    public const float SpinSeconds = 4f;
    public const float ArmSeconds = 0.5f;
    public const float PlungeSpeed = -200f;
    public const float LandSeconds = 1f;
    public const float SpringBonus = 30f;

    public static readonly Vector3 StartOffset = new(0f, -0.4f, -3f);

#pragma warning disable IDE1006 // the articlers' shared field names
    private TweenHandle m_Tween;
    private Vector3 m_AddVelocity;
    private SheepProp? m_Prop;
    private Animator? m_Animator;
    private bool m_TriggerFlag;
    private int m_TimerIndex = -1;
#pragma warning restore IDE1006
    private int m_ArmIndex = -1;
    private Action<int>? m_OnArm;
    private Action<int>? m_OnLanded;
    private bool m_Holding;

    /// <summary>Armed for landing: the plunge has begun.</summary>
    public bool TriggerFlag => m_TriggerFlag;

    /// <summary>True from the start until the sheep is gone.</summary>
    public bool Holding => m_Holding;

    /// <summary>The level's entry; kept with the sheep, whose spring is the same at every level.</summary>
    public Vector3 AddVelocity => m_AddVelocity;

    /// <summary>
    /// Must run before StartArt, which posts these callbacks without a null check. Repeated calls
    /// keep what was already found, so a sheep taken again from the cache costs no new lookup or
    /// delegate.
    /// </summary>
    public override void RegisterArt()
    {
        m_Animator ??= GameObject.GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        m_OnArm ??= OnArm;
        m_OnLanded ??= OnLanded;
    }

    public void SetAddVelocity(Vector3 v, SheepProp prop)
    {
        m_AddVelocity = v;
        m_Prop = prop;
    }

    public override void ResetArt()
    {
        base.ResetArt();
        CancelTimers();
        m_TriggerFlag = false;
        // Only a held sheep is given back. The flag drops before the cleanup, so a second reset
        // cannot return the same object to the cache twice.
        if (!m_Holding)
        {
            return;
        }

        m_Holding = false;
        m_Tween.Kill();
        m_Tween = default;
        var hero = HeroOrNull();
        if (hero != null)
        {
            RestoreVisual(hero);
            hero.LockOperate(false);
        }

        GamePlayMgr.S.propModule.Rides.Give(GameObject);
    }

    protected override void OnStartArt()
    {
        // Set before the hero check, so that ResetArt still returns the sheep to the cache when
        // there is no hero to ride.
        m_Holding = true;
        m_Animator?.SetInteger(SheepAnim, AnimDefine.MonsterWalk);
        m_TriggerFlag = false;
        var hero = HeroOrNull();
        if (hero == null)
        {
            return;
        }

        if (hero.Shower != null)
        {
            // The figure is hidden by scale, so a tween still running on it could bring it back
            // into view.
            hero.Shower.KillTweens();
            hero.Shower.LocalScale = new Vector3(PropRideCache.HiddenScale);
        }

        Transform.SetParent(hero.Transform, false);
        Transform.LocalPosition = StartOffset;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(RideScale);
        m_Tween = Transform.TweenRotate(new Vector3(0f, SpinDegrees, 0f), SpinSeconds, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).Handle;
        var v = hero.Velocity;
        // Sideways speed is dropped and forward speed kept; the hop is one and a half times the
        // base vertical speed, so a base of 40 gives 60.
        hero.Velocity = new Vector3(0f, 1.5f * GamePersistentData.S.m_BasePropertyPerData.m_VelocityY, v.Z);
        CancelTimers();
        m_ArmIndex = Frame.Timer.S.Post2Scale(m_OnArm!, ArmSeconds, 1);
    }

    protected override void OnEffectArt()
    {
        var hero = HeroOrNull();
        m_TriggerFlag = false;
        // The spin has to finish before the rotation is levelled, or its next step would turn the
        // sheep again.
        m_Tween.Complete();
        m_Tween = default;
        Transform.Rotation = Quaternion.Identity;
        ImpactFeel.Play(ImpactKind.SheepLanding, Transform.Position);
        if (hero != null)
        {
            var vY = GamePersistentData.S.m_BasePropertyPerData.m_VelocityY;
            // With a base vertical speed of 40 and a forward speed of 50, the hero leaves at 70 up
            // and 80 forward. The plunge speed is overwritten, not added to.
            hero.Velocity = new Vector3(0f, vY + SpringBonus, hero.Velocity.Z + SpringBonus);
        }

        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        m_TimerIndex = Frame.Timer.S.Post2Scale(m_OnLanded!, LandSeconds, 1);
    }

    protected override void FixedUpdate()
    {
        if (m_Running && m_Holding)
        {
            // Pins the sheep to the hero's origin at each physics step, so StartOffset lasts only
            // until the first one.
            Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>
    /// Stay counts as well as enter: a contact that began before arming raises no new enter event,
    /// and the landing would be missed.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => Land(other);

    protected override void OnTriggerEnter(Collider other) => Land(other);

    protected override void OnCollisionStay(Collision collision) => Land(collision.Collider);

    private static PlayerRole? HeroOrNull() => GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;

    private static void RestoreVisual(PlayerRole hero)
    {
        if (hero.Shower != null)
        {
            hero.Shower.LocalScale = hero.ShowerBaseScale;
        }
    }

    private void Land(Collider other)
    {
        // Contacts during the hop are ignored until OnArm sets the flag. OnEffectArt clears it
        // again, so lingering contacts cannot spring the hero twice.
        if (!m_Running || !m_TriggerFlag)
        {
            return;
        }

        var go = other.GameObject;
        // Ground is told by its layer, a monster by the component on the very object that carries
        // the collider.
        if (go.Layer != PlayerRole.GroundLayer && go.GetComponent<MonsterStrArticler>() == null)
        {
            return;
        }

        EffectArt();
    }

    private void OnArm(int id)
    {
        m_ArmIndex = -1;
        var hero = HeroOrNull();
        if (hero != null)
        {
            var v = hero.Velocity;
            hero.Velocity = new Vector3(v.X, PlungeSpeed, v.Z);
        }

        m_TriggerFlag = true;
    }

    private void OnLanded(int id)
    {
        m_TimerIndex = -1;
        EventSystem.S.Send(GEID.ScreenShake);
        var hero = HeroOrNull();
        if (hero != null)
        {
            ParticleMgr.S.PlayParticle(ParticleDefine.TriggerBoom, hero.Transform.Position);
        }

        // The prop lets go of the sheep before ResetArt hands it to the cache, from where another
        // ride may take it.
        m_Prop?.RideEnded();
        ResetArt();
    }

    private void CancelTimers()
    {
        if (m_TimerIndex != -1)
        {
            Frame.Timer.S.Cancel(m_TimerIndex);
            m_TimerIndex = -1;
        }

        if (m_ArmIndex != -1)
        {
            Frame.Timer.S.Cancel(m_ArmIndex);
            m_ArmIndex = -1;
        }
    }
}
