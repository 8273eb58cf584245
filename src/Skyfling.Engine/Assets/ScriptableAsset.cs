namespace Skyfling.Engine.Assets;

/// <summary>
/// Base of tuning assets: plain data objects stored as ".asset" files ({"type": "AppConfig", "values": {...}})
/// whose public fields and properties are filled from the file.
/// </summary>
public abstract class ScriptableAsset : Asset
{
    /// <summary>Called after the values were filled in.</summary>
    protected internal virtual void OnLoaded()
    {
    }
}
