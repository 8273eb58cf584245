using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the guide table: a tutorial guide; rows run in file order.</summary>
public sealed partial class TDGuide : TDRecord
{
    private EInt m_Id;
    private string? m_Name;
    private string? m_Description;

    public int id => m_Id;

    public string? name => m_Name;

    public string? description => m_Description;

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDGuide>().FieldHeadIndex();
}
