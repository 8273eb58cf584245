/*
 * Turns one row of the step table into trigger and command objects and runs them. The constructor
 * builds both lists; StartTrack starts the triggers, which report back through
 * CheckAllTriggerState, and once all are ready the commands start. A command that ends the step
 * goes through OnCommandFinish to the guide, while FinishTrack does the clean-up. The tracking
 * flag guards this whole path, so callbacks that arrive outside a running step are ignored.
 */
using Skyfling.Frame;
using Skyfling.Services.Analytics;
using Skyfling.Tables;

namespace Skyfling.Guide;

/// <summary>One step of a guide: its triggers must all be satisfied, then its commands run until one ends the step.</summary>
public sealed class GuideStep
{
    private readonly int m_GuideStepID;
    private readonly Guide m_Guide;
    private List<IGuideTrigger>? m_TriggerList;
    private List<AbstractGuideCommand>? m_CommandList;
    private bool m_IsTracking;
    private bool m_CommandsStarted;

    public GuideStep(Guide guide, int stepID)
    {
        m_Guide = guide;
        m_GuideStepID = stepID;
        // Names are looked up in GuideMgr's factories here, so a class registered later is not
        // found for this step.
        Build();
    }

    public int stepID => m_GuideStepID;

    public Guide guide => m_Guide;

    public bool isTracking => m_IsTracking;

    public IReadOnlyList<IGuideTrigger>? triggerList => m_TriggerList;

    public IReadOnlyList<AbstractGuideCommand>? commandList => m_CommandList;

    public bool StartTrack()
    {
        // The list is null when the step has no table row or its trigger cell is empty; false
        // tells the caller that nothing was started.
        if (m_TriggerList == null)
        {
            return false;
        }

        m_IsTracking = true;
        m_CommandsStarted = false;
        // A trigger may call back from inside Start, and the commands this sets off may end the
        // step; the tracking test then keeps the remaining triggers from starting.
        for (var i = 0; i < m_TriggerList.Count && m_IsTracking; i++)
        {
            m_TriggerList[i].Start(CheckAllTriggerState);
        }

        Log.I("#GuideStep Start:" + m_GuideStepID);
        Analytics("Start_{0}");
        return true;
    }

    public void FinishTrack()
    {
        if (!m_IsTracking)
        {
            return;
        }

        // Cleared before anything is finished, so a trigger or command that calls back from its
        // Finish cannot end the step a second time.
        m_IsTracking = false;
        if (m_TriggerList != null)
        {
            foreach (var trigger in m_TriggerList)
            {
                trigger.Finish();
            }
        }

        if (m_CommandList != null)
        {
            foreach (var command in m_CommandList)
            {
                // Commands that never started are finished too, so Finish has to cope with a
                // command that had no Start and no guideStep.
                command.Finish(true);
            }
        }

        Log.I("#GuideStep Finish:" + m_GuideStepID);
        Analytics("Finish_{0}");
    }

    public void OnCommandFinish()
    {
        if (m_IsTracking)
        {
            m_Guide.OnStepFinish(this, false);
        }
    }

    /// <summary>Called by each trigger when it is satisfied: once all are, the commands run.</summary>
    public void CheckAllTriggerState()
    {
        // Triggers may report more than once; m_CommandsStarted lets the commands start only once
        // per StartTrack.
        if (!m_IsTracking || m_CommandsStarted || m_TriggerList == null)
        {
            return;
        }

        foreach (var trigger in m_TriggerList)
        {
            if (!trigger.isReady)
            {
                return;
            }
        }

        m_CommandsStarted = true;
        if (m_CommandList == null)
        {
            return;
        }

        // A command may end the step while it starts (a panel opened at once, a missing node): the rest stay idle.
        for (var i = 0; i < m_CommandList.Count && m_IsTracking; i++)
        {
            // Set before Start because a command can fail while starting: GuideNodeCommand needs
            // the step to abandon the guide, and without it only writes a log line.
            m_CommandList[i].guideStep = this;
            m_CommandList[i].Start();
        }
    }

    private void Analytics(string label)
    {
        if (DataAnalysisMgr.HasInstance)
        {
            DataAnalysisMgr.S.CustomValueEvent("Guide", m_GuideStepID, string.Format(System.Globalization.CultureInfo.InvariantCulture, label, m_GuideStepID));
        }
    }

    private void Build()
    {
        var row = TDGuideStepTable.GetData(m_GuideStepID);
        if (row == null)
        {
            return;
        }

        var mgr = GuideMgr.S;
        // Built first, since the parameters of both triggers and commands are processed against
        // this array.
        var shared = BuildSharedParams(row.commonParam, mgr.runtimeParamFactory);
        if (!string.IsNullOrEmpty(row.trigger))
        {
            m_TriggerList = new List<IGuideTrigger>();
            foreach (var entry in row.trigger.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var (name, param) = GuideConfigParamProcess.SplitEntry(entry);
                var trigger = name.Length > 0 ? mgr.triggerFactory.Create(name) : null;
                if (trigger == null)
                {
                    Log.E("Create Trigger Failed:" + name);
                    // An entry that cannot be created is logged and left out; the rest of the step
                    // is still built.
                    continue;
                }

                if (param != null)
                {
                    trigger.SetParam(GuideConfigParamProcess.ProcessParam(param, shared));
                }

                m_TriggerList.Add(trigger);
            }
        }

        if (!string.IsNullOrEmpty(row.command))
        {
            foreach (var entry in row.command.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var (name, param) = GuideConfigParamProcess.SplitEntry(entry);
                var command = name.Length > 0 ? mgr.commandFactory.Create(name) : null;
                if (command == null)
                {
                    Log.E("Create Command Failed:" + name);
                    continue;
                }

                if (param != null)
                {
                    command.SetParam(GuideConfigParamProcess.ProcessParam(param, shared));
                }

                (m_CommandList ??= new List<AbstractGuideCommand>()).Add(command);
            }
        }
    }

    /// <summary>The step's shared parameters: text entries stay text, "Class:params" entries become runtime parameters.</summary>
    public static object?[]? BuildSharedParams(string? cell, RuntimeParamFactory factory)
    {
        if (string.IsNullOrEmpty(cell))
        {
            return null;
        }

        // Empty entries are kept, unlike in the trigger and command cells, so each value's index
        // matches its place in the cell: "a;;b" gives three slots with "b" at index 2. An entry
        // that cannot be created leaves null in its slot.
        var entries = cell.Split(';');
        var shared = new object?[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry.IndexOf(':', StringComparison.Ordinal) < 0)
            {
                shared[i] = entry;
                continue;
            }

            var (name, param) = GuideConfigParamProcess.SplitEntry(entry);
            var value = factory.Create(name);
            if (value == null)
            {
                Log.E("Create Runtime Param Failed:" + name);
                continue;
            }

            if (!string.IsNullOrEmpty(param))
            {
                // The array is only filled up to this entry, so a runtime parameter can draw on
                // entries before it but finds null for itself and later ones.
                value.SetParam(GuideConfigParamProcess.ProcessParam(param, shared));
            }

            shared[i] = value;
        }

        return shared;
    }
}
