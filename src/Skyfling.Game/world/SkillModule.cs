using Skyfling.Run;

namespace Skyfling.World;

/// <summary>The hero's skill and its cool-down. The skills themselves come with the skills issue.</summary>
public sealed class SkillModule : IGameModule
{
    /// <summary>True while the hero's skill runs: the speed cap rests and the hero smashes through objects.</summary>
    public bool SkillRunning { get; set; }

    /// <summary>Whether the current hero has a skill the HUD's button can start. No skill is made before the skills exist.</summary>
    public bool HasSkill { get; private set; }

    public void Register()
    {
    }

    public void Start() => SkillRunning = false;

    public void Update()
    {
    }

    public void Reset() => SkillRunning = false;

    /// <summary>The skill button of the run HUD.</summary>
    public void PostSkill()
    {
    }
}
