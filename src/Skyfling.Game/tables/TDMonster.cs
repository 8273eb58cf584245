using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the monster table: a course monster, its spawn weight, reward, prison income and unlock distance.</summary>
public sealed partial class TDMonster : TDRecord
{
    private EInt m_ID;
    [TableText]
    private string? m_Name;
    private EInt m_Weight;
    private string? m_Income;
    private EInt m_Reward;
    private EFloat m_AddPower;
    private EInt m_Distance;
    private EInt m_Stage;

    [ListCell("Income")]
    private uint[] m_IncomeList = [];

    public int iD => m_ID;

    public string? name => m_Name;

    public int weight => m_Weight;

    public string? income => m_Income;

    public int reward => m_Reward;

    public float addPower => m_AddPower;

    public int distance => m_Distance;

    public int stage => m_Stage;

    /// <summary>The numbers of the Income cell, parsed when the table loaded.</summary>
    public IReadOnlyList<uint> incomeList => m_IncomeList;

    /// <summary>The name a player reads, in the current language.</summary>
    public TableText nameText => TableText.Of(this, nameof(m_Name));

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDMonster>().FieldHeadIndex();
}
