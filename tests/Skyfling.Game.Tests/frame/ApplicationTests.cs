/*
 * Checks the application-wide singletons against a headless host: the frame loop, the app config,
 * the pause, focus and quit events, and the static log. A test acts through a singleton, steps or
 * notifies the host, then reads the captured log lines or what its own callbacks recorded. The
 * singletons and the log are process-wide, so the class sits in the non-parallel collection, and
 * the host must exist before a singleton is touched.
 */
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

[Collection(FrameSingletonsCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    private const string AppConfigFile = "resources/Config/AppConfig.asset";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host.
    /// The field is not readonly because UseConfig swaps it.
    /// </summary>
    private FrameTestHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_failing_loop_subscriber_is_logged_and_skips_the_rest_of_that_frame_only()
    {
        var calls = new List<string>();
        var loop = AppLoopMgr.S;
        loop.onUpdate += () => calls.Add("first " + Skyfling.Engine.Time.FrameCount);
        Action failing = () => throw new InvalidOperationException("broken subscriber");
        loop.onUpdate += failing;
        loop.onUpdate += () => calls.Add("after " + Skyfling.Engine.Time.FrameCount);

        // Frames 1 and 2 stop at the throwing subscriber, so "after" first shows up in frame 3,
        // once that subscriber is gone.
        m_Host.Step(2);
        loop.onUpdate -= failing;
        m_Host.Step();

        Assert.Equal(["first 1", "first 2", "first 3", "after 3"], calls);
        Assert.Equal(2, m_Host.Lines.All.Count(l => l.Severity == LogSeverity.Exception && l.Text.Contains("broken subscriber", StringComparison.Ordinal)));
    }

    [Fact]
    public void Loop_subscriptions_from_many_threads_are_all_kept()
    {
        var loop = AppLoopMgr.S;
        var count = 0;
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                loop.onUpdate += () => Interlocked.Increment(ref count);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // One frame calls each subscription once, so 8 threads times 200 gives 1600; an update
        // lost between racing threads would lower the count.
        m_Host.Step();

        Assert.Equal(1600, count);
    }

    [Theory]
    [InlineData(2f, LogLevel.Warning, 2f)]
    [InlineData(0f, LogLevel.Error, 1f)]
    [InlineData(-1f, LogLevel.Max, 1f)]
    public void The_app_config_sets_the_log_level_and_only_a_positive_game_speed(float speed, LogLevel level, float timeScale)
    {
        // The invariant culture keeps a decimal point in the JSON whatever the machine's locale.
        UseConfig($$"""{ "type": "AppConfig", "values": { "m_LogLevel": "{{level}}", "m_GameSpeed": {{speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "projectMode": "Test", "m_AppID": "skyfling" } }""");

        var config = AppConfig.S!;
        config.Init();

        Assert.Same(config, AppConfig.S);
        Assert.Equal(ProjectMode.Test, config.projectMode);
        Assert.Equal(level, Log.Level);
        Assert.Equal(timeScale, Skyfling.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ \"type\": \"AppConfig\", \"values\": { \"m_GameSpeed\": \"fast\" } ", "malformed")]
    public void A_missing_or_broken_app_config_is_logged_and_gives_nothing(string? text, string expected)
    {
        if (text != null)
        {
            UseConfig(text);
        }

        // Reading the singleton is what triggers the load, so it has to come before the log is
        // searched.
        Assert.Null(AppConfig.S);
        Assert.Contains(m_Host.Lines.Texts, t => t.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Pause_focus_and_quit_of_the_application_are_announced_on_the_bus()
    {
        var heard = new List<string>();
        OnEvent listener = (key, p) => heard.Add(((EngineEventID)key) + (p.Length > 0 ? " " + (bool)p[0] : string.Empty));
        foreach (var id in new[]
        {
            EngineEventID.OnApplicationPauseChange, EngineEventID.OnAfterApplicationPauseChange,
            EngineEventID.OnApplicationFocusChange, EngineEventID.OnAfterApplicationFocusChange,
            EngineEventID.OnApplicationQuit,
        })
        {
            EventSystem.S.Register(id, listener);
        }

        // The value is discarded; the access brings the manager into being before the runtime
        // sends its notifications.
        _ = ApplicationMgr.S;
        m_Host.Runtime.NotifyPause(true);
        m_Host.Runtime.NotifyFocus(false);
        m_Host.Runtime.NotifyQuit();

        Assert.Equal(
        [
            "OnApplicationPauseChange True", "OnAfterApplicationPauseChange True",
            "OnApplicationFocusChange False", "OnAfterApplicationFocusChange False",
            "OnApplicationQuit",
        ], heard);
    }

    [Fact]
    public void Log_lines_are_filtered_by_level_and_formatted_with_their_arguments()
    {
        Log.Level = LogLevel.Warning;
        Log.I("hidden {0}", 1);
        Log.W("speed {0:0.0} at {1}", 1.25f, "wall");
        // Without arguments the text is not formatted, so the braces survive.
        Log.E("plain {0}");
        Log.Level = LogLevel.Exception;
        Log.E("hidden too");
        Log.E(new InvalidOperationException("kept"));
        Log.Level = LogLevel.None;
        Log.E(new InvalidOperationException("silent"));

        Assert.Equal(
            [(LogSeverity.Warning, "speed 1.3 at wall"), (LogSeverity.Error, "plain {0}")],
            m_Host.Lines.All.Take(2));
        Assert.Equal(3, m_Host.Lines.All.Count);
        Assert.Contains("kept", m_Host.Lines.All[2].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_malformed_format_text_is_logged_as_it_is_instead_of_throwing()
    {
        Log.I("Init[{0]", "ModuleMgr");
        Assert.Equal("Init[{0] [ModuleMgr]", Assert.Single(m_Host.Lines.Texts));
    }

    private void UseConfig(string text)
    {
        // Disposing comes first because it clears the log sink and restores the log level; done
        // after the new host was built, it would undo that host's setup.
        m_Host.Dispose();
        m_Host = new FrameTestHost(files: new() { [AppConfigFile] = text });
    }
}
