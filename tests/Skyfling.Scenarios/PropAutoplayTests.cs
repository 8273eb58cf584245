using Skyfling.Engine.Services;
using Skyfling.Screens;
using Skyfling.Tables;

namespace Skyfling.Scenarios;

/// <summary>The autoplay from a save that owns every prop at level 5: it meets props, rides them, and leaves nothing behind.</summary>
[Collection(BootCollection.Name)]
public sealed class PropAutoplayTests
{
    private const int TopLuck = 12;

    [Fact]
    public void Runs_with_every_prop_pick_them_up_ride_them_log_nothing_amiss_and_keep_the_scene_flat()
    {
        using var game = new ShippedGame();
        Directory.CreateDirectory(game.DataFolder);

        // A new player's Luck puts a prop in about one string item of thirty: raised to its top, so twelve runs meet
        // props and rides.
        var plain = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, PropRun.FixtureFolder, "PlayerData.plain.json"));
        var luck = "{\"m_ID\":5,\"m_Lv\":1}";
        Assert.Contains(luck, plain, StringComparison.Ordinal);
        plain = plain.Replace(luck, "{\"m_ID\":5,\"m_Lv\":" + TopLuck + "}", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(game.DataFolder, "PlayerData.json"), EncryptUtil.AesStr(plain, CipherSettings.keyText, CipherSettings.ivText));
        game.Boot();
        var lines = new List<string>();
        var autoplay = RunAutoplay.Attach(game.Host.Runtime, 12, 2, repeatable: true, lines.Add);
        Assert.True(game.Host.StepUntil(() => game.Host.Runtime.QuitRequested, 60 * 60 * 8));

        Assert.True(autoplay.Results.Sum(r => r.Props) > 0, lines[^1]);
        Assert.True(autoplay.Results.Sum(r => r.Rides) > 0, lines[^1]);
        Assert.Contains("props picked up ", lines[^1], StringComparison.Ordinal);
        Assert.Contains("rides used ", lines[^1], StringComparison.Ordinal);
        Assert.Equal([5, 12], autoplay.Census.Select(c => c.AfterRun));
        Assert.All(autoplay.Census, c => Assert.Equal(autoplay.Census[0].SceneObjects, c.SceneObjects));
        Assert.Empty(game.Log.Texts(LogSeverity.Error));
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
    }
}
