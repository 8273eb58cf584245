using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// The hero's skill for the run: the skill class its record names, with the hero's transformed model carrying the
/// skill's effect. A skill and its model are made once per hero and form and kept for later runs.
/// </summary>
public sealed class SkillModule : IGameModule
{
    /// <summary>The skill classes by name: the skill's effect name + "Skill", and its effect + "Effect".</summary>
    private static readonly Dictionary<string, Func<BaseSkill>> s_SkillClasses = new(StringComparer.Ordinal)
    {
        [nameof(EnlargeSkill)] = static () => new EnlargeSkill(),
        [nameof(FireManSkill)] = static () => new FireManSkill(),
        [nameof(WindSkill)] = static () => new WindSkill(),
    };

    private static readonly Dictionary<string, Func<GameObject, SkillEffect>> s_EffectClasses = new(StringComparer.Ordinal)
    {
        [nameof(EnlargeEffect)] = static go => go.AddComponent<EnlargeEffect>(),
        [nameof(FireManEffect)] = static go => go.AddComponent<FireManEffect>(),
        [nameof(WindEffect)] = static go => go.AddComponent<WindEffect>(),
    };

#pragma warning disable IDE1006 // the module's own field names
    private ISkill? m_CurrentSkill;
    private ResLoader? m_ResLoader;
    private bool m_CanPushSkill;
#pragma warning restore IDE1006
    private readonly Dictionary<string, ISkill> m_SkillCache = new(StringComparer.Ordinal);

    /// <summary>True while the hero's skill runs: the speed cap rests and the hero smashes through objects.</summary>
    public bool SkillRunning => m_CurrentSkill != null && m_CurrentSkill.Running;

    public ISkill? CurrentSkill => m_CurrentSkill;

    /// <summary>Whether the current hero has a skill the HUD's button can start.</summary>
    public bool HasSkill => m_CurrentSkill != null;

    /// <summary>False while a boss fight is under way: the button does nothing.</summary>
    public bool CanPushSkill
    {
        get => m_CanPushSkill;
        set => m_CanPushSkill = value;
    }

    /// <summary>Skills started in the current run (balance runs report them).</summary>
    public int UsedCount { get; private set; }

    /// <summary>Skill models made so far: one per hero and form, however many runs.</summary>
    public int ModelCount => m_SkillCache.Count;

    /// <summary>Where the skill models come from; the resource loader by name unless a test brings its own.</summary>
    public Func<string, Template?>? TemplateSource { get; set; }

    /// <summary>Class names the skill table may name.</summary>
    public static bool HasSkillClass(string effect) =>
        s_SkillClasses.ContainsKey(effect + "Skill") && s_EffectClasses.ContainsKey(effect + "Effect");

    /// <summary>"Role{id}_{form}": the hero's transformed model, which shows while the skill runs.</summary>
    public static string ModelName(RecordRoleData role)
    {
        ArgumentNullException.ThrowIfNull(role);
        return "Role" + role.m_ID.ToString(CultureInfo.InvariantCulture) + "_" + role.m_TransfigurationID.ToString(CultureInfo.InvariantCulture);
    }

    public void Register() => m_ResLoader = ResLoader.Allocate();

    public void Start()
    {
        m_CanPushSkill = true;
        UsedCount = 0;
        var role = DataHandler<PlayerData>.Data?.m_RoleData?.m_CurrentRole;
        m_CurrentSkill = string.IsNullOrEmpty(role?.m_Skill) ? null : GetSkill(role.m_Skill);
    }

    public void Update()
    {
    }

    /// <summary>At the end of a run, and when the boss cuts a skill short.</summary>
    public void Reset() => m_CurrentSkill?.Reset();

    /// <summary>The skill button of the run HUD.</summary>
    public void PostSkill()
    {
        if (!m_CanPushSkill || m_CurrentSkill == null || m_CurrentSkill.IsCold)
        {
            return;
        }

        UsedCount++;
        m_CurrentSkill.Effect();
    }

    /// <summary>The current hero's skill of that name, made the first time this hero and form use it.</summary>
    public ISkill? GetSkill(string effect)
    {
        var role = DataHandler<PlayerData>.Data?.m_RoleData?.m_CurrentRole;
        var key = role == null ? effect : ModelName(role) + "/" + effect;
        if (m_SkillCache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var skill = CreateSkill(effect);
        if (skill == null)
        {
            Log.W("No Skill:{0}", effect);
            return null;
        }

        m_SkillCache[key] = skill;
        return skill;
    }

    /// <summary>The skill class of the name with the hero's transformed model and the effect on it; none without either.</summary>
    public ISkill? CreateSkill(string effect)
    {
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        var role = DataHandler<PlayerData>.Data?.m_RoleData?.m_CurrentRole;
        if (hero == null || role == null
            || !s_SkillClasses.TryGetValue(effect + "Skill", out var makeSkill)
            || !s_EffectClasses.TryGetValue(effect + "Effect", out var makeEffect))
        {
            return null;
        }

        var name = ModelName(role);
        var template = TemplateSource != null ? TemplateSource(name) : m_ResLoader?.LoadSync(name) as Template;
        if (template == null)
        {
            Log.E("SkillModule: no skill model {0}; the hero's {1} skill is not made.", name, effect);
            return null;
        }

        var model = template.Instantiate(hero.GameObject.Runtime, hero.Transform);
        model.Name = name;
        var skillEffect = makeEffect(model);
        skillEffect.Register(hero);
        var skill = makeSkill();
        skill.SetData(skillEffect);
        return skill;
    }
}
