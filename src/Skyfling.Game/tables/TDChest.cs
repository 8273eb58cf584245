using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the chest table: the coin and card curves and the card weights of one chest type.</summary>
public sealed partial class TDChest : TDRecord
{
    private EInt m_ID;
    [TableText]
    private string? m_Name;
    private string? m_LevelUp;
    private string? m_CoinBase;
    private string? m_CoinRate;
    private string? m_TokenBase;
    private string? m_TokenRate;
    private string? m_Weight;

    [ListCell("CoinBase")]
    private int[] m_CoinBaseList = [];

    [ListCell("CoinRate")]
    private float[] m_CoinRateList = [];

    [ListCell("TokenBase")]
    private int[] m_TokenBaseList = [];

    [ListCell("TokenRate")]
    private float[] m_TokenRateList = [];

    [ListCell("Weight")]
    private int[] m_WeightList = [];

    public int iD => m_ID;

    public string? name => m_Name;

    public string? levelUp => m_LevelUp;

    public string? coinBase => m_CoinBase;

    public string? coinRate => m_CoinRate;

    public string? tokenBase => m_TokenBase;

    public string? tokenRate => m_TokenRate;

    public string? weight => m_Weight;

    /// <summary>The numbers of the CoinBase cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> coinBaseList => m_CoinBaseList;

    /// <summary>The numbers of the CoinRate cell, parsed when the table loaded.</summary>
    public IReadOnlyList<float> coinRateList => m_CoinRateList;

    /// <summary>The numbers of the TokenBase cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> tokenBaseList => m_TokenBaseList;

    /// <summary>The numbers of the TokenRate cell, parsed when the table loaded.</summary>
    public IReadOnlyList<float> tokenRateList => m_TokenRateList;

    /// <summary>The numbers of the Weight cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> weightList => m_WeightList;

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText nameText => TableText.Of(this, nameof(m_Name));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDChest>().FieldHeadIndex();
}
