namespace Skyfling.Engine.UI;

/// <summary>Implemented by a component that wants the pointer's pointer click event; the event system calls the first such component up the hierarchy from the element hit.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
