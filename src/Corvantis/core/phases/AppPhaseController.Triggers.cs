namespace Corvantis.Core.Phases;

// What starts a transition: the per-frame trigger pass over the current phase's records (their trigger, then their flag
// gating), and the script entry that starts one at once.
public partial class AppPhaseController
{
    private void TriggerPass(TimeController? clock)
    {
        phaseTimeElapsedInSeconds += clock is not null ? clock.DeltaTime : Time.DeltaTime;
        if (currentTransitionInfo.Exists()) return;

        // A run started below may replace the list (never change it in place): this pass keeps walking the one it began with.
        foreach (var record in currentPhaseTransitions)
        {
            if (!record.Exists() || !record.SceneObject.ActiveInHierarchy || !record.Enabled) continue;
            var name = record.Name;
            var triggered = false;
            if (record.triggerTransitionNow)
            {
                record.triggerTransitionNow = false;
                triggered = true;
                Debug("triggering '" + name + "' via 'triggerTransitionNow'");
            }
            if (record.willOnlyBeTriggeredByScript && !triggered) continue;
            if (!triggered)
            {
                if (record.anyKeyTriggersTransition && InputHelper.WasAnyKeyOrButtonPressed())
                {
                    triggered = true;
                    Debug("triggering '" + name + "' via anyKeyTriggersTransition");
                }
                else if (record.automaticTransitionAfterDelay && record.automaticTransitionAfterDelayInSeconds <= phaseTimeElapsedInSeconds)
                {
                    triggered = true;
                    Debug("triggering '" + name + "' via automaticTransitionAfterDelayInSeconds");
                }
                else if (InputHelper.WasFunctionPressed(record.triggerTransitionFunction))
                {
                    triggered = true;
                    Debug("triggering '" + name + "' via triggerTransitionFunction");
                }
            }
            if (!triggered) continue;

            var allConditionsMet = GatingHolds(record);
            Debug("allConditionsMet = " + allConditionsMet);
            if (!allConditionsMet) continue;

            Debug("doing transition '" + name + "'...");
            StartRoutine(DoTransition(record, false));
        }
    }

    private static bool GatingHolds(AppPhaseTransitionInfo record)
    {
        if (record.triggerOnlyIfStateVarsAreTrue is { } mustBeTrue)
            foreach (var flag in mustBeTrue)
                if (!string.IsNullOrEmpty(flag) && !AppStateVariables.GetState(flag)) return false;
        if (record.triggerOnlyIfStateVarsAreFalse is { } mustBeFalse)
            foreach (var flag in mustBeFalse)
                if (!string.IsNullOrEmpty(flag) && AppStateVariables.GetState(flag)) return false;
        return true;
    }

    /// <summary>Abandons whatever the controller is running and starts the record's transition at once, without trigger or flag checks.</summary>
    public void TriggerTransitionNow(AppPhaseTransitionInfo transitionInfo)
    {
        Debug("doing transition '" + (transitionInfo.Exists() ? transitionInfo.Name : "") + "'...");
        StopAllRoutines();
        if (!transitionInfo.Exists()) return;
        StartRoutine(DoTransition(transitionInfo, false));
    }
}
