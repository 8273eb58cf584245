using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the prop entity table: a prop as it lies on the course.</summary>
public sealed class TDPropsEntity : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "ID",
        "Name",
        "ShowName",
        "PropID",
        "Description",
        "Weight",
        "Position",
        "Reward",
        "AddPower",
        "LevelUpSpend",
        "Income",
        "Priority",
    };

    private EInt m_ID;
    private string? m_Name;
    private string? m_ShowName;
    private EInt m_PropID;
    private string? m_Description;
    private EInt m_Weight;
    private EInt m_Position;
    private EInt m_Reward;
    private EFloat m_AddPower;
    private string? m_LevelUpSpend;
    private string? m_Income;
    private EInt m_Priority;

    public int iD => m_ID;

    public string? name => m_Name;

    public string? showName => m_ShowName;

    public int propID => m_PropID;

    public string? description => m_Description;

    public int weight => m_Weight;

    public int position => m_Position;

    public int reward => m_Reward;

    public float addPower => m_AddPower;

    public string? levelUpSpend => m_LevelUpSpend;

    public string? income => m_Income;

    public int priority => m_Priority;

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
                m_ShowName = dataR.ReadString();
                break;
            case 3:
                m_PropID = dataR.ReadInt();
                break;
            case 4:
                m_Description = dataR.ReadString();
                break;
            case 5:
                m_Weight = dataR.ReadInt();
                break;
            case 6:
                m_Position = dataR.ReadInt();
                break;
            case 7:
                m_Reward = dataR.ReadInt();
                break;
            case 8:
                m_AddPower = dataR.ReadFloat();
                break;
            case 9:
                m_LevelUpSpend = dataR.ReadString();
                break;
            case 10:
                m_Income = dataR.ReadString();
                break;
            case 11:
                m_Priority = dataR.ReadInt();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
