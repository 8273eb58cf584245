using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the constant table: a named list of run-tuning numbers.</summary>
public sealed class TDConst : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "Index",
        "Key",
        "Value",
        "Description",
    };

    private EInt m_Index;
    private string? m_Key;
    private string? m_Value;
    private string? m_Description;

    public int index => m_Index;

    public string? key => m_Key;

    public string? value => m_Value;

    public string? description => m_Description;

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
                m_Key = dataR.ReadString();
                break;
            case 2:
                m_Value = dataR.ReadString();
                break;
            case 3:
                m_Description = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
