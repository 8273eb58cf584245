using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// Opens one panel alone, for building and looking at a screen without playing to it: once the game is up on its
/// home screen, the home screens close, the player record is replaced by the one given (a made-up player), and
/// the panel opens with its arguments. The desktop's --panel NAME does this with the player's own record.
/// </summary>
public sealed class PanelPreview : Component
{
    private UIID m_Panel;
    private PlayerData? m_Player;
    private object[] m_Args = [];

    /// <summary>True once the panel has been opened.</summary>
    public bool Opened { get; private set; }

    /// <param name="player">A record to show instead of the loaded one; it is prepared as a loaded save would be.</param>
    public static PanelPreview Attach(EngineRuntime runtime, UIID panel, PlayerData? player = null, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.MakeCurrent();
        var go = new GameObject(nameof(PanelPreview));
        DontDestroyOnLoad(go);
        var preview = go.AddComponent<PanelPreview>();
        preview.m_Panel = panel;
        preview.m_Player = player;
        preview.m_Args = args;
        return preview;
    }

    /// <summary>A new player's record to make up a preview's player from.</summary>
    public static PlayerData NewPlayer()
    {
        var player = new PlayerData();
        player.InitWithEmptyData();
        return player;
    }

    protected override void Update()
    {
        if (Opened || !UIMgr.HasInstance || !UIMgr.S.IsShown(UIID.HomePanel))
        {
            return;
        }

        Opened = true;
        if (m_Player != null)
        {
            m_Player.OnDataLoadFinish();
            DataHandler<PlayerData>.Data = m_Player;
            Skyfling.Run.GamePersistentData.S.LoadRoleData();
        }

        UIMgr.S.ClosePanel(UIID.HomePanel);
        UIMgr.S.ClosePanel(UIID.MainPanel);
        Log.I("Panel preview: {0}", m_Panel);
        UIMgr.S.OpenPanel(m_Panel, m_Args);
    }
}
