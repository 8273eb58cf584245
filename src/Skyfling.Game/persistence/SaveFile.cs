using System.Globalization;
using Skyfling.Engine;

namespace Skyfling.Persistence;

/// <summary>
/// Replaces a save file without ever leaving it empty or cut short: the new content goes to a file beside it,
/// is flushed to the disk, and then takes the old file's place in one rename. A process killed at any moment
/// leaves either the previous file or the new one, never a mixture.
/// </summary>
public sealed class SaveFile
{
    /// <summary>The suffix of the file a save is written to before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>The suffix, followed by a time, of a save file that could not be read and was kept aside.</summary>
    public const string UnreadableSuffix = ".unreadable-";

    private readonly Func<string, Stream> m_OpenTemp;

    public SaveFile()
        : this(static path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
    {
    }

    /// <summary>With another way to open the file being written (a test's failing stream).</summary>
    public SaveFile(Func<string, Stream> openTemp)
    {
        m_OpenTemp = openTemp;
    }

    public static SaveFile Default { get; } = new();

    /// <summary>Writes the bytes to the path through a flushed file beside it; the old file stays whole when this throws.</summary>
    public void Replace(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = path + TempSuffix;
        try
        {
            using (var stream = m_OpenTemp(temp))
            {
                stream.Write(bytes, 0, bytes.Length);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable save file out of the way, so that a fresh record saved later cannot destroy what may
    /// still be recovered from it. Returns the new path, or null when the file could not be moved.
    /// </summary>
    public static string? KeepAside(string path)
    {
        try
        {
            var stamp = Stamp(path).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = path + UnreadableSuffix + stamp;
            for (var n = 2; File.Exists(target); n++)
            {
                target = path + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            }

            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The engine's wall clock when a host runs; otherwise the time the unreadable file was last written.
    private static DateTime Stamp(string path) =>
        EngineRuntime.CurrentOrNull?.Services.WallClock.UtcNow ?? File.GetLastWriteTimeUtc(path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover half-written file is harmless: the next save writes over it.
        }
    }
}
