using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>Where a guide overlay puts itself: offsets and a target node's place in canvas units.</summary>
public static class GuideOverlay
{
    /// <summary>The guide panels sit in front of every other panel of the top layer.</summary>
    public static readonly Vector3 PanelPosition = new(0f, 0f, -1000f);

    /// <summary>Opens a guide panel on the top layer, in front of the guide panels opened before it.</summary>
    public static void OpenOnTop(UIID panel, object?[]? args)
    {
        var ui = UIMgr.S;
        ui.OpenPanelTop(panel, (object[]?)args ?? Array.Empty<object>());
        ui.GetPanelLoaded(panel)?.Transform.SetAsLastSibling();
    }

    /// <summary>"x|y" as a vector; anything else is (0, 0).</summary>
    public static Vector2 Offset(object? arg) => arg is string text ? Frame.UtilityTable.String2Vector2(text, '|') : Vector2.Zero;

    /// <summary>
    /// The node's centre in the local space of the panel it belongs to, or null when it has no panel above it; the
    /// node's own local x and y when the conversion fails.
    /// </summary>
    public static Vector2? NodeInPanel(RectTransform node)
    {
        var panel = node.GameObject.GetComponentInParent<AbstractPanel>();
        if (panel == null)
        {
            return null;
        }

        var screen = ScreenCentre(node);
        var panelRect = panel.GameObject.GetComponent<RectTransform>();
        if (panelRect != null && panelRect.ScreenPointToLocal(screen, out var local))
        {
            return local;
        }

        var p = node.Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 ScreenCentre(RectTransform node)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>Overlay graphics never take the pointer: the run's taps and the highlighted control stay reachable.</summary>
    public static void LetPressesThrough(GameObject root)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics);
        foreach (var g in graphics)
        {
            g.RaycastTarget = false;
        }
    }
}
