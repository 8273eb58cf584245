using Skyfling.Engine.Services;
using Skyfling.Screens;

namespace Skyfling.Scenarios;

/// <summary>The autoplay from a save that owns every prop at level 5: it meets props, rides them, and leaves nothing behind.</summary>
[Collection(BootCollection.Name)]
public sealed class PropAutoplayTests
{
    [Fact]
    public void Runs_with_every_prop_pick_them_up_ride_them_log_nothing_amiss_and_keep_the_scene_flat()
    {
        using var game = new ShippedGame();
        Directory.CreateDirectory(game.DataFolder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, PropRun.FixtureFolder, "PlayerData.json"), Path.Combine(game.DataFolder, "PlayerData.json"));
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
