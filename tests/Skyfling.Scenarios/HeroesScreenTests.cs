/*
 * Plays one long scenario on the booted game: taps open the tabs, and the panels' own fields tell
 * what they show. The steps build on each other, from a player with one hero, through a second
 * hero written straight into the player data, to the home arrows and the collection. Since that
 * write bypasses the panels, the tabs are opened again before their contents are read. The class
 * belongs to the boot collection, whose tests xUnit runs one after another; the game's managers
 * are reached through static instances, so two games must not run side by side.
 */
using Skyfling.Engine.Hosting;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Screens;
using Skyfling.UI;
using static Skyfling.Scenarios.ShippedGame;

namespace Skyfling.Scenarios;

/// <summary>The heroes tab and the home screen's hero arrows, played with the pointer.</summary>
[Collection(BootCollection.Name)]
public sealed class HeroesScreenTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_second_hero_shows_in_the_list_and_brings_the_home_arrows_and_the_collection_lists_each_prop_once()
    {
        var host = m_Game.BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        Assert.False(home.m_LeftBtn!.GameObject.ActiveSelf);
        Assert.False(home.m_RightBtn!.GameObject.ActiveSelf);

        var heroes = OpenTab<RolePanel>(host, 1, UIID.RolePanel);
        var items = heroes.m_RoleItemGroup.items;
        Assert.Equal(4, items.Count);
        Assert.Equal("Pip", items[0].m_NameText!.Content);
        Assert.True(items[0].m_CurrentFlagGo!.ActiveSelf);
        Assert.Equal("0/2", items[0].m_UpgradeText!.Content);
        Assert.All(items.Skip(1), i => Assert.True(i.m_LockGo!.ActiveSelf));
        Assert.All(items.Skip(1), i => Assert.False(i.m_LvSlider!.Transform.Parent!.GameObject.ActiveSelf));

        // A chest's hero card brings Blaze: listed second, owned, and the home screen gets its right arrow.
        var roles = DataHandler<PlayerData>.Data.m_RoleData;
        // The first call makes hero 1 owned and the second counts towards its upgrade, so the list
        // reads 1/2 and the bar stands at 1 / 2 = 0.5.
        roles.AddRole(1);
        roles.AddRole(1);
        heroes = OpenTab<RolePanel>(host, 1, UIID.RolePanel);
        items = heroes.m_RoleItemGroup.items;
        Assert.Equal(4, items.Count);
        Assert.Equal("Blaze", items[1].m_NameText!.Content);
        Assert.False(items[1].m_LockGo!.ActiveSelf);
        Assert.Equal("1/2", items[1].m_UpgradeText!.Content);
        Assert.Equal(0.5f, items[1].m_LvSlider!.FillAmount);
        Assert.Same(heroes.m_RoleItemGroup.m_UnlockGroup, items[1].Transform.Parent);
        // The item list runs through both groups in one order: indexes 0 and 1 are owned, 2 and 3
        // still locked, so the border lies between these two checks.
        Assert.Same(heroes.m_RoleItemGroup.m_lockGroup, items[2].Transform.Parent);

        OpenTab<HomePanel>(host, MainPanel.HomeTab, UIID.HomePanel);
        Assert.False(home.m_LeftBtn.GameObject.ActiveSelf);
        Assert.True(home.m_RightBtn.GameObject.ActiveSelf);
        host.Tap(ScreenCentre(RectTransform.Of(home.m_RightBtn.GameObject)));
        Assert.Equal(1, roles.m_CurrentRole.m_ID);
        Assert.True(home.m_LeftBtn.GameObject.ActiveSelf);
        // Heroes 2 and 3 are still locked, so no owned hero follows Blaze and the right arrow
        // goes.
        Assert.False(home.m_RightBtn.GameObject.ActiveSelf);
        heroes = OpenTab<RolePanel>(host, 1, UIID.RolePanel);
        Assert.False(heroes.m_RoleItemGroup.items[0].m_CurrentFlagGo!.ActiveSelf);
        Assert.True(heroes.m_RoleItemGroup.items[1].m_CurrentFlagGo!.ActiveSelf);

        // The collection: monster 0 and the four props of a new player unlocked, the rest locked, no stars.
        host.Tap(ScreenCentre(RectTransform.Of(heroes.m_MonsterToggle.GameObject)));
        Assert.True(heroes.m_MonsterItemGroup.GameObject.ActiveSelf);
        Assert.False(heroes.m_RoleItemGroup.GameObject.ActiveSelf);
        var collection = heroes.m_MonsterItemGroup.items;
        Assert.Equal(Skyfling.Tables.TDMonsterTable.dataList.Count + Skyfling.Tables.TDPropsEntityTable.dataList.Count, collection.Count);
        Assert.Equal(5, collection.Count(i => !i.m_LockGo!.ActiveSelf));
        Assert.All(collection, i => Assert.False(i.m_StarList!.ActiveSelf));
        // Single fails on no match as well as on two, so this sprite must appear exactly once.
        Assert.Single(collection, i => i.m_MonsterImg!.Sprite?.Name == "Monster_1_4");
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
