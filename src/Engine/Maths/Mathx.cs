using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Scalar and vector helpers with the assumed engine's conventions (degrees, clamped lerps, snapping smooth damp).</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float PI = MathF.PI;
    public const float Infinity = float.PositiveInfinity;

    /// <summary>Smallest positive float; used as the floor of <see cref="Approximately"/>'s tolerance.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Vector comparisons treat squared differences below this as equal.</summary>
    public const float VectorEqualitySqr = 1e-10f;

    /// <summary>Vectors this short or shorter normalise to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    // ---- scalars ----

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1; 0 when a = b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Hermite ease between from and to, t clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>True when a and b differ by less than a millionth of the larger magnitude (or a few float epsilons near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Rounds halves to the even neighbour.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    public static int NextPowerOfTwo(int value)
    {
        if (value <= 1) return 1;
        return (int)BitOperations.RoundUpToPowerOf2((uint)value);
    }

    public static int ClosestPowerOfTwo(int value)
    {
        if (value <= 1) return 1;
        var up = NextPowerOfTwo(value);
        var down = up >> 1;
        return up - value < value - down ? up : down;
    }

    /// <summary>Moves current towards target by at most maxDelta without passing it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>Wraps t into 0..length.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces t between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    // ---- angles (degrees) ----

    /// <summary>Shortest signed difference from current to target, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    // ---- smooth damp ----

    /// <summary>Critically damped step towards target over one frame (<see cref="Time.DeltaTime"/>).</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>
    /// Critically damped spring step: the change is capped at maxSpeed × smoothTime, and a step that would pass the
    /// target lands on it with zero velocity.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var exp = DampDecay(ref smoothTime, deltaTime, out var omega);
        var change = current - target;
        var originalTo = target;
        var maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = 0f;
        }
        return output;
    }

    // The spring's angular frequency and its decay over one step (a cheap fit of exp(-omega * dt)), shared by the
    // scalar and vector forms; smoothTime is floored so a zero time cannot divide by zero.
    private static float DampDecay(ref float smoothTime, float deltaTime, out float omega)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        omega = 2f / smoothTime;
        var x = omega * deltaTime;
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }

    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDampAngle(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>Smooth damp along the shortest way round; the result is not wrapped.</summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, deltaTime);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>Vector smooth damp: the change's length is capped, and passing the target snaps onto it with zero velocity.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var exp = DampDecay(ref smoothTime, deltaTime, out var omega);
        var change = current - target;
        var originalTo = target;
        var maxChange = maxSpeed * smoothTime;
        var sqrLen = change.LengthSquared();
        if (sqrLen > maxChange * maxChange) change = change / MathF.Sqrt(sqrLen) * maxChange;
        target = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (Vector3.Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v = new Vector3(currentVelocity, 0f);
        var r = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, maxSpeed, deltaTime);
        currentVelocity = new Vector2(v.X, v.Y);
        return new Vector2(r.X, r.Y);
    }

    // ---- vectors ----

    /// <summary>Equality used for vectors: squared difference below 1e-10.</summary>
    public static bool ApproxEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < VectorEqualitySqr;

    public static bool ApproxEqual(Vector2 a, Vector2 b) => (a - b).LengthSquared() < VectorEqualitySqr;

    public static bool ApproxEqual(Vector4 a, Vector4 b) => (a - b).LengthSquared() < VectorEqualitySqr;

    /// <summary>Quaternions are equal when their dot product is within 1e-6 of 1 (q and -q are the same rotation).</summary>
    public static bool ApproxEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;

    /// <summary>Unit vector in the same direction, or zero when the length is at most 1e-5.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        var len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector2.Zero;
    }

    /// <summary>Unsigned angle in degrees (0..180); 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        var dot = Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        var dot = Clamp(Vector2.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle from → to in degrees, positive when the turn is clockwise looking along <paramref name="axis"/> (left-handed).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var s = Vector3.Dot(axis, Vector3.Cross(from, to));
        return s < 0f ? -angle : angle;
    }

    /// <summary>Counter-clockwise positive in the XY plane.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var d = target - current;
        var sqr = d.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var d = target - current;
        var sqr = d.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        return sqr > maxLength * maxLength ? v / MathF.Sqrt(sqr) * maxLength : v;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sqr = onNormal.LengthSquared();
        return sqr < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>
    /// Gram–Schmidt: makes <paramref name="normal"/> a unit vector and <paramref name="tangent"/> a unit vector perpendicular
    /// to it in the plane of the two. A zero normal becomes +X; a tangent along the normal becomes some perpendicular.
    /// </summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = normal.LengthSquared() > 1e-10f ? Vector3.Normalize(normal) : Vector3.UnitX;
        var t = tangent - normal * Vector3.Dot(normal, tangent);
        if (t.LengthSquared() <= 1e-10f)
        {
            // Any perpendicular: cross with the axis least aligned with the normal.
            var axis = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            t = Vector3.Cross(normal, axis);
        }
        tangent = Vector3.Normalize(t);
    }

    /// <summary>As the two-vector form; <paramref name="binormal"/> becomes the unit vector perpendicular to both.</summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent, ref Vector3 binormal)
    {
        OrthoNormalize(ref normal, ref tangent);
        var b = binormal - normal * Vector3.Dot(normal, binormal) - tangent * Vector3.Dot(tangent, binormal);
        binormal = b.LengthSquared() > 1e-10f ? Vector3.Normalize(b) : Vector3.Cross(normal, tangent);
    }

    /// <summary>
    /// Spherical interpolation of direction with linear interpolation of length, t clamped.
    /// Falls back to a straight lerp when either vector is (nearly) zero.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la <= NormalizeEpsilon || lb <= NormalizeEpsilon) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        var dot = Clamp(Vector3.Dot(da, db), -1f, 1f);
        var theta = MathF.Acos(dot);
        var length = la + (lb - la) * t;
        if (theta < 1e-5f) return Vector3.Lerp(da, db, t) * length;
        Vector3 dir;
        if (MathF.PI - theta < 1e-4f)
        {
            // Opposite directions: turn about any axis perpendicular to a.
            var axis = Vector3.Cross(da, MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), theta * t));
        }
        else
        {
            var s = MathF.Sin(theta);
            dir = da * (MathF.Sin((1f - t) * theta) / s) + db * (MathF.Sin(t * theta) / s);
        }
        return SafeNormalize(dir) * length;
    }

    /// <summary>Turns current towards target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var lc = current.Length();
        var lt = target.Length();
        if (lc <= NormalizeEpsilon || lt <= NormalizeEpsilon) return MoveTowards(current, target, maxMagnitudeDelta);
        var angle = Angle(current, target) * Deg2Rad;
        var length = MoveTowards(lc, lt, maxMagnitudeDelta);
        if (angle <= 1e-6f) return target / lt * length;
        var t = MathF.Min(1f, maxRadiansDelta / angle);
        return SafeNormalize(SlerpUnclamped(current / lc, target / lt, t)) * length;
    }

    // ---- rotations (forwarding to the rotation conventions) ----

    public static Quaternion Euler(float x, float y, float z) => Rotation3.Euler(x, y, z);

    public static Quaternion Euler(Vector3 degrees) => Rotation3.Euler(degrees);

    public static Vector3 ToEuler(Quaternion q) => Rotation3.ToEuler(q);

    public static Quaternion LookRotation(Vector3 forward) => Rotation3.LookRotation(forward);

    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => Rotation3.LookRotation(forward, up);

    public static float Angle(Quaternion a, Quaternion b) => Rotation3.Angle(a, b);

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees) => Rotation3.RotateTowards(from, to, maxDegrees);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to) => Rotation3.FromToRotation(from, to);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) => Rotation3.AngleAxis(degrees, axis);

    /// <summary>Shortest-path spherical interpolation, t clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, Clamp01(t)));

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Clamp01(t)));

    /// <summary>Rotates a point by q (q applied to v).</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
