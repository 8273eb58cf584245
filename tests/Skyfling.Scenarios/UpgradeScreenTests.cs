/*
 * Buys base-property levels and props on the upgrade tab with simulated taps, then compares coins,
 * levels, prices and pips with the game's own data. The tests write coins and levels straight into
 * the player record and tap an item afterwards, since that tap brings the panel up to date with
 * the record. Expected prices are read from the code that sets them, so a change to the price
 * table does not break the tests. The prop test goes on into a run to see that the purchase has an
 * effect there.
 */
using Skyfling.Engine.Hosting;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;
using static Skyfling.Scenarios.ShippedGame;

namespace Skyfling.Scenarios;

/// <summary>The upgrade tab played with the pointer: base-property levels and props bought for coins.</summary>
[Collection(BootCollection.Name)]
public sealed class UpgradeScreenTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_base_property_level_costs_its_price_shows_its_pip_and_ends_at_Max()
    {
        var host = m_Game.BootToHome();
        var player = DataHandler<PlayerData>.Data;
        // Set before the tab is opened, so the panel already starts with a balance that covers the
        // first price.
        player.m_Coin = 10_000;
        var panel = OpenUpgrades(host);
        Assert.True(panel.m_BasePropertyGroup.GameObject.ActiveSelf);
        Assert.False(panel.m_PropGroup.GameObject.ActiveSelf);
        Assert.Equal(0, panel.itemIndex);

        // Top Speed: level 1 of 30, the first price, and a usable button.
        var item = panel.m_BasePropertyGroup.items[2];
        host.Tap(ScreenCentre(RectTransform.Of(item.GameObject)));
        Assert.Equal(2, panel.itemIndex);
        Assert.True(item.m_ChoiceGo!.ActiveSelf);
        Assert.False(panel.m_BasePropertyGroup.items[0].m_ChoiceGo!.ActiveSelf);
        Assert.Equal("Top Speed", panel.m_NameText.Content);
        // The price of leaving level 1 for item 2, the same pair of numbers the purchase below
        // uses up.
        var price = GamePersistentData.S.m_BasePropertyPerData.GetUpgradeCost(2, 1);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_ConsumeText.Content);
        Assert.Equal((1, 30), Pips(panel));
        // m_CanClick is active when the button cannot be used, the reverse of what its name
        // suggests: off here, on with 10 coins and on at the last level.
        Assert.False(panel.m_CanClick.ActiveSelf);
        // Read before the purchase, as the level has to raise the speed in effect and not just the
        // number shown.
        var topSpeed = GamePersistentData.S.m_BasePropertyPerData.m_MaxSpeed;

        var burst = panel.m_Burst!;
        host.Tap(ScreenCentre(RectTransform.Of(panel.m_UpgradeBtn.GameObject)));
        // Unsigned arithmetic: the price must stay within 10,000, or the expected value would wrap
        // round to a huge number.
        Assert.Equal(10_000UL - price, player.m_Coin);
        Assert.Equal(2, player.m_BasePropertyData.GetData(2)!.m_Lv);
        Assert.Equal((2, 30), Pips(panel));
        Assert.True(GamePersistentData.S.m_BasePropertyPerData.m_MaxSpeed > topSpeed);
        Assert.Equal(1, burst.plays);
        // The counter rolls towards the new balance, so it is given time first; the expected text
        // uses the panel's own formatting.
        Assert.Equal(MainPanel.MoneyText(player.m_Coin), WhenRolled(host, UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!.m_CoinText!));

        // Too few coins: the button cannot be pressed, the decorations show, and a press buys nothing.
        player.m_Coin = 10;
        // The balance was changed behind the panel's back; tapping the item again makes it judge
        // the price anew.
        host.Tap(ScreenCentre(RectTransform.Of(item.GameObject)));
        Assert.False(panel.m_UpgradeBtn.Interactable);
        Assert.True(panel.m_CanClick.ActiveSelf);
        Assert.True(panel.m_CoinShower.ActiveSelf);
        // Taps the disabled button all the same, to show that the press itself is refused and not
        // just drawn as unavailable.
        host.Tap(ScreenCentre(RectTransform.Of(panel.m_UpgradeBtn.GameObject)));
        Assert.Equal(10UL, player.m_Coin);
        Assert.Equal(2, player.m_BasePropertyData.GetData(2)!.m_Lv);

        // The last level: "Max", every pip full, nothing to buy.
        player.m_Coin = 1_000_000;
        // Jumps from level 2 to 29, so one purchase reaches the last level instead of 28.
        player.m_BasePropertyData.GetData(2)!.m_Lv = 29;
        host.Tap(ScreenCentre(RectTransform.Of(item.GameObject)));
        host.Tap(ScreenCentre(RectTransform.Of(panel.m_UpgradeBtn.GameObject)));
        Assert.Equal(30, player.m_BasePropertyData.GetData(2)!.m_Lv);
        Assert.Equal("Max", panel.m_ConsumeText.Content);
        Assert.Equal((30, 30), Pips(panel));
        Assert.False(panel.m_UpgradeBtn.Interactable);
        Assert.True(panel.m_CanClick.ActiveSelf);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_prop_not_owned_shows_its_lock_and_price_and_once_bought_is_on_the_next_runs_course()
    {
        var host = m_Game.BootToHome();
        var player = DataHandler<PlayerData>.Data;
        player.m_Coin = 5_000;
        var panel = OpenUpgrades(host);
        // Switches from group 0, the base properties, to group 1, the props; the labels checked
        // below must swap along with the lists.
        host.Tap(ScreenCentre(RectTransform.Of(panel.m_PropToggle.GameObject)));
        Assert.Equal(1, panel.groupIndex);
        Assert.True(panel.m_PropGroup.GameObject.ActiveSelf);
        Assert.False(panel.m_BasePropertyGroup.GameObject.ActiveSelf);
        Assert.True(panel.m_PropToggle.Transform.Find("Label_Choice")!.GameObject.ActiveSelf);
        Assert.False(panel.m_BasePropertyToggle.Transform.Find("Label_Choice")!.GameObject.ActiveSelf);

        // The Pig Ball (3) is not owned by a new player: locked, no pip filled, entry 0 buys it.
        var pigBall = panel.m_PropGroup.items[3];
        Assert.True(pigBall.m_LockGo!.ActiveSelf);
        Assert.False(panel.m_PropGroup.items[0].m_LockGo!.ActiveSelf);
        host.Tap(ScreenCentre(RectTransform.Of(pigBall.GameObject)));
        Assert.Equal("Pig Ball", panel.m_NameText.Content);
        Assert.True(panel.m_LockGo.ActiveSelf);
        // A prop has ten levels where a base property has thirty, and none is filled while it is
        // not owned.
        Assert.Equal((0, 10), Pips(panel));
        // The price list is indexed by the current level: entry 0 buys the prop, entry 1 takes it
        // from level 1 to 2, as checked after the purchase.
        var price = BasePropertyPanel.PropPrices(3)[0];
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_ConsumeText.Content);
        // Fetched once and read again after the purchase, when the same label has to say
        // "Upgrade".
        var label = panel.m_UpgradeBtn.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Buy", label.Content);

        host.Tap(ScreenCentre(RectTransform.Of(panel.m_UpgradeBtn.GameObject)));
        Assert.Equal("Upgrade", label.Content);
        Assert.Equal(5_000UL - price, player.m_Coin);
        Assert.Equal(1, player.m_PropData.GetProp(3)!.m_Lv);
        // The lock is drawn twice, on the item in the list and in the panel's detail, and both
        // have to go.
        Assert.False(pigBall.m_LockGo.ActiveSelf);
        Assert.False(panel.m_LockGo.ActiveSelf);
        Assert.Equal((1, 10), Pips(panel));
        Assert.Equal(BasePropertyPanel.PropPrices(3)[1].ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_ConsumeText.Content);

        // The next run's course can hand it out.
        TapHomeTab(host, 2);
        host.Tap(ScreenCentre(RectTransform.Of(UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.m_StartBtn!.GameObject)));
        // The list of props is read once the countdown has begun; 400 frames is the limit for
        // getting there.
        Assert.True(host.StepUntil(() => GamePlayMgr.S.gameState == GameState.GameCountDown, 400));
        // Shows that the prop is among those the course may deal, not that it appears in this run.
        Assert.Contains(GamePlayMgr.S.articlerFactory.GroundPropList, row => row.iD == 3);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// The upgrade panel sits behind home tab 0; tab 2 leads back to the home panel.
    /// </summary>
    private static BasePropertyPanel OpenUpgrades(HeadlessHost host)
    {
        return OpenTab<BasePropertyPanel>(host, 0, UIID.BasePropertyPanel);
    }

    /// <summary>The checked pips and the shown pips.</summary>
    private static (int Checked, int Shown) Pips(BasePropertyPanel panel)
    {
        // Active pips are the levels the item has, and inactive ones are passed over. A pip counts
        // as checked when its toggle is on and its checkmark is visible, so state and picture must
        // agree: level 2 of 30 gives (2, 30).
        int on = 0, shown = 0;
        foreach (var pip in panel.m_NumLvGroup.toggles)
        {
            if (pip.GameObject.ActiveSelf)
            {
                shown++;
                on += pip.IsOn && pip.Transform.Find("Checkmark")!.GameObject.ActiveSelf ? 1 : 0;
            }
        }

        return (on, shown);
    }

    /// <summary>The counter's text once it has rolled to the balance.</summary>
    private static string WhenRolled(HeadlessHost host, Text counter)
    {
        // Waits a fixed second and returns what is shown then; a roll that took longer would yield
        // a number still on its way.
        host.StepSeconds(1f);
        return counter.Content;
    }
}
