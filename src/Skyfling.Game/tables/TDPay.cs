using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the pay table: a store product and the diamonds it grants.</summary>
public sealed partial class TDPay : TDRecord
{
    private EInt m_Index;
    private string? m_ID;
    [TableText]
    private string? m_Name;
    private EInt m_PayType;
    private string? m_Price;
    private EInt m_RewardType;
    private string? m_Reward;
    [TableText]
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

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText nameText => TableText.Of(this, nameof(m_Name));

    /// <summary>The description a player reads, in the current language.</summary>
    public TableText descriptionText => TableText.Of(this, nameof(m_Description));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDPay>().FieldHeadIndex();
}
