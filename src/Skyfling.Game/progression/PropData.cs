using System.Globalization;
using Skyfling.Persistence;
using Skyfling.Run;
using Skyfling.Services.Analytics;

namespace Skyfling.Progression;

/// <summary>The props owned, in the order they were obtained, with their levels.</summary>
public class PropData : BaseData
{
    /// <summary>The props of a new player, in this order.</summary>
    private static readonly int[] s_StartProps = [0, 4, 1, 2];

#pragma warning disable IDE1006 // saved under this name
    public List<RecordPropData> m_RecordPropList = null!;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_RecordPropList = [];
        foreach (var id in s_StartProps)
        {
            m_RecordPropList.Add(new RecordPropData { m_ID = id, m_Lv = 1 });
        }
    }

    public RecordPropData? GetProp(int id)
    {
        foreach (var prop in m_RecordPropList)
        {
            if (prop.m_ID == id)
            {
                return prop;
            }
        }

        return null;
    }

    /// <summary>Raises an owned prop one level, or adds the prop at level 1. The price is paid by the caller.</summary>
    public void PropUpgrade(int id)
    {
        var prop = GetProp(id);
        var bought = prop == null;
        if (prop != null)
        {
            prop.m_Lv++;
        }
        else
        {
            prop = new RecordPropData { m_ID = id, m_Lv = 1 };
            m_RecordPropList.Add(prop);
        }

        SetDirty();
        var analytics = DataAnalysisMgr.S;
        analytics.CustomEvent(DataAnalysisDefine.Creature_Type + id.ToString(CultureInfo.InvariantCulture));
        analytics.CustomValueEvent(DataAnalysisDefine.Creature_Level, id, prop.m_Lv.ToString(CultureInfo.InvariantCulture));

        // A prop bought for the first time can turn up on the course from the next run on.
        if (bought && GamePlayMgr.HasInstance)
        {
            GamePlayMgr.S.articlerFactory.CreatePropPool(id);
        }
    }
}
