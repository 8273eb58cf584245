namespace Skyfling.Engine.Services;

/// <summary>Read-only access to files by relative path ('/'-separated), from a folder or an archive.</summary>
public interface IAssetSource
{
    /// <summary>A name for log lines, such as the folder or archive path.</summary>
    string Name { get; }

    bool Exists(string path);

    /// <summary>Opens the file, or returns null when it does not exist.</summary>
    Stream? Open(string path);

    /// <summary>Every path below the folder prefix ("" for all).</summary>
    IEnumerable<string> List(string prefix);
}
