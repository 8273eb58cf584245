namespace Skyfling.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UIEvent m_onClick = new();

    public UIEvent OnClick => m_onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            m_onClick.Invoke();
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        m_onClick = new UIEvent(); // listeners belong to the object they were bound on, not to its copies
    }
}
