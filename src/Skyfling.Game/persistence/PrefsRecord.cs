using Skyfling.Engine.Services;

namespace Skyfling.Persistence;

/// <summary>The game's one preference helper. The host hands it the engine's preference store at start-up.</summary>
public static class PrefsRecord
{
    private static readonly object s_Lock = new();
    private static IPreferenceStore? s_Store;
    private static IPlayerPrefsHelper? s_Record;

    public static IPlayerPrefsHelper S
    {
        get
        {
            lock (s_Lock)
            {
                if (s_Record == null)
                {
                    var store = s_Store ?? throw new InvalidOperationException(
                        "PrefsRecord has no preference store: call PrefsRecord.UseStore at start-up.");
                    s_Record = new PlayerPrefsHelper(store);
                    s_Record.Init();
                }

                return s_Record;
            }
        }
    }

    /// <summary>Binds the engine's preference store; the helper is made on the next access to <see cref="S"/>.</summary>
    public static void UseStore(IPreferenceStore store)
    {
        lock (s_Lock)
        {
            s_Store = store ?? throw new ArgumentNullException(nameof(store));
            s_Record = null;
        }
    }
}
