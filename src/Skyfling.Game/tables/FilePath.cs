using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// The folders the game reads its files from, each ending with '/': those of the current game's context. On the
/// desktop the streaming assets folder is the executable's folder and the package is the zip archive shipped beside it.
/// </summary>
public static class FilePath
{
    /// <summary>The file name of the application package beside the executable.</summary>
    public const string PackageFileName = "Skyfling.pak";

    public static string persistentDataPath => GameContext.Current.Folders.persistentDataPath;

    public static string streamingAssetsPath => GameContext.Current.Folders.streamingAssetsPath;

    /// <summary>
    /// The override folder: a table file here replaces the packaged one. Created when missing; an
    /// <see cref="IOException"/> naming the folder when it cannot be (a file of that name stands there).
    /// </summary>
    public static string persistentDataPath4Res => GameContext.Current.Folders.persistentDataPath4Res;

    public static string packagePath => streamingAssetsPath + PackageFileName;

    /// <summary>Sets the current game's folders explicitly (hosts with their own layout, tests); null keeps the default.</summary>
    public static void Configure(string? persistentData, string? streamingAssets) =>
        GameContext.Current.Folders.Configure(persistentData, streamingAssets);
}
