/*
 * Runs msbuild on the desktop project twice: first to read its NuGet package folder, then to run
 * the target that sets SkyflingCrossgen, with that folder passed in without its trailing slash.
 * The path printed must be an existing file. Intermediate output goes to a scratch folder that
 * Dispose removes.
 */
using System.Diagnostics;

namespace Skyfling.Scenarios;

/// <summary>The Release build's ahead-of-time compiler is found wherever the NuGet packages live.</summary>
public sealed class ReadyToRunBuildTests : IDisposable
{
    /// <summary>
    /// Ends in a separator because MSBuild expects one on IntermediateOutputPath.
    /// </summary>
    private readonly string m_Scratch = Path.Combine(Path.GetTempPath(), "skyfling-r2r-" + Guid.NewGuid().ToString("N")) + Path.DirectorySeparatorChar;

    public void Dispose()
    {
        if (Directory.Exists(m_Scratch))
        {
            Directory.Delete(m_Scratch, recursive: true);
        }
    }

    [Fact]
    public void The_compiler_is_found_under_a_package_folder_named_without_its_trailing_slash()
    {
        var project = Path.Combine(RepoRoot(), "src", "Skyfling.Desktop", "Skyfling.Desktop.csproj");
        var root = MsBuild(project, out _, "-getProperty:NuGetPackageRoot").Trim();
        Assert.False(string.IsNullOrEmpty(root), "the project has no NuGet package folder");

        var compiler = MsBuild(project, out var code, "-t:SkyflingReadyToRunInputs", "-p:Configuration=Release",
            "-p:NuGetPackageRoot=" + root.TrimEnd('/', '\\'), "-p:IntermediateOutputPath=" + m_Scratch, "-getProperty:SkyflingCrossgen").Trim();

        // The output doubles as the failure message, since it holds msbuild's errors when the
        // target fails.
        Assert.True(code == 0, compiler);
        Assert.True(File.Exists(compiler), compiler);
    }

    private static string MsBuild(string project, out int exitCode, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Without node reuse no worker process outlives the call and keeps the redirected pipes
        // open.
        foreach (var arg in new[] { "msbuild", project, "-nologo", "-nodeReuse:false" }.Concat(args))
        {
            info.ArgumentList.Add(arg);
        }

        using var msbuild = Process.Start(info)!;
        // Both streams are drained while msbuild runs; a full pipe would block it until the
        // timeout.
        var output = msbuild.StandardOutput.ReadToEndAsync();
        var errors = msbuild.StandardError.ReadToEndAsync();
        Assert.True(msbuild.WaitForExit(TimeSpan.FromMinutes(2)), "msbuild did not finish");
        msbuild.WaitForExit();
        exitCode = msbuild.ExitCode;
        return output.Result + errors.Result;
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder; past the drive's root dir is null and the method
        // throws.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyfling.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("Skyfling.sln not found above the test folder");
    }
}
