namespace Skyfling.Engine.UI;

/// <summary>
/// Makes its toggles exclusive: turning one on turns the others off. Unless <see cref="AllowSwitchOff"/> is set,
/// one toggle stays on: a click on the toggle that is on keeps it on, and a group with none on turns its first on.
/// </summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> m_toggles = new(4);

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in m_toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in m_toggles)
        {
            if (t.IsOn)
            {
                return t;
            }
        }

        return null;
    }

    public void SetAllTogglesOff()
    {
        foreach (var t in m_toggles.ToArray())
        {
            t.SetIsOn(false, notify: true, fromGroup: true);
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!m_toggles.Contains(toggle))
        {
            m_toggles.Add(toggle);
        }

        EnsureValidState(toggle.IsOn ? toggle : null);
    }

    internal void Unregister(Toggle toggle) => m_toggles.Remove(toggle);

    /// <summary>A toggle of the group turned on: the others go off.</summary>
    internal void NotifyOn(Toggle toggle)
    {
        for (var i = 0; i < m_toggles.Count; i++)
        {
            var other = m_toggles[i];
            if (other != toggle && other.IsOn)
            {
                other.SetIsOn(false, notify: true, fromGroup: true);
            }
        }
    }

    protected internal override void OnCloned(Component original) => m_toggles = new List<Toggle>(4);

    private void EnsureValidState(Toggle? keep)
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && m_toggles.Count > 0)
        {
            m_toggles[0].SetIsOn(true, notify: true, fromGroup: true);
            return;
        }

        // At most one on: the newcomer that is on wins, otherwise the first one found.
        var winner = keep ?? ActiveToggle();
        if (winner is not null)
        {
            NotifyOn(winner);
        }
    }
}
