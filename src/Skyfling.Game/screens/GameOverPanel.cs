using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Services.Ads;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>The result of a run: distance (and a new best), the coins and diamonds it earned, and the ways on.</summary>
public sealed class GameOverPanel : AbstractPanel
{
    private Text m_MaxDisTxt = null!;
    private GameObject m_NewRecord = null!;
    private Text m_CoinText = null!;
    private Text m_DiamondText = null!;
    private Text m_FormalChestText = null!;
    private Text m_RoleChestText = null!;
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

        m_MaxDisTxt.SetTranText("GameOver_Distance", distance);
        var mgr = GamePlayMgr.S;
        m_CoinText.Content = mgr.CurrentCoin.ToString(CultureInfo.InvariantCulture);
        m_DiamondText.Content = mgr.CurrentDiamond.ToString(CultureInfo.InvariantCulture);

        // The chests this run found, each kind's entry only when there was one.
        var course = mgr.autoArticlerModule;
        ShowChests(m_FormalChestText, course.FormalChestSum);
        ShowChests(m_RoleChestText, course.RoleChestSum);
        m_ContinueBtn.GameObject.SetActive(mgr.CanRevive);
    }

    public void Close() => RunPanels.Close(this, UIID.GameOverPanel);

    /// <summary>The entry of the formal chests (the text's parent), shown when the run found one.</summary>
    public GameObject FormalChestEntry => m_FormalChestText.Transform.Parent!.GameObject;

    public GameObject RoleChestEntry => m_RoleChestText.Transform.Parent!.GameObject;

    public string FormalChestCount => m_FormalChestText.Content;

    public string RoleChestCount => m_RoleChestText.Content;

    private static void ShowChests(Text text, int count)
    {
        text.Content = "x" + count.ToString(CultureInfo.InvariantCulture);
        text.Transform.Parent!.GameObject.SetActive(count > 0);
    }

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
        var frame = FindSprite("Button");
        var pill = FindSprite("Pill");
        var shade = UiBuilder.Image(root, "Shade", 0f, 0f, 1080f, 1920f, UiPalette.Navy with { A = 0.62f }, raycast: true);
        shade.RectTransform.FillParent();
        UiBuilder.Image(root, "Card", 90f, 500f, 900f, 1020f, FindSprite("Panel"), UiPalette.Card);
        var ribbon = UiBuilder.Image(root, "TitleRibbon", 190f, 1450f, 700f, 140f, frame, UiPalette.Orange);
        UiBuilder.Text(ribbon, "Title", 20f, 16f, 660f, 112f, "GameOver_Title", 76, Color.White, UiPalette.OrangeInk);

        // The distance and, as its row's second child, the new-record badge.
        var distanceRow = UiBuilder.Box(root, "DistanceRow", 90f, 1250f, 900f, 150f);
        m_MaxDisTxt = UiBuilder.Label(distanceRow, "MaxDisTxt", 0f, 0f, 900f, 150f, string.Empty, 88, Color.White);
        var badge = UiBuilder.Image(distanceRow, "NewRecord", 590f, 128f, 300f, 76f, pill, UiPalette.Red);
        badge.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -0.14f);
        UiBuilder.Text(badge, "Text", 16f, 6f, 268f, 64f, "GameOver_NewBest", 44, Color.White, UiPalette.Hex(0x7F1D1D));
        m_NewRecord = badge.GameObject;

        UiBuilder.Text(root, "EarnedTitle", 90f, 1150f, 900f, 80f, "GameOver_Earned", 46, UiPalette.Gold);
        m_CoinText = UiBuilder.Counter(root, "CoinBox", 150f, 1020f, 370f, 110f, pill, FindSprite("Coin"), UiPalette.Amber, out _);
        m_DiamondText = UiBuilder.Counter(root, "DiamondBox", 560f, 1020f, 370f, 110f, pill, FindSprite("Diamond"), UiPalette.Sky, out _);
        m_FormalChestText = UiBuilder.Counter(root, "FormalChest", 150f, 880f, 370f, 110f, pill, FindSprite("Chest"), UiPalette.Amber, out _);
        m_RoleChestText = UiBuilder.Counter(root, "RoleChest", 560f, 880f, 370f, 110f, pill, FindSprite("Chest"), UiPalette.Purple, out _);

        m_ContinueBtn = UiBuilder.Button(root, "ContinueBtn", 190f, 720f, 700f, 150f, frame, UiPalette.Green, UiPalette.GreenInk, "GameOver_Continue", OnContinue, FindSprite("Play"));
        m_RestartBtn = UiBuilder.Button(root, "RestartBtn", 130f, 560f, 260f, 130f, frame, UiPalette.Orange, UiPalette.OrangeInk, "GameOver_Restart", OnRestart);
        m_HomeBtn = UiBuilder.Button(root, "HomeBtn", 410f, 560f, 260f, 130f, frame, UiPalette.Blue, UiPalette.BlueInk, "GameOver_Home", OnHome);
        m_UpgradeBtn = UiBuilder.Button(root, "UpgradeBtn", 690f, 560f, 260f, 130f, frame, UiPalette.Purple, UiPalette.PurpleInk, "GameOver_Upgrade", OnUpgrade);
    }
}
