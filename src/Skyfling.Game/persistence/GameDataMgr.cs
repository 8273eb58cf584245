using Skyfling.Frame;
using Skyfling.Progression;

namespace Skyfling.Persistence;

/// <summary>Owns the save handlers; after <see cref="Init"/> the live player record is <c>DataHandler&lt;PlayerData&gt;.Data</c>.</summary>
public sealed class GameDataMgr : Singleton<GameDataMgr>
{
#pragma warning disable IDE1006 // the manager's own field name
    public PlayerDataHandler? m_PlayerDataHandler;
#pragma warning restore IDE1006

    private GameDataMgr()
    {
    }

    /// <summary>The start-up step: loads the player record (or starts a new one) and saves it on pause and quit.</summary>
    public void Init()
    {
        m_PlayerDataHandler = new PlayerDataHandler();
        m_PlayerDataHandler.Init();
    }

    public override void Dispose()
    {
        m_PlayerDataHandler?.CancelAutoSave();
        base.Dispose();
    }
}
