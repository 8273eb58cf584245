using Skyfling.Engine;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>The shop's list: one <see cref="DiamondItem"/> per row of the pay table, in table order, in the content of its scroll view.</summary>
public sealed class DiamondGroup : Component
{
    public const string ItemTemplate = "DiamondItem";

    private readonly List<DiamondItem> m_Items = new();
    private ResLoader? m_ResLoader;

    public IReadOnlyList<DiamondItem> items => m_Items;

    public void Init(SpritesData? sprites, Action? onBought)
    {
        m_ResLoader ??= ResLoader.Allocate();
        foreach (var row in TDPayTable.dataList)
        {
            if (ItemGrid.Make<DiamondItem>(m_ResLoader, ItemTemplate, ItemGrid.Content(Transform)) is { } item)
            {
                item.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                item.Init(row, sprites?.Find(DiamondItem.Picture(row.index)), onBought);
                m_Items.Add(item);
            }
        }
    }
}
