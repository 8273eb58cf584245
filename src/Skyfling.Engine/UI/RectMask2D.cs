namespace Skyfling.Engine.UI;

/// <summary>Clips the element's children to its rectangle without needing a graphic of its own.</summary>
public sealed class RectMask2D : Component
{
    protected internal override void Awake() => RectTransform.Of(GameObject);
}
