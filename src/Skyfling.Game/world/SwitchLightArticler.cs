using Skyfling.Engine;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>A lamp post across the track: the hero passing it switches the run's light off or on again.</summary>
public sealed class SwitchLightArticler : MonoArticler
{
    /// <summary>Times the light was switched in this process, for the soak and scenario checks.</summary>
    public int SwitchCount { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Running && CourseHero.InFlight(other) != null)
        {
            EffectArt();
        }
    }

    protected override void OnEffectArt()
    {
        GamePlayMgr.S.SwitchLight();
        SwitchCount++;
        ResetArt();
    }
}
