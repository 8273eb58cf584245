/*
 * Checks how key monitors turn held keys into begin, press and end callbacks, first on a bare
 * KeyboardInputer and then through the input module. Each test registers its callbacks, hooks the
 * inputer or module to a Driver component, then changes key state and steps the host. A key change
 * has no effect until a frame runs, so the order of SetKeyHeld and Step calls decides what each
 * log contains.
 */
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Input;

namespace Skyfling.Game.Tests.Input;

[Collection(FrameSingletonsCollection.Name)]
public sealed class KeyboardInputTests
{
    [Fact]
    public void A_held_key_begins_then_presses_each_frame_and_ends_on_release_with_later_monitors_first()
    {
        using var host = new FrameTestHost();
        var log = new List<string>();
        var inputer = new KeyboardInputer();
        inputer.RegisterKeyCodeMonitor(Key.F2, () => log.Add("a begin"), () => log.Add("a end"), () => log.Add("a press"));
        inputer.RegisterKeyCodeMonitor(Key.F2, () => log.Add("b begin"), () => log.Add("b end"), null);
        inputer.RegisterKeyCodeMonitor(Key.F3, () => log.Add("other"), () => log.Add("other"), () => log.Add("other"));
        Drive(host, inputer);

        // The first of the three frames gives the begins and the other two give one press each,
        // from `a` alone since `b` has no press callback. After the release the first frame gives
        // the ends and the second adds nothing.
        host.Host.Input.SetKeyHeld(Key.F2, true);
        host.Step(3);
        host.Host.Input.SetKeyHeld(Key.F2, false);
        host.Step(2);

        Assert.Equal(["b begin", "a begin", "a press", "a press", "b end", "a end"], log);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_begins_and_ends_in_the_next_frame()
    {
        using var host = new FrameTestHost();
        var log = new List<string>();
        var inputer = new KeyboardInputer();
        inputer.RegisterKeyCodeMonitor(Key.F3, () => log.Add("begin"), () => log.Add("end"), () => log.Add("press"));
        Drive(host, inputer);

        // Both changes happen before any frame, so reading only the held state at the next frame
        // would miss the key entirely.
        host.Host.Input.SetKeyHeld(Key.F3, true);
        host.Host.Input.SetKeyHeld(Key.F3, false);
        host.Step();
        Assert.Equal(["begin", "end"], log);

        // Held, then let go and pressed again between two frames: that press ends and a new one begins.
        log.Clear();
        // The first frame logs a begin, the second an end and a new begin, and the release a last
        // end. No press is logged, because the key is never held unbroken from one frame to the
        // next.
        host.Host.Input.SetKeyHeld(Key.F3, true);
        host.Step();
        host.Host.Input.SetKeyHeld(Key.F3, false);
        host.Host.Input.SetKeyHeld(Key.F3, true);
        host.Step();
        host.Host.Input.SetKeyHeld(Key.F3, false);
        host.Step(2);
        Assert.Equal(["begin", "end", "begin", "end"], log);
    }

    [Fact]
    public void A_disabled_inputer_ignores_keys_and_ends_a_key_released_meanwhile_once_enabled_again()
    {
        using var host = new FrameTestHost();
        var log = new List<string>();
        var inputer = new KeyboardInputer();
        inputer.RegisterKeyCodeMonitor(Key.F1, () => log.Add("begin"), () => log.Add("end"), null);
        Drive(host, inputer);

        host.Host.Input.SetKeyHeld(Key.F1, true);
        host.Step();
        // The release and the whole later press fall in the disabled time, so the log must still
        // hold only the first begin.
        inputer.isEnabled = false;
        host.Host.Input.SetKeyHeld(Key.F1, false);
        host.Step(2);
        host.Host.PressKey(Key.F1);
        Assert.Equal(["begin"], log);

        // The first press is still open, so its end arrives one frame late; the press made while
        // disabled leaves no trace.
        inputer.isEnabled = true;
        host.Step();
        Assert.Equal(["begin", "end"], log);

        inputer.Release();
        host.Host.PressKey(Key.F1);
        Assert.Equal(["begin", "end"], log);
    }

    [Fact]
    public void The_registry_creates_the_input_module_whose_F2_and_F3_releases_send_their_events()
    {
        using var host = new FrameTestHost();
        var modules = new ModuleMgr();
        var module = modules.GetModule<InputModule>();
        Assert.Equal(11, module.Priority);
        // The module gets zero for both times, so its key handling here cannot depend on elapsed
        // time.
        new GameObject("Driver").AddComponent<Driver>().Tick = () => modules.Update(0f, 0f);
        var sent = new List<string>();
        // The logged text shows the payload: the twinkle event carries no parameters, and the
        // power event carries the single value 2.
        EventSystem.S.Register(GEID.PlayerRoleTwinkle, (key, param) => sent.Add($"twinkle {param.Length}"));
        EventSystem.S.Register(GEID.Speed2Power, (key, param) => sent.Add($"power {string.Join(",", param)}"));

        host.Host.Input.SetKeyHeld(Key.F2, true);
        host.Step(2);
        // Two frames with F2 held send nothing, since the event belongs to the release.
        Assert.Empty(sent);
        host.Host.Input.SetKeyHeld(Key.F2, false);
        host.Step();
        // PressKey runs the frames it needs itself, which is why the event can be checked straight
        // after it.
        host.Host.PressKey(Key.F3);

        Assert.Equal(["twinkle 0", "power 2"], sent);

        // Without the helper asset the data cheat says so and nothing breaks.
        host.Host.PressKey(Key.F1);
        Assert.Contains(host.Lines.Texts, t => t.Contains("GameHelper is missing", StringComparison.Ordinal));
        // After shutdown the Driver still calls Update, yet another F2 press must leave the count
        // at the two events already sent.
        modules.Shutdown();
        host.Host.PressKey(Key.F2);
        Assert.Equal(2, sent.Count);
    }

    /// <summary>
    /// The inputer's LateUpdate is run from a component's Update, so it is polled once in each
    /// frame the host steps.
    /// </summary>
    private static void Drive(FrameTestHost host, IInputer inputer) =>
        new GameObject("Driver").AddComponent<Driver>().Tick = inputer.LateUpdate;

    private sealed class Driver : Component
    {
        public Action? Tick { get; set; }

        protected override void Update() => Tick?.Invoke();
    }
}
