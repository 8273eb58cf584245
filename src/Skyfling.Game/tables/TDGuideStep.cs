/*
 * Holds one tutorial step as private cells behind read-only properties, with a guide id that ties
 * it to its guide.
 */
using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>One row of the guide step table: a tutorial step's triggers, commands and shared parameters.</summary>
public sealed partial class TDGuideStep : TDRecord
{
    private EInt m_Id;
    /// <summary>
    /// Several rows may carry the same value; TDGuideStepTable compares it to gather a guide's
    /// steps and find its first and last.
    /// </summary>
    private EInt m_GuideID;
    [TableReference(TableReferenceKind.ClassEntries)]
    private string? m_Trigger;
    [TableReference(TableReferenceKind.ClassEntries)]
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

    public static Dictionary<string, int> GetFieldHeadIndex() => RecordSchema.Of<TDGuideStep>().FieldHeadIndex();
}
