/*
 * Builds one item per property entry and fills the items by position. Init must come before
 * Refresh, since Refresh only fills items that exist and uses the sprites Init stored.
 */
using Skyfling.Engine;
using Skyfling.Progression;
using Skyfling.Resources;

namespace Skyfling.Screens;

/// <summary>The grid of the eight base properties, one item per entry of the player's list.</summary>
public sealed class BasePropertyGroup : Component
{
    public const string ItemTemplate = "BasePropertyItem";

    private readonly List<BasePropertyItem> m_ItemList = new();
    private ResLoader? m_ResLoader;
    private SpritesData? m_SpriteData;

    public IReadOnlyList<BasePropertyItem> items => m_ItemList;

    /// <summary>
    /// Appends without clearing, so a second call would add a second set of items.
    /// </summary>
    public void Init(SpritesData? sprites, BasePropertyData data)
    {
        m_SpriteData = sprites;
        m_ResLoader ??= ResLoader.Allocate();
        var content = ItemGrid.Content(Transform);
        foreach (var _ in data.m_DataList)
        {
            // A null result adds nothing to the list, so item positions count only the items made.
            if (ItemGrid.Make<BasePropertyItem>(m_ResLoader, ItemTemplate, content) is { } item)
            {
                item.Init();
                m_ItemList.Add(item);
            }
        }
    }

    /// <summary>Gives every item its entry and picture (on each opening).</summary>
    public void Refresh(BasePropertyData data)
    {
        // Stops at the shorter list: with 8 items and 6 entries, items 6 and 7 keep their earlier
        // data.
        for (var i = 0; i < m_ItemList.Count && i < data.m_DataList.Count; i++)
        {
            var entry = data.m_DataList[i];
            m_ItemList[i].SetData(entry, m_SpriteData?.Find(BasePropertyPanel.PropertyPicture(entry.m_ID)));
        }
    }
}
