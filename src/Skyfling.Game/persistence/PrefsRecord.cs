using Skyfling.Engine;
using Skyfling.Engine.Services;

namespace Skyfling.Persistence;

/// <summary>
/// The game's one preference helper, over the running engine's preference store (or the store a host or test
/// binds with <see cref="UseStore"/>).
/// </summary>
public static class PrefsRecord
{
    private static readonly object s_Lock = new();
    private static IPreferenceStore? s_Store;
    private static IPlayerPrefsHelper? s_Record;

    // The helper is bound to one game's store; a second boot in the same process binds its own.
    static PrefsRecord() => Skyfling.Frame.ProcessState.AddReset(Forget);

    public static IPlayerPrefsHelper S
    {
        get
        {
            lock (s_Lock)
            {
                if (s_Record == null)
                {
                    var store = s_Store ?? EngineRuntime.CurrentOrNull?.Services.Preferences ?? throw new InvalidOperationException(
                        "PrefsRecord has no preference store: no engine runtime is running and none was bound with UseStore.");
                    s_Record = new PlayerPrefsHelper(store);
                    s_Record.Init();
                }

                return s_Record;
            }
        }
    }

    /// <summary>Drops the helper and the bound store, so the next runtime's preferences are used (a second boot in one process).</summary>
    public static void Forget()
    {
        lock (s_Lock)
        {
            s_Store = null;
            s_Record = null;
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
