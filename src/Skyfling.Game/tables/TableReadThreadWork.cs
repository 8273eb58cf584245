using System.Text;
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// Reads, decrypts and parses a queue of tables on one worker thread. The main thread fills the queue, starts the
/// work and then only polls <see cref="finishedCount"/> and <see cref="isDone"/>; everything parsed before
/// <see cref="isDone"/> turns true is visible to it once it sees true. A table that fails is logged and skipped.
/// Started inside a runtime's frame, the worker is that runtime's background work, which a frame-exact host
/// finishes at the frame boundary.
/// </summary>
public sealed class TableReadThreadWork
{
    private readonly Queue<ReadParams> m_RequestFilePathQueue = new();
    private readonly FileMgr m_FileMgr;
    private readonly string m_KeyText;
    private readonly string m_IvText;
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

    private void Work()
    {
        while (m_RequestFilePathQueue.TryDequeue(out var readparm))
        {
            try
            {
                var bytes = m_FileMgr.ReadSync(readparm.filePath)
                    ?? throw new FileNotFoundException(
                        $"The table file {readparm.filePath} is neither in the Res/ folder nor in the application package.");
                var plain = EncryptUtil.UnAesStr(Encoding.UTF8.GetString(bytes), m_KeyText, m_IvText);
                readparm.fileData = Encoding.UTF8.GetBytes(plain);
                ReadTable(readparm);
                Interlocked.Increment(ref m_FinishedCount);
            }
            catch (Exception e)
            {
                Log.E("{0}: {1}", readparm.filePath, e.Message);
            }
        }

        m_IsDone = true;
    }

    private static void ReadTable(ReadParams readparm)
    {
        try
        {
            readparm.tdTableMetaData.OnParse!(readparm.fileData!);
        }
        catch (Exception e)
        {
            Log.E("Parse table error TD" + readparm.tdTableMetaData.TableName);
            Log.E(e.Message + e.StackTrace);
        }
    }
}
