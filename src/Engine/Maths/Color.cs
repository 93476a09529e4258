/*
 * Holds a colour as four floats and offers blending, channel arithmetic, HSV conversion and text.
 * Nothing clamps the channels, so results may leave 0..1. The two equality forms differ: the
 * operators convert to Vector4 and accept a tiny difference, while Equals and GetHashCode work on
 * exact channel values.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Linear RGBA colour with float channels, nominally 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Grey => Gray;
    /// <summary>
    /// Green is 235/255 and blue 4/255, so this differs from a pure (1, 1, 0).
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);

    public float this[int index]
    {
        readonly get => index switch { 0 => R, 1 => G, 2 => B, 3 => A, _ => throw new ArgumentOutOfRangeException(nameof(index), "Color index must be 0..3") };
        set
        {
            switch (index)
            {
                case 0: R = value; break;
                case 1: G = value; break;
                case 2: B = value; break;
                case 3: A = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "Color index must be 0..3");
            }
        }
    }

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>
    /// Alpha is left out, so an opaque black still gives 0.
    /// </summary>
    public readonly float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: channels 0 and 0.5 with t = 2 give 1. Alpha is blended like
    /// the others.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Same colour with another alpha.</summary>
    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Alpha takes part in all the arithmetic: Red + Green has alpha 2, and White - White has alpha
    /// 0. Use WithAlpha afterwards to set the alpha wanted.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator *(float k, Color a) => a * k;
    public static Color operator /(Color a, float k) => new(a.R / k, a.G / k, a.B / k, a.A / k);

    /// <summary>Approximate comparison like the vectors' (squared difference below 1e-10).</summary>
    public static bool operator ==(Color a, Color b) => ((Vector4)a - (Vector4)b).LengthSquared() < 1e-10f;
    public static bool operator !=(Color a, Color b) => !(a == b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>RGB to hue, saturation, value, all 0..1.</summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        var max = c.MaxColorComponent;
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        v = max;
        s = max > 0f ? d / max : 0f;
        // With all channels equal there is no hue; returning 0 here avoids dividing by zero below.
        if (d <= 0f) { h = 0f; return; }
        // Hue is first counted in sixths of the circle, with red at 0, green at 2 and blue at 4.
        // Between blue and red the quotient is negative, so 6 is added: (1, 0, 0.5) gives -0.5 + 6
        // = 5.5, then about 0.917 after the division by 6.
        if (max == c.R) h = (c.G - c.B) / d + (c.G < c.B ? 6f : 0f);
        else if (max == c.G) h = (c.B - c.R) / d + 2f;
        else h = (c.R - c.G) / d + 4f;
        h /= 6f;
    }

    /// <summary>Hue, saturation, value (0..1) to an opaque RGB colour.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v);
        // Hue wraps instead of clamping, so 1.25 means the same as 0.25. The whole part then
        // selects a sixth of the circle and the fraction f the place within it.
        h = Mathx.Repeat(h, 1f) * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        // p is the lowest channel, q falls and t rises across the sector. For h = 0.25, s = 1, v =
        // 1: i = 1 and f = 0.5, so p = 0, q = 0.5 and the colour is (0.5, 1, 0).
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        // The remainder sends a scaled hue of exactly 6 back to sector 0, which is red.
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>
    /// Exact, unlike ==: two colours 1e-6 apart in one channel are equal to the operator but not
    /// here. Hashed collections need this form, since nearly equal colours can have different hash
    /// codes.
    /// </summary>
    public readonly bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>"RGBA(1.000, 0.500, 0.000, 1.000)" as the assumed engine prints colours.</summary>
    public override readonly string ToString() => ToString("F3");

    public readonly string ToString(string format) =>
        "RGBA(" + Format.Float(R, format) + ", " + Format.Float(G, format) + ", " + Format.Float(B, format) + ", " + Format.Float(A, format) + ")";
}
