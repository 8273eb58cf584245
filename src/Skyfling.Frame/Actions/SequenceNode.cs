namespace Skyfling.Frame;

/// <summary>
/// Runs its children one after another. Within one execution it keeps going through children that finish at
/// once, handing each the same frame time, so a run of callbacks completes in a single frame.
/// </summary>
public sealed class SequenceNode : NodeAction, INode
{
    private List<IAction>? m_NodeList = [];
    private List<IAction>? m_ExecutingNodeList = [];

    public SequenceNode(params IAction[] nodes)
    {
        foreach (var node in nodes)
        {
            Append(node);
        }
    }

    public int RemainingCount => m_ExecutingNodeList?.Count ?? 0;

    public IAction? CurrentExecutingNode
    {
        get
        {
            if (m_ExecutingNodeList == null || m_ExecutingNodeList.Count == 0)
            {
                return null;
            }

            var first = m_ExecutingNodeList[0];
            return first is INode node ? node.CurrentExecutingNode : first;
        }
    }

    public SequenceNode Append(IAction node)
    {
        ArgumentNullException.ThrowIfNull(node);
        m_NodeList?.Add(node);
        m_ExecutingNodeList?.Add(node);
        return this;
    }

    protected override void OnExecute(float dt)
    {
        var remaining = m_ExecutingNodeList;
        if (remaining == null)
        {
            return;
        }

        if (remaining.Count > 0)
        {
            // A child disposed from outside before it could finish takes the whole sequence down with it.
            if (remaining[0].Disposed && !remaining[0].Finished)
            {
                Dispose();
                return;
            }

            while (remaining[0].Execute(dt))
            {
                // A step may dispose the whole sequence (a callback cancelling it); stop touching its children then.
                if (Disposed)
                {
                    return;
                }

                remaining.RemoveAt(0);
                if (remaining.Count == 0)
                {
                    break;
                }
            }
        }

        Finished = remaining.Count == 0;
    }

    protected override void OnReset()
    {
        if (m_NodeList == null || m_ExecutingNodeList == null)
        {
            return;
        }

        m_ExecutingNodeList.Clear();
        foreach (var node in m_NodeList)
        {
            node.Reset();
            m_ExecutingNodeList.Add(node);
        }
    }

    protected override void OnDispose()
    {
        if (m_NodeList != null)
        {
            foreach (var node in m_NodeList)
            {
                (node as NodeAction)?.Dispose();
            }

            m_NodeList.Clear();
        }

        m_NodeList = null;
        m_ExecutingNodeList = null;
    }
}
