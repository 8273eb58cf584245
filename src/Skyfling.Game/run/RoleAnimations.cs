/*
 * Builds two shared controllers when the type is first initialised, and For picks one by looking
 * for an "ArmL" part under the model. Role.RegisterRole assigns the result to the role's animator,
 * and Role.SetAnim then selects a clip by writing the animation index as an integer parameter.
 * Build describes each pose as a handful of channels, and AddState turns them into a named state
 * plus the transition that leads to it. Roles with the same kind of model hold the same controller
 * object, so a change to it at run time reaches them all.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Animation;

namespace Skyfling.Run;

/// <summary>
/// The animator controller of every role figure: one state per <see cref="AnimDefine"/> index, entered from any
/// state when "RoleAnimIndex" takes its value. Clips move the figure's parts made by <see cref="RoleFigure"/>.
/// </summary>
public static class RoleAnimations
{
    /// <summary>
    /// The position in this array is the animation index: AddState takes the name from it and uses
    /// the same number as the transition's threshold. Reordering the names or the AnimDefine values
    /// must therefore be done together.
    /// </summary>
    public static readonly string[] StateNames =
        ["GotoIdle", "ReadyThrow", "Cheer", "ReadyFly", "Rotate", "Jump", "Fly", "SlowDown", "Drop", "Rebound", "End"];

    /// <summary>
    /// Static initialisers run in textual order, so the axes and StateNames must stay above the two
    /// controller properties, whose Build calls read them. Moved below, the axes would still be
    /// zero vectors and StateNames null.
    /// </summary>
    private static readonly Vector3 s_Right = Vector3.UnitX;
    private static readonly Vector3 s_Forward = Vector3.UnitZ;
    private static readonly Vector3 s_Up = Vector3.UnitY;

    // Whether the controller being built keeps its limb channels (only read while building).
    private static bool s_Limbs;

    /// <summary>For the figures with arms and legs.</summary>
    public static AnimatorController Controller { get; } = Build(limbs: true);

    /// <summary>For models that move as one body (the home screen's hero models): the same states, body and root only.</summary>
    public static AnimatorController BodyOnly { get; } = Build(limbs: false);

    /// <summary>The controller that fits the model under an animator: with limbs when it has them.</summary>
    public static AnimatorController For(Transform model) => model.Find("ArmL") != null ? Controller : BodyOnly;

    private static AnimatorController Build(bool limbs)
    {
        // Set before the first AddState, which reads it to decide what to strip.
        s_Limbs = limbs;
        var controller = new AnimatorController { DefaultState = StateNames[AnimDefine.GotoIdle] };
        controller.Parameters.Add(new AnimatorParameter { Name = AnimDefine.RoleAnimIndex, Type = AnimatorParameterType.Int });
        AddState(controller, AnimDefine.GotoIdle, Clip(1f, Bob("Body", 0.04f, 1f)));
        AddState(controller, AnimDefine.ReadyThrow, Clip(1f, Swing("ArmL", -150f, 20f, 1.5f), Swing("ArmR", -150f, 20f, 1.5f), Tilt(string.Empty, 0f, 6f, 1.5f), Swing("LegL", 15f, 0f, 1f)));
        AddState(controller, AnimDefine.Cheer, Clip(1f, Swing("ArmL", -160f, 25f, 3f), Swing("ArmR", -160f, 25f, 3f, 0.5f), Bob(string.Empty, 0.15f, 3f)));
        AddState(controller, AnimDefine.ReadyFly, Clip(1f, Squash(string.Empty, -0.12f, 0.05f, 2f), Swing("ArmL", -90f, 10f, 2f), Swing("ArmR", -90f, 10f, 2f)));
        AddState(controller, AnimDefine.Rotate, Clip(1f, Spin(string.Empty, s_Right, 2f), Swing("ArmL", -170f, 0f, 1f), Swing("ArmR", -170f, 0f, 1f)));
        AddState(controller, AnimDefine.Jump, Clip(1f, Squash(string.Empty, 0f, 0.15f, 2f), Swing("ArmL", -120f, 30f, 2f), Swing("ArmR", -120f, 30f, 2f, 0.5f), Swing("LegL", 0f, 30f, 2f), Swing("LegR", 0f, 30f, 2f, 0.5f)));
        // A channel with an empty target moves the model's root and the others a named part. The
        // right limbs repeat the left ones' values with a phase of 0.5, so the two sides do not
        // move in step.
        AddState(controller, AnimDefine.Fly, Clip(1f, Swing(string.Empty, 70f, 4f, 1f), Swing("ArmL", -170f, 6f, 3f), Swing("ArmR", -170f, 6f, 3f, 0.5f), Swing("LegL", 10f, 12f, 4f), Swing("LegR", 10f, 12f, 4f, 0.5f)));
        AddState(controller, AnimDefine.SlowDown, Clip(1f, Tilt(string.Empty, 0f, 15f, 2f), Swing("ArmL", -60f, 40f, 2f), Swing("ArmR", -60f, 40f, 2f, 0.5f)));
        AddState(controller, AnimDefine.Drop, Clip(1f, Spin(string.Empty, s_Up, 3f), Swing("ArmL", -180f, 0f, 1f), Swing("ArmR", -180f, 0f, 1f)));
        AddState(controller, AnimDefine.Rebound, Clip(1f, Squash(string.Empty, 0f, 0.25f, 3f), Swing(string.Empty, -20f, 10f, 3f)));
        AddState(controller, AnimDefine.End, Clip(1f, Swing(string.Empty, -80f, 0f, 1f), Swing("ArmL", -100f, 10f, 0.5f), Swing("ArmR", -80f, 10f, 0.5f, 0.5f)));
        return controller;
    }

    private static void AddState(AnimatorController controller, int index, AnimationClip clip)
    {
        if (!s_Limbs)
        {
            // Keeps the root and body channels, so ReadyThrow is left with its tilt alone. Each
            // Build makes its own clips, so stripping here leaves the limbed controller untouched.
            clip.Channels.RemoveAll(c => c.Target.Length > 0 && c.Target != RoleFigure.BodyName);
            if (clip.Channels.Count == 0)
            {
                // A clip stripped of everything gets a slight bob, so no state is left without a
                // channel.
                clip.Channels.Add(Bob(RoleFigure.BodyName, 0.03f, 1f));
            }
        }

        var name = StateNames[index];
        clip.Name = name;
        controller.States.Add(new AnimatorState { Name = name, Clip = clip });
        var transition = new AnimatorTransition { To = name };
        // The match is on the exact index, so each state needs its own value.
        transition.Conditions.Add(new AnimatorCondition { Parameter = AnimDefine.RoleAnimIndex, Mode = AnimatorConditionMode.Equals, Threshold = index });
        controller.Transitions.Add(transition);
    }

    private static AnimationClip Clip(float length, params AnimationChannel[] channels)
    {
        var clip = new AnimationClip { Length = length, Loop = true };
        clip.Channels.AddRange(channels);
        return clip;
    }

    private static AnimationChannel Bob(string target, float amplitude, float frequency) =>
        new() { Kind = AnimationChannelKind.Bob, Target = target, Axis = s_Up, Amplitude = amplitude, Frequency = frequency };

    /// <summary>
    /// Needs a rate but no amplitude or offset, which stay at their defaults.
    /// </summary>
    private static AnimationChannel Spin(string target, Vector3 axis, float turnsPerSecond) =>
        new() { Kind = AnimationChannelKind.Spin, Target = target, Axis = axis, Frequency = turnsPerSecond };

    private static AnimationChannel Squash(string target, float offset, float amplitude, float frequency) =>
        new() { Kind = AnimationChannelKind.Squash, Target = target, Axis = s_Up, Offset = offset, Amplitude = amplitude, Frequency = frequency };

    /// <summary>
    /// Differs from Swing in its axis: Z here, so the part leans sideways, against X there, which
    /// pitches it forward and back.
    /// </summary>
    private static AnimationChannel Tilt(string target, float offset, float amplitude, float frequency) =>
        new() { Kind = AnimationChannelKind.Tilt, Target = target, Axis = s_Forward, Offset = offset, Amplitude = amplitude, Frequency = frequency };

    private static AnimationChannel Swing(string target, float offset, float amplitude, float frequency, float phase = 0f) =>
        new() { Kind = AnimationChannelKind.Swing, Target = target, Axis = s_Right, Offset = offset, Amplitude = amplitude, Frequency = frequency, Phase = phase };
}
