using Skyfling.Persistence;
using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>
/// The base properties' value and price per level, and the eight values of the player's current levels that
/// the run uses (launch power, bounce speed, maximum speed, speed losses, luck, tortoise loss, dives).
/// </summary>
public sealed class BasePropertyPerData
{
#pragma warning disable IDE1006 // the curve's own field names
    public List<List<float>> m_DataAdditionList = [];
    public List<List<float>> m_DataCostList = [];
    public float m_OriginPower;
    public float m_VelocityY;
    public float m_MaxSpeed;
    public float m_GroundSpeedRate;
    public float m_MonsterSpeedRate;
    public float m_LuckyRate;
    public float m_TortoiseLoseRate;
    public float m_DropSlider;
#pragma warning restore IDE1006

    public void HandleData()
    {
        foreach (var row in TDBasePropertyTable.dataList)
        {
            m_DataAdditionList.Add([.. row.additionList]);
            m_DataCostList.Add([.. row.levelUpSpendList]);
        }
    }

    /// <summary>Recomputes the eight values for the live player's levels.</summary>
    public void LoadData() => LoadData(DataHandler<PlayerData>.Data.m_BasePropertyData);

    public void LoadData(BasePropertyData? levels)
    {
        var list = levels?.m_DataList;
        m_OriginPower = Value(0, list, 0);
        m_VelocityY = Value(1, list, 1);
        m_MaxSpeed = Value(2, list, 2);

        // The ground and monster losses read each other's row: row 4 at the level of property 3 and row 3 at the
        // level of property 4. The shipped tables are written for this pairing.
        m_GroundSpeedRate = Value(4, list, 3);
        m_MonsterSpeedRate = Value(3, list, 4);
        m_LuckyRate = Value(5, list, 5);
        m_TortoiseLoseRate = Value(6, list, 6);
        m_DropSlider = Value(7, list, 7);
    }

    /// <summary>Whether the property at position <paramref name="id"/> can still go up from level <paramref name="lv"/>.</summary>
    public bool CanUpgrade(int id, int lv) => id >= 0 && id < m_DataAdditionList.Count && lv < m_DataAdditionList[id].Count;

    /// <summary>The coins the upgrade from level <paramref name="lv"/> costs, the fraction dropped.</summary>
    public uint GetUpgradeCost(int id, int lv) => (uint)m_DataCostList[id][lv - 1];

    // A level outside the table (a save from a build with longer lists) reads the nearest level the table has.
    private float Value(int row, List<SinglePropertyData>? levels, int levelOf)
    {
        if (row >= m_DataAdditionList.Count || m_DataAdditionList[row].Count == 0)
        {
            return 0f;
        }

        var values = m_DataAdditionList[row];
        var lv = levels != null && levelOf < levels.Count ? levels[levelOf].m_Lv : 1;
        return values[Math.Clamp(lv - 1, 0, values.Count - 1)];
    }
}
