/*
 * Collects the buttons beneath its object and numbers them from 0 in the order found; MainPanel
 * uses that number to pick the panel in TabPanels.
 */
using Skyfling.Engine;

namespace Skyfling.Screens;

/// <summary>The bottom bar: its buttons, indexed by their position in it.</summary>
public sealed class HomeBottomGroup : Component
{
    private readonly List<HomeBottomButton> m_BtnArr = new();

    public IReadOnlyList<HomeBottomButton> buttons => m_BtnArr;

    public void Init()
    {
        m_BtnArr.Clear();
        // Inactive buttons count too, so hiding one does not shift the indices of those after it.
        GameObject.GetComponentsInChildren(m_BtnArr, includeInactive: true);
        for (var i = 0; i < m_BtnArr.Count; i++)
        {
            m_BtnArr[i].Init(i);
        }
    }

    public void ClearChoice()
    {
        foreach (var button in m_BtnArr)
        {
            button.SetChoice(false);
        }
    }
}
