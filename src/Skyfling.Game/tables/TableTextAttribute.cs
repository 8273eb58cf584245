namespace Skyfling.Tables;

/// <summary>
/// Marks a text field of a table record whose cell a player reads (a name, a description). Its translations live in
/// the language tables under the key made of the table, the text's name and the row's key ("Roles_Name_5"); the
/// cell itself stays the text shown where a language has no such key (<see cref="TableText"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class TableTextAttribute(string? name = null) : Attribute
{
    /// <summary>The text's name in its keys; none means the column's own name.</summary>
    public string? Name { get; } = name;
}
