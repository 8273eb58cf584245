namespace Skyfling.Engine.Animation;

/// <summary>
/// What every animator of one controller resolves alike: the usable transitions with their states and parameters by
/// index, the distinct children its clips move, and for each state which of those children each channel moves. Built
/// once per controller and shared, so an animator made from a template (a monster taken from a growing pool) binds and
/// first poses without building any of it again.
/// </summary>
internal sealed class AnimatorLayout
{
    private AnimatorLayout(AnimatorController controller)
    {
        Transitions = ResolveTransitions(controller);
        var paths = new List<string>();
        ChannelTargets = new int[controller.States.Count][];
        for (var s = 0; s < controller.States.Count; s++)
        {
            var channels = controller.States[s].Clip?.Channels;
            var map = new int[channels?.Count ?? 0];
            for (var c = 0; c < map.Length; c++)
            {
                var path = channels![c].Target ?? string.Empty;
                var index = paths.IndexOf(path);
                if (index < 0)
                {
                    index = paths.Count;
                    paths.Add(path);
                }

                map[c] = index;
            }

            ChannelTargets[s] = map;
        }

        TargetPaths = paths.ToArray();
    }

    public ResolvedTransition[] Transitions { get; }

    /// <summary>Slash-separated paths below the animator's object; empty is the object itself.</summary>
    public string[] TargetPaths { get; }

    /// <summary>Per state, per channel of its clip: the index in <see cref="TargetPaths"/> of what the channel moves.</summary>
    public int[][] ChannelTargets { get; }

    /// <summary>The controller's layout, built on first use; <see cref="Forget"/> drops it after the controller changed.</summary>
    public static AnimatorLayout Of(AnimatorController controller) => controller.Layout ??= new AnimatorLayout(controller);

    public static void Forget(AnimatorController controller) => controller.Layout = null;

    private static ResolvedTransition[] ResolveTransitions(AnimatorController controller)
    {
        var transitions = new List<ResolvedTransition>();
        foreach (var t in controller.Transitions)
        {
            var to = controller.IndexOfState(t.To);
            var from = t.IsFromAnyState ? -1 : controller.IndexOfState(t.From);
            if (to < 0 || (!t.IsFromAnyState && from < 0))
            {
                continue;
            }

            var conditions = new List<ResolvedCondition>();
            var usable = true;
            foreach (var c in t.Conditions)
            {
                var p = controller.IndexOfParameter(c.Parameter);
                if (p < 0)
                {
                    usable = false;
                    break;
                }

                conditions.Add(new ResolvedCondition(p, c.Mode, c.Threshold, controller.Parameters[p].Type == AnimatorParameterType.Trigger));
            }

            if (usable)
            {
                var exit = t.HasExitTime || conditions.Count == 0;
                transitions.Add(new ResolvedTransition(from, to, conditions.ToArray(), exit, t.HasExitTime ? t.ExitTime : 1f, t.CanTransitionToSelf));
            }
        }

        // Transitions from any state are tried first.
        transitions.Sort(static (a, b) => (a.From < 0 ? 0 : 1).CompareTo(b.From < 0 ? 0 : 1));
        return transitions.ToArray();
    }

    internal readonly record struct ResolvedCondition(int Parameter, AnimatorConditionMode Mode, float Threshold, bool IsTrigger);

    internal readonly record struct ResolvedTransition(int From, int To, ResolvedCondition[] Conditions, bool HasExitTime, float ExitTime, bool CanTransitionToSelf);
}
