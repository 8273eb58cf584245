using System.Text;
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// Reads, decrypts and parses a queue of tables on one worker thread. The main thread fills the queue, starts the
/// work and then only polls <see cref="finishedCount"/> and <see cref="isDone"/>; everything parsed before
/// <see cref="isDone"/> turns true is visible to it once it sees true. A table that fails is logged and skipped; a
/// packaged one is also listed in <see cref="failures"/>. Started inside a runtime's frame, the worker is that
/// runtime's background work, which a frame-exact host finishes at the frame boundary.
/// </summary>
public sealed class TableReadThreadWork
{
    private readonly Queue<ReadParams> m_RequestFilePathQueue = new();
    private readonly FileMgr m_FileMgr;
    private readonly string m_KeyText;
    private readonly string m_IvText;
    [ThreadStatic]
    private static string? t_CurrentTable;

    private readonly List<string> m_Failures = new();
    private BackgroundJob? m_Job;
    private Thread? m_Thread;
    private volatile bool m_IsDone;
    private int m_ReadMaxCount;
    private int m_FinishedCount;

    public TableReadThreadWork()
        : this(FileMgr.S, CipherSettings.keyText, CipherSettings.ivText)
    {
    }

    public TableReadThreadWork(FileMgr fileMgr, string keyText, string ivText)
    {
        m_FileMgr = fileMgr;
        m_KeyText = keyText;
        m_IvText = ivText;
    }

    public int finishedCount => Volatile.Read(ref m_FinishedCount);

    public int readMaxCount => m_ReadMaxCount;

    public bool isDone => m_IsDone;

    public static string GetTableFilePath(string tableName) => "config/" + tableName + ".txt";

    public void AddJob(TDTableMetaData metadata)
    {
        if (metadata.OnParse == null)
        {
            return;
        }

        m_RequestFilePathQueue.Enqueue(new ReadParams(metadata, GetTableFilePath(metadata.TableName)));
    }

    public void Start()
    {
        if (m_Thread != null || m_Job != null)
        {
            throw new InvalidOperationException("A table read work runs once; make a new one for the next load.");
        }

        m_FileMgr.InitStreamingAssetPath();
        m_IsDone = false;
        Volatile.Write(ref m_FinishedCount, 0);
        m_ReadMaxCount = m_RequestFilePathQueue.Count;
        if (EngineRuntime.CurrentOrNull is { } runtime)
        {
            m_Job = runtime.Background.Start("TableRead", Work);
            return;
        }

        m_Thread = new Thread(Work) { IsBackground = true, Name = "TableRead" };
        m_Thread.Start();
    }

    /// <summary>Blocks until the worker has ended (benchmarks and tools; the game polls <see cref="isDone"/>).</summary>
    public bool Wait(TimeSpan timeout) => m_Job?.Wait(timeout) ?? m_Thread?.Join(timeout) ?? true;

    /// <summary>
    /// Packaged tables that could not be loaded (missing, undecryptable or unparsable), one line each; complete once
    /// <see cref="isDone"/> is true. The game cannot start without them. Overrides that fail are not listed: the
    /// packaged table stands in for them.
    /// </summary>
    public IReadOnlyList<string> failures => m_Failures;

    /// <summary>What the calling worker thread is parsing, for the readers' log lines ("a table" elsewhere).</summary>
    internal static string currentTable => t_CurrentTable ?? "a table";

    private void Work()
    {
        while (m_RequestFilePathQueue.TryDequeue(out var readparm))
        {
            if (ReadOneTable(readparm))
            {
                Interlocked.Increment(ref m_FinishedCount);
            }
        }

        m_IsDone = true;
    }

    // A table in the Res/ folder is tried first; when it cannot be used the packaged one is read instead. A table
    // is published only when its whole file parsed, so a broken file never leaves a table half filled. True when
    // the table counts as finished: it was loaded, or its packaged file was read and only failed to parse.
    private bool ReadOneTable(ReadParams readparm)
    {
        string? overridePath = null;
        try
        {
            var overrideBytes = m_FileMgr.ReadOverride(readparm.filePath, out overridePath);
            if (overrideBytes != null)
            {
                if (TryLoad(readparm, overrideBytes, overridePath!, out var problem) == Outcome.Loaded)
                {
                    return true;
                }

                Log.E("The table override {0} cannot be used (it {1}); the packaged {2} is read instead.", overridePath, problem, readparm.filePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E("The table override {0} cannot be read ({1}); the packaged {2} is read instead.", overridePath ?? readparm.filePath, e.Message, readparm.filePath);
        }

        string reason;
        var counts = false;
        try
        {
            var bytes = m_FileMgr.ReadPackaged(readparm.filePath);
            if (bytes == null)
            {
                reason = $"the table file {readparm.filePath} is neither in the Res/ folder nor in the application package";
            }
            else
            {
                var outcome = TryLoad(readparm, bytes, readparm.filePath, out var problem);
                if (outcome == Outcome.Loaded)
                {
                    return true;
                }

                counts = outcome == Outcome.NotParsed;
                reason = $"the table {readparm.filePath} of the application package {problem}";
            }
        }
        catch (Exception e)
        {
            reason = $"the table {readparm.filePath} cannot be read from the application package: {e.Message}";
        }

        Log.E("{0}: {1}", readparm.filePath, reason);
        lock (m_Failures)
        {
            m_Failures.Add(reason);
        }

        return counts;
    }

    private Outcome TryLoad(ReadParams readparm, byte[] bytes, string source, out string problem)
    {
        string plain;
        try
        {
            plain = EncryptUtil.UnAesStr(Encoding.UTF8.GetString(bytes), m_KeyText, m_IvText);
        }
        catch (Exception e)
        {
            problem = "does not decrypt: " + e.Message;
            return Outcome.NotDecrypted;
        }

        readparm.fileData = Encoding.UTF8.GetBytes(plain);
        t_CurrentTable = source;
        try
        {
            return ReadTable(readparm, out problem) ? Outcome.Loaded : Outcome.NotParsed;
        }
        finally
        {
            t_CurrentTable = null;
        }
    }

    private static bool ReadTable(ReadParams readparm, out string problem)
    {
        try
        {
            readparm.tdTableMetaData.OnParse!(readparm.fileData!);
            problem = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            Log.E("Parse table error TD" + readparm.tdTableMetaData.TableName);
            Log.E(e.Message + e.StackTrace);
            problem = "does not parse: " + e.Message;
            return false;
        }
    }

    private enum Outcome
    {
        Loaded,
        NotDecrypted,
        NotParsed,
    }
}
