using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the stage table: a stage type's door distances, monsters and number of sub-stages.</summary>
public sealed partial class TDStage : TDRecord
{
    private EInt m_Index;
    [TableText]
    private string? m_Name;
    private string? m_DoorDis;
    private string? m_Monster;
    private EInt m_Sum;
    [TableText]
    private string? m_Description;
    private string? m_Addition;

    [ListCell("DoorDis")]
    private int[] m_DoorDisList = [];

    [ListCell("Monster")]
    private int[] m_MonsterList = [];

    public int index => m_Index;

    public string? name => m_Name;

    public string? doorDis => m_DoorDis;

    public string? monster => m_Monster;

    public int sum => m_Sum;

    public string? description => m_Description;

    public string? addition => m_Addition;

    /// <summary>The numbers of the DoorDis cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> doorDisList => m_DoorDisList;

    /// <summary>The numbers of the Monster cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> monsterList => m_MonsterList;

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText nameText => TableText.Of(this, nameof(m_Name));

    /// <summary>The description a player reads, in the current language.</summary>
    public TableText descriptionText => TableText.Of(this, nameof(m_Description));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDStage>().FieldHeadIndex();
}
