namespace Corvantis.Engine;

/// <summary>
/// Colour along 0..1 from separate colour and alpha keys. Without keys it is opaque white; positions before the first
/// key or after the last take that key's value.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    private GradientAlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>Colour keys in position order (a copy); setting sorts them.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])colorKeys.Clone();
        set => colorKeys = Sorted(value, static k => k.Time);
    }

    /// <summary>Alpha keys in position order (a copy); setting sorts them.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])alphaKeys.Clone();
        set => alphaKeys = Sorted(value, static k => k.Time);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to the keys' range).</summary>
    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        c.A = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float time)
    {
        var keys = colorKeys;
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        if (time >= keys[^1].Time) return keys[^1].Color;
        var i = 1;
        while (keys[i].Time < time) i++;
        // Now keys[i - 1].Time < time <= keys[i].Time.
        if (Mode == GradientMode.Fixed) return keys[i].Color;
        return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, Fraction(keys[i - 1].Time, keys[i].Time, time));
    }

    private float EvaluateAlpha(float time)
    {
        var keys = alphaKeys;
        if (keys.Length == 0) return 1f;
        if (time <= keys[0].Time) return keys[0].Alpha;
        if (time >= keys[^1].Time) return keys[^1].Alpha;
        var i = 1;
        while (keys[i].Time < time) i++;
        if (Mode == GradientMode.Fixed) return keys[i].Alpha;
        return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * Fraction(keys[i - 1].Time, keys[i].Time, time);
    }

    private static float Fraction(float a, float b, float time) => b > a ? (time - a) / (b - a) : 1f;

    private static T[] Sorted<T>(T[]? items, Func<T, float> time)
    {
        if (items is null) return Array.Empty<T>();
        var copy = (T[])items.Clone();
        // Stable, so keys at the same position keep their order.
        return copy.OrderBy(time).ToArray();
    }

    /// <summary>A deep copy.</summary>
    public Gradient Clone() => new() { Mode = Mode, colorKeys = (GradientColorKey[])colorKeys.Clone(), alphaKeys = (GradientAlphaKey[])alphaKeys.Clone() };
}
