/*
 * Switches between two lists, each tied to a toggle. The sprite sets are handed over once at init,
 * while the items exist only between opening and closing: OnPanelOpen builds both lists, hidden or
 * not, and OnPanelClose clears them. Each opening starts on the heroes.
 */
using Skyfling.Engine.UI;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>The heroes tab: the heroes with their levels and cards, and the collection of monsters and prop monsters.</summary>
public sealed class RolePanel : AbstractPanel
{
    private const string ChoiceLabel = "Label_Choice";

#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public RoleItemGroup m_RoleItemGroup = null!;
    public MonsterItemGroup m_MonsterItemGroup = null!;
    public Toggle m_RoleToggle = null!;
    public Toggle m_MonsterToggle = null!;
#pragma warning restore IDE1006

    protected override void OnPanelInit()
    {
        m_RoleItemGroup.Init(SpriteSet(0));
        m_MonsterItemGroup.Init(SpriteSet(1));
        m_RoleToggle.OnValueChanged.AddListener(on => Switch(m_RoleToggle, m_RoleItemGroup.GameObject, on));
        m_MonsterToggle.OnValueChanged.AddListener(on => Switch(m_MonsterToggle, m_MonsterItemGroup.GameObject, on));
    }

    protected override void OnPanelOpen(object[] args)
    {
        m_RoleItemGroup.Build();
        m_MonsterItemGroup.Build();
        // Setting a toggle this way does not raise OnValueChanged, so Switch is called by hand to
        // bring the label and the list in line with it.
        m_MonsterToggle.SetIsOnWithoutNotify(false);
        Switch(m_MonsterToggle, m_MonsterItemGroup.GameObject, false);
        m_RoleToggle.SetIsOnWithoutNotify(true);
        Switch(m_RoleToggle, m_RoleItemGroup.GameObject, true);
    }

    protected override void OnPanelClose()
    {
        m_RoleItemGroup.Clear();
        m_MonsterItemGroup.Clear();
    }

    private static void Switch(Toggle toggle, Engine.GameObject list, bool on)
    {
        // A toggle without this label still switches its list.
        toggle.Transform.Find(ChoiceLabel)?.GameObject.SetActive(on);
        list.SetActive(on);
    }

    /// <summary>
    /// With a single set, index 0 gets it and index 1 gets null.
    /// </summary>
    private Resources.SpritesData? SpriteSet(int index) => m_SpritesData != null && index < m_SpritesData.Length ? m_SpritesData[index] : null;
}
