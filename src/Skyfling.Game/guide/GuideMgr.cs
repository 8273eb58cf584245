/*
 * Keeps a queue of unfinished guides whose head is the one running. Three factories map the names
 * used in the step table to trigger, command and runtime parameter classes; they must be filled
 * before StartGuideTrack, because a GuideStep looks its names up while it is constructed.
 * StartGuideTrack queues the guides in table order and starts the head, and FinishGuide removes
 * the head and starts the next. Two preference entries per guide hold the progress: a finished
 * flag and the last key step.
 */
using System.Globalization;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Services.Analytics;
using Skyfling.Tables;

namespace Skyfling.Guide;

/// <summary>
/// Runs the tutorial: builds every guide the player has not finished from the guide tables, runs them one after
/// another, and keeps their progress in the preference store so a restart resumes at the last key step.
/// </summary>
public sealed class GuideMgr : MonoSingleton<GuideMgr>
{
    private readonly LinkedList<Guide> m_TrackingGuideList = new();
    private readonly GuideCommandFactory m_CommandFactory = new();
    private readonly GuideTriggerFactory m_TriggerFactory = new();
    private readonly RuntimeParamFactory m_RuntimeParamFactory = new();
    private bool m_Started;

    /// <summary>Balance runs and tests that expect no tutorial switch it off before start-up ("--no-guide").</summary>
    public static bool Disabled { get; set; }

    public GuideCommandFactory commandFactory => m_CommandFactory;

    public GuideTriggerFactory triggerFactory => m_TriggerFactory;

    public RuntimeParamFactory runtimeParamFactory => m_RuntimeParamFactory;

    public IReadOnlyCollection<Guide> trackingGuideList => m_TrackingGuideList;

    /// <summary>The guide now running, or null.</summary>
    public Guide? currentGuide => m_TrackingGuideList.First?.Value;

    public override void OnSingletonInit() => RegisterFrameworkClasses(m_CommandFactory, m_TriggerFactory, m_RuntimeParamFactory);

    /// <summary>The framework's own commands, triggers and runtime parameters (the content build checks names against them too).</summary>
    public static void RegisterFrameworkClasses(GuideCommandFactory commands, GuideTriggerFactory triggers, RuntimeParamFactory runtimeParams)
    {
        commands.Register<ButtonHackCommand>();
        commands.Register<DelayCommand>();
        commands.Register<GuideTipCommand>();
        commands.Register<GuideHandCommand>();
        commands.Register<ScreenTouchCommand>();
        commands.Register<UIClipCommand>();
        commands.Register<PauseCommand>();
        commands.Register<MonoFuncCall>();
        commands.Register<OpenPanelCommand>();
        commands.Register<ButtonCommand>();
        triggers.Register<DelayTrigger>();
        triggers.Register<EventTrigger>();
        triggers.Register<EmptyTrigger>();
        triggers.Register<PanelTrigger>();
        runtimeParams.Register<UINodeFinder>();
        // MonoFuncCall is registered with two factories because it serves both as a command and as
        // a shared parameter; each factory only finds what was registered with it.
        runtimeParams.Register<MonoFuncCall>();
    }

    public void RegisterGuideCommand<T>()
        where T : AbstractGuideCommand, new() => m_CommandFactory.Register<T>();

    public void RegisterGuideTrigger<T>()
        where T : class, IGuideTrigger, new() => m_TriggerFactory.Register<T>();

    public void RegisterRuntimeParam<T>()
        where T : class, IRuntimeParam, new() => m_RuntimeParamFactory.Register<T>();

    /// <summary>Called once, when the loading screen gives way to the main screen.</summary>
    public void StartGuideTrack()
    {
        if (m_Started)
        {
            return;
        }

        // Set before the Disabled check, so a skipped start also counts and a later call does
        // nothing even if Disabled has changed.
        m_Started = true;
        if (Disabled)
        {
            Log.I("Guide skipped (--no-guide).");
            return;
        }

        RegisterGuide();
        m_TrackingGuideList.First?.Value.StartTrack();
    }

