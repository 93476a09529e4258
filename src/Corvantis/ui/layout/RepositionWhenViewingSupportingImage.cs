/*
 * Blends the local position, rotation and scale between two stored poses by currentLerpValue,
 * where 0 is the default pose and 1 the special one. Start turns the two durations into rates,
 * Update moves the value towards the end that the tour's state asks for, and Reposition writes the
 * blended pose. The transform is written only at the start and when the value moves, or when other
 * code calls Reposition.
 */
using System.Numerics;

namespace Corvantis.UI.Layout;

/// <summary>Moves an object between a default pose and a special pose while the tour's info panel shows a supporting image.</summary>
public class RepositionWhenViewingSupportingImage : Behaviour
{
    public float durationToSpecialState = 0.25f;
    public float durationToDefaultState = 0.125f;
    public Vector3 defaultLocalPosition;
    public Quaternion defaultLocalRotation = Quaternion.Identity;
    public Vector3 defaultLocalScale = Vector3.One;
    public bool captureDefaultStateNow;
    public bool showDefaultStateNow;
    public Vector3 specialLocalPosition;
    public Quaternion specialLocalRotation = Quaternion.Identity;
    public Vector3 specialLocalScale = Vector3.One;
    public bool captureSpecialStateNow;
    public bool showSpecialStateNow;
    public bool useCurves;
    /// <summary>
    /// With useCurves, each curve reshapes the progress of its own part of the pose; a missing or
    /// empty curve leaves that part linear.
    /// </summary>
    public AnimationCurve? positionCurve;
    public AnimationCurve? rotationCurve;
    public AnimationCurve? scaleCurve;
    public float currentLerpValue;
    /// <summary>
    /// Progress per second, overwritten in Start from the duration, so a value set beforehand is
    /// lost.
    /// </summary>
    public float rateToSpecialState = 1f;
    public float rateToDefaultState = 1f;

    protected override void Start()
    {
        // A duration of 0 jumps: the rate is endless, and a step of it is taken as the whole way.
        rateToSpecialState = durationToSpecialState > 0f ? 1f / durationToSpecialState : float.PositiveInfinity;
        rateToDefaultState = durationToDefaultState > 0f ? 1f / durationToDefaultState : float.PositiveInfinity;
        Reposition();
    }

    protected override void Update()
    {
        var tour = TourController.active;
        // Without a tour the blend holds where it is, even halfway.
        if (!tour.Exists()) return;
        var dt = TimeController.AppClockDelta();
        var viewing = tour.CurrentTourStop.Exists() && tour.showInfoText && tour.IsCurrentPageShowingImage();
        if (viewing && currentLerpValue < 1f)
        {
            // At the default 0.25 seconds the rate is 4, so a frame of 0.1 seconds adds 0.4 and
            // the third such frame is clamped to 1. If viewing ends midway, the way back starts
            // from the value reached, without a jump.
            currentLerpValue = Mathx.Clamp01(currentLerpValue + Step(rateToSpecialState, dt));
            Reposition();
        }
        else if (!viewing && currentLerpValue > 0f)
        {
            currentLerpValue = Mathx.Clamp01(currentLerpValue - Step(rateToDefaultState, dt));
            Reposition();
        }
    }

    // rate × dt, where an endless rate over a paused frame (∞ × 0) moves nothing.
    private static float Step(float rate, float dt) => dt > 0f ? rate * dt : 0f;

    public void Reposition()
    {
        var t = currentLerpValue;
        float tp = t, tr = t, ts = t;
        if (useCurves)
        {
            tp = CurveAt(positionCurve, t);
            tr = CurveAt(rotationCurve, t);
            ts = CurveAt(scaleCurve, t);
        }
        Transform.LocalPosition = Mathx.Lerp(defaultLocalPosition, specialLocalPosition, tp);
        Transform.LocalRotation = Quaternion.Slerp(defaultLocalRotation, specialLocalRotation, tr);
        Transform.LocalScale = Mathx.Lerp(defaultLocalScale, specialLocalScale, ts);
    }

    /// <summary>
    /// The result is clamped to 0 to 1, so a curve that overshoots cannot carry the object past
    /// either pose.
    /// </summary>
    private static float CurveAt(AnimationCurve? curve, float t) => curve is { Length: > 0 } ? Mathx.Clamp01(curve.Evaluate(t)) : t;
}
