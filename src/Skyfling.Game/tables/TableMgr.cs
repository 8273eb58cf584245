using System.Collections;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// Runs table loads: each load is one <see cref="TableReadThreadWork"/> watched by a per-frame routine on the
/// main thread, which calls back once the worker is done.
/// </summary>
public sealed class TableMgr : Singleton<TableMgr>
{
    private readonly Func<TableReadThreadWork> m_CreateWork;
    private float m_TableReadProgress;
    private bool m_IsLoading;

    private TableMgr()
        : this(static () => new TableReadThreadWork())
    {
    }

    /// <summary>A manager whose loads read through the given work factory (another folder, another key).</summary>
    public TableMgr(Func<TableReadThreadWork> createWork)
    {
        m_CreateWork = createWork;
    }

    public float tableReadProgress => m_TableReadProgress;

    public bool isLoading => m_IsLoading;

    /// <summary>The work of the latest load, for progress displays and tests.</summary>
    public TableReadThreadWork? currentWork { get; private set; }

    /// <summary>
    /// The start-up load of every pre-load table. Its first step starts the worker at once. The game cannot start
    /// without its packaged tables: when one failed, start-up ends with the reason (<see cref="StartupFailure"/>).
    /// </summary>
    public IEnumerator PreReadAll(Action onLoadFinish)
    {
        var work = CreateTableReadJobs(TableConfig.preLoadTableArray, null);
        work.Start();
        while (!work.isDone)
        {
            yield return null;
        }

        if (work.failures.Count > 0)
        {
            StartupFailure.Fail("tables", string.Join("; ", work.failures));
        }

        onLoadFinish();
        yield return null;
    }

    /// <summary>A reload of chosen tables, with progress.</summary>
    public IEnumerator ReadAll(TDTableMetaData[] dataArray, Action onLoadFinish)
    {
        m_IsLoading = true;
        var work = CreateTableReadJobs(dataArray, null);
        work.Start();
        while (!work.isDone)
        {
            m_TableReadProgress = work.readMaxCount == 0 ? 1f : (float)work.finishedCount / work.readMaxCount;
            yield return null;
        }

        m_IsLoading = false;
        onLoadFinish();
        yield return null;
    }

    public TableReadThreadWork CreateTableReadJobs(TDTableMetaData[]? tableArrayA, TDTableMetaData[]? tableArrayB)
    {
        var work = m_CreateWork();
        foreach (var metadata in tableArrayA ?? Array.Empty<TDTableMetaData>())
        {
            work.AddJob(metadata);
        }

        foreach (var metadata in tableArrayB ?? Array.Empty<TDTableMetaData>())
        {
            work.AddJob(metadata);
        }

        currentWork = work;
        return work;
    }

    public void ReloadAll()
    {
    }
}
