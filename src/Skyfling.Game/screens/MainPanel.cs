using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>The main screen between runs: coin and diamond counters over a bottom bar of five tabs.</summary>
public sealed class MainPanel : AbstractPanel
{
    /// <summary>The panel each tab opens, by the tab's position in the bottom bar.</summary>
    public static readonly UIID[] TabPanels = { UIID.BasePropertyPanel, UIID.RolePanel, UIID.HomePanel, UIID.PrisonPanel, UIID.ShopPanel };

    public const int HomeTab = 2;

#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public HomeBottomGroup? m_HomeBottomGroup;
    public Text? m_CoinText;
    public Text? m_DiamondText;
    public Button? m_CoinAddBtn;
    public Button? m_DiamondAddBtn;
#pragma warning restore IDE1006

    private int m_CurrentPanelIndex = -1;
    private bool m_Covered;

    public int currentPanelIndex => m_CurrentPanelIndex;

    protected override void OnPanelInit()
    {
        m_HomeBottomGroup?.Init();

        // Both "+" buttons lead to the shop, where diamonds are bought.
        m_CoinAddBtn?.OnClick.AddListener(OpenShop);
        m_DiamondAddBtn?.OnClick.AddListener(OpenShop);

        // The store starts now, so it has answered by the time the player reaches the shop; purchases it delivers
        // on its own (paid in an earlier session) are granted as the shop grants its own.
        Services.Pay.PayMgr.S.fulfil = DiamondItem.GrantDiamonds;
        EventSystem.S.Register(GEID.OnClickHomeBottomButton, OnClickTab);
        EventSystem.S.Register(GEID.OnOperateCoin, OnMoney);
        EventSystem.S.Register(GEID.OnOperateDiamond, OnMoney);
    }

    protected override void OnPanelOpen(object[] args)
    {
        // Back from under a pop-up (a chest's cards, a message): the tab the player was on stays.
        if (m_Covered)
        {
            m_Covered = false;
            ShowMoney();
            return;
        }

        AudioMgr.S.PlayBg(SoundID.BG0, true);
        m_HomeBottomGroup?.ClearChoice();
        EventSystem.S.Send(GEID.OnClickHomeBottomButton, HomeTab);
        ShowMoney();
    }

    public const int ShopTab = 4;

    private void OpenShop()
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick);
        m_HomeBottomGroup?.ClearChoice();
        EventSystem.S.Send(GEID.OnClickHomeBottomButton, ShopTab);
    }

    // A pop-up opened over this one hides it while the panel manager still lists it as shown.
    protected override void OnPanelClose() => m_Covered = UIMgr.S.IsShown(UIID.MainPanel);

    private void OnClickTab(int key, object[] args)
    {
        if (args.Length < 1 || args[0] is not int index)
        {
            return;
        }

        UIMgr.S.ClosePanel(UIID.ChestPanel);
        UIMgr.S.ClosePanel(UIID.EggPanel);
        UIMgr.S.ClosePanel(UIID.ChestUnlockPanel);
        UIMgr.S.ClosePanel(UIID.PausePanel);
        if (m_CurrentPanelIndex >= 0 && m_CurrentPanelIndex < TabPanels.Length)
        {
            UIMgr.S.ClosePanel(TabPanels[m_CurrentPanelIndex]);
        }

        m_CurrentPanelIndex = index;
        if (index >= 0 && index < TabPanels.Length)
        {
            UIMgr.S.OpenPanel(TabPanels[index]);
        }
    }

    /// <summary>Seconds a counter takes to roll to a new balance.</summary>
    public const float RollTime = 0.4f;

    private readonly MoneyRoll m_CoinRoll = new();
    private readonly MoneyRoll m_DiamondRoll = new();

    // A balance that changes while the screen shows rolls there; otherwise it is simply shown.
    private void OnMoney(int key, object[] args)
    {
        var player = DataHandler<PlayerData>.Data;
        var roll = GameObject.ActiveInHierarchy;
        if (key == (int)GEID.OnOperateCoin)
        {
            m_CoinRoll.To(m_CoinText, player.m_Coin, roll);
        }
        else
        {
            m_DiamondRoll.To(m_DiamondText, player.m_Diamond, roll);
        }
    }

    private void ShowMoney()
    {
        var player = DataHandler<PlayerData>.Data;
        m_CoinRoll.To(m_CoinText, player.m_Coin, false);
        m_DiamondRoll.To(m_DiamondText, player.m_Diamond, false);
    }

    private static readonly string[] s_MoneySuffixes = ["M", "B", "T", "Qa", "Qi"];

    /// <summary>Counters stay short: 123,456 then 1.23M, 4.5B, 7T … up to the 18 quintillions a counter holds ("18.44Qi").</summary>
    public static string MoneyText(ulong amount)
    {
        Span<char> chars = stackalloc char[MoneyChars];
        return new string(chars[..WriteMoney(amount, chars)]);
    }

    /// <summary>Room enough for any counter <see cref="WriteMoney"/> writes ("999,999", "18.44Qi").</summary>
    public const int MoneyChars = 32;

    /// <summary>Writes <see cref="MoneyText"/>'s characters into <paramref name="chars"/> (at least <see cref="MoneyChars"/> long) and returns how many.</summary>
    public static int WriteMoney(ulong amount, Span<char> chars)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (amount < 1_000_000)
        {
            amount.TryFormat(chars, out var plain, "N0", c);
            return plain;
        }

        var scaled = amount / 1_000_000.0;
        var suffix = 0;
        while (scaled >= 1000.0 && suffix < s_MoneySuffixes.Length - 1)
        {
            scaled /= 1000.0;
            suffix++;
        }

        // Two decimals are cut, not rounded, so 999.999M never shows as "1000M".
        (Math.Floor(scaled * 100.0) / 100.0).TryFormat(chars, out var written, "0.##", c);
        s_MoneySuffixes[suffix].CopyTo(chars[written..]);
        return written + s_MoneySuffixes[suffix].Length;
    }
}
