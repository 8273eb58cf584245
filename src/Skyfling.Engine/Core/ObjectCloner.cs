/*
 * Clones a GameObject tree in three passes that share one map from each original to its copy.
 * CopyTree builds the new objects recursively, fills the map and lists the component pairs;
 * RemapFields then rewrites the reference fields of the copied components; OnCloned runs last. The
 * passes must keep this order, since a field can point to an object that CopyTree reaches only
 * later. References to objects outside the tree are not in the map and keep their target.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyfling.Engine;

/// <summary>
/// Deep-copies an object tree: objects, transforms and member-wise copies of components. References between
/// members of the copied tree are redirected to their copies, and arrays and lists held by components are copied
/// so that clones never share mutable state with their template.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Clone(GameObject source, EngineRuntime runtime)
    {
        // Keys are compared by identity, so an Equals defined on an engine type cannot make two
        // originals share one entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var clones = new List<(Component Original, Component Copy)>();
        var root = CopyTree(source, null, runtime, map, clones);
        foreach (var (original, copy) in clones)
        {
            RemapFields(copy, map);
        }

        // A separate loop, so that a hook already finds the fields of all copied components
        // remapped, not just its own.
        foreach (var (original, copy) in clones)
        {
            copy.OnCloned(original);
        }

        return root;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, EngineRuntime runtime, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> clones)
    {
        var copy = new GameObject(source.Name, runtime, suspended: true)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActiveSelfSilently(false);
        }

        // The transform needs its own entry because the component loop below skips it: the new
        // GameObject already has one.
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null)
        {
            copy.Transform.SetParentForClone(parent);
        }

        copy.Transform.CopyLocalFrom(source.Transform);
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var c = component.CloneShallow();
            c.ResetLifeCycleForClone();
            map[component] = c;
            copy.AttachComponent(c);
            clones.Add((component, c));
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).GameObject, copy.Transform, runtime, map, clones);
        }

        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case EngineObject eo:
                    if (map.TryGetValue(eo, out var mapped))
                    {
                        field.SetValue(copy, mapped);
                    }

                    break;
                case Array array when !field.IsInitOnly:
                    var newArray = (Array)array.Clone();
                    for (var i = 0; i < newArray.Length; i++)
                    {
                        if (newArray.GetValue(i) is EngineObject element && map.TryGetValue(element, out var m))
                        {
                            newArray.SetValue(m, i);
                        }
                    }

                    field.SetValue(copy, newArray);
                    break;
                // The constructor argument is a capacity, so the new list starts empty and is
                // filled in order. With A inside the tree and B outside, [A, B, null] becomes
                // [copy of A, B, null].
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>) && !field.IsInitOnly:
                    var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        newList.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                    }

                    field.SetValue(copy, newList);
                    break;
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is read with DeclaredOnly. The walk stops below Component, whose own fields are
        // not remapped here.
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The declared type decides here: a field of type object or of an interface type
                // stays in, and RemapFields then tests the actual value. Value types, strings and
                // delegates are left as the shallow copy made them.
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });
}
