/*
 * Parses the shipped tables into the game's static tables and checks the rules that link their
 * rows, columns and each other. The constructor does the parsing, so each test only reads the
 * finished tables, mostly through the list parsers of ShippedTables, which split a cell at its
 * semicolons. Many checks compare list lengths, since parallel cells are matched by index: a
 * level, door or boss station uses the same position in several columns. The private helpers at
 * the end take apart the effect and guide cells, which have a richer syntax.
 */
using System.Globalization;
using Skyfling.Engine.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>
/// Checks the shipped table data against what the game's logic relies on: ids that are row positions, an entry
/// for every reachable level. (The classes and templates that tables name are checked by the content build.)
/// </summary>
[Collection(TablesCollection.Name)]
public class ShippedTableLintTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the tables are parsed afresh before each one,
    /// and a single parse error or warning fails the whole class.
    /// </summary>
    public ShippedTableLintTests()
    {
        using var log = new LogCapture();
        ShippedTables.ParseAll();
        Assert.Empty(log.Texts(LogSeverity.Error));
        Assert.Empty(log.Texts(LogSeverity.Warning));
    }

    [Fact]
    public void Every_table_is_shipped_and_structurally_sound()
    {
        // Translations ("language_" + code) come beside the tables of the game.
        Assert.Equal(TableConfig.tableFileNames.Order(StringComparer.Ordinal), ShippedTables.Names().Where(n => !n.StartsWith("language_", StringComparison.Ordinal)));
        // Translations are included here, although the name comparison above leaves them out.
        foreach (var name in ShippedTables.Names())
        {
            Assert.Empty(TableTextValidator.Check(name, ShippedTables.Text(name)));
        }
    }

    [Fact]
    public void Base_properties_have_eight_rows_with_rising_prices_for_every_level()
    {
        var rows = TDBasePropertyTable.dataList;
        // Ids must equal row positions, because rows are picked by index, as rows[3] to rows[5]
        // are below.
        Assert.Equal(Enumerable.Range(0, 8), rows.Select(r => r.iD));
        foreach (var row in rows)
        {
            var values = ShippedTables.Floats(row.addition);
            var prices = ShippedTables.Floats(row.levelUpSpend);
            Assert.True(values.Count >= 10, $"{row.name}: {values.Count} levels");
            // The first level is not bought, so 10 values need at least 9 prices; extra prices are
            // allowed.
            Assert.True(prices.Count >= values.Count - 1, $"{row.name}: a price for every upgrade");

            // No useless upgrade: every level moves the value, all one way (the losses fall, the rest rise).
            var steps = values.Zip(values.Skip(1), (a, b) => MathF.Sign(b - a)).Distinct().ToList();
            // The distinct signs of the steps must be a single nonzero one: 1;2;3 gives only 1 and
            // passes, 1;2;2 gives 1 and 0 and fails, 1;3;2 gives 1 and -1 and fails.
            Assert.True(steps.Count == 1 && steps[0] != 0, $"{row.name}: every level changes the value, one way");
            Assert.True(prices.Zip(prices.Skip(1)).All(p => p.Second > p.First), $"{row.name}: prices rise");
            Assert.False(string.IsNullOrEmpty(row.name));
        }

        // Properties 3 and 4 read each other's Addition row, so both must have the same number of levels; row 3 holds
        // the monster-hit loss and row 4 the ground-bounce loss, and a hit must cost less than a bounce at every level.
        var hit = ShippedTables.Floats(rows[3].addition);
        var bounce = ShippedTables.Floats(rows[4].addition);
        // Must come before the pairwise check, since Zip stops at the shorter list and would skip
        // the levels left over.
        Assert.Equal(hit.Count, bounce.Count);
        Assert.All(hit.Zip(bounce), p => Assert.True(p.First < p.Second, $"a hit costs {p.First}, a bounce {p.Second}"));

        // Luck is compared with a whole number drawn from 1 to 100: a fraction would buy a level that changes no draw.
        Assert.All(ShippedTables.Floats(rows[5].addition), v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void Monsters_are_indexed_by_position_with_tortoises_and_incomes()
    {
        var rows = TDMonsterTable.dataList;
        Assert.True(rows.Count >= 10);
        for (var i = 0; i < rows.Count; i++)
        {
            var m = rows[i];
            // A monster's id is its row position; the stage test relies on this when it bounds
            // monster ids by the row count.
            Assert.Equal(i, m.iD);
            Assert.Equal(6, ShippedTables.Ints(m.income).Count);
            Assert.True(m.weight > 0, m.name);
            // Ids 1, 6, 11 and so on must have no reward; the others must have a positive one.
            if (m.iD % 5 == 1)
            {
                Assert.Equal(0, m.reward);
            }
            else
            {
                Assert.True(m.reward > 0, m.name);
            }

            if (i > 0)
            {
                // Equal distances are allowed, so several monsters may unlock together.
                Assert.True(m.distance >= rows[i - 1].distance, $"{m.name}: unlock distances grow in table order");
            }
        }

        // Together with the growing order above, this rules out negative unlock distances and
        // makes at least one monster available from the start.
        Assert.Equal(0, rows[0].distance);
    }

    [Fact]
    public void Props_line_up_entity_effect_and_position_with_an_entry_per_level()
    {
        var effects = TDPropsTable.dataList;
        var entities = TDPropsEntityTable.dataList;
        // The loop below reads both tables with one index, so equal lengths keep it in range and
        // leave no effect unchecked.
        Assert.Equal(effects.Count, entities.Count);
        for (var i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            Assert.Equal(i, entity.iD);
            Assert.Equal(i, entity.propID);
            Assert.Equal(i, effects[i].iD);
            var levels = ShippedTables.Ints(entity.levelUpSpend).Count;
            Assert.True(levels >= 2, entity.showName);
            Assert.Equal(6, ShippedTables.Ints(entity.income).Count);
            var entries = LevelEntries(effects[i].effect!, effects[i].addition);
            // A result of -1 marks an effect without parameters and passes at once. Otherwise each
            // level needs an entry: 5 levels accept 5 or more entries and reject 4.
            Assert.True(entries < 0 || entries >= levels, $"{effects[i].effect}: {entries} entries for {levels} levels");
        }

        // Both kinds of position, zero and nonzero, must occur in the data.
        Assert.Contains(entities, e => e.position == 0);
        Assert.Contains(entities, e => e.position != 0);
    }

    [Fact]
    public void Heroes_name_existing_skills_with_times_for_every_level()
    {
        // Hero ids have a gap, so they are not row positions and must not be used as list indexes.
        Assert.Equal(new[] { 0, 1, 2, 5 }, TDRolesTable.dataList.Select(r => r.iD));
        foreach (var role in TDRolesTable.dataList)
        {
            var skill = TDSkillsTable.GetData(role.skillID);
            Assert.NotNull(skill);
            // The number of card costs stands for the top level. With 5 costs, levels 2 to 5 use
            // skill indexes 0 to 3, so 4 entries are enough, which is maxLv - 1.
            var maxLv = ShippedTables.Ints(role.levelUpCard).Count;
            Assert.True(maxLv >= 3, role.name);

            // A hero of level L uses skill level L - 2; heroes start at level 2.
            Assert.True(ShippedTables.Ints(skill.cD).Count >= maxLv - 1, role.name);
            Assert.True(ShippedTables.Ints(skill.duringTime).Count >= maxLv - 1, role.name);
        }
    }

    [Fact]
    public void Stage_types_have_sub_stages_doors_and_known_monsters()
    {
        var rows = TDStageTable.dataList;
        Assert.Equal(2, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i, rows[i].index);
            Assert.True(rows[i].sum >= 3);
            var doors = ShippedTables.Ints(rows[i].doorDis);
            var monsters = ShippedTables.Ints(rows[i].monster);
            // Doors and monsters are paired by position, so neither list may be longer.
            Assert.Equal(doors.Count, monsters.Count);
            Assert.True(doors.Zip(doors.Skip(1)).All(d => d.Second > d.First), "doors grow along the course");
            // The first monster listed must have the lowest id of the stage, and the upper bound
            // is the last row of the monster table.
            Assert.All(monsters, id => Assert.InRange(id, monsters[0], TDMonsterTable.count - 1));
        }
    }

    [Fact]
    public void Chests_constants_shop_and_bosses()
    {
        Assert.Equal(new[] { 0, 1 }, TDChestTable.dataList.Select(c => c.iD));
        foreach (var chest in TDChestTable.dataList)
        {
            var weights = ShippedTables.Ints(chest.weight);
            Assert.Equal(9, weights.Count);
            // Single weights may be zero, but a total of zero would leave nothing to draw.
            Assert.True(weights.Sum() > 0);
            Assert.NotEmpty(ShippedTables.Ints(chest.coinBase));
            Assert.NotEmpty(ShippedTables.Floats(chest.coinRate));
            Assert.NotEmpty(ShippedTables.Ints(chest.tokenBase));
            Assert.NotEmpty(ShippedTables.Floats(chest.tokenRate));
        }

        Assert.Equal(new[] { 0, 1, 2 }, TDConstTable.dataList.Select(c => c.index));
        Assert.All(TDConstTable.dataList, c => Assert.NotEmpty(ShippedTables.Floats(c.value)));

        var pay = TDPayTable.dataList;
        Assert.Equal(Enumerable.Range(0, pay.Count), pay.Select(p => p.index));
        // NumberStyles.None accepts digits only: "100" passes, while "+100", "1,000" and " 100"
        // fail.
        Assert.All(pay, p => Assert.True(uint.TryParse(p.reward, NumberStyles.None, CultureInfo.InvariantCulture, out _), p.iD));
        Assert.All(pay, p => Assert.InRange(p.payType, 0, 2));
        // Row indexes are checked above; the separate iD must be unique too.
        Assert.Equal(pay.Count, pay.Select(p => p.iD).Distinct().Count());

        var bosses = TDBossTable.dataList;
        Assert.True(bosses.Count >= 2);
        // Carries the last station of one boss over to the next. Starting at 0 forces the first
        // station to be positive, and a boss that ends at 900 forces the next to start beyond 900.
        var lastDistance = 0;
        for (var i = 0; i < bosses.Count; i++)
        {
            var boss = bosses[i];
            Assert.Equal(i, boss.index);
            var stations = ShippedTables.Ints(boss.distance);
            Assert.True(stations.Count >= 3);
            foreach (var column in new[] { boss.income, boss.coinReward, boss.diamondReward, boss.hP, boss.hPPercentage })
            {
                // Each of these columns holds one value per station, matched by index.
                Assert.Equal(stations.Count, ShippedTables.Ints(column).Count);
            }

            // 100 is out of range.
            Assert.All(ShippedTables.Ints(boss.hPPercentage), p => Assert.InRange(p, 0, 99));
            Assert.True(stations.Zip(stations.Skip(1)).All(s => s.Second > s.First));
            Assert.True(stations[0] > lastDistance);
            lastDistance = stations[^1];
        }
    }

    [Fact]
    public void Guide_steps_belong_to_guides_and_their_parameters_point_within_the_shared_ones()
    {
        var guides = TDGuideTable.dataList.Select(g => g.id).ToHashSet();
        Assert.NotEmpty(guides);
        foreach (var step in TDGuideStepTable.dataList)
        {
            Assert.Contains(step.guideID, guides);
            // Counts the entries of the step's shared cell; references in trigger and command
            // parameters are indexes into them.
            var shared = Entries(step.commonParam).Count;
            foreach (var (_, param) in Entries(step.trigger))
            {
                AssertReferencesWithin(param, shared);
            }

            foreach (var (_, param) in Entries(step.command))
            {
                AssertReferencesWithin(param, shared);
            }
        }

        foreach (var guide in guides)
        {
            var ids = TDGuideStepTable.GetDataAsGuideID(guide).Select(s => s.id).ToList();
            Assert.NotEmpty(ids);
            // Checks the order in which the lookup returns the steps, without sorting them first;
            // gaps between ids are fine.
            Assert.Equal(ids.Order(), ids);
        }
    }

    [Fact]
    public void English_texts_are_filled_and_format_cleanly()
    {
        Assert.True(TDLanguageTable.count >= 50);
        // Four arguments cover {0} to {3}; a text with {4} makes string.Format throw and so fails
        // the test. They are integers, so that formats such as {0:D2} work too.
        var args = Enumerable.Repeat<object>(1, 4).ToArray();
        foreach (var row in TDLanguageTable.dataList)
        {
            Assert.False(string.IsNullOrWhiteSpace(row.value), row.id);
            // The result is dropped because the call is the check: an unbalanced brace throws a
            // FormatException.
            _ = string.Format(CultureInfo.InvariantCulture, row.value, args);
        }
    }

    /// <summary>Entries of an Addition cell per level, or -1 for an effect that reads no parameters.</summary>
    private static int LevelEntries(string effect, string? addition)
    {
        // A null cell counts as empty and gives 0 entries, which fails the level check for an
        // effect that needs parameters.
        var pieces = (addition ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries);
        // "Rise" counts whole numbers, so "3;4;x" gives 2. The default case counts triples after
        // removing brackets, so "(1,2,3);(4,5,6)" gives 2 and "(1,2)" counts for nothing.
        // Malformed pieces lower the count instead of throwing, and the caller then reports too
        // few entries.
        return effect switch
        {
            "SlowDown" or "JumpChest" or "TransDoor" => -1,
            "Rise" => pieces.Count(p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)),
            _ => pieces.Count(p => p.Replace("(", string.Empty, StringComparison.Ordinal)
                .Replace(")", string.Empty, StringComparison.Ordinal).Split(',').Length == 3),
        };
    }

    private static List<(string Name, string Param)> Entries(string? cell)
    {
        // Only the first colon separates name from parameter: "a:b:c;d" gives ("a", "b:c") and
        // ("d", "").
        return (cell ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split(':', 2))
            .Select(p => (p[0], p.Length > 1 ? p[1] : string.Empty))
            .ToList();
    }

    private static void AssertReferencesWithin(string param, int sharedCount)
    {
        foreach (var piece in param.Split(','))
        {
            // Only pieces that begin with # are references. With 2 shared entries "5,#1" passes
            // and "#2" fails; with none, any reference fails. A # without a number makes int.Parse
            // throw.
            if (piece.StartsWith('#'))
            {
                Assert.InRange(int.Parse(piece[1..], CultureInfo.InvariantCulture), 0, sharedCount - 1);
            }
        }
    }
}
