namespace Corvantis.Tour;

// Moving on from a stop: the non-stop countdown, the proceed inputs and requests, the proceed step that starts the next leg,
// and the restart, asked for or after the user has been idle.
public partial class TourController
{
    // Seconds before the end of the non-stop dwell at which the countdown holds while narration plays, and flashes.
    private const float NonStopHoldBeforeEnd = 3f;
    private const float FastProceedDuration = 3f;

    private bool externalRequestToProceed;
    private float? externalTargetTravelDuration;

    // The stop last reported as having no leg to take, so a non-stop countdown past its end logs once, not every frame.
    private TourStop? stopReportedWithoutLeg;

    /// <summary>Asks to proceed; the next frames' loop carries it out once the tour has begun. A later request replaces the target.</summary>
    public void Proceed(float? targetSpeed = null)
    {
        if (showDebugInfo) Log.Info("TourController received external request to proceed.");
        externalRequestToProceed = true;
        externalTargetTravelDuration = targetSpeed;
    }

    /// <summary>Restarts the tour through the reset transition; <paramref name="playStartupSound"/> has no effect.</summary>
    public void ResetTour(bool playStartupSound = false)
    {
        AppStateVariables.SetState("SkipFaceForward", true);
        AppStateVariables.SetState("GoDirectlyToMainMenu", true);
        if (resetToBeginningTransition.Exists()) resetToBeginningTransition.triggerTransitionNow = true;
    }

    private void IdleRestartStep()
    {
        if (restartAfterIdleDuration > 0f && currentStop.Exists() && currentStop != actualFirstStop && InputHelper.TimeSinceLastInput > restartAfterIdleDuration)
            InputHelper.SendFakedFunctionWasPressed(resetTourFunction);
    }

    private void ProceedStep(float dt, bool narrating)
    {
        if (flightMode != FlightModes.TourPaths || needToFireBeginTourEvent || evaModeActive || TourNeighbours.CompanionEditorMode) return;
        var proceed = false;
        float? target = null;
        if (NonStopCountdownRuns())
        {
            var previous = timeElapsedSinceArrival;
            timeElapsedSinceArrival += dt;
            if (narrating) timeElapsedSinceArrival = Math.Min(timeElapsedSinceArrival, nonStopDurationAtEachTourStop - NonStopHoldBeforeEnd);
            if (timeElapsedSinceArrival > nonStopDurationAtEachTourStop) proceed = true;
            else
            {
                if (NonStopLabelFlashesNow(nonStopDurationAtEachTourStop - previous, nonStopDurationAtEachTourStop - timeElapsedSinceArrival)) FlashNonStopLabel();
            }
        }
        if (!nonStopDemoMode || allowUserToProceedInNonStopDemoMode)
        {
            if (InputHelper.WasFunctionPressed(proceedFunction) || externalRequestToProceed)
            {
                if (showDebugInfo) Log.Info("TourController is now processing an external request to proceed...");
                target = externalRequestToProceed ? externalTargetTravelDuration : null;
                externalRequestToProceed = false;
                externalTargetTravelDuration = null;
                proceed = true;
            }
            else if (InputHelper.WasFunctionPressed(fastProceedFunction))
            {
                target = FastProceedDuration;
                proceed = true;
            }
        }
        if (proceed) ProceedNow(target);
    }

    /// <summary>Whether the countdown crossed 3, 2 or 1 s before its end in this frame (at most one flash a frame).</summary>
    internal static bool NonStopLabelFlashesNow(float remainingBefore, float remaining) =>
        (remaining < 3f && remainingBefore >= 3f) || (remaining < 2f && remainingBefore >= 2f) || (remaining < 1f && remainingBefore >= 1f);

    private bool NonStopCountdownRuns()
    {
        if (!isNonStop || IsOptionsHUDOpen || IsHelpHUDOpen || AppPhaseController.IsTransitioning || TourNeighbours.EVAActive || !currentStop.Exists()) return false;
        if (comparisonModulePresent && (TourNeighbours.IsComparisonActive?.Invoke() ?? false)) return false;
        if (gravityProbeModulePresent && (TourNeighbours.IsProbeLauncherActive?.Invoke() ?? false)) return false;
        if (planetaryCloseupModulePresent && TourNeighbours.IsViewingCloseup?.Invoke() != false) return false;
        return true;
    }

    private void ProceedNow(float? target)
    {
        if (gravityProbeModulePresent && (TourNeighbours.IsProbeLauncherActive?.Invoke() ?? false)) return;
        if (comparisonModulePresent && (TourNeighbours.IsComparisonActive?.Invoke() ?? false)) return;
        if (AppPhaseController.IsTransitioning && !TourNeighbours.FastForwarding)
        {
            Log.Info("TourController aborted proceeding to next stop becausse AppPhaseController.IsTransitioning is true and checkpoint system is not resuming");
            return;
        }
        if (IsOptionsHUDOpen) HideOptionsHUD();
        if (IsHelpHUDOpen) HideHelpHUD();
        if (currentStop.Exists() && !currentPath.Exists())
        {
            var leg = currentStop.GetPathByRouteID(currentRouteID, isLooping, routeIntensityLevel, true);
            if (leg is null)
            {
                if (stopReportedWithoutLeg != currentStop)
                {
                    stopReportedWithoutLeg = currentStop;
                    Log.Warning("[TourController] stop '" + currentStop.Name + "' has no leg to proceed on; the tour stays there");
                }
                return;
            }
            ResetInfoTextPanel();
            currentPath = leg;
            leg.BeginTravel(playerObject, target, target is null ? normalTravelSpeedMultiplier : 1f);
            currentStop.Departed();
            currentStop = null;
        }
        else if (currentPath.Exists() && target is { } t && !currentPath.IsUsingConstantVelocityPath)
        {
            currentPath.SetTotalTravelTime(t);
        }
        else if (showDebugInfo)
        {
            Log.Info("TourController was going to proceed to next stop but there is nothing to do (no current stop / no current path)");
        }
    }
}
