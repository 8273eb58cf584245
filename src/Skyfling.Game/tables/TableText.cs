using System.Globalization;

namespace Skyfling.Tables;

/// <summary>
/// A text that a table row shows the player: the current language's translation of its key, or the table's own
/// cell where the language table has no such key (never the key itself, and no warning: a row not translated yet
/// still reads in the table's words). The key follows from the row — table, text name and row key, as in
/// "PropsEntity_Description_3" — so the tables need no key columns kept in step with their rows. It reads the
/// language table each time it is asked, so a text set from it, or formatted with it, follows a language switch.
/// </summary>
public sealed class TableText
{
    private static readonly TableText s_Empty = new(string.Empty, string.Empty);

    public TableText(string key, string? literal)
    {
        this.key = key;
        this.literal = literal ?? string.Empty;
    }

    /// <summary>The language key of the text.</summary>
    public string key { get; }

    /// <summary>The table's own cell: the text where the current language has no translation of <see cref="key"/>.</summary>
    public string literal { get; }

    /// <summary>The text in the current language.</summary>
    public string text => key.Length > 0 && TDLanguageTable.TryGet(key, out var translated) ? translated! : literal;

    /// <summary>No text at all (a row that is missing).</summary>
    public static TableText empty => s_Empty;

    /// <summary>The key of text <paramref name="name"/> of the row with key <paramref name="rowKey"/> in <paramref name="table"/>.</summary>
    public static string KeyOf(string table, string name, int rowKey) =>
        string.Concat(table, "_", name, "_", rowKey.ToString(CultureInfo.InvariantCulture));

    /// <summary>A text without a key: shown as it stands in every language.</summary>
    public static TableText Literal(string? literal) => new(string.Empty, literal);

    /// <summary>The text of the record's field <paramref name="field"/>, marked <see cref="TableTextAttribute"/>.</summary>
    public static TableText Of(TDRecord record, string field)
    {
        ArgumentNullException.ThrowIfNull(record);
        return RecordSchema.Of(record.GetType()).Text(record, field);
    }

    /// <summary>The text in the current language, so that a text formatted with it is translated when it is formatted.</summary>
    public override string ToString() => text;
}
