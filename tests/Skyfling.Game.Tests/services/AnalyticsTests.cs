/*
 * Drives the analytics manager with different adapter settings and checks what reaches the disk.
 * Config builds the settings, InitSupportAdapter makes the adapters from them, and the events sent
 * afterwards are read back as JSON lines from a temporary folder. The manager, the data folder
 * setting and the type registry are shared by the whole process, so the constructor sets up the
 * folder before a test touches the manager, and Dispose undoes it in turn.
 */
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Services.Ads;
using Skyfling.Services.Analytics;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Services;

[Collection(FrameSingletonsCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh name keeps one test's event file out
    /// of the next test's counts.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "skyfling-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsTests()
    {
        Directory.CreateDirectory(m_Folder);
        FilePath.Configure(m_Folder, null);
        // An adapter configuration names its adapter by class name only, so the type has to be
        // registered before NeverReadyConfig can be used.
        TypeRegistry.Register<NeverReadyAdapter>();
    }

    public void Dispose()
    {
        // The manager goes first, while its folder still exists. The next test also relies on
        // this, as it may expect a manager that has not finished loading.
        DataAnalysisMgr.S.Dispose();
        FilePath.Configure(null, null);
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void With_every_adapter_switched_off_analytics_is_ready_at_once_and_events_go_nowhere()
    {
        var mgr = DataAnalysisMgr.S;
        Assert.False(mgr.m_IsLoadFinish);
        mgr.InitSupportAdapter(Config(file: false));
        Assert.Empty(mgr.analysisAdapterDict!);
        Assert.True(mgr.m_IsLoadFinish);
        mgr.CustomEvent(DataAnalysisDefine.AD_Revive);
        // Not even an empty file may be left by the event sent above.
        Assert.Empty(Directory.GetFiles(m_Folder));
    }

    [Fact]
    public void The_local_adapter_appends_one_json_line_per_event_and_duration_events_send_nothing()
    {
        var config = Config(file: true);
        // The name points out of the data folder on purpose; the checks below look for the default
        // file inside and for no file outside.
        config.dataAnalysisConfig.localFileConfig.fileName = "../outside.jsonl";
        var mgr = DataAnalysisMgr.S;
        mgr.InitSupportAdapter(config);
        Assert.True(mgr.m_IsLoadFinish);

        mgr.CustomEvent("Attribute_Type3");
        mgr.CustomValueEvent(DataAnalysisDefine.Attribute_Level, 3, "7");
        mgr.CustomEventDic("Shop", new Dictionary<string, string> { ["item"] = "coins \"big\"" });
        mgr.CustomEventDuration("Boss", 1200);

        // A file name with a folder in it stays in the data folder under the default name.
        var lines = File.ReadAllLines(Path.Combine(m_Folder, LocalFileAnalysisAdapter.DefaultFileName));
        // Four calls, three lines: the duration event writes none.
        Assert.Equal(3, lines.Length);
        var events = lines.Select(l => Newtonsoft.Json.Linq.JObject.Parse(l)).ToList();
        Assert.Equal("Attribute_Type3", (string?)events[0]["event"]);
        Assert.Equal(3f, (float)events[1]["value"]!);
        Assert.Equal("7", (string?)events[1]["label"]);
        Assert.Equal("coins \"big\"", (string?)events[2]["params"]!["item"]);
        Assert.False(File.Exists(Path.Combine(m_Folder, "..", "outside.jsonl")));
    }

    [Fact]
    public void A_base_property_level_up_and_a_prop_upgrade_are_reported_with_their_new_levels()
    {
        DataAnalysisMgr.S.InitSupportAdapter(Config(file: true));
        Skyfling.Run.GamePersistentData.instance = new Skyfling.Run.GamePersistentData();
        try
        {
            var properties = new Skyfling.Progression.BasePropertyData { m_DataList = [new Skyfling.Progression.SinglePropertyData { m_ID = 3, m_Lv = 4 }] };
            // The argument is the position in the list, not the id: entry 0 has id 3 and goes from
            // level 4 to 5.
            properties.LevelUp(0);
            var props = new Skyfling.Progression.PropData { m_RecordPropList = [] };
            // The record list starts empty, so the first upgrade of prop 6 reports level 1 and the
            // second level 2.
            props.PropUpgrade(6);
            props.PropUpgrade(6);
        }
        finally
        {
            // The record is static and is cleared even when an upgrade throws, so that it can't
            // reach another test.
            Skyfling.Run.GamePersistentData.instance = null;
        }

        var events = File.ReadAllLines(Path.Combine(m_Folder, LocalFileAnalysisAdapter.DefaultFileName))
            .Select(l => Newtonsoft.Json.Linq.JObject.Parse(l))
            .Select(e => $"{e["event"]} {e["value"]} {e["label"]}".Trim())
            .ToList();
        // Each upgrade sends two events. The first has neither value nor label, and Trim takes off
        // the blanks they leave; the second carries the id as value and the new level as label.
        Assert.Equal(["Attribute_Type3", "Attribute_Level 3 5", "Creature_Type6", "Creature_Level 6 1", "Creature_Type6", "Creature_Level 6 2"], events);
    }

    [Fact]
    public void Start_up_waits_for_an_adapter_only_as_long_as_the_settings_allow()
    {
        using var host = new FrameTestHost();
        var mgr = DataAnalysisMgr.S;
        mgr.InitSupportAdapter(Config(file: false));
        // With no adapters the manager would be ready already; adding one that never reports makes
        // it wait again.
        mgr.RegisterAdapter(new NeverReadyConfig());
        Assert.False(mgr.m_IsLoadFinish);

        var step = mgr.WaitStep(1f);
        var frames = 0;
        // The cap of 600 frames, ten seconds of game time, ends the loop if the step never
        // finishes.
        while (!step.Execute(1f / 60f) && frames < 600)
        {
            host.Step();
            frames++;
        }

        // One second at 60 frames a second is about 60 frames, with five either way for rounding
        // and the timer's start.
        Assert.InRange(frames, 55, 65);
        Assert.Contains(host.Lines.All, l => l.Severity == LogSeverity.Warning && l.Text.Contains(nameof(NeverReadyAdapter), StringComparison.Ordinal));
    }

    [Fact]
    public void A_configuration_naming_no_registered_adapter_is_skipped()
    {
        var mgr = DataAnalysisMgr.S;
        var config = Config(file: false);
        // This adapter is switched on, but no type is registered for it, so the dictionary must
        // stay empty.
        config.dataAnalysisConfig.firebaseDataConfig.isEnable = true;
        mgr.InitSupportAdapter(config);
        Assert.Empty(mgr.analysisAdapterDict!);
    }

    private static SDKConfig Config(bool file)
    {
        var config = new SDKConfig();
        config.dataAnalysisConfig.localFileConfig.isEnable = file;
        config.dataAnalysisConfig.logConfig.isEnable = false;
        return config;
    }

    private sealed class NeverReadyConfig : SDKAdapterConfig
    {
        public override string adapterClassName => nameof(NeverReadyAdapter);
    }
}

/// <summary>An adapter whose kit never reports back.</summary>
internal sealed class NeverReadyAdapter : DataAnalysisAdapter
{
}
