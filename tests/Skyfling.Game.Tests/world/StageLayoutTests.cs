/*
 * Checks how a stage type's three sub-stages are moved ahead as z grows, and how one type hands
 * over to the next. Each test builds a StageModule through the Module helper, then calls
 * StepLayout on a manager with rising z values and reads the positions back. The player's record
 * and GamePersistentData.instance are static, so the constructor sets up the latter and Dispose
 * puts back the record and clears the instance.
 */
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.World;

namespace Skyfling.Game.Tests.World;

[Collection(FrameSingletonsCollection.Name)]
public sealed class StageLayoutTests : IDisposable
{
    private readonly FrameTestHost m_Host = new();
    /// <summary>
    /// Field initializers run before the constructor body and the test, so this keeps the record as
    /// it was before Module overwrites it.
    /// </summary>
    private readonly int m_SavedMaxStage = DataHandler<PlayerData>.Data.m_MaxStageIndex;

    public StageLayoutTests()
    {
        // The shipped stage table: two types of three sub-stage templates each.
        ShippedTables.ParseAll();
        GamePersistentData.instance = new GamePersistentData { m_StageSumArr = [10, 10] };
    }

    public void Dispose()
    {
        DataHandler<PlayerData>.Data.m_MaxStageIndex = m_SavedMaxStage;
        GamePersistentData.instance = null;
        m_Host.Dispose();
    }

    [Fact]
    public void Sub_stages_leapfrog_from_index_one_and_the_next_type_takes_over_where_the_first_ends()
    {
        var module = Module(maxStageIndex: 0);
        var first = module.StageMgrMap[0];
        Assert.Equal([0f, 1000f, 2000f], Zs(first));

        // Passing z 2000, where the last sub-stage starts, moves index 1 from 1000 to 3000.
        // Repeating the same z moves nothing; index 2 follows only past 3000. Index 0 stays at 0
        // while the other two take turns.
        first.StepLayout(2000.5f);
        Assert.Equal([0f, 3000f, 2000f], Zs(first));
        first.StepLayout(2000.5f);
        Assert.Equal([0f, 3000f, 2000f], Zs(first));
        first.StepLayout(3000.5f);
        Assert.Equal([0f, 3000f, 4000f], Zs(first));
        first.StepLayout(4000.5f);
        Assert.Equal([0f, 5000f, 4000f], Zs(first));

        // Placements go on to number 10 at z 10000; the next step hands over to type 1 at 11000.
        var second = module.StageMgrMap[1];
        // The z limit ends the loop even if the hand-over never comes, so the checks below fail
        // instead of the test hanging.
        for (var z = 5000.5f; z < 11000f && module.CurrentStageIndex == 0; z += 500f)
        {
            first.StepLayout(z);
        }

        Assert.Equal(11, first.CurrentStageNum);
        Assert.Equal(10000f, Zs(first).Max());
        Assert.False(first.BUpdate);
        Assert.Equal(1, module.CurrentStageIndex);
        Assert.Equal(11000, second.StartPosZ);
        Assert.Equal([11000f, 12000f, 13000f], Zs(second));
        Assert.All(second.StageList, s => Assert.True(s.Running && s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_record_beyond_the_stage_types_makes_only_the_types_there_are_and_scenery_ends_after_the_last()
    {
        var module = Module(maxStageIndex: 7);
        Assert.Equal([0, 1], module.StageMgrMap.Keys.Order());
        var second = module.StageMgrMap[1];
        module.Turn2NextStage();
        // This loop has no z limit; it ends when the layout leaves type 1. The index then stands
        // at 2, for which the map has no manager, and Update has to cope with that.
        for (var z = 11000.5f; module.CurrentStageIndex == 1; z += 1000f)
        {
            second.StepLayout(z);
        }

        Assert.Equal(2, module.CurrentStageIndex);
        Assert.False(second.BUpdate);
        module.Update();

        module.Reset();
        Assert.All(module.StageMgrMap.Values.SelectMany(m => m.StageList), s => Assert.False(s.Running || s.GameObject.ActiveSelf));
        Assert.All(module.StageMgrMap.Values, m => Assert.Equal(0, m.CurrentStageNum));
    }

    private static StageModule Module(int maxStageIndex)
    {
        // The record and the template source are in place before Register and Start, so the
        // managers are made from them.
        DataHandler<PlayerData>.Data.m_MaxStageIndex = maxStageIndex;
        var module = new StageModule { TemplateSource = CourseTemplates.Load };
        module.Register();
        module.Start();
        return module;
    }

    /// <summary>
    /// Positions are given in list order, not sorted, so a test can see which sub-stage moved.
    /// </summary>
    private static float[] Zs(BaseStageMgr mgr) => mgr.StageList.Select(s => s.Transform.Position.Z).ToArray();
}
