using Skyfling.Services.Pay;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>The shop tab: the diamond packs of the pay table, bought through the store.</summary>
public sealed class ShopPanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public DiamondGroup m_DiamondGroup = null!;
    public UiBurst? m_Burst;
#pragma warning restore IDE1006

    protected override void OnPanelInit()
    {
        // The store starts on the shop's first opening at the latest.
        _ = PayMgr.S;
        var sprites = m_SpritesData != null && m_SpritesData.Length > 1 ? m_SpritesData[1] : null;
        m_DiamondGroup.Init(sprites, () => m_Burst?.Play());
    }
}
