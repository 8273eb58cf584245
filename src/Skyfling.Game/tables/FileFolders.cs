using Skyfling.Engine;

namespace Skyfling.Tables;

/// <summary>
/// The folders one game reads its files from, each computed once and ending with '/'. Hosts with their own
/// layout and tests set them explicitly; otherwise they follow the runtime's persistent data folder and the
/// executable's folder.
/// </summary>
public sealed class FileFolders
{
    private readonly object m_Lock = new();
    private string? m_PersistentDataPath;
    private string? m_StreamingAssetsPath;
    private string? m_PersistentDataPath4Res;

    public string persistentDataPath
    {
        get
        {
            lock (m_Lock)
            {
                return m_PersistentDataPath ??= AsFolder(EngineRuntime.CurrentOrNull?.Services.PersistentDataPath
                    ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Skyfling"));
            }
        }
    }

    public string streamingAssetsPath
    {
        get
        {
            lock (m_Lock)
            {
                return m_StreamingAssetsPath ??= AsFolder(AppContext.BaseDirectory);
            }
        }
    }

    /// <summary>
    /// The override folder: a table file here replaces the packaged one. Created when missing; an
    /// <see cref="IOException"/> naming the folder when it cannot be (a file of that name stands there).
    /// </summary>
    public string persistentDataPath4Res
    {
        get
        {
            var folder = persistentDataPath + "Res/";
            lock (m_Lock)
            {
                if (m_PersistentDataPath4Res == null)
                {
                    try
                    {
                        Directory.CreateDirectory(folder);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        throw new IOException($"the data folder's override folder {folder} cannot be made ({e.Message})", e);
                    }

                    m_PersistentDataPath4Res = folder;
                }

                return m_PersistentDataPath4Res;
            }
        }
    }

    /// <summary>Sets the folders explicitly; null keeps the default.</summary>
    public void Configure(string? persistentData, string? streamingAssets)
    {
        lock (m_Lock)
        {
            m_PersistentDataPath = persistentData == null ? null : AsFolder(persistentData);
            m_StreamingAssetsPath = streamingAssets == null ? null : AsFolder(streamingAssets);
            m_PersistentDataPath4Res = null;
        }
    }

    private static string AsFolder(string path)
    {
        var full = Path.GetFullPath(path).Replace('\\', '/');
        return full.EndsWith('/') ? full : full + "/";
    }
}
