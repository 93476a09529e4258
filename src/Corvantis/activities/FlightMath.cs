using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// Small maths shared by the flight models (free flight and the starfighter): fractions of maxima that scene data may leave
/// at 0, finiteness tests before a value reaches a body or a transform, curves that may be missing, the stick response, the
/// velocity matching of an axis and the damped turn of an axis.
/// </summary>
internal static class FlightMath
{
    /// <summary>An input at or below this counts as released.</summary>
    public const float DeadBand = 0.01f;

    /// <summary>Velocities and accelerations this close to their target are taken as there.</summary>
    public const float Snap = 0.001f;

    /// <summary>a / b, or 0 when b is not positive (a maximum left at its default of 0).</summary>
    public static float Fraction(float a, float b) => b > 0f ? a / b : 0f;

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The curve at x; 0 for a missing or empty curve, or a value that is not finite.</summary>
    public static float Curve(AnimationCurve? curve, float x)
    {
        if (curve is null || curve.Length == 0) return 0f;
        var y = curve.Evaluate(x);
        return float.IsFinite(y) ? y : 0f;
    }

    /// <summary>A stick input through a response curve of at least two keys: curve(min(|x|, 1)) with the sign of x (0 counts as +).</summary>
    public static float Shaped(AnimationCurve? curve, float x)
    {
        if (curve is null || curve.Length < 2) return x;
        var shaped = curve.Evaluate(Mathx.Clamp01(MathF.Abs(x))) * Mathx.Sign(x);
        return float.IsFinite(shaped) ? shaped : 0f;
    }

    /// <summary>
    /// One axis of an IFCS target: along the axis for the positive input, against it for the negative, neither when both or
    /// none are held. The speed is the top speed times the input, or times its square.
    /// </summary>
    public static Vector3 AxisTarget(Vector3 axis, float positive, float negative, float topSpeed, bool squared)
    {
        if (positive > DeadBand && negative <= DeadBand) return axis * Response(topSpeed, positive, squared);
        if (negative > DeadBand && positive <= DeadBand) return -axis * Response(topSpeed, negative, squared);
        return Vector3.Zero;
    }

    private static float Response(float topSpeed, float input, bool squared)
    {
        var speed = topSpeed * input;
        return squared ? speed * input : speed;
    }

    /// <summary>An axis's velocity eased toward its target; one this close to 0 stops, its rate with it.</summary>
    public static float MatchAxis(float v, float t, ref float rate, float smoothTime, float maxAccel, float dt)
    {
        // A rate still pushing the other way would first have to unwind: start from rest instead.
        if ((v < t && rate < 0f) || (v > t && rate > 0f)) rate = 0f;
        var next = Mathx.SmoothDamp(v, t, ref rate, smoothTime, maxAccel, dt);
        if (MathF.Abs(next) < Snap)
        {
            next = 0f;
            rate = 0f;
        }
        return next;
    }

    /// <summary>
    /// The rate an unpowered axis is damped to: a hard stop holds until the turn is below the hard-stop rate; otherwise a
    /// turn at or above the soft-stop rate starts a soft stop and a slower one drifts on.
    /// </summary>
    public static float StopTarget(float throttle, ref bool stopping, float w, float hardRate, float softRate)
    {
        if (throttle != 0f) return 0f;
        if (stopping)
        {
            if (MathF.Abs(w) < hardRate) stopping = false;
            return hardRate * Mathx.Sign(w);
        }
        if (MathF.Abs(w) >= softRate) stopping = true;
        return softRate * Mathx.Sign(w);
    }

    public static void TurnAxis(Rigidbody rb, Vector3 axis, float w, float target, bool stopping, ref float rate, float throttle, float maxAngularAccel, float dt)
    {
        if (w != 0f && stopping)
        {
            var next = Mathx.SmoothDampAngle(w, target, ref rate, 0.1f, maxAngularAccel, dt);
            if (Mathx.Approximately(next, 0f))
            {
                next = 0f;
                rate = 0f;
            }
            if (!Mathx.Approximately(next - w, 0f)) AddAngular(rb, axis * (next - w));
        }
        else if (throttle != 0f) AddAngular(rb, axis * (throttle * maxAngularAccel * dt));
    }

    public static void AddVelocity(Rigidbody rb, Vector3 change)
    {
        if (Finite(change)) rb.AddForce(change, ForceMode.VelocityChange);
    }

    public static void AddAngular(Rigidbody rb, Vector3 change)
    {
        if (Finite(change)) rb.AddTorque(change, ForceMode.VelocityChange);
    }
}
