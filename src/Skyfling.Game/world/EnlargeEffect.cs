/*
 * Grows the hero's root transform to giant size, then pulls it down by adding gravity to its
 * velocity by hand on each update. Starting puts the hero in HangUpState and hides its Shower;
 * ending tweens the scale back to 1. Without a hero, each of these steps does nothing.
 */
using System.Numerics;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>The giant: the hero grows twenty-fold in a second and falls on the course, smashing what it lands on.</summary>
public sealed class EnlargeEffect : SkillEffect
{
    public const float GiantScale = 20f;
    public const float GrowSeconds = 1f;

    protected override void OnReigster() => DropPhysics();

    protected override void OnStartEffect()
    {
        var hero = Hero;
        if (hero == null)
        {
            return;
        }

        hero.ChangeRoleState<HangUpState>();
        hero.Shower?.GameObject.SetActive(false);
        hero.Transform.KillTweens();
        hero.Transform.TweenScale(GiantScale, GrowSeconds);
        EventSystem.S.Send(GEID.ScreenShake);
        SetAnim(AnimDefine.Jump, null, 1f);
    }

    protected override void OnUpdate()
    {
        var hero = Hero;
        if (hero == null)
        {
            return;
        }

        var v = hero.Velocity;
        // Only Y changes, so forward speed is kept: with a gravity of -10, a 0.02 s frame adds
        // -0.2.
        hero.Velocity = new Vector3(v.X, v.Y + (GamePersistentData.S.m_Gravity.Y * Engine.Time.DeltaTime), v.Z);
    }

    protected override void OnEndEffect()
    {
        var hero = Hero;
        if (hero != null)
        {
            // An end within the growing second would otherwise leave two tweens pulling the scale
            // in opposite directions.
            hero.Transform.KillTweens();
            hero.Transform.TweenScale(1f, GrowSeconds);
        }
    }
}
