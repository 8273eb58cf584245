namespace Skyfling.Engine.UI;

/// <summary>Implemented by a component that wants the pointer's pointer exit event; the event system calls the first such component up the hierarchy from the element hit.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
