/*
 * Fills objects by reflection: Apply walks the JSON settings, finds the member for a key through
 * the normalized name, converts the value to the member's type and writes it. Convert recurses
 * through nullables, arrays and lists, and hands nested objects back to Apply. Problems such as
 * unknown names or refused values go into the caller's error list, so one bad setting does not
 * stop the others. Scene references are only collected as PendingReference entries; the caller has
 * to build the tree, look up the targets and then call SetValue. Member maps are cached per type
 * and shared between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Skyfling.Engine.Assets;

/// <summary>
/// Fills public fields and settable properties of an object from a JSON object. Keys match member names ignoring
/// case and an "m_" prefix. Vectors are arrays, enums are names or numbers, references to objects of the same
/// template are "@child/path" strings resolved later, and asset references are asset names.
/// </summary>
public static class SettingsBinder
{
    /// <summary>
    /// Reflection results per type, keyed by normalized name. The dictionary is concurrent because
    /// assets may be imported on worker threads; two threads that race on a type build equal maps,
    /// and one of them is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> s_members = new();

    /// <summary>A reference to another object of the template, filled in once the whole tree exists.</summary>
    public readonly record struct PendingReference(object Target, MemberInfo Member, Type MemberType, string Path);

    /// <summary>
    /// Only members named in the JSON are touched, so the others keep the values the constructor
    /// gave them. When a key occurs twice, both are applied in file order and the later one wins.
    /// </summary>
    public static void Apply(object target, JsonElement settings, ICollection<string> errors, ICollection<PendingReference>? references = null, Func<string, Type, object?>? assetResolver = null, params string[] skipKeys)
    {
        if (settings.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{target.GetType().Name}: settings must be an object, not {settings.ValueKind}.");
            return;
        }

        var members = MembersOf(target.GetType());
        foreach (var property in settings.EnumerateObject())
        {
            try
            {
                ApplyOne(target, property, members, errors, references, assetResolver, skipKeys);
            }
            catch (InvalidOperationException ex)
            {
                // Text that is not valid Unicode (a lone surrogate escape) in a setting's name or value.
                errors.Add($"{target.GetType().Name}: a setting cannot be read: {ex.Message}");
            }
        }
    }

    private static void ApplyOne(object target, JsonProperty property, Dictionary<string, MemberInfo> members, ICollection<string> errors, ICollection<PendingReference>? references, Func<string, Type, object?>? assetResolver, string[] skipKeys)
    {
        // Skipped keys are compared with the raw name, before normalizing, so the match is exact:
        // with "type" skipped, "Type" is still looked up as a member.
        if (Array.IndexOf(skipKeys, property.Name) >= 0)
        {
            return;
        }

        if (!members.TryGetValue(Normalize(property.Name), out var member))
        {
            errors.Add($"{target.GetType().Name}: unknown setting '{property.Name}'.");
            return;
        }

        var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        // The target object may not exist yet while settings are read, so a reference is recorded
        // instead of converted. A JSON null is accepted and leaves the member as it is.
        if (IsSceneReference(memberType))
        {
            if (property.Value.ValueKind == JsonValueKind.String && property.Value.GetString() is { } path && path.StartsWith('@'))
            {
                references?.Add(new PendingReference(target, member, memberType, path[1..]));
            }
            else if (property.Value.ValueKind != JsonValueKind.Null)
            {
                errors.Add($"{target.GetType().Name}.{member.Name}: a reference must be an \"@child/path\" text.");
            }

            return;
        }

        try
        {
            // Conversion finishes before the write, so a value that cannot be converted leaves the
            // member unchanged.
            var value = Convert(property.Value, memberType, errors, assetResolver);
            SetValue(target, member, value);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException or TargetInvocationException)
        {
            // A setter that refuses the value (out of range) reports it like a value of the wrong kind.
            errors.Add($"{target.GetType().Name}.{member.Name}: {(ex is TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message)}");
        }
    }

    /// <summary>Whether a member name is one that <see cref="Apply"/> would fill.</summary>
    public static bool HasMember(Type type, string key) => MembersOf(type).ContainsKey(Normalize(key));

    /// <summary>
    /// Also called by Template once references are resolved. An exception thrown inside a property
    /// setter arrives wrapped in a TargetInvocationException, which callers unwrap to report the
    /// setter's own message.
    /// </summary>
    public static void SetValue(object target, MemberInfo member, object? value)
    {
        if (member is FieldInfo field)
        {
            field.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(target, value);
        }
    }

    internal static bool IsSceneReference(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Picks the conversion from the member type first and the JSON kind second. The order of the
    /// tests matters: bool is itself a primitive, and the vectors are structs that the object case
    /// at the end would otherwise claim. Values that do not fit raise exceptions, which ApplyOne
    /// turns into error entries.
    /// </summary>
    private static object? Convert(JsonElement json, Type type, ICollection<string> errors, Func<string, Type, object?>? assetResolver)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return json.ValueKind == JsonValueKind.Null ? null : Convert(json, underlying, errors, assetResolver);
        }

        if (type == typeof(string))
        {
            // A string member accepts other kinds by taking their JSON text, so 12 becomes "12"
            // and true becomes "true".
            return json.ValueKind == JsonValueKind.Null ? null : json.ValueKind == JsonValueKind.String ? json.GetString() : json.GetRawText();
        }

        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number => json.GetDouble() != 0,
                _ => throw new FormatException($"expected true or false, got {json.GetRawText()}"),
            };
        }

        if (type.IsEnum)
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                // Names match in any case. The numeric path below does not check that the number
                // is a defined member of the enum.
                return Enum.Parse(type, json.GetString()!, ignoreCase: true);
            }

            return Enum.ToObject(type, json.GetInt64());
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                // The invariant culture makes "0.5" read the same on machines whose decimal
                // separator is a comma.
                return System.Convert.ChangeType(json.GetString(), type, CultureInfo.InvariantCulture);
            }

            // These types are read directly rather than through double, which cannot hold every
            // integer above 2^53. The integer readers also refuse fractions and out-of-range
            // numbers with a FormatException instead of rounding.
            if (type == typeof(int))
            {
                return json.GetInt32();
            }

            if (type == typeof(long))
            {
                return json.GetInt64();
            }

            if (type == typeof(uint))
            {
                return json.GetUInt32();
            }

            if (type == typeof(ulong))
            {
                return json.GetUInt64();
            }

            if (type == typeof(float))
            {
                return json.GetSingle();
            }

            // The remaining numeric types go through double. Integer ones round to nearest, with
            // ties to even, and overflow throws: for a byte, 2.5 gives 2 and 300 is reported as an
            // error.
            return System.Convert.ChangeType(json.GetDouble(), type, CultureInfo.InvariantCulture);
        }

        if (type == typeof(Vector2))
        {
            var a = Floats(json, 2);
            return new Vector2(a[0], a[1]);
        }

        if (type == typeof(Vector3))
        {
            var a = Floats(json, 3);
            return new Vector3(a[0], a[1], a[2]);
        }

        if (type == typeof(Vector4))
        {
            var a = Floats(json, 4);
            return new Vector4(a[0], a[1], a[2], a[3]);
        }

        if (type == typeof(Quaternion))
        {
            // The length selects the notation: four numbers are x, y, z, w and are normalized, so
            // [0, 0, 0, 2] becomes [0, 0, 0, 1]; three are Euler angles. Another length, or a
            // value that is no array, asks Floats for three and fails there.
            var count = json.ValueKind == JsonValueKind.Array ? json.GetArrayLength() : 0;
            var a = Floats(json, count == 4 ? 4 : 3);
            return count == 4 ? Quaternion.Normalize(new Quaternion(a[0], a[1], a[2], a[3])) : EulerMath.FromEuler(a[0], a[1], a[2]);
        }

        if (typeof(Asset).IsAssignableFrom(type) || AssetReferences.IsNamedReference(type))
        {
            if (json.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            // GetString throws for a number or an object, which ApplyOne reports. An asset that is
            // not found adds an error and still yields null, so the member is set to null; without
            // a resolver the result is null and no error is added.
            var name = json.GetString() ?? string.Empty;
            var asset = assetResolver?.Invoke(name, type);
            if (asset is null && assetResolver is not null)
            {
                errors.Add($"missing asset '{name}' ({type.Name}).");
            }

            return asset;
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = Items(json);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                // Items are converted one by one by the same rules. An item that throws abandons
                // the whole array, so the member keeps its old value rather than a partly filled
                // one.
                array.SetValue(Convert(items[i], element, errors, assetResolver), i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(json))
            {
                list.Add(Convert(item, element, errors, assetResolver));
            }

            return list;
        }

        if (json.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            // The new instance replaces whatever the member held, so keys left out of the JSON
            // take the type's own defaults. A struct stays boxed in this variable, which lets the
            // reflection writes in Apply reach the same copy that is returned. No keys are skipped
            // here: "type" is an ordinary setting in a nested object.
            var instance = Activator.CreateInstance(type)!;
            Apply(instance, json, errors, null, assetResolver);
            return instance;
        }

        throw new FormatException($"cannot read a {type.Name} from {json.ValueKind}");
    }

    /// <summary>
    /// Copies the elements into a list so that the array case knows the count before it allocates.
    /// </summary>
    private static List<JsonElement> Items(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"expected an array, got {json.ValueKind}");
        }

        return json.EnumerateArray().ToList();
    }

    /// <summary>
    /// The length must match exactly; missing components are not padded and extra ones are not
    /// dropped. An element that is not a number makes GetSingle throw, which ends up in the error
    /// list through ApplyOne.
    /// </summary>
    private static float[] Floats(JsonElement json, int count)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            throw new FormatException($"expected an array of {count} numbers, got {json.GetRawText()}");
        }

        var result = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            result[i++] = item.GetSingle();
        }

        return result;
    }

    /// <summary>
    /// Walks from the type itself up to its bases, and TryAdd keeps the first entry. A derived
    /// member therefore hides a base member of the same normalized name, and within one class a
    /// field wins over a property. Stopping at Component and Asset keeps the engine's own members
    /// out of reach of settings files.
    /// </summary>
    private static Dictionary<string, MemberInfo> MembersOf(Type type) => s_members.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        for (var current = t; current is not null && current != typeof(object) && current != typeof(Component) && current != typeof(Asset); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly)
                {
                    map.TryAdd(Normalize(f.Name), f);
                }
            }

            foreach (var p in current.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // Needs a public setter, since a property can be publicly readable with a private
                // one. Indexers are left out because SetValue passes no index.
                if (p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
                {
                    map.TryAdd(Normalize(p.Name), p);
                }
            }
        }

        // The walk stops before Component, so its Enabled property is added by hand. TryAdd leaves
        // a member that a derived class already put under that key.
        if (typeof(Component).IsAssignableFrom(t))
        {
            map.TryAdd("enabled", typeof(Component).GetProperty(nameof(Component.Enabled))!);
        }

        return map;
    });

    /// <summary>
    /// Removes one prefix at most and lower-cases the rest, so "m_moveSpeed", "_moveSpeed" and
    /// "MoveSpeed" all become "movespeed". File keys and member names both pass through here, which
    /// is what makes them meet.
    /// </summary>
    private static string Normalize(string name)
    {
        var span = name.AsSpan();
        if (span.StartsWith("m_", StringComparison.Ordinal) || span.StartsWith("s_", StringComparison.Ordinal))
        {
            span = span[2..];
        }
        else if (span.StartsWith("_", StringComparison.Ordinal))
        {
            span = span[1..];
        }

        return span.ToString().ToLowerInvariant();
    }
}
