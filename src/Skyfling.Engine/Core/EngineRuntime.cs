using Skyfling.Engine.Services;

namespace Skyfling.Engine;

/// <summary>
/// One running engine: clock, scenes, input, services and the frame loop. A host owns one and calls
/// <see cref="Tick"/> once per frame. Each frame: physics steps (components' FixedUpdate, then the systems'
/// step), then Update, routines and frame systems, then LateUpdate, then the destruction of what was destroyed.
/// </summary>
public sealed class EngineRuntime
{
    [ThreadStatic]
    private static EngineRuntime? s_current;

    private readonly List<Component> m_behaviours = new(256);

    // The components whose classes override a frame callback, in wake order: most components override none, and
    // the frame loops then never touch them.
    private readonly List<Component> m_fixedUpdaters = new(64);
    private readonly List<Component> m_updaters = new(128);
    private readonly List<Component> m_lateUpdaters = new(32);
    private readonly List<Component> m_pendingStart = new(64);
    private readonly List<EngineObject> m_destroyNow = new(32);
    private readonly List<(EngineObject Target, double Due)> m_destroyLater = new();
    private readonly List<IEngineSystem> m_systems = new();
    private readonly Dictionary<Type, IEngineSystem> m_systemsByType = new();
    private readonly HashSet<EngineObject> m_destroyQueued = new(ReferenceEqualityComparer.Instance);
    private bool m_compactBehaviours;
    private IHttpService? m_http;

