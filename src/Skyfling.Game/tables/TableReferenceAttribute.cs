namespace Skyfling.Tables;

/// <summary>What a table cell names, so that the content build can check that it exists.</summary>
public enum TableReferenceKind
{
    /// <summary>A class the game creates by name: the cell formatted with each of the formats is a registered class.</summary>
    Class,

    /// <summary>
    /// Entries separated by ';', each a class name optionally followed by ':' and its parameters
    /// ("FirePauseCommand;DelayCommand:2.5"): every entry's name is a registered class.
    /// </summary>
    ClassEntries,

    /// <summary>A template of the package, by its resource name.</summary>
    Template,

    /// <summary>A key of the language table.</summary>
    LanguageKey,
}

/// <summary>
/// Marks a text field of a table record whose cell names something outside the table: a class, a template or a
/// language key. One generic pass (<see cref="TableReferences"/>) checks every marked cell of every table.
/// An empty or invalid cell ("-1", "null") names nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class TableReferenceAttribute(TableReferenceKind kind, params string[] formats) : Attribute
{
    public TableReferenceKind Kind { get; } = kind;

    /// <summary>How a cell becomes the name looked up ("{0}Prop"); none means the cell as it stands.</summary>
    public IReadOnlyList<string> Formats { get; } = formats.Length == 0 ? ["{0}"] : formats;
}
