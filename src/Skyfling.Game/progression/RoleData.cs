using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>The heroes owned, in the order they were obtained, and the hero in use.</summary>
public class RoleData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    /// <summary>The hero in use: one of the list's entries, saved as a full copy of it.</summary>
    public RecordRoleData m_CurrentRole = null!;
    public List<RecordRoleData> m_RoleList = null!;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_RoleList = [];
        AddRole(0);
        m_CurrentRole = m_RoleList[0];
    }

    /// <summary>
    /// The saved current hero is read as a copy of its list entry; cards, levels and forms change the list entry,
    /// so the current hero becomes that entry again (a copy would show and save stale values).
    /// </summary>
    public override void OnDataLoadFinish()
    {
        if (m_CurrentRole != null && Find(m_CurrentRole.m_ID) is { } entry)
        {
            m_CurrentRole = entry;
        }
    }

    /// <summary>Adds the hero at its starting level, or gives an owned hero one card.</summary>
    public void AddRole(int roleID)
    {
        var owned = Find(roleID);
        if (owned != null)
        {
            owned.AddCardSum();
        }
        else
        {
            var role = new RecordRoleData { m_ID = roleID, m_Lv = RecordRoleData.StartLv };
            role.SetRoleSkillData();
            m_RoleList.Add(role);
        }

        SetDirty();
    }

    public void ChangeRole(int roleID)
    {
        var owned = Find(roleID);
        if (owned == null)
        {
            return;
        }

        m_CurrentRole = owned;
        SetDirty();
    }

    public int GetCurrentRoleIndex()
    {
        for (var i = 0; i < m_RoleList.Count; i++)
        {
            if (m_CurrentRole != null && m_RoleList[i].m_ID == m_CurrentRole.m_ID)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The id of the owned hero before (left) or after the current one; -1 when there is none.</summary>
    public int CheckRoleByArrow(bool left)
    {
        var index = GetCurrentRoleIndex();
        if (index < 0)
        {
            return -1;
        }

        var next = left ? index - 1 : index + 1;
        return next >= 0 && next < m_RoleList.Count ? m_RoleList[next].m_ID : -1;
    }

    public void UnLockTransfigurationRole(int roleID)
    {
        var owned = Find(roleID);
        var row = RecordRoleData.FindRole(roleID);
        if (owned == null || row == null)
        {
            return;
        }

        owned.m_TransfigurationID = row.transfiguration;
        SetDirty();
    }

    /// <summary>A save without its list or current hero (hand-edited, or from a damaged build) gets hero 0 back.</summary>
    internal void Repair()
    {
        m_RoleList ??= [];
        m_RoleList.RemoveAll(static role => role == null);
        if (m_RoleList.Count == 0)
        {
            AddRole(0);
        }

        m_CurrentRole ??= m_RoleList[0];
    }

    private RecordRoleData? Find(int roleID)
    {
        foreach (var role in m_RoleList)
        {
            if (role.m_ID == roleID)
            {
                return role;
            }
        }

        return null;
    }
}
