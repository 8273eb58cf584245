using System.Diagnostics;
using System.Globalization;

namespace Skyfling.Balance;

/// <summary>
/// Plays one autoplay session in the headless game, as a separate process on a fresh data folder (the game's
/// managers live once per process), and reads its run lines back. The headless game is frame-exact, so the same
/// policy, seed and content give the same runs on any machine.
/// </summary>
public sealed class SessionRunner
{
    // A refused local port: the game plays offline at once instead of waiting for an outside time server.
    private const string NoTimeServer = "http://127.0.0.1:9/";

    private readonly string m_GameDll;

    public SessionRunner(string gameDll)
    {
        if (!File.Exists(gameDll))
        {
            throw new FileNotFoundException("The game is not built where the report looks for it; build src/Skyfling.Desktop or give --game.", gameDll);
        }

        m_GameDll = gameDll;
    }

    /// <summary>How long one session may take on the wall clock before it is stopped and reported as failed.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromMinutes(20);

    public async Task<SessionResult> PlayAsync(string policy, int session, int seed, int runs, CancellationToken cancel = default)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "skyfling-balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[]
            {
                m_GameDll, "--headless", "--autoplay", runs.ToString(CultureInfo.InvariantCulture), "--policy", policy,
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--time-url", NoTimeServer,
            })
            {
                info.ArgumentList.Add(arg);
            }

            using var game = Process.Start(info) ?? throw new InvalidOperationException("could not start " + m_GameDll);
            var records = new List<RunRecord>();
            var warnings = new List<string>();
            var errors = game.StandardError.ReadToEndAsync(cancel);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            timeout.CancelAfter(Timeout);
            try
            {
                while (await game.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                {
                    if (RunRecord.Parse(line) is { } run)
                    {
                        records.Add(run);
                    }
                    else if (line.Contains("[Warning]", StringComparison.Ordinal) || line.Contains("[Error]", StringComparison.Ordinal))
                    {
                        // The log's time differs from start to start; what it says does not.
                        warnings.Add(line[(line.IndexOf('[', StringComparison.Ordinal))..]);
                    }
                }

                await game.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                game.Kill(entireProcessTree: true);
                throw new TimeoutException($"The {policy} session {session} (seed {seed}) did not finish within {Timeout.TotalMinutes:0} minutes.");
            }

            if (game.ExitCode != 0 || records.Count != runs)
            {
                throw new InvalidOperationException(
                    $"The {policy} session {session} (seed {seed}) ended with status {game.ExitCode} after {records.Count} of {runs} runs: {(await errors).Trim()}");
            }

            return new SessionResult(policy, session, seed, records, warnings);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
