using System.Collections;
using System.Numerics;

namespace Corvantis.Tour;

/// <summary>
/// How a tour controller hides constant-velocity travel at its start, at each segment change and at its end: the two
/// half-spheres closing around the cockpit or opening again, one animation at a time (a new one stops the one under way), or
/// without them the controller's fade records. The halves, their curves and the records are the controller's scene data.
/// </summary>
internal sealed class ConstantVelocityCover(TourController tour)
{
    private Routine? running;

    /// <summary>Closes (<paramref name="close"/>) or opens the cover over <paramref name="duration"/> seconds in <paramref name="color"/>.</summary>
    public void Cover(bool close, float duration, Color color)
    {
        if (tour.constantVelocityUseHemispheresInsteadOfFadeouts)
        {
            if (running is not null) tour.StopRoutine(running);
            running = tour.StartRoutine(AnimateHemispheres(close, duration, color));
            return;
        }
        var record = close ? tour.constantVelocityFadeOutTransition : tour.constantVelocityFadeInTransition;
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

    private IEnumerator AnimateHemispheres(bool closing, float fadeDuration, Color color)
    {
        if (tour.constantVelocityTransitionUpperHalf.Exists()) tour.constantVelocityTransitionUpperHalf.SceneObject.SetActive(true);
        if (tour.constantVelocityTransitionLowerHalf.Exists()) tour.constantVelocityTransitionLowerHalf.SceneObject.SetActive(true);
        var elapsed = 0f;
        SetRenderers(true);
        if (tour.constantVelocityHemisphereMaterial.Exists()) tour.constantVelocityHemisphereMaterial.SetColor("_Color", color);
        var moveCurve = closing ? tour.constantVelocityTransitionHemisphereCloseCurve : tour.constantVelocityTransitionHemisphereOpenCurve;
        var opacityCurve = closing ? tour.constantVelocityTransitionHemisphereCloseOpacityCurve : tour.constantVelocityTransitionHemisphereOpenOpacityCurve;
        while (!(elapsed > fadeDuration))
        {
            elapsed += TimeController.AppClockDelta();
            // A duration of zero or less shows the end blend (0 / 0 would give no number at all).
            var t = fadeDuration > 0f ? Mathx.Clamp01(elapsed / fadeDuration) : 1f;
            var p = moveCurve?.Evaluate(t) ?? t;
            PlaceHalf(tour.constantVelocityTransitionUpperHalf, tour.constantVelocityTransitionUpperHalfOpenLocalPosition, tour.constantVelocityTransitionUpperHalfClosedLocalPosition, closing, p);
            PlaceHalf(tour.constantVelocityTransitionLowerHalf, tour.constantVelocityTransitionLowerHalfOpenLocalPosition, tour.constantVelocityTransitionLowerHalfClosedLocalPosition, closing, p);
            var q = opacityCurve?.Evaluate(t) ?? t;
            if (tour.constantVelocityHemisphereMaterial.Exists()) tour.constantVelocityHemisphereMaterial.SetFloat("_Opacity", closing ? q : 1f - q);
            yield return null;
        }
        running = null;
        if (closing) TourController.RaiseHemispheresClosed();
        else SetRenderers(false);
    }

    private static void PlaceHalf(Transform? half, Vector3 open, Vector3 closed, bool closing, float blend)
    {
        if (!half.Exists()) return;
        half.LocalPosition = closing ? Vector3.Lerp(open, closed, blend) : Vector3.Lerp(closed, open, blend);
    }

    private void SetRenderers(bool enabled)
    {
        if (tour.constantVelocityHemisphereRenderers is null) return;
        foreach (var r in tour.constantVelocityHemisphereRenderers)
            if (r.Exists()) r.Enabled = enabled;
    }
}
