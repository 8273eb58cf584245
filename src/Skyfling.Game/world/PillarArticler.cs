using System.Numerics;
using Skyfling.Engine;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// A pillar across the track. A hero flying into it loses forward speed and knocks it down; a hero with a running
/// skill or prop, a running general, a pig ball or a fireball just knocks it down.
/// </summary>
public sealed class PillarArticler : MonoArticler
{
    public const string PillarName = "Pillar";

    /// <summary>Forward speed a hero loses in the pillar.</summary>
    public const float Loss = 10f;

    /// <summary>The pillar breaks: its burst, and it is gone until its stretch of course is laid again.</summary>
    public void Knock()
    {
        if (!m_Running)
        {
            return;
        }

        ImpactFeel.Play(ImpactKind.ObstacleBreak, Transform.Position);
        ResetArt();
    }

    /// <summary>A pig ball or fireball meeting a pillar or a general: it bursts and is gone. True when it was one.</summary>
    public static bool KnockObstacle(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var pillar = go.GetComponent<PillarArticler>();
        if (pillar != null)
        {
            pillar.Knock();
            return true;
        }

        var general = go.GetComponent<GeneralArtilcer>();
        if (general == null)
        {
            return false;
        }

        if (general.Running)
        {
            ImpactFeel.Play(ImpactKind.ObstacleBreak, general.Transform.Position);
            general.ResetArt();
        }

        return true;
    }

    public override void ResetArt()
    {
        base.ResetArt();
        GameObject.SetActive(false);
    }

    protected override void OnEffectArt() => Knock();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Running)
        {
            return;
        }

        var hero = CourseHero.InFlight(other);
        if (hero != null)
        {
            // A carried hero (a ride, the flight at a boss) breaks through like one with a running skill or prop.
            if (!CourseHero.Smashing && !CourseHero.Carried(hero))
            {
                var v = hero.Velocity;
                hero.Velocity = new Vector3(v.X, v.Y, MathF.Max(0f, v.Z - Loss));
                hero.SetAnimTurnToFly(AnimDefine.SlowDown, 1f, 1f);
            }

            EffectArt();
            return;
        }

        var general = other.GameObject.GetComponent<GeneralArtilcer>();
        if (general != null && general.Running)
        {
            EffectArt();
        }
    }
}
