/*
 * Finds the main file of another project in this solution and starts it under the dotnet host.
 * Callers pass the path from Built to Start, then read both redirected streams and dispose the
 * process themselves.
 */
using System.Diagnostics;

namespace Skyfling.Scenarios;

/// <summary>Starts a program built beside this test project (same configuration) as a child process.</summary>
internal static class ChildProcess
{
    /// <summary>The built program's main file, for example tests/Skyfling.SaveStress → …/bin/Debug/net10.0/Skyfling.SaveStress.dll.</summary>
    public static string Built(string projectFolder, string assemblyName)
    {
        var here = AppContext.BaseDirectory;
        var marker = Path.Combine("tests", "Skyfling.Scenarios") + Path.DirectorySeparatorChar;
        // The last match counts, in case a parent folder repeats the marker.
        var at = here.LastIndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, "the scenarios do not run from their build folder: " + here);
        // With tools/Skyfling.Balance, /r/tests/Skyfling.Scenarios/bin/Debug/net10.0/ becomes
        // /r/tools/Skyfling.Balance/bin/Debug/net10.0/.
        var path = Path.Combine(here[..at], projectFolder, here[(at + marker.Length)..], assemblyName + ".dll");
        Assert.True(File.Exists(path), "not built: " + path);
        return path;
    }

    public static Process Start(string dll, params string[] args)
    {
        // Prefers the host named by the environment, otherwise the dotnet found on the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + dll);
    }
}
