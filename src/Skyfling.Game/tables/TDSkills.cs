using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the skill table: a skill's class, cool-down and duration per level.</summary>
public sealed class TDSkills : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "ID",
        "Name",
        "Effect",
        "CD",
        "DuringTime",
        "Addition",
    };

    private EInt m_ID;
    private string? m_Name;
    private string? m_Effect;
    private string? m_CD;
    private string? m_DuringTime;
    private string? m_Addition;

    public int iD => m_ID;

    public string? name => m_Name;

    public string? effect => m_Effect;

    public string? cD => m_CD;

    public string? duringTime => m_DuringTime;

    public string? addition => m_Addition;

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
                m_Name = dataR.ReadString();
                break;
            case 2:
                m_Effect = dataR.ReadString();
                break;
            case 3:
                m_CD = dataR.ReadString();
                break;
            case 4:
                m_DuringTime = dataR.ReadString();
                break;
            case 5:
                m_Addition = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
