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
#pragma warning disable IDE1006 // the panel's own field names, as its template binds them
    public Text m_MaxDisTxt = null!;
    public GameObject m_NewRecord = null!;
    public Text m_CoinText = null!;
    public Text m_DiamondText = null!;
    /// <summary>The chest counts; each text's parent is the whole chest entry.</summary>
    public Text m_FormalChestText = null!;
    public Text m_RoleChestText = null!;
    public Button m_HomeBtn = null!;
    public Button m_RestartBtn = null!;
    public Button m_UpgradeBtn = null!;
    public Button m_ContinueBtn = null!;

    /// <summary>The player's best distance, under the run's.</summary>
    public Text m_BestText = null!;

    /// <summary>The card's rows of the chest entries and of the continue button, hidden with them so the card closes up.</summary>
    public GameObject m_ChestRowGo = null!;
    public GameObject m_ContinueRowGo = null!;
#pragma warning restore IDE1006

    public string DistanceText => m_MaxDisTxt.Content;

    public string BestText => m_BestText.Content;

    public bool NewRecordShown => m_NewRecord.ActiveSelf;

    public bool ContinueShown => m_ContinueBtn.GameObject.ActiveSelf;

    public string CoinText => m_CoinText.Content;

    public Button ContinueButton => m_ContinueBtn;

    public Button RestartButton => m_RestartBtn;

    public Button HomeButton => m_HomeBtn;

    public Button UpgradeButton => m_UpgradeBtn;

    protected override void OnPanelInit()
    {
        m_ContinueBtn.OnClick.AddListener(OnContinue);
        m_RestartBtn.OnClick.AddListener(OnRestart);
        m_HomeBtn.OnClick.AddListener(OnHome);
        m_UpgradeBtn.OnClick.AddListener(OnUpgrade);
    }

    protected override void OnPanelOpen(object[] args)
    {
        // The hero starts behind the line the distance counts from: ending there is no distance, not a negative one.
        var distance = Math.Max(0, args.Length > 0 ? Convert.ToInt32(args[0], CultureInfo.InvariantCulture) : 0);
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
        m_BestText.SetTranText("GameOver_Best", player.m_MaxDistance);
        var mgr = GamePlayMgr.S;
        m_CoinText.Content = mgr.CurrentCoin.ToString(CultureInfo.InvariantCulture);
        m_DiamondText.Content = mgr.CurrentDiamond.ToString(CultureInfo.InvariantCulture);

        // The chests this run found, each kind's entry only when there was one; without any the row goes.
        var course = mgr.autoArticlerModule;
        ShowChests(m_FormalChestText, course.FormalChestSum);
        ShowChests(m_RoleChestText, course.RoleChestSum);
        m_ChestRowGo.SetActive(FormalChestEntry.ActiveSelf || RoleChestEntry.ActiveSelf);
        m_ContinueBtn.GameObject.SetActive(mgr.CanRevive);
        m_ContinueRowGo.SetActive(mgr.CanRevive);
    }

    public void Close() => RunPanels.Close(UIID.GameOverPanel);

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
}
