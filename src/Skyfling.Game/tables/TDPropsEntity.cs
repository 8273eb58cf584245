using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the prop entity table: a prop as it lies on the course.</summary>
public sealed partial class TDPropsEntity : TDRecord
{
    private EInt m_ID;
    [TableReference(TableReferenceKind.Template)]
    private string? m_Name;
    [TableText("Name")]
    private string? m_ShowName;
    private EInt m_PropID;
    [TableText]
    private string? m_Description;
    private EInt m_Weight;
    private EInt m_Position;
    private EInt m_Reward;
    private EFloat m_AddPower;
    private string? m_LevelUpSpend;
    private string? m_Income;
    private EInt m_Priority;

    [ListCell("LevelUpSpend")]
    private int[] m_LevelUpSpendList = [];

    [ListCell("Income")]
    private uint[] m_IncomeList = [];

    public int iD => m_ID;

    public string? name => m_Name;

    public string? showName => m_ShowName;

    public int propID => m_PropID;

    public string? description => m_Description;

    public int weight => m_Weight;

    public int position => m_Position;

    public int reward => m_Reward;

    public float addPower => m_AddPower;

    public string? levelUpSpend => m_LevelUpSpend;

    public string? income => m_Income;

    public int priority => m_Priority;

    /// <summary>The numbers of the LevelUpSpend cell, parsed when the table loaded.</summary>
    public IReadOnlyList<int> levelUpSpendList => m_LevelUpSpendList;

    /// <summary>The numbers of the Income cell, parsed when the table loaded.</summary>
    public IReadOnlyList<uint> incomeList => m_IncomeList;

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText showNameText => TableText.Of(this, nameof(m_ShowName));

    /// <summary>The description a player reads, in the current language.</summary>
    public TableText descriptionText => TableText.Of(this, nameof(m_Description));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDPropsEntity>().FieldHeadIndex();
}
