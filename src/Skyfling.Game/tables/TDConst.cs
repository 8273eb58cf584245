using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the constant table: a named list of run-tuning numbers.</summary>
public sealed partial class TDConst : TDRecord
{
    private EInt m_Index;
    private string? m_Key;
    private string? m_Value;
    private string? m_Description;

    public int index => m_Index;

    public string? key => m_Key;

    public string? value => m_Value;

    public string? description => m_Description;

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDConst>().FieldHeadIndex();
}
