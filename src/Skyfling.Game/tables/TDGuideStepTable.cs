/*
 * Serves tutorial steps from one static store and adds searches by guide. Those searches scan
 * dataList on each call and keep no index, so their results follow the rows the store holds at
 * that moment.
 */
namespace Skyfling.Tables;

/// <summary>The GuideStep table: every <see cref="TDGuideStep"/> by key and in file order.</summary>
public static class TDGuideStepTable
{
    private static readonly TDTableStore<TDGuideStep> s_Store = new("GuideStep", nameof(TDGuideStep), nameof(TDGuideStepTable), TDGuideStep.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDGuideStep> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuideStep memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDGuideStep? GetData(int key) => s_Store.GetData(key);

    /// <summary>The steps of one guide, in file order (a new list).</summary>
    public static List<TDGuideStep> GetDataAsGuideID(int guideID)
    {
        // Created per call, so a caller may edit the list without touching the store; it stays
        // empty when no row matches.
        var steps = new List<TDGuideStep>();
        foreach (var step in s_Store.dataList)
        {
            if (step.guideID == guideID)
            {
                steps.Add(step);
            }
        }

        return steps;
    }

    /// <summary>
    /// File order decides, not the step id: if guide 2 has id 7 above id 3, id 7 is returned.
    /// </summary>
    public static TDGuideStep? GetGuideFirstStep(int guideID)
    {
        foreach (var step in s_Store.dataList)
        {
            if (step.guideID == guideID)
            {
                return step;
            }
        }

        return null;
    }

    public static TDGuideStep? GetGuideLastStep(int guideID)
    {
        var list = s_Store.dataList;
        // Walking backwards makes the first match the guide's last row; an empty table starts at
        // -1 and falls through to null.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].guideID == guideID)
            {
                return list[i];
            }
        }

        return null;
    }
}
