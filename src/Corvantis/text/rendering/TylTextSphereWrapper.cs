/*
 * Bends the quads with the cylinder wrapper, shifts them and then colours them by height. Wrap
 * must run before Colorize, which reads the moved vertices and the bounds that Wrap stores in the
 * text.
 */
using System.Numerics;

namespace Corvantis.Text.Rendering;

/// <summary>
/// Bends the text around an upright cylinder placed from the object's own position and scale, then shades it with a
/// centred vertical gradient that keeps each glyph's alpha.
/// </summary>
public class TylTextSphereWrapper : TylTextModifier
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Red;
    public float coverageMultiplier = 1f;

    public override void Modify(TylText text)
    {
        Wrap(text);
        Colorize(text);
    }

    private static void Wrap(TylText text)
    {
        var sx = text.Transform.LocalScale.X;
        var p = text.Transform.LocalPosition;
        if (sx == 0f) sx = 1f;
        // The position is divided by the scale to match vertex units. With Offset.Z 0, p.Z 10 and
        // sx 2, r is -5: a vertex at x 0 bends to z -5, and the move of 4.95 brings it to -0.05.
        TylTextCylinderWrapper.WrapY(text, text.Offset.Z - p.Z / sx);
        if (text.vertices is not { } verts) return;
        var move = p / sx - new Vector3(0f, 0f, 0.05f);
        // WrapY stored a box from before the move, so it is rebuilt here.
        var box = TylTextCylinderWrapper.BoxBuilder.Start();
        for (var v = 0; v + 3 < verts.Length && v < 4 * text.usedSpriteCount; v++)
        {
            verts[v] += move;
            box.Add(verts[v]);
        }
        box.WriteTo(text);
    }

    private void Colorize(TylText text)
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
                // Read before the writes below; the first vertex's alpha serves all four.
                var alpha = colors[v].A;
                // Clamping keeps the unclamped lerp between the two colours: coverage 0.5 on a box
                // from 0 to 10 puts the gradient between 2.5 and 7.5.
                var upper = Color.LerpUnclamped(bottomColor, topColor, Mathx.Clamp01(TylTextVerticalColorer3.Position(verts[v].Y, minY, maxY, coverageMultiplier)));
                var lower = Color.LerpUnclamped(bottomColor, topColor, Mathx.Clamp01(TylTextVerticalColorer3.Position(verts[v + 2].Y, minY, maxY, coverageMultiplier)));
                upper.A = alpha;
                lower.A = alpha;
                colors[v] = upper;
                colors[v + 1] = upper;
                colors[v + 2] = lower;
                colors[v + 3] = lower;
            }
        }
        UploadColors(text);
    }
}
