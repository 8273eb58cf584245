using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>The start-up step that loads the tables: building it starts the load, and it finishes when the load has.</summary>
public sealed class TableAction : NodeAction
{
    private static TableModule? m_TableModule;

    static TableAction() => ProcessState.AddReset(static () => m_TableModule = null);

    private TableAction()
    {
    }

    /// <summary>The one table module, once the start-up sequence has made it.</summary>
    public static TableModule? tableModule => m_TableModule;

    public static TableAction Allocate()
    {
        m_TableModule = new TableModule();
        m_TableModule.Init();
        return new TableAction();
    }

    protected override void OnExecute(float dt)
    {
        if (m_TableModule is { isTableLoadFinish: true })
        {
            Finished = true;
        }
    }
}
