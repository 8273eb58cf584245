namespace Skyfling.Tables;

/// <summary>One row of a table text: its cells in column order.</summary>
public readonly struct LineData
{
    public LineData(string[] columnArr)
    {
        this.columnArr = columnArr;
    }

    public string[] columnArr { get; }
}
