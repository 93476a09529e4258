using System.Collections;

namespace Corvantis.Tour;

// Following the legs and stops: travel begins and ends, a stop is arrived at or left, and the mid-tour capture an arrival
// can start.
public partial class TourController
{
    public AppPhaseTransitionInfo? midTourCaptureFadeInTransition;
    public AppPhaseTransitionInfo? midTourCaptureFadeOutTransition;

    // The stop index at which a mid-tour capture would start; nothing sets it.
    private int? CaptureTourAtTourStop { get; }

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
        if (showSupportingImages) StartRoutine(supportingImages.Load(tourStop));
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
            // The stop's own subtitles end with it: a narration still playing into the leg shows the departure's, or none.
            if (tourStop.updateNarrationOnDeparture) SetDepartureSubtitles(tourStop);
            else UseSubtitles(null);
        }
        Singleton<HUDController>.Instance?.ClearMessage();
        // The marker points at the proceed button of the stop being left: it has nothing to show on the way.
        (proceedButtonAttentionGetter as IAttentionGetter)?.Cancel();
    }

    private IEnumerator StartMidTourCapture()
    {
        if (midTourCaptureFadeInTransition.Exists()) midTourCaptureFadeInTransition.TriggerNow();
        yield return null;
        InputHelper.SendFakedFunctionWasPressed("StartCapture");
    }
}
