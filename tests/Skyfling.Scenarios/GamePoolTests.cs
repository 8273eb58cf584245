/*
 * Checks the pool's rule for keeping or forgetting a game, and panels opened alone through
 * OpenPanelAlone. Each lease checks for errors when disposed, so a using block is itself an
 * assertion.
 */
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Screens;
using Skyfling.UI;
using Xunit.Sdk;

namespace Skyfling.Scenarios;

/// <summary>The pool of booted games, and one panel opened alone for a made-up player.</summary>
[Collection(BootCollection.Name)]
public sealed class GamePoolTests
{
    [Fact]
    public void A_game_returned_as_it_was_lent_is_lent_again_and_one_that_logged_an_error_fails_its_return()
    {
        ShippedGame first;
        using (var lease = GamePool.Lend())
        {
            first = lease.Game;
            Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
        }

        using (var again = GamePool.Lend())
        {
            // The first lease stepped no frame and logged no line, so the pool kept its game.
            Assert.Same(first, again.Game);
            Log.E("something went wrong");
            // Dispose marks the lease returned and hands the game back before it asserts, so the
            // using block's second Dispose does nothing.
            var failure = Assert.Throws<TrueException>(again.Dispose);
            Assert.Contains("something went wrong", failure.Message, StringComparison.Ordinal);
        }

        // The failed game was forgotten: the next lease boots a new one.
        using var fresh = GamePool.Lend();
        Assert.NotSame(first, fresh.Game);
    }

    [Fact]
    public void The_home_panel_opens_alone_for_a_made_up_player()
    {
        using var lease = GamePool.OpenPanelAlone(UIID.HomePanel, player =>
        {
            // The role is added before it is made current, so the level set below lands on role 2.
            player.m_RoleData.AddRole(2);
            player.m_RoleData.ChangeRole(2);
            player.m_RoleData.m_CurrentRole.m_Lv = 5;
            player.m_Coin = 4321;
        });

        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.False(UIMgr.S.IsShown(UIID.MainPanel));
        Assert.Equal("Titan", home.m_NameText!.Content);
        Assert.Equal("Lv5", home.m_LvText!.Content);
        Assert.Equal(4321UL, DataHandler<PlayerData>.Data.m_Coin);
        // Logged before the lease was made; it is found because a lease that can't be kept counts
        // lines from boot.
        Assert.Contains("Panel preview: HomePanel", lease.Texts(LogSeverity.Info));
    }

    [Fact]
    public void The_pause_panel_opens_alone_with_its_arguments()
    {
        // The named params argument becomes a one-element array holding true.
        using var lease = GamePool.OpenPanelAlone(UIID.PausePanel, args: true);

        Assert.True(UIMgr.S.IsShown(UIID.PausePanel));
        Assert.False(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.False(UIMgr.S.IsShown(UIID.MainPanel));
    }
}
