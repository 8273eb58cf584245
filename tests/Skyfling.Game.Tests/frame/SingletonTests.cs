/*
 * Checks the two kinds of singleton, plain classes and components on a persistent scene object,
 * and the ProcessState list that disposes them together. The first read of S makes or adopts the
 * instance and runs OnSingletonInit, and a read after disposal makes a new one. Instances are
 * static and shared by the whole process, so each test uses nested types of its own or compares
 * instances instead of expecting a fresh start. Scene singletons also depend on the runtime of the
 * current FrameTestHost.
 */
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

[Collection(FrameSingletonsCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly FrameTestHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_plain_singleton_is_made_once_even_when_first_asked_for_from_many_threads()
    {
        // Holds all eight threads until the last arrives, so they ask for the instance together.
        // Each writes only its own slot, and the joins come before the slots are read.
        using var start = new Barrier(8);
        var seen = new Counted[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Counted.S;
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, s => Assert.Same(seen[0], s));
        // Has to be read before the last line of the test, which makes a second instance and would
        // raise the count to 2.
        Assert.Equal(1, Counted.Inits);
        seen[0].Dispose();
        Assert.False(Counted.HasInstance);
        Assert.NotSame(seen[0], Counted.S);
    }

    [Fact]
    public void Singletons_register_themselves_and_one_forget_disposes_them_all_and_runs_every_reset()
    {
        var order = new List<string>();
        var resets = 0;
        ProcessState.AddReset(() => resets++);
        Disposing.OnDispose = order.Add;
        // Other singletons may already be registered, so the test checks the growth by two and not
        // a fixed count.
        var before = ProcessState.RememberedCount;
        var plain = Disposing.S;
        var scene = SceneService.S;
        Assert.Equal(before + 2, ProcessState.RememberedCount);

        ProcessState.Forget();

        // Only Disposing reports to this list; the scene singleton is checked through HasInstance
        // and its GameObject.
        Assert.Equal(["Disposing"], order);
        Assert.False(Disposing.HasInstance);
        Assert.False(SceneService.HasInstance);
        // The GameObject is checked only after a frame has run, while HasInstance is already false
        // before it.
        m_Host.Step();
        Assert.False(EngineObject.IsAlive(scene.GameObject), "the scene singleton's object was not destroyed");
        Assert.Equal(0, ProcessState.RememberedCount);
        Assert.Equal(1, resets);
        Assert.NotSame(plain, Disposing.S);

        // A reset stays for every later forget; instances register again when they are made again.
        ProcessState.Forget();
        Assert.Equal(2, resets);
    }

    [Fact]
    public void A_type_without_a_parameterless_constructor_cannot_be_a_singleton()
    {
        var error = Assert.Throws<FrameworkException>(SingletonCreator.CreateSingleton<NeedsArgument>);
        Assert.Equal("Non-Public Constructor() not found! in " + typeof(NeedsArgument), error.Message);
    }

    [Fact]
    public void Code_reached_from_the_init_sees_the_instance_being_made()
    {
        // Arguments are evaluated from left to right: S makes the instance and runs its init, and
        // only then is SeenDuringInit read. Swapped, the second value would still be null.
        Assert.Same(Reentrant.S, Reentrant.SeenDuringInit);
    }

    [Fact]
    public void A_scene_singleton_is_made_on_a_persistent_object_named_after_its_type()
    {
        var service = SceneService.S;

        Assert.Equal("Singleton of SceneService", service.GameObject.Name);
        Assert.Same(m_Host.Runtime.Scenes.Persistent, service.GameObject.Scene);
        Assert.Equal(1, service.Inits);
        Assert.Same(service, SceneService.S);
    }

    [Fact]
    public void A_scene_that_already_has_the_component_gets_it_adopted()
    {
        // Placed before the first read of S, so the singleton takes this component over and still
        // runs its init once. No object with the generated name may appear.
        var placed = new GameObject("placed by the scene").AddComponent<SceneService>();

        Assert.Same(placed, SceneService.S);
        Assert.Equal(1, placed.Inits);
        Assert.Null(m_Host.Runtime.Scenes.Find("Singleton of SceneService"));
    }

    [Fact]
    public void A_destroyed_scene_singleton_is_made_again_on_next_access()
    {
        var first = SceneService.S;
        first.Dispose();
        m_Host.Step();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, SceneService.S);
    }

    [Fact]
    public void A_scene_singleton_of_another_runtime_is_not_handed_out()
    {
        var first = SceneService.S;
        // A new host makes its runtime the current one. The instance of the first runtime still
        // exists, so S has to compare runtimes and not just look for null.
        using var other = new FrameTestHost();

        var second = SceneService.S;

        Assert.NotSame(first, second);
        Assert.Same(other.Runtime, second.GameObject.Runtime);
    }

    private sealed class Counted : Singleton<Counted>
    {
        private static int s_Inits;

        private Counted()
        {
            // Widen the window in which two threads could both see no instance.
            Thread.Sleep(5);
        }

        public static int Inits => s_Inits;

        public override void OnSingletonInit() => Interlocked.Increment(ref s_Inits);
    }

    private sealed class NeedsArgument(int value) : ISingleton
    {
        public int Value { get; } = value;

        public void OnSingletonInit()
        {
        }
    }

    private sealed class Reentrant : Singleton<Reentrant>
    {
        public static Reentrant? SeenDuringInit { get; private set; }

        /// <summary>
        /// Reads S while S is still being made. The instance must already be stored by then, or
        /// this would recurse or make a second one.
        /// </summary>
        public override void OnSingletonInit() => SeenDuringInit = S;
    }

    private sealed class Disposing : Singleton<Disposing>
    {
        private Disposing()
        {
        }

        /// <summary>
        /// Static because the singleton makes its own instance, so a test has to set the callback
        /// before the first read of S.
        /// </summary>
        public static Action<string>? OnDispose { get; set; }

        public override void Dispose()
        {
            OnDispose?.Invoke(nameof(Disposing));
            base.Dispose();
        }
    }

    private sealed class SceneService : MonoSingleton<SceneService>
    {
        public int Inits { get; private set; }

        public override void OnSingletonInit() => Inits++;
    }
}
