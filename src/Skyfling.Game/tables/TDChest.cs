using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the chest table: the coin and card curves and the card weights of one chest type.</summary>
public sealed class TDChest : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "ID",
        "Name",
        "LevelUp",
        "CoinBase",
        "CoinRate",
        "TokenBase",
        "TokenRate",
        "Weight",
    };

    private EInt m_ID;
    private string? m_Name;
    private string? m_LevelUp;
    private string? m_CoinBase;
    private string? m_CoinRate;
    private string? m_TokenBase;
    private string? m_TokenRate;
    private string? m_Weight;

    public int iD => m_ID;

    public string? name => m_Name;

    public string? levelUp => m_LevelUp;

    public string? coinBase => m_CoinBase;

    public string? coinRate => m_CoinRate;

    public string? tokenBase => m_TokenBase;

    public string? tokenRate => m_TokenRate;

    public string? weight => m_Weight;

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
                m_LevelUp = dataR.ReadString();
                break;
            case 3:
                m_CoinBase = dataR.ReadString();
                break;
            case 4:
                m_CoinRate = dataR.ReadString();
                break;
            case 5:
                m_TokenBase = dataR.ReadString();
                break;
            case 6:
                m_TokenRate = dataR.ReadString();
                break;
            case 7:
                m_Weight = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
