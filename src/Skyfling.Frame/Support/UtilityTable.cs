using System.Globalization;
using System.Numerics;

namespace Skyfling.Frame;

/// <summary>Lenient parsing of table cells: text that does not parse gives 0 (or false), never an exception.</summary>
public static class UtilityTable
{
    public static int String2Int(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    public static long String2Int64(string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0L;

    /// <summary>A decimal number with '.' and an optional exponent; the words for NaN and infinity are not numbers.</summary>
    public static float String2Float(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : 0f;

    /// <summary>A positive integer, or "true" in any casing.</summary>
    public static bool String2Bool(string? text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return number > 0;
        }

        return bool.TryParse(text, out var flag) && flag;
    }

    public static Vector2 String2Vector2(string? text, char separator = ',')
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var parts = text.Split(separator);
        return new Vector2(Piece(parts, 0), Piece(parts, 1));
    }

    public static Vector3 String2Vector3(string? text, char separator = ',')
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector3.Zero;
        }

        var parts = text.Split(separator);
        return new Vector3(Piece(parts, 0), Piece(parts, 1), Piece(parts, 2));
    }

    /// <summary>False for an empty cell and for the placeholders the tables use for "nothing".</summary>
    public static bool IsConfigStringValid(string? text) =>
        !string.IsNullOrEmpty(text) && text is not ("-1" or "null" or "Null" or "NULL");

    private static float Piece(string[] parts, int index) => index < parts.Length ? String2Float(parts[index]) : 0f;
}
