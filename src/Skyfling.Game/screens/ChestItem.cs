/*
 * Shows one chest's state and handles its three buttons. Init comes first, since it makes the
 * delegate that Refresh registers with the timer. Refresh then picks one of three states: no
 * usable chest, ready to open, or waiting with a time and a price. While a countdown runs, the
 * timer calls ShowTime, which redraws the time and the price from m_Data. The buttons act on the
 * chest data of the player's save and then refresh the item from the same m_Data.
 */
using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>
/// One chest kind on the chest screen. Without chests (or without a network time) the no-chest layer shows the
/// count; a ready chest shows the open button; a counting one its time left, refreshed every second by the
/// chest's own counter, so the display stops with the countdown and is never registered twice.
/// </summary>
public sealed class ChestItem : Component
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public Text? m_CountDownTimeText;
    public Button? m_AccelerateBtn;
    public Button? m_OpenByDiamondBtn;
    public Button? m_OpenChestBtn;
    public GameObject? m_StateOpenGo;
    public GameObject? m_StateEmptyGo;
    public Text? m_SumText;
    public Text? m_EmptySumText;
    public Text? m_EmptyHintText;
    public Text? m_ConsumeText;
    public Text? m_AdTimeText;
    public Image? m_ChestIcon;
    public SingleChestData? m_Data;
    public bool m_Counting;
    public uint m_Consume;
#pragma warning restore IDE1006

    /// <summary>
    /// The m_TimeID under which ShowTime was last registered; it means something only while
    /// m_Counting is true.
    /// </summary>
    private int m_CountingKey;
    private Action? m_ShowTime;
    private TweenHandle m_Wobble;

    public void Init()
    {
        m_Counting = false;
        m_ShowTime = ShowTime;
        m_AccelerateBtn?.OnClick.AddListener(OnAccelerate);
        m_OpenByDiamondBtn?.OnClick.AddListener(OnBuy);
        m_OpenChestBtn?.OnClick.AddListener(OnOpen);
    }

    public void Refresh(SingleChestData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_Data = data;
        var timeKnown = PlayerData.Clock.Known;
        m_SumText?.Content = "x" + data.m_Sum.ToString(CultureInfo.InvariantCulture);
        // An unknown clock counts as no chest, because no time left can be shown: two chests
        // without a clock give "x2" and the waiting hint, none gives "x0" and the empty hint.
        if (data.m_Sum <= 0 || !timeKnown)
        {
            m_EmptySumText?.Content = "x" + data.m_Sum.ToString(CultureInfo.InvariantCulture);
            m_EmptyHintText?.SetTranText(data.m_Sum > 0 ? "Chest_Waiting" : "Chest_Empty");
            m_StateEmptyGo?.SetActive(true);
            m_StateOpenGo?.SetActive(false);
            Wobble(false);
            return;
        }

        m_StateEmptyGo?.SetActive(false);
        m_StateOpenGo?.SetActive(false);
        m_AdTimeText?.SetTranText("Chest_Ads", data.m_AdTime, data.m_TotalAdTime);
        m_AccelerateBtn?.Interactable = data.m_AdTime > 0;
        if (data.m_Wait4Open)
        {
            m_StateOpenGo?.SetActive(true);
            // Lets go of the finished countdown, so that a later Refresh with a running one draws
            // its time and registers again.
            m_Counting = false;
            Wobble(true);
            return;
        }

        Wobble(false);
        // ShowTime is skipped below while a countdown is already registered, so a changed balance
        // or a shortened time reaches the buy button here instead of at the next tick.
        if (data.m_ResidueTime > 0)
        {
            UpdatePrice();
        }

        // A new countdown (the next chest, a time that came back) has a new key: the display follows it.
        if (m_Counting && m_CountingKey != data.m_TimeID)
        {
            m_Counting = false;
        }

        if (!m_Counting)
        {
            // Draws once even when the chest is not counting, so the text never keeps the time of
            // an earlier state.
            ShowTime();
            if (data.Counting)
            {
                TimeCountMgr.S.Register(data.m_TimeID, m_ShowTime!, 1f, true);
                m_CountingKey = data.m_TimeID;
                m_Counting = true;
            }
        }
    }

    /// <summary>"hh:mm:ss" of a remaining time, rounded up to the second so that 00:00:00 means done.</summary>
    public static string FormatTime(long ticks)
    {
        // Adding one second less a tick before the whole division rounds up: 1 tick gives 1
        // second, exactly 1 second stays 1, and 0 or a negative time gives 0.
        var seconds = (Math.Max(0, ticks) + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond;
        var span = TimeSpan.FromSeconds(seconds);
        // Hours come from the total, not the hour part, so 25 hours read 25:00:00 and not
        // 01:00:00.
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)span.TotalHours, span.Minutes, span.Seconds);
    }

    private void ShowTime()
    {
        if (m_Data == null)
        {
            return;
        }

        m_CountDownTimeText?.Content = FormatTime(m_Data.m_ResidueTime);
        UpdatePrice();
    }

    /// <summary>
    /// Takes the price anew from the chest and compares it with the balance that pays for it: coins
    /// for type 0, diamonds for the other types. A price of 0 keeps the button off, and a balance
    /// equal to the price is enough.
    /// </summary>
    private void UpdatePrice()
    {
        if (m_Data == null)
        {
            return;
        }

        m_Consume = m_Data.InstantPrice();
        m_ConsumeText?.Content = m_Consume.ToString(CultureInfo.InvariantCulture);
        var player = DataHandler<PlayerData>.Data;
        var balance = m_Data.m_Type == 0 ? player.m_Coin : player.m_Diamond;
        m_OpenByDiamondBtn?.Interactable = m_Consume > 0 && balance >= m_Consume;
    }

    private void OnAccelerate()
    {
        if (m_Data == null)
        {
            return;
        }

        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick, true);
        // The callback reads m_Data when it runs, so it redraws the chest the item holds at that
        // moment.
        DataHandler<PlayerData>.Data.m_ChestData.AccelerateByAd(m_Data, () => Refresh(m_Data));
    }

    private void OnBuy()
    {
        // OpenAtOnce decides whether the purchase goes through; when it returns false there is no
        // sound and no redraw.
        if (m_Data != null && DataHandler<PlayerData>.Data.m_ChestData.OpenAtOnce(m_Data))
        {
            AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Chest, true);
            Refresh(m_Data);
        }
    }

    private void OnOpen()
    {
        if (m_Data is { m_Wait4Open: true })
        {
            AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Chest, true);
            DataHandler<PlayerData>.Data.m_ChestData.HarvestChest(m_Data);
            Refresh(m_Data);
        }
    }

    // A ready chest rocks on its spot, inviting a tap.
    private void Wobble(bool on)
    {
        if (m_ChestIcon == null)
        {
            return;
        }

        var t = m_ChestIcon.Transform;
        if (on && !m_Wobble.IsActive)
        {
            m_Wobble = TweeningHelper.PlayShakeEffect(t, 3f, -1).Handle;
        }
        else if (!on && m_Wobble.IsActive)
        {
            m_Wobble.Kill();
            m_Wobble = default;
            // A killed tween can stop in mid-shake, so the icon is put back to its upright pose
            // and full size.
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
        }
    }
}
