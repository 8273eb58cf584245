using Skyfling.Engine.UI;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>
/// A command that works on a node a finder names. A node that cannot be found ends the guide with a log line:
/// a player must never be held by an overlay over something that is not there.
/// </summary>
public abstract class GuideNodeCommand : AbstractGuideCommand
{
    private IUINodeFinder? m_Finder;

    public IUINodeFinder? finder => m_Finder;

    protected void SetFinder(object? param) => m_Finder = param as IUINodeFinder;

    /// <summary>The target node, or null after ending the guide because it is missing.</summary>
    protected RectTransform? FindOrEnd()
    {
        var node = m_Finder?.FindNode(true);
        if (node == null || !node.GameObject.ActiveInHierarchy)
        {
            End("no node " + (m_Finder?.ToString() ?? "(no finder)"));
            return null;
        }

        return node;
    }

    protected void End(string reason)
    {
        var step = guideStep;
        if (step != null && step.isTracking)
        {
            step.guide.Abandon(step, reason);
        }
        else
        {
            Log.E("Guide command {0}: {1}", GetType().Name, reason);
        }
    }
}
