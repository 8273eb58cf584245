/*
 * Checks the props and rides against the shipped tables: how level texts are parsed, when one prop
 * may replace another, how a prop class is found by name, and the arithmetic that places jump
 * nodes, teleports and whirlwind flings. The constructor parses the tables before each test case,
 * because xUnit makes a new instance for each one, and the table tests then read the static
 * dataList rows. The geometry tests call static methods with plain numbers, so they need no module
 * or running prop.
 */
using System.Numerics;
using Skyfling.Game.Tests.Tables;
using Skyfling.Tables;
using Skyfling.World;

namespace Skyfling.Game.Tests.World;

/// <summary>The props' parameter texts, the one-at-a-time rule on the shipped priorities, and the rides' geometry.</summary>
[Collection(TablesCollection.Name)]
public sealed class PropRulesTests
{
    public PropRulesTests() => ShippedTables.ParseAll();

    [Theory]
    [InlineData("(0,20,80);(0,25,90)", 2)]
    [InlineData("(1,2);(3,4,5)", 1)] // two numbers do not take a level
    [InlineData("(0,20,80);;(0,x,1)", 1)]
    [InlineData("", 0)]
    public void A_vector_list_keeps_the_entries_of_exactly_three_numbers_in_level_order(string text, int count)
    {
        var list = BaseProp.ParseVectorList(text);
        Assert.Equal(count, list.Count);
        if (text.StartsWith("(0,20,80)", StringComparison.Ordinal))
        {
            Assert.Equal(new Vector3(0, 20, 80), list[0]);
        }
    }

    [Fact]
    public void A_rise_list_skips_empty_pieces()
    {
        Assert.Equal([70f, 75f], BaseProp.ParseIntList("70;;75;"));
    }

    [Fact]
    public void A_higher_priority_cuts_the_running_prop_short_and_an_equal_one_is_smashed()
    {
        var module = new PropModule();
        var effects = TDPropsTable.dataList;
        var entities = TDPropsEntityTable.dataList;
        var pigBall = new PigBallProp();
        // Effect and priority come from the same position in two tables, so row 3 has to be the
        // pig ball in both. The numbers given to CheckCurrentPropReset line up with these
        // positions too.
        pigBall.SetData(effects[3], entities[3].priority);

        Assert.True(module.CheckCurrentPropReset(4)); // nothing current
        // Running is set by hand, so nothing has to be launched. PropRunning follows this flag on
        // the current prop, as the checks after the reset show.
        pigBall.Running = true;
        module.SetCurrentProp(pigBall);
        Assert.True(module.PropRunning);

        // The sheep has the pig ball's priority: smashed, and the ball rolls on.
        Assert.Equal(entities[3].priority, entities[4].priority);
        Assert.False(module.CheckCurrentPropReset(4));
        Assert.True(pigBall.Running);

        // The transfer door ranks higher: the ball is reset and the door may run.
        Assert.True(entities[6].priority > entities[3].priority);
        Assert.True(module.CheckCurrentPropReset(6));
        Assert.False(pigBall.Running);
        Assert.False(module.PropRunning);

        // A stopped current prop stays current but stands in no one's way; an unknown row never outranks.
        Assert.Same(pigBall, module.CurrentProp);
        Assert.True(module.CheckCurrentPropReset(2));
        // The ball runs again first; a stopped prop would let the call through, and the refusal of
        // 99 would prove nothing.
        pigBall.Running = true;
        Assert.False(module.CheckCurrentPropReset(99));
    }

    [Fact]
    public void Every_entity_makes_the_prop_class_its_effect_row_names_and_its_prices_are_parsed()
    {
        foreach (var effect in TDPropsTable.dataList)
        {
            // The class is looked up by name, the effect text plus "Prop", so a row whose text
            // matches no class gives null and fails here.
            Assert.NotNull(PropModule.CreateProp(effect.effect + "Prop"));
        }

        Assert.Null(PropModule.CreateProp("WarpProp"));
        var prices = new PropPerData();
        prices.HandleData();
        Assert.Equal(TDPropsEntityTable.dataList.Count, prices.m_UpgradeSpendList.Count);
        // The first index picks the entity row and the second one of its prices.
        Assert.Equal(300, prices.m_UpgradeSpendList[0][0]);
    }

    [Theory]
    [InlineData(0f, 40f, 30f)] // t = 1: 60 − 30
    [InlineData(10f, 80f, 10f + 30f - 7.5f)] // t = 0.5
    public void The_next_jump_node_waits_where_the_hero_will_be_40_further_on(float y, float speed, float expectedY)
    {
        // Covering 40 units takes t = 40 / speed, and the height is y + 60t − 30t², where 30 is
        // half of the −60 passed as gravity. From y 10 at speed 80, t is 0.5 and the node waits at
        // 32.5, with z going from 100 to 140.
        var next = JumpNodeArticler.NextNodePosition(new Vector3(0f, y, 100f), speed, -60f);
        Assert.NotNull(next);
        Assert.Equal(new Vector3(0f, expectedY, 140f), next.Value);
    }

    [Theory]
    [InlineData(0f)] // no forward speed: no division, no node
    [InlineData(-5f)]
    [InlineData(10f)] // t = 4: 240 − 480 is under the ground
    public void No_jump_node_is_placed_where_the_hero_would_never_meet_it(float speed)
    {
        Assert.Null(JumpNodeArticler.NextNodePosition(new Vector3(0f, 0f, 100f), speed, -60f));
    }

    [Theory]
    [InlineData(100f, 100f, 0.5f)]
    [InlineData(-100f, 100f, 0.5f)]
    [InlineData(100f, 0f, TPArticler.MaxTravelSeconds)]
    [InlineData(1000f, 10f, TPArticler.MaxTravelSeconds)]
    public void A_teleport_takes_half_the_flight_time_and_never_divides_by_a_standstill(float distance, float speed, float seconds)
    {
        // The time is the distance's magnitude over the speed, halved and capped: 100 / 100 / 2 =
        // 0.5, while 1000 / 10 / 2 = 50 is cut to the maximum. Speed 0 gives the maximum as well.
        Assert.Equal(seconds, TPArticler.TravelSeconds(distance, speed), 4);
    }

    [Fact]
    public void The_whirlwind_flings_aside_up_and_along_within_its_ranges()
    {
        // The fixed seed repeats the same 200 flings on every run, so a failure can be reproduced.
        var random = new Skyfling.Engine.Services.SeededRandom(3);
        for (var i = 0; i < 200; i++)
        {
            var d = WindArticler.FlingTarget(Vector3.Zero, random);
            // X and Z are compared by magnitude because a fling may go to either side; Y must
            // point up.
            Assert.InRange(MathF.Abs(d.X), 10f, 49f);
            Assert.InRange(d.Y, 100f, 119f);
            Assert.InRange(MathF.Abs(d.Z), 10f, 29f);
        }
    }
}
