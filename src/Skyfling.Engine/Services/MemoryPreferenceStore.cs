namespace Skyfling.Engine.Services;

/// <summary>
/// Preferences held in memory only: for tests and the headless host, and the table behind <see cref="FilePreferenceStore"/>.
/// Reading a key as another kind than it was written gives the default, as a typed store should.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> m_values = new(StringComparer.Ordinal);
    private readonly object m_lock = new();

    public int Count
    {
        get
        {
            lock (m_lock)
            {
                return m_values.Count;
            }
        }
    }

    /// <summary>Raised after a write or delete that changed the table.</summary>
    internal event Action? Changed;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            return m_values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool removed;
        lock (m_lock)
        {
            removed = m_values.Remove(key);
        }

        if (removed)
        {
            Changed?.Invoke();
        }
    }

    public void DeleteAll()
    {
        bool hadAny;
        lock (m_lock)
        {
            hadAny = m_values.Count > 0;
            m_values.Clear();
        }

        if (hadAny)
        {
            Changed?.Invoke();
        }
    }

    /// <summary>Nothing to write: the values live as long as the store.</summary>
    public void Save()
    {
    }

    public bool TryGetValue(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            return m_values.TryGetValue(key, out value);
        }
    }

    /// <summary>A copy of every entry, sorted by key so a written file is stable from save to save.</summary>
    public List<KeyValuePair<string, PreferenceValue>> Snapshot()
    {
        List<KeyValuePair<string, PreferenceValue>> entries;
        lock (m_lock)
        {
            entries = new List<KeyValuePair<string, PreferenceValue>>(m_values);
        }

        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>Writes a value of any kind; no change event when the key already held exactly this.</summary>
    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (m_values.TryGetValue(key, out var old) && old.SameAs(value))
            {
                return;
            }

            m_values[key] = value;
        }

        Changed?.Invoke();
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            return m_values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }
}
