namespace Skyfling.Desktop;

/// <summary>The process exit codes of the executable; --help and the README's table list the same.</summary>
internal static class ExitCodes
{
    /// <summary>The game ran and ended normally (window closed, quit, or the frames or runs asked for were done).</summary>
    public const int Ok = 0;

    /// <summary>The data folder (saves, preferences, logs) cannot be made or written.</summary>
    public const int DataFolderUnusable = 1;

    /// <summary>The command line has a mistake; the message names it.</summary>
    public const int BadCommandLine = 2;

    /// <summary>A window was asked for but there is no display to open it on.</summary>
    public const int NoDisplay = 3;

    /// <summary>The game ran but its --screenshot could not be written (the player's record is saved all the same).</summary>
    public const int ScreenshotFailed = 4;

    /// <summary>
    /// The game could not start (a missing or damaged application package, table or catalogue, a data folder it
    /// cannot use): the reason is on stderr, in the log and, in a window, on the error screen.
    /// </summary>
    public const int StartFailed = 5;
}
