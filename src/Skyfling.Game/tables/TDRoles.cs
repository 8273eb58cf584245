using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the hero table: a hero, its skill and the cards it needs per level.</summary>
public sealed partial class TDRoles : TDRecord
{
    private EInt m_ID;
    [TableText]
    private string? m_Name;
    private EInt m_Transfiguration;
    private EInt m_SkillID;
    private EInt m_PassiveID;
    private string? m_LevelUpCard;
    private EInt m_CardQuality;
    private EInt m_Race;
    [TableText]
    private string? m_Description;
    private string? m_Addition;

    [ListCell("LevelUpCard")]
    private int[] m_LevelUpCardList = [];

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

    /// <summary>The numbers of the LevelUpCard cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> levelUpCardList => m_LevelUpCardList;

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText nameText => TableText.Of(this, nameof(m_Name));

    /// <summary>The description a player reads, in the current language.</summary>
    public TableText descriptionText => TableText.Of(this, nameof(m_Description));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDRoles>().FieldHeadIndex();
}
