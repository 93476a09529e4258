using System.Numerics;

namespace Corvantis.Bodies.Framework;

public static partial class Dorv_Helper
{
    /// <summary>Half the edge of the cube inscribed in a unit sphere (1/√3).</summary>
    public const float InscribedCube = 0.57735026f;

    /// <summary>Half the side of the square inscribed in a unit circle (1/√2).</summary>
    public const float InscribedBox = 0.70710677f;

    /// <summary>The value's place between the old bounds (1 when they are equal) mapped onto the new ones and clamped to them.</summary>
    public static float RemapClamped(float oldMin, float oldMax, float oldValue, float newMin, float newMax)
    {
        var t = oldMin == oldMax ? 1f : (oldValue - oldMin) / (oldMax - oldMin);
        var r = newMin + t * (newMax - newMin);
        return r < newMin ? newMin : r > newMax ? newMax : r;
    }

    /// <summary>2π ÷ period; 0 for a period of 0.</summary>
    public static float RadiansPerSecond(float period) => period == 0f ? 0f : 6.2831855f / period;

    /// <summary>360 ÷ period; 0 for a period of 0 (the body does not turn).</summary>
    public static float DegreesPerSecond(float period) => period == 0f ? 0f : 360f / period;

    public static float Reciprocal(float v) => v == 0f ? 0f : 1f / v;

    public static Vector3 Reciprocal(Vector3 v) => new(Reciprocal(v.X), Reciprocal(v.Y), Reciprocal(v.Z));

    /// <summary>The value limited to the range between the bounds, in whichever order they come.</summary>
    public static float Clamp(float v, float min, float max)
    {
        if (!(min < max)) (min, max) = (max, min);
        return v < min ? min : v > max ? max : v;
    }

    /// <summary>1 − e^(−v): 0 at 0, approaching 1.</summary>
    public static float Expose(float v) => 1f - MathF.Exp(-v);

    /// <summary>The vector turned counter-clockwise by <paramref name="a"/> radians.</summary>
    public static Vector2 Rotate(Vector2 v, float a)
    {
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>1 / cos(angle / 2): how much a polygon with corners on the unit circle must grow for its edges to touch it.</summary>
    public static float PolygonOuterBoundScale(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return 1f / ((new Vector2(0f, 1f) + new Vector2(sin, cos)) / 2f).Length();
    }

    /// <summary>True when every axis differs by at most the tolerance.</summary>
    public static bool Approximately(Vector3 a, Vector3 b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>True when each of x, y, z and w passes the engine's approximate float equality.</summary>
    public static bool Approximately(Quaternion a, Quaternion b) =>
        Mathx.Approximately(a.X, b.X) && Mathx.Approximately(a.Y, b.Y) && Mathx.Approximately(a.Z, b.Z) && Mathx.Approximately(a.W, b.W);

    /// <summary>The unit vector along <paramref name="d"/>; zero for a zero or not finite length.</summary>
    internal static Vector3 DirectionOrZero(Vector3 d)
    {
        var l = d.Length();
        return l > 0f && float.IsFinite(l) ? d / l : Vector3.Zero;
    }

    public static Vector3 NewVector3(float v) => new(v, v, v);

    public static Vector3 NewVector3(Vector2 xy, float z) => new(xy.X, xy.Y, z);

    /// <summary>Distance from an observer at <paramref name="distance"/> from the centre to the horizon of a sphere; 0 inside it.</summary>
    public static float DistanceToHorizon(float surfaceRadius, float distance) =>
        distance > surfaceRadius ? MathF.Sqrt(distance * distance - surfaceRadius * surfaceRadius) : 0f;

    /// <summary>The depths of surface and atmosphere seen toward the horizon from <paramref name="distance"/> off the centre.</summary>
    public static void CalculateHorizonAtmosphereDepth(float surfaceRadius, float atmosphereRadius, float distance, out float surfaceDepth, out float atmosphereDepth)
    {
        var horizon = DistanceToHorizon(surfaceRadius, distance);
        // An atmosphere no larger than its surface has no tangent length (instead of NaN).
        var tangent = MathF.Sin(MathF.Acos(Math.Clamp(surfaceRadius / atmosphereRadius, -1f, 1f))) * atmosphereRadius;
        if (!float.IsFinite(tangent)) tangent = 0f;
        var m = MathF.Min(horizon, tangent);
        surfaceDepth = MathF.Max(m, atmosphereRadius - surfaceRadius);
        atmosphereDepth = tangent + m;
    }
}
