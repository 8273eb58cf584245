namespace Skyfling.World;

/// <summary>The FireMan skill: its effect does the work.</summary>
public sealed class FireManSkill : BaseSkill
{
    protected override void OnEffect() => m_SkillEffect?.StartEffect();
}
