using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Resources;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// The spawning module: counts what the hero meets in a run and rolls the chest drop each time a monster is hit.
/// The chests themselves (their objects, their spin and the saved chest data) hang on <see cref="ChestDropped"/>.
/// </summary>
public sealed class AutoArticlerModule : IGameModule
{
#pragma warning disable IDE1006 // the module's own field names
    private int m_FormalChestSum;
    private int m_RoleChestSum;
    private ResLoader? m_ResLoader;
#pragma warning restore IDE1006

    /// <summary>Formal chests dropped in this run.</summary>
    public int FormalChestSum => m_FormalChestSum;

    /// <summary>Role (hero) chests dropped in this run.</summary>
    public int RoleChestSum => m_RoleChestSum;

    /// <summary>Monsters the hero hit in this run, tortoises included.</summary>
    public int MonsterHitSum { get; private set; }

    public int TortoiseHitSum { get; private set; }

    /// <summary>Ground, unless a monster string stopped the hero (or the boss fight says otherwise).</summary>
    public RunEndCause EndCause { get; set; }

    /// <summary>The loader the chest templates come through.</summary>
    public ResLoader? ResLoader => m_ResLoader;

    /// <summary>
    /// A chest dropped: true for a role chest, false for a formal chest. The chest system shows it and adds it to
    /// the player's chests; the counts above have already risen.
    /// </summary>
    public event Action<bool>? ChestDropped;

    public void Register() => m_ResLoader = ResLoader.Allocate();

    public void Start() => Clear();

    public void Update()
    {
    }

    public void Reset() => Clear();

    /// <summary>Called each time a monster is hit: one draw for a chest at all, one for its kind.</summary>
    public void CheckChest()
    {
        var random = EngineRuntime.Current.Random;
        var tuning = GamePersistentData.S;
        if (!(tuning.m_ChestRate >= random.Range(1, 101)))
        {
            return;
        }

        var role = tuning.m_RoleChestRate >= random.Range(1, 101);
        if (role)
        {
            m_RoleChestSum++;
        }
        else
        {
            m_FormalChestSum++;
        }

        ChestDropped?.Invoke(role);
    }

    /// <summary>A monster taking effect on the hero; <paramref name="stopped"/> when it ended the run.</summary>
    public void CountHit(MonsterStrArticler monster, bool stopped)
    {
        ArgumentNullException.ThrowIfNull(monster);
        MonsterHitSum++;
        if (monster.IsTortoise)
        {
            TortoiseHitSum++;
        }

        if (stopped)
        {
            EndCause = monster.IsTortoise ? RunEndCause.Tortoise : RunEndCause.Monster;
        }
    }

    private void Clear()
    {
        m_FormalChestSum = 0;
        m_RoleChestSum = 0;
        MonsterHitSum = 0;
        TortoiseHitSum = 0;
        EndCause = RunEndCause.Ground;
    }
}
