using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Run;

/// <summary>
/// Makes role objects from the templates "Role" + model index, once per index, and reuses them run after run.
/// </summary>
public sealed class RoleFactory
{
    public const string TemplatePrefix = "Role";
    public const string RoleParentName = "RoleParent";

    private readonly ResLoader m_ResLoader;
    private readonly List<GameObject> m_PlayerRoleList = [];
    private readonly List<GameObject> m_ThrowerRoleList = [];
    private readonly GameObject m_RolePar;
    private readonly List<Role> m_CurrentRoleList = [];

    public RoleFactory()
    {
        m_ResLoader = ResLoader.Allocate();
        m_RolePar = new GameObject(RoleParentName);
    }

    public IReadOnlyList<Role> CurrentRoleList => m_CurrentRoleList;

    public IReadOnlyList<GameObject> PlayerRoleList => m_PlayerRoleList;

    public IReadOnlyList<GameObject> ThrowerRoleList => m_ThrowerRoleList;

    public Role CreateRole(int index, RoleType roleType, Vector3 position)
    {
        var list = roleType == RoleType.Thrower ? m_ThrowerRoleList : m_PlayerRoleList;
        Role? role = null;
        foreach (var go in list)
        {
            var existing = go.GetComponent<Role>();
            if (existing != null && existing.RoleIndex == index)
            {
                go.SetActive(true);
                role = existing;
                break;
            }
        }

        if (role == null)
        {
            var go = Instantiate(index, roleType);

            // Registered awake, as a fresh clone of a template is: the model has built its parts, and the hero
            // finds the materials of its visible parts for the blink.
            go.SetActive(true);
            role = roleType == RoleType.Thrower ? go.AddComponent<ThrowerRole>() : go.AddComponent<PlayerRole>();
            role.RegisterRole();
            if (roleType != RoleType.Thrower)
            {
                go.Transform.SetParent(m_RolePar.Transform, true);
            }

            list.Add(go);
        }

        role.StartRole(index, position);
        m_CurrentRoleList.Add(role);
        return role;
    }

    public void RemoveRoleFromCurrentList(Role role) => m_CurrentRoleList.Remove(role);

    public void Reset()
    {
        foreach (var role in m_CurrentRoleList)
        {
            role.Recycle2Cache();
        }

        m_CurrentRoleList.Clear();
    }

    // A missing or broken template is logged and the standard figure stands in, so a run can always start.
    private GameObject Instantiate(int index, RoleType roleType)
    {
        var name = TemplatePrefix + index.ToString(CultureInfo.InvariantCulture);
        if (m_ResLoader.LoadSync(name) is Template template)
        {
            var go = template.Instantiate(EngineRuntime.Current, null);

            // A display model (the hero models the home screen shows) gets the run's body around it.
            return go.Transform.Find(Role.ShowerName) != null ? go : RoleModelBuilder.Wrap(go, name);
        }

        Log.W("RoleFactory: no template {0}; the standard figure stands in.", name);
        return RoleModelBuilder.Build(name, roleType);
    }
}
