using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the hero table: a hero, its skill and the cards it needs per level.</summary>
public sealed class TDRoles : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "ID",
        "Name",
        "Transfiguration",
        "SkillID",
        "PassiveID",
        "LevelUpCard",
        "CardQuality",
        "Race",
        "Description",
        "Addition",
    };

    private EInt m_ID;
    private string? m_Name;
    private EInt m_Transfiguration;
    private EInt m_SkillID;
    private EInt m_PassiveID;
    private string? m_LevelUpCard;
    private EInt m_CardQuality;
    private EInt m_Race;
    private string? m_Description;
    private string? m_Addition;

    public int iD => m_ID;

    public string? name => m_Name;

    public int transfiguration => m_Transfiguration;

    public int skillID => m_SkillID;

    public int passiveID => m_PassiveID;

    public string? levelUpCard => m_LevelUpCard;

    public int cardQuality => m_CardQuality;

    public int race => m_Race;

    public string? description => m_Description;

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
                m_Transfiguration = dataR.ReadInt();
                break;
            case 3:
                m_SkillID = dataR.ReadInt();
                break;
            case 4:
                m_PassiveID = dataR.ReadInt();
                break;
            case 5:
                m_LevelUpCard = dataR.ReadString();
                break;
            case 6:
                m_CardQuality = dataR.ReadInt();
                break;
            case 7:
                m_Race = dataR.ReadInt();
                break;
            case 8:
                m_Description = dataR.ReadString();
                break;
            case 9:
                m_Addition = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
