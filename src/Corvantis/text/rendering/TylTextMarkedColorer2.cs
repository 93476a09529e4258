/*
 * Walks the text once with one current colour: markers switch it, and the other visible glyphs
 * receive it. There is no stack, so either end marker returns to the base colour: in "{a[b]c}" the
 * c gets the base colour, not color2.
 */
namespace Corvantis.Text.Rendering;

/// <summary>Colours two kinds of marked passage; the markers still take room but are drawn transparent.</summary>
public class TylTextMarkedColorer2 : TylTextModifier
{
    public string beginSymbol1 = "[";
    public string endSymbol1 = "]";
    public Color color1;
    public string beginSymbol2 = "{";
    public string endSymbol2 = "}";
    public Color color2;

    public override void Modify(TylText text)
    {
        if (text.colors is { } colors)
        {
            var b1 = First(beginSymbol1);
            var e1 = First(endSymbol1);
            var b2 = First(beginSymbol2);
            var e2 = First(endSymbol2);
            var baseColor = text.Color;
            var current = baseColor;
            var quad = 0;
            for (var i = 0; i < text.Length && 4 * quad < colors.Length; i++)
            {
                var c = text[i];
                // Characters up to the space own no quad, so the quad index skips them: in "A [B"
                // the bracket is quad 1 and B quad 2.
                if (c <= ' ') continue;
                if (c == b1) { current = color1; ColorQuad(colors, quad++, Color.Clear); }
                else if (c == b2) { current = color2; ColorQuad(colors, quad++, Color.Clear); }
                else if (c == e1 || c == e2) { current = baseColor; ColorQuad(colors, quad++, Color.Clear); }
                else ColorQuad(colors, quad++, current);
            }
        }
        UploadColorsIfShown(text);
    }
}
