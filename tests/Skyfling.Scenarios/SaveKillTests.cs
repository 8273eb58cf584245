/*
 * Kills real child processes at random moments and checks that the save on disk still loads with
 * the right coins. The first test uses a stress program that prints a number for each finished
 * save, so the test knows the least the file must hold; the second uses the headless desktop game
 * with a fixed amount. Both read the file back through Load, and both end by checking that no file
 * was set aside as unreadable.
 */
using System.Diagnostics;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Scenarios;

/// <summary>A process killed at any moment, in the middle of a save included, never loses the previous save.</summary>
[Collection(BootCollection.Name)]
public sealed class SaveKillTests : IDisposable
{
    /// <summary>
    /// Too large for a signed 64-bit integer, and a double would round the final 777 away, so a
    /// save that passed the amount through either type would not give it back.
    /// </summary>
    private const ulong Coins = 17_000_000_000_000_000_777UL;

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "skyfling-kill-" + Guid.NewGuid().ToString("N"));
    private readonly Random m_Random = new(20261222);

    public SaveKillTests() => Directory.CreateDirectory(m_Folder);

    private SaveSetting Setting => new("PlayerData", m_Folder, EncryptType.AES);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Killing_a_process_that_saves_without_pause_always_leaves_the_latest_complete_save()
    {
        var stress = ChildProcess.Built(Path.Combine("tests", "Skyfling.SaveStress"), "Skyfling.SaveStress");
        ulong confirmed = 0;
        for (var round = 0; round < 15; round++)
        {
            using var child = ChildProcess.Start(stress, m_Folder);
            var ready = child.StandardOutput.ReadLine();
            // The child first reports the amount it starts from, which must be what the previous
            // round loaded; in round 0 the folder is empty and the line is "ready 0".
            Assert.Equal("ready " + confirmed, ready);

            // Let it get some saves done, then kill it wherever it is: encoding, writing, flushing or renaming.
            var saves = m_Random.Next(1, 30);
            for (var i = 0; i < saves; i++)
            {
                confirmed = ulong.Parse(child.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
            }

            // A random spin after the last line read moves the kill to an arbitrary point of the
            // saves that follow.
            Thread.SpinWait(m_Random.Next(0, 200_000));
            child.Kill();
            // Kill only requests the end, so the file is not read until the process has really
            // gone.
            child.WaitForExit();

            var loaded = Load();
            // The child may have finished saves whose lines were not read yet, so a higher amount
            // is fine and a lower one is a lost save: after reading 41, loading 44 passes and 40
            // fails.
            Assert.InRange(loaded.m_Coin, confirmed, confirmed + 1_000);
            confirmed = loaded.m_Coin;
        }

        Assert.Empty(Directory.GetFiles(m_Folder, "*" + SaveFile.UnreadableSuffix + "*"));
    }

    [Fact]
    public void The_game_killed_while_it_starts_runs_or_quits_keeps_the_players_save()
    {
        var game = ChildProcess.Built(Path.Combine("src", "Skyfling.Desktop"), "Skyfling.Desktop");
        var data = Path.Combine(m_Folder, "data");
        new JsonDataWriter<PlayerData>().Write(new PlayerData { m_Coin = Coins }, new SaveSetting("PlayerData", data, EncryptType.AES));

        // A whole run first, to learn how long one takes; it quits normally and saves.
        var watch = Stopwatch.StartNew();
        using (var whole = RunGame(game, data))
        {
            // Output is read to its end before waiting, as a child blocked on a full pipe would
            // never exit.
            var output = whole.StandardOutput.ReadToEnd();
            whole.WaitForExit();
            Assert.True(whole.ExitCode == 0, output + whole.StandardError.ReadToEnd());
            Assert.Contains("PlayerData:Load Success", output, StringComparison.Ordinal);
            Assert.Contains("PlayerData:Write Success", output, StringComparison.Ordinal);
        }

        var runTime = watch.Elapsed;
        Assert.Equal(Coins, Load(data).m_Coin);

        for (var round = 0; round < 6; round++)
        {
            using var child = RunGame(game, data);
            // Nobody needs this output, but it must be drained or the child could stall on a full
            // pipe and the kill would miss its later stages.
            _ = child.StandardOutput.ReadToEndAsync();
            _ = child.StandardError.ReadToEndAsync();
            // The delay is anywhere from zero to 1.1 times the measured run: for 10 seconds, up to
            // 11. It can therefore outlast the game, which is why HasExited is checked before the
            // kill.
            Thread.Sleep(TimeSpan.FromMilliseconds(runTime.TotalMilliseconds * m_Random.NextDouble() * 1.1));
            if (!child.HasExited)
            {
                child.Kill();
            }

            child.WaitForExit();
            Assert.Equal(Coins, Load(data).m_Coin);
        }

        Assert.Empty(Directory.GetFiles(data, "*" + SaveFile.UnreadableSuffix + "*"));
    }

    /// <summary>
    /// The frame count and seed are the same for each launch, so the length measured on the whole
    /// run is a fair guide to where a random delay falls in a later one.
    /// </summary>
    private static Process RunGame(string game, string data) =>
        ChildProcess.Start(game, "--headless", "--frames", "20000", "--data-dir", data, "--time-url", "http://127.0.0.1:9/", "--seed", "1");

    /// <summary>
    /// Without a folder it reads the stress program's save; a record that cannot be read fails the
    /// test here, so callers only compare amounts.
    /// </summary>
    private PlayerData Load(string? folder = null)
    {
        var record = new PlayerData();
        Assert.True(new JsonDataReader<PlayerData>().Read(ref record, folder == null ? Setting : new SaveSetting("PlayerData", folder, EncryptType.AES)), "the save does not load");
        return record;
    }
}