    public EngineRuntime(EngineServices services, string firstScene = "Main")
    {
        Services = services;
        Clock = new Clock();
        Input = new InputState();
        Screen = new ScreenSettings();
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this, firstScene);
        MainThread = new MainThreadQueue(services.Log);
        MakeCurrent();
    }

    /// <summary>The runtime of the calling thread (the main thread of its host).</summary>
    public static EngineRuntime Current => s_current ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    public static EngineRuntime? CurrentOrNull => s_current;

    public Clock Clock { get; }

    public InputState Input { get; }

    public ScreenSettings Screen { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public EngineServices Services { get; }

    /// <summary>What the application running on this runtime keeps for itself (its context, made at boot); the engine never looks inside.</summary>
    public object? Application { get; set; }

    public ILogSink Log => Services.Log;

    public IRandomSource Random => Services.Random;

    /// <summary>Work posted from other threads (web answers, loaders), run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Work on other threads that a host may settle at frame boundaries (see <see cref="BackgroundWork"/>).</summary>
    public BackgroundWork Background { get; } = new();

    /// <summary>The web client; its answers arrive through <see cref="MainThread"/>. Created on first use.</summary>
    public IHttpService Http => m_http ??= new HttpService(MainThread, background: Background);

    /// <summary>Replaces the web client (a test's stand-in).</summary>
    public void UseHttp(IHttpService http) => m_http = http;

    /// <summary>Exceptions thrown by component callbacks; each was logged and the frame went on.</summary>
    public int ExceptionCount { get; private set; }

    public Exception? LastException { get; private set; }

    /// <summary>When set, a callback's exception is rethrown instead of being logged (for tests).</summary>
    public bool RethrowCallbackExceptions { get; set; }

    /// <summary>
    /// Whether a host draws this runtime's scenes. The headless host draws nothing, so work that only makes the
    /// picture (animators culled when unseen) is left out there.
    /// </summary>
    public bool Drawn { get; set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised after the components heard of a pause change (true: paused).</summary>
    public event Action<bool>? ApplicationPaused;

    public event Action<bool>? ApplicationFocused;

    public event Action? ApplicationQuitting;

    public void MakeCurrent() => s_current = this;

    /// <summary>Detaches the runtime from the calling thread when it is the current one.</summary>
    public void ReleaseCurrent()
    {
        if (s_current == this)
        {
            s_current = null;
        }
    }

    public void AddSystem<T>(T system)
        where T : class, IEngineSystem
    {
        if (!m_systemsByType.TryAdd(typeof(T), system))
        {
            throw new InvalidOperationException($"A system of type {typeof(T).Name} is already registered.");
        }

        m_systems.Add(system);
    }

    public T? GetSystem<T>()
        where T : class, IEngineSystem =>
        m_systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAddSystem<T>(Func<EngineRuntime, T> create)
        where T : class, IEngineSystem
    {
        var existing = GetSystem<T>();
        if (existing is not null)
        {
            return existing;
        }

        var made = create(this);
        AddSystem(made);
        return made;
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        MainThread.Pump();
        // Index loop: a hook may add a system (one made on first use), which joins this same pass.
        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnBeginFrame();
        }

        RunPendingStarts();
        RunFixedSteps();

        RunFrameCallbacks(m_updaters, CallbackKind.Update);

        Routines.Tick(this);
        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnFrame();
        }

        RunFrameCallbacks(m_lateUpdaters, CallbackKind.LateUpdate);

        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].OnLateFrame();
        }

        ProcessDestroys();
        Input.EndFrame();
    }

    public void NotifyPause(bool paused)
    {
        MakeCurrent();
        IsPaused = paused;
        Broadcast(paused ? CallbackKind.PauseOn : CallbackKind.PauseOff);
        ApplicationPaused?.Invoke(paused);
    }

    public void NotifyFocus(bool focused)
    {
        MakeCurrent();
        IsFocused = focused;
        Broadcast(focused ? CallbackKind.FocusOn : CallbackKind.FocusOff);
        ApplicationFocused?.Invoke(focused);
    }

    /// <summary>Tells every component the application is quitting. Hosts call it once, before they close.</summary>
    public void NotifyQuit()
    {
        MakeCurrent();
        Broadcast(CallbackKind.Quit);
        ApplicationQuitting?.Invoke();
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Logs an exception from game code running under the engine and goes on.</summary>
    public void ReportException(Exception ex, EngineObject? context)
    {
        ExceptionCount++;
        LastException = ex;
        if (RethrowCallbackExceptions)
        {
            throw new InvalidOperationException($"Callback of '{context?.Name}' failed: {ex.Message}", ex);
        }

        Log.Write(LogSeverity.Exception, context is null ? ex.ToString() : $"{context.Name}: {ex}");
    }

    internal void Wake(Component c)
    {
        if (c is Transform || c.IsDestroyed)
        {
            return;
        }

        if (!c.m_awoken)
        {
            c.m_awoken = true;
            c.m_registered = true;
            m_behaviours.Add(c);
            var callbacks = FrameCallbacksOf.Get(c.GetType());
            if ((callbacks & FrameCallbacks.FixedUpdate) != 0)
            {
                m_fixedUpdaters.Add(c);
            }

            if ((callbacks & FrameCallbacks.Update) != 0)
            {
                m_updaters.Add(c);
            }

            if ((callbacks & FrameCallbacks.LateUpdate) != 0)
            {
                m_lateUpdaters.Add(c);
            }

            Invoke(c, CallbackKind.Awake);
            if (c.IsDestroyed)
            {
                return;
            }
        }

        if (c.Enabled && !c.m_enabledNotified && c.GameObject.ActiveInHierarchy)
        {
            c.m_enabledNotified = true;
            Invoke(c, CallbackKind.OnEnable);
            if (!c.m_started)
            {
                m_pendingStart.Add(c);
            }
        }
    }

    internal void Disable(Component c)
    {
        if (!c.m_enabledNotified)
        {
            return;
        }

        c.m_enabledNotified = false;
        Invoke(c, CallbackKind.OnDisable);
    }

    internal void ScheduleDestroy(EngineObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            m_destroyLater.Add((obj, Clock.Time + delaySeconds));
            return;
        }

        if (m_destroyQueued.Add(obj))
        {
            m_destroyNow.Add(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
            case Component c:
                DestroyComponent(c, detach: true);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        DisableTree(go);
        go.Transform.DetachFromParentForDestroy();
        DestroyTree(go);
    }

    private void DisableTree(GameObject go)
    {
        var wasActive = go.ActiveInHierarchy;
        go.MarkInactiveForDestroy();
        if (wasActive)
        {
            foreach (var c in go.Components)
            {
                Disable(c);
            }
        }

        foreach (var child in go.Transform.ChildList)
        {
            DisableTree(child.GameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.ChildList.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        foreach (var c in go.Components)
        {
            DestroyComponent(c, detach: false);
        }

        go.IsDestroyed = true;
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Disable(c);
        if (c.m_awoken)
        {
            Invoke(c, CallbackKind.OnDestroy);
        }

        c.IsDestroyed = true;
        if (c.m_registered)
        {
            c.m_registered = false;
            m_compactBehaviours = true;
        }

        if (detach)
        {
            c.GameObject.RemoveComponent(c);
        }
    }

    private void RunPendingStarts()
    {
        // Index loop: a Start may enable further components, which join this same pass.
        for (var i = 0; i < m_pendingStart.Count; i++)
        {
            var c = m_pendingStart[i];
            if (!c.m_started && c.IsActiveAndEnabled)
            {
                c.m_started = true;
                Invoke(c, CallbackKind.Start);
            }
        }

        m_pendingStart.Clear();
    }

    private void RunFixedSteps()
    {
        var step = Clock.FixedDeltaTime;
        var steps = 0;
        while (Clock.FixedAccumulator >= step - 1e-7)
        {
            if (steps == Clock.MaxFixedStepsPerFrame)
            {
                // Far behind: drop the backlog rather than spiral.
                Clock.FixedAccumulator = 0;
                break;
            }

            Clock.InFixedStep = true;
            RunFrameCallbacks(m_fixedUpdaters, CallbackKind.FixedUpdate);

            for (var i = 0; i < m_systems.Count; i++)
            {
                m_systems[i].OnFixedStep(step);
            }

            Clock.InFixedStep = false;
            Clock.AdvanceFixed();
            steps++;
        }
    }

    // Components woken during the pass join from the next frame on, as they always did.
    private void RunFrameCallbacks(List<Component> components, CallbackKind kind)
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.m_started && c.IsActiveAndEnabled)
            {
                Invoke(c, kind);
            }
        }
    }

    private void ProcessDestroys()
    {
        if (m_destroyLater.Count > 0)
        {
            for (var i = m_destroyLater.Count - 1; i >= 0; i--)
            {
                var (target, due) = m_destroyLater[i];
                if (Clock.Time >= due)
                {
                    m_destroyLater.RemoveAt(i);
                    ScheduleDestroy(target, 0f);
                }
            }
        }

        // Index loop: OnDestroy may destroy more objects; they go in this same pass.
        for (var i = 0; i < m_destroyNow.Count; i++)
        {
            DestroyNow(m_destroyNow[i]);
        }

        m_destroyNow.Clear();
        m_destroyQueued.Clear();

        if (m_compactBehaviours)
        {
            m_compactBehaviours = false;
            m_behaviours.RemoveAll(static c => !c.m_registered);
            m_fixedUpdaters.RemoveAll(static c => !c.m_registered);
            m_updaters.RemoveAll(static c => !c.m_registered);
            m_lateUpdaters.RemoveAll(static c => !c.m_registered);
        }
    }

    private void Broadcast(CallbackKind kind)
    {
        var count = m_behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var c = m_behaviours[i];
            if (c.m_registered && c.IsActiveAndEnabled)
            {
                Invoke(c, kind);
            }
        }
    }

    private void Invoke(Component c, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: c.Awake(); break;
                case CallbackKind.OnEnable: c.OnEnable(); break;
                case CallbackKind.Start: c.Start(); break;
                case CallbackKind.FixedUpdate: c.FixedUpdate(); break;
                case CallbackKind.Update: c.Update(); break;
                case CallbackKind.LateUpdate: c.LateUpdate(); break;
                case CallbackKind.OnDisable: c.OnDisable(); break;
                case CallbackKind.OnDestroy: c.OnDestroy(); break;
                case CallbackKind.PauseOn: c.OnApplicationPause(true); break;
                case CallbackKind.PauseOff: c.OnApplicationPause(false); break;
                case CallbackKind.FocusOn: c.OnApplicationFocus(true); break;
                case CallbackKind.FocusOff: c.OnApplicationFocus(false); break;
                case CallbackKind.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex) when (!RethrowCallbackExceptions)
        {
            ReportException(ex, c);
        }
    }

    private enum CallbackKind
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
        PauseOn,
        PauseOff,
        FocusOn,
        FocusOff,
        Quit,
    }
}
