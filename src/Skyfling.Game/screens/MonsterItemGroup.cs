/*
 * Fills the heroes tab's collection with one MonsterItem per entry, made through ItemGrid from a
 * shared template. Build throws the old items away and works from the player's data and the two
 * tables, putting owned entries under one parent and locked ones under another. Init has to come
 * before Build, because pictures are looked up while the items are made.
 */
using System.Globalization;
using Skyfling.Engine;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>
/// The collection: the course monsters unlocked and the props owned, then every monster and prop still locked,
/// each pictured as "Monster_{type}_{id}".
/// </summary>
public sealed class MonsterItemGroup : Component
{
    public const string ItemTemplate = "MonsterItem";

#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public Transform? m_UnlockGroup;
    public Transform? m_lockGroup;
#pragma warning restore IDE1006

    private readonly List<MonsterItem> m_ItemList = new();
    private ResLoader? m_Resloader;
    private SpritesData? m_SpritesData;

    public IReadOnlyList<MonsterItem> items => m_ItemList;

    /// <summary>
    /// Type 1 with ID 7 gives "Monster_1_7"; Build passes type 1 for props.
    /// </summary>
    public static string Picture(int type, int id) => string.Format(CultureInfo.InvariantCulture, "Monster_{0}_{1}", type, id);

    public void Init(SpritesData? sprites) => m_SpritesData = sprites;

    public void Build()
    {
        // Old items go first, so building again does not double the list.
        Clear();
        m_Resloader ??= ResLoader.Allocate();
        var player = DataHandler<PlayerData>.Data;
        foreach (var monster in player.m_MonsterData.m_MonsterDataList)
        {
            Add(m_UnlockGroup, monster, monster.m_Type, monster.m_ID);
        }

        foreach (var prop in player.m_PropData.m_RecordPropList)
        {
            Add(m_UnlockGroup, prop, 1, prop.m_ID);
        }

        foreach (var row in TDMonsterTable.dataList)
        {
            if (!player.m_MonsterData.ContainMonster(row.iD))
            {
                // Null data marks the entry as locked: MonsterItem shows its lock when it has no
                // data.
                Add(m_lockGroup, null, 0, row.iD);
            }
        }

        foreach (var row in TDPropsEntityTable.dataList)
        {
            if (player.m_PropData.GetProp(row.iD) == null)
            {
                Add(m_lockGroup, null, 1, row.iD);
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

    private void Add(Transform? parent, SingleMonsterData? data, int type, int id)
    {
        // Needs m_Resloader, which Build sets beforehand. Without a parent the item goes under
        // this component's own transform; if none could be made, the entry is skipped.
        if (ItemGrid.Make<MonsterItem>(m_Resloader!, ItemTemplate, parent ?? Transform) is { } item)
        {
            item.SetData(data, m_SpritesData?.Find(Picture(type, id)));
            m_ItemList.Add(item);
        }
    }
}
