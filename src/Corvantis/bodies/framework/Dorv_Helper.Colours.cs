namespace Corvantis.Bodies.Framework;

public static partial class Dorv_Helper
{
    public enum ChannelBlendMode
    {
        Normal = 0, Darken = 1, Multiply = 2, ColourBurn = 3, LinearBurn = 4, DarkerColour = 5, Lighten = 6, Screen = 7,
        ColourDodge = 8, LinearDodge = 9, LighterColour = 10, Overlay = 11, SoftLight = 12, HardLight = 13, VividLight = 14,
        LinearLight = 15, PinLight = 16, HardMix = 17, Difference = 18, Exclusion = 19, Subtract = 20, Divide = 21,
    }

    /// <summary>One channel (0..1) of <paramref name="a"/> blended with <paramref name="b"/>; modes without a rule of their own give b.</summary>
    public static float BlendChannel(float a, float b, ChannelBlendMode mode) => mode switch
    {
        ChannelBlendMode.Darken => MathF.Min(a, b),
        ChannelBlendMode.Multiply => a * b,
        ChannelBlendMode.Lighten => MathF.Max(a, b),
        ChannelBlendMode.Screen => 1f - (1f - a) * (1f - b),
        ChannelBlendMode.LinearDodge => Mathx.Clamp01(a + b),
        ChannelBlendMode.Difference => MathF.Abs(a - b),
        ChannelBlendMode.Subtract => MathF.Max(a - b, 0f),
        _ => b,
    };

    /// <summary>Red, green and blue blended channel by channel (a's first); alpha is a's.</summary>
    public static Color BlendRGB(Color a, Color b, ChannelBlendMode mode) =>
        new(BlendChannel(a.R, b.R, mode), BlendChannel(a.G, b.G, mode), BlendChannel(a.B, b.B, mode), a.A);

    /// <summary>0.01 added to red, green and blue, so that no channel is black.</summary>
    public static Color PreventZeroRGB(Color c) => new(c.R + 0.01f, c.G + 0.01f, c.B + 0.01f, c.A);

    /// <summary>Every channel eased from a to b with the weight 3t² − 2t³ of t = across clamped to 0..1.</summary>
    public static Color SmoothStep(Color a, Color b, float across)
    {
        var t = Mathx.Clamp01(across);
        var w = t * t * (3f - 2f * t);
        return new Color(a.R * (1f - w) + b.R * w, a.G * (1f - w) + b.G * w, a.B * (1f - w) + b.B * w, a.A * (1f - w) + b.A * w);
    }

    /// <summary>a's red, green and blue moved toward b's by b's alpha (clamped); alpha stays a's.</summary>
    public static Color AlphaBlend(Color a, Color b)
    {
        var t = Mathx.Clamp01(b.A);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);
    }
}
