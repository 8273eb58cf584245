using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.World;

namespace Skyfling.Screens;

/// <summary>
/// A card of the chest-opening panel on its slot: face down when dealt, turned over once by a press (the back
/// narrows to nothing, then the face widens), granting its reward at that moment. Kinds add what they give.
/// </summary>
public abstract class BaseChestCard : MonoArticler
{
    /// <summary>Seconds each half of the turn takes.</summary>
    public const float TurnHalfSeconds = 0.1f;

#pragma warning disable IDE1006 // the component's own field names
    public Image? m_ShowImage;
    public Button? m_Btn;
    public Transform? m_CardBack;
    public Transform? m_Shower;
#pragma warning restore IDE1006

    private bool m_Turned;
    private bool m_Granted;
    private ChestOpenPanel? m_Panel;
    private Text? m_AmountText;

    public ChestReward? reward { get; private set; }

    public bool turned => m_Turned;

    /// <summary>Finds the slot's button, back, face and picture, and binds the press.</summary>
    public override void RegisterArt()
    {
        m_Btn = GameObject.GetComponent<Button>();
        m_CardBack = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        m_Shower = Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
        m_ShowImage = m_Shower != null && m_Shower.ChildCount > 0 ? m_Shower.GetChild(0).GameObject.GetComponent<Image>() : null;
        m_AmountText = m_Shower != null && m_Shower.ChildCount > 1 ? m_Shower.GetChild(1).GameObject.GetComponent<Text>() : null;
        m_Btn?.OnClick.AddListener(EffectArt);
    }

    public void SetReward(ChestReward card, ChestOpenPanel? panel, Sprite? picture)
    {
        reward = card;
        m_Panel = panel;
        OnSetReward(card);
        if (m_ShowImage != null)
        {
            m_ShowImage.Sprite = picture;
        }

        if (m_AmountText != null)
        {
            Describe(m_AmountText);
        }
    }

    /// <summary>Shows the slot face down.</summary>
    protected override void OnStartArt()
    {
        m_Turned = false;
        m_Granted = false;

        // Squeezed to nothing and hidden: its words would show through the back otherwise.
        m_Shower?.LocalScale = new Vector3(0f, 1f, 1f);
        m_Shower?.GameObject.SetActive(false);
        m_CardBack?.LocalScale = Vector3.One;
    }

    /// <summary>A press: turns the card over once and grants what it shows.</summary>
    protected override void OnEffectArt()
    {
        if (m_Turned || reward == null)
        {
            return;
        }

        m_Turned = true;
        var back = m_CardBack;
        var face = m_Shower;
        if (back != null && face != null)
        {
            back.KillTweens();
            face.KillTweens();
            var turn = Tween.NewSequence()
                .Append(back.TweenScale(new Vector3(0f, 1f, 1f), TurnHalfSeconds).SetEase(Ease.Linear))
                .AppendCallback(() => face.GameObject.SetActive(true))
                .Append(face.TweenScale(Vector3.One, TurnHalfSeconds).SetEase(Ease.Linear));
            turn.SetUpdate(true);
        }

        EventSystem.S.Send(GEID.OnUpdateChestCard);
        AudioMgr.S.PlaySoundShot(SoundID.ButtonClick_Chest);
        Grant();
        ResetArt();
    }

    /// <summary>
    /// Grants the card's reward without turning it, once: the game is being closed or sent away with the card
    /// still face down. Turning it later shows what it gave and gives nothing more.
    /// </summary>
    public void Grant()
    {
        if (m_Granted || reward == null)
        {
            return;
        }

        m_Granted = true;
        if (ChestCardDraw.Grant(reward) && reward.IsRole)
        {
            m_Panel?.SetNewRole(reward.RoleID);
        }
    }

    /// <summary>Stops reacting to presses.</summary>
    public override void ResetArt()
    {
        base.ResetArt();
        m_Btn?.OnClick.RemoveListener(EffectArt);
    }

    protected abstract void OnSetReward(ChestReward card);

    /// <summary>The words under the picture.</summary>
    protected abstract void Describe(Text text);
}
