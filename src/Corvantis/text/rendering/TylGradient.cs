namespace Corvantis.Text.Rendering;

/// <summary>A colour gradient asset: the colour at a position (wrapped into 0..1) and a baked texture row.</summary>
public class TylGradient : EngineObject
{
    public enum InterpolationMode { Linear = 0, Smooth = 1 }

    public enum WrapMode { Clamp = 0, Repeat = 1, Flip = 2 }

    public InterpolationMode interpolation = InterpolationMode.Linear;
    public WrapMode wrap = WrapMode.Clamp;
    public Color[] colors = Array.Empty<Color>();
    public float[] positions = Array.Empty<float>();

    public TylGradient() => OnEnable();

    /// <summary>A gradient without stops gets black at 0 and white at 1.</summary>
    public void OnEnable()
    {
        if (positions is { Length: > 0 }) return;
        positions = new[] { 0f, 1f };
        colors = new[] { Color.Black, Color.White };
    }

    public Color this[float p]
    {
        get
        {
            if (positions is not { Length: > 0 } || colors is not { Length: > 0 }) return Color.Black;
            p = Wrap(p);
            var last = Math.Min(positions.Length, colors.Length) - 1;
            if (p <= positions[0]) return colors[0];
            if (p >= positions[last]) return colors[last];
            var i = 1;
            while (i < last && positions[i] < p) i++;
            var span = positions[i] - positions[i - 1];
            var t = span > 0f ? Mathx.Clamp01((p - positions[i - 1]) / span) : 1f;
            if (interpolation == InterpolationMode.Smooth) t = 3f * t * t - 2f * t * t * t;
            return colors[i - 1] + (colors[i] - colors[i - 1]) * Mathx.Clamp01(t);
        }
    }

    private float Wrap(float p)
    {
        if (wrap == WrapMode.Clamp) return Mathx.Clamp01(p);
        if (float.IsNaN(p) || float.IsInfinity(p)) return 0f;
        // Whole turns are taken off at once, so a far position costs no long loop; the parity of the turns decides the flip.
        var turns = 0d;
        if (p < 0f) turns = Math.Ceiling(-p);
        else if (p > 1f) turns = -Math.Ceiling(p - 1f);
        var q = (float)(p + turns);
        if (wrap == WrapMode.Flip && Math.Abs(turns) % 2d == 1d) q = 1f - q;
        return q;
    }

    /// <summary>Fills row 0 of a readable texture with the gradient from <paramref name="minimum"/> to <paramref name="maximum"/>.</summary>
    public void WriteToTexture(float minimum, float maximum, Texture2D texture)
    {
        try
        {
            _ = texture.GetPixel(0, 0);
            var w = texture.Width;
            for (var i = 0; i < w; i++) texture.SetPixel(i, 0, this[minimum + (maximum - minimum) * (i + 0.5f) / w]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Destination texture must be readable.");
        }
    }
}
