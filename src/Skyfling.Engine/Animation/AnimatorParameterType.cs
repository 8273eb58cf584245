namespace Skyfling.Engine.Animation;

public enum AnimatorParameterType
{
    Int,
    Float,
    Bool,

    /// <summary>A flag that stays set until a transition uses it or it is reset.</summary>
    Trigger,
}
