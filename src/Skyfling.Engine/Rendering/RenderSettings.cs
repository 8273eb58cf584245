namespace Skyfling.Engine.Rendering;

/// <summary>Scene-wide lighting and sky of one runtime.</summary>
public sealed class RenderSettings
{
    /// <summary>The light every surface gets regardless of the directional light.</summary>
    public Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.46f);

    /// <summary>The sky of cameras without a <see cref="Rendering.Skybox"/> of their own; null draws the background colour.</summary>
    public SkyMaterial? Skybox { get; set; }

    /// <summary>The settings of the current runtime.</summary>
    public static RenderSettings Current => RenderRegistry.Of(EngineRuntime.Current).Settings;
}
