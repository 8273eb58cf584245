/*
 * Turns preference entries into UTF-8 JSON and back. Write emits the format number, then calls
 * WriteSection once per kind, each call filtering the same list. Read makes its whole-file checks
 * first and throws FormatException before touching the store; then ReadSection takes each entry
 * through TryReadValue and sets it in the store, and an entry or section that does not fit only
 * adds a line to the problems. Read merges into the store without clearing it, so keys absent from
 * the file keep their values.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyfling.Engine.Services;

/// <summary>
/// The preference file's JSON form: a format number and one object per kind. Floats that JSON cannot hold
/// (NaN, infinities) are written as their invariant text and read back from it.
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        // The file is for people too: keep non-Latin text (language names, Chinese values) readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(List<KeyValuePair<string, PreferenceValue>> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, since disposal flushes its last
        // bytes into it.
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            WriteSection(writer, "ints", PreferenceKind.Int, entries);
            WriteSection(writer, "floats", PreferenceKind.Float, entries);
            WriteSection(writer, "strings", PreferenceKind.String, entries);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a file into the store. Throws <see cref="FormatException"/> when the file as a whole is unreadable;
    /// single entries that do not fit their section are skipped and described in <paramref name="problems"/>.
    /// </summary>
    public static void Read(byte[] bytes, MemoryPreferenceStore into, List<string> problems)
    {
        JsonDocument document;
        try
        {
            // Files written here nest two levels, root and section, so a depth of 8 leaves room;
            // deeper nesting fails the parse and with it the whole file.
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false, MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the top level is {root.ValueKind}, not an object");
            }

            // A format such as 1.5, or "1" in quotes, fails this test as well, and the file is
            // then refused as if the number were missing.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version))
            {
                throw new FormatException("the format number is missing");
            }

            // Section names are compared below; a name that is not UTF-8 makes the file as a whole unreadable.
            try
            {
                // Parsing does not check the encoding of text; Name does when it decodes. Walking
                // the names before the first entry is stored keeps such a file from being half
                // loaded.
                foreach (var property in root.EnumerateObject())
                {
                    _ = property.Name;
                }
            }
            catch (InvalidOperationException e)
            {
                throw new FormatException($"a section name is not valid UTF-8 text ({e.Message})", e);
            }

            if (version > Format)
            {
                problems.Add($"format {version} is newer than this build reads ({Format}); reading the entries it knows");
            }

            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "format":
                        break;
                    case "ints":
                        ReadSection(property.Value, PreferenceKind.Int, into, problems);
                        break;
                    case "floats":
                        ReadSection(property.Value, PreferenceKind.Float, into, problems);
                        break;
                    case "strings":
                        ReadSection(property.Value, PreferenceKind.String, into, problems);
                        break;
                    // Entries of an unknown section do not reach the store, so a later Write from
                    // that store leaves them out.
                    default:
                        problems.Add($"unknown section \"{property.Name}\" ignored");
                        break;
                }
            }
        }
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, PreferenceKind kind, List<KeyValuePair<string, PreferenceValue>> entries)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in entries)
        {
            if (value.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                // JSON has no number for NaN or infinity and WriteNumber would throw, so finite
                // floats are picked out first; the rest fall to the text case below, NaN as "NaN".
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber(key, value.Float);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static void ReadSection(JsonElement section, PreferenceKind kind, MemoryPreferenceStore into, List<string> problems)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"section for {kind} values is {section.ValueKind}, not an object");
            return;
        }

        foreach (var entry in section.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                // Bytes that are not UTF-8 in a key: the entry cannot be named, let alone kept.
                problems.Add($"a {kind} entry whose key is not valid UTF-8 text was skipped");
                continue;
            }

            bool read;
            PreferenceValue value;
            try
            {
                read = TryReadValue(entry.Value, kind, out value);
            }
            catch (InvalidOperationException)
            {
                problems.Add($"{kind} entry \"{name}\" has a value that is not valid UTF-8 text");
                continue;
            }

            if (read)
            {
                // Set overwrites, so for a key found in two sections the later one in the file
                // wins: "volume" as 5 in ints, then as 0.5 in floats, ends as the float.
                into.Set(name, value);
            }
            else
            {
                problems.Add($"{kind} entry \"{name}\" has an unreadable value {RawText(entry.Value)}");
            }
        }
    }

    /// <summary>
    /// Raw text keeps the JSON quotes, so a quoted "5" in the ints section can be told from the
    /// number 5 in the problem line.
    /// </summary>
    private static string RawText(JsonElement element)
    {
        try
        {
            return element.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return "(not valid UTF-8 text)";
        }
    }

    /// <summary>
    /// Each case tests the JSON type together with whether the value fits; a failed guard falls
    /// through to the default, which returns false. GetString throws on text that is not UTF-8, and
    /// ReadSection catches that.
    /// </summary>
    private static bool TryReadValue(JsonElement element, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            // Both 3.0 and 3000000000 are refused: the first is not written as an integer, the
            // second overflows int.
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            // A number too large for a float, such as 1e39, is refused rather than stored as
            // infinity; a whole number such as 3 is accepted.
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            // Takes back the text written for NaN and the infinities; it also accepts ordinary
            // numbers in quotes, so "1.5" gives 1.5.
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String
                && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var text):
                value = PreferenceValue.Of(text);
                return true;
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }
}
