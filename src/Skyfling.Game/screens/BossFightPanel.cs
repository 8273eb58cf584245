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

#pragma warning disable IDE1006 // the banner's field names
    private Transform m_BlueTrans = null!;
    private Transform m_BlueLight = null!;
    private Transform m_RedTrans = null!;
    private Transform m_RedLight = null!;
    private Transform m_VSTrans = null!;
    private Image m_HeroImg = null!;
    private Image m_BossImg = null!;
#pragma warning restore IDE1006
    private Text m_HeroName = null!;
    private Text m_BossName = null!;
    private readonly Action<int> m_OnShown;
    private int m_CloseIndex = -1;

    public BossFightPanel() => m_OnShown = OnShown;

    /// <summary>The sprite names of the two portraits, as last shown.</summary>
    public string HeroSprite { get; private set; } = string.Empty;

    public string BossSprite { get; private set; } = string.Empty;

    public Transform BlueTrans => m_BlueTrans;

    public Transform RedTrans => m_RedTrans;

    public Transform VSTrans => m_VSTrans;

    /// <summary>Makes the banner on a canvas of its own (the run's screens without the panel manager).</summary>
    public static BossFightPanel Create(Component parent)
    {
        var root = UiBuilder.Fill(parent, "BossFightPanel");
        var panel = root.GameObject.AddComponent<BossFightPanel>();
        panel.PanelInit();
        return panel;
    }

    protected override void OnPanelInit()
    {
        Build(RectTransform.Of(GameObject));
        m_BlueTrans.LocalPosition = new Vector3(-SlideOffset, 0f, 0f);
        m_RedTrans.LocalPosition = new Vector3(SlideOffset, 0f, 0f);
        m_VSTrans.LocalScale = Vector3.Zero;
    }

    protected override void OnPanelOpen(object[] args)
    {
        var role = DataHandler<PlayerData>.Data.m_RoleData.m_CurrentRole;
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        var heroIndex = hero?.RoleIndex ?? role?.m_ID ?? 0;
        var boss = DataHandler<PlayerData>.Data.m_BossData;
        HeroSprite = "RoleItem_" + heroIndex.ToString(CultureInfo.InvariantCulture);
        BossSprite = "BossItem_" + boss.m_Index.ToString(CultureInfo.InvariantCulture);
        m_HeroImg.Sprite = FindSprite(HeroSprite);
        m_BossImg.Sprite = FindSprite(BossSprite);
        m_HeroName.Content = Translated(role?.m_Name);
        m_BossName.Content = boss.m_Index >= 0 && boss.m_Index < TDBossTable.count ? Translated(TDBossTable.dataList[boss.m_Index].name) : string.Empty;

        Engine.Time.TimeScale = 0f;
        foreach (var t in new[] { m_BlueTrans, m_RedTrans, m_VSTrans, m_BlueLight, m_RedLight })
        {
            t.KillTweens();
        }

        m_BlueTrans.LocalPosition = new Vector3(-SlideOffset, 0f, 0f);
        m_RedTrans.LocalPosition = new Vector3(SlideOffset, 0f, 0f);
        m_VSTrans.LocalScale = Vector3.Zero;
        m_BlueLight.TweenLocalRotate(new Vector3(0f, 0f, 360f), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        m_RedLight.TweenLocalRotate(new Vector3(0f, 0f, 360f), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        m_BlueTrans.TweenLocalMoveX(0f, 0.3f).SetEase(Ease.OutBounce).SetUpdate(true);
        m_RedTrans.TweenLocalMoveX(0f, 0.3f).SetEase(Ease.OutBounce).SetUpdate(true);
        m_VSTrans.TweenScale(1f, 0.5f).SetUpdate(true);
        if (m_CloseIndex != -1)
        {
            Frame.Timer.S.Cancel(m_CloseIndex);
        }

        m_CloseIndex = Frame.Timer.S.Post2Really(m_OnShown, ShowSeconds, 1);
    }

    protected override void OnPanelClose()
    {
        m_BlueLight.KillTweens();
        m_RedLight.KillTweens();
    }

    private static string Translated(string? key) =>
        key == null ? string.Empty : TDLanguageTable.TryGet(key, out var text) ? text! : key;

    private void OnShown(int id)
    {
        m_CloseIndex = -1;
        Engine.Time.TimeScale = 1f;
        RunPanels.Close(this, UIID.BossFightPanel);
    }

    private void Build(RectTransform root)
    {
        var panel = FindSprite("Panel");
        var glow = FindSprite("Glow");
        UiBuilder.Image(root, "Shade", 0f, 0f, 1080f, 1920f, new Color(0.05f, 0.07f, 0.16f, 0.55f));

        var blue = UiBuilder.Fill(root, "Blue");
        m_BlueTrans = blue.Transform;
        UiBuilder.Image(blue, "Slab", -60f, 1000f, 700f, 380f, panel, UiPalette.Blue);
        m_BlueLight = UiBuilder.Image(blue, "Light", 90f, 1020f, 340f, 340f, glow, UiPalette.Sky).Transform;
        m_HeroImg = UiBuilder.Image(blue, "HeroImg", 130f, 1060f, 260f, 260f, null, Color.White);
        m_HeroName = UiBuilder.Label(blue, "HeroName", 400f, 1120f, 240f, 120f, string.Empty, 64, Color.White, TextAnchor.MiddleLeft, UiPalette.BlueInk);

        var red = UiBuilder.Fill(root, "Red");
        m_RedTrans = red.Transform;
        UiBuilder.Image(red, "Slab", 440f, 560f, 700f, 380f, panel, UiPalette.Red);
        m_RedLight = UiBuilder.Image(red, "Light", 650f, 580f, 340f, 340f, glow, UiPalette.Gold).Transform;
        m_BossImg = UiBuilder.Image(red, "BossImg", 690f, 620f, 260f, 260f, null, Color.White);
        m_BossName = UiBuilder.Label(red, "BossName", 380f, 680f, 300f, 120f, string.Empty, 56, Color.White, TextAnchor.MiddleRight, UiPalette.OrangeInk);

        var vs = UiBuilder.Box(root, "VS", 340f, 780f, 400f, 360f);
        m_VSTrans = vs.Transform;
        UiBuilder.Label(vs, "Mark", 0f, 0f, 400f, 360f, "VS", 260, UiPalette.Gold, TextAnchor.MiddleCenter, UiPalette.OrangeInk);
    }
}
