namespace Corvantis.Tour;

// Travel, arrival and departure: the proceed step, the restart, and the handlers that follow the legs and stops.
public partial class TourController
{
    public bool constantVelocityUseHemispheresInsteadOfFadeouts;
    public AppPhaseTransitionInfo? constantVelocityFadeOutTransition;
    public AppPhaseTransitionInfo? constantVelocityFadeInTransition;
    public Color constantVelocityStartingFadeColor = Blue;
    public Color constantVelocityFadeColor = Black;
    public Color constantVelocityEndingFadeColor = Green;
    public SceneObject?[]? objectsToHideDuringEVA;
    public AppPhaseTransitionInfo? midTourCaptureFadeInTransition;
    public AppPhaseTransitionInfo? midTourCaptureFadeOutTransition;

    // The stop index at which a mid-tour capture would start; nothing sets it.
    private int? CaptureTourAtTourStop { get; }

    /// <summary>The enabled controller (or the last one enabled) while it exists; none otherwise.</summary>
    internal static TourController? Active => active.Exists() ? active : null;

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

    public void OnTourPathBeginTravel(TourPath tourPath)
    {
        if (showDebugInfo) Log.Info("TourController: just began travel along path '" + tourPath.Name + "'");
        SetAll(objectsToHideDuringTravel, false);
        SetAll(objectsToShowDuringTravel, true);
        SetAll(objectsToShowWhenAdditionalInfoAvailable, false);
        if (flightMode == FlightModes.TourPaths)
        {
            if (HighestPageIndexWithContent < 0) ResetInfoTextPanel();
            else ShowInfoPage(0, true);
        }
        Reticle2.allowFallbackLaserPointer = false;
    }

    public void OnTourPathEndTravel(TourPath tourPath)
    {
        if (showDebugInfo) Log.Info("TourController: just completed travel along path '" + tourPath.Name + "'");
        Reticle2.allowFallbackLaserPointer = true;
        if (tourPath != currentPath || flightMode != FlightModes.TourPaths) return;
        if (relevantTourPaths.Contains(tourPath))
        {
            if (showDebugInfo) Log.Info("TourController: removing '" + tourPath.Name + "' from relevantTourPaths");
            relevantTourPaths.Remove(tourPath);
        }
        currentStop = tourPath.tourStopAtEndOfPath.Exists() ? tourPath.tourStopAtEndOfPath : null;
        if (currentStop is not null)
        {
            lastKnownStop = currentStop;
            currentStop.Arrived();
        }
        else
        {
            // Also without debug output: a leg that ends nowhere leaves the tour with nothing to proceed from.
            Log.Warning("No stop defined at end of path '" + tourPath.Name + "'");
        }
        if (IsScreenShown(controlsSubScreen))
        {
            HideScreen(controlsSubScreen);
            ShowHelpHUD();
        }
        currentPath = null;
    }

    public void OnTourStopArrival(TourStop tourStop)
    {
        if (showDebugInfo) Log.Info("TourController: just arrived at '" + tourStop.Name + "'");
        var clock = Singleton<TimeController>.Instance;
        if (clock is not null && clock.TimeMultiplier > 1f) clock.TimeMultiplier = 1f;
        if (showDebugInfo) Log.Info("TourController: adding '" + tourStop.Name + "' paths to relevantTourPaths");
        if (tourStop.paths is not null) relevantTourPaths.AddRange(tourStop.paths);
        nonStopDurationAtEachTourStop = tourStop.useNonStopDurationOverride || isDemoMode ? tourStop.nonStopDurationOverride : fallbackNonStopDuration;
        timeElapsedSinceArrival = 0f;
        timeRemainingUntilGCCollect = tourStop.gcCollectOnArrivalDelayOverride > 0f ? tourStop.gcCollectOnArrivalDelayOverride : delayAfterArrivalBeforeGCCollect;
        ShowInfoPage(0, true);
        UpdateTourProgressLabels();
        if (tourStop.updateNarrationOnArrival) SetArrivalSubtitles(tourStop);
        if (CaptureTourAtTourStop is >= 1 and var index && index == tourStop.tourStopIndex) StartRoutine(StartMidTourCapture());
        if (showSupportingImages) StartRoutine(LoadSupportingImages(tourStop));
    }

