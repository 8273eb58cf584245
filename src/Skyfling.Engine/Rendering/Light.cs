using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>A light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.Runtime).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.Runtime).Remove(this);
}
