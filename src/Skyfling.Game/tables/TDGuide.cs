using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the guide table: a tutorial guide; rows run in file order.</summary>
public sealed class TDGuide : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "Id",
        "Name",
        "Description",
    };

    private EInt m_Id;
    private string? m_Name;
    private string? m_Description;

    public int id => m_Id;

    public string? name => m_Name;

    public string? description => m_Description;

    public override int tableKey => m_Id;

    public static Dictionary<string, int> GetFieldHeadIndex() => FieldHeadIndex(s_Columns);

    protected override void ReadField(int field, DataStreamReader dataR)
    {
        switch (field)
        {
            case 0:
                m_Id = dataR.ReadInt();
                break;
            case 1:
                m_Name = dataR.ReadString();
                break;
            case 2:
                m_Description = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
