using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the guide step table: a tutorial step's triggers, commands and shared parameters.</summary>
public sealed class TDGuideStep : TDRecord
{
    private static readonly string[] s_Columns =
    {
        "Id",
        "GuideID",
        "Trigger",
        "Command",
        "CommonParam",
        "KeyFrame",
        "Description",
    };

    private EInt m_Id;
    private EInt m_GuideID;
    private string? m_Trigger;
    private string? m_Command;
    private string? m_CommonParam;
    private EInt m_KeyFrame;
    private string? m_Description;

    public int id => m_Id;

    public int guideID => m_GuideID;

    public string? trigger => m_Trigger;

    public string? command => m_Command;

    public string? commonParam => m_CommonParam;

    public int keyFrame => m_KeyFrame;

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
                m_GuideID = dataR.ReadInt();
                break;
            case 2:
                m_Trigger = dataR.ReadString();
                break;
            case 3:
                m_Command = dataR.ReadString();
                break;
            case 4:
                m_CommonParam = dataR.ReadString();
                break;
            case 5:
                m_KeyFrame = dataR.ReadInt();
                break;
            case 6:
                m_Description = dataR.ReadString();
                break;
            default:
                dataR.SkipField();
                break;
        }
    }
}
