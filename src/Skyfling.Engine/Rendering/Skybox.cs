namespace Skyfling.Engine.Rendering;

/// <summary>A sky for one camera, overriding the render settings' sky; put it on the camera's object.</summary>
public sealed class Skybox : Component
{
    public SkyMaterial? Material { get; set; }
}
