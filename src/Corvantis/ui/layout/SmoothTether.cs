/*
 * Each LateUpdate damps the object from its present position towards followTransform, then pulls
 * it in if it lags more than maxTetherDistance. The smoothing time depends on the velocity left by
 * the previous step, so a fast object is damped differently from a slow one. Enabling puts the
 * object on its target with no velocity.
 */
using System.Numerics;

namespace Corvantis.UI.Layout;

/// <summary>Lets an object trail another with speed-dependent smoothing, never more than a set distance behind.</summary>
public class SmoothTether : Behaviour
{
    private const float ArrivalTolerance = 0.01f;

    public bool smoothingEnabled = true;
    public Transform? followTransform;
    public float maxTetherDistance = 0.5f;
    public float maxExpectedSpeed = 5f;
    public float smoothingTimeAtMaxSpeed = 0.1f;
    public float smoothingTimeAtRest = 0.5f;
    public AnimationCurve? smoothingTimeOverVelocity;
    public Vector3 currentPosition;
    public Vector3 targetPosition;
    public Vector3 currentPositionVelocity;

    protected override void OnEnable()
    {
        if (!followTransform.Exists()) return;
        currentPosition = targetPosition = followTransform.Position;
        currentPositionVelocity = Vector3.Zero;
        Transform.Position = currentPosition;
    }

    protected override void LateUpdate()
    {
        if (!followTransform.Exists()) return;
        targetPosition = followTransform.Position;
        if (!smoothingEnabled)
        {
            Transform.Position = targetPosition;
            return;
        }
        // Read back from the transform, so a move made by other code becomes the new starting
        // point.
        currentPosition = Transform.Position;
        if (currentPosition == targetPosition) return;
        // A maximum speed of 0 or less would make the division meaningless, so the full-speed
        // smoothing time is used.
        var f = maxExpectedSpeed > 0f ? Mathx.Clamp01(currentPositionVelocity.Length() / maxExpectedSpeed) : 1f;
        if (smoothingTimeOverVelocity is { Length: > 0 }) f = smoothingTimeOverVelocity.Evaluate(f);
        // With the defaults and no curve, a speed of 2.5 gives f = 0.5 and a time of 0.5 + (0.1 -
        // 0.5) × 0.5 = 0.3 seconds.
        var smoothTime = smoothingTimeAtRest + (smoothingTimeAtMaxSpeed - smoothingTimeAtRest) * f;
        currentPosition = MoxHelper.SmoothDampEx2(currentPosition, ref targetPosition, ref currentPositionVelocity, smoothTime,
            float.PositiveInfinity, Time.UnscaledDeltaTime, ArrivalTolerance);
        var offset = currentPosition - targetPosition;
        // An object 0.8 behind with a limit of 0.5 is put 0.5 behind, in the same direction from
        // the target.
        if (offset.Length() > maxTetherDistance) currentPosition = targetPosition + Vector3.Normalize(offset) * maxTetherDistance;
        Transform.Position = currentPosition;
    }
}
