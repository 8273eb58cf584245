using Skyfling.Engine;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>The grid of the props, one item per row of the prop entity table, owned or not.</summary>
public sealed class PropGroup : Component
{
    public const string ItemTemplate = "PropItem";

    private readonly List<PropItem> m_ItemList = new();
    private ResLoader? m_ResLoader;
    private SpritesData? m_SpriteData;

    public IReadOnlyList<PropItem> items => m_ItemList;

    public void Init(SpritesData? sprites)
    {
        m_SpriteData = sprites;
        m_ResLoader ??= ResLoader.Allocate();
        var content = ItemGrid.Content(Transform);
        for (var i = 0; i < TDPropsEntityTable.dataList.Count; i++)
        {
            if (ItemGrid.Make<PropItem>(m_ResLoader, ItemTemplate, content) is { } item)
            {
                item.Init();
                m_ItemList.Add(item);
            }
        }
    }

    /// <summary>Gives every item its row, picture and lock (on each opening).</summary>
    public void Refresh()
    {
        var rows = TDPropsEntityTable.dataList;
        for (var i = 0; i < m_ItemList.Count && i < rows.Count; i++)
        {
            m_ItemList[i].SetData(rows[i], m_SpriteData?.Find(BasePropertyPanel.PropPicture(rows[i].iD)));
        }
    }
}
