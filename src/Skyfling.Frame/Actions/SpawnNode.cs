/*
 * Advances a group of child actions in parallel, passing each unfinished child the same frame
 * time. Completion is counted rather than scanned for: one shared delegate, hooked to each child's
 * OnEndedCallback, raises m_FinishCount, and OnExecute compares that count with the number of
 * children. Resetting zeroes the count, and disposing unhooks and disposes the children.
 */
namespace Skyfling.Frame;

/// <summary>Runs its children side by side and finishes when the last of them has finished.</summary>
public sealed class SpawnNode : NodeAction
{
    /// <summary>
    /// Kept in a field because OnDispose must unhook the same delegate that Append hooked.
    /// </summary>
    private readonly Action m_IncreaseFinishCount;
    private List<NodeAction>? m_NodeList = [];
    private int m_FinishCount;

    public SpawnNode(params NodeAction[] nodes)
    {
        // Assigned before Append runs, which would otherwise subscribe null and leave the count at
        // zero.
        m_IncreaseFinishCount = () => m_FinishCount++;
        Append(nodes);
    }

    public void Append(params NodeAction[] nodes)
    {
        if (m_NodeList == null)
        {
            return;
        }

        foreach (var node in nodes)
        {
            ArgumentNullException.ThrowIfNull(node);
            node.OnEndedCallback += m_IncreaseFinishCount;
            m_NodeList.Add(node);
        }
    }

    /// <summary>Finishes the children still running, then itself; children already done are not finished twice.</summary>
    public override void Finish()
    {
        if (m_NodeList != null)
        {
            for (var i = m_NodeList.Count - 1; i >= 0; i--)
            {
                if (!m_NodeList[i].Finished)
                {
                    m_NodeList[i].Finish();
                }
            }
        }

        base.Finish();
    }

    protected override void OnExecute(float dt)
    {
        if (m_NodeList == null)
        {
            return;
        }

        for (var i = m_NodeList.Count - 1; i >= 0; i--)
        {
            var node = m_NodeList[i];
            if (!node.Finished && node.Execute(dt))
            {
                // Relies on the child's OnEndedCallback having raised the count by the time
                // Execute returns true; with three children, the third one ending gives 3 == 3.
                Finished = m_FinishCount == m_NodeList.Count;
            }
        }
    }

    protected override void OnReset()
    {
        if (m_NodeList != null)
        {
            foreach (var node in m_NodeList)
            {
                node.Reset();
            }
        }

        m_FinishCount = 0;
    }

    protected override void OnDispose()
    {
        if (m_NodeList != null)
        {
            foreach (var node in m_NodeList)
            {
                node.OnEndedCallback -= m_IncreaseFinishCount;
                node.Dispose();
            }
        }

        m_NodeList = null;
    }
}
