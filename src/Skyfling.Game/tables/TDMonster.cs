using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the monster table: a course monster, its spawn weight, reward, prison income and unlock distance.</summary>
public sealed class TDMonster : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "ID",
        "Name",
        "Weight",
        "Income",
        "Reward",
        "AddPower",
        "Distance",
        "Stage",
    };

    private EInt m_ID;
    private string? m_Name;
    private EInt m_Weight;
    private string? m_Income;
    private EInt m_Reward;
    private EFloat m_AddPower;
    private EInt m_Distance;
    private EInt m_Stage;

    public int iD => m_ID;

    public string? name => m_Name;

    public int weight => m_Weight;

    public string? income => m_Income;

    public int reward => m_Reward;

    public float addPower => m_AddPower;

    public int distance => m_Distance;

    public int stage => m_Stage;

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
                m_Weight = dataR.ReadInt();
                break;
            case 3:
                m_Income = dataR.ReadString();
                break;
            case 4:
                m_Reward = dataR.ReadInt();
                break;
            case 5:
                m_AddPower = dataR.ReadFloat();
                break;
            case 6:
                m_Distance = dataR.ReadInt();
                break;
            case 7:
                m_Stage = dataR.ReadInt();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
