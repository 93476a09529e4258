using System.Collections;

namespace Corvantis.Core.App;

/// <summary>Each time it is enabled: after a delay of app time (standing still while paused) resets the tour and fires a transition.</summary>
public class ReturnToMainMenuAfterDelay : Behaviour
{
    public float delayInSeconds;
    public AppPhaseTransitionInfo? transitionToTrigger;
    public TourController? tourController;

    protected override void OnEnable() => StartRoutine(ReturnAfterDelay());

    private IEnumerator ReturnAfterDelay()
    {
        // A delay of 0 or less does nothing at all.
        if (delayInSeconds <= 0f) yield break;
        yield return new WaitForSeconds(delayInSeconds);
        if (tourController.Exists()) tourController.ResetTour(false);
        if (transitionToTrigger is not null) transitionToTrigger.triggerTransitionNow = true;
    }
}
