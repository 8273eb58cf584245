using Skyfling.Engine.Services;
using Skyfling.Guide;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>The tutorial on the shipped game, followed by the autoplayer pressing what it shows.</summary>
[Collection(BootCollection.Name)]
public sealed class GuideTests
{
    [Fact]
    public void A_new_player_is_led_through_every_guide_by_pressing_what_it_shows_and_keeps_the_gifts()
    {
        using var game = new ShippedGame { Guide = true };
        game.ServeTime();
        var (autoplay, texts) = Play(game, runs: 2);

        Assert.Contains("All Guide Finish.", texts);
        Assert.All(new[] { 101, 102, 201, 301, 302, 303, 401, 402, 403, 404, 405, 406, 407 }, id => Assert.Contains("#GuideStep Finish:" + id, texts));
        Assert.Contains("触发", texts);
        Assert.DoesNotContain(game.Log.Lines, l => l.Severity == LogSeverity.Error);

        // The first launch stopped where the guide held the meter: a full-power launch.
        Assert.True(autoplay.Results[0].Power >= 0.9f, autoplay.Results[0].ToString());

        // The prop the guide laid on the course gave one hero chest, however often its check ran; the chest guide
        // gave the 800 diamonds it costs at once, and the autoplay bought it open and turned its cards: the first
        // hero chest's coins, monster (put in a prison cell, as the guide showed) and hero 1, now the current hero.
        var player = DataHandler<PlayerData>.Data;
        Assert.Equal(0, player.m_ChestData.m_RoleChest.m_Sum);
        Assert.False(player.m_ChestData.m_RoleChest.m_Wait4Open);
        Assert.Equal(BossDiamondsPaid(player.m_BossData), player.m_Diamond);
        Assert.False(ChestCardDraw.FirstRewardPending);
        Assert.Equal(ChestCardDraw.FirstRoleID, player.m_RoleData.m_CurrentRole.m_ID);
        Assert.True(player.m_PrisonData.m_MonsterDataList.Single().m_Post2Prison);

        // The 300 coins of the gift are in the record beside what the runs earned, less the first level of launch
        // power the guide had the player buy with them, plus the chest's coin card.
        var earned = autoplay.Results.Sum(r => (long)r.Coins);
        Assert.Equal(2, player.m_BasePropertyData.GetData(0)?.m_Lv);
        var curves = GamePersistentData.S.m_ChestPerData.m_RoleChestPerData;
        var chestCoins = (long)player.m_Coin - (earned + 300 - 120);
        Assert.Contains(chestCoins, curves.m_CoinRateList.Select(rate => (long)curves.m_CoinBaseList[0] * (int)rate));
        var prefs = PrefsRecord.S;
        Assert.All(new[] { 1, 2, 3, 4 }, id => Assert.True(prefs.GetBool(GuideMgr.GetGuideKey(id), false), "guide " + id));

        // After the chest the autoplay went home from the prison and flew its second run.
        Assert.Equal(2, autoplay.Results.Count);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_guide_resumes_after_its_last_key_step_and_pays_nothing_twice()
    {
        var preferences = new MemoryPreferenceStore();
        using (var first = new ShippedGame(preferences: preferences) { Guide = true })
        {
            first.Boot();
            var host = first.Host;
            RunAutoplay.Attach(host.Runtime, 3, 1, repeatable: true);

            // Stop on the home tab's hole: the upgrade steps (key steps) are done, the last step not.
            Assert.True(host.StepUntil(() => first.Log.Lines.Any(l => l.Text == "#GuideStep Start:303"), 60 * 120));
            Assert.True(UIMgr.S.IsShown(UIID.UIClipPanel));
        }

        using var second = new ShippedGame(preferences: preferences) { Guide = true };
        second.Boot();
        Assert.True(second.Host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.MainPanel) && second.Log.Lines.Any(l => l.Text.StartsWith("#GuideStep Start:", StringComparison.Ordinal)), 600));
        var texts = second.Log.Lines.Select(l => l.Text).ToList();
        Assert.Equal("#Guide Start:3", texts.Single(t => t.StartsWith("#Guide Start:", StringComparison.Ordinal)));
        Assert.Equal("#GuideStep Start:303", texts.Single(t => t.StartsWith("#GuideStep Start:", StringComparison.Ordinal)));
        Assert.True(UIMgr.S.IsShown(UIID.UIClipPanel));
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_chest_guide_opens_the_chest_screen_again_and_gives_no_second_gift()
    {
        var preferences = new MemoryPreferenceStore();
        string save;
        using (var first = new ShippedGame(preferences: preferences) { Guide = true })
        {
            first.ServeTime();
            first.Boot();
            var host = first.Host;
            RunAutoplay.Attach(host.Runtime, 3, 1, repeatable: true);

            // Stop with the hero chest bought open (key step 403) and the hole over its Open button.
            Assert.True(host.StepUntil(() => first.Log.Lines.Any(l => l.Text == "#GuideStep Start:405"), 60 * 120));
            Assert.True(DataHandler<PlayerData>.Data.m_ChestData.m_RoleChest.m_Wait4Open);
            Assert.Equal(403, PrefsRecord.S.GetInt(GuideMgr.GetLastKeyStepKey(4), 0));
            host.Runtime.NotifyQuit();
            save = File.ReadAllText(Path.Combine(first.DataFolder, "PlayerData.json"));
        }

        using var second = new ShippedGame(preferences: preferences) { Guide = true };
        second.ServeTime();
        Directory.CreateDirectory(second.DataFolder);
        File.WriteAllText(Path.Combine(second.DataFolder, "PlayerData.json"), save);
        second.Boot();
        var host2 = second.Host;
        UIClipPanel? Hole() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.UIClipPanel) ? UIMgr.S.GetPanelLoaded(UIID.UIClipPanel) as UIClipPanel : null;
        Assert.True(host2.StepUntil(() => Hole()?.target?.Name == "OpenBtn", 600));
        var texts = second.Log.Lines.Select(l => l.Text).ToList();
        Assert.Equal("#Guide Start:4", texts.Single(t => t.StartsWith("#Guide Start:", StringComparison.Ordinal)));
        Assert.Equal("#GuideStep Start:404", texts.First(t => t.StartsWith("#GuideStep Start:", StringComparison.Ordinal)));
        Assert.True(UIMgr.S.IsShown(UIID.ChestPanel));
        Assert.Equal(0UL, DataHandler<PlayerData>.Data.m_Diamond);

