using System.Globalization;
using Skyfling.Persistence;
using Skyfling.Run;
using Skyfling.Services.Analytics;
using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>The levels of the base properties, one entry per row of the base property table, in table order.</summary>
public class BasePropertyData : BaseData
{
#pragma warning disable IDE1006 // saved under this name
    public List<SinglePropertyData> m_DataList = null!;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_DataList = [];
        AddMissingRows();
    }

    /// <summary>A property added to the table after the save was written starts at level 1.</summary>
    public override void OnDataLoadFinish()
    {
        m_DataList ??= [];
        m_DataList.RemoveAll(static entry => entry == null);
        AddMissingRows();
    }

    public SinglePropertyData? GetData(int id)
    {
        foreach (var entry in m_DataList)
        {
            if (entry.m_ID == id)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Raises the property at list position <paramref name="index"/> one level and recomputes the run's values.</summary>
    public void LevelUp(int index)
    {
        var property = m_DataList[index];
        property.m_Lv++;
        GamePersistentData.S.m_BasePropertyPerData.LoadData(this);
        SetDirty();
        var analytics = DataAnalysisMgr.S;
        analytics.CustomEvent(DataAnalysisDefine.Attribute_Type + property.m_ID.ToString(CultureInfo.InvariantCulture));
        analytics.CustomValueEvent(DataAnalysisDefine.Attribute_Level, property.m_ID, property.m_Lv.ToString(CultureInfo.InvariantCulture));
    }

    private void AddMissingRows()
    {
        foreach (var row in TDBasePropertyTable.dataList)
        {
            if (GetData(row.iD) == null)
            {
                m_DataList.Add(new SinglePropertyData { m_ID = row.iD, m_Lv = 1 });
            }
        }
    }
}
