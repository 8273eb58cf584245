namespace Skyfling.Screens;

/// <summary>
/// How the autoplayer plays, as kinds of players do. Every policy presses the pointer as a player does; they differ
/// in how well they stop the meter, how eagerly they dive, ride and use the skill, and whether they spend.
/// </summary>
public enum AutoplayPolicy
{
    /// <summary>Stops the meter anywhere, dives now and then, taps rides half-heartedly, never uses the skill, never spends.</summary>
    Careless = 0,

    /// <summary>Stops the meter in its upper half, dives whenever it can near the ground, rides well, uses the skill once a run.</summary>
    Good = 1,

    /// <summary>Plays as the good player and, between runs, buys the cheapest upgrade level its coins cover, press by press.</summary>
    Spender = 2,
}

/// <summary>The policies' names on the command line and in reports.</summary>
public static class AutoplayPolicies
{
    public static readonly AutoplayPolicy[] All = [AutoplayPolicy.Careless, AutoplayPolicy.Good, AutoplayPolicy.Spender];

    public static string Name(this AutoplayPolicy policy) => policy.ToString().ToLowerInvariant();

    /// <summary>The policy with this name (any case), or null.</summary>
    public static AutoplayPolicy? Parse(string? name)
    {
        foreach (var policy in All)
        {
            if (string.Equals(policy.Name(), name, StringComparison.OrdinalIgnoreCase))
            {
                return policy;
            }
        }

        return null;
    }

    /// <summary>The names for a help text: "careless, good, spender".</summary>
    public static string Names => string.Join(", ", All.Select(p => p.Name()));
}
