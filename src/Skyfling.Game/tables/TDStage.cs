using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the stage table: a stage type's door distances, monsters and number of sub-stages.</summary>
public sealed class TDStage : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "Index",
        "Name",
        "DoorDis",
        "Monster",
        "Sum",
        "Description",
        "Addition",
    };

    private EInt m_Index;
    private string? m_Name;
    private string? m_DoorDis;
    private string? m_Monster;
    private EInt m_Sum;
    private string? m_Description;
    private string? m_Addition;

    public int index => m_Index;

    public string? name => m_Name;

    public string? doorDis => m_DoorDis;

    public string? monster => m_Monster;

    public int sum => m_Sum;

    public string? description => m_Description;

    public string? addition => m_Addition;

    public override int tableKey => m_Index;

    public static Dictionary<string, int> GetFieldHeadIndex() => FieldHeadIndex(s_Columns);

    protected override void ReadField(int field, DataStreamReader dataR)
    {
        switch (field)
        {
            case 0:
                m_Index = dataR.ReadInt();
                break;
            case 1:
                m_Name = dataR.ReadString();
                break;
            case 2:
                m_DoorDis = dataR.ReadString();
                break;
            case 3:
                m_Monster = dataR.ReadString();
                break;
            case 4:
                m_Sum = dataR.ReadInt();
                break;
            case 5:
                m_Description = dataR.ReadString();
                break;
            case 6:
                m_Addition = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
