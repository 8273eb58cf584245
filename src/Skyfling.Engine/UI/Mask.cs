namespace Skyfling.Engine.UI;

/// <summary>
/// Clips the element's children to its rectangle (drawn and hit only inside it). The element's own graphic is
/// drawn unless <see cref="ShowMaskGraphic"/> is false; it is hit either way.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    protected internal override void Awake() => RectTransform.Of(GameObject);
}
