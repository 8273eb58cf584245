/*
 * Draws one egg slot from the data given to Refresh and harvests the slot when its open button is
 * pressed. Init must run first: it sets the slot index and makes the two delegates that Refresh
 * registers. A counting egg has two registrations under its m_TimeID, the timer for the time text
 * and an event for the moment it is ready. Refresh or OnReady ends the listening when the slot's
 * state changes.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;

namespace Skyfling.Screens;

/// <summary>
/// One egg slot on the egg screen: empty, incubating with its time left (refreshed every second by the egg's own
/// counter, and switched to ready by the egg's ready event), or ready to open.
/// </summary>
public sealed class EggItem : Component
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public Text? m_CountDownTimeText;
    public Button? m_AccelerateBtn;
    public Button? m_OpenByDiamondBtn;
    public Button? m_OpenEggBtn;
    public GameObject? m_StateOpenGo;
    public GameObject? m_StateEmptyGo;
    public Image? m_EggIcon;
    public SingleToysData? m_Data;
    public bool m_Counting;
#pragma warning restore IDE1006

    private int m_Index;
    /// <summary>
    /// The key the ready listener was registered with, needed to take it off again after m_Data has
    /// moved on to another egg.
    /// </summary>
    private int m_CountingKey;
    private Action? m_ShowTime;
    private OnEvent? m_OnReady;

    public void Init(int index)
    {
        m_Index = index;
        m_ShowTime = ShowTime;
        m_OnReady = (_, _) => OnReady();
        m_OpenEggBtn?.OnClick.AddListener(() =>
        {
            AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Chest, true);
            DataHandler<PlayerData>.Data.m_CapsuleToysData.HarvestCapsuleToy(m_Index);
        });
    }

    public void Refresh(SingleToysData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_Data = data;
        if (!data.m_HaveEgg)
        {
            StopListening();
            m_StateEmptyGo?.SetActive(true);
            m_StateOpenGo?.SetActive(false);
            Rock(false);
            return;
        }

        m_StateEmptyGo?.SetActive(false);
        m_StateOpenGo?.SetActive(false);
        if (data.Ready)
        {
            StopListening();
            m_StateOpenGo?.SetActive(true);
            Rock(false);
            return;
        }

        Rock(true);
        // Another key means another countdown, so the old listener goes before the block below
        // registers the new one.
        if (m_Counting && m_CountingKey != data.m_TimeID)
        {
            StopListening();
        }

        if (!m_Counting)
        {
            ShowTime();
            if (data.Counting)
            {
                TimeCountMgr.S.Register(data.m_TimeID, m_ShowTime!, 1f, true);
                EventSystem.S.Register(data.m_TimeID, m_OnReady!);
                m_CountingKey = data.m_TimeID;
                m_Counting = true;
            }
        }
    }

    private void ShowTime()
    {
        if (m_Data != null)
        {
            m_CountDownTimeText?.Content = ChestItem.FormatTime(m_Data.m_ResidueTime);
        }
    }

    /// <summary>
    /// Only the open state needs switching on, since Refresh hid the empty state before it
    /// registered this listener.
    /// </summary>
    private void OnReady()
    {
        StopListening();
        m_StateOpenGo?.SetActive(true);
        Rock(false);
    }

    private void StopListening()
    {
        if (m_Counting && m_OnReady != null)
        {
            // Uses the remembered key, because Refresh replaces m_Data before it calls this.
            EventSystem.S.UnRegister(m_CountingKey, m_OnReady);
        }

        m_Counting = false;
    }

    // An incubating egg rocks gently from side to side.
    private void Rock(bool on)
    {
        if (m_EggIcon == null)
        {
            return;
        }

        var t = m_EggIcon.Transform;
        // Each call starts from a still, upright egg, so repeated refreshes cannot stack tweens or
        // keep a leftover tilt.
        t.KillTweens();
        t.LocalRotation = Quaternion.Identity;
        if (on)
        {
            // Starts tilted by 0.12 radians, about 6.9 degrees, and swings to 7 degrees on the
            // other side and back, so the rocking is nearly even around upright.
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f);
            t.TweenLocalRotate(new Vector3(0f, 0f, 7f), 0.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }
}
