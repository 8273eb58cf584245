/*
 * Rebuilds the hero list from the player's data and the hero table. Init only stores the sprites,
 * so it has to come before Build for the items to get pictures. Build empties the list, then adds
 * the owned heroes and the rest in two passes, each under its own parent.
 */
using System.Globalization;
using Skyfling.Engine;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>The heroes list: the owned heroes in the order they were obtained, then every hero of the table not owned yet.</summary>
public sealed class RoleItemGroup : Component
{
    public const string ItemTemplate = "HeroItem";

#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public Transform? m_UnlockGroup;
    public Transform? m_lockGroup;
#pragma warning restore IDE1006

    private readonly List<HeroItem> m_ItemList = new();
    private ResLoader? m_Resloader;
    private SpritesData? m_SpritesData;

    public IReadOnlyList<HeroItem> items => m_ItemList;

    public void Init(SpritesData? sprites) => m_SpritesData = sprites;

    public void Build()
    {
        Clear();
        m_Resloader ??= ResLoader.Allocate();
        var roles = DataHandler<PlayerData>.Data.m_RoleData;
        // With no current hero, -1 goes to the items in place of an id.
        var current = roles.m_CurrentRole?.m_ID ?? -1;
        foreach (var role in roles.m_RoleList)
        {
            Add(m_UnlockGroup, role, role.m_ID, TDRolesTable.NameOf(role.m_ID, role.m_Name), current);
        }

        foreach (var row in TDRolesTable.dataList)
        {
            // With heroes 2 and 5 owned out of rows 1 to 5, this pass adds 1, 3 and 4.
            if (!roles.m_RoleList.Exists(r => r.m_ID == row.iD))
            {
                // The null record tells the item that the hero is not owned.
                Add(m_lockGroup, null, row.iD, row.nameText, current);
            }
        }
    }

    public void Clear()
    {
        foreach (var item in m_ItemList)
        {
            Destroy(item.GameObject);
        }

        m_ItemList.Clear();
    }

    private void Add(Transform? parent, RecordRoleData? data, int id, TableText name, int current)
    {
        // Needs the loader that Build allocates. Without a group the item goes under this
        // component, and a hero whose item cannot be made is skipped.
        if (ItemGrid.Make<HeroItem>(m_Resloader!, ItemTemplate, parent ?? Transform) is { } item)
        {
            item.SetData(data, current, m_SpritesData?.Find("RoleItem_" + id.ToString(CultureInfo.InvariantCulture)), name);
            m_ItemList.Add(item);
        }
    }
}
