/*
 * Reads object trees from JSON and turns them into live objects. Parse uses ReadNode to make a
 * TemplateNode tree, leaving component settings as raw JSON that is bound on each instantiation.
 * Instantiate works in two passes: BuildNode creates suspended objects and applies settings while
 * collecting references, then Build resolves those references, attaches the parent and activates
 * the result. Validate walks the same tree and tries the settings on throwaway components, without
 * building objects. AssetResolver should be set before either is called, since both pass it on to
 * the binder.
 */
using System.Numerics;
using System.Text.Json;

namespace Skyfling.Engine.Assets;

/// <summary>
/// An object template (what other engines call a prefab): a tree of named objects with components by registered
/// type name. Stored as a ".prefab" JSON file:
/// <code>
/// { "name": "Coin", "layer": 9, "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1], "active": true,
///   "components": [ { "type": "SphereCollider", "radius": 0.5, "isTrigger": true },
///                   { "type": "CoinSpin", "body": "@Model" } ],
///   "children": [ { "name": "Model", "components": [ ... ] } ] }
/// </code>
/// Settings name public fields or properties; "@path" texts reference objects of the same template (and "@" the root).
/// </summary>
public sealed class Template : Asset
{
    /// <summary>
    /// ReadNode demands this key on every component, and it is passed to SettingsBinder.Apply as a
    /// key to skip; otherwise it would be reported as an unknown setting.
    /// </summary>
    private const string TypeKey = "type";

    public Template(string name, TemplateNode root)
    {
        Name = name;
        Root = root;
    }

    public TemplateNode Root { get; }

    /// <summary>Finds assets named by settings (sprites, sounds); set by whoever loaded the template.</summary>
    public Func<string, Type, object?>? AssetResolver { get; set; }

    /// <summary>Reads a template from its JSON text; throws <see cref="FormatException"/> with the reason when it is malformed.</summary>
    public static Template Parse(string name, string json)
    {
        try
        {
            // The document is disposed when this method returns, so whatever the nodes keep from
            // it must be cloned, as ReadNode does with component settings.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return new Template(name, ReadNode(doc.RootElement, "root"));
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Template '{name}' is not valid JSON: {ex.Message}", ex);
        }
        catch (InvalidOperationException ex)
        {
            // A value of the wrong kind, such as a text where a number belongs.
            throw new FormatException($"Template '{name}': {ex.Message}", ex);
        }
    }

    /// <summary>Builds the objects of the template in the current scene and wakes them. Problems are logged, not thrown.</summary>
    public GameObject Instantiate(Transform? parent = null) => Instantiate(EngineRuntime.Current, parent);

    /// <summary>
    /// The object is returned even when there were errors: unknown components are left out and
    /// refused settings keep their previous values, with one warning logged for each problem.
    /// </summary>
    public GameObject Instantiate(EngineRuntime runtime, Transform? parent)
    {
        var errors = new List<string>();
        var root = Build(runtime, parent, errors);
        foreach (var e in errors)
        {
            runtime.Log.Write(Services.LogSeverity.Warning, $"Template '{Name}': {e}");
        }

        return root;
    }

