/*
 * Holds preferences in a dictionary of boxed values, so code that needs an IPreferenceStore can
 * run without a disk. A typed getter returns the caller's default both for an absent key and for
 * an entry last set with another type.
 */
using Skyfling.Engine.Services;

namespace Skyfling.Game.Tests.Persistence;

/// <summary>An in-memory preference store that keeps each entry's kind, as the engine's store does.</summary>
internal sealed class MemoryPreferenceStore : IPreferenceStore
{
    public readonly Dictionary<string, object> entries = new();

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>
    /// No conversion takes place: after SetString("k", "5"), GetInt("k", 7) gives 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => entries.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => entries[key] = value;

    public void SetFloat(string key, float value) => entries[key] = value;

    public void SetString(string key, string value) => entries[key] = value;

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    /// <summary>
    /// Entries live only in the dictionary, so there is nothing to flush.
    /// </summary>
    public void Save()
    {
    }
}
