/*
 * Feeds small tab-separated guide tables to the guide engine and checks the result through
 * captured log lines, saved progress and the built steps. Tests that need steps call Tables first,
 * then either build one guide by hand and register its track, or start the whole run through
 * GuideMgr and step the host's clock. The tables, the saved preferences and the current runtime
 * are shared by the process, so the constructor and Dispose reset them around each test.
 */
using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Frame;
using Skyfling.Guide;
using Skyfling.Persistence;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Guide;

/// <summary>The guide engine on small guide tables: parameters, factories, progress at key steps, resuming.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class GuideEngineTests : IDisposable
{
    /// <summary>
    /// Three heading rows come before the data: short names, types, then column names. Appended
    /// rows need all six fields, so an empty CommonParam still takes its tab, as in
    /// `DelayCommand:0`, tab, tab, `1`.
    /// </summary>
    private const string StepHeader = "a\tb\tc\td\te\tf\nint\tint\tstring\tstring\tstring\tint\nId\tGuideID\tTrigger\tCommand\tCommonParam\tKeyFrame\n";

    private readonly FrameTestHost m_Host;

    public GuideEngineTests()
    {
        // Progress left by an earlier test would make a guide resume midway instead of at its
        // first step.
        PrefsRecord.Forget();
        m_Host = new FrameTestHost();
        m_Host.Runtime.MakeCurrent();
    }

    public void Dispose()
    {
        PrefsRecord.Forget();
        // The static tables outlive this test, so both are parsed again from headings with no
        // rows.
        TDGuideStepTable.Parse(Encoding.UTF8.GetBytes(StepHeader));
        TDGuideTable.Parse(Encoding.UTF8.GetBytes("a\tb\nint\tstring\nId\tName\n"));
        m_Host.Dispose();
    }

    /// <summary>
    /// Each row holds the text, the shared entries and the expected result. In `#5,y` with one
    /// shared entry, index 5 is out of range and gives null while `y` stays as it is; with no
    /// shared array at all, `#0` is kept as plain text.
    /// </summary>
    public static TheoryData<string?, string?[]?, string?[]?> Params => new()
    {
        { "#0,abc", new[] { "hand", "x" }, new[] { "hand", "abc" } },
        { "#1", new[] { "hand", "x" }, new[] { "x" } },
        { "#5,y", new[] { "hand" }, new[] { null, "y" } },
        { "#0,abc", null, new[] { "#0", "abc" } },
        { string.Empty, new[] { "hand" }, null },
    };

    [Theory]
    [MemberData(nameof(Params))]
    public void Parameters_take_shared_entries_for_hash_references_and_keep_other_text(string? text, string?[]? shared, string?[]? expected)
    {
        Assert.Equal(expected, GuideConfigParamProcess.ProcessParam(text, shared));
    }

    [Fact]
    public void A_reference_past_the_shared_parameters_is_logged()
    {
        GuideConfigParamProcess.ProcessParam("#5", ["hand"]);
        Assert.Contains("Invalid Param For Process:#5", m_Host.Lines.Texts);
    }

    [Fact]
    public void A_name_registered_twice_keeps_its_first_creator_and_an_unknown_name_makes_nothing()
    {
        var factory = new GuideTriggerFactory();
        factory.RegisterCreator("T", () => new EmptyTrigger());
        factory.RegisterCreator("T", () => new DelayTrigger());
        Assert.IsType<EmptyTrigger>(factory.Create("T"));
        Assert.Null(factory.Create("Nope"));
        Assert.Contains("Already Add Creator for :T", m_Host.Lines.Texts);
    }

    [Fact]
    public void Progress_is_saved_at_the_last_key_step_reached_and_a_restart_resumes_after_it()
    {
        // Steps 101 and 103 are key steps (last column 1); 102 and 104 are not.
        Tables(
            "101\t1\tDelayTrigger:0\tDelayCommand:0\t\t1\n102\t1\tEmptyTrigger\tDelayCommand:0\t\t0\n" +
            "103\t1\tEmptyTrigger\tDelayCommand:0\t\t1\n104\t1\tEmptyTrigger\tDelayCommand:0\t\t0\n");
        var mgr = GuideMgr.S;
        var guide = new Skyfling.Guide.Guide(1);
        guide.RegisterTrack();
        // With nothing saved, the last finished step is 100, one below the first step's ID.
        Assert.Equal(100, guide.lastFinishStepID);

        // Index 1 is step 102, not a key step, so the saved value falls back to 101; index 3 is
        // step 104 and falls back to 103.
        mgr.SaveStep(guide.stepList[1]);
        Assert.Equal(101, PrefsRecord.S.GetInt(GuideMgr.GetLastKeyStepKey(1), 0));
        mgr.SaveStep(guide.stepList[3]);
        Assert.Equal(103, PrefsRecord.S.GetInt(GuideMgr.GetLastKeyStepKey(1), 0));

        // The saved 103 is the resume point, so 104 is built again although it was the step passed
        // to SaveStep.
        var resumed = new Skyfling.Guide.Guide(1);
        resumed.RegisterTrack();
        Assert.Equal(new[] { 104 }, resumed.stepList.Select(s => s.stepID));
    }

    [Fact]
    public void Guides_run_in_turn_step_by_step_and_the_last_one_ends_the_tutorial()
    {
        // The delays add up to 0.4 seconds over both guides, well within the one second stepped
        // below.
        Tables("11\t1\tEmptyTrigger\tDelayCommand:0.1\t\t0\n12\t1\tDelayTrigger:0.1\tDelayCommand:0.1\t\t1\n21\t2\tEmptyTrigger\tDelayCommand:0.1\t\t1\n");
        GuideMgr.S.StartGuideTrack();
        m_Host.Host.StepSeconds(1f);

        Assert.Contains("All Guide Finish.", m_Host.Lines.Texts);
        var steps = m_Host.Lines.Texts.Where(t => t.StartsWith("#GuideStep Finish:", StringComparison.Ordinal));
        Assert.Equal(new[] { "#GuideStep Finish:11", "#GuideStep Finish:12", "#GuideStep Finish:21" }, steps);
        Assert.True(GuideMgr.S.IsGuideFinish(1) && GuideMgr.S.IsGuideFinish(2));
    }

    [Fact]
    public void Unknown_class_names_are_logged_and_the_step_is_built_without_them()
    {
        // The semicolon separates two triggers, of which only the second can be created; the sole
        // command fails, which leaves the command list null rather than empty.
        Tables("11\t1\tNoSuchTrigger;EmptyTrigger\tNoSuchCommand\tNoSuchParam:x\t0\n");
        var guide = new Skyfling.Guide.Guide(1);
        guide.RegisterTrack();
        var step = guide.stepList.Single();

        Assert.Single(step.triggerList!);
        Assert.Null(step.commandList);
        Assert.Contains("Create Trigger Failed:NoSuchTrigger", m_Host.Lines.Texts);
        Assert.Contains("Create Command Failed:NoSuchCommand", m_Host.Lines.Texts);
        Assert.Contains("Create Runtime Param Failed:NoSuchParam", m_Host.Lines.Texts);
    }

    [Fact]
    public void A_step_pointing_at_a_node_that_is_not_there_ends_its_guide_and_the_next_one_runs()
    {
        // PauseCommand comes before the command that fails on the missing node, so the time scale
        // of 1 checked below shows that ending the guide also lifts its pause.
        Tables("11\t1\tEmptyTrigger\tPauseCommand;UIClipCommand:#0\tUINodeFinder:MainPanel,NoSuchNode\t0\n21\t2\tEmptyTrigger\tDelayCommand:0.1\t\t1\n");
        GuideMgr.S.StartGuideTrack();
        m_Host.Host.StepSeconds(0.5f);

        Assert.Contains(m_Host.Lines.All, l => l.Severity == LogSeverity.Error && l.Text.StartsWith("Guide 1 step 11 ended: no node", StringComparison.Ordinal));
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Contains("All Guide Finish.", m_Host.Lines.Texts);
    }

    /// <summary>
    /// Guides 1 and 2 are always listed, even when the steps given belong only to guide 1. Both
    /// tables are parsed before the module is initialised.
    /// </summary>
    private void Tables(string steps)
    {
        TDGuideTable.Parse(Encoding.UTF8.GetBytes("a\tb\nint\tstring\nId\tName\n1\tOne\n2\tTwo\n"));
        TDGuideStepTable.Parse(Encoding.UTF8.GetBytes(StepHeader + steps));
        new GuideModule().OnInit();
    }
}
