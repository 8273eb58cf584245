using Skyfling.Engine;

namespace Skyfling.World;

/// <summary>A marker between two stretches of scenery: the hero passing it only uses it up for this placement.</summary>
public sealed class SwitchStageArticler : MonoArticler
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Running && CourseHero.InFlight(other) != null)
        {
            EffectArt();
        }
    }

    protected override void OnEffectArt() => ResetArt();
}
