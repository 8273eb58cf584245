/*
 * Turns the command-line options into a BalanceReport, lets it play all the sessions, then has it
 * write the files into the chosen folder. Afterwards the written paths, the targets text and the
 * sessions' warnings go to the console. The exit status is 0 on success or after --help, 2 for a
 * mistake in the options and 1 when playing or writing fails with one of the handled exceptions.
 */
using System.Globalization;
using Skyfling.Balance;

const string Usage =
    """
    usage: Skyfling.Balance --balance-report DIR [options]

      --balance-report DIR   play the autoplay policies in the headless game and write CSV files, the targets and
                             charts into DIR
      --policies A,B         the policies to play (default careless,good,spender)
      --sessions N           sessions per policy, each on a fresh data folder with its own seed (default 3)
      --runs N               runs per session (default 150: a spender plays well over an hour)
      --seed N               session k plays seed N + k (default 1); the same seed writes the same CSV files
      --parallel N           sessions played at once (default: half the processors)
      --game FILE            the built game (Skyfling.Desktop.dll); by default the one built beside this tool
    """;

string? dir = null;
string? game = null;
var policies = BalanceReport.DefaultPolicies;
int sessions = 3, runs = 150, seed = 1, parallel = Math.Max(1, Environment.ProcessorCount / 2);
for (var i = 0; i < args.Length; i++)
{
    // Takes the next argument and moves i onto it, so the loop's own step then goes to the next
    // option. When nothing follows, i has not moved and args[i] still names the option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
    int Count(int min)
    {
        var text = Value();
        // NumberStyles.None accepts digits only, so a sign, a space or a separator is refused, as
        // is a number too large for an int. Value() has already moved i, hence args[i - 1] for the
        // option's name.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new ArgumentException($"{args[i - 1]} takes a whole number of at least {min}, not '{text}'.");
    }

    try
    {
        switch (args[i])
        {
            case "--balance-report": dir = Value(); break;
            case "--policies": policies = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
            case "--sessions": sessions = Count(1); break;
            // At least 1, because the progress line in PlayAsync reads the last run of the
            // session.
            case "--runs": runs = Count(1); break;
            case "--seed": seed = Count(0); break;
            // At least 1, because this is the semaphore's starting count: with 0 no session would
            // ever get past the gate.
            case "--parallel": parallel = Count(1); break;
            case "--game": game = Value(); break;
            case "--help":
                Console.WriteLine(Usage);
                return 0;
            default: throw new ArgumentException($"Unknown option '{args[i]}'.");
        }
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine(e.Message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}

// Checked only after the loop, so that --balance-report may stand anywhere among the options.
if (dir is null)
{
    Console.Error.WriteLine("--balance-report DIR says where the report goes.");
    Console.Error.WriteLine(Usage);
    return 2;
}

var report = new BalanceReport
{
    GameDll = game ?? BuiltBeside.GameDll(),
    Policies = policies,
    Sessions = sessions,
    Runs = runs,
    Seed = seed,
    Parallel = parallel,
    CheapestUpgrade = BuiltBeside.CheapestUpgrade(),
};
try
{
    // Sessions report progress in the order they finish, but the returned list is in policy and
    // session order.
    var played = await report.PlayAsync(Console.WriteLine);
    foreach (var file in report.Write(dir, played))
    {
        Console.WriteLine("wrote " + file);
    }

    // Write has just made this file, so the name here must match the one it uses.
    Console.Write(File.ReadAllText(Path.Combine(dir, "targets.txt")));
    foreach (var warning in played.SelectMany(s => s.Warnings.Select(w => $"{s.Policy} session {s.Session}: {w}")))
    {
        Console.WriteLine(warning);
    }

    return 0;
}
catch (Exception e) when (e is InvalidOperationException or TimeoutException or FileNotFoundException)
{
    Console.Error.WriteLine("The balance report could not be made: " + e.Message);
    return 1;
}
