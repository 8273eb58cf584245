using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>
/// Lends the shipped game booted to its home tab, one game at a time (the game's singletons are process-wide).
/// Returning a lease checks that nothing threw and no error line was logged while it was out. A game returned as it
/// was lent (not one frame stepped, not one line logged) is kept for the next lease; any other is forgotten.
/// </summary>
internal static class GamePool
{
    private static ShippedGame? s_Idle;

    static GamePool() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => Drop();

    /// <summary>The shipped game on its home tab.</summary>
    public static LentGame Lend()
    {
        var game = s_Idle;
        s_Idle = null;
        if (game == null)
        {
            game = new ShippedGame();
            game.Boot();
            Assert.True(game.Host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 200), "the game never reached its home tab");
            game.Host.Step();
        }

        return new LentGame(game);
    }

    /// <summary>
    /// The shipped game showing one panel alone, for a player made up by <paramref name="makeUp"/> from a new
    /// player's record (the panel opens once the home screen is up, which the lease waits for).
    /// </summary>
    public static LentGame OpenPanelAlone(UIID panel, Action<PlayerData>? makeUp = null, params object[] args)
    {
        Drop();
        var game = new ShippedGame();
        var player = PanelPreview.NewPlayer();
        makeUp?.Invoke(player);
        game.Boot();
        var preview = PanelPreview.Attach(game.Host.Runtime, panel, player, args);
        Assert.True(game.Host.StepUntil(() => preview.Opened, 200), "the panel never opened");
        game.Host.Step();

        // Not the home tab any more: this game is never lent again, and its lines count from its boot.
        return new LentGame(game, keepable: false);
    }

    /// <summary>Forgets the kept game; a test that makes its own game calls this first.</summary>
    public static void Drop()
    {
        var idle = s_Idle;
        s_Idle = null;
        idle?.Dispose();
    }

    internal static void Return(ShippedGame game, bool untouched)
    {
        if (untouched)
        {
            s_Idle = game;
        }
        else
        {
            game.Dispose();
        }
    }
}

/// <summary>A booted game out of the pool; disposing it returns it, after checking that it went well.</summary>
internal sealed class LentGame : IDisposable
{
    private readonly long m_FramesAtLend;
    private readonly int m_LinesAtLend;
    private readonly bool m_Keepable;
    private bool m_Returned;

    /// <param name="keepable">Whether the game, returned untouched, is on the home tab as a new lease expects it.</param>
    public LentGame(ShippedGame game, bool keepable = true)
    {
        Game = game;
        m_Keepable = keepable;
        m_FramesAtLend = game.Host.FramesStepped;
        m_LinesAtLend = keepable ? game.Log.Lines.Count : 0;
    }

    public ShippedGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public ShippedGame.LineLog Log => Game.Log;

    /// <summary>The lines logged since the game was lent.</summary>
    public IEnumerable<string> Texts(LogSeverity severity) => Log.Lines.Skip(m_LinesAtLend).Where(l => l.Severity == severity).Select(l => l.Text);

    public void Dispose()
    {
        if (m_Returned)
        {
            return;
        }

        m_Returned = true;
        var errors = Texts(LogSeverity.Error).Concat(Texts(LogSeverity.Exception)).ToList();
        var exceptions = Host.Runtime.ExceptionCount;
        var untouched = m_Keepable && Host.FramesStepped == m_FramesAtLend && Log.Lines.Count == m_LinesAtLend;
        GamePool.Return(Game, untouched && errors.Count == 0 && exceptions == 0);
        Assert.True(exceptions == 0, $"{exceptions} exceptions were thrown by the game's callbacks");
        Assert.True(errors.Count == 0, "errors were logged: " + string.Join(" | ", errors));
    }
}
