/*
 * Holds the data an Animator plays and checks it for mistakes. When an animator binds, it calls
 * Validate if ProblemsReported is still false, logs each sentence as an error and then carries on
 * with the data as it is, so validation informs but never blocks playback. The two index lookups
 * turn names into list positions, which animators keep using while bound. Edits to the lists
 * therefore need a Rebind, which also drops the shared layout.
 */
using Skyfling.Engine.Assets;

namespace Skyfling.Engine.Animation;

/// <summary>
/// The states, parameters and transitions of an animator, as data that templates describe and many animators share.
/// Animators read it when they bind; call <see cref="Animator.Rebind"/> after changing it. Stored as a tuning asset:
/// <c>{ "type": "AnimatorController", "values": { "parameters": [...], "states": [...], "transitions": [...] } }</c>.
/// </summary>
public sealed class AnimatorController : ScriptableAsset
{
    public List<AnimatorParameter> Parameters { get; set; } = new();

    public List<AnimatorState> States { get; set; } = new();

    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>The state an animator starts in; empty means the first state.</summary>
    public string DefaultState { get; set; } = string.Empty;

    // Problems are reported once per controller, not once per animator that uses it.
    internal bool ProblemsReported { get; set; }

    // What its animators resolve alike, shared by them (see AnimatorLayout); dropped by a rebind.
    internal AnimatorLayout? Layout { get; set; }

    /// <summary>
    /// Compares ordinally, so case matters, and returns the first match; a later state of the same
    /// name can't be reached by name. Null or empty gives -1, which Rebind relies on when it has no
    /// state name to restore.
    /// </summary>
    public int IndexOfState(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < States.Count; i++)
        {
            if (string.Equals(States[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The animator uses this position as an index into its own value array, sized when it binds,
    /// so a parameter added later has no value there until Rebind.
    /// </summary>
    public int IndexOfParameter(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Parameters.Count; i++)
        {
            if (string.Equals(Parameters[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Every problem of the data, each as a sentence; empty when the controller is sound. Content checks call this.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        var label = string.IsNullOrEmpty(Name) ? "Animator controller" : $"Animator controller '{Name}'";
        if (States.Count == 0)
        {
            problems.Add($"{label} has no states.");
        }

        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in States)
        {
            if (!stateNames.Add(state.Name))
            {
                problems.Add($"{label} has two states named '{state.Name}'.");
            }

            var clip = state.Clip;
            // A state without a clip is allowed: it adds no motion, and the animator times it as
            // one second long.
            if (clip is null)
            {
                continue;
            }

            // NaN passes the comparison with 0, hence the separate finite test. Playback divides
            // by the length, and the animator uses 1 second in place of a length rejected here.
            if (!float.IsFinite(clip.Length) || clip.Length <= 0f)
            {
                problems.Add($"{label}: clip '{clip.Name}' of state '{state.Name}' has a length of {clip.Length}; it must be above 0.");
            }

            foreach (var channel in clip.Channels)
            {
                if (!float.IsFinite(channel.Amplitude) || !float.IsFinite(channel.Frequency) || !float.IsFinite(channel.Phase) || !float.IsFinite(channel.Offset))
                {
                    problems.Add($"{label}: a {channel.Kind} channel of clip '{clip.Name}' has a number that is not finite.");
                }
                else if (channel.Kind == AnimationChannelKind.Squash && MathF.Abs(channel.Offset) + MathF.Abs(channel.Amplitude) >= 0.9f)
                {
                    // The wave runs from -1 to 1, so the two magnitudes added bound how far the
                    // stretch strays from 1. Offset -0.4 with amplitude 0.6 would reach 1 - 0.4 -
                    // 0.6 = 0, which the animator clamps to 0.1.
                    problems.Add($"{label}: the squash of clip '{clip.Name}' would flatten its target; keep offset + amplitude below 0.9.");
                }
            }
        }

        // An empty name is valid and means the first state. An unknown name also starts there, but
        // is reported.
        if (!string.IsNullOrEmpty(DefaultState) && IndexOfState(DefaultState) < 0)
        {
            problems.Add($"{label}: the default state '{DefaultState}' does not exist.");
        }

        var parameterNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var parameter in Parameters)
        {
            if (!parameterNames.Add(parameter.Name))
            {
                problems.Add($"{label} has two parameters named '{parameter.Name}'.");
            }
        }

        foreach (var t in Transitions)
        {
            var from = t.IsFromAnyState ? "any state" : $"'{t.From}'";
            if (!t.IsFromAnyState && IndexOfState(t.From) < 0)
            {
                problems.Add($"{label}: a transition leaves the unknown state '{t.From}'.");
            }

            if (IndexOfState(t.To) < 0)
            {
                problems.Add($"{label}: the transition from {from} goes to the unknown state '{t.To}'.");
            }

            // An empty condition list counts as met when the animator tests it, so only time can
            // hold such a transition back.
            if (t.Conditions.Count == 0 && !t.HasExitTime)
            {
                problems.Add($"{label}: the transition from {from} to '{t.To}' has neither conditions nor an exit time; it waits for the end of the clip.");
            }

            foreach (var c in t.Conditions)
            {
                var p = IndexOfParameter(c.Parameter);
                if (p < 0)
                {
                    problems.Add($"{label}: the transition from {from} to '{t.To}' tests the unknown parameter '{c.Parameter}'.");
                    // Without a parameter there is no type to check, and the index -1 would throw
                    // below.
                    continue;
                }

                var type = Parameters[p].Type;
                var flagTest = c.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
                var flagParameter = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
                // Bools and triggers pair with If and IfNot, numbers with the comparisons; unequal
                // flags catch a mismatch either way, such as Greater on a bool or If on a float.
                // IfNot on a trigger passes that test, so it is named separately.
                if (flagTest != flagParameter || (type == AnimatorParameterType.Trigger && c.Mode == AnimatorConditionMode.IfNot))
                {
                    problems.Add($"{label}: the transition from {from} to '{t.To}' tests the {type} parameter '{c.Parameter}' with {c.Mode}.");
                }
            }
        }

        return problems;
    }
}
