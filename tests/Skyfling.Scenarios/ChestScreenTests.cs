using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>The home screen's Chests and Eggs buttons lead to their screens, played with the pointer on the shipped game.</summary>
[Collection(BootCollection.Name)]
public sealed class ChestScreenTests : IDisposable
{
    private static readonly DateTime s_Now = new(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc);

    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    private static PlayerData Player => DataHandler<PlayerData>.Data;

    [Fact]
    public void A_chest_counts_down_on_screen_opens_for_coins_deals_three_cards_and_the_first_hero_chest_unlocks_a_hero()
    {
        var host = m_Game.BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;

        // Without a network time both kinds show the no-chest layer with their counts.
        Player.m_ChestData.AddFormalChest();
        Player.m_ChestData.AddRoleChest();
        StepUntilIdle(host);
        host.Tap(Centre(home.m_ChestBtn!));
        Assert.True(UIMgr.S.IsShown(UIID.ChestPanel));
        Assert.False(UIMgr.S.IsShown(UIID.HomePanel));
        var panel = UIMgr.S.GetPanel<ChestPanel>(UIID.ChestPanel)!;
        var formal = panel.m_ChestItemArr[0];
        var hero = panel.m_ChestItemArr[1];
        Assert.True(formal.m_StateEmptyGo!.ActiveSelf && hero.m_StateEmptyGo!.ActiveSelf);
        Assert.Equal("x1", formal.m_EmptySumText!.Content);

        // The time arrives: the start-up step starts both countdowns and the screen follows them.
        Player.networkClock.Set(s_Now);
        Player.m_ChestData.OnDataLoadFinish();
        panel.Refresh();
        Assert.False(formal.m_StateEmptyGo.ActiveSelf);
        Assert.Equal("02:00:00", formal.m_CountDownTimeText!.Content);
        Assert.Equal("08:00:00", hero.m_CountDownTimeText!.Content);
        host.StepSeconds(3.05f);
        Assert.Equal("01:59:57", formal.m_CountDownTimeText.Content);
        Assert.Equal("12000", formal.m_ConsumeText!.Content);

        // Closing and opening again does not register the display twice.
        host.Tap(Centre(panel.m_CloseBtn!));
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));

        // The home's chest button comes up under the close button: a tap right after the close is the second tap
        // of a double tap and opens nothing; a tap a moment later opens the chests again.
        host.Tap(Centre(home.m_ChestBtn!));
        Assert.False(UIMgr.S.IsShown(UIID.ChestPanel));
        host.StepSeconds(0.4f);
        host.Tap(Centre(home.m_ChestBtn!));
        host.StepSeconds(2.02f);
        Assert.Equal("01:59:55", formal.m_CountDownTimeText.Content);

        // Too few coins: the buy button does nothing; enough: the chest is ready at once.
        host.Tap(Centre(formal.m_OpenByDiamondBtn!));
        Assert.False(Player.m_ChestData.m_FormalChest.m_Wait4Open);
        // Coins that come while the screen shows enable the button at once.
        Player.OperateCoin(12345 - (uint)Player.m_Coin, true);
        host.Tap(Centre(formal.m_OpenByDiamondBtn!));
        Assert.True(formal.m_StateOpenGo!.ActiveSelf);
        Assert.Equal(345UL, Player.m_Coin);

        host.Tap(Centre(formal.m_OpenChestBtn!));
        Assert.True(UIMgr.S.IsShown(UIID.ChestOpenPanel));
        var open = UIMgr.S.GetPanel<ChestOpenPanel>(UIID.ChestOpenPanel)!;
        Assert.Equal(0, Player.m_ChestData.m_FormalChest.m_Sum);
        TurnAllCards(host, open);
        host.Tap(Centre(open.m_OKBtn!));
        Assert.False(UIMgr.S.IsShown(UIID.ChestOpenPanel));
        Assert.True(formal.m_StateEmptyGo.ActiveSelf);

        // The hero chest, bought with diamonds: the first one gives hero 1, who is greeted and made current.
        Player.OperateDiamond(800 - (uint)Player.m_Diamond, true);
        host.Tap(Centre(hero.m_OpenByDiamondBtn!));
        Assert.Equal(0UL, Player.m_Diamond);
        var turnedToPrison = 0;
        EventSystem.S.Register(GEID.Turn2Prison, (_, _) => turnedToPrison++);
        host.Tap(Centre(hero.m_OpenChestBtn!));
        TurnAllCards(host, open);
        var coinsBefore = Player.m_Coin;
        host.Tap(Centre(open.m_OKBtn!));
        Assert.Equal(1, turnedToPrison);
        Assert.True(UIMgr.S.IsShown(UIID.ChestUnlockPanel));
        Assert.Equal(1, Player.m_RoleData.m_CurrentRole.m_ID);
        Assert.Contains(Player.m_PrisonData.m_MonsterDataList, m => m.m_Type == 0);
        Assert.Equal(coinsBefore, Player.m_Coin);
        var unlock = UIMgr.S.GetPanel<ChestUnlockPanel>(UIID.ChestUnlockPanel)!;
        Assert.Equal("Blaze joins your team!", unlock.m_DescriptionText!.Content);
        host.Tap(Centre(unlock.m_OKBtn!));
        Assert.False(UIMgr.S.IsShown(UIID.ChestUnlockPanel));
        Assert.Empty(m_Game.Log.Texts(LogSeverity.Error));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_double_tap_on_the_buy_button_buys_the_chest_without_opening_it()
    {
        var host = m_Game.BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        Player.networkClock.Set(s_Now);
        Player.m_ChestData.AddFormalChest();
        Player.m_ChestData.OnDataLoadFinish();
        Player.OperateCoin(20000 - (uint)Player.m_Coin, true);
        StepUntilIdle(host);
        host.Tap(Centre(home.m_ChestBtn!));
        var formal = UIMgr.S.GetPanel<ChestPanel>(UIID.ChestPanel)!.m_ChestItemArr[0];
        host.StepSeconds(0.5f);

        var buy = Centre(formal.m_OpenByDiamondBtn!);
        host.Tap(buy);
        host.Step(3);
        host.Tap(buy);
        Assert.True(formal.m_StateOpenGo!.ActiveSelf);
        Assert.Equal(20000UL - 12000UL, Player.m_Coin);
        Assert.False(UIMgr.S.IsShown(UIID.ChestOpenPanel));

        // A deliberate tap a moment later opens it.
        host.StepSeconds(0.4f);
        host.Tap(Centre(formal.m_OpenChestBtn!));
        Assert.True(UIMgr.S.IsShown(UIID.ChestOpenPanel));
    }

    [Fact]
    public void The_egg_screen_shows_two_slots_counting_down_and_a_ready_egg_opens_for_the_queued_one()
    {
        var host = m_Game.BootToHome();
        Player.networkClock.Set(s_Now);
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        host.Tap(Centre(home.m_EggBtn!));
        Assert.True(UIMgr.S.IsShown(UIID.EggPanel));
        var panel = UIMgr.S.GetPanel<EggPanel>(UIID.EggPanel)!;
        Assert.True(panel.m_EggItemArr[0].m_StateEmptyGo!.ActiveSelf);

        for (var i = 0; i < 3; i++)
        {
            Player.m_CapsuleToysData.CatchCapsuleToy();
        }

        StepUntilIdle(host);
        var slot0 = panel.m_EggItemArr[0];
        Assert.False(slot0.m_StateEmptyGo!.ActiveSelf);
        Assert.Equal("00:00:10", slot0.m_CountDownTimeText!.Content);
        Assert.Equal("Eggs waiting: 1", panel.m_QueueText!.Content);
        host.StepSeconds(4.05f);
        Assert.Equal("00:00:06", slot0.m_CountDownTimeText.Content);
        host.StepSeconds(7f);
        Assert.True(slot0.m_StateOpenGo!.ActiveSelf);

        host.Tap(Centre(slot0.m_OpenEggBtn!));
        StepUntilIdle(host);
        Assert.False(slot0.m_StateOpenGo.ActiveSelf);
        Assert.Equal("00:00:10", slot0.m_CountDownTimeText.Content);
        Assert.False(panel.m_QueueText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(panel.m_EggItemArr[1].m_StateOpenGo!.ActiveSelf);

        host.Tap(Centre(panel.m_CloseBtn!));
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));

        // A bottom tab leaves the egg screen too.
        host.Tap(Centre(home.m_EggBtn!));
        var main = UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!;
        host.Tap(Centre(main.Transform.Find("HomeBottomGroup/Btn2")!.GameObject.GetComponent<RectTransform>()!));
        Assert.False(UIMgr.S.IsShown(UIID.EggPanel));
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    private static void TurnAllCards(HeadlessHost host, ChestOpenPanel open)
    {
        host.StepSeconds(0.8f);
        var group = open.GetComponentInChildren<ChestCardGroup>()!;
        for (var i = 0; i < ChestCardDraw.CardCount; i++)
        {
            Assert.False(open.m_OKBtn!.GameObject.ActiveSelf);
            host.Tap(Centre(group.Slot(i).GameObject.GetComponent<Button>()!));
            Assert.True(group.Card(i)!.turned);
        }

        host.StepSeconds(0.5f);
        Assert.True(open.m_OKBtn!.GameObject.ActiveSelf);
    }

    // Time requests go to a closed port here: step until their failures are in.
    private static void StepUntilIdle(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => Skyfling.Services.NetworkModule.S.getWebCurrentData == null, 600));

    private static Vector2 Centre(Component control)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        control.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }
}
