using Skyfling.Engine;

namespace Skyfling.World;

/// <summary>The boss figure of a boss group: every touch of the hero throws it up (the group says how).</summary>
public sealed class BossArticler : MonoArticler
{
#pragma warning disable IDE1006 // the figure's field name
    private bool m_BFired;
#pragma warning restore IDE1006
    private BossGroupArticler? m_Group;

    /// <summary>True once it has thrown the hero since it was last reset.</summary>
    public bool BFired => m_BFired;

    public override void RegisterArt() => m_Group = GameObject.GetComponentInParent<BossGroupArticler>();

    public override void ResetArt()
    {
        base.ResetArt();
        m_BFired = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Running)
        {
            return;
        }

        var hero = CourseHero.InFlight(other);
        if (hero != null && m_Group != null)
        {
            m_BFired = true;
            m_Group.Land(hero);
        }
    }
}
