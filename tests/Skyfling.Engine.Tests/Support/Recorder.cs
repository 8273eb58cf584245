namespace Skyfling.Engine.Tests.Support;

/// <summary>A component that writes every life-cycle callback it receives into a shared list.</summary>
internal sealed class Recorder : Component
{
    /// <summary>The list of the running test (tests run on their own threads).</summary>
    [ThreadStatic]
    public static List<string>? Calls;

    /// <summary>Calls to ignore, such as the noisy per-frame ones.</summary>
    [ThreadStatic]
    public static HashSet<string>? Muted;

    protected internal override void Awake() => Add("Awake");

    protected internal override void OnEnable() => Add("OnEnable");

    protected internal override void Start() => Add("Start");

    protected internal override void FixedUpdate() => Add("FixedUpdate");

    protected internal override void Update() => Add("Update");

    protected internal override void LateUpdate() => Add("LateUpdate");

    protected internal override void OnDisable() => Add("OnDisable");

    protected internal override void OnDestroy() => Add("OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Add(paused ? "Pause" : "Resume");

    private void Add(string what)
    {
        if (Muted?.Contains(what) != true)
        {
            Calls?.Add($"{GameObject.Name}.{what}");
        }
    }
}
