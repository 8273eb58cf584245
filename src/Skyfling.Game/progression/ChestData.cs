using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Services.Analytics;
using Skyfling.Services.Ads;

namespace Skyfling.Progression;

/// <summary>
/// The two chest kinds of the player record. Only one chest of a kind counts down at a time, from a network time;
/// without one the chests wait and start counting when a time answer arrives.
/// </summary>
public class ChestData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public SingleChestData m_FormalChest = null!;
    public SingleChestData m_RoleChest = null!;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_FormalChest = new SingleChestData();
        m_FormalChest.InitWithEmptyData(0);
        m_RoleChest = new SingleChestData();
        m_RoleChest.InitWithEmptyData(1);
    }

    /// <summary>The record of a chest type: 0 formal, any other the hero chest.</summary>
    public SingleChestData Of(int type) => type == 0 ? m_FormalChest : m_RoleChest;

    /// <summary>
    /// Run by the player record after each answer of the network-time request: a start a day or more after the
    /// previous one refills the ad accelerations; with the time known every kind catches up with the time since.
    /// </summary>
    public override void OnDataLoadFinish()
    {
        m_FormalChest.SetRecorder(m_Recorder);
        m_RoleChest.SetRecorder(m_Recorder);
        var clock = PlayerData.Clock;
        if (!clock.Known)
        {
            return;
        }

        var previousStart = DataHandler<PlayerData>.Data.m_RecorderTime;
        if (clock.NowTicks - previousStart >= TimeSpan.TicksPerDay)
        {
            RefillAdTime(m_FormalChest);
            RefillAdTime(m_RoleChest);
        }

        m_FormalChest.CatchUp();
        m_RoleChest.CatchUp();

        // Countdowns started again have new keys: the screens follow them.
        EventSystem.S.Send(GEID.OnUpdateChestState);
    }

    public void AddFormalChest() => AddChest(m_FormalChest);

    public void AddRoleChest() => AddChest(m_RoleChest);

    /// <summary>Opens the first waiting chest of the kind of <paramref name="data"/>; the next one starts counting when the time answers.</summary>
    public void HarvestChest(SingleChestData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var chest = Of(data.m_Type);
        if (chest.m_Sum <= 0)
        {
            Log.W("No chest of kind {0} to open.", chest.m_Type);
            return;
        }

        chest.ReceiveAward();
        if (chest.m_Sum <= 0)
        {
            EventSystem.S.Send(GEID.OnUpdateChestState);
        }
        else
        {
            StartNextCountdown(chest);
        }

        DataAnalysisMgr.S.CustomEvent(chest.m_Type == 0 ? DataAnalysisDefine.OpenFormalChest : DataAnalysisDefine.OpenRoleChest);
    }

    /// <summary>
    /// The accelerate button: with accelerations left today, a watched rewarded ad takes an hour off the countdown.
    /// False when none is left (no ad is offered).
    /// </summary>
    public bool AccelerateByAd(SingleChestData data, Action? done = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var chest = Of(data.m_Type);
        if (chest.m_AdTime <= 0 || chest.m_ResidueTime <= 0)
        {
            return false;
        }

        AdDisPlayer.ShowAD(ADGroup.Reward0, (shown, rewarded, _) =>
        {
            if (shown && rewarded && chest.m_AdTime > 0)
            {
                chest.ReduceResidueTime(SingleChestData.AdAcceleration);
                chest.ReduceADTime();
                DataAnalysisMgr.S.CustomEvent(chest.m_Type == 0 ? DataAnalysisDefine.AD_FormalChest : DataAnalysisDefine.AD_RoleChest);
            }

            done?.Invoke();
        }, true);
        return true;
    }

    /// <summary>
    /// The buy button: when the balance covers the price of the remaining started hours (coins for the formal
    /// chest, diamonds for the hero chest) the chest becomes ready and the price is paid. False otherwise.
    /// </summary>
    public bool OpenAtOnce(SingleChestData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var chest = Of(data.m_Type);
        var price = chest.InstantPrice();
        if (price == 0)
        {
            return false;
        }

        var player = DataHandler<PlayerData>.Data;
        var balance = chest.m_Type == 0 ? player.m_Coin : player.m_Diamond;
        if (balance < price)
        {
            return false;
        }

        chest.ReduceResidueTime(TimeSpan.FromTicks(chest.m_ResidueTime));
        if (chest.m_Type == 0)
        {
            player.OperateCoin(price, false);
        }
        else
        {
            player.OperateDiamond(price, false);
        }

        player.SetDirty();
        return true;
    }

    private static void AddChest(SingleChestData chest)
    {
        chest.AddChest();
        StartNextCountdown(chest);
    }

    // A chest that waits without a countdown asks for a fresh network time and starts counting from it. Without
    // any known time it keeps waiting: the next time answer of the start-up catches it up.
    private static void StartNextCountdown(SingleChestData chest)
    {
        if (!chest.NeedsCountdown)
        {
            return;
        }

        PlayerData.Clock.Ask(known =>
        {
            // Two chests found in quick succession ask twice; only the first answer starts the countdown.
            if (!known || !chest.NeedsCountdown)
            {
                return;
            }

            chest.SaveTotalTime(chest.Countdown.Ticks, DateTime.MinValue);
            chest.StartCountTime();
            EventSystem.S.Send(GEID.OnUpdateChestState);
        });
    }

    private static void RefillAdTime(SingleChestData chest)
    {
        chest.m_AdTime = chest.m_TotalAdTime;
        chest.SetDirty();
    }
}
