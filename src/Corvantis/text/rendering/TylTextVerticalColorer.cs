namespace Corvantis.Text.Rendering;

/// <summary>A vertical gradient over the text box, from <see cref="bottomColor"/> at its bottom to <see cref="topColor"/> at its top.</summary>
public class TylTextVerticalColorer : TylTextModifier
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Red;

    public override void Modify(TylText text) => ColorVertically(text, topColor, bottomColor, 1f, static (y, min, max, k) => k * (y - min) / (max - min));

    /// <summary>
    /// Colours each glyph's top pair of vertices from its top-left y and its bottom pair from its bottom-right y, with the
    /// gradient position <paramref name="position"/> gives from y, the box and <paramref name="k"/> (clamped to 0..1), then gives the mesh the colours.
    /// </summary>
    internal static void ColorVertically(TylText text, Color top, Color bottom, float k, Func<float, float, float, float, float> position)
    {
        if (text.colors is { } colors && text.vertices is { } verts)
        {
            var minY = text.minBounds.Y;
            var maxY = text.maxBounds.Y;
            var quad = 0;
            for (var i = 0; i < text.Length && 4 * quad + 3 < colors.Length && 4 * quad + 3 < verts.Length; i++)
            {
                if (text[i] <= ' ') continue;
                var v = 4 * quad++;
                var upper = Color.LerpUnclamped(bottom, top, Mathx.Clamp01(position(verts[v].Y, minY, maxY, k)));
                var lower = Color.LerpUnclamped(bottom, top, Mathx.Clamp01(position(verts[v + 2].Y, minY, maxY, k)));
                colors[v] = upper;
                colors[v + 1] = upper;
                colors[v + 2] = lower;
                colors[v + 3] = lower;
            }
        }
        UploadColors(text);
    }
}
