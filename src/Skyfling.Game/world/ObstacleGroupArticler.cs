using System.Numerics;
using Skyfling.Engine;

namespace Skyfling.World;

/// <summary>
/// The common part of the general and the whirlwind: an articler on a group template beside its "Pillar", whose
/// group the stage manager places and which jumps ahead along the course each time it resets. A jump that would
/// leave its stage type's stretch parks the group instead, so each type's groups stay in its own scenery.
/// </summary>
public abstract class ObstacleGroupArticler : MonoArticler
{
#pragma warning disable IDE1006 // the groups' shared field names
    protected PillarArticler? m_Pillar;
#pragma warning restore IDE1006

    /// <summary>The group template's root, which moves along the course.</summary>
    public Transform Group => Transform.Parent ?? Transform;

    public PillarArticler? Pillar => m_Pillar;

    /// <summary>Where its stage type's stretch of course ends; a group is not moved to or past it.</summary>
    public float EndZ { get; set; } = float.PositiveInfinity;

    /// <summary>How far the group jumps ahead when it resets.</summary>
    public abstract float StepZ { get; }

    public override void RegisterArt()
    {
        var pillar = Group.Find(PillarArticler.PillarName);
        if (pillar != null)
        {
            m_Pillar = pillar.GameObject.GetComponent<PillarArticler>() ?? pillar.GameObject.AddComponent<PillarArticler>();
            m_Pillar.RegisterArt();
        }
    }

    /// <summary>Puts the group at z and starts it: its first place in a run.</summary>
    public void Place(float z)
    {
        Group.GameObject.SetActive(true);
        Group.Position = new Vector3(0f, 0f, z);
        StartArt();
    }

    /// <summary>Run end: the group stops where it is, out of sight, until the next run places it again.</summary>
    public virtual void Park()
    {
        base.ResetArt();
        m_Pillar?.ResetArt();
        Group.GameObject.SetActive(false);
    }

    protected override void OnStartArt()
    {
        m_Pillar?.StartArt();
    }

    /// <summary>The group moves on to its next place ahead (or parks at the end of its stretch) and starts again.</summary>
    protected void MoveAhead()
    {
        var next = Group.Position.Z + StepZ;
        if (next >= EndZ)
        {
            Park();
            return;
        }

        Group.Position = new Vector3(0f, 0f, next);
        StartArt();
    }
}
