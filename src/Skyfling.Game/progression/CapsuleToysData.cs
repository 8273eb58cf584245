using Newtonsoft.Json;
using Skyfling.Frame;
using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>
/// The capsule eggs: those waiting for a free slot and the two incubation slots. Placing and opening an egg read a
/// fresh network time; without one the eggs wait in the queue and are placed when a time answer arrives.
/// </summary>
public class CapsuleToysData : BaseData
{
    /// <summary>How long an egg incubates.</summary>
    public static readonly TimeSpan IncubationTime = TimeSpan.FromSeconds(10);

#pragma warning disable IDE1006 // saved under these names
    public int m_ResidueSum;
    public SingleToysData m_EggData0 = null!;
    public SingleToysData m_EggData1 = null!;

    [JsonIgnore]
    public int m_CurrentEggIndex;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_ResidueSum = 0;
        m_EggData0 = new SingleToysData();
        m_EggData1 = new SingleToysData();
    }

    /// <summary>The slot of index 0 or 1.</summary>
    public SingleToysData Slot(int index) => index == 0 ? m_EggData0 : m_EggData1;

    /// <summary>
    /// Run by the player record after each answer of the network-time request: with the time known, each slot's egg
    /// catches up with the time since it was placed, and eggs caught while the time was unknown take the free slots.
    /// </summary>
    public override void OnDataLoadFinish()
    {
        m_EggData0.SetRecorder(m_Recorder);
        m_EggData1.SetRecorder(m_Recorder);
        m_EggData0.m_EggIndex = 0;
        m_EggData1.m_EggIndex = 1;
        var clock = PlayerData.Clock;
        if (!clock.Known)
        {
            return;
        }

        m_EggData0.CatchUp(clock.NowTicks);
        m_EggData1.CatchUp(clock.NowTicks);
        SetDirty();
        if (m_ResidueSum > 0)
        {
            Refill(clock.NowTicks);
        }
        else
        {
            EventSystem.S.Send(GEID.OnUpdateCapsuleState);
        }
    }

    /// <summary>One more egg; when a slot is free it is placed as soon as the network time answers.</summary>
    public void CatchCapsuleToy()
    {
        m_ResidueSum++;
        SetDirty();
        if (!m_EggData0.m_HaveEgg || !m_EggData1.m_HaveEgg)
        {
            PlayerData.Clock.Ask(known =>
            {
                if (known)
                {
                    Refill(PlayerData.Clock.NowTicks);
                }
            });
        }
    }

    /// <summary>Opens the egg of slot <paramref name="index"/> when its time has passed by the network clock; the slot then takes the next queued egg.</summary>
    public void HarvestCapsuleToy(int index)
    {
        m_CurrentEggIndex = index;
        PlayerData.Clock.Ask(known =>
        {
            if (!known)
            {
                return;
            }

            var now = PlayerData.Clock.NowTicks;
            var slot = Slot(m_CurrentEggIndex);
            Log.I("经过时间：" + (now - slot.m_StartTime));
            Log.I("存储需要时间：" + slot.m_TotalTime);
            if (slot.m_HaveEgg && now - slot.m_StartTime >= slot.m_TotalTime)
            {
                slot.Harvest();
            }

            Refill(now);
        });
    }

    // Queued eggs take the empty slots, slot 0 first, each from the network time now.
    private void Refill(long nowTicks)
    {
        foreach (var slot in (SingleToysData[])[m_EggData0, m_EggData1])
        {
            if (m_ResidueSum > 0 && !slot.m_HaveEgg)
            {
                slot.Place(nowTicks, IncubationTime.Ticks);
                m_ResidueSum--;
            }
        }

        EventSystem.S.Send(GEID.OnUpdateCapsuleState);
        SetDirty();
    }
}
