using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Rendering.Tests.Support;

/// <summary>
/// A test class whose games keep their saves in a data folder of its own: afterwards the game's singletons are
/// forgotten, the folder settings cleared and the folder removed.
/// </summary>
public abstract class GameFolderTest : IDisposable
{
    protected GameFolderTest(string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), "skyfling-" + name + "-" + Guid.NewGuid().ToString("N"));
    }

    protected string Folder { get; }

    /// <summary>The save of a scenario fixture (tests/Skyfling.Scenarios/fixtures/<paramref name="name"/>).</summary>
    protected static string FixtureSave(string name)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Skyfling.sln")))
        {
            root = root.Parent ?? throw new DirectoryNotFoundException("Skyfling.sln not found above the tests");
        }

        return Path.Combine(root.FullName, "tests", "Skyfling.Scenarios", "fixtures", name, "PlayerData.json");
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        ProcessState.Forget();
        FilePath.Configure(null, null);
        Log.Sink = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
