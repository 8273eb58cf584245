using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the boss table: a boss and, per station, its health, threshold, rewards and distance.</summary>
public sealed partial class TDBoss : TDRecord
{
    private EInt m_Index;
    private EInt m_ID;
    [TableText]
    private string? m_Name;
    private string? m_Income;
    private string? m_CoinReward;
    private string? m_DiamondReward;
    private string? m_HP;
    private string? m_HPPercentage;
    private string? m_Distance;

    [ListCell("Income")]
    private uint[] m_IncomeList = [];

    [ListCell("CoinReward")]
    private uint[] m_CoinRewardList = [];

    [ListCell("DiamondReward")]
    private uint[] m_DiamondRewardList = [];

    [ListCell("HP")]
    private uint[] m_HPList = [];

    [ListCell("HPPercentage")]
    private uint[] m_HPPercentageList = [];

    [ListCell("Distance")]
    private uint[] m_DistanceList = [];

    public int index => m_Index;

    public int iD => m_ID;

    public string? name => m_Name;

    public string? income => m_Income;

    public string? coinReward => m_CoinReward;

    public string? diamondReward => m_DiamondReward;

    public string? hP => m_HP;

    public string? hPPercentage => m_HPPercentage;

    public string? distance => m_Distance;

    /// <summary>The numbers of the Income cell, parsed when the table loaded.</summary>
    public IReadOnlyList<uint> incomeList => m_IncomeList;

    /// <summary>The numbers of the CoinReward cell, parsed when the table loaded.</summary>
    public IReadOnlyList<uint> coinRewardList => m_CoinRewardList;

    /// <summary>The numbers of the DiamondReward cell, parsed when the table loaded.</summary>
    public IReadOnlyList<uint> diamondRewardList => m_DiamondRewardList;

    /// <summary>The numbers of the HP cell, parsed when the table loaded.</summary>
    public IReadOnlyList<uint> hPList => m_HPList;

    /// <summary>The numbers of the HPPercentage cell, parsed when the table loaded.</summary>
    public IReadOnlyList<uint> hPPercentageList => m_HPPercentageList;

    /// <summary>The numbers of the Distance cell, parsed when the table loaded.</summary>
    public IReadOnlyList<uint> distanceList => m_DistanceList;

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText nameText => TableText.Of(this, nameof(m_Name));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDBoss>().FieldHeadIndex();
}
