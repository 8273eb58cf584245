/*
 * Turns a panel name and a path into a live node, looking both up again on every FindNode call. An
 * unknown name, a missing manager or a panel that is not there gives null without logging, so
 * callers must expect null.
 */
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>A node of a panel by the panel's short name and a slash path under its root ("MainPanel", "HomeBottomGroup/Btn0").</summary>
[TableClass]
public sealed class UINodeFinder : IRuntimeParam, IUINodeFinder
{
    private string? m_TargetPanel;
    private string m_TargetUINode = string.Empty;
    private RectTransform? m_Result;

    public string? targetPanel => m_TargetPanel;

    public string targetUINode => m_TargetUINode;

    public RectTransform? result => m_Result;

    public void SetParam(object?[]? param)
    {
        if (param == null || param.Length == 0 || param[0] is not string panel || panel.Length == 0)
        {
            Log.W("UINodeFinder Init With Invalid Param.");
            return;
        }

        m_TargetPanel = panel;
        m_TargetUINode = param.Length > 1 && param[1] is string path ? path : string.Empty;
    }

    public RectTransform? FindNode(bool search)
    {
        // Cleared first, so a failed search does not leave the previous node in the result.
        m_Result = null;
        if (m_TargetPanel == null || !Enum.TryParse<UIID>(m_TargetPanel, false, out var id) || !UIMgr.HasInstance)
        {
            return null;
        }

        var panel = UIMgr.S.GetPanel(id);
        if (panel == null)
        {
            return null;
        }

        // An empty path means the panel's own root, which is returned without the active check
        // below.
        if (m_TargetUINode.Length == 0)
        {
            m_Result = panel.GameObject.GetComponent<RectTransform>();
            return m_Result;
        }

        var node = panel.Transform.Find(m_TargetUINode);
        // ActiveSelf looks at the node's own switch only: a node switched off itself is not found,
        // but one under a hidden parent still is.
        m_Result = node != null && node.GameObject.ActiveSelf ? node.GameObject.GetComponent<RectTransform>() : null;
        return m_Result;
    }

    public override string ToString() => m_TargetPanel + "/" + m_TargetUINode;
}
