using Skyfling.World;

namespace Skyfling.Game.Tests.World;

public sealed class CourseDemandTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(0, 9)]
    [InlineData(5, 14)]
    public void A_door_draws_each_id_of_its_range_and_a_tortoise_only_on_the_second_draw(int low, int high)
    {
        var n = high - low + 1;
        var chances = Enumerable.Range(low, n).Select(id => CourseDemand.DrawChance(id, low, high)).ToList();

        Assert.Equal(1.0, chances.Sum(), 9);
        var tortoises = Enumerable.Range(low, n).Count(ArticlerFactory.IsTortoise);
        for (var id = low; id <= high; id++)
        {
            var expected = (ArticlerFactory.IsTortoise(id) ? 0.0 : 1.0 / n) + (tortoises / (double)n / n);
            Assert.Equal(expected, chances[id - low], 9);
        }

        Assert.Equal(0.0, CourseDemand.DrawChance(high + 1, low, high));
    }

    [Fact]
    public void The_fill_covers_the_strings_of_the_doors_out_together_and_stops_at_the_reach()
    {
        var stages = new StagePerData
        {
            m_DoorDisList = [[600, 1100, 1700, 2400]],
            m_MonsterList = [[0, 0, 2, 2]],
        };
        var targets = new List<int>();

        CourseDemand.MonstersUpTo(599, stages, 16f, 1f, 340, targets);
        Assert.Empty(targets);

        // The first door's string reaches back to 340: 260 units at a spacing of 16 hold 17 monsters and the one
        // just emitted, all of id 0.
        CourseDemand.MonstersUpTo(600, stages, 16f, 1f, 340, targets);
        Assert.Equal([18], targets);

        // Two doors of id 0 (18 + 33) are out together before any door draws ids 1 and 2.
        CourseDemand.MonstersUpTo(1100, stages, 16f, 1f, 340, targets);
        Assert.Equal([51], targets);

        // Three doors out together: ids 1 and 2 join, and id 0 never needs less than before.
        CourseDemand.MonstersUpTo(5000, stages, 16f, 1f, 340, targets);
        Assert.Equal(3, targets.Count);
        Assert.True(targets[0] >= 51);
        Assert.True(targets[2] > targets[1] && targets[1] > 0);
    }
}
