using Skyfling.Content;
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Resources;

/// <summary>
/// The package built from content/, once per test run, and a way to install it as the game's application package
/// (for the screens, whose layouts are templates of the package).
/// </summary>
internal sealed class ShippedPackage : IDisposable
{
    private static readonly Lazy<PackageBuilder> s_Built = new(() =>
    {
        var root = Path.GetDirectoryName(ShippedTables.folder)!;
        var problems = new List<string>();
        var package = ContentBuild.Collect(ShippedTables.folder, root, CipherSettings.keyText, CipherSettings.ivText, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        return package;
    });

    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "skyfling-shipped-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes the package into a fresh folder; <see cref="Install"/> makes it the application package of a game.</summary>
    public ShippedPackage()
    {
        Directory.CreateDirectory(m_Folder);
        var path = Path.Combine(m_Folder, FilePath.PackageFileName);
        s_Built.Value.WriteTo(path);
        Assets = new ZipAssetSource(path);
    }

    /// <summary>
    /// Makes the package the current game's application package (its folders are the game's: call this once the
    /// host that forgets the last game exists); call <see cref="ResMgr.Init"/> on the host after.
    /// </summary>
    public void Install()
    {
        FilePath.Configure(Path.Combine(m_Folder, "data"), m_Folder);
        if (FileMgr.HasInstance)
        {
            FileMgr.S.Dispose();
        }
    }

    public static PackageBuilder Built => s_Built.Value;

    public ZipAssetSource Assets { get; }

    public void Dispose()
    {
        Assets.Dispose();
        if (FileMgr.HasInstance)
        {
            FileMgr.S.Dispose();
        }

        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
