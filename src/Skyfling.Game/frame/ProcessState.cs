using Skyfling.Persistence;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Frame;

/// <summary>
/// The game's process-wide plain singletons and registries. A host that boots the game a second time in the same
/// process (tests, benchmarks) forgets them first, so the second boot starts as a fresh process would.
/// </summary>
public static class ProcessState
{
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

        if (Skyfling.Services.Analytics.DataAnalysisMgr.HasInstance)
        {
            Skyfling.Services.Analytics.DataAnalysisMgr.S.Dispose();
        }

        if (Skyfling.Services.Pay.PayMgr.HasInstance)
        {
            Skyfling.Services.Pay.PayMgr.S.Dispose();
        }

        if (Skyfling.Services.Pay.LocalStore.HasInstance)
        {
            Skyfling.Services.Pay.LocalStore.S.Dispose();
        }

        UIDataTable.Clear();
        TableConfig.languagePrefix = "en";
        TypeEventSystem.Global.Clear();
    }
}
