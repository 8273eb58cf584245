/*
 * Packs the repository's table texts into a temporary encrypted package, then times how long the
 * worker thread takes to load them back. Run prepares the package, and LoadOnce performs one
 * complete load for both the cold and the warm measurements. Logging is switched off meanwhile,
 * and the old level is restored and the folder deleted even when a load throws.
 */
using System.Diagnostics;
using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Bench;

/// <summary>
/// Loading every shipped table as start-up does: read from the package zip, decrypt, parse, on the worker thread.
/// Prints the cold first load and the median and best of the warm loads.
/// </summary>
internal static class TableLoadBench
{
    public static int Run(string[] args)
    {
        // A missing or unreadable first argument gives 50 warm runs; "200" gives 200.
        var runs = args.Length > 0 && int.TryParse(args[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 50;
        var tablesDir = FindTables();
        // The process id keeps two benches running at once out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "skyfling-bench-tables-" + Environment.ProcessId);
        var package = Path.Combine(folder, FilePath.PackageFileName);
        var sources = Directory.GetFiles(tablesDir, "*.tsv")
            .Select(f => new KeyValuePair<string, string>(Path.GetFileNameWithoutExtension(f), File.ReadAllText(f)))
            .ToList();
        TablePackageWriter.Write(package, sources, CipherSettings.keyText, CipherSettings.ivText);
        var plainBytes = sources.Sum(s => (long)s.Value.Length);

        var level = Log.Level;
        Log.Level = LogLevel.None;
        try
        {
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder holding its package.
            using var fileMgr = new FileMgr(Array.Empty<string>(), package, folder + "/");
            var tables = TableConfig.BuildPreLoadTables(fileMgr, "en");
            var cold = LoadOnce(fileMgr, tables, out var loaded);
            var times = new List<double>();
            var allocated = 0L;

            // Processor time as well as wall time: on a busy machine the worker waits for a core, and the wall
            // time then measures the machine more than the loader.
            var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            for (var i = 0; i < runs; i++)
            {
                var before = GC.GetTotalAllocatedBytes(precise: true);
                times.Add(LoadOnce(fileMgr, tables, out loaded));
                // Overwritten on each pass, so the figure printed is that of the last warm load,
                // not a sum or a mean.
                allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            }

            var cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / runs;
            // The median, best and worst are picked by position and need the sorted order: with 50
            // runs the median is times[25], the upper of the two middle values.
            times.Sort();
            Console.WriteLine($"tables: {loaded}/{tables.Length} loaded, {plainBytes / 1024.0:F1} KiB of table text, package {new FileInfo(package).Length / 1024.0:F1} KiB");
            Console.WriteLine($"cold load (first, with JIT): {cold:F2} ms");
            Console.WriteLine($"warm load over {runs} runs: median {times[times.Count / 2]:F2} ms, best {times[0]:F2} ms, worst {times[^1]:F2} ms");
            Console.WriteLine($"processor time per warm load (all threads): {cpu:F2} ms");
            Console.WriteLine($"allocated per warm load: {allocated / 1024.0:F0} KiB");
            return loaded == tables.Length ? 0 : 1;
        }
        finally
        {
            Log.Level = level;
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double LoadOnce(FileMgr fileMgr, TDTableMetaData[] tables, out int loaded)
    {
        var watch = Stopwatch.StartNew();
        // A new worker for each load, so its construction and the queueing of jobs are part of the
        // measured time.
        var work = new TableReadThreadWork(fileMgr, CipherSettings.keyText, CipherSettings.ivText);
        foreach (var table in tables)
        {
            work.AddJob(table);
        }

        work.Start();
        work.Wait(TimeSpan.FromMinutes(1));
        watch.Stop();
        // Read after the wait as it stands: tables not finished by then make the count fall short,
        // and Run returns 1.
        loaded = work.finishedCount;
        return watch.Elapsed.TotalMilliseconds;
    }

    private static string FindTables()
    {
        // Climbs from the executable's folder to the root, so the nearest content/tables wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var tables = Path.Combine(dir.FullName, "content", "tables");
            if (Directory.Exists(tables))
            {
                return tables;
            }
        }

        throw new DirectoryNotFoundException("content/tables was not found above " + AppContext.BaseDirectory);
    }
}
