using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// Starts the load of every table at start-up and reloads the language table when the player switches language.
/// Nothing may read a table while <see cref="isTableLoadFinish"/> is false.
/// </summary>
public class TableModule
{
    private volatile bool m_IsTableLoadFinish;
    private bool m_LanguageReloadRunning;
    private bool m_LanguageReloadPending;

    public bool isTableLoadFinish => m_IsTableLoadFinish;

    /// <summary>
    /// Fills the table lists and starts the worker. A cipher key or IV text too short to make a key stops start-up
    /// here with the reason, instead of every table failing one by one.
    /// </summary>
    public void Init()
    {
        CipherSettings.Validate(CipherSettings.keyText, CipherSettings.ivText);
        TableConfig.preLoadTableArray = TableConfig.BuildPreLoadTables(FileMgr.S, TableConfig.languagePrefix);
        TableConfig.delayLoadTableArray = Array.Empty<TDTableMetaData>();
        m_IsTableLoadFinish = false;
        ApplicationMgr.S.StartRoutine(TableMgr.S.PreReadAll(HandleTableLoadFinish));
        EventSystem.S.Register(EngineEventID.OnLanguageChange, OnLanguageSwitch);
    }

    public void HandleTableLoadFinish()
    {
        OnTableLoadFinish();
        m_IsTableLoadFinish = true;
    }

    public void OnLanguageSwitch(int key, object[] args) => SwitchLanguage(key);

    /// <summary>Reloads the language table for the language now selected; a switch during a reload runs after it.</summary>
    public void SwitchLanguage(int key)
    {
        if (m_LanguageReloadRunning)
        {
            m_LanguageReloadPending = true;
            return;
        }

        m_LanguageReloadRunning = true;
        var tables = new[] { TDLanguageTable.GetLanguageMetaData(FileMgr.S, TableConfig.languagePrefix) };
        m_IsTableLoadFinish = false;
        ApplicationMgr.S.StartRoutine(TableMgr.S.ReadAll(tables, OnLanguageSwitchLoadFinish));
    }

    protected virtual void OnTableLoadFinish()
    {
    }

    private void OnLanguageSwitchLoadFinish()
    {
        m_LanguageReloadRunning = false;
        if (m_LanguageReloadPending)
        {
            m_LanguageReloadPending = false;
            SwitchLanguage((int)EngineEventID.OnLanguageChange);
            return;
        }

        m_IsTableLoadFinish = true;
        Log.I("OnLanguageSwitchLoadFinish.");
        AutoTranslation.ReTranslationAll();
        EventSystem.S.Send(EngineEventID.OnLanguageTableSwitchFinish);
    }
}
