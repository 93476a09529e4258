using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// The one process-wide random generator (xorshift128). Float ranges include both ends; int ranges exclude the maximum.
/// Setting <see cref="Seed"/> restarts the sequence, so the same seed always gives the same draws.
/// </summary>
public static class SharedRandom
{
    /// <summary>The generator's full state, to save and later resume a sequence.</summary>
    public readonly record struct GeneratorState(uint S0, uint S1, uint S2, uint S3);

    private static uint s0, s1, s2, s3;
    private static int seed;

    static SharedRandom() => Init(Environment.TickCount ^ (int)(DateTime.UtcNow.Ticks >> 12));

    /// <summary>The seed last set (or drawn at start-up); setting it restarts the sequence.</summary>
    public static int Seed
    {
        get => seed;
        set => Init(value);
    }

    public static GeneratorState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            (s0, s1, s2, s3) = (value.S0, value.S1, value.S2, value.S3);
            if ((s0 | s1 | s2 | s3) == 0) s3 = 1; // the all-zero state would only ever yield zeros
        }
    }

    private static void Init(int value)
    {
        seed = value;
        s0 = (uint)value;
        s1 = s0 * 1812433253u + 1u;
        s2 = s1 * 1812433253u + 1u;
        s3 = s2 * 1812433253u + 1u;
        if ((s0 | s1 | s2 | s3) == 0) s3 = 1;
    }

    private static uint NextUInt()
    {
        var t = s0 ^ (s0 << 11);
        s0 = s1; s1 = s2; s2 = s3;
        s3 = s3 ^ (s3 >> 19) ^ t ^ (t >> 8);
        return s3;
    }

    /// <summary>Uniform in [0, 1], both ends reachable.</summary>
    public static float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>Uniform in [min, max] (either order).</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform in [min, max); returns min when they are equal, and a value in (max, min] when max &lt; min.</summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max)
        {
            var span = (ulong)((long)max - min);
            return (int)(min + (long)(NextUInt() % span));
        }
        var back = (ulong)((long)min - max);
        return (int)(min - (long)(NextUInt() % back));
    }

    /// <summary>Uniform point inside (or on) the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>Uniform point on the unit sphere's surface.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var a = Range(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    /// <summary>Uniform point inside (or on) the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var a = Range(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(Value);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
    }

    /// <summary>A random rotation (uniformly distributed).</summary>
    public static Quaternion Rotation => RotationUniform;

    /// <summary>Uniformly distributed rotation.</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            float u1 = Value, u2 = Range(0f, 2f * MathF.PI), u3 = Range(0f, 2f * MathF.PI);
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }

    /// <summary>Random colour drawn in HSV space within the given ranges (all 0..1).</summary>
    public static Color ColorHSV(float hueMin = 0f, float hueMax = 1f, float saturationMin = 0f, float saturationMax = 1f,
        float valueMin = 0f, float valueMax = 1f, float alphaMin = 1f, float alphaMax = 1f)
    {
        var c = Color.HSVToRGB(Mathx.Lerp(hueMin, hueMax, Value), Mathx.Lerp(saturationMin, saturationMax, Value), Mathx.Lerp(valueMin, valueMax, Value));
        c.A = Mathx.Lerp(alphaMin, alphaMax, Value);
        return c;
    }
}
