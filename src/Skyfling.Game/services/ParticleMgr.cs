using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Services;

/// <summary>Plays effects by template name at a world position or under a parent, and stops them by id.</summary>
public sealed class ParticleMgr : Singleton<ParticleMgr>
{
    private readonly List<ParticleUnit> m_ParticleUnitList = new();

    private ParticleMgr()
    {
    }

    /// <summary>Effects now playing, in start order.</summary>
    public IReadOnlyList<ParticleUnit> PlayingUnits => m_ParticleUnitList;

    public int PlayParticle(string particleName, Vector3 pos, bool bRecycle = true) => PlayParticle2(particleName, pos, bRecycle).id;

    public ParticleUnit PlayParticle2(string particleName, Vector3 pos, bool bRecycle = true) => Start(particleName, pos, bRecycle, null);

    public int PlayParticleWithParent(string particleName, Vector3 localPos, bool bRecycle, Transform parTrans) =>
        Start(particleName, localPos, bRecycle, parTrans).id;

    public void StopParticle(int id) => GetParticleUnit(id)?.Recycle2Cache();

    public ParticleUnit? GetParticleUnit(int id)
    {
        foreach (var unit in m_ParticleUnitList)
        {
            if (unit.id == id)
            {
                return unit;
            }
        }

        return null;
    }

    internal void Forget(ParticleUnit unit) => m_ParticleUnitList.Remove(unit);

    private ParticleUnit Start(string particleName, Vector3 pos, bool bRecycle, Transform? parent)
    {
        var unit = ParticleUnit.Allocate();
        m_ParticleUnitList.Add(unit);
        unit.SetParticle(particleName, pos, bRecycle, parent);
        return unit;
    }
}
