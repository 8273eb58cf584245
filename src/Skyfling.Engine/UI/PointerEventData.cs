using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// The primary pointer as the event system hands it to handlers. One instance is reused for every event; copy
/// what you need to keep. Positions are screen pixels (origin top left, y down).
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>What the pointer hit when it went down.</summary>
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>What the pointer hits now (the topmost result).</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>The object that received the press (and will receive the release).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events while <see cref="Dragging"/>.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared when a drag takes over the press, so its release is no click.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
