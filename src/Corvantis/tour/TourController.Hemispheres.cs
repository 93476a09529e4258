/*
 * Slides two half-spheres between their open and closed local positions and fades their shared
 * material, spread over many frames as a routine. The two small iterator methods only choose the
 * direction; AnimateHemispheres switches the halves on, sets the colour, then turns elapsed
 * app-clock time into a position and an opacity on each step. Closing ends by raising the static
 * closed event with the halves still drawn, and opening ends by switching their renderers off.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Tour;

// The two half-spheres that close around the cockpit to hide constant-velocity starts, segment changes and ends.
public partial class TourController
{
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

    /// <summary>
    /// AnimateHemispheres clears this after its loop; a routine stopped midway never gets there and
    /// leaves the handle set.
    /// </summary>
    private Routine? currentlyRunningHemisphereRoutine;

    private IEnumerator CloseConstantVelocityHemispheres(float fadeDuration, Color endingFadeColor) =>
        AnimateHemispheres(closing: true, fadeDuration, endingFadeColor);

    private IEnumerator OpenConstantVelocityHemispheres(float fadeDuration, Color endingFadeColor) =>
        AnimateHemispheres(closing: false, fadeDuration, endingFadeColor);

    private IEnumerator AnimateHemispheres(bool closing, float fadeDuration, Color color)
    {
        if (constantVelocityTransitionUpperHalf.Exists()) constantVelocityTransitionUpperHalf.SceneObject.SetActive(true);
        if (constantVelocityTransitionLowerHalf.Exists()) constantVelocityTransitionLowerHalf.SceneObject.SetActive(true);
        var elapsed = 0f;
        SetHemisphereRenderers(true);
        if (constantVelocityHemisphereMaterial.Exists()) constantVelocityHemisphereMaterial.SetColor("_Color", color);
        var moveCurve = closing ? constantVelocityTransitionHemisphereCloseCurve : constantVelocityTransitionHemisphereOpenCurve;
        var opacityCurve = closing ? constantVelocityTransitionHemisphereCloseOpacityCurve : constantVelocityTransitionHemisphereOpenOpacityCurve;
        // The step that passes the duration still runs before the loop ends, so the halves reach
        // their end blend: with a duration of 1 and deltas of 0.4, t goes 0.4, 0.8, then 1.2
        // clamped to 1. A duration of zero still gets one step.
        while (!(elapsed > fadeDuration))
        {
            elapsed += TimeController.AppClockDelta();
            // A duration of zero or less shows the end blend (0 / 0 would give no number at all).
            var t = fadeDuration > 0f ? Mathx.Clamp01(elapsed / fadeDuration) : 1f;
            var p = moveCurve?.Evaluate(t) ?? t;
            PlaceHalf(constantVelocityTransitionUpperHalf, constantVelocityTransitionUpperHalfOpenLocalPosition, constantVelocityTransitionUpperHalfClosedLocalPosition, closing, p);
            PlaceHalf(constantVelocityTransitionLowerHalf, constantVelocityTransitionLowerHalfOpenLocalPosition, constantVelocityTransitionLowerHalfClosedLocalPosition, closing, p);
            var q = opacityCurve?.Evaluate(t) ?? t;
            // Both opacity curves describe progress from 0 to 1, so opening inverts the value: q =
            // 0.25 gives 0.25 when closing and 0.75 when opening.
            if (constantVelocityHemisphereMaterial.Exists()) constantVelocityHemisphereMaterial.SetFloat("_Opacity", closing ? q : 1f - q);
            yield return null;
        }
        // Cleared before the event, so that a handle stored by a handler that starts another
        // animation is not wiped.
        currentlyRunningHemisphereRoutine = null;
        if (closing) EngineEvents.Raise(ref OnConstantVelocityTransitionHemispheresClosed, static h => h());
        else SetHemisphereRenderers(false);
    }

    private static void PlaceHalf(Transform? half, Vector3 open, Vector3 closed, bool closing, float blend)
    {
        if (!half.Exists()) return;
        // This Lerp does not clamp, so a curve value outside 0 to 1 carries the half beyond its
        // end position.
        half.LocalPosition = closing ? Vector3.Lerp(open, closed, blend) : Vector3.Lerp(closed, open, blend);
    }

    private void SetHemisphereRenderers(bool enabled)
    {
        if (constantVelocityHemisphereRenderers is null) return;
        foreach (var r in constantVelocityHemisphereRenderers)
            if (r.Exists()) r.Enabled = enabled;
    }
}
