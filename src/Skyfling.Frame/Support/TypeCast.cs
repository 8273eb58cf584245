namespace Skyfling.Frame;

/// <summary>Enum parsing of names written in tables, ignoring case.</summary>
public static class TypeCast
{
    /// <summary>The member named by the text; a text that names no member raises an error saying so.</summary>
    public static T ParseEnum<T>(string? text)
        where T : struct, Enum
    {
        if (TryParseEnum<T>(text, out var value))
        {
            return value;
        }

        throw new FrameworkException("'" + text + "' is not a member of " + typeof(T).Name + ".");
    }

    public static bool TryParseEnum<T>(string? text, out T value)
        where T : struct, Enum
    {
        value = default;
        return !string.IsNullOrWhiteSpace(text) && Enum.TryParse(text.Trim(), ignoreCase: true, out value);
    }
}
