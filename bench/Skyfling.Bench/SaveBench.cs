/*
 * Times writing and reading back one player record through the AES save setting. Run loads the
 * golden record that FindGolden locates, then writes and reads it in a loop in a temporary folder,
 * collecting milliseconds for both directions. Logging is off during the loop, and the finally
 * block restores its level and deletes the folder, also when a read-back fails.
 */
using System.Diagnostics;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Bench;

/// <summary>
/// Saving and loading the player record as a pause or a start does, with the rich golden record: serialise,
/// encipher, write beside, flush to disk and rename; then read, decipher and parse. Prints medians and the size.
/// </summary>
internal static class SaveBench
{
    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 200;
        var record = SaveJson.Deserialize<PlayerData>(File.ReadAllText(FindGolden("PlayerData.rich.plain.json")))!;
        var folder = Path.Combine(Path.GetTempPath(), "skyfling-bench-save-" + Environment.ProcessId);
        var setting = new SaveSetting("PlayerData", folder, EncryptType.AES);
        var writer = new JsonDataWriter<PlayerData>();
        var reader = new JsonDataReader<PlayerData>();
        var level = Log.Level;
        Log.Level = LogLevel.None;
        try
        {
            var writes = new List<double>();
            var reads = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                // The coin count changes on each pass, so the check after the read can tell this
                // pass's record from the previous one.
                record.m_Coin++;
                var watch = Stopwatch.StartNew();
                writer.Write(record, setting);
                writes.Add(watch.Elapsed.TotalMilliseconds);

                // The read time also covers creating the empty record and comparing the coins,
                // both done before the clock is read.
                watch.Restart();
                var back = new PlayerData();
                if (!reader.Read(ref back, setting) || back.m_Coin != record.m_Coin)
                {
                    Console.WriteLine("save: the record did not read back");
                    return 1;
                }

                reads.Add(watch.Elapsed.TotalMilliseconds);
            }

            // Sorting puts the median at runs / 2 and the worst last; with 200 runs that is index
            // 100, the upper of the two middle values.
            writes.Sort();
            reads.Sort();
            Console.WriteLine($"save file: {new FileInfo(setting.filePath).Length / 1024.0:F1} KiB (rich record)");
            Console.WriteLine($"write over {runs} runs (flushed to disk): median {writes[runs / 2]:F3} ms, worst {writes[^1]:F3} ms");
            Console.WriteLine($"read over {runs} runs: median {reads[runs / 2]:F3} ms, worst {reads[^1]:F3} ms");
            return 0;
        }
        finally
        {
            Log.Level = level;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string FindGolden(string name)
    {
        // Climbs from the build output folder towards the drive root until a parent holds the
        // golden file, so the working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "Skyfling.Game.Tests", "golden", name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("the golden save was not found above " + AppContext.BaseDirectory, name);
    }
}
