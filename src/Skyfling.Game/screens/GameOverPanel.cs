using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Services.Ads;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>The result of a run: distance (and a new best), the coins and diamonds it earned, and the ways on.</summary>
public sealed class GameOverPanel : AbstractPanel
{
    private Text m_MaxDisTxt = null!;
    private GameObject m_NewRecord = null!;
    private Text m_CoinText = null!;
    private Text m_DiamondText = null!;
    private GameObject m_FormalChestEntry = null!;
    private GameObject m_RoleChestEntry = null!;
    private Button m_HomeBtn = null!;
    private Button m_RestartBtn = null!;
    private Button m_UpgradeBtn = null!;
    private Button m_ContinueBtn = null!;

    public string DistanceText => m_MaxDisTxt.Content;

    public bool NewRecordShown => m_NewRecord.ActiveSelf;

    public bool ContinueShown => m_ContinueBtn.GameObject.ActiveSelf;

    public string CoinText => m_CoinText.Content;

    public Button ContinueButton => m_ContinueBtn;

    public Button RestartButton => m_RestartBtn;

    public Button HomeButton => m_HomeBtn;

    public Button UpgradeButton => m_UpgradeBtn;

    public static GameOverPanel Create(Component parent)
    {
        var root = UiBuilder.Fill(parent, "GameOverPanel");
        var panel = root.GameObject.AddComponent<GameOverPanel>();
        panel.PanelInit();
        return panel;
    }

    protected override void OnPanelInit() => Build(RectTransform.Of(GameObject));

    protected override void OnPanelOpen(object[] args)
    {
        var distance = args.Length > 0 ? Convert.ToInt32(args[0], CultureInfo.InvariantCulture) : 0;
        var player = DataHandler<PlayerData>.Data;
        if (player.m_MaxDistance < distance)
        {
            player.m_MaxDistance = distance;
            player.SetDirty();
            m_NewRecord.SetActive(true);
        }
        else
        {
            m_NewRecord.SetActive(false);
        }

        m_MaxDisTxt.Content = "Distance：" + distance.ToString(CultureInfo.InvariantCulture);
        var mgr = GamePlayMgr.S;
        m_CoinText.Content = mgr.CurrentCoin.ToString(CultureInfo.InvariantCulture);
        m_DiamondText.Content = mgr.CurrentDiamond.ToString(CultureInfo.InvariantCulture);

        // Chests come with the course objects; a run without any hides both entries.
        m_FormalChestEntry.SetActive(false);
        m_RoleChestEntry.SetActive(false);
        m_ContinueBtn.GameObject.SetActive(mgr.CanRevive);
    }

    public void Close() => RunPanels.Close(this, UIID.GameOverPanel);

    /// <summary>The continue button: a rewarded ad, and only a watched one revives.</summary>
    public void OnContinue() => AdDisPlayer.ShowAD(ADGroup.Reward0, OnAdResult, true);

    private void OnAdResult(bool shown, bool rewarded, bool clicked)
    {
        if (!shown || !rewarded || !GameObject.ActiveSelf)
        {
            return;
        }

        if (GamePlayMgr.S.Revive())
        {
            Close();
        }
    }

    private void OnRestart()
    {
        var mgr = GamePlayMgr.S;
        mgr.Reset();
        mgr.StartGame();
        Close();
    }

    private void OnHome()
    {
        GamePlayMgr.S.Reset();
        RunPanels.S?.OpenHome(false);
        Close();
    }

    private void OnUpgrade()
    {
        GamePlayMgr.S.Reset();
        RunPanels.S?.OpenHome(true);
        Close();
    }

    private void Build(RectTransform root)
    {
        var shade = UiBuilder.Image(root, "Shade", 0f, 0f, 1080f, 1920f, new Color(0f, 0f, 0f, 0.55f), raycast: true);
        shade.RectTransform.FillParent();
        UiBuilder.Image(root, "Card", 90f, 520f, 900f, 1000f, new Color(0.16f, 0.22f, 0.4f, 0.95f));
        UiBuilder.Label(root, "Title", 90f, 1380f, 900f, 120f, "GAME OVER", 90, new Color(1f, 0.85f, 0.25f));
        var distanceRow = UiBuilder.Box(root, "DistanceRow", 90f, 1220f, 900f, 130f);
        m_MaxDisTxt = UiBuilder.Label(distanceRow, "MaxDisTxt", 0f, 0f, 900f, 130f, string.Empty, 80, Color.White);
        m_NewRecord = UiBuilder.Label(distanceRow, "NewRecord", 600f, 110f, 300f, 70f, "NEW BEST!", 48, new Color(1f, 0.5f, 0.3f)).GameObject;
        UiBuilder.Label(root, "CoinLabel", 140f, 1080f, 400f, 100f, "Coins", 56, new Color(1f, 0.85f, 0.25f), TextAnchor.MiddleLeft);
        m_CoinText = UiBuilder.Label(root, "CoinText", 540f, 1080f, 400f, 100f, "0", 64, Color.White, TextAnchor.MiddleRight);
        UiBuilder.Label(root, "DiamondLabel", 140f, 970f, 400f, 100f, "Diamonds", 56, new Color(0.5f, 0.85f, 1f), TextAnchor.MiddleLeft);
        m_DiamondText = UiBuilder.Label(root, "DiamondText", 540f, 970f, 400f, 100f, "0", 64, Color.White, TextAnchor.MiddleRight);
        m_FormalChestEntry = UiBuilder.Label(root, "FormalChest", 140f, 870f, 800f, 80f, "Chest", 48, Color.White).GameObject;
        m_RoleChestEntry = UiBuilder.Label(root, "RoleChest", 140f, 790f, 800f, 80f, "Hero chest", 48, Color.White).GameObject;
        m_ContinueBtn = UiBuilder.Button(root, "ContinueBtn", 190f, 720f, 700f, 130f, "REVIVE (video)", new Color(0.2f, 0.7f, 0.35f), OnContinue);
        m_RestartBtn = UiBuilder.Button(root, "RestartBtn", 140f, 560f, 250f, 120f, "Again", new Color(0.95f, 0.55f, 0.15f), OnRestart);
        m_HomeBtn = UiBuilder.Button(root, "HomeBtn", 415f, 560f, 250f, 120f, "Home", new Color(0.3f, 0.45f, 0.8f), OnHome);
        m_UpgradeBtn = UiBuilder.Button(root, "UpgradeBtn", 690f, 560f, 250f, 120f, "Upgrade", new Color(0.6f, 0.35f, 0.85f), OnUpgrade);
    }
}
