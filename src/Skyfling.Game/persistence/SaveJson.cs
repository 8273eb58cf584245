using Newtonsoft.Json;

namespace Skyfling.Persistence;

/// <summary>
/// The save files' JSON: Newtonsoft.Json with its default settings, compact. Public fields and read-only
/// properties are written under their declared names; reading matches names exactly first, then ignoring case.
/// The process-wide default settings are deliberately bypassed so that no other code can change the format.
/// </summary>
public static class SaveJson
{
    private static readonly JsonSerializer s_Serializer = JsonSerializer.Create(new JsonSerializerSettings());

    public static string Serialize(object? value)
    {
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(writer) { Formatting = Formatting.None })
        {
            s_Serializer.Serialize(json, value);
        }

        return writer.ToString();
    }

    /// <summary>The record in the text, or null for the JSON literal null; throws <see cref="JsonException"/> on bad JSON.</summary>
    public static T? Deserialize<T>(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text));
        var value = s_Serializer.Deserialize<T>(reader);

        // Anything after the object (a second save glued on, a torn write) makes the file unreadable too.
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
        {
            throw new JsonReaderException("Additional text found after the end of the save record.");
        }

        return value;
    }
}