    /// <summary>Checks everything instantiation would check, plus the child paths code looks up (given, or declared by components). Empty when sound.</summary>
    public List<string> Validate(IEnumerable<string>? requiredPaths = null)
    {
        var errors = new List<string>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        // The paths are gathered in a walk of their own because a component may refer to an object
        // that comes later in the tree. The root is entered as the empty path, so the reference
        // "@" is found too.
        Root.Walk((node, path) => paths.Add(path));
        Root.Walk((node, path) =>
        {
            foreach (var component in node.Components)
            {
                var type = DataTypeRegistry.Find(component.Type);
                var where = path.Length == 0 ? node.Name : path;
                if (type is null || !typeof(Component).IsAssignableFrom(type))
                {
                    errors.Add($"{where}: unknown component '{component.Type}'.");
                    continue;
                }

                foreach (var required in type.GetCustomAttributes(typeof(RequiresChildAttribute), inherit: true).Cast<RequiresChildAttribute>())
                {
                    // Required paths are relative to the object that carries the component, while
                    // the set holds paths from the root: "Bar/Fill" required on "Panel" is looked
                    // up as "Panel/Bar/Fill".
                    var full = path.Length == 0 ? required.Path : path + "/" + required.Path;
                    if (!paths.Contains(full))
                    {
                        errors.Add($"{where}: {component.Type} looks up the child '{required.Path}', which is missing.");
                    }
                }

                var scratch = new List<string>();
                var references = new List<SettingsBinder.PendingReference>();
                // A throwaway instance, attached to no object, receives the settings. Its property
                // setters do run, so values they refuse show up as errors here as well.
                var probe = Activator.CreateInstance(type)!;
                SettingsBinder.Apply(probe, component.Settings, scratch, references, AssetResolver, TypeKey);
                errors.AddRange(scratch.Select(e => $"{where}: {e}"));
                foreach (var r in references)
                {
                    // Reference paths start at the template root, not at the object that holds the
                    // component, so they are compared without a prefix.
                    if (!paths.Contains(r.Path))
                    {
                        errors.Add($"{where}: {component.Type}.{r.Member.Name} references a missing object '@{r.Path}'.");
                    }
                }
            }
        });

        if (requiredPaths is not null)
        {
            foreach (var required in requiredPaths)
            {
                if (!paths.Contains(required))
                {
                    errors.Add($"missing child '{required}' that the game looks up.");
                }
            }
        }

        return errors;
    }

    /// <summary>
    /// The order matters: the whole tree has to exist before references are looked up, and
    /// activation comes last.
    /// </summary>
    private GameObject Build(EngineRuntime runtime, Transform? parent, List<string> errors)
    {
        var references = new List<SettingsBinder.PendingReference>();
        // The tree is built without the outer parent, which is attached only after the references
        // are set.
        var root = BuildNode(runtime, Root, null, errors, references);
        foreach (var r in references)
        {
            var target = r.Path.Length == 0 ? root.Transform : root.Transform.Find(r.Path);
            if (target is null)
            {
                errors.Add($"reference '@{r.Path}' of {r.Target.GetType().Name}.{r.Member.Name} is missing.");
                continue;
            }

            object? value = r.MemberType == typeof(GameObject) ? target.GameObject
                : r.MemberType == typeof(Transform) ? target
                : target.GameObject.GetComponent(r.MemberType);
            if (value is null)
            {
                errors.Add($"'@{r.Path}' has no {r.MemberType.Name} for {r.Target.GetType().Name}.{r.Member.Name}.");
                continue;
            }

            // A property setter may reject the reference. That is recorded and the remaining
            // references are still processed.
            try
            {
                SettingsBinder.SetValue(r.Target, r.Member, value);
            }
            catch (System.Reflection.TargetInvocationException ex)
            {
                errors.Add($"{r.Target.GetType().Name}.{r.Member.Name} refused '@{r.Path}': {ex.InnerException?.Message ?? ex.Message}");
            }
        }

        if (parent is not null)
        {
            root.Transform.SetParentForClone(parent);
        }

        // Comes last so that components wake with their settings, references and parent in place.
        root.ActivateClone();
        return root;
    }

