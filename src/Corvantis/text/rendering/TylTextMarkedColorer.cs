namespace Corvantis.Text.Rendering;

/// <summary>Colours one kind of marked passage; the markers are shown: the begin marker in the outer colour, the end marker in the renderer's.</summary>
public class TylTextMarkedColorer : TylTextModifier
{
    public string beginSymbol = "[";
    public string endSymbol = "]";
    public Color color;

    public override void Modify(TylText text)
    {
        if (text.colors is { } colors)
        {
            var b = First(beginSymbol);
            var e = First(endSymbol);
            var baseColor = text.Color;
            var current = baseColor;
            var quad = 0;
            for (var i = 0; i < text.Length && 4 * quad < colors.Length; i++)
            {
                var c = text[i];
                if (c <= ' ') continue;
                if (c == b)
                {
                    ColorQuad(colors, quad++, current);
                    current = color;
                }
                else if (c == e)
                {
                    current = baseColor;
                    ColorQuad(colors, quad++, current);
                }
                else ColorQuad(colors, quad++, current);
            }
        }
        UploadColorsIfShown(text);
    }
}
