namespace Skyfling.Engine.Assets;

/// <summary>An engine asset loaded from the built-in resources or an asset bundle: a template, text, image, sound or tuning data.</summary>
public abstract class Asset : EngineObject
{
    private string m_name = string.Empty;

    public override string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    /// <summary>The path it was loaded from, inside its source.</summary>
    public string SourcePath { get; internal set; } = string.Empty;

    /// <summary>Frees what the asset holds; called when its resource or bundle is unloaded.</summary>
    public virtual void Unload()
    {
        IsDestroyed = true;
    }
}
