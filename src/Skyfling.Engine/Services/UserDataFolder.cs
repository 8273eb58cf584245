namespace Skyfling.Engine.Services;

/// <summary>Where a desktop install keeps the player's data (preferences, saves, logs).</summary>
public static class UserDataFolder
{
    /// <summary>
    /// The per-user application data folder for the named application: $XDG_DATA_HOME or ~/.local/share on Linux,
    /// %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS. Not created here.
    /// </summary>
    public static string For(string applicationName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            // No home folder (a bare service account): keep the data next to the working folder rather than fail.
            root = Path.Combine(Environment.CurrentDirectory, "userdata");
        }

        return Path.Combine(root, applicationName);
    }
}
