using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the prop effect table: the effect's class stem and its per-level parameters.</summary>
public sealed partial class TDProps : TDRecord
{
    private EInt m_ID;
    private EInt m_Lv;
    [TableReference(TableReferenceKind.Class, "{0}Prop")]
    private string? m_Effect;
    private string? m_Addition;
    private string? m_Description;

    public int iD => m_ID;

    public int lv => m_Lv;

    public string? effect => m_Effect;

    public string? addition => m_Addition;

    public string? description => m_Description;

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDProps>().FieldHeadIndex();
}