    public void RegisterGuide()
    {
        foreach (var row in TDGuideTable.dataList)
        {
            if (IsGuideFinish(row.id))
            {
                continue;
            }

            var guide = new Guide(row.id);
            // Every unfinished guide is registered here, but only the head of the list is started,
            // by StartGuideTrack or FinishGuide.
            m_TrackingGuideList.AddLast(guide);
            guide.RegisterTrack();
        }
    }

    public bool IsGuideFinish(int guideID) => PrefsRecord.S.GetBool(GetGuideKey(guideID), false);

    /// <summary>The last step done: the saved key step, or the step before the guide's first; -1 for a guide without steps.</summary>
    public int GetGuideLastStep(int guideID)
    {
        var saved = PrefsRecord.S.GetInt(GetLastKeyStepKey(guideID), 0);
        // 0 is the default for a guide with nothing saved, so step ids have to be above 0. With a
        // first step of 101 and nothing saved, the result is 100.
        if (saved > 0)
        {
            return saved;
        }

        var first = TDGuideStepTable.GetGuideFirstStep(guideID);
        return first == null ? -1 : first.id - 1;
    }

    /// <summary>
    /// Stores the newest key step at or before the given step, and never moves the saved value
    /// back. With key steps 101 and 104 and nothing saved, step 103 stores 101 and step 105 stores
    /// 104; with 101 already saved, step 103 writes nothing.
    /// </summary>
    public void SaveStep(GuideStep step)
    {
        var guideID = step.guide.guideID;
        var key = GetLastKeyStepKey(guideID);
        var saved = PrefsRecord.S.GetInt(key, 0);
        if (saved >= step.stepID)
        {
            return;
        }

        var row = TDGuideStepTable.GetData(step.stepID);
        if (row == null)
        {
            return;
        }

        var toStore = -1;
        if (row.keyFrame == 1)
        {
            toStore = step.stepID;
        }
        else
        {
            var rows = TDGuideStepTable.GetDataAsGuideID(guideID);
            // Walks from the last row to the first, so the first key step that is not after the
            // given one is the newest. This relies on the rows being in ascending id order.
            for (var i = rows.Count - 1; i >= 0; i--)
            {
                var keyStep = rows[i];
                if (keyStep.keyFrame == 0)
                {
                    continue;
                }

                // What is saved already covers this key step, and with it the earlier ones, so
                // there is nothing to store.
                if (saved >= keyStep.id)
                {
                    break;
                }

                if (step.stepID >= keyStep.id)
                {
                    toStore = keyStep.id;
                    break;
                }
            }
        }

        if (toStore < 0)
        {
            return;
        }

        PrefsRecord.S.SetInt(key, toStore);
        PrefsRecord.S.Save();
    }

    public void SaveFinishGuideID(int guideID)
    {
        PrefsRecord.S.SetBool(GetGuideKey(guideID), true);
        PrefsRecord.S.Save();
    }

    public void FinishGuide()
    {
        var first = m_TrackingGuideList.First;
        if (first == null)
        {
            return;
        }

        var guide = first.Value;
        guide.StopTrack();
        // The flag is saved before the next guide starts, so a restart during that guide does not
        // bring this one back.
        SaveFinishGuideID(guide.guideID);
        // Removed before the next StartTrack, so currentGuide already names the new guide while it
        // starts.
        m_TrackingGuideList.RemoveFirst();
        if (m_TrackingGuideList.First != null)
        {
            m_TrackingGuideList.First.Value.StartTrack();
            return;
        }

        Log.I("All Guide Finish.");
        if (DataAnalysisMgr.HasInstance)
        {
            DataAnalysisMgr.S.CustomEvent("All_Guide_Finish");
        }
    }

    /// <summary>
    /// These keys name saved data: a changed format would lose the progress of existing players.
    /// Guide 3 uses "guide_3" for its finished flag and "guidekey_3" for its key step.
    /// </summary>
    public static string GetGuideKey(int guideID) => string.Format(CultureInfo.InvariantCulture, "guide_{0}", guideID);

    public static string GetLastKeyStepKey(int guideID) => string.Format(CultureInfo.InvariantCulture, "guidekey_{0}", guideID);
}
