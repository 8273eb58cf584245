namespace Skyfling.Tables;

/// <summary>
/// Marks a record field that holds the numbers of a list cell (for example "10;20;40") of the named column, parsed
/// once when the table loads. The field is an int[], uint[] (unsigned use of the same numbers) or float[]; empty
/// pieces are skipped and an empty cell gives an empty list.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ListCellAttribute(string column) : Attribute
{
    /// <summary>The column whose text is parsed.</summary>
    public string Column { get; } = column;
}
