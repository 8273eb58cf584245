using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// The door layer: keeps the next monster door placed ahead of the hero, creating it when the hero comes within
/// 600 units of the current one, and returns every door it passed to the pool 20 units after the hero passed it.
/// Door distances come from the stage rows; when the rows run out the last one repeats.
/// </summary>
public sealed class MonsterDoorMgr
{
    /// <summary>The next door is placed when the current one is less than this far ahead.</summary>
    public const float CreateAhead = 600f;

    /// <summary>A passed door is recycled once the hero is this far past it.</summary>
    public const float RecycleBehind = 20f;

    /// <summary>The first door's string reaches back to here, just past the throw.</summary>
    public const int FirstStringStart = 340;

#pragma warning disable IDE1006 // the door layer's own field names
    private int m_CurrentStageIndex;
    private int m_CurrentDoorIndex;
    private int m_DoorRecycleDis;
    private readonly List<int> m_DisList = [];
    private int m_DoorIndex;
    private MonsterDoorArticler? m_CurrentDoor;

    // Door gaps can be shorter than the 600 units of look-ahead, so more than one door may lie between the hero
    // and the current door: all of them wait here, nearest first, until the hero has passed them.
    private readonly Queue<MonsterDoorArticler> m_LastDoorQueue = new(4);
#pragma warning restore IDE1006

    /// <summary>Row of the door tables in use.</summary>
    public int CurrentStageIndex => m_CurrentStageIndex;

    public int CurrentDoorIndex => m_CurrentDoorIndex;

    /// <summary>Length of course behind the current door that its string fills.</summary>
    public int DoorRecycleDis => m_DoorRecycleDis;

    public IReadOnlyList<int> DisList => m_DisList;

    /// <summary>Doors the hero passed in this run.</summary>
    public int DoorIndex => m_DoorIndex;

    public MonsterDoorArticler? CurrentDoor => m_CurrentDoor;

    /// <summary>The nearest door the hero has not yet left 20 units behind, or none.</summary>
    public MonsterDoorArticler? LastDoor => m_LastDoorQueue.Count > 0 ? m_LastDoorQueue.Peek() : null;

    /// <summary>Doors placed and not yet left 20 units behind, nearest first.</summary>
    public IEnumerable<MonsterDoorArticler> PassedDoors => m_LastDoorQueue;

    /// <summary>Doors out of the pool: the current one and those waiting to be passed.</summary>
    public int ActiveDoorCount => m_LastDoorQueue.Count + (m_CurrentDoor != null ? 1 : 0);

    /// <summary>z of the current door.</summary>
    public int CurrentDoorZ => m_DisList.Count > 0 ? m_DisList[m_CurrentDoorIndex] : int.MaxValue;

    /// <summary>Where doors come from; without one the layer still counts its distances.</summary>
    public ArticlerFactory? Factory { get; set; }

    private static StagePerData Rows => GamePersistentData.S.m_StagePerData;

    public void Register()
    {
        m_CurrentStageIndex = 0;
        m_CurrentDoorIndex = 0;
        m_DoorIndex = 0;
        TakeFirstRow();
    }

    /// <summary>Places the run's first door (row 0, door 0 after registration or reset).</summary>
    public void StartMgr()
    {
        m_DoorIndex = 0;
        if (m_DisList.Count == 0)
        {
            return;
        }

        PlaceDoor();
        m_CurrentDoor?.StartArt();
    }

    public void Update()
    {
        if (!GamePlayMgr.HasInstance || GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return;
        }

        var hero = GamePlayMgr.S.PlayerRole;
        if (hero != null)
        {
            Step(hero.Transform.Position.Z);
        }
    }

    /// <summary>One door step at the hero's distance: at most one door placed and one recycled.</summary>
    public void Step(float heroZ)
    {
        if (m_DisList.Count == 0)
        {
            return;
        }

        if (CurrentDoorZ - heroZ < CreateAhead)
        {
            CountDisList();
            if (m_CurrentDoor != null)
            {
                m_LastDoorQueue.Enqueue(m_CurrentDoor);
                m_CurrentDoor = null;
            }

            PlaceDoor();
        }

        if (m_LastDoorQueue.Count > 0 && heroZ - m_LastDoorQueue.Peek().Transform.Position.Z > RecycleBehind)
        {
            m_DoorIndex++;
            m_LastDoorQueue.Dequeue().Recycle2Cache();
        }
    }

    public void Reset()
    {
        m_CurrentDoor?.Recycle2Cache();
        m_CurrentDoor = null;
        while (m_LastDoorQueue.Count > 0)
        {
            m_LastDoorQueue.Dequeue().Recycle2Cache();
        }

        m_CurrentStageIndex = 0;
        m_CurrentDoorIndex = 0;
        m_DoorIndex = 0;
        TakeFirstRow();
    }

    /// <summary>The current door's recycle distance: the gap to the door before it (the first door's reaches back to 340).</summary>
    public void CountDoorDis()
    {
        var rows = Rows.m_DoorDisList;
        var row = rows[m_CurrentStageIndex];
        if (m_CurrentDoorIndex > 0)
        {
            m_DoorRecycleDis = row[m_CurrentDoorIndex] - row[m_CurrentDoorIndex - 1];
        }
        else
        {
            m_DoorRecycleDis = m_CurrentStageIndex == 0 ? row[0] - FirstStringStart : row[0];
        }
    }

    /// <summary>Advances to the next door: the next of the row, or the first of the next row (the last row repeats).</summary>
    public void CountDisList()
    {
        m_CurrentDoorIndex++;
        if (m_CurrentDoorIndex < m_DisList.Count)
        {
            return;
        }

        var rows = Rows.m_DoorDisList;
        var last = m_DisList[^1];
        m_CurrentDoorIndex = 0;
        var next = m_CurrentStageIndex + 1;

        // A row without doors would leave nothing to place: such rows are passed over.
        while (next < rows.Count && rows[next].Count == 0)
        {
            next++;
        }

        if (next < rows.Count)
        {
            m_CurrentStageIndex = next;
        }

        m_DisList.Clear();
        foreach (var offset in rows[m_CurrentStageIndex])
        {
            m_DisList.Add(last + offset);
        }
    }

    private void TakeFirstRow()
    {
        m_DisList.Clear();
        var rows = Rows.m_DoorDisList;
        if (rows.Count > 0)
        {
            m_DisList.AddRange(rows[0]);
        }
    }

    private void PlaceDoor()
    {
        CountDoorDis();
        var z = CurrentDoorZ;
        var door = Factory?.CreateMasterDoorArticler(z);
        if (door != null)
        {
            door.RegisterArt();
            door.StartArt();
            door.OriginCreate(m_CurrentStageIndex, m_CurrentDoorIndex, m_DoorRecycleDis);
            m_CurrentDoor = door;
        }

        UnlockMonsters(z);
    }

    // Monsters unlock by distance as soon as a door that far down the course is placed.
    private static void UnlockMonsters(int z)
    {
        var collection = DataHandler<PlayerData>.Data.m_MonsterData;
        if (collection == null)
        {
            return;
        }

        // An index loop: a foreach over the table's read-only list would box its enumerator at every door.
        var rows = TDMonsterTable.dataList;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.distance > z)
            {
                break;
            }

            if (!collection.ContainMonster(row.iD))
            {
                collection.AddMonsterData(row.iD, 1);
            }
        }
    }
}
