/*
 * Runs the home tab around the player's current hero, read afresh from the saved PlayerData
 * whenever it is drawn. Opening the panel turns the panel camera on, then draws the hero, the
 * arrows and the chest button; closing turns the camera off. An arrow press changes the current
 * hero in the data first and then redraws from it. Hero models are made on first need and kept in
 * two maps, so switching only hides one pair and shows another. The chest button is also refreshed
 * by an event, and its shake is held in a single tween handle.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Animation;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The home tab: the current hero as a model beside its transformed form, arrows to switch heroes, the hero's
/// level and card progress, and the ways to the chests, the eggs, the settings and a run.
/// </summary>
public sealed class HomePanel : AbstractPanel
{
    /// <summary>
    /// Name of the animator's integer parameter that SetAnim writes to choose an animation.
    /// </summary>
    public const string RoleAnimIndex = "RoleAnimIndex";

    // The hero animation table's values for standing and flying.
    private const int GotoIdle = 0;
    private const int Fly = 6;

#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public Button? m_SettingBtn;
    public Button? m_EggBtn;
    public Button? m_FirstTopUpBtn;
    public Button? m_ChestBtn;
    public Button? m_LeftBtn;
    public Button? m_RightBtn;
    public Button? m_StartBtn;
    public Text? m_NameText;
    public Text? m_LvText;
    public Slider? m_LvSlider;
    public Transform? m_RolePar;
#pragma warning restore IDE1006

    /// <summary>
    /// Models already made, by hero ID; those not current stay here inactive, ready to be shown
    /// again.
    /// </summary>
    private readonly Dictionary<int, GameObject> m_HostRoleMap = new();
    private readonly Dictionary<int, GameObject> m_TransRoleMap = new();
    private ResLoader? m_ResLoader;
    private GameObject? m_CurrentHostRole;
    private GameObject? m_CurrentTransRole;
    private TweenHandle m_Sequence;

    public GameObject? currentHostRole => m_CurrentHostRole;

    public GameObject? currentTransRole => m_CurrentTransRole;

    /// <summary>
    /// Read from the tween handle rather than a flag, so it turns false as soon as the shake is
    /// killed.
    /// </summary>
    public bool isChestShaking => m_Sequence.IsActive;

    protected override void OnPanelInit()
    {
        m_ResLoader = ResLoader.Allocate();
        m_StartBtn?.OnClick.AddListener(StartRun);
        m_LeftBtn?.OnClick.AddListener(() => OnArrow(true));
        m_RightBtn?.OnClick.AddListener(() => OnArrow(false));
        m_EggBtn?.OnClick.AddListener(() => Leave(UIID.EggPanel));
        m_ChestBtn?.OnClick.AddListener(() => Leave(UIID.ChestPanel));
        // The true arrives as the first argument of PausePanel, which then acts as the settings:
        // language picker shown, the run's ways out hidden.
        m_SettingBtn?.OnClick.AddListener(() => Leave(UIID.PausePanel, true));

        // The first top-up offer belongs to the shop, which is still to come.
        m_FirstTopUpBtn?.OnClick.AddListener(ComingSoonPanel.ShowTip);
        // The event's arguments are ignored because UpdateChestBtn reads the chests from the
        // player data.
        EventSystem.S.Register(GEID.OnUpdateChestState, (_, _) => UpdateChestBtn());
    }

    protected override void OnPanelOpen(object[] args)
    {
        // The hero models are drawn by the panel camera, which only runs while a panel shows 3D content.
        PanelModels.SetUICamera(true);
        ShowCurrentRole();
        UpdateArrows();
        UpdateChestBtn();
    }

    protected override void OnPanelClose() => PanelModels.SetUICamera(false);

    /// <summary>Starts a run and leaves the screens of the home tab.</summary>
    public void StartRun()
    {
        // Checked before anything closes: with no listener to start a run, closing the home
        // screens would leave the player with neither.
        if (!EventSystem.S.HasListener(RunStartRequest.EventID))
        {
            Log.W("Start pressed, but no run is there to start.");
            return;
        }

        Log.I("Start run");
        EventSystem.S.Send(RunStartRequest.EventID);
        UIMgr.S.ClosePanel(UIID.MainPanel);
        UIMgr.S.ClosePanel(UIID.EggPanel);
        UIMgr.S.ClosePanel(UIID.RolePanel);
        UIMgr.S.ClosePanel(UIID.HomePanel);
    }

    /// <summary>Shows the hero to the left or right of the current one, when there is one.</summary>
    public void OnArrow(bool left)
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Chest, true);
        var roles = DataHandler<PlayerData>.Data.m_RoleData;
        var id = roles.CheckRoleByArrow(left);
        // A negative ID means there is no hero on that side; the current one then stays and only
        // the arrows are refreshed.
        if (id >= 0)
        {
            roles.ChangeRole(id);
            ShowCurrentRole();
        }

        UpdateArrows();
    }

    public void UpdateChestBtn()
    {
        if (m_ChestBtn == null)
        {
            return;
        }

        var chests = DataHandler<PlayerData>.Data.m_ChestData;
        // One waiting chest of either kind is enough for the badge and the shake.
        var ready = chests.m_FormalChest.m_Wait4Open || chests.m_RoleChest.m_Wait4Open;
        // The badge is the button's first child; a button without children simply has none to
        // show.
        var badge = m_ChestBtn.Transform.ChildCount > 0 ? m_ChestBtn.Transform.GetChild(0).GameObject : null;
        badge?.SetActive(ready);
        if (ready)
        {
            // This method runs on every opening and every chest event, so a shake already running
            // is kept instead of a second one being started on the same transform.
            if (!isChestShaking)
            {
                m_Sequence = TweeningHelper.PlayShakeEffect(m_ChestBtn.Transform, 3f, -1).Handle;
            }
        }
        else if (m_Sequence.IsActive)
        {
            // Killing the tween can stop it partway, so the scale is set back to 1 afterwards;
            // otherwise the button could stay at an in-between size.
            m_Sequence.Kill();
            m_Sequence = default;
            m_ChestBtn.Transform.LocalScale = Vector3.One;
        }
    }

    private void Leave(UIID panel, params object[] args)
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Chest, true);
        CloseSelfPanel();
        UIMgr.S.OpenPanel(panel, args);
    }

    private void UpdateArrows()
    {
        var roles = DataHandler<PlayerData>.Data.m_RoleData;
        // Uses the same test as OnArrow, so an arrow shows only when pressing it would find a
        // hero.
        m_LeftBtn?.GameObject.SetActive(roles.CheckRoleByArrow(true) >= 0);
        m_RightBtn?.GameObject.SetActive(roles.CheckRoleByArrow(false) >= 0);
    }

    private void ShowCurrentRole()
    {
        var role = DataHandler<PlayerData>.Data.m_RoleData.m_CurrentRole;
        // Without a current hero, the models, name, level and slider are left as they were.
        if (role == null)
        {
            return;
        }

        // The old model is hidden before the lookup overwrites the field. If the hero is
        // unchanged, the same model is found and shown again; if none can be made, the field
        // becomes null and nothing shows.
        m_CurrentHostRole?.SetActive(false);
        m_CurrentHostRole = Model(m_HostRoleMap, role.m_ID, "Role" + role.m_ID, 150f, new Vector3(0f, 180f, 0f), new Vector3(0f, 0f, -200f));
        if (m_CurrentHostRole != null)
        {
            m_CurrentHostRole.SetActive(true);
            SetAnim(m_CurrentHostRole, GotoIdle);
        }

        m_CurrentTransRole?.SetActive(false);
        var transName = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Role{0}_{1}", role.m_ID, role.m_TransfigurationID);
        m_CurrentTransRole = Model(m_TransRoleMap, role.m_ID, transName, 100f, Vector3.Zero, new Vector3(100f, 150f, -200f));
        if (m_CurrentTransRole != null)
        {
            var t = m_CurrentTransRole.Transform;
            // A reused model may still be turning from its last showing. Stopping that first and
            // resetting the rotation makes each showing turn from 0 to 140 degrees.
            t.KillTweens();
            t.LocalRotation = Quaternion.Identity;
            m_CurrentTransRole.SetActive(true);
            t.TweenLocalRotate(new Vector3(0f, 140f, 0f), 0.3f);
            SetAnim(m_CurrentTransRole, Fly);
        }

        if (m_NameText != null)
        {
            m_NameText.SetTableText(TDRolesTable.NameOf(role.m_ID, role.m_Name));
        }

        if (m_LvText != null)
        {
            m_LvText.Content = "Lv" + role.m_Lv.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (m_LvSlider != null)
        {
            // A hero at top level, or one with no positive card requirement, gets a full bar,
            // which also avoids dividing by zero. Otherwise 3 cards of 12 needed give 0.25.
            m_LvSlider.Value = role.BMaxLv || role.m_UpgradeNeedCardSum <= 0 ? 1f : (float)role.m_CardSum / role.m_UpgradeNeedCardSum;
        }
    }

    /// <summary>
    /// Returns the model kept for this ID, or makes one under m_RolePar and keeps it. Scale,
    /// rotation and position apply only when it is made, so later calls do not move it. A failure
    /// is logged and not remembered, so the next call tries the template again.
    /// </summary>
    private GameObject? Model(Dictionary<int, GameObject> made, int id, string template, float scale, Vector3 euler, Vector3 position)
    {
        if (made.TryGetValue(id, out var model))
        {
            return model;
        }

        if (m_RolePar == null || (m_ResLoader ??= ResLoader.Allocate()).LoadSync(template) is not Template asset)
        {
            Log.E("No hero model " + template);
            return null;
        }

        model = asset.Instantiate(m_RolePar);

        // The models are the run's templates; here they belong to the panel camera's layer.
        PanelModels.SetLayer(model.Transform, m_RolePar.GameObject.Layer);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalRotation = EulerMath.FromEuler(euler);
        model.Transform.LocalPosition = position;
        made[id] = model;
        return model;
    }

    private static void SetAnim(GameObject model, int index)
    {
        // The animator on the model's root is preferred over one on a child; a model with neither
        // is left unanimated.
        var animator = model.GetComponent<Animator>() ?? model.GetComponentInChildren<Animator>();
        animator?.SetInteger(RoleAnimIndex, index);
    }
}
