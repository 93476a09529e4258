namespace Corvantis.Tour;

// Constant-velocity travel is hidden at its start, at each segment change and at its end: behind the hemispheres
// (TourController.Hemispheres.cs) or behind the fade transitions of the records set here.
public partial class TourController
{
    public bool constantVelocityUseHemispheresInsteadOfFadeouts;
    public AppPhaseTransitionInfo? constantVelocityFadeOutTransition;
    public AppPhaseTransitionInfo? constantVelocityFadeInTransition;
    public Color constantVelocityStartingFadeColor = Blue;
    public Color constantVelocityFadeColor = Black;
    public Color constantVelocityEndingFadeColor = Green;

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
}
