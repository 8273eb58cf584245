using Skyfling.Engine.Services;

namespace Skyfling.Engine.Rendering;

/// <summary>
/// Holds the mesh that the object's <see cref="MeshRenderer"/> draws: one set in code, else one composed of
/// <see cref="Parts"/>, else the built-in <see cref="Primitive"/>. Templates use the last two.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? m_mesh;
    private Mesh? m_composed;
    private List<MeshPartData>? m_parts;
    private bool m_composeFailed;

    public PrimitiveType Primitive { get; set; }

    /// <summary>Shapes merged into one mesh, built when first drawn. Assign a new list to change them.</summary>
    public List<MeshPartData>? Parts
    {
        get => m_parts;
        set
        {
            m_parts = value;
            m_composed = null;
            m_composeFailed = false;
        }
    }

    public Mesh? Mesh
    {
        get
        {
            if (m_mesh is not null)
            {
                return m_mesh;
            }

            if (m_parts is { Count: > 0 } && !m_composeFailed)
            {
                return m_composed ??= Compose();
            }

            return Primitive == PrimitiveType.None ? null : Mesh.GetPrimitive(Primitive);
        }

        set => m_mesh = value;
    }

    /// <summary>
    /// Clones of a template share the mesh its parts make: composed once, not once per clone, so a pool that grows
    /// in flight neither builds vertex arrays nor uploads a GPU copy for each new object.
    /// </summary>
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        if (original is MeshFilter source && source.m_parts is { Count: > 0 } && !source.m_composeFailed)
        {
            m_composed = source.m_composed ??= source.Compose();
            m_composeFailed = source.m_composeFailed;
        }
    }

    private Mesh? Compose()
    {
        var parts = new MeshPart[m_parts!.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            var p = m_parts[i];
            if (p is null || p.Primitive == PrimitiveType.None || !Enum.IsDefined(p.Primitive))
            {
                m_composeFailed = true;
                GameObject.Runtime.Log.Write(LogSeverity.Error, $"Mesh of '{Name}': part {i} has no shape; the parts are not drawn.");
                return null;
            }

            parts[i] = new MeshPart(Mesh.GetPrimitive(p.Primitive), p.Position, EulerMath.FromEuler(p.Rotation), p.Scale, p.Color);
        }

        return Rendering.Mesh.Combine(Name, parts);
    }
}
