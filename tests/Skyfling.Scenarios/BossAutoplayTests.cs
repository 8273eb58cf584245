using Skyfling.Tables;
using Skyfling.Engine.Services;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Screens;
using Skyfling.World;

namespace Skyfling.Scenarios;

/// <summary>The autoplay from a save at the first boss with strong properties: it meets the bosses, hits them, beats stations.</summary>
[Collection(BootCollection.Name)]
public sealed class BossAutoplayTests
{
    public const string FixtureFolder = "fixtures/boss0";
    private const int StrongLevel = 18;

    [Fact]
    public void Runs_from_the_first_boss_approach_hit_and_beat_stations_and_the_boss_keeps_the_health_it_lost()
    {
        using var game = new ShippedGame();
        Directory.CreateDirectory(game.DataFolder);
        // A dive covers one landing, so the save's level-16 hero reaches the later stations only now and then: its
        // base properties are raised to level 18 for this run. (At 24 it beats the last boss within five runs, and
        // past the last boss such a hero, relaunched by its props whenever it comes low, flies on without end.)
        var plain = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, FixtureFolder, "PlayerData.plain.json"));
        for (var id = 0; id < 8; id++)
        {
            plain = plain.Replace("{\"m_ID\":" + id + ",\"m_Lv\":16}", "{\"m_ID\":" + id + ",\"m_Lv\":" + StrongLevel + "}", StringComparison.Ordinal);
        }

        File.WriteAllText(Path.Combine(game.DataFolder, "PlayerData.json"), EncryptUtil.AesStr(plain, CipherSettings.keyText, CipherSettings.ivText));
        game.Boot();
        var lines = new List<string>();
        // Four runs of seed 3: a hero this strong may still fly on without end past the last boss in a later run
        // (the runs' end is the balance's to mend), and the bounces' variety decides which run that is.
        var autoplay = RunAutoplay.Attach(game.Host.Runtime, 4, 3, repeatable: true, lines.Add);
        Assert.True(game.Host.StepUntil(() => game.Host.Runtime.QuitRequested, 60 * 60 * 8), string.Join('\n', lines));

        // Every approach ends in a hit; the first run, from the first station, always gets there.
        var results = autoplay.Results;
        // The first run meets the first station, later ones the stations they reach; an approach without a hit is a
        // flight that came down between the banner (500 short) and the freeze (200 short).
        Assert.True(results[0].BossApproaches >= 1, results[0].ToString());
        Assert.All(results, r => Assert.True(r.BossHits == r.BossApproaches || (r.BossHits == r.BossApproaches - 1 && r.End != RunEndCause.Boss), r.ToString()));
        Assert.True(results.Sum(r => r.BossApproaches) >= 4, lines[^1]);
        Assert.True(results.Sum(r => r.BossWins) >= 3, lines[^1]);
        Assert.True(results.Sum(r => r.Skills) >= 1, lines[^1]);
        Assert.Contains("bosses approached ", lines[^1], StringComparison.Ordinal);

        // Beaten stations move the record on; a boss that won kept the health it lost.
        var boss = DataHandler<PlayerData>.Data.m_BossData;
        Assert.True(boss.m_Index > 0 || boss.m_SubIndex > 0);
        Assert.True(!boss.HasBoss || boss.m_CurrentHp <= boss.StationHp);
        if (results[^1].End == Skyfling.World.RunEndCause.Boss)
        {
            Assert.True(boss.m_CurrentHp < boss.StationHp, $"{boss.m_CurrentHp} of {boss.StationHp} after a lost fight");
        }
        Assert.All(autoplay.Census, c => Assert.Equal(autoplay.Census[0].SceneObjects, c.SceneObjects));
        Assert.Empty(game.Log.Texts(LogSeverity.Error));
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
    }
}
