using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.Services.Pay;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>One diamond pack of the shop: its picture, diamonds and price; a press buys it through the store.</summary>
public sealed class DiamondItem : Component
{
    public const string DiamondsKey = "Shop_Diamonds";
    public const string FailedKey = "Shop_Failed";

#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public Text? m_Reward;
    public Text? m_MoneyText;
    public Image? m_Image;
    public Button? m_Btn;
#pragma warning restore IDE1006

    private TDPay? m_TDPay;
    private Action? m_OnBought;

    public TDPay? tdPay => m_TDPay;

    public void Init(TDPay row, Sprite? picture, Action? onBought)
    {
        m_TDPay = row;
        m_OnBought = onBought;
        if (m_Reward != null)
        {
            m_Reward.Content = TDLanguageTable.GetFormat(DiamondsKey, row.reward ?? string.Empty);
        }

        if (m_MoneyText != null)
        {
            m_MoneyText.Content = row.price ?? string.Empty;
        }

        if (m_Image != null)
        {
            m_Image.Sprite = picture;
        }

        (m_Btn ??= GameObject.GetComponent<Button>())?.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        if (m_TDPay == null)
        {
            return;
        }

        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick);
        PayMgr.S.Pay(m_TDPay.index, OnPayResult);
    }

    // The desktop's store has no failure dialog of its own, so the shop says it; a player who cancelled is told nothing.
    private void OnPayResult(bool success, string reward)
    {
        if (success)
        {
            if (GrantDiamonds(reward))
            {
                ImpactFeel.Play(ImpactKind.Purchase, System.Numerics.Vector3.Zero);
                m_OnBought?.Invoke();
            }

            return;
        }

        if (PayMgr.S.lastFailure != PurchaseFailureReason.UserCancelled)
        {
            UIMgr.S.OpenPanel(UIID.TipPanel, TDLanguageTable.Get(FailedKey));
        }
    }

    /// <summary>Adds the diamonds of a pay row's reward text; a text that is no number is logged and grants nothing.</summary>
    public static bool GrantDiamonds(string? reward)
    {
        if (!uint.TryParse(reward, NumberStyles.None, CultureInfo.InvariantCulture, out var diamonds))
        {
            Log.E("Pay reward '{0}' is not a number of diamonds.", reward ?? string.Empty);
            return false;
        }

        DataHandler<PlayerData>.Data.OperateDiamond(diamonds, true);
        Log.I("Pay Success");
        return true;
    }

    public static string Picture(int index) => "ShopDiamond_" + index.ToString(CultureInfo.InvariantCulture);
}
