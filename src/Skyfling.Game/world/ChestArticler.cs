using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.World;

/// <summary>
/// A chest found on the course, riding above the hero: it spins twice about the vertical axis in two seconds,
/// then tells the run's screen, joins the player's chests and disappears. A chest still spinning when the run is
/// torn down is granted at once, so none is lost.
/// </summary>
public sealed class ChestArticler : MonoArticler
{
    /// <summary>Seconds of the spin.</summary>
    public const float SpinSeconds = 2f;

    public const string FormalTemplate = "FormalChest";
    public const string RoleTemplate = "RoleChest";

#pragma warning disable IDE1006 // the articler's own field name
    /// <summary>1 a role (hero) chest, 0 a formal chest.</summary>
    public int m_Kind;
#pragma warning restore IDE1006

    private TweenHandle m_Spin;
    private Action? m_OnSpinDone;
    private EventArg<int> m_KindArg;

    /// <summary>Called once the chest has joined the player's chests.</summary>
    public Action<ChestArticler>? Granted { get; set; }

    /// <summary>Where the granted chest goes (its pool); without one it is destroyed.</summary>
    public Action<ChestArticler>? ReturnTo { get; set; }

    public static string TemplateOf(bool role) => role ? RoleTemplate : FormalTemplate;

    // Made when the chest is built (a pool's clones are built asleep and copy their master's), so a spin makes no
    // callback of its own.
    protected override void Awake() => m_OnSpinDone ??= EffectArt;

    protected override void OnCloned(Component original) => m_OnSpinDone = EffectArt;

    public override void ResetArt()
    {
        base.ResetArt();
        m_Spin.Kill();
        m_Spin = default;
    }

    protected override void OnStartArt()
    {
        m_Spin.Kill();
        m_Spin = Transform.TweenRotate(new Vector3(0f, 720f, 0f), SpinSeconds, RotateMode.WorldAxisAdd)
            .SetEase(Ease.Linear)
            .OnComplete(m_OnSpinDone!).Handle;
    }

    protected override void OnEffectArt()
    {
        ResetArt();
        EventSystem.S.Send(GEID.OnUpdateGamingChest, m_KindArg.Of(m_Kind));
        var chests = DataHandler<PlayerData>.Data.m_ChestData;
        if (m_Kind != 0)
        {
            chests.AddRoleChest();
        }
        else
        {
            chests.AddFormalChest();
        }

        Granted?.Invoke(this);
        var returnTo = ReturnTo;
        ReturnTo = null;
        if (returnTo != null)
        {
            returnTo(this);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
