using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the base property table: a property's effect and upgrade price per level.</summary>
public sealed partial class TDBaseProperty : TDRecord
{
    private EInt m_ID;
    [TableText]
    private string? m_Name;
    private string? m_Addition;
    private string? m_LevelUpSpend;
    [TableText]
    private string? m_Description;
    [TableText]
    private string? m_Tip;

    [ListCell("Addition")]
    private float[] m_AdditionList = [];

    [ListCell("LevelUpSpend")]
    private float[] m_LevelUpSpendList = [];

    public int iD => m_ID;

    public string? name => m_Name;

    public string? addition => m_Addition;

    public string? levelUpSpend => m_LevelUpSpend;

    public string? description => m_Description;

    public string? tip => m_Tip;

    /// <summary>The numbers of the Addition cell, parsed when the table loaded.</summary>
    public IReadOnlyList<float> additionList => m_AdditionList;

    /// <summary>The numbers of the LevelUpSpend cell, parsed when the table loaded.</summary>
    public IReadOnlyList<float> levelUpSpendList => m_LevelUpSpendList;

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText nameText => TableText.Of(this, nameof(m_Name));

    /// <summary>The description a player reads, in the current language.</summary>
    public TableText descriptionText => TableText.Of(this, nameof(m_Description));

    /// <summary>The tip a player reads, in the current language.</summary>
    public TableText tipText => TableText.Of(this, nameof(m_Tip));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDBaseProperty>().FieldHeadIndex();
}
