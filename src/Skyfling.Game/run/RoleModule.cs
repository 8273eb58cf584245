using System.Numerics;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Run;

/// <summary>Places the hero and the two throwers for each run and puts them away after it.</summary>
public sealed class RoleModule : IGameModule
{
    public const int FrontThrower = 6;
    public const int BackThrower = 7;

    public static readonly Vector3 FrontThrowerPos = new(1.9f, 0f, -6f);
    public static readonly Vector3 BackThrowerPos = new(-2.1f, 0f, -3f);

    private RoleFactory m_RoleFactory = null!;
    private PlayerRole? m_PlayerRole;

    public PlayerRole? GamingRole { get; private set; }

    /// <summary>Set by the skills when a skill brings a helper of its own.</summary>
    public Role? SkillEffect { get; set; }

    public RoleFactory roleFactory => m_RoleFactory;

    public void Register() => m_RoleFactory = new RoleFactory();

    public void Start()
    {
        m_PlayerRole = (PlayerRole)m_RoleFactory.CreateRole(CurrentHeroIndex(), RoleType.Player, Vector3.Zero);
        GamingRole = m_PlayerRole;
        m_RoleFactory.CreateRole(FrontThrower, RoleType.Thrower, FrontThrowerPos);
        m_RoleFactory.CreateRole(BackThrower, RoleType.Thrower, BackThrowerPos);
    }

    public void Update()
    {
    }

    public void Reset() => m_RoleFactory.Reset();

    // Before the save is loaded (tests of the run alone) the first hero flies.
    private static int CurrentHeroIndex() => DataHandler<PlayerData>.Data.m_RoleData?.m_CurrentRole?.m_ID ?? 0;
}