    /// <summary>
    /// Creates one object and then its descendants. The errors and references lists are shared by
    /// the whole recursion; references stay unresolved here because their targets may belong to
    /// nodes not built yet.
    /// </summary>
    private GameObject BuildNode(EngineRuntime runtime, TemplateNode node, Transform? parent, List<string> errors, List<SettingsBinder.PendingReference> references)
    {
        // Suspended, so that nothing wakes while the tree is incomplete; Build lifts this through
        // ActivateClone on the root.
        var go = new GameObject(node.Name, runtime, suspended: true)
        {
            Layer = node.Layer,
            Tag = node.Tag,
        };
        if (!node.Active)
        {
            go.SetActiveSelfSilently(false);
        }

        if (parent is not null)
        {
            go.Transform.SetParentForClone(parent);
        }

        // The placement is local to the parent node, with the rotation given as Euler angles in
        // degrees.
        go.Transform.SetLocalPositionAndRotation(node.Position, EulerMath.FromEuler(node.Rotation));
        go.Transform.LocalScale = node.Scale;
        foreach (var spec in node.Components)
        {
            var type = DataTypeRegistry.Find(spec.Type);
            if (type is null || !typeof(Component).IsAssignableFrom(type))
            {
                // An unknown type costs only this component; the object, its other components and
                // its children are still built.
                errors.Add($"{node.Name}: unknown component '{spec.Type}'.");
                continue;
            }

            var component = (Component)Activator.CreateInstance(type)!;
            go.AttachComponent(component);
            // Marks where this component's errors begin, so that only new entries get the node
            // name. With two errors already listed and one added by Apply, just errors[2] is
            // prefixed.
            var before = errors.Count;
            SettingsBinder.Apply(component, spec.Settings, errors, references, AssetResolver, TypeKey);
            for (var i = before; i < errors.Count; i++)
            {
                errors[i] = $"{node.Name}: {errors[i]}";
            }
        }

        foreach (var child in node.Children)
        {
            BuildNode(runtime, child, go.Transform, errors, references);
        }

        return go;
    }

    /// <summary>
    /// Keys are matched exactly, and those left out keep the defaults of TemplateNode. The where
    /// text names the parent, or "root", because the node's own name is not known yet. If a key is
    /// repeated, the last single value wins, while components and children add up.
    /// </summary>
    private static TemplateNode ReadNode(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where}: an object is expected.");
        }

        var node = new TemplateNode();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // A JSON null keeps the default name. A value of another kind throws
                // InvalidOperationException, which Parse turns into a FormatException.
                case "name": node.Name = p.Value.GetString() ?? node.Name; break;
                case "active": node.Active = p.Value.GetBoolean(); break;
                case "layer": node.Layer = p.Value.GetInt32(); break;
                case "tag": node.Tag = p.Value.GetString() ?? node.Tag; break;
                case "position": node.Position = Vec3(p.Value, where); break;
                case "rotation": node.Rotation = Vec3(p.Value, where); break;
                case "scale": node.Scale = Vec3(p.Value, where); break;
                case "components":
                    foreach (var c in p.Value.EnumerateArray())
                    {
                        // The kind is tested first because TryGetProperty throws on anything but
                        // an object. Whether the type name is registered is checked later, by
                        // Validate and BuildNode.
                        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty(TypeKey, out var type) || type.ValueKind != JsonValueKind.String)
                        {
                            throw new FormatException($"{node.Name}: every component needs a \"type\" text.");
                        }

                        // The clone outlives the parsed document. It holds the whole component
                        // object, including the "type" key.
                        node.Components.Add(new TemplateComponent(type.GetString()!, c.Clone()));
                    }

                    break;
                case "children":
                    foreach (var c in p.Value.EnumerateArray())
                    {
                        node.Children.Add(ReadNode(c, node.Name));
                    }

                    break;
                default:
                    // An unknown key on a node rejects the whole template, whereas an unknown
                    // setting inside a component is only reported.
                    throw new FormatException($"{node.Name}: unknown key '{p.Name}'.");
            }
        }

        return node;
    }

    /// <summary>
    /// Used for position, rotation and scale, which need exactly three elements; a single number is
    /// not accepted as a uniform scale.
    /// </summary>
    private static Vector3 Vec3(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
        {
            throw new FormatException($"{where}: a vector is an array of three numbers.");
        }

        return new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
    }
}
