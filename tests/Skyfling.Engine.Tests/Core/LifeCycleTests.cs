/*
 * Pins the order and timing of component callbacks, deferred destruction, scene loads, cloning,
 * routines and the clock's time scale. Most tests build objects on a fresh host, advance it with
 * Step and compare the callbacks that Recorder logged with an expected list. That log is static,
 * so a test that reads it calls Record before it creates its objects. Linker and Thrower, at the
 * end, serve the tests that need copied state, a routine's owner or a failing callback.
 */
using System.Collections;
using System.Numerics;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Core;

public class LifeCycleTests
{
    /// <summary>
    /// Installs a new log and mute set in Recorder's static fields, so entries of an earlier test
    /// cannot leak in. The returned list is the very one Recorder appends to: tests clear it in
    /// place, since putting another list in their local variable would cut them off from new
    /// entries. Muted names are callbacks that the test wants left out.
    /// </summary>
    private static List<string> Record(params string[] muted)
    {
        Recorder.Calls = new List<string>();
        Recorder.Muted = new HashSet<string>(muted);
        return Recorder.Calls;
    }

    [Fact]
    public void Callbacks_run_in_order_across_frames()
    {
        // The frame is as long as one 0.02 s physics step, so a frame holds one FixedUpdate and
        // the expected lists stay exact.
        using var host = TestEngine.Host(frameTime: 0.02f);
        var calls = Record();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, calls);

        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, calls);

        calls.Clear();
        EngineObject.Destroy(go);
        Assert.Empty(calls);
        Assert.False(go.IsDestroyed); // deferred to the end of the frame
        // The doomed object still gets a complete frame of callbacks; OnDisable and OnDestroy
        // follow after LateUpdate.
        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, calls);
        Assert.True(go.IsDestroyed);

        calls.Clear();
        host.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_toggle_enable()
    {
        using var host = TestEngine.Host();
        var calls = Record("FixedUpdate", "Update", "LateUpdate");
        var go = new GameObject("a");
        // Must come before AddComponent: on an active object the component would wake at once, as
        // the test above shows.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(calls);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, calls);

        calls.Clear();
        r.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "a.OnDisable" }, calls); // Start waits until it is enabled again
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Start" }, calls);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_a_component_alone_leaves_the_object()
    {
        using var host = TestEngine.Host();
        var calls = Record("FixedUpdate", "Update", "LateUpdate");
        var parent = new GameObject("p");
        parent.AddComponent<Recorder>();
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var childRecorder = child.AddComponent<Recorder>();
        // Lets Start run before the log is cleared; otherwise it would turn up among the
        // destruction callbacks checked below.
        host.Step();
        calls.Clear();

        EngineObject.Destroy(childRecorder);
        host.Step();
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, calls);
        Assert.False(child.IsDestroyed);
        Assert.Null(child.GetComponent<Recorder>());

        calls.Clear();
        EngineObject.Destroy(parent);
        host.Step();
        // The child's recorder is already gone, so the log holds the parent's callbacks alone and
        // the child's end is checked through IsDestroyed.
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, calls);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, host.Runtime.Scenes.Active.RootObjects);
    }

    [Fact]
    public void Scene_load_destroys_all_but_persistent_objects()
    {
        using var host = TestEngine.Host();
        var keep = new GameObject("keep");
        var keptComponent = keep.AddComponent<Recorder>();
        EngineObject.DontDestroyOnLoad(keep);
        var gone = new GameObject("gone");

        host.Runtime.Scenes.Load("Next");
        host.Step();

        Assert.True(gone.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Same(keptComponent, host.Runtime.Scenes.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Find_object_of_type_skips_inactive_and_disabled()
    {
        using var host = TestEngine.Host();
        var a = new GameObject("a");
        a.AddComponent<Recorder>().Enabled = false;
        var b = new GameObject("b");
        // This recorder stays enabled while its object is inactive, the reverse of "a", so the two
        // reasons for being skipped are tested apart.
        b.SetActive(false);
        b.AddComponent<Recorder>();
        Assert.Null(host.Runtime.Scenes.FindObjectOfType<Recorder>());

        var c = new GameObject("c").AddComponent<Recorder>();
        Assert.Same(c, host.Runtime.Scenes.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Clone_copies_the_tree_and_redirects_internal_references()
    {
        using var host = TestEngine.Host();
        Record();
        var template = new GameObject("Coin");
        var body = new GameObject("Body");
        body.Transform.SetParent(template.Transform);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var link = template.AddComponent<Linker>();
        link.Target = body.Transform;
        link.Outside = template.Transform.Parent; // null stays null
        link.Values.Add(3);
        link.Others = new[] { body };

        var clone = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.Equal("Coin(Clone)", clone.Name);
        var cloneBody = clone.Transform.Find("Body")!;
        Assert.NotSame(body.Transform, cloneBody);
        // The clone's root is placed at (5, 0, 0) and Body keeps its local offset (0, 1, 0), which
        // gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), cloneBody.Position);
        var cloneLink = clone.GetComponent<Linker>()!;
        Assert.Same(cloneBody, cloneLink.Target);
        Assert.Same(cloneBody.GameObject, cloneLink.Others[0]);
        Assert.NotSame(link.Values, cloneLink.Values);
        Assert.Equal(1, link.Awakes);
        Assert.Equal(2, cloneLink.Awakes); // member-wise copy of the template's state, then its own wake
    }

    [Fact]
    public void Routines_wait_on_scaled_and_real_time()
    {
        using var host = TestEngine.Host(frameTime: 0.1f);
        var go = new GameObject("r");
        var host1 = go.AddComponent<Linker>();
        var log = new List<string>();

        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add("next frame");
            yield return new WaitForSeconds(0.25f);
            log.Add("scaled");
            yield return new WaitForSecondsRealtime(0.2f);
            log.Add("real");
            yield return Inner();
            log.Add("end");
        }

        IEnumerator Inner()
        {
            var n = 0;
            // The predicate counts its own calls: false on the first check, true on the second.
            // The nested routine therefore really has to wait before Body can go on to "end".
            yield return new WaitUntil(() => ++n == 2);
            log.Add("inner");
        }

        var routine = host1.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield straight away, before any Step.
        Assert.Equal(new[] { "start" }, log);
        host.Step();
        Assert.Equal("next frame", log[^1]);

        host.Runtime.Clock.TimeScale = 0f; // scaled waits freeze, real ones do not
        // Five frames are 0.5 s of real time, twice the 0.25 s asked for, so a wait that ignored
        // the time scale would have ended here.
        host.Step(5);
        Assert.Equal("next frame", log[^1]);
        host.Runtime.Clock.TimeScale = 1f;
        // Three frames of 0.1 s are the fewest that cover 0.25 s; the real-time wait of 0.2 s that
        // follows then takes two.
        host.Step(3);
        Assert.Equal("scaled", log[^1]);
        host.Step(2);
        Assert.Equal("real", log[^1]);
        host.Step(3);
        Assert.Equal(new[] { "start", "next frame", "scaled", "real", "inner", "end" }, log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routines_stop_with_their_host()
    {
        using var host = TestEngine.Host();
        var go = new GameObject("r");
        var hostComponent = go.AddComponent<Linker>();
        var ticks = 0;

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        hostComponent.StartRoutine(Forever());
        host.Step(3);
        // One tick comes from StartRoutine itself and three from the steps. The count must then
        // stand still, because deactivating the object drops the routine instead of pausing it.
        Assert.Equal(4, ticks);
        go.SetActive(false);
        host.Step(3);
        Assert.Equal(4, ticks);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_and_physics_steps_but_not_real_time()
    {
        using var host = TestEngine.Host(frameTime: 0.05f);
        var calls = Record("Update", "LateUpdate", "Awake", "OnEnable", "Start");
        new GameObject("a").AddComponent<Recorder>();
        var clock = host.Runtime.Clock;

        host.Step(2);
        Assert.Equal(0.1, clock.Time, 6);
        // A 0.05 s frame holds two and a half physics steps, so the remainder has to carry over:
        // dropping it would give 2 + 2 = 4 calls instead of 5.
        Assert.Equal(5, calls.Count(c => c == "a.FixedUpdate")); // 0.1 s of 0.02 s steps

        clock.TimeScale = 0f;
        calls.Clear();
        host.Step(10);
        Assert.Equal(0.1, clock.Time, 6);
        // The 0.1 s from before plus ten frozen frames of 0.05 s.
        Assert.Equal(0.6, clock.UnscaledTime, 6);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0.05f, clock.UnscaledDeltaTime);
        Assert.Empty(calls);

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1f);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = TestEngine.Host();
        // With rethrowing off, an exception from a callback is counted and the frame continues.
        // Thrower fails once per frame, hence 2 after two steps, while the other object still gets
        // both of its updates.
        host.Runtime.RethrowCallbackExceptions = false;
        var calls = Record("FixedUpdate", "LateUpdate", "Awake", "OnEnable", "Start");
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        host.Step(2);
        Assert.Equal(2, host.Runtime.ExceptionCount);
        Assert.Equal(new[] { "good.Update", "good.Update" }, calls);
    }

    [Fact]
    public void Pause_reaches_active_components()
    {
        using var host = TestEngine.Host();
        // Mutes the ordinary callbacks, including the OnDisable that deactivating "off" causes, so
        // that Pause and Resume stand alone in the log.
        var calls = Record("FixedUpdate", "Update", "LateUpdate", "Awake", "OnEnable", "Start", "OnDisable");
        new GameObject("a").AddComponent<Recorder>();
        var off = new GameObject("off");
        off.AddComponent<Recorder>();
        off.SetActive(false);
        host.Runtime.NotifyPause(true);
        host.Runtime.NotifyPause(false);
        Assert.Equal(new[] { "a.Pause", "a.Resume" }, calls);
    }

    /// <summary>
    /// Carries the kinds of state that cloning must handle: references into the tree, a null
    /// reference, a list and an array. The routine tests also use it as a plain component to start
    /// routines on.
    /// </summary>
    private sealed class Linker : Component
    {
        public Transform? Target;
        public Transform? Outside;
        public List<int> Values = new();
        public GameObject[] Others = Array.Empty<GameObject>();

        /// <summary>
        /// Cloning copies this count in spite of its private setter, so a clone of an object that
        /// has woken once starts at 1 and its own Awake makes it 2.
        /// </summary>
        public int Awakes { get; private set; }

        protected internal override void Awake() => Awakes++;
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