        // From here the autoplay opens the chest as before and flies on.
        var autoplay = RunAutoplay.Attach(host2.Runtime, 1, 1, repeatable: true);
        Assert.True(host2.StepUntil(() => host2.Runtime.QuitRequested, 60 * 60 * 6));
        Assert.Contains("All Guide Finish.", second.Log.Lines.Select(l => l.Text));
        Assert.Single(autoplay.Results);
        var player = DataHandler<PlayerData>.Data;
        Assert.Equal(0, player.m_ChestData.m_RoleChest.m_Sum);
        Assert.Equal(ChestCardDraw.FirstRoleID, player.m_RoleData.m_CurrentRole.m_ID);
        Assert.Equal(BossDiamondsPaid(player.m_BossData), player.m_Diamond);
        Assert.DoesNotContain(second.Log.Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void A_new_player_who_spends_between_runs_is_led_through_every_guide_too()
    {
        // The chest guide opens its chest while the spender is on its way to the upgrades: the cards come first.
        using var game = new ShippedGame { Guide = true };
        game.ServeTime();
        game.Boot();
        var host = game.Host;
        var autoplay = RunAutoplay.Attach(host.Runtime, 3, 1, repeatable: true, policy: AutoplayPolicy.Spender);
        Assert.True(host.StepUntil(() => host.Runtime.QuitRequested, 60 * 60 * 8), "the autoplay did not end");
        Assert.Contains("All Guide Finish.", game.Log.Lines.Select(l => l.Text));
        Assert.Equal(3, autoplay.Results.Count);
        Assert.True(DataHandler<PlayerData>.Data.m_PrisonData.m_MonsterDataList.Single().m_Post2Prison);
        Assert.DoesNotContain(game.Log.Lines, l => l.Severity == LogSeverity.Error);
    }

    public enum ChestRestart
    {
        CardsFaceDown,
        CardsTurned,
        InThePrison,
    }

    [Theory]
    [InlineData(ChestRestart.CardsFaceDown)]
    [InlineData(ChestRestart.CardsTurned)]
    [InlineData(ChestRestart.InThePrison)]
    public void A_restart_between_the_chests_open_and_the_prison_still_ends_the_chest_guide(ChestRestart point)
    {
        var preferences = new MemoryPreferenceStore();
        string save;
        using (var first = new ShippedGame(preferences: preferences) { Guide = true })
        {
            first.ServeTime();
            first.Boot();
            var host = first.Host;
            RunAutoplay.Attach(host.Runtime, 3, 1, repeatable: true);
            bool Reached() => point switch
            {
                ChestRestart.CardsFaceDown => first.Log.Lines.Any(l => l.Text == "#GuideStep Start:406"),
                ChestRestart.CardsTurned => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.ChestOpenPanel) && UIMgr.S.GetPanel<ChestOpenPanel>(UIID.ChestOpenPanel)!.m_Sum == 3,
                _ => first.Log.Lines.Any(l => l.Text == "#GuideStep Start:407") && UIMgr.S.IsShown(UIID.PrisonPanel),
            };
            Assert.True(host.StepUntil(Reached, 60 * 120));
            host.Runtime.NotifyQuit();
            save = File.ReadAllText(Path.Combine(first.DataFolder, "PlayerData.json"));
        }

        using var second = new ShippedGame(preferences: preferences) { Guide = true };
        second.ServeTime();
        Directory.CreateDirectory(second.DataFolder);
        File.WriteAllText(Path.Combine(second.DataFolder, "PlayerData.json"), save);
        second.Boot();
        var host2 = second.Host;
        var autoplay = RunAutoplay.Attach(host2.Runtime, 1, 1, repeatable: true);
        Assert.True(host2.StepUntil(() => host2.Runtime.QuitRequested, 60 * 60 * 6), "the autoplay did not end");
        var texts = second.Log.Lines.Select(l => l.Text).ToList();
        Assert.Equal("#GuideStep Start:406", texts.First(t => t.StartsWith("#GuideStep Start:", StringComparison.Ordinal)));
        Assert.True(texts.Contains("All Guide Finish."), string.Join("\n", texts.Where(t => t.Contains("uide", StringComparison.Ordinal) || t.Contains("rror", StringComparison.Ordinal))));
        Assert.True(PrefsRecord.S.GetBool(GuideMgr.GetGuideKey(4), false));
        Assert.Single(autoplay.Results);
        Assert.DoesNotContain(second.Log.Lines, l => l.Severity == LogSeverity.Error);

        // The chest's monster ended in a cell, as the guide showed, and hero 1 came with it.
        var player = DataHandler<PlayerData>.Data;
        Assert.True(player.m_PrisonData.m_MonsterDataList.Single().m_Post2Prison);
        Assert.Equal(ChestCardDraw.FirstRoleID, player.m_RoleData.m_CurrentRole.m_ID);
    }

