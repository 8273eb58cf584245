namespace Skyfling.Game.Tests.Fuzz;

/// <summary>
/// How many cases each file kind gets and how long one may take. CI runs a few hundred a kind in seconds; set
/// SKYFLING_FUZZ_CASES (cases per kind) and SKYFLING_FUZZ_SEED for a longer or a different campaign.
/// </summary>
internal static class FuzzBudget
{
    /// <summary>One case that takes longer than this counts as a hang.</summary>
    public static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);

    public static int Cases(int ciDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable("SKYFLING_FUZZ_CASES"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : ciDefault;

    public static int Seed =>
        int.TryParse(Environment.GetEnvironmentVariable("SKYFLING_FUZZ_SEED"), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 20261224;

    /// <summary>
    /// Runs every case on one worker thread (made ready by <paramref name="setUp"/>, for a case that needs an
    /// engine runtime of its thread), each case bounded in time: a case that throws or hangs fails the test with its
    /// number and seed, which replay it.
    /// </summary>
    public static void Run(string kind, int ciDefault, Action<int, Mutator> oneCase, Func<IDisposable?>? setUp = null)
    {
        var cases = Cases(ciDefault);
        var seed = Seed;
        var finished = new SemaphoreSlim(0);
        var current = -1;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            using var context = setUp?.Invoke();
            for (var i = 0; i < cases && failure == null; i++)
            {
                Volatile.Write(ref current, i);
                try
                {
                    oneCase(i, new Mutator(unchecked((seed * 1_000_003) + (StableHash(kind) * 7919) + i)));
                }
                catch (Exception e)
                {
                    failure = e;
                }

                finished.Release();
            }
        }) { IsBackground = true, Name = "fuzz " + kind };
        worker.Start();
        for (var i = 0; i < cases; i++)
        {
            if (!finished.Wait(CaseLimit))
            {
                Assert.Fail($"{kind} case {Volatile.Read(ref current)} (seed {seed}) took longer than {CaseLimit.TotalSeconds} s: a hang.");
            }

            if (failure != null)
            {
                Assert.Fail($"{kind} case {Volatile.Read(ref current)} (seed {seed}) failed: {failure}");
            }
        }

        worker.Join();
    }

    // string.GetHashCode changes from one process to the next; a replayable seed must not.
    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash;
    }
}
