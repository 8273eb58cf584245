namespace Skyfling.World;

/// <summary>The hero's skill: triggered by the HUD's button, running for its duration, cooling down from its start.</summary>
public interface ISkill
{
    /// <summary>True while cooling down: the button does nothing.</summary>
    bool IsCold { get; }

    bool Running { get; }

    void SetData(SkillEffect effect);

    void Effect();

    void Reset();
}
