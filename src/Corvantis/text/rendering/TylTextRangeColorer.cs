namespace Corvantis.Text.Rendering;

/// <summary>Colours the glyphs whose codes lie in a range (by default the capitals A to Z).</summary>
public class TylTextRangeColorer : TylTextModifier
{
    public string rangeBeginSymbol = "A";
    public string rangeEndSymbol = "Z";
    public Color color;

    public override void Modify(TylText text)
    {
        if (text.colors is { } colors)
        {
            var lo = First(rangeBeginSymbol);
            var hi = First(rangeEndSymbol);
            var baseColor = text.Color;
            var quad = 0;
            for (var i = 0; i < text.Length && 4 * quad < colors.Length; i++)
            {
                var c = text[i];
                if (c <= ' ') continue;
                ColorQuad(colors, quad++, c >= lo && c <= hi ? color : baseColor);
            }
        }
        UploadColors(text);
    }
}