    public void OnTourStopDeparture(TourStop tourStop)
    {
        if (showDebugInfo) Log.Info("TourController: just departed from '" + tourStop.Name + "'");
        timeRemainingUntilGCCollect = 0f;
        if (currentStop.Exists())
        {
            if (currentStop.additionalInfoObjects is not null)
                foreach (var o in currentStop.additionalInfoObjects)
                    if (o.Exists()) o.SetActive(false);
            if (tourStop.updateNarrationOnDeparture) SetDepartureSubtitles(tourStop);
        }
        Singleton<HUDController>.Instance?.ClearMessage();
    }

    private System.Collections.IEnumerator StartMidTourCapture()
    {
        if (midTourCaptureFadeInTransition.Exists()) midTourCaptureFadeInTransition.TriggerNow();
        yield return null;
        InputHelper.SendFakedFunctionWasPressed("StartCapture");
    }

    public void TourPath_OnAboutToBeginConstantVelocityTravel(TourPath tourPath) =>
        CoverConstantVelocityTravel(close: true, TourPath.fadeOutTimeWhenStarting, constantVelocityStartingFadeColor);

    public void TourPath_OnStartingNewConstantVelocitySegment(TourPath alongTourPath, bool firstSegment, bool isSlowingDown) =>
        CoverConstantVelocityTravel(close: false, isSlowingDown ? TourPath.fadeInTimeWhenSlowingDown : TourPath.fadeInTime,
            firstSegment ? constantVelocityStartingFadeColor : constantVelocityFadeColor);

    public void TourPath_OnNearingEndOfConstantVelocitySegment(float timeRemaining, bool finalSegment, bool doFadeOut)
    {
        if (doFadeOut) CoverConstantVelocityTravel(close: true, timeRemaining, finalSegment ? constantVelocityEndingFadeColor : constantVelocityFadeColor);
    }

    public void TourPath_OnReachedEndOfConstantVelocityPath(bool doFadeIn)
    {
        if (doFadeIn) CoverConstantVelocityTravel(close: false, TourPath.fadeInTimeWhenStopping, constantVelocityEndingFadeColor);
    }

    // Hides a constant-velocity start, segment change or end behind the hemispheres or behind a fade transition.
    private void CoverConstantVelocityTravel(bool close, float duration, Color color)
    {
        if (constantVelocityUseHemispheresInsteadOfFadeouts)
        {
            if (currentlyRunningHemisphereRoutine is not null) StopRoutine(currentlyRunningHemisphereRoutine);
            currentlyRunningHemisphereRoutine = StartRoutine(close ? CloseConstantVelocityHemispheres(duration, color) : OpenConstantVelocityHemispheres(duration, color));
            return;
        }
        var record = close ? constantVelocityFadeOutTransition : constantVelocityFadeInTransition;
        if (!record.Exists()) return;
        if (close)
        {
            record.exitTransitionDurationInSeconds = duration;
            record.exitTransitionColor = color;
        }
        else
        {
            record.enterTransitionDurationInSeconds = duration;
            record.enterTransitionColor = color;
        }
        record.TriggerNow();
    }

    /// <summary>Follows the space-walk mode: hides the HUDs and labels while it is on, restores them and the ready state when it ends.</summary>
    public void EVAController_OnEVAModeChange(bool evaModeEnabled)
    {
        evaModeActive = evaModeEnabled;
        SetAll(objectsToHideDuringEVA, !evaModeEnabled);
        if (evaModeEnabled)
        {
            if (IsHelpHUDOpen) HideHelpHUD();
            if (IsOptionsHUDOpen) HideOptionsHUD();
            labelsShownBeforeEVA = showLabels;
            SetShowLabels(false);
            SetEVA();
        }
        else
        {
            SetShowLabels(labelsShownBeforeEVA);
            SetReady();
        }
    }

    /// <summary>Status panel in its space-walk state.</summary>
    public void SetEVA() => SetTravelStatus(TourStatus.EVA, evaTextID, evaTextColor, evaBacklightColor, flashing: false);

    /// <summary>In tour-path mode the free-flight colliders and zones are switched off.</summary>
    public void OnFlightModeUpdated()
    {
        if (flightMode != FlightModes.TourPaths) return;
        if (collidersToEnableForFreeflight is not null)
            foreach (var c in collidersToEnableForFreeflight)
                if (c.Exists()) c.Enabled = false;
        if (freeFlightTriggerZones is not null)
            foreach (var z in freeFlightTriggerZones)
                if (z.Exists()) z.SceneObject.SetActive(false);
    }

    /// <summary>Handler of the proximity zones' entered event; it has no work.</summary>
    public void HandleTriggerZoneEnteredEvent(Behaviour triggerZone) { }
}
