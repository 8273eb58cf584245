/*
 * Stages a timed banner around a stopped game clock. OnPanelOpen picks the portraits, sets the
 * time scale to 0, puts the pieces at their starting places, and starts the tweens and a real-time
 * countdown. When the countdown ends, OnShown sets the scale back to 1 and has RunPanels close the
 * panel. The scale is restored there and not in OnPanelClose, so the game moves again only once
 * the countdown has run out.
 */
using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The versus banner when a boss comes into sight: the hero's portrait slides in on blue from the left, the boss's
/// on red from the right, each on a spinning light, and a big "VS" grows between them. The world stands still for
/// the banner's 2.5 real seconds, then it closes itself.
/// </summary>
public sealed class BossFightPanel : AbstractPanel
{
    public const float ShowSeconds = 2.5f;
    public const float SlideOffset = 1000f;

#pragma warning disable IDE1006 // the banner's field names, as its template binds them
    public Transform m_BlueTrans = null!;
    public Transform m_BlueLight = null!;
    public Transform m_RedTrans = null!;
    public Transform m_RedLight = null!;
    public Transform m_VSTrans = null!;
    public Image m_HeroImg = null!;
    public Image m_BossImg = null!;
    public Text m_HeroName = null!;
    public Text m_BossName = null!;
#pragma warning restore IDE1006
    private readonly Action<int> m_OnShown;
    /// <summary>
    /// Id of the pending countdown, or -1 when there is none.
    /// </summary>
    private int m_CloseIndex = -1;

    public BossFightPanel() => m_OnShown = OnShown;

    /// <summary>The sprite names of the two portraits, as last shown.</summary>
    public string HeroSprite { get; private set; } = string.Empty;

    public string BossSprite { get; private set; } = string.Empty;

    public Transform BlueTrans => m_BlueTrans;

    public Transform RedTrans => m_RedTrans;

    public Transform VSTrans => m_VSTrans;

    protected override void OnPanelInit()
    {
        m_BlueTrans.LocalPosition = new Vector3(-SlideOffset, 0f, 0f);
        m_RedTrans.LocalPosition = new Vector3(SlideOffset, 0f, 0f);
        m_VSTrans.LocalScale = Vector3.Zero;
    }

    protected override void OnPanelOpen(object[] args)
    {
        var role = DataHandler<PlayerData>.Data.m_RoleData.m_CurrentRole;
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        // The role in the running game comes first, then the saved current role, then index 0.
        var heroIndex = hero?.RoleIndex ?? role?.m_ID ?? 0;
        var boss = DataHandler<PlayerData>.Data.m_BossData;
        HeroSprite = "RoleItem_" + heroIndex.ToString(CultureInfo.InvariantCulture);
        BossSprite = "BossItem_" + boss.m_Index.ToString(CultureInfo.InvariantCulture);
        m_HeroImg.Sprite = FindSprite(HeroSprite);
        m_BossImg.Sprite = FindSprite(BossSprite);
        m_HeroName.SetTableText(TDRolesTable.NameOf(heroIndex, role?.m_Name));
        // An index outside the boss table gives a null name instead of an out-of-range read.
        m_BossName.SetTableText(boss.m_Index >= 0 && boss.m_Index < TDBossTable.count ? TDBossTable.dataList[boss.m_Index].nameText : null);

        Engine.Time.TimeScale = 0f;
        // Tweens left from an earlier showing would go on moving the pieces away from the places
        // set below.
        foreach (var t in new[] { m_BlueTrans, m_RedTrans, m_VSTrans, m_BlueLight, m_RedLight })
        {
            t.KillTweens();
        }

        m_BlueTrans.LocalPosition = new Vector3(-SlideOffset, 0f, 0f);
        m_RedTrans.LocalPosition = new Vector3(SlideOffset, 0f, 0f);
        m_VSTrans.LocalScale = Vector3.Zero;
        // A full turn at constant speed runs into the next loop without a visible jump.
        // SetUpdate(true) keeps the tween on real time; on game time it would stand still at scale
        // 0.
        m_BlueLight.TweenLocalRotate(new Vector3(0f, 0f, 360f), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        m_RedLight.TweenLocalRotate(new Vector3(0f, 0f, 360f), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        m_BlueTrans.TweenLocalMoveX(0f, 0.3f).SetEase(Ease.OutBounce).SetUpdate(true);
        m_RedTrans.TweenLocalMoveX(0f, 0.3f).SetEase(Ease.OutBounce).SetUpdate(true);
        m_VSTrans.TweenScale(1f, 0.5f).SetUpdate(true);
        // An older countdown would close this showing early: opened again after 1 second, it would
        // end 1.5 seconds in.
        if (m_CloseIndex != -1)
        {
            Frame.Timer.S.Cancel(m_CloseIndex);
        }

        m_CloseIndex = Frame.Timer.S.Post2Really(m_OnShown, ShowSeconds, 1);
    }

    protected override void OnPanelClose()
    {
        // The lights loop without end and have to be stopped; the slides and the growing finish by
        // themselves within 0.5 seconds.
        m_BlueLight.KillTweens();
        m_RedLight.KillTweens();
    }

    private void OnShown(int id)
    {
        // This countdown has fired, so its id is dropped and the next opening does not try to
        // cancel it.
        m_CloseIndex = -1;
        Engine.Time.TimeScale = 1f;
        RunPanels.Close(UIID.BossFightPanel);
    }
}
