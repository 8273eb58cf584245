using Skyfling.World;

namespace Skyfling.Progression;

/// <summary>A monster shown in a prison cell, with the captured monster it stands for; the course-object life cycle, no behaviour of its own.</summary>
public sealed class PrisonMonster : MonoArticler
{
#pragma warning disable IDE1006 // the component's own field name
    public SingleMonsterData? m_Data;
#pragma warning restore IDE1006
}
