using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the prop effect table: the effect's class stem and its per-level parameters.</summary>
public sealed class TDProps : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "ID",
        "Lv",
        "Effect",
        "Addition",
        "Description",
    };

    private EInt m_ID;
    private EInt m_Lv;
    private string? m_Effect;
    private string? m_Addition;
    private string? m_Description;

    public int iD => m_ID;

    public int lv => m_Lv;

    public string? effect => m_Effect;

    public string? addition => m_Addition;

    public string? description => m_Description;

    public override int tableKey => m_ID;

    public static Dictionary<string, int> GetFieldHeadIndex() => FieldHeadIndex(s_Columns);

    protected override void ReadField(int field, DataStreamReader dataR)
    {
        switch (field)
        {
            case 0:
                m_ID = dataR.ReadInt();
                break;
            case 1:
                m_Lv = dataR.ReadInt();
                break;
            case 2:
                m_Effect = dataR.ReadString();
                break;
            case 3:
                m_Addition = dataR.ReadString();
                break;
            case 4:
                m_Description = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
