using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the skill table: a skill's class, cool-down and duration per level.</summary>
public sealed partial class TDSkills : TDRecord
{
    private EInt m_ID;
    [TableText]
    private string? m_Name;
    [TableReference(TableReferenceKind.Class, "{0}Skill", "{0}Effect")]
    private string? m_Effect;
    private string? m_CD;
    private string? m_DuringTime;
    private string? m_Addition;

    [ListCell("CD")]
    private int[] m_CDList = [];

    [ListCell("DuringTime")]
    private int[] m_DuringTimeList = [];

    public int iD => m_ID;

    public string? name => m_Name;

    public string? effect => m_Effect;

    public string? cD => m_CD;

    public string? duringTime => m_DuringTime;

    public string? addition => m_Addition;

    /// <summary>The numbers of the CD cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> cDList => m_CDList;

    /// <summary>The numbers of the DuringTime cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> duringTimeList => m_DuringTimeList;

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText nameText => TableText.Of(this, nameof(m_Name));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDSkills>().FieldHeadIndex();
}
