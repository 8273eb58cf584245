/*
 * Shows the hero whose id is passed on opening, and closes itself on the button. The picture is
 * looked up by a name built from the id, the description is filled with the hero's name from the
 * roles table.
 */
using System.Globalization;
using Skyfling.Engine.UI;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>Greets a hero that a chest card unlocked: its picture and name; the button closes it.</summary>
public sealed class ChestUnlockPanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public Image? m_RoleImage;
    public Button? m_OKBtn;
    public Text? m_DescriptionText;
#pragma warning restore IDE1006

    protected override void OnPanelInit() => m_OKBtn?.OnClick.AddListener(() =>
    {
        AudioMgr.S.PlaySoundShot(SoundID.ButtonClick_Close);
        CloseSelfPanel();
    });

    /// <summary>Opened with the hero's id.</summary>
    protected override void OnPanelOpen(object[] args)
    {
        // Opened without arguments, it falls back to the first hero's id.
        var id = args.Length > 0 ? Convert.ToInt32(args[0], CultureInfo.InvariantCulture) : ChestCardDraw.FirstRoleID;
        if (m_RoleImage != null)
        {
            // Id 3 looks for "RoleItem_3"; when no such sprite is found, the current picture
            // stays.
            m_RoleImage.Sprite = FindSprite("RoleItem_" + id.ToString(CultureInfo.InvariantCulture)) ?? m_RoleImage.Sprite;
        }

        m_DescriptionText?.SetTranText("ChestUnlock_Description", TDRolesTable.NameOf(id, null));
    }
}
