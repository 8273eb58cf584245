/*
 * Maps the first command-line argument to a benchmark and hands it the remaining ones. Main looks
 * the name up in one table, which also supplies the usage text and decides what "all" runs. A
 * benchmark's return value becomes the exit code of the process.
 */
namespace Skyfling.Bench;

/// <summary>
/// Benchmarks, run in Release: <c>dotnet run -c Release --project bench/Skyfling.Bench -- NAME</c>.
/// Each benchmark prints its own figures; "all" runs every one that needs no window.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The description is more than help text: Main leaves an entry out of "all" when it contains
    /// "(window)", so a new benchmark that opens a window needs that exact marker. Names are
    /// matched case-sensitively, and MemoryBench starts its child processes by the name
    /// "memory-child", so the two must change together.
    /// </summary>
    private static readonly List<(string Name, string What, Func<string[], int> Run)> s_benchmarks = new()
    {
        // One line per benchmark: ("name", "what it measures", args => Class.Run(args)),
        ("tables", "load every shipped table: read the package, decrypt, parse on the worker [runs]", TableLoadBench.Run),
        ("physics-step", "one physics step, 500 moving colliders on a 20,000-unit course", PhysicsStepBenchmark.Run),
        ("run-frame", "one headless frame of a run in flight: logic and physics [frames per batch]", RunFrameBench.Run),
        ("course-frame", "one headless frame of a run through the shipped course's monster strings: logic and physics [frames per batch]", CourseFrameBench.Run),
        ("save", "save and load the rich player record: encipher, flushed write and rename; read back [runs]", SaveBench.Run),
        ("desktop-frame", "demo scene frame time at 540x960 under the GPU or llvmpipe (window)", args => DesktopFrameBench.Run(args)),
        ("home-text", "home screen frame time in English against Arabic (shaped, right to left) at 540x960 (window)", HomeTextBench.Run),
        ("screens", "the game's window frame against raw raylib drawing the same recorded content, interleaved, per screen [rounds] (window)", ScreenVsRawBench.Run),
        ("memory", "resident memory of the window game at home against a raw raylib program, fresh processes [runs] (window)", MemoryBench.Run),
        ("memory-child", "one side of the memory bench: game or raw (window)", MemoryBench.Child),
        ("startup", "launch of the desktop executable to an interactive home screen, cold starts [runs] (window)", StartupBench.Run),
        ("startup-bare", "the bare raylib window of the start-up bench: one frame, prints its time (window)", StartupBench.Bare),
    };

    private static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "help";
        var rest = args.Skip(1).ToArray();
        if (name == "all")
        {
            var status = 0;
            foreach (var b in s_benchmarks)
            {
                if (!b.What.Contains("(window)", StringComparison.Ordinal))
                {
                    Console.WriteLine($"== {b.Name}");
                    // Every selected benchmark gets the same arguments, and a failing one does not
                    // stop the rest. The codes are OR-ed, so the result is 0 only if all returned
                    // 0; 1 and 2 together give 3.
                    status |= b.Run(rest);
                }
            }

            return status;
        }

        foreach (var b in s_benchmarks)
        {
            if (b.Name == name)
            {
                return b.Run(rest);
            }
        }

        Console.WriteLine("usage: Skyfling.Bench NAME [args] | all");
        foreach (var b in s_benchmarks)
        {
            Console.WriteLine($"  {b.Name,-16} {b.What}");
        }

        // Asking for help, or giving no name, counts as success; an unknown name prints the same
        // list but returns 2, so scripts notice a typo.
        return name == "help" ? 0 : 2;
    }
}
