using System.Globalization;
using System.Text;
using Skyfling.Engine;
using Skyfling.Engine.Services;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// The engine services of a desktop start: console log, seeded randomness, the machine's clock and preferences
/// in the data folder. The one place that chooses them, so both hosts get the same set.
/// </summary>
internal static class DesktopServices
{
    public static EngineServices Create(string dataDirectory, int seed)
    {
        Directory.CreateDirectory(dataDirectory);
        var log = new ConsoleLog();
        return new EngineServices
        {
            Log = log,
            Random = new SeededRandom(seed),
            WallClock = new MachineClock(),
            Preferences = new FilePreferences(Path.Combine(dataDirectory, "preferences.txt"), log),
            PersistentDataPath = dataDirectory,
        };
    }

    /// <summary>The platform's folder for per-user application data, with a folder of the game's own.</summary>
    public static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, "Skyfling");
    }

    private sealed class ConsoleLog : ILogSink
    {
        private readonly Lock m_lock = new();

        public void Write(LogSeverity severity, string message)
        {
            lock (m_lock)
            {
                var writer = severity >= LogSeverity.Error ? Console.Error : Console.Out;
                writer.WriteLine($"[{severity}] {message}");
            }
        }
    }

    private sealed class SeededRandom(int seed) : IRandomSource
    {
        private readonly Random m_random = new(seed);

        public float Value => (float)m_random.NextDouble();

        public int Range(int minInclusive, int maxExclusive) =>
            maxExclusive <= minInclusive ? minInclusive : m_random.Next(minInclusive, maxExclusive);

        public float Range(float minInclusive, float maxInclusive) =>
            minInclusive + ((maxInclusive - minInclusive) * (float)m_random.NextDouble());
    }

    private sealed class MachineClock : IWallClock
    {
#pragma warning disable RS0030 // This is the one service that reads the device clock.
        public DateTime UtcNow => DateTime.UtcNow;

        public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
    }

    /// <summary>
    /// Preferences as a small text file of "kind TAB key TAB value" lines, written whole to a temporary file and
    /// moved into place so a crash never leaves half a file. A damaged line is logged and skipped.
    /// </summary>
    private sealed class FilePreferences : IPreferenceStore
    {
        private readonly string m_path;
        private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
        private bool m_dirty;

        public FilePreferences(string path, ILogSink log)
        {
            m_path = path;
            if (!File.Exists(path))
            {
                return;
            }

            var lineNumber = 0;
            foreach (var line in File.ReadLines(path, Encoding.UTF8))
            {
                lineNumber++;
                var parts = line.Split('\t', 3);
                object? value = parts.Length != 3 ? null : parts[0] switch
                {
                    "i" when int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
                    "f" when float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
                    "s" => Unescape(parts[2]),
                    _ => null,
                };
                if (value is null)
                {
                    log.Write(LogSeverity.Warning, $"{path}:{lineNumber}: unreadable preference line skipped");
                    continue;
                }

                m_values[Unescape(parts[1])] = value;
            }
        }

        public bool HasKey(string key) => m_values.ContainsKey(key);

        public int GetInt(string key, int defaultValue = 0) => m_values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

        public float GetFloat(string key, float defaultValue = 0f) => m_values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

        public string GetString(string key, string defaultValue = "") => m_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

        public void SetInt(string key, int value) => Set(key, value);

        public void SetFloat(string key, float value) => Set(key, value);

        public void SetString(string key, string value) => Set(key, value);

        public void DeleteKey(string key) => m_dirty |= m_values.Remove(key);

        public void DeleteAll()
        {
            m_dirty |= m_values.Count > 0;
            m_values.Clear();
        }

        public void Save()
        {
            if (!m_dirty)
            {
                return;
            }

            var text = new StringBuilder();
            foreach (var (key, value) in m_values)
            {
                var (kind, written) = value switch
                {
                    int i => ("i", i.ToString(CultureInfo.InvariantCulture)),
                    float f => ("f", f.ToString("R", CultureInfo.InvariantCulture)),
                    _ => ("s", Escape((string)value)),
                };
                text.Append(kind).Append('\t').Append(Escape(key)).Append('\t').Append(written).Append('\n');
            }

            var temporary = m_path + ".tmp";
            File.WriteAllText(temporary, text.ToString(), Encoding.UTF8);
            File.Move(temporary, m_path, overwrite: true);
            m_dirty = false;
        }

        private static string Escape(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

        private static string Unescape(string s)
        {
            if (!s.Contains('\\', StringComparison.Ordinal))
            {
                return s;
            }

            var result = new StringBuilder(s.Length);
            for (var i = 0; i < s.Length; i++)
            {
                if (s[i] == '\\' && i + 1 < s.Length)
                {
                    i++;
                    result.Append(s[i] switch { 't' => '\t', 'n' => '\n', _ => s[i] });
                }
                else
                {
                    result.Append(s[i]);
                }
            }

            return result.ToString();
        }

        private void Set(string key, object value)
        {
            m_values[key] = value;
            m_dirty = true;
        }
    }
}
