namespace Skyfling.World;

/// <summary>The Wind skill: its effect does the work.</summary>
public sealed class WindSkill : BaseSkill
{
    protected override void OnEffect() => m_SkillEffect?.StartEffect();
}
