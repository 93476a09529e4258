using System.Globalization;
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Invariant-culture text for numbers and vectors, printed the way the rest of the data expects.</summary>
public static class Format
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Seven significant digits, like a single-precision print.</summary>
    public static string Float(float value) => value.ToString("G7", Inv);

    /// <summary>A float with an explicit .NET format string, invariant culture.</summary>
    public static string Float(float value, string format) => value.ToString(format, Inv);

    /// <summary>A vector with each component in <paramref name="format"/> (e.g. "F3").</summary>
    public static string Vector(Vector3 v, string format) =>
        $"({v.X.ToString(format, Inv)}, {v.Y.ToString(format, Inv)}, {v.Z.ToString(format, Inv)})";

    /// <summary>One decimal per component: "(x.x, y.y, z.z)".</summary>
    public static string Vector(Vector2 v) => $"({F1(v.X)}, {F1(v.Y)})";

    public static string Vector(Vector3 v) => $"({F1(v.X)}, {F1(v.Y)}, {F1(v.Z)})";

    public static string Vector(Vector4 v) => $"({F1(v.X)}, {F1(v.Y)}, {F1(v.Z)}, {F1(v.W)})";

    public static string Vector(Quaternion q) => $"({F1(q.X)}, {F1(q.Y)}, {F1(q.Z)}, {F1(q.W)})";

    private static string F1(float f) => f.ToString("F1", Inv);
}
