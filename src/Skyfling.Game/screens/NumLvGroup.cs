using Skyfling.Engine;
using Skyfling.Engine.UI;

namespace Skyfling.Screens;

/// <summary>The level pips of the upgrade screen: one toggle per level, checked up to the level reached.</summary>
public sealed class NumLvGroup : Component
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public GameObject? m_LvToggleGroup;
#pragma warning restore IDE1006

    private readonly List<Toggle> m_Toggles = new();

    public IReadOnlyList<Toggle> toggles => m_Toggles;

    /// <summary>Collects the pips under the toggle group, in hierarchy order.</summary>
    public void Init()
    {
        m_Toggles.Clear();
        (m_LvToggleGroup ?? GameObject).GetComponentsInChildren(m_Toggles, includeInactive: true);
    }

    /// <summary>Pips below <paramref name="lv"/> are checked, the rest up to <paramref name="total"/> empty, the others hidden.</summary>
    public void OnShowLv(int lv, int total)
    {
        for (var i = 0; i < m_Toggles.Count; i++)
        {
            var toggle = m_Toggles[i];
            toggle.GameObject.SetActive(i < total);
            if (i >= total)
            {
                continue;
            }

            var on = i < lv;
            toggle.SetIsOnWithoutNotify(on);
            toggle.Transform.Find("Checkmark")?.GameObject.SetActive(on);
        }
    }
}
