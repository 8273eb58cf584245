namespace Skyfling.Engine.UI;

/// <summary>Implemented by a component that wants the pointer's end drag event; the event system calls the first such component up the hierarchy from the element hit.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
