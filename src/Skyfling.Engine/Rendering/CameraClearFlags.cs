namespace Skyfling.Engine.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky of the camera's <see cref="Skybox"/>, else of the render settings; the background colour when there is none.</summary>
    Skybox,

    SolidColor,

    /// <summary>Keeps what earlier cameras drew and clears only depth (for overlay cameras).</summary>
    Depth,
}