    [Fact]
    public void The_chest_guide_resumed_after_open_with_no_monster_to_jail_ends_instead_of_waiting()
    {
        // The chest opened (key step 405 reached) but the record saved before that moment is gone: no cards on show,
        // no monster in the prison. Nothing is left to show, so the guide ends with a warning.
        var preferences = new MemoryPreferenceStore();
        foreach (var id in new[] { 1, 2, 3 })
        {
            preferences.SetFloat(GuideMgr.GetGuideKey(id), 1f);
        }

        preferences.SetString(GuideMgr.GetLastKeyStepKey(4), "405");
        using var game = new ShippedGame(preferences: preferences) { Guide = true };
        game.ServeTime();
        var host = game.BootToHome();
        host.StepSeconds(1f);
        var texts = game.Log.Lines.Select(l => l.Text).ToList();
        Assert.True(texts.Contains("#GuideStep Start:406"), string.Join("\n", texts.Where(t => t.Contains("uide", StringComparison.Ordinal))));
        Assert.Contains("All Guide Finish.", texts);
        Assert.Contains(game.Log.Texts(LogSeverity.Warning), t => t.StartsWith("Guide 4 step 406 ended", StringComparison.Ordinal));
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.False(UIMgr.S.IsShown(UIID.UIClipPanel));
        Assert.DoesNotContain(game.Log.Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void The_chest_guide_waits_for_home_a_hero_chest_and_the_network_time_however_late_it_comes()
    {
        // The first three guides done: the chest guide runs from the start.
        var preferences = new MemoryPreferenceStore();
        foreach (var id in new[] { 1, 2, 3 })
        {
            preferences.SetFloat(GuideMgr.GetGuideKey(id), 1f);
        }

        using var game = new ShippedGame(preferences: preferences) { Guide = true };
        var host = game.BootToHome();
        Assert.Equal("#GuideStep Start:401", game.Log.Lines.Last(l => l.Text.StartsWith("#GuideStep", StringComparison.Ordinal)).Text);
        var player = DataHandler<PlayerData>.Data;

        // No chest, then a chest but no time (nothing answers): the step waits and nothing covers the screen.
        host.StepSeconds(1f);
        player.m_ChestData.AddRoleChest();
        host.StepSeconds(1f);
        Assert.False(UIMgr.S.IsShown(UIID.UIClipPanel));

        // The time comes with the start-up request's retry a minute later, while the player is on another tab.
        ShippedGame.OpenTab<BasePropertyPanel>(host, 0, UIID.BasePropertyPanel);
        game.ServeTime();
        Assert.True(host.StepUntil(() => player.m_ChestData.m_RoleChest.Counting, 60 * 70));
        host.StepSeconds(0.5f);
        Assert.False(UIMgr.S.IsShown(UIID.UIClipPanel));
        Assert.Equal(0UL, player.m_Diamond);

        // Home: the hole is over the chest button; pressing it opens the chests and brings the gift.
        ShippedGame.TapHomeTab(host, 2);
        host.Step();
        var clip = Assert.IsType<UIClipPanel>(UIMgr.S.GetPanelLoaded(UIID.UIClipPanel));
        Assert.True(UIMgr.S.IsShown(UIID.UIClipPanel));
        Assert.Equal("ChestBtn", clip.target?.Name);

        // The shipped hole is a rounded highlight a hair inside the button: its middle is open, its very corner dark.
        Assert.Equal(GuideHighlightMask.Shape.CircleSquare, clip.highlight?.shape);
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        clip.target!.GetScreenCorners(corners);
        Assert.True(GuidePress.Inside(clip.target, ShippedGame.ScreenCentre(clip.target), out var middleCovered) && !middleCovered);
        Assert.True(GuidePress.Inside(clip.target, corners[1] + new System.Numerics.Vector2(2f, 2f), out var cornerCovered) && cornerCovered);
        host.Tap(ShippedGame.ScreenCentre(clip.target!));
        host.Step();
        Assert.True(UIMgr.S.IsShown(UIID.ChestPanel));
        Assert.Equal(800UL, player.m_Diamond);
        Assert.True(UIMgr.S.IsShown(UIID.UIClipPanel));
        Assert.Equal("BuyBtn", clip.target?.Name);
        Assert.True(UIMgr.S.GetPanel<ChestPanel>(UIID.ChestPanel)!.m_ChestItemArr[1].m_OpenByDiamondBtn!.Interactable);
        Assert.DoesNotContain(game.Log.Lines, l => l.Severity == LogSeverity.Error);
    }

    [Fact]
    public void Without_the_guide_no_step_starts_and_balance_runs_play_as_before()
    {
        using var game = new ShippedGame { Guide = false };
        var (_, texts) = Play(game, runs: 1);
        Assert.Contains("Guide skipped (--no-guide).", texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("#Guide", StringComparison.Ordinal));
    }

    private static (RunAutoplay Autoplay, List<string> Texts) Play(ShippedGame game, int runs)
    {
        game.Boot();
        var host = game.Host;
        var autoplay = RunAutoplay.Attach(host.Runtime, runs, 1, repeatable: true);
        Assert.True(host.StepUntil(() => host.Runtime.QuitRequested, 60 * 60 * (5 + runs)));
        Assert.Equal(0, host.Runtime.ExceptionCount);
        return (autoplay, game.Log.Lines.Select(l => l.Text).ToList());
    }

    // A run may reach the first boss and beat a station, which pays diamonds of its own.
    private static ulong BossDiamondsPaid(BossData boss)
    {
        var rewards = GamePersistentData.S.m_BossPerData.m_DiamondRewardList;
        ulong paid = 0;
        for (var i = 0; i <= boss.m_Index && i < rewards.Count; i++)
        {
            var beaten = i < boss.m_Index ? rewards[i].Count : Math.Min(boss.m_SubIndex, rewards[i].Count);
            for (var j = 0; j < beaten; j++)
            {
                paid += rewards[i][j];
            }
        }

        return paid;
    }
}
