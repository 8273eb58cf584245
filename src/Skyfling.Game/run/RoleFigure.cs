using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Rendering;

namespace Skyfling.Run;

/// <summary>
/// A low-poly figure made of primitives: body, head, two arms and two legs as named children that the role
/// animations move. Role templates set the colours and the build; the parts are made when the object wakes.
/// </summary>
public sealed class RoleFigure : Component
{
    public const string BodyName = "Body";
    public const string HeadName = "Head";

    public Color BodyColor { get; set; } = new(0.9f, 0.3f, 0.25f);

    public Color SkinColor { get; set; } = new(1f, 0.82f, 0.66f);

    public Color LimbColor { get; set; } = new(0.2f, 0.3f, 0.6f);

    public Color AccentColor { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>1 for a hero; throwers are built broader.</summary>
    public float Bulk { get; set; } = 1f;

    /// <summary>A cone hat or crest of the accent colour on top of the head.</summary>
    public bool Crest { get; set; } = true;

    protected override void Awake()
    {
        if (Transform.Find(BodyName) != null)
        {
            return;
        }

        var b = Bulk;
        Part(BodyName, PrimitiveType.Box, new Vector3(0f, 1.25f, 0f), new Vector3(0.9f * b, 1.0f, 0.55f * b), BodyColor);
        var head = Part(HeadName, PrimitiveType.Sphere, new Vector3(0f, 2.1f, 0f), new Vector3(0.7f), SkinColor);
        if (Crest)
        {
            var crest = Part("Crest", PrimitiveType.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.6f, 0.8f), AccentColor);
            crest.SetParent(head, false);
            crest.LocalPosition = new Vector3(0f, 0.45f, 0f);
            crest.LocalScale = new Vector3(0.9f, 0.8f, 0.9f);
        }

        Limb("ArmL", new Vector3(-0.6f * b, 1.7f, 0f), new Vector3(0.28f, 0.8f, 0.28f), SkinColor);
        Limb("ArmR", new Vector3(0.6f * b, 1.7f, 0f), new Vector3(0.28f, 0.8f, 0.28f), SkinColor);
        Limb("LegL", new Vector3(-0.25f * b, 0.75f, 0f), new Vector3(0.34f, 0.75f, 0.34f), LimbColor);
        Limb("LegR", new Vector3(0.25f * b, 0.75f, 0f), new Vector3(0.34f, 0.75f, 0.34f), LimbColor);
        Part("Belt", PrimitiveType.Box, new Vector3(0f, 0.8f, 0f), new Vector3(0.95f * b, 0.15f, 0.6f * b), AccentColor);
    }

    private Transform Part(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var go = MeshRenderer.CreatePrimitive(type, new Material(name, Material.StandardShader, color), name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go.Transform;
    }

    // A limb turns at its joint: the pivot object sits at the joint and the visible box hangs below it.
    private void Limb(string name, Vector3 joint, Vector3 size, Color color)
    {
        var pivot = new GameObject(name);
        pivot.Transform.SetParent(Transform, false);
        pivot.Transform.LocalPosition = joint;
        var box = MeshRenderer.CreatePrimitive(PrimitiveType.Box, new Material(name, Material.StandardShader, color), name + "Mesh");
        box.Transform.SetParent(pivot.Transform, false);
        box.Transform.LocalPosition = new Vector3(0f, -size.Y / 2f, 0f);
        box.Transform.LocalScale = size;
    }
}
