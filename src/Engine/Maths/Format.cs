using System.Globalization;
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Invariant-culture text for numbers and vectors, printed the way the rest of the data expects.</summary>
public static class Format
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Seven significant digits, like a single-precision print.</summary>
    public static string Float(float value) => value.ToString("G7", Inv);

    /// <summary>One decimal, the default vector print.</summary>
    public static string Float(float value, string format) => value.ToString(format, Inv);

    public static string Vector(Vector2 v) => $"({F1(v.X)}, {F1(v.Y)})";

    public static string Vector(Vector3 v) => $"({F1(v.X)}, {F1(v.Y)}, {F1(v.Z)})";

    public static string Vector(Vector4 v) => $"({F1(v.X)}, {F1(v.Y)}, {F1(v.Z)}, {F1(v.W)})";

    public static string Vector(Quaternion q) => $"({F1(q.X)}, {F1(q.Y)}, {F1(q.Z)}, {F1(q.W)})";

    private static string F1(float f) => f.ToString("F1", Inv);
}
