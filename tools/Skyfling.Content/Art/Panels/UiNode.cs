using System.Text.Json.Nodes;
using Skyfling.Engine;
using Color = Skyfling.Engine.Color;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// One node of a panel layout: a named rectangle placed in its parent, with at most one graphic (an atlas sprite,
/// a flat colour or a text), any further components, and its children. <see cref="Ui"/> makes nodes;
/// <see cref="Compile"/> turns a tree into the template the game loads, binding the panel component's fields to
/// the nodes that named them with <see cref="Bind"/>.
/// </summary>
public sealed class UiNode
{
    private readonly List<JsonObject> m_Components = [];
    private readonly List<UiNode> m_Children = [];
    private readonly List<(string Field, string ChildPath)> m_Binds = [];
    private JsonObject? m_Graphic;
    private JsonObject? m_Holder;
    private float[]? m_Position;
    private float[]? m_Rotation;
    private float[]? m_Scale;
    private bool m_Active = true;

    public UiNode(string name, Place? place, IEnumerable<UiNode>? children = null)
    {
        Name = name;
        Place = place;
        if (children != null)
        {
            m_Children.AddRange(children);
        }
    }

    public string Name { get; }

    /// <summary>Null for a node without a rectangle (a light, a 3D model).</summary>
    public Place? Place { get; }

    public IReadOnlyList<UiNode> Children => m_Children;

    /// <summary>The panel component's field <paramref name="field"/> refers to this node (its object or a component of the field's type).</summary>
    public UiNode Bind(string field) => Bind(field, string.Empty);

    /// <summary>The panel component's field <paramref name="field"/> refers to the descendant at <paramref name="childPath"/> ("Value").</summary>
    public UiNode Bind(string field, string childPath)
    {
        m_Binds.Add((field, childPath));
        return this;
    }

    /// <summary>The node starts hidden.</summary>
    public UiNode Hidden()
    {
        m_Active = false;
        return this;
    }

    /// <summary>
    /// Adds a component. Texts starting "@./" in its settings name a descendant of this node ("@./Fill"), "@." the
    /// node itself; they become template paths when compiled.
    /// </summary>
    public UiNode With(JsonObject component)
    {
        m_Components.Add(component);
        return this;
    }

    /// <summary>
    /// Adds the component <paramref name="type"/> (an item of a panel, such as one chest kind) whose fields the
    /// <see cref="Bind"/> calls of this node's descendants fill, in place of the panel's.
    /// </summary>
    public UiNode Holds(string type)
    {
        m_Holder = Component(type);
        return With(m_Holder);
    }

    public UiNode Add(params UiNode[] children)
    {
        m_Children.AddRange(children);
        return this;
    }

    /// <summary>Local placement for nodes without a rectangle, or a turn and scale for those with one.</summary>
    public UiNode Transform(float[]? position = null, float[]? rotation = null, float[]? scale = null)
    {
        m_Position = position ?? m_Position;
        m_Rotation = rotation ?? m_Rotation;
        m_Scale = scale ?? m_Scale;
        return this;
    }

    internal UiNode Graphic(JsonObject graphic)
    {
        m_Graphic = graphic;
        return this;
    }

    internal JsonObject? GraphicSettings => m_Graphic;

    /// <summary>
    /// The template of a panel: this node is its root, carrying the component <paramref name="panelType"/> with
    /// every field bound by a node of the tree and the <paramref name="settings"/> given.
    /// </summary>
    public JsonObject Compile(string panelType, params (string Key, JsonNode? Value)[] settings)
    {
        var panel = Component(panelType, settings);
        Collect(this, string.Empty, panel);
        m_Components.Add(panel);
        return Write(string.Empty);
    }

    /// <summary>The template of a plain tree (an item that code instantiates, such as a dive energy segment).</summary>
    public JsonObject Compile()
    {
        Collect(this, string.Empty, null);
        return Write(string.Empty);
    }

    // Binds fill the nearest holder above them: the panel, or an item's component (Holds). Paths start at the root.
    private static void Collect(UiNode node, string path, JsonObject? panel)
    {
        foreach (var (field, childPath) in node.m_Binds)
        {
            if (panel == null)
            {
                throw new InvalidOperationException($"'{path}' binds {field}, but no component above it holds fields.");
            }

            if (panel.ContainsKey(field))
            {
                throw new InvalidOperationException($"{panel["type"]}.{field} is bound twice (again at '{path}').");
            }

            panel[field] = "@" + (childPath.Length == 0 ? path : path.Length == 0 ? childPath : path + "/" + childPath);
        }

        foreach (var child in node.m_Children)
        {
            Collect(child, path.Length == 0 ? child.Name : path + "/" + child.Name, node.m_Holder ?? panel);
        }
    }

    private JsonObject Write(string path)
    {
        var components = new List<JsonObject>();
        if (Place is { } p)
        {
            components.Add(Component(
                "RectTransform",
                ("anchorMin", Vec(p.AnchorMin.X, p.AnchorMin.Y)),
                ("anchorMax", Vec(p.AnchorMax.X, p.AnchorMax.Y)),
                ("pivot", Vec(p.Pivot.X, p.Pivot.Y)),
                ("anchoredPosition", Vec(p.Position.X, p.Position.Y)),
                ("sizeDelta", Vec(p.Size.X, p.Size.Y))));
        }

        if (m_Graphic != null)
        {
            components.Add((JsonObject)m_Graphic.DeepClone());
        }

        foreach (var c in m_Components)
        {
            components.Add(Resolve((JsonObject)c.DeepClone(), path));
        }

        var children = m_Children.Select(c => c.Write(path.Length == 0 ? c.Name : path + "/" + c.Name)).ToArray();
        var node = Node(Name, [.. components], children, active: m_Active);
        if (m_Position != null)
        {
            node["position"] = Vec(m_Position);
        }

        if (m_Rotation != null)
        {
            node["rotation"] = Vec(m_Rotation);
        }

        if (m_Scale != null)
        {
            node["scale"] = Vec(m_Scale);
        }

        return node;
    }

    private static JsonObject Resolve(JsonObject component, string path)
    {
        foreach (var (key, value) in component.ToList())
        {
            if (value is JsonValue v && v.TryGetValue<string>(out var text) && text.StartsWith("@.", StringComparison.Ordinal))
            {
                var rest = text[2..].TrimStart('/');
                component[key] = "@" + (rest.Length == 0 ? path : path.Length == 0 ? rest : path + "/" + rest);
            }
        }

        return component;
    }

    internal static JsonObject ColorOf(Color c) => new()
    {
        ["r"] = MathF.Round(c.R, 4),
        ["g"] = MathF.Round(c.G, 4),
        ["b"] = MathF.Round(c.B, 4),
        ["a"] = MathF.Round(c.A, 4),
    };
}
