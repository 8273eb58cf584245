/*
 * Fills the tip box each time the panel opens, from up to three arguments: the text, an offset and
 * a node finder. The text is set first and the box moved after it, so a call with a text alone
 * leaves the box where it stands. With a finder, the box takes its height from the node and its
 * horizontal place from the offset alone.
 */
using System.Numerics;
using Skyfling.Engine.UI;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>A tip box with a text: a language key when the table has it, else the text as written.</summary>
public sealed class GuideTipPanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public Text? m_TipText;
#pragma warning restore IDE1006

    private IUINodeFinder? m_Finder;

    /// <summary>The box that moves: the text's parent's parent.</summary>
    public RectTransform? tipBox => m_TipText?.Transform.Parent?.Parent?.GameObject.GetComponent<RectTransform>();

    protected override void OnPanelInit() => GuideOverlay.LetPressesThrough(GameObject);

    protected override void OnPanelOpen(object[] args)
    {
        Transform.LocalPosition = GuideOverlay.PanelPosition;
        if (args.Length == 0 || m_TipText == null)
        {
            return;
        }

        var tip = args[0]?.ToString() ?? string.Empty;
        if (TDLanguageTable.TryGet(tip, out _))
        {
            m_TipText.SetTranText(tip);
        }
        else
        {
            if (m_TipText.GameObject.GetComponent<AutoTranslation>() is { } translation)
            {
                Destroy(translation);
            }

            m_TipText.Content = tip;
        }

        var box = tipBox;
        if (box == null || args.Length < 2)
        {
            return;
        }

        var offset = GuideOverlay.Offset(args[1]);
        box.Transform.LocalPosition = new Vector3(offset, 0f);
        m_Finder = args.Length > 2 ? args[2] as IUINodeFinder : null;
        var node = m_Finder?.FindNode(true);
        // Only the node's Y counts: a node at (120, 300) with an offset of (10, -50) puts the box
        // at (10, 250). When no node or no place in the panel is found, the box keeps the bare
        // offset set above.
        if (node != null && GuideOverlay.NodeInPanel(node) is { } p)
        {
            box.Transform.LocalPosition = new Vector3(new Vector2(0f, p.Y) + offset, 0f);
        }
    }
}
