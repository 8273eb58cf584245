using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Animation;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// The visible side of a skill, on the hero's skill model ("Role{id}_{form}"): while it runs the model takes the
/// place of the hero's own figure and the hero hangs under the skill's control; at the end the hero flies on at one
/// and a half times its forward speed.
/// </summary>
public class SkillEffect : Component
{
    public const string AnimIndexParameter = "RoleAnimIndex";
    public const float EndSpeedFactor = 1.5f;

#pragma warning disable IDE1006 // the effects' shared field names
    protected bool m_Running;
    protected Animator? m_Animator;
#pragma warning restore IDE1006

    public bool EffectRunning => m_Running;

    public Animator? ModelAnimator => m_Animator;

    /// <summary>The hero the model belongs to.</summary>
    public PlayerRole? Hero { get; private set; }

    /// <summary>Finds the animator, runs the subclass's registration, hangs the model on the hero, hidden.</summary>
    public void Register(PlayerRole hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        Hero = hero;
        m_Animator = GameObject.GetComponentInChildren<Animator>(true);
        OnReigster();
        Transform.SetParent(hero.Transform, false);
        Transform.LocalPosition = Vector3.Zero;

        // The skill model stands in for the figure, at the figure's size.
        Transform.LocalScale = hero.ShowerBaseScale;
        GameObject.SetActive(false);
    }

    public void SetAnim(int animName, string? triggerName, float speed)
    {
        if (m_Animator == null)
        {
            return;
        }

        if (string.IsNullOrEmpty(triggerName))
        {
            m_Animator.SetInteger(AnimIndexParameter, animName);
        }
        else
        {
            m_Animator.SetTrigger(triggerName);
        }

        m_Animator.Speed = speed;
    }

    public void StartEffect()
    {
        m_Running = true;
        GameObject.SetActive(true);
        var hero = Hero;
        if (hero != null)
        {
            hero.ChangeRoleState<HangUpState>();
            hero.Shower?.GameObject.SetActive(false);
        }

        Transform.KillTweens();
        var t = Transform;
        t.TweenLocalRotate(EulerMath.ToEuler(t.LocalRotation) + new Vector3(10f, 360f, 0f), 0.5f, RotateMode.FastBeyond360)
            .OnComplete(() => t.LocalRotation = EulerMath.FromEuler(10f, 0f, 0f));
        OnStartEffect();
    }

    public void EndEffect()
    {
        m_Running = false;
        Transform.KillTweens();
        GameObject.SetActive(false);
        OnEndEffect();
        var hero = Hero;
        if (hero == null)
        {
            return;
        }

        hero.Shower?.GameObject.SetActive(true);

        // The run may have ended under the skill (a boss, a reset): the hero does not take off again then.
        if (GamePlayMgr.HasInstance && GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return;
        }

        hero.ChangeRoleState<FlyState>(0.1f);
        AudioMgr.S.PlaySoundSingleton(SoundID.Wind_Start);
        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        var vy = Run.GamePersistentData.S.m_BasePropertyPerData.m_VelocityY;
        hero.Velocity = new Vector3(0f, vy, EndSpeedFactor * hero.Velocity.Z);
    }

    protected virtual void OnReigster()
    {
    }

    protected virtual void OnStartEffect()
    {
    }

    protected virtual void OnEndEffect()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>The model's own body and collider go: the hero's collider does the smashing.</summary>
    /// <summary>
    /// Levels the hero's flight and lifts it <paramref name="height"/> in <paramref name="seconds"/> at an even pace,
    /// as the effects that carry it up do; null without a hero.
    /// </summary>
    protected ValueTween<float>? LiftHero(float height, float seconds)
    {
        var hero = Hero;
        if (hero == null)
        {
            return null;
        }

        hero.Velocity = new Vector3(0f, 0f, hero.Velocity.Z);
        SetAnim(AnimDefine.Fly, null, 1f);

        // The camera rig follows the hero's height by itself; moving it too would fight the follower.
        return hero.Transform.TweenLocalMoveY(hero.Transform.LocalPosition.Y + height, seconds).SetEase(Ease.Linear);
    }

    protected void DropPhysics()
    {
        EngineObject.DestroyImmediate(GameObject.GetComponent<Rigidbody>());
        EngineObject.DestroyImmediate(GameObject.GetComponent<Collider>());
    }

    protected sealed override void Update()
    {
        if (m_Running)
        {
            OnUpdate();
        }
    }
}
