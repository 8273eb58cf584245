using Newtonsoft.Json.Linq;
using Skyfling.Engine.Services;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.World;

namespace Skyfling.Scenarios;

/// <summary>
/// The strongest hero the tables allow: every base property and every prop at its top level, every boss beaten, so
/// nothing on the course stands in its way. Its runs must still end by themselves, well inside the autoplay's bound.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class MaxedSaveTests
{
    private const int Runs = 3;

    // The shipped tables' tops: the longest base-property list (Top Speed, 30 levels; shorter lists read their top
    // entry at any higher level), eleven props of ten levels, two bosses.
    private const int TopLevel = 30;
    private const int PropCount = 11;
    private const int PropTop = 10;
    private const int Bosses = 2;

    [Fact]
    public void Every_run_of_a_maxed_out_save_past_the_last_boss_ends_by_itself_within_minutes()
    {
        using var game = new ShippedGame();
        Directory.CreateDirectory(game.DataFolder);
        File.WriteAllText(Path.Combine(game.DataFolder, "PlayerData.json"), EncryptUtil.AesStr(MaxedSave(), CipherSettings.keyText, CipherSettings.ivText));
        game.Boot();
        var lines = new List<string>();
        var autoplay = RunAutoplay.Attach(game.Host.Runtime, Runs, 1, repeatable: true, lines.Add);
        Assert.True(game.Host.StepUntil(() => game.Host.Runtime.QuitRequested, (int)(60 * (RunAutoplay.MaxRunSeconds + 120) * Runs)), string.Join('\n', lines));

        // Ended by the flight (no boss is left, and the autoplay's bound never struck), each within five minutes.
        Assert.Equal(Runs, autoplay.Results.Count);
        Assert.All(autoplay.Results, r => Assert.True(r.End is RunEndCause.Ground or RunEndCause.Monster or RunEndCause.Tortoise && r.Seconds < 300f, r.ToString()));
        Assert.All(autoplay.Results, r => Assert.Equal(0, r.BossApproaches));

        // Long runs stay a reward: the strongest hero flies far further than the first boss and earns for it.
        Assert.All(autoplay.Results, r => Assert.True(r.Distance > 9000 && r.Coins > 500, r.ToString()));
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
    }

    // The boss fixture raised to the top, with the boss record past the last boss.
    private static string MaxedSave()
    {
        var save = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, BossAutoplayTests.FixtureFolder, "PlayerData.plain.json")));
        foreach (var property in save["m_BasePropertyData"]!["m_DataList"]!)
        {
            property["m_Lv"] = TopLevel;
        }

        var props = (JArray)save["m_PropData"]!["m_RecordPropList"]!;
        var template = (JObject)props[0];
        props.Clear();
        for (var id = 0; id < PropCount; id++)
        {
            var prop = (JObject)template.DeepClone();
            prop["m_ID"] = id;
            prop["m_Lv"] = PropTop;
            props.Add(prop);
        }

        save["m_BossData"]!["m_Index"] = Bosses;
        return save.ToString(Newtonsoft.Json.Formatting.None);
    }
}
