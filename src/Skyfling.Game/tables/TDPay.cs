using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the pay table: a store product and the diamonds it grants.</summary>
public sealed class TDPay : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "Index",
        "ID",
        "Name",
        "PayType",
        "Price",
        "RewardType",
        "Reward",
        "Description",
        "Addition",
    };

    private EInt m_Index;
    private string? m_ID;
    private string? m_Name;
    private EInt m_PayType;
    private string? m_Price;
    private EInt m_RewardType;
    private string? m_Reward;
    private string? m_Description;
    private string? m_Addition;

    public int index => m_Index;

    public string? iD => m_ID;

    public string? name => m_Name;

    public int payType => m_PayType;

    public string? price => m_Price;

    public int rewardType => m_RewardType;

    public string? reward => m_Reward;

    public string? description => m_Description;

    public string? addition => m_Addition;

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
                m_ID = dataR.ReadString();
                break;
            case 2:
                m_Name = dataR.ReadString();
                break;
            case 3:
                m_PayType = dataR.ReadInt();
                break;
            case 4:
                m_Price = dataR.ReadString();
                break;
            case 5:
                m_RewardType = dataR.ReadInt();
                break;
            case 6:
                m_Reward = dataR.ReadString();
                break;
            case 7:
                m_Description = dataR.ReadString();
                break;
            case 8:
                m_Addition = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
