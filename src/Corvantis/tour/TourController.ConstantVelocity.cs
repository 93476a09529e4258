using System.Numerics;

namespace Corvantis.Tour;

// Constant-velocity travel is hidden at its start, at each segment change and at its end: behind the two half-spheres that
// close around the cockpit, or behind the fade transitions of the records set here. Running the cover is
// ConstantVelocityCover's.
public partial class TourController
{
    public bool constantVelocityUseHemispheresInsteadOfFadeouts;
    public AppPhaseTransitionInfo? constantVelocityFadeOutTransition;
    public AppPhaseTransitionInfo? constantVelocityFadeInTransition;
    public Color constantVelocityStartingFadeColor = Blue;
    public Color constantVelocityFadeColor = Black;
    public Color constantVelocityEndingFadeColor = Green;

    public Transform? constantVelocityTransitionUpperHalf;
    public Transform? constantVelocityTransitionLowerHalf;
    public Vector3 constantVelocityTransitionUpperHalfOpenLocalPosition;
    public Vector3 constantVelocityTransitionUpperHalfClosedLocalPosition;
    public Vector3 constantVelocityTransitionLowerHalfOpenLocalPosition;
    public Vector3 constantVelocityTransitionLowerHalfClosedLocalPosition;
    public AnimationCurve? constantVelocityTransitionHemisphereOpenCurve;
    public AnimationCurve? constantVelocityTransitionHemisphereCloseCurve;
    public AnimationCurve? constantVelocityTransitionHemisphereOpenOpacityCurve;
    public AnimationCurve? constantVelocityTransitionHemisphereCloseOpacityCurve;

    /// <summary>Shared material of the halves, with "_Color" and "_Opacity".</summary>
    public Material? constantVelocityHemisphereMaterial;
    public MeshRenderer?[]? constantVelocityHemisphereRenderers = Array.Empty<MeshRenderer?>();

    private readonly ConstantVelocityCover constantVelocityCover;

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
    private void CoverConstantVelocityTravel(bool close, float duration, Color color) =>
        constantVelocityCover.Cover(close, duration, color);

    internal static void RaiseHemispheresClosed() => EngineEvents.Raise(ref OnConstantVelocityTransitionHemispheresClosed, static h => h());
}
