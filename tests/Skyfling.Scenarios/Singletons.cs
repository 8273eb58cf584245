/*
 * Clears state that would outlive one game in the test process: singletons are disposed if they
 * exist, and static tables, the language prefix and global event handlers are reset directly.
 */
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>Drops the process-wide plain singletons, so that the next boot starts as a fresh process would.</summary>
internal static class Singletons
{
    /// <summary>
    /// Also usable after a start that stopped early, since a singleton that was not made is
    /// skipped.
    /// </summary>
    public static void Forget()
    {
        if (ModuleMgr.HasInstance)
        {
            ModuleMgr.S.Dispose();
        }

        if (EventSystem.HasInstance)
        {
            EventSystem.S.Dispose();
        }

        if (GameDataMgr.HasInstance)
        {
            GameDataMgr.S.Dispose();
        }

        if (FileMgr.HasInstance)
        {
            FileMgr.S.Dispose();
        }

        if (UIDataModule.HasInstance)
        {
            UIDataModule.S.Dispose();
        }

        if (I18NMgr.HasInstance)
        {
            I18NMgr.S.Dispose();
        }

        if (ParticleMgr.HasInstance)
        {
            ParticleMgr.S.Dispose();
        }

        UIDataTable.Clear();
        // Assigned by hand because it is a static field with no instance to dispose.
        TableConfig.languagePrefix = "en";
        TypeEventSystem.Global.Clear();
    }
}
