using Skyfling.Engine;

namespace Skyfling.Tables;

/// <summary>
/// The folders the game reads its files from, each computed once and ending with '/'. On the desktop the
/// streaming assets folder is the executable's folder and the package is the zip archive shipped beside it.
/// </summary>
public static class FilePath
{
    /// <summary>The file name of the application package beside the executable.</summary>
    public const string PackageFileName = "Skyfling.pak";

    private static readonly object s_Lock = new();
    private static string? s_PersistentDataPath;
    private static string? s_StreamingAssetsPath;
    private static string? s_PersistentDataPath4Res;

    public static string persistentDataPath
    {
        get
        {
            lock (s_Lock)
            {
                return s_PersistentDataPath ??= AsFolder(EngineRuntime.CurrentOrNull?.Services.PersistentDataPath
                    ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Skyfling"));
            }
        }
    }

    public static string streamingAssetsPath
    {
        get
        {
            lock (s_Lock)
            {
                return s_StreamingAssetsPath ??= AsFolder(AppContext.BaseDirectory);
            }
        }
    }

    /// <summary>
    /// The override folder: a table file here replaces the packaged one. Created when missing; an
    /// <see cref="IOException"/> naming the folder when it cannot be (a file of that name stands there).
    /// </summary>
    public static string persistentDataPath4Res
    {
        get
        {
            var folder = persistentDataPath + "Res/";
            lock (s_Lock)
            {
                if (s_PersistentDataPath4Res == null)
                {
                    try
                    {
                        Directory.CreateDirectory(folder);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        throw new IOException($"the data folder's override folder {folder} cannot be made ({e.Message})", e);
                    }

                    s_PersistentDataPath4Res = folder;
                }

                return s_PersistentDataPath4Res;
            }
        }
    }

    public static string packagePath => streamingAssetsPath + PackageFileName;

    /// <summary>Sets the folders explicitly (hosts with their own layout, tests); null keeps the default.</summary>
    public static void Configure(string? persistentData, string? streamingAssets)
    {
        lock (s_Lock)
        {
            s_PersistentDataPath = persistentData == null ? null : AsFolder(persistentData);
            s_StreamingAssetsPath = streamingAssets == null ? null : AsFolder(streamingAssets);
            s_PersistentDataPath4Res = null;
        }
    }

    private static string AsFolder(string path)
    {
        var full = Path.GetFullPath(path).Replace('\\', '/');
        return full.EndsWith('/') ? full : full + "/";
    }
}
