/*
 * Follows balance data from table text to finished curves: PerDataUtility turns cells into number
 * lists and picks by weight, and GamePersistentData.HandleTDData builds the curves from the parsed
 * tables. The first tests need no tables, while the last ones load the shipped set or replace one
 * table in it. Parsed tables are static, so the class belongs to the tables collection, whose
 * tests xUnit runs one after another.
 */
using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Progression;

/// <summary>Number-list cells, the weighted choice, and the curves built from the tables.</summary>
[Collection(TablesCollection.Name)]
public sealed class BalanceCurveTests
{
    [Theory]
    [InlineData("5;10;20;", new[] { 5, 10, 20 })]
    [InlineData(";7;;8", new[] { 7, 8 })]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData("-3", new[] { -3 })]
    public void Number_cells_split_on_semicolons_and_skip_empty_pieces(string? cell, int[] expected)
    {
        var list = new List<int>();
        PerDataUtility.HandleData2IntList(list, cell);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Unsigned_float_and_group_cells_read_the_same_on_every_locale()
    {
        var uints = new List<uint>();
        var floats = new List<float>();
        var groups = new List<List<int>>();
        var previous = Thread.CurrentThread.CurrentCulture;
        // German uses the comma for decimals and the dot for grouping, so a parse that followed
        // the thread's culture would read 149.9 as 1499.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // -1 is accepted and wraps to uint.MaxValue.
            PerDataUtility.HandleData2UIntList(uints, "-1;4");
            PerDataUtility.HandleData2FloatList(floats, "149.9;0.5;");
            // Empty pieces are dropped at both levels: the gap between the groups adds no group,
            // and (3,,4) gives two numbers.
            PerDataUtility.HandleData2ListIntList(groups, "(1,2);;(3,,4);");
        }
        finally
        {
            // The thread goes back to the pool, so the culture is restored even when a parse
            // throws.
            Thread.CurrentThread.CurrentCulture = previous;
        }

        Assert.Equal([uint.MaxValue, 4u], uints);
        Assert.Equal([149.9f, 0.5f], floats);
        Assert.Equal(2, groups.Count);
        Assert.Equal([1, 2], groups[0]);
        Assert.Equal([3, 4], groups[1]);
        Assert.Throws<FormatException>(() => PerDataUtility.HandleData2IntList([], "1;two"));
        // A comma neither separates pieces in a flat list nor marks decimals, so the piece "1,5"
        // is rejected.
        Assert.Throws<FormatException>(() => PerDataUtility.HandleData2FloatList([], "1,5"));
    }

    [Fact]
    public void Weights_choose_in_proportion_never_pick_a_zero_and_all_zero_gives_minus_one()
    {
        var random = new SeededRandom(7);
        var counts = new int[3];
        for (var i = 0; i < 8000; i++)
        {
            // Of a total weight of 4, index 1 has 3 and index 2 has 1, so about 6000 and 2000 of
            // the 8000 picks are due, a ratio of 3. The fixed seed makes the counts repeatable.
            counts[PerDataUtility.RandomWeight([0, 3, 1], random)]++;
        }

        Assert.Equal(0, counts[0]);
        Assert.InRange(counts[1] / (double)counts[2], 2.7, 3.3);
        // With no weight to choose by the result is -1, so callers must check before indexing; an
        // empty list is an error instead.
        Assert.Equal(-1, PerDataUtility.RandomWeight([0, 0], random));
        Assert.Throws<ArgumentException>(() => PerDataUtility.RandomWeight([], random));
    }

    [Fact]
    public void Upgrade_limit_and_price_come_from_the_property_lists()
    {
        var curves = new BasePropertyPerData();
        // Three values make levels 1 to 3, so level 2 can still be raised and level 3 cannot.
        curves.m_DataAdditionList.Add([1f, 2f, 3f]);
        curves.m_DataCostList.Add([149.9f, 300f]);

        Assert.True(curves.CanUpgrade(0, 2));
        Assert.False(curves.CanUpgrade(0, 3));
        // The cost of leaving level 1 is the first entry, and 149.9 is cut to 149, not rounded to
        // 150.
        Assert.Equal(149u, curves.GetUpgradeCost(0, 1));
        Assert.Equal(300u, curves.GetUpgradeCost(0, 2));
    }

    [Fact]
    public void The_shipped_tables_build_every_curve()
    {
        var tuning = ShippedCurves.Load();

        // The table holds wind drag as positive numbers and the curve negates them.
        Assert.Equal(ShippedTables.Floats(TDConstTable.dataList[0].value).Select(v => -v), tuning.m_WindDragList);
        Assert.Equal(ShippedTables.Floats(TDConstTable.dataList[2].value), tuning.m_ZCriticalValueList);
        Assert.Equal(TDBasePropertyTable.count, tuning.m_BasePropertyPerData.m_DataAdditionList.Count);
        Assert.NotEmpty(tuning.m_ChestPerData.m_ForamlChestPerData.m_WeightList);
        Assert.NotEmpty(tuning.m_ChestPerData.m_RoleChestPerData.m_WeightList);
        Assert.Equal(TDMonsterTable.count, tuning.m_MonsterPerData.m_WeightList.Count);
        Assert.Equal(TDPropsEntityTable.count, tuning.m_MonsterPerData.m_PropMonsterIncomeList.Count);
        Assert.Equal(TDBossTable.count, tuning.m_BossPerData.m_DistanceList.Count);
        var roles = tuning.m_RolePerData;
        var top = roles.GetMaxLv(0);
        // At the top level there is no next step to pay for, which is reported as -1; an unknown
        // role also has -1 as its top level.
        Assert.Equal(-1, roles.GetLevelUpCardSum(0, top));
        Assert.Equal(2, roles.GetLevelUpCardSum(0, 2));
        Assert.Equal(-1, roles.GetMaxLv(999));
        var income = tuning.m_MonsterPerData.GetIncome(new SingleMonsterData { m_Type = 1, m_ID = 0, m_CultivateLv = 2 });
        // Cultivation level 2 reads the entry at index 2 of the row's income list.
        Assert.Equal(ShippedTables.Ints(TDPropsEntityTable.dataList[0].income)[2], (int)income);
    }

    [Fact]
    public void Constant_rows_skip_empty_pieces_and_a_malformed_row_is_logged_without_stopping_the_other_curves()
    {
        using var log = new LogCapture();
        // Parses the whole shipped set first, so the constant table replaced next is the only one
        // that differs.
        ShippedTables.ParseAll();
        // Three header lines come before the data. The bad value "fast" sits between two good
        // rows, so the test sees whether curves on both sides of it are still built.
        TDConstTable.Parse(Encoding.UTF8.GetBytes(
            "i\tk\tv\td\nint\tstring\tstring\tstring\nIndex\tKey\tValue\tDescription\n0\tWindDrag\t1;;2\t\n1\tDrop\tfast\t\n2\tZ\t10\t\n"));
        var tuning = new GamePersistentData();

        tuning.HandleTDData();

        Assert.Equal([-1f, -2f], tuning.m_WindDragList);
        // The malformed row leaves its list empty, not null.
        Assert.Empty(tuning.m_VelocityYDropRateList);
        Assert.Equal([10f], tuning.m_ZCriticalValueList);
        Assert.Contains(log.Texts(LogSeverity.Error), t => t.Contains("Const", StringComparison.Ordinal) && t.Contains("fast", StringComparison.Ordinal));
        Assert.Equal(TDBasePropertyTable.count, tuning.m_BasePropertyPerData.m_DataAdditionList.Count);
        Assert.Equal(TDBossTable.count, tuning.m_BossPerData.m_HPList.Count);
    }
}
