using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the base property table: a property's effect and upgrade price per level.</summary>
public sealed class TDBaseProperty : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "ID",
        "Name",
        "Addition",
        "LevelUpSpend",
        "Description",
        "Tip",
    };

    private EInt m_ID;
    private string? m_Name;
    private string? m_Addition;
    private string? m_LevelUpSpend;
    private string? m_Description;
    private string? m_Tip;

    public int iD => m_ID;

    public string? name => m_Name;

    public string? addition => m_Addition;

    public string? levelUpSpend => m_LevelUpSpend;

    public string? description => m_Description;

    public string? tip => m_Tip;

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
                m_Addition = dataR.ReadString();
                break;
            case 3:
                m_LevelUpSpend = dataR.ReadString();
                break;
            case 4:
                m_Description = dataR.ReadString();
                break;
            case 5:
                m_Tip = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
