using System.Numerics;
using System.Text.Json;

namespace Skyfling.Engine.Assets;

/// <summary>One object of a template: its placement, flags, components with their settings, and children.</summary>
public sealed class TemplateNode
{
    public string Name { get; set; } = "GameObject";

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Vector3 Position { get; set; }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<TemplateComponent> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();

    /// <summary>Visits this node and every descendant with its '/'-separated path from the template root ("" for the root).</summary>
    public void Walk(Action<TemplateNode, string> visit) => Walk(visit, string.Empty);

    private void Walk(Action<TemplateNode, string> visit, string path)
    {
        visit(this, path);
        foreach (var child in Children)
        {
            child.Walk(visit, path.Length == 0 ? child.Name : path + "/" + child.Name);
        }
    }
}

/// <summary>A component of a template node: the registered type name and the JSON object of its settings.</summary>
public sealed class TemplateComponent
{
    public TemplateComponent(string type, JsonElement settings)
    {
        Type = type;
        Settings = settings;
    }

    public string Type { get; }

    public JsonElement Settings { get; }
}
