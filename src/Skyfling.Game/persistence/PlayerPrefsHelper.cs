using System.Globalization;
using Skyfling.Engine.Services;

namespace Skyfling.Persistence;

/// <summary>
/// The preference helper over the engine's store. Bools are float entries (1 or 0) and ints are decimal text,
/// the representation that stored preferences already use; floats and strings are stored as they are.
/// </summary>
public sealed class PlayerPrefsHelper : IPlayerPrefsHelper
{
    private readonly IPreferenceStore m_Store;

    public PlayerPrefsHelper(IPreferenceStore store)
    {
        m_Store = store ?? throw new ArgumentNullException(nameof(store));
    }

    // The store persists every write itself.
    public void Init()
    {
    }

    public void Reset()
    {
    }

    public void Save()
    {
    }

    public bool GetBool(string key, bool defaultValue)
    {
        return m_Store.HasKey(key) ? m_Store.GetFloat(key) == 1f : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        return m_Store.HasKey(key) ? m_Store.GetString(key, defaultValue) : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        return m_Store.HasKey(key) ? m_Store.GetFloat(key, defaultValue) : defaultValue;
    }

    public int GetInt(string key, int defaultValue)
    {
        var text = m_Store.HasKey(key) ? m_Store.GetString(key, string.Empty) : string.Empty;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value) => m_Store.SetString(key, value);

    public void SetBool(string key, bool value) => m_Store.SetFloat(key, value ? 1f : 0f);

    public void SetFloat(string key, float value) => m_Store.SetFloat(key, value);

    public void SetInt(string key, int value) => m_Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));
}
