using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.World;

namespace Skyfling.Game.Tests.World;

[Collection(FrameSingletonsCollection.Name)]
public sealed class DoorLayerTests : IDisposable
{
    private readonly MonsterData? m_SavedMonsters = DataHandler<PlayerData>.Data.m_MonsterData;
    private readonly GamePersistentData m_Tuning = new();

    public DoorLayerTests()
    {
        m_Tuning.m_StagePerData.m_DoorDisList = [[500, 1200], [300, 700]];
        m_Tuning.m_StagePerData.m_MonsterList = [[0, 0], [0, 0]];
        GamePersistentData.instance = m_Tuning;
    }

    public void Dispose()
    {
        GamePersistentData.instance = null;
        DataHandler<PlayerData>.Data.m_MonsterData = m_SavedMonsters!;
    }

    [Fact]
    public void Door_rows_give_absolute_doors_then_offsets_from_the_last_door_and_the_last_row_repeats()
    {
        var doors = new MonsterDoorMgr();
        doors.Register();
        doors.StartMgr();
        var placed = new List<(int Z, int RecycleDis)> { (doors.CurrentDoorZ, doors.DoorRecycleDis) };

        // Exactly 600 ahead is not yet near enough; 599 is.
        doors.Step(doors.CurrentDoorZ - 600f);
        Assert.Equal(500, doors.CurrentDoorZ);
        while (placed.Count < 6)
        {
            doors.Step(doors.CurrentDoorZ - 599f);
            placed.Add((doors.CurrentDoorZ, doors.DoorRecycleDis));
        }

        Assert.Equal([(500, 160), (1200, 700), (1500, 300), (1900, 400), (2200, 300), (2600, 400)], placed);
        Assert.Equal(1, doors.CurrentStageIndex);
    }

    [Fact]
    public void Doors_closer_than_the_look_ahead_all_wait_their_turn_and_every_door_goes_back_to_the_pool()
    {
        using var host = new FrameTestHost();

        // A new host forgets the process-wide state of earlier games, the tuning record too: this test's goes back.
        GamePersistentData.instance = m_Tuning;
        ShippedTables.ParseAll();
        var factory = new ArticlerFactory { TemplateSource = CourseTemplates.Load };
        factory.Register();
        var player = DataHandler<PlayerData>.Data;
        player.m_MonsterData = new MonsterData();
        player.m_MonsterData.InitWithEmptyData();
        var doors = new MonsterDoorMgr { Factory = factory };
        doors.Register();
        doors.StartMgr();

        var most = 0;
        for (var z = 0f; z <= 2700f; z += 10f)
        {
            doors.Step(z);
            most = Math.Max(most, doors.ActiveDoorCount);

            // A door is recycled 20 units after the hero passed it: every door behind that is counted as passed.
            var passed = new[] { 500, 1200, 1500, 1900, 2200, 2600 }.Count(d => z - d > MonsterDoorMgr.RecycleBehind);
            Assert.Equal(passed, doors.DoorIndex);
        }

        // Monsters unlock when a door as far as their distance is placed, before the hero gets there: the last door
        // placed stands at 3300 (0, 0, 700, 1500 and 2500 reached; the Troll's 3500 not).
        Assert.Equal(3300, doors.CurrentDoorZ);
        Assert.Equal([0, 1, 2, 3, 4], player.m_MonsterData.m_MonsterDataList.Select(m => m.m_ID).Order());

        // 1500, 1900 and 2200 are all within 600 of one another: three doors were out at once besides the current.
        Assert.True(most >= 3, $"at most {most} doors were out");
        var strings = new List<MonsterStrArticler>();
        host.Runtime.Scenes.FindObjectsOfType(strings);
        Assert.NotEmpty(strings);
        doors.Reset();
        Assert.Equal(0, doors.ActiveDoorCount);
        Assert.Equal(ArticlerFactory.DoorPoolInit, factory.DoorPool.currentCount);
        strings.Clear();
        host.Runtime.Scenes.FindObjectsOfType(strings);
        Assert.Empty(strings);
        // Only goblins (id 0) walk these doors: their pool grew to the longest strings and holds every one again.
        Assert.True(factory.MonsterPools[0].currentCount > ArticlerFactory.MonsterPoolInit);
        Assert.All(factory.MonsterPools.Where(p => p.Key != 0), p => Assert.Equal(ArticlerFactory.MonsterPoolInit, p.Value.currentCount));
        Assert.Equal(0, doors.DoorIndex);
        Assert.Equal([500, 1200], doors.DisList);
    }
}
