using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>An owned hero: its level, cards towards the next level and the skill values of its level.</summary>
public class RecordRoleData
{
    /// <summary>Heroes start at this level; the skill level is the hero level minus it.</summary>
    public const int StartLv = 2;

#pragma warning disable IDE1006 // saved under these names
    public int m_ID;
    public int m_TransfigurationID;
    public string? m_Name;
    public int m_Race;
    public int m_CardQuality;
    public int m_Lv;
    public int m_MaxLv;
    public string? m_Skill;
    public int m_SkillCD;
    public int m_SkillDuringTime;
    public string? m_SkillAddition;
    public int m_CardSum;
    public int m_UpgradeNeedCardSum;
#pragma warning restore IDE1006

    /// <summary>Written to the save for readers of the file; ignored when read.</summary>
    public int SkillLv => m_Lv - StartLv;

    /// <summary>Written to the save for readers of the file; ignored when read.</summary>
    public bool BMaxLv => m_Lv == m_MaxLv;

    /// <summary>Fills the table values and those that depend on the level, and starts counting cards from 0.</summary>
    public void SetRoleSkillData()
    {
        var role = FindRole(m_ID);
        if (role == null)
        {
            Log.E("Hero {0} is not in the Roles table; its record keeps its old values.", m_ID);
            return;
        }

        m_TransfigurationID = role.transfiguration;
        m_Name = role.name;
        TDSkills? skill = null;
        foreach (var row in TDSkillsTable.dataList)
        {
            if (row.iD == role.skillID)
            {
                skill = row;
            }
        }

        m_Skill = skill?.effect;
        m_SkillAddition = skill?.addition;
        var tuning = GamePersistentData.S;
        m_SkillCD = tuning.m_SkillPerData.GetSkillCD(role.skillID, SkillLv);
        m_SkillDuringTime = tuning.m_SkillPerData.GetSkillDuringTime(role.skillID, SkillLv);
        m_CardSum = 0;
        m_UpgradeNeedCardSum = tuning.m_RolePerData.GetLevelUpCardSum(m_ID, m_Lv);
        m_MaxLv = tuning.m_RolePerData.GetMaxLv(m_ID);
    }

    /// <summary>One more card; enough cards raise the level (surplus cards are not carried over, cards at the top are lost).</summary>
    public void AddCardSum()
    {
        if (m_Lv == m_MaxLv)
        {
            return;
        }

        m_CardSum++;

        // A hero without a card requirement (-1: not in the table) never levels up on cards.
        if (m_UpgradeNeedCardSum >= 0 && m_CardSum >= m_UpgradeNeedCardSum)
        {
            m_Lv++;
            SetRoleSkillData();
        }
    }

    internal static TDRoles? FindRole(int id)
    {
        foreach (var row in TDRolesTable.dataList)
        {
            if (row.iD == id)
            {
                return row;
            }
        }

        return null;
    }
}
