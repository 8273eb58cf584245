using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the boss table: a boss and, per station, its health, threshold, rewards and distance.</summary>
public sealed class TDBoss : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "Index",
        "ID",
        "Name",
        "Income",
        "CoinReward",
        "DiamondReward",
        "HP",
        "HPPercentage",
        "Distance",
    };

    private EInt m_Index;
    private EInt m_ID;
    private string? m_Name;
    private string? m_Income;
    private string? m_CoinReward;
    private string? m_DiamondReward;
    private string? m_HP;
    private string? m_HPPercentage;
    private string? m_Distance;

    public int index => m_Index;

    public int iD => m_ID;

    public string? name => m_Name;

    public string? income => m_Income;

    public string? coinReward => m_CoinReward;

    public string? diamondReward => m_DiamondReward;

    public string? hP => m_HP;

    public string? hPPercentage => m_HPPercentage;

    public string? distance => m_Distance;

    public override int tableKey => m_Index;

    public static Dictionary<string, int> GetFieldHeadIndex() => FieldHeadIndex(s_Columns);

    protected override void ReadField(int field, DataStreamReader dataR)
    {
        switch (field)
        {
            case 0:
                m_Index = dataR.ReadInt();
                break;
            case 1:
                m_ID = dataR.ReadInt();
                break;
            case 2:
                m_Name = dataR.ReadString();
                break;
            case 3:
                m_Income = dataR.ReadString();
                break;
            case 4:
                m_CoinReward = dataR.ReadString();
                break;
            case 5:
                m_DiamondReward = dataR.ReadString();
                break;
            case 6:
                m_HP = dataR.ReadString();
                break;
            case 7:
                m_HPPercentage = dataR.ReadString();
                break;
            case 8:
                m_Distance = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
