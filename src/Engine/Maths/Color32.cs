/*
 * Stores a colour in four bytes and converts to and from the float Color implicitly. Going to
 * bytes clamps and rounds, so values outside 0..1 and fine steps are lost, whereas bytes survive
 * the trip to Color and back.
 */
namespace Corvantis.Engine;

/// <summary>RGBA colour with byte channels 0..255.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>Channels are clamped to 0..1 and rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathx.Clamp01(t);
        return new Color32(LerpByte(a.R, b.R, t), LerpByte(a.G, b.G, t), LerpByte(a.B, b.B, t), LerpByte(a.A, b.A, t));
    }

    /// <summary>
    /// The cast drops the fraction: 0 to 255 at t = 0.5 gives 127. Lerp clamps t first, which keeps
    /// the result within a byte.
    /// </summary>
    private static byte LerpByte(byte a, byte b, float t) => (byte)(a + (b - a) * t);

    private static byte ToByte(float v)
    {
        // Clamp lets NaN through, and casting NaN to a byte has no defined result.
        if (float.IsNaN(v)) return 0;
        return (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
    }

    public readonly bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
