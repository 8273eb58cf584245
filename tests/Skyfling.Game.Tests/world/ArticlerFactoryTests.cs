/*
 * Checks how ArticlerFactory chooses and supplies course objects. The drawing rules are tested as
 * plain static calls, with ScriptedRandom giving the draws in a fixed order, so chances come out
 * exact and not sampled. The pool test needs a host, parsed tables and a tuning record, and
 * follows monsters out of their pool and back.
 */
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Tables;
using Skyfling.Run;
using Skyfling.Tables;
using Skyfling.World;

namespace Skyfling.Game.Tests.World;

[Collection(FrameSingletonsCollection.Name)]
public sealed class ArticlerFactoryTests
{
    [Fact]
    public void A_tortoise_is_drawn_again_so_it_comes_one_sixth_as_often_from_six_ids()
    {
        // Every first draw from 0..5, and after a tortoise (1) every second draw: the exact distribution.
        var chance = new double[6];
        for (var first = 0; first < 6; first++)
        {
            if (first != 1)
            {
                chance[ArticlerFactory.DrawMonsterId(0, 5, new ScriptedRandom(first))] += 1.0 / 6;
                continue;
            }

            for (var second = 0; second < 6; second++)
            {
                chance[ArticlerFactory.DrawMonsterId(0, 5, new ScriptedRandom(first, second))] += 1.0 / 36;
            }
        }

        // Only the pair (1, 1) yields the tortoise, which is 1/36. Any other id comes from its own
        // first draw or from the redraw after a tortoise: 1/6 + 1/36 = 7/36. Five times 7/36 plus
        // 1/36 makes 1.
        Assert.Equal(1.0 / 36, chance[1], 12);
        Assert.All(new[] { 0, 2, 3, 4, 5 }, id => Assert.Equal((1.0 / 6) + (1.0 / 36), chance[id], 12));
        // In a range holding nothing but a tortoise the second draw stands, so there is no endless
        // redrawing.
        Assert.Equal(1, ArticlerFactory.DrawMonsterId(1, 1, new ScriptedRandom(1, 1)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void Prop_weights_three_and_one_pick_by_running_sums(int draw, int picked)
    {
        // Weights 3 and 1 give running sums 3 and 4: draws 0, 1 and 2 lie below 3 and pick the
        // first, draw 3 picks the second.
        var props = new[] { "first", "second" };
        Assert.Same(props[picked], ArticlerFactory.PickByWeight(props, p => p == "first" ? 3 : 1, new ScriptedRandom(draw)));
    }

    [Fact]
    public void No_prop_or_only_weightless_props_pick_nothing()
    {
        Assert.Null(ArticlerFactory.PickByWeight(Array.Empty<string>(), _ => 1, new ScriptedRandom()));
        Assert.Null(ArticlerFactory.PickByWeight(new[] { "weightless" }, _ => 0, new ScriptedRandom()));
    }

    [Fact]
    public void Pools_hand_out_monsters_with_their_component_and_take_them_back_without_making_more()
    {
        // The host comes first because creating one clears process-wide state, the tuning record
        // included. The tables must be parsed before Register, which makes one pool for each
        // monster row.
        using var host = new FrameTestHost();
        ShippedTables.ParseAll();
        GamePersistentData.instance = new GamePersistentData();
        try
        {
            var factory = new ArticlerFactory { TemplateSource = CourseTemplates.Load };
            factory.Register();
            Assert.Equal(TDMonsterTable.count, factory.MonsterPools.Count);
            Assert.All(factory.MonsterPools.Values, pool => Assert.Equal(ArticlerFactory.MonsterPoolInit, pool.currentCount));
            Assert.Equal(ArticlerFactory.DoorPoolInit, factory.DoorPool.currentCount);

            var handedOut = new List<MonsterStrArticler>();
            for (var i = 0; i < 15; i++)
            {
                var monster = factory.CreateMasterStrArticler(0, 0)!;
                Assert.Equal(0, monster.ID);
                Assert.Same(factory.ArticlerParent, monster.Transform.Parent);
                handedOut.Add(monster);
            }

            Assert.Equal(15, handedOut.Distinct().Count());
            foreach (var monster in handedOut)
            {
                monster.Recycle2Cache();
            }

            // Ten were made at registration and five when the pool ran dry; all fifteen are back, and the next
            // fifteen come from them.
            Assert.Equal(15, factory.MonsterPools[0].currentCount);
            var again = Enumerable.Range(0, 15).Select(_ => factory.CreateMasterStrArticler(0, 0)!.GameObject).ToHashSet();
            Assert.True(again.SetEquals(handedOut.Select(m => m.GameObject)));
            Assert.Null(factory.CreateGroundPropArticler());
        }
        finally
        {
            // The record is static and would otherwise carry over into later tests.
            GamePersistentData.instance = null;
        }
    }
}
