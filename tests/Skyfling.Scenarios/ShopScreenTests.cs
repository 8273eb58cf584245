/*
 * Drives the shop with simulated taps and reads the outcome from the player's diamond balance, the
 * panels on screen and the log. A test boots the game to the home screen, opens the shop through a
 * "+" button of the main panel and steps one second so that the store can answer. It then taps a
 * pack and answers the dialog held in LocalStore.S.Dialog. Panels, player data and store are
 * reached through statics, so they are read after the boot and belong to the game running at that
 * moment.
 */
using Skyfling.Engine.Hosting;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Screens;
using Skyfling.Services.Pay;
using Skyfling.UI;
using static Skyfling.Scenarios.ShippedGame;

namespace Skyfling.Scenarios;

/// <summary>The shop played with the pointer through the local store's dialog: paid, cancelled, declined and a late delivery.</summary>
[Collection(BootCollection.Name)]
public sealed class ShopScreenTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_paid_pack_adds_its_diamonds_a_cancelled_one_none_and_a_declined_one_shows_the_tip()
    {
        var host = m_Game.BootToHome();
        // The reference is taken once and read after the purchases, so the balance checks rely on
        // the game changing this same object rather than replacing it.
        var player = DataHandler<PlayerData>.Data;
        var main = UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!;

        // The diamond counter's "+" leads to the shop, its tab marked.
        host.Tap(ScreenCentre(RectTransform.Of(main.m_DiamondAddBtn!.GameObject)));
        Assert.True(UIMgr.S.IsShown(UIID.ShopPanel));
        Assert.False(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.True(main.Transform.Find("HomeBottomGroup/Btn4/Choice")!.GameObject.ActiveSelf);
        var shop = Assert.IsType<ShopPanel>(UIMgr.S.GetPanelLoaded(UIID.ShopPanel));
        Assert.Equal(5, shop.m_DiamondGroup.items.Count);
        var pouch = shop.m_DiamondGroup.items[1];
        Assert.Equal("330 diamonds", pouch.m_Reward!.Content);
        Assert.Equal("$4.99", pouch.m_MoneyText!.Content);
        Assert.Equal("ShopDiamond_1", pouch.m_Image!.Sprite!.Name);

        // Before the store has answered, a press buys nothing.
        host.Tap(ScreenCentre(RectTransform.Of(pouch.m_Btn!.GameObject)));
        Assert.Null(LocalStore.S.Dialog);
        Assert.Contains(m_Game.Log.Lines, l => l.Text.Contains("BuyProductID FAIL. Not initialized.", StringComparison.Ordinal));
        // One second of frames lets the store finish initializing. Without it the next tap would
        // be refused like the one above, and Dialog would stay null.
        host.StepSeconds(1f);
        Assert.True(PayMgr.IsInitialized());

        // Baseline taken after the refused press, so the 330 expected below comes from the paid
        // purchase alone.
        var diamonds = player.m_Diamond;
        var burst = shop.m_Burst!;
        host.Tap(ScreenCentre(RectTransform.Of(pouch.m_Btn.GameObject)));
        var dialog = LocalStore.S.Dialog!;
        Assert.Equal("$4.99", dialog.m_Price.Content);
        host.Tap(ScreenCentre(RectTransform.Of(dialog.m_PayBtn.GameObject)));
        Assert.Null(LocalStore.S.Dialog);
        Assert.Equal(diamonds + 330, player.m_Diamond);
        // Compared with 1 and not with an earlier reading, so a burst played by the refused press
        // would fail here too.
        Assert.Equal(1, burst.plays);
        Assert.Contains(m_Game.Log.Lines, l => l.Text.Contains("ProcessPurchase: PASS. Product: 'skyfling.diamonds.330'", StringComparison.Ordinal));

        var tips = UIMgr.S.GetPanel<TipPanel>(UIID.TipPanel)!;
        var handful = shop.m_DiamondGroup.items[0];
        // Both refusals must leave the balance alone; they differ in the tip, which a decline
        // shows and a cancel does not.
        foreach (var (answer, tip) in new[] { ("cancel", false), ("decline", true) })
        {
            // A new tip is appended as the last child, so the old count is its index: with 2
            // children before, the tip is GetChild(2).
            var before = tips.Transform.ChildCount;
            host.Tap(ScreenCentre(RectTransform.Of(handful.m_Btn!.GameObject)));
            // Read again after the tap, because paying set Dialog back to null and the earlier
            // reference belongs to the finished purchase.
            dialog = LocalStore.S.Dialog!;
            host.Tap(ScreenCentre(RectTransform.Of((answer == "cancel" ? dialog.m_CancelBtn : dialog.m_DeclineBtn).GameObject)));
            Assert.Equal(diamonds + 330, player.m_Diamond);
            Assert.Equal(tip ? before + 1 : before, tips.Transform.ChildCount);
            if (tip)
            {
                Assert.Equal("The purchase did not go through.", tips.Transform.GetChild(before).Find("Text")!.GameObject.GetComponent<Text>()!.Content);
            }
        }

        // The log is matched in the Chinese the game writes: this text says the user cancelled the
        // transaction, the next that payment was refused.
        Assert.Contains(m_Game.Log.Lines, l => l.Text.Contains("用户取消交易", StringComparison.Ordinal));
        Assert.Contains(m_Game.Log.Lines, l => l.Text.Contains("拒绝付款", StringComparison.Ordinal));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_game_closed_while_the_store_dialog_is_open_shuts_down_cleanly_and_the_next_one_boots()
    {
        // Not a using declaration, because this game has to be disposed midway, before the next
        // one is constructed.
        var first = new ShippedGame();
        var host = first.BootToHome();
        host.Tap(ScreenCentre(RectTransform.Of(UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!.m_DiamondAddBtn!.GameObject)));
        host.StepSeconds(1f);
        var shop = Assert.IsType<ShopPanel>(UIMgr.S.GetPanelLoaded(UIID.ShopPanel));
        host.Tap(ScreenCentre(RectTransform.Of(shop.m_DiamondGroup.items[0].m_Btn!.GameObject)));
        // Precondition of the test: with no dialog open, the shutdown below would prove nothing.
        Assert.NotNull(LocalStore.S.Dialog);

        first.Dispose();
        using var next = new ShippedGame();
        next.BootToHome();
        Assert.Null(LocalStore.S.Dialog);
        Assert.Equal(0, next.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_purchase_the_store_delivers_for_another_pack_than_the_one_asked_for_is_granted_by_its_own_row()
    {
        var host = m_Game.BootToHome();
        var player = DataHandler<PlayerData>.Data;
        // The coin counter's "+" opens the same ShopPanel as the diamond counter's.
        host.Tap(ScreenCentre(RectTransform.Of(UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!.m_CoinAddBtn!.GameObject)));
        host.StepSeconds(1f);
        var shop = Assert.IsType<ShopPanel>(UIMgr.S.GetPanelLoaded(UIID.ShopPanel));

        // The player asks for the handful (60) while the store still holds a bag (700) paid in an earlier session.
        host.Tap(ScreenCentre(RectTransform.Of(shop.m_DiamondGroup.items[0].m_Btn!.GameObject)));
        // One baseline serves both deliveries: 700 for the bag first, then 700 + 60 = 760 once the
        // handful is paid.
        var diamonds = player.m_Diamond;
        // Delivered while the handful's dialog is still open, so a grant based on the pack last
        // asked for would add 60 instead of 700.
        LocalStore.S.DeliverPending(LocalStore.S.WithID("skyfling.diamonds.700")!);
        Assert.Equal(diamonds + 700, player.m_Diamond);

        // The handful asked for still arrives once paid, and an unknown product grants nothing.
        host.Tap(ScreenCentre(RectTransform.Of(LocalStore.S.Dialog!.m_PayBtn.GameObject)));
        Assert.Equal(diamonds + 760, player.m_Diamond);
        // Complete is returned although nothing is granted, so the result alone cannot tell a
        // grant from a refusal; the balance and the log line do.
        Assert.Equal(PurchaseProcessingResult.Complete, PayMgr.S.ProcessPurchase(new Product("skyfling.unknown", "skyfling.unknown", ProductType.Consumable, "$1", "?")));
        Assert.Equal(diamonds + 760, player.m_Diamond);
        Assert.Contains(m_Game.Log.Lines, l => l.Text.Contains("ProcessPurchase: FAIL. Unrecognized product: 'skyfling.unknown'", StringComparison.Ordinal));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
