namespace Skyfling.Engine.UI;

/// <summary>
/// Implemented by a component that follows the pointer while it is held after a press on it or a child. The drag
/// begins once the pointer has moved the event system's drag threshold, or at the first move when
/// <see cref="UseDragThreshold"/> is false (sliders follow at once).
/// </summary>
public interface IDragHandler
{
    bool UseDragThreshold => true;

    void OnDrag(PointerEventData eventData);
}
