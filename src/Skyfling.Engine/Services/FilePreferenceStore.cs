namespace Skyfling.Engine.Services;

/// <summary>
/// Preferences persisted as a small JSON file in a data folder. Writes change memory and mark the store dirty;
/// <see cref="Save"/> (the host calls it on pause and quit) writes a temporary file, flushes it to disk and then
/// renames it over the old one, so a crash leaves either the old file or the new one, never half of one.
/// An unreadable file is logged, kept aside under a ".corrupt" name and the store starts from what it could read.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    private readonly MemoryPreferenceStore m_values = new();
    private readonly ILogSink m_log;
    private readonly object m_saveLock = new();
    private volatile bool m_dirty;

    public FilePreferenceStore(string folder, ILogSink log, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        m_log = log;
        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        Load();
        m_values.Changed += () => m_dirty = true;
    }

    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty => m_dirty;

    private string TempPath => FilePath + ".tmp";

    public bool HasKey(string key) => m_values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => m_values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => m_values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => m_values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => m_values.SetInt(key, value);

    public void SetFloat(string key, float value) => m_values.SetFloat(key, value);

    public void SetString(string key, string value) => m_values.SetString(key, value);

    public void DeleteKey(string key) => m_values.DeleteKey(key);

    public void DeleteAll() => m_values.DeleteAll();

    /// <summary>Writes the file when something changed. A failure is logged and the changes stay pending for the next call.</summary>
    public void Save()
    {
        lock (m_saveLock)
        {
            if (!m_dirty)
            {
                return;
            }

            // Cleared before taking the snapshot: a write racing with the save marks the store dirty again.
            m_dirty = false;
            var bytes = PreferenceFile.Write(m_values.Snapshot());
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(TempPath, FilePath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_dirty = true;
                m_log.Write(LogSeverity.Error, $"Preferences could not be saved to {FilePath}: {e.Message}");
                TryDelete(TempPath);
            }
        }
    }

    private void Load()
    {
        // A temporary file is what a save left when it was cut short; the real file is still the last good one.
        TryDelete(TempPath);

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Write(LogSeverity.Error, $"Preferences file {FilePath} could not be read ({e.Message}); starting with defaults.");
            return;
        }

        var problems = new List<string>();
        try
        {
            PreferenceFile.Read(bytes, m_values, problems);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            // Whatever the file holds, the game starts: the file is set aside, never deleted, and defaults are used.
            var aside = KeepAside(move: true);
            m_log.Write(LogSeverity.Error, $"Preferences file {FilePath} is unreadable ({e.Message}); kept as {aside ?? "(could not move it)"} and starting with defaults.");
            return;
        }

        if (problems.Count > 0)
        {
            // The readable entries are in use; a copy keeps the rest for whoever wants to look at it.
            var aside = KeepAside(move: false);
            m_log.Write(LogSeverity.Warning, $"Preferences file {FilePath} has problems: {string.Join("; ", problems)}. A copy was kept as {aside ?? "(could not copy it)"}.");
        }
    }

    private string? KeepAside(bool move)
    {
        for (var n = 0; n < 100; n++)
        {
            var aside = n == 0 ? FilePath + ".corrupt" : $"{FilePath}.corrupt{n}";
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                if (move)
                {
                    File.Move(FilePath, aside);
                }
                else
                {
                    File.Copy(FilePath, aside);
                }

                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_log.Write(LogSeverity.Warning, $"Could not keep {FilePath} aside as {aside}: {e.Message}");
                return null;
            }
        }

        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear; it is never read.
        }
    }
}
