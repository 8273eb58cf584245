using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// Shows the chests the spawning module's roll drops: each as its template on the hero, spinning until it joins the
/// player's chests. At the run's reset the chests still spinning are granted before the hero goes. The chest objects
/// come from a small pool per template (made while a run opens) and go back to it once granted.
/// </summary>
public sealed class ChestDropper
{
    private readonly AutoArticlerModule m_Module;
    private readonly List<ChestArticler> m_Spinning = [];
    private readonly Action<ChestArticler> m_OnGranted;
    private readonly Action<ChestArticler> m_OnReturn;
    private PropRideCache? m_Cache;
    private Func<string, Template?> m_LoadTemplate;

    public ChestDropper(AutoArticlerModule module)
    {
        m_Module = module ?? throw new ArgumentNullException(nameof(module));
        m_OnGranted = chest => m_Spinning.Remove(chest);
        m_OnReturn = chest => Cache.Give(chest.GameObject);
        m_Module.ChestDropped += Drop;
        m_LoadTemplate = name => m_Module.ResLoader?.LoadSync(name) as Template;
    }

    /// <summary>Where the chest templates come from: the spawning module's loader. A new source starts new pools.</summary>
    public Func<string, Template?> LoadTemplate
    {
        get => m_LoadTemplate;
        set
        {
            m_LoadTemplate = value;
            m_Cache = null;
        }
    }

    /// <summary>Chests on their way to the player's chests.</summary>
    public int SpinningCount => m_Spinning.Count;

    private PropRideCache Cache => m_Cache ??= new PropRideCache(name => LoadTemplate(name), "ChestPool", parked: true);

    /// <summary>Makes the pools of both chests (once), so the first chest of a run builds nothing.</summary>
    public void Prepare()
    {
        Cache.Prepare<ChestArticler>(ChestArticler.FormalTemplate);
        Cache.Prepare<ChestArticler>(ChestArticler.RoleTemplate);
    }

    /// <summary>Grants every chest still spinning.</summary>
    public void Reset()
    {
        while (m_Spinning.Count > 0)
        {
            var chest = m_Spinning[^1];
            m_Spinning.RemoveAt(m_Spinning.Count - 1);
            chest.Granted = null;
            if (chest.Running)
            {
                chest.EffectArt();
            }
        }
    }

    private void Drop(bool role)
    {
        var hero = GamePlayMgr.S.PlayerRole;
        var name = ChestArticler.TemplateOf(role);
        var chest = hero != null ? Cache.Take<ChestArticler>(name) : null;
        if (hero == null || chest == null)
        {
            // Nothing to show it with: the chest is the player's all the same.
            Log.W("No chest template {0} or no hero; the chest is granted without its spin.", name);
            EventSystem.S.Send(GEID.OnUpdateGamingChest, role ? 1 : 0);
            var chests = DataHandler<PlayerData>.Data.m_ChestData;
            if (role)
            {
                chests.AddRoleChest();
            }
            else
            {
                chests.AddFormalChest();
            }

            return;
        }

        var go = chest.GameObject;
        go.Name = name;
        var t = go.Transform;
        t.SetParent(hero.Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        chest.m_Kind = role ? 1 : 0;
        chest.Granted = m_OnGranted;
        chest.ReturnTo = m_OnReturn;
        chest.RegisterArt();
        chest.StartArt();
        m_Spinning.Add(chest);
    }
}
