/*
 * Moves the camera rig through a run by a small state machine fed by events. Init must come first,
 * as it finds the camera and registers the handlers; SetFollowTarget supplies the hero. GameFire
 * sets First, then Update goes on to Third and Fourth by distance, while FixedUpdate turns the rig
 * in those last two states. Shake and zoom act on the camera child, so they add to the rig's own
 * motion. Reset brings everything back to Idle for the next run.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;

namespace Skyfling.Run;

/// <summary>
/// The camera rig, parent of the main camera: the opening swing that starts the count-down, the catch-up and
/// follow after the launch, the tilt with the hero's height, and the shake, acceleration and zoom effects.
/// </summary>
public sealed class CameraFollower : Component
{
    public const float SwingSeconds = 2.5f;

    private static readonly Vector3 s_SwingFrom = new(0f, -150f, 0f);
    /// <summary>
    /// Yaw 12 is also the cap that FixedUpdate uses for the height-driven yaw.
    /// </summary>
    private static readonly Vector3 s_SwingTo = new(0f, 12f, 0f);

    private Transform? m_FollowerTrans;
    private CameraState m_CameraState = CameraState.Idle;
    private GameObject? m_AccelerateParticle;
    private Transform m_CameraTrans = null!;
    private Vector3 m_initPos;
    private Vector3 m_InitCameraPos;
    private Quaternion m_InitCameraMainRotation;
    /// <summary>
    /// Both indices hold a timer id, with -1 for no timer pending.
    /// </summary>
    private int m_EnlargeIndex = -1;
    private int m_AccelerateIndex = -1;
    private Vector3 m_SecondVec;
    /// <summary>
    /// How far the target must get from the resting rig before First gives way to Third.
    /// </summary>
    private float m_SecondDis = 15f;
    /// <summary>
    /// These two flags latch: once pitch or yaw has met its height rule, FixedUpdate sets that
    /// angle directly instead of easing. Only Reset clears them.
    /// </summary>
    private bool m_BMakeBalanceX;
    private bool m_BMakeBalanceY;
    private bool m_Initialised;

    // Handlers kept once, so registering and timers never allocate a delegate per event.
    private OnEvent? m_OnGameReady;
    private Action<int>? m_OnAccelerateEnd;
    private Action<int>? m_OnEnlargeBack;
    private Action? m_OnShakeEnd;

    /// <summary>
    /// Idle leaves the rig where it is, First waits for the target to get away, Third closes in as
    /// the target's child, and Fourth copies the target's position each frame.
    /// </summary>
    public enum CameraState
    {
        Idle = 0,
        First = 1,
        Second = 2,
        Third = 3,
        Fourth = 4,
    }

    public CameraState State => m_CameraState;

    public Transform CameraTransform => m_CameraTrans;

    public Vector3 InitCameraPos => m_InitCameraPos;

    public bool BalanceX => m_BMakeBalanceX;

    public bool BalanceY => m_BMakeBalanceY;

    public int EnlargeIndex => m_EnlargeIndex;

    /// <summary>Target minus rig when the rig attached itself to the hero.</summary>
    public Vector3 SecondVec => m_SecondVec;

    public GameObject? AccelerateParticle => m_AccelerateParticle;

    /// <summary>Records the rest placement and listens to the run's camera events for the rest of the process.</summary>
    public void Init()
    {
        // A second pass would register the handlers again and could record a moved camera as the
        // rest placement.
        if (m_Initialised)
        {
            return;
        }

        m_Initialised = true;
        m_CameraTrans = Transform.Find(RunScene.CameraName) ?? Transform.GetChild(0);
        m_InitCameraMainRotation = m_CameraTrans.LocalRotation;
        m_initPos = Transform.Position;
        m_InitCameraPos = m_CameraTrans.LocalPosition;
        m_CameraState = CameraState.Idle;
        m_AccelerateParticle = Transform.Find(RunScene.AccelerateParticleName)?.GameObject;
        m_OnGameReady = OnGameReady;
        m_OnAccelerateEnd = OnAccelerateEnd;
        m_OnEnlargeBack = OnEnlargeBack;
        m_OnShakeEnd = RestoreCameraRotation;
        EventSystem.S.Register(GEID.Accelerate, OnAccelerate);
        EventSystem.S.Register(GEID.GameReady, m_OnGameReady);
        EventSystem.S.Register(GEID.GameFire, OnGameFire);
        EventSystem.S.Register(GEID.ScreenShake, OnScreenShake);
        EventSystem.S.Register(GEID.EnlargeView, OnEnlargeView);
    }

    /// <summary>
    /// With a null target, neither Update nor FixedUpdate moves the rig.
    /// </summary>
    public void SetFollowTarget(Transform? target) => m_FollowerTrans = target;

    public void Reset()
    {
        // A reset during the swing must not let the swing's end start a count-down later.
        Transform.KillTweens();
        // Shake and zoom tweens run on the camera itself, so they are stopped before its rotation
        // and position are restored; otherwise they would write over the rest values.
        m_CameraTrans.KillTweens();
        m_CameraTrans.LocalRotation = m_InitCameraMainRotation;
        m_CameraState = CameraState.Idle;
        // A reset during Third finds the rig still a child of the hero, so it is detached before
        // its world position is set.
        Transform.SetParent(null, true);
        Transform.Position = m_initPos;
        Transform.Rotation = Quaternion.Identity;
        m_SecondDis = 15f;
        m_BMakeBalanceX = false;
        m_BMakeBalanceY = false;
        m_EnlargeIndex = -1;
        m_CameraTrans.LocalPosition = m_InitCameraPos;
        m_AccelerateParticle?.SetActive(false);

        // The end of an acceleration shows the hero's flight trail: it must not fire on the next run's standing hero.
        if (m_AccelerateIndex != -1)
        {
            Frame.Timer.S.Cancel(m_AccelerateIndex);
            m_AccelerateIndex = -1;
        }
    }

    protected override void Update()
    {
        var target = m_FollowerTrans;
        if (target == null || !EngineObject.IsAlive(target))
        {
            return;
        }

        switch (m_CameraState)
        {
            case CameraState.First:
                if (Vector3.Distance(Transform.Position, target.Position) > m_SecondDis)
                {
                    m_SecondVec = target.Position - Transform.Position;
                    // As a child of the target, the rig only has to bring its local position to
                    // zero, and the hero's own speed does not widen the gap while it closes.
                    Transform.SetParent(target, true);
                    m_CameraState = CameraState.Third;
                    Log.I("Camera第二步");
                }

                break;
            case CameraState.Third:
                // The catch-up eases in; a long frame (up to a third of a second) lands on the hero, never past it.
                Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, Vector3.Zero, MathF.Min(1f, 4f * Engine.Time.DeltaTime));
                if (Vector3.Distance(Transform.Position, target.Position) <= 0.2f)
                {
                    // Within 0.2 units the rig lets go of the hero, so the hero's rotation and
                    // scale no longer reach it, then snaps onto its position.
                    Transform.SetParent(null, true);
                    Transform.Position = target.Position;
                    Transform.LocalScale = Vector3.One;
                    m_CameraState = CameraState.Fourth;
                    Log.I("Camera第四步");
                }

                break;
            case CameraState.Fourth:
                Transform.Position = target.Position;
                break;
        }
    }

    protected override void FixedUpdate()
    {
        var target = m_FollowerTrans;
        if ((m_CameraState != CameraState.Third && m_CameraState != CameraState.Fourth) || target == null)
        {
            return;
        }

        var h = target.Position.Y;
        // The height at which the pitch is capped: the hero's recorded maximum, or 300 when there
        // is no hero to ask.
        var maxY = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole?.stateRecordData.m_MaxY ?? 300f : 300f;
        var factor = 4f * Engine.Time.FixedDeltaTime;

        // The settle checks compare the angles as read back (0 to 360) with the uncapped height rules: above the
        // caps (and below the ground) a phase keeps easing instead of locking onto the rule.
        var wantPitch = h / 10f;
        // The pitch rule is a tenth of the height: at 100 it asks for 10 degrees, and with a maxY
        // of 300 it arrives at the 30 degree cap just as the cap takes over.
        var euler = Transform.EulerAngles;
        if (m_BMakeBalanceX)
        {
            Transform.Rotation = EulerMath.FromEuler(h <= maxY ? wantPitch : 30f, euler.Y, 0f);
        }
        else
        {
            if (h >= maxY)
            {
                Transform.Rotation = Quaternion.Lerp(Transform.Rotation, EulerMath.FromEuler(30f, euler.Y, 0f), factor);
            }
            else if (MathF.Abs(euler.X - wantPitch) > 0.2f)
            {
                Transform.Rotation = Quaternion.Lerp(Transform.Rotation, EulerMath.FromEuler(wantPitch, euler.Y, 0f), factor);
            }

            // The angle is read again after the easing step. At height 350 with maxY 300, the
            // pitch nears 30 while the rule says 35, so the flag stays false until the hero comes
            // lower.
            if (MathF.Abs(Transform.EulerAngles.X - wantPitch) < 0.2f)
            {
                m_BMakeBalanceX = true;
                Log.I("X方向过渡完成");
            }
        }

        var wantYaw = 12f * h / 80f;
        // Read afresh because the pitch step has just changed the rotation; the old X would undo
        // it. The yaw rule grows evenly to 12 degrees at height 80, so height 40 gives 6.
        euler = Transform.EulerAngles;
        if (m_BMakeBalanceY)
        {
            Transform.Rotation = EulerMath.FromEuler(euler.X, h >= 80f ? 12f : wantYaw, 0f);
        }
        else
        {
            if (h >= 80f)
            {
                Transform.Rotation = Quaternion.Lerp(Transform.Rotation, EulerMath.FromEuler(euler.X, 12f, 0f), factor);
            }
            else if (MathF.Abs(euler.Y - wantYaw) > 0.2f)
            {
                Transform.Rotation = Quaternion.Lerp(Transform.Rotation, EulerMath.FromEuler(euler.X, wantYaw, 0f), factor);
            }

            if (MathF.Abs(Transform.EulerAngles.Y - wantYaw) < 0.2f)
            {
                m_BMakeBalanceY = true;
                Log.I("Y方向过渡完成");
            }
        }
    }

    private void OnGameReady(int key, object[] param)
    {
        Transform.Rotation = EulerMath.FromEuler(s_SwingFrom);
        Transform.TweenLocalRotate(s_SwingTo, SwingSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .OnComplete(OnSwingEnd);
    }

    private void OnSwingEnd() => GamePlayMgr.S.gameState = GameState.GameCountDown;

    /// <summary>
    /// Starts the follow and locks the hero's controls; FlyState unlocks them once the hero's z is
    /// past its launch distance.
    /// </summary>
    private void OnGameFire(int key, object[] param)
    {
        m_CameraState = CameraState.First;
        GamePlayMgr.S.PlayerRole?.LockOperate(true);
    }

    // Without a weight the standard shake (0.3 s, strength 1); with one, sized to it. It runs on real time, so a
    // hit-stop's frozen world still shakes.
    private void OnScreenShake(int key, object[] param)
    {
        // Only a float counts as a weight; a missing or null payload, or another type such as an
        // int, falls back to the standard weight.
        var weight = param is { Length: > 0 } && param[0] is float w ? w : ImpactFeel.StandardWeight;
        var seconds = ImpactFeel.ShakeSeconds(weight);
        if (seconds <= 0f)
        {
            return;
        }

        var strength = ImpactFeel.ShakeStrength(weight);
        // The strength goes to X and Y only, leaving the roll axis at zero. The end handler then
        // puts the exact rest rotation back.
        m_CameraTrans.TweenShakeRotation(seconds, new Vector3(strength, strength, 0f), 10f, 90f, true)
            .SetUpdate(true)
            .OnComplete(m_OnShakeEnd!);
    }

    private void RestoreCameraRotation() => m_CameraTrans.LocalRotation = m_InitCameraMainRotation;

    private void OnAccelerate(int key, object[] param)
    {
        if (param == null || param.Length == 0 || param[0] is not bool on)
        {
            return;
        }

        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        // Switching off leaves a pending timer running: its end repeats this switch-off and clears
        // the index, unless a new start cancels it first.
        if (!on)
        {
            m_AccelerateParticle?.SetActive(false);
            hero?.ChangeParticle(false);
            return;
        }

        m_AccelerateParticle?.SetActive(true);
        hero?.ChangeParticle(true);
        // A repeated start replaces the timer instead of adding one: a second start 2 seconds in
        // makes the effect end at 5 seconds, not at 3.
        if (m_AccelerateIndex != -1)
        {
            Frame.Timer.S.Cancel(m_AccelerateIndex);
        }

        m_AccelerateIndex = Frame.Timer.S.Post2Really(m_OnAccelerateEnd!, 3f, 1);
    }

    private void OnAccelerateEnd(int id)
    {
        m_AccelerateParticle?.SetActive(false);
        if (GamePlayMgr.HasInstance)
        {
            GamePlayMgr.S.PlayerRole?.ChangeParticle(false);
        }

        // Marks the timer as finished, so that neither Reset nor the next start tries to cancel
        // it.
        m_AccelerateIndex = -1;
    }

    private void OnEnlargeView(int key, object[] param)
    {
        // Without a position as its first value, the event means "go back to rest".
        if (param == null || param.Length == 0 || param[0] is not Vector3 position)
        {
            m_CameraTrans.TweenLocalMove(m_InitCameraPos, 1f);
            return;
        }

        m_CameraTrans.TweenLocalMove(position, 1f);
        // The way back is timed only for an int, and its seconds count from this event, so they
        // include the 1 second move out. With no int, the zoom holds until another event or a
        // reset.
        if (param.Length > 1 && param[1] is int seconds)
        {
            m_EnlargeIndex = Frame.Timer.S.Post2Really(m_OnEnlargeBack!, seconds, 1);
        }
    }

    private void OnEnlargeBack(int id)
    {
        // Reset sets the index to -1 without cancelling the timer; this test keeps such a leftover
        // timer from moving the camera.
        if (m_EnlargeIndex != -1)
        {
            m_CameraTrans.TweenLocalMove(m_InitCameraPos, 1f);
        }

        m_EnlargeIndex = -1;
    }
}
