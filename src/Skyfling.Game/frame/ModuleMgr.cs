/*
 * Keeps one ordered list of modules that GetModule fills on demand, Update walks forwards and
 * Shutdown walks backwards. OnSingletonInit creates the procedure manager and input module, then
 * hands the start-up sequence to ApplicationMgr, whose own frames also drive Update. When the
 * sequence ends, its callback starts GamingProcedure, so the procedure manager must exist by then.
 */
using System.Globalization;
using System.Reflection;
using Skyfling.Input;

namespace Skyfling.Frame;

/// <summary>
/// The registry of framework modules, updated each frame in ascending priority. Creating it brings up the
/// procedure manager and starts the start-up sequence, which ends by entering the gaming procedure.
/// </summary>
public sealed class ModuleMgr : Singleton<ModuleMgr>
{
    private readonly LinkedList<AbstractModule> m_FrameworkModules = new();

    internal ModuleMgr()
    {
    }

    public int ModuleCount => m_FrameworkModules.Count;

    /// <summary>The start-up sequence, once it has been started.</summary>
    public SequenceNode? StartupSequence { get; private set; }

    public override void OnSingletonInit()
    {
        var procedureManager = GetModule<ProcedureManager>();
        GetModule<InputModule>();
        var sequence = Frame.StartupSequence.Build();
        // Subscribed before ExecuteNode, so the callback is in place even if the sequence ends
        // within that call.
        sequence.OnEndedCallback += () => procedureManager.StartProcedure<GamingProcedure>();
        StartupSequence = sequence;
        ApplicationMgr.S.ExecuteNode(sequence);
    }

    public T GetModule<T>()
        where T : AbstractModule => (T)GetModule(typeof(T));

    /// <summary>
    /// Matches the exact runtime type, so asking for a base class does not find a derived module; a
    /// miss creates the module.
    /// </summary>
    public AbstractModule GetModule(Type moduleType)
    {
        for (var node = m_FrameworkModules.First; node != null; node = node.Next)
        {
            if (node.Value.GetType() == moduleType)
            {
                return node.Value;
            }
        }

        return CreateModule(moduleType);
    }

    public AbstractModule CreateModule(Type moduleType)
    {
        ArgumentNullException.ThrowIfNull(moduleType);
        var module = typeof(AbstractModule).IsAssignableFrom(moduleType) && !moduleType.IsAbstract
            ? moduleType.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?.Invoke(null) as AbstractModule
            : null;
        if (module == null)
        {
            throw new FrameworkException(string.Format(
                CultureInfo.InvariantCulture, "Can not create module '{0}'.", moduleType.FullName));
        }

        // Stops at the first higher priority value: with 0 and 10 listed, a new 0 lands between
        // them and a new 10 goes last.
        var current = m_FrameworkModules.First;
        while (current != null && current.Value.Priority <= module.Priority)
        {
            current = current.Next;
        }

        if (current == null)
        {
            m_FrameworkModules.AddLast(module);
        }
        else
        {
            m_FrameworkModules.AddBefore(current, module);
        }

        // Runs after insertion, so a GetModule for this type from inside OnInit finds this module
        // instead of creating a second.
        module.OnInit();
        return module;
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        for (var node = m_FrameworkModules.First; node != null; node = node.Next)
        {
            node.Value.Update(elapseSeconds, realElapseSeconds);
        }
    }

    public void Shutdown()
    {
        for (var node = m_FrameworkModules.Last; node != null; node = node.Previous)
        {
            node.Value.Shutdown();
        }

        // Cleared only after the walk, because Clear detaches the nodes the walk follows.
        m_FrameworkModules.Clear();
    }
}
