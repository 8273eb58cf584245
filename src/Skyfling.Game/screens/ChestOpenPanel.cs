using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// Pops up over the chest screen when a chest is opened: the chest bursts open under a turning sunburst and deals
/// three face-down cards; the player turns them over one by one, and after the third the collect button appears.
/// </summary>
public sealed class ChestOpenPanel : AbstractPanel
{
    /// <summary>Seconds between the cards flying out of the chest.</summary>
    public const float DealInterval = 0.12f;

#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public Button? m_OKBtn;
    public ChestCardGroup? m_ChestCardGroup;
    public Image? m_ChestImage;
    public Image? m_Rays;
    public Text? m_HintText;
    public int m_Sum;
    public bool m_GetMonster;
#pragma warning restore IDE1006

    private OnEvent? m_OnCard;
    private Action? m_OnSettling;
    private int m_NewRoleID = -1;

    /// <summary>The hero a turned card brought that the player did not own yet (-1 when none); shown after collecting.</summary>
    public int newRoleID => m_NewRoleID;

    protected override void OnPanelInit()
    {
        m_OKBtn?.OnClick.AddListener(OnOK);
        m_ChestCardGroup ??= GameObject.GetComponentInChildren<ChestCardGroup>(true);
        m_ChestCardGroup?.Init(this);
        m_OnCard = (_, _) => OnCardTurned();
        EventSystem.S.Register(GEID.OnUpdateChestCard, m_OnCard);
    }

    /// <summary>Opened with (chest type, chest level).</summary>
    protected override void OnPanelOpen(object[] args)
    {
        var type = args.Length > 0 ? Convert.ToInt32(args[0], System.Globalization.CultureInfo.InvariantCulture) : 0;
        m_GetMonster = false;
        m_Sum = 0;
        m_NewRoleID = -1;
        m_OKBtn?.GameObject.SetActive(false);
        m_HintText?.GameObject.SetActive(true);
        m_ChestCardGroup?.Deal(type);
        PlayBurst();

        // A chest paid for is never lost: closing the game with cards face down still gives what they hold.
        m_OnSettling ??= () => m_ChestCardGroup?.GrantAll();
        DataHandler<PlayerData>.Settling -= m_OnSettling;
        DataHandler<PlayerData>.Settling += m_OnSettling;
    }

    protected override void OnPanelClose()
    {
        if (m_OnSettling != null)
        {
            DataHandler<PlayerData>.Settling -= m_OnSettling;
        }

        m_ChestCardGroup?.Clear();
        m_Rays?.Transform.KillTweens();
        m_ChestImage?.Transform.KillTweens();
    }

    protected override void OnDestroy()
    {
        if (m_OnCard != null && EventSystem.HasInstance)
        {
            EventSystem.S.UnRegister(GEID.OnUpdateChestCard, m_OnCard);
        }

        if (m_OnSettling != null)
        {
            DataHandler<PlayerData>.Settling -= m_OnSettling;
        }

        base.OnDestroy();
    }

    /// <summary>Set by the card group when it deals a monster card.</summary>
    public void SetGetMonster() => m_GetMonster = true;

    /// <summary>Set by a hero card that unlocked a hero.</summary>
    public void SetNewRole(int roleID) => m_NewRoleID = roleID;

    private void OnCardTurned()
    {
        m_Sum++;
        if (m_Sum >= Progression.ChestCardDraw.CardCount)
        {
            m_HintText?.GameObject.SetActive(false);
            if (m_OKBtn != null)
            {
                m_OKBtn.GameObject.SetActive(true);
                m_OKBtn.Transform.LocalScale = new Vector3(0.6f);
                m_OKBtn.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
            }
        }
    }

    private void OnOK()
    {
        AudioMgr.S.PlaySoundShot(SoundID.ButtonClick_Close);
        if (m_GetMonster)
        {
            EventSystem.S.Send(GEID.Turn2Prison);
        }

        var newRole = m_NewRoleID;
        CloseSelfPanel();
        EventSystem.S.Send(GEID.OnUpdateChestState);
        if (newRole >= 0)
        {
            UIMgr.S.OpenPanel(UIID.ChestUnlockPanel, newRole);
        }
    }

    // The chest pops up out of nothing and the rays behind it turn for as long as the panel shows.
    private void PlayBurst()
    {
        if (m_ChestImage != null)
        {
            var t = m_ChestImage.Transform;
            t.KillTweens();
            t.LocalScale = new Vector3(0.2f);
            t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }

        if (m_Rays != null)
        {
            var t = m_Rays.Transform;
            t.KillTweens();
            t.LocalScale = Vector3.Zero;
            t.TweenScale(1f, 0.4f).SetEase(Ease.OutQuad).SetUpdate(true);
            t.TweenLocalRotate(new Vector3(0f, 0f, -360f), 12f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        }
    }
}
