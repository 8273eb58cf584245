using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Resources;

/// <summary>
/// The registry of every resource by name, application-wide. Runs the asynchronous load tasks one after another
/// as routines on its scene object, and after any release removes unreferenced resources on its next frame.
/// </summary>
public sealed class ResMgr : MonoSingleton<ResMgr>
{
    private readonly Dictionary<string, IRes> m_ResDictionary = new(StringComparer.Ordinal);
    private readonly List<IRes> m_ResList = new();
    private readonly LinkedList<IEnumeratorTask> m_IEnumeratorTaskList = new();
    private readonly List<string> m_DamagedCatalogues = new();
    private ResFactory? m_ResFactory;
    private bool m_IsResMapDirty;
    private Action? m_StartNextTask;

    /// <summary>Resources currently registered, in creation order.</summary>
    public IReadOnlyList<IRes> Registered => m_ResList;

    public void Init()
    {
        // Templates and tuning assets may name any component or asset type of the game.
        Skyfling.Engine.Assets.DataTypeRegistry.RegisterAssembly(typeof(ResMgr).Assembly);
        m_ResFactory = new ResFactory();
        InitABTable();
    }

    public IRes? GetRes(string name, bool createNew = false)
    {
        if (m_ResDictionary.TryGetValue(name, out var res))
        {
            return res;
        }

        if (!createNew)
        {
            return null;
        }

        m_ResFactory ??= new ResFactory();
        res = m_ResFactory.Create(name);
        if (res != null)
        {
            m_ResDictionary[name] = res;
            m_ResList.Add(res);
        }

        return res;
    }

    /// <summary>The registered resource of that name as a T; never creates. Another type registered under the name is a type error.</summary>
    public T? GetRes<T>(string name)
        where T : class, IRes
    {
        if (!m_ResDictionary.TryGetValue(name, out var res))
        {
            return null;
        }

        return res as T ?? throw new InvalidCastException($"Resource '{name}' is a {res.GetType().Name}, not a {typeof(T).Name}.");
    }

    public T? GetAsset<T>(string name)
        where T : class => m_ResDictionary.TryGetValue(name, out var res) ? res.Asset as T : null;

    public void PostIEnumeratorTask(IEnumeratorTask? task)
    {
        if (task == null)
        {
            return;
        }

        m_IEnumeratorTaskList.AddLast(task);
        TryStartNextIEnumeratorTask();
    }

    public void SetResMapDirty() => m_IsResMapDirty = true;

    protected override void Update()
    {
        if (m_IsResMapDirty)
        {
            RemoveUnusedRes();
        }
    }

    /// <summary>
    /// The start-up check of the game's own package: its catalogues list every panel and course object, so one that
    /// could not be read means a damaged package (an <see cref="InvalidDataException"/> naming it).
    /// </summary>
    public void RequireEveryCatalogue()
    {
        if (m_DamagedCatalogues.Count > 0)
        {
            throw new InvalidDataException($"the resource catalogue {string.Join(", ", m_DamagedCatalogues)} cannot be read");
        }
    }

    private void InitABTable()
    {
        AssetDataTable.S.Reset();
        var found = new List<string>();
        FileMgr.S.GetFileInInner(ProjectPathConfig.AbConfigFileName, found);
        m_DamagedCatalogues.Clear();
        foreach (var path in found)
        {
            // A damaged catalogue is skipped (logged); the others still serve.
            if (!AssetDataTable.S.LoadPackageFromFile(path))
            {
                m_DamagedCatalogues.Add(path);
            }
        }
    }

    private void TryStartNextIEnumeratorTask()
    {
        if (m_IEnumeratorTaskList.First == null)
        {
            return;
        }

        var task = m_IEnumeratorTaskList.First.Value;
        m_IEnumeratorTaskList.RemoveFirst();
        StartRoutine(task.StartIEnumeratorTask(m_StartNextTask ??= TryStartNextIEnumeratorTask));
    }

    private void RemoveUnusedRes()
    {
        for (var i = m_ResList.Count - 1; i >= 0; i--)
        {
            var res = m_ResList[i];
            if (res.refCount <= 0 && res.State != ResState.Loading && res.ReleaseRes())
            {
                m_ResList.RemoveAt(i);
                m_ResDictionary.Remove(res.AssetName);
                res.Recycle2Cache();
            }
        }

        m_IsResMapDirty = false;
    }
}
