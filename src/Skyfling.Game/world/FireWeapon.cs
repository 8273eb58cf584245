/*
 * Listens for the full-power event and shows a child object for a fixed real time. Register finds
 * and hides the child and subscribes, OnFire shows it and posts a timer, and OnHide hides it when
 * that timer fires. Destroying the component ends both subscription and timer.
 */
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;

namespace Skyfling.World;

/// <summary>
/// The flash of a full-power launch: the model's "Particle" child shows when the hero is thrown at full power and
/// hides again three real seconds later.
/// </summary>
[RequiresChild(ParticleName)]
public sealed class FireWeapon : Component, IFireWeapon
{
    public const string ParticleName = "Particle";
    public const float ShowSeconds = 3f;

#pragma warning disable IDE1006 // the weapon's field names
    private int m_WeaponIndex;
    private int m_Lv;
    private GameObject? m_ParticleGo;
#pragma warning restore IDE1006
    private readonly OnEvent m_OnFire;
    private readonly Action<int> m_OnHide;
    /// <summary>
    /// Id of the pending hide timer, or -1 when none is pending.
    /// </summary>
    private int m_HideIndex = -1;

    public FireWeapon()
    {
        m_OnFire = OnFire;
        m_OnHide = OnHide;
    }

    public int weaponIndex => m_WeaponIndex;

    public int lv => m_Lv;

    public GameObject? ParticleGo => m_ParticleGo;

    public void Register(int index, int lv)
    {
        m_WeaponIndex = index;
        m_Lv = lv;
        m_ParticleGo = Transform.Find(ParticleName)?.GameObject;
        m_ParticleGo?.SetActive(false);
        // Register can run again after Awake, so the old subscription goes first; otherwise one
        // event could call OnFire twice.
        EventSystem.S.UnRegister(GEID.FireWeaponParticle, m_OnFire);
        EventSystem.S.Register(GEID.FireWeaponParticle, m_OnFire);
    }

    public void StartWeapon()
    {
    }

    public void Reset()
    {
    }

    protected override void Awake() => Register(0, 0);

    protected override void OnDestroy()
    {
        EventSystem.S.UnRegister(GEID.FireWeaponParticle, m_OnFire);
        // A timer left pending would call back into a destroyed component.
        CancelHide();
    }

    private void OnFire(int key, object[] param)
    {
        if (m_ParticleGo == null)
        {
            return;
        }

        m_ParticleGo.SetActive(true);
        // A second launch restarts the wait: fired at 0 s and again at 2 s, the flash hides at 5
        // s, not at 3 s.
        CancelHide();
        m_HideIndex = Frame.Timer.S.Post2Really(m_OnHide, ShowSeconds, 1);
    }

    private void OnHide(int id)
    {
        m_HideIndex = -1;
        m_ParticleGo?.SetActive(false);
    }

    private void CancelHide()
    {
        if (m_HideIndex != -1 && Frame.Timer.HasInstance)
        {
            Frame.Timer.S.Cancel(m_HideIndex);
        }

        m_HideIndex = -1;
    }
}
