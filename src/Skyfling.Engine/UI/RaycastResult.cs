namespace Skyfling.Engine.UI;

/// <summary>
/// One graphic under a screen point. Results come topmost first: <see cref="SortingOrder"/> of the canvas batch
/// it draws in, then <see cref="Depth"/> (its position in that batch's draw order; higher is drawn later, on top).
/// </summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, int SortingOrder, int Depth)
{
    public bool IsValid => GameObject is not null;
}
