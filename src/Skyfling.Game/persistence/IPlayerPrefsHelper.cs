namespace Skyfling.Persistence;

/// <summary>Small settings and flags kept outside the save file, in the engine's preference store.</summary>
public interface IPlayerPrefsHelper
{
    void Init();

    void Reset();

    void Save();

    bool GetBool(string key, bool defaultValue);

    string GetString(string key, string defaultValue);

    float GetFloat(string key, float defaultValue);

    int GetInt(string key, int defaultValue);

    void SetString(string key, string value);

    void SetBool(string key, bool value);

    void SetFloat(string key, float value);

    void SetInt(string key, int value);
}
