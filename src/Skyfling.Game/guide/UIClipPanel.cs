using System.Numerics;
using Skyfling.Engine;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>
/// The dark overlay with a hole over the control the player must press; presses elsewhere are caught. When the
/// template gives the overlay a <see cref="GuideHighlightMask"/>, the hole is its highlight (its shape, kept inside a
/// scroll view's viewport); otherwise a <see cref="SquareClip"/> cuts it.
/// </summary>
public sealed class UIClipPanel : AbstractPanel
{
    private GameObject? m_MaskTrans;
    private Engine.UI.RectTransform? m_Target;

    public GameObject? maskObject => m_MaskTrans;

    /// <summary>The highlight the template put on the overlay, or null.</summary>
    public GuideHighlightMask? highlight => m_MaskTrans?.GetComponent<GuideHighlightMask>();

    /// <summary>The node the hole is cut around, or null.</summary>
    public Engine.UI.RectTransform? target => m_Target;

    protected override void OnPanelInit() => m_MaskTrans = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    protected override void OnPanelOpen(object[] args)
    {
        Transform.LocalPosition = GuideOverlay.PanelPosition;
        RemoveClip();
        if (args.Length == 0 || m_MaskTrans == null || args[0] is not IUINodeFinder finder)
        {
            return;
        }

        var node = finder.FindNode(true);
        m_Target = node;
        if (node == null)
        {
            return;
        }

        if (highlight is { } mask)
        {
            mask.target = node;
            mask.Refresh();
        }
        else
        {
            m_MaskTrans.AddComponent<SquareClip>().RefreshMask(node, false, 0f, Vector2.Zero);
        }
    }

    protected override void OnPanelClose() => RemoveClip();

    private void RemoveClip()
    {
        m_Target = null;
        if (highlight is { } mask)
        {
            mask.target = null;
            mask.Refresh();
        }

        if (m_MaskTrans?.GetComponent<BaseUIClip>() is { } clip)
        {
            Destroy(clip);
            if (m_MaskTrans.GetComponent<Engine.UI.Graphic>() is { } overlay)
            {
                overlay.Cutout = Engine.UI.UICutout.None;
            }
        }
    }
}
