namespace Corvantis.Text.Rendering;

/// <summary>
/// Colours nested marked passages: "[" … "]" in <see cref="color1"/>, "{" … "}" in <see cref="color2"/>. The renderer
/// removes the four markers before the layout, so they own no quad; a stack lets passages nest.
/// </summary>
public class TylTextMarkedColorer3 : TylTextModifier
{
    public string beginSymbol1 = "[";
    public string endSymbol1 = "]";
    public Color color1;
    public string beginSymbol2 = "{";
    public string endSymbol2 = "}";
    public Color color2;

    // One stack serves every call: modifiers run on the main thread and keep nothing between calls.
    private readonly Stack<Color> stack = new();

    public override void Modify(TylText text)
    {
        var colors = text.colors;
        if (colors is not null)
        {
            var b1 = First(beginSymbol1);
            var e1 = First(endSymbol1);
            var b2 = First(beginSymbol2);
            var e2 = First(endSymbol2);
            stack.Clear();
            var baseColor = text.Color;
            stack.Push(baseColor);
            var current = baseColor;
            var quad = 0;
            var n = text.Length;
            for (var i = 0; i < n && 4 * quad < colors.Length; i++)
            {
                var c = text[i];
                if (c <= ' ') continue;
                if (c == b1) { stack.Push(color1); current = color1; }
                else if (c == b2) { stack.Push(color2); current = color2; }
                else if (c == e1 || c == e2)
                {
                    if (stack.Count > 0) stack.Pop();
                    current = stack.Count > 0 ? stack.Peek() : baseColor;
                }
                else ColorQuad(colors, quad++, current);
            }
            stack.Clear();
        }
        UploadColorsIfShown(text);
    }
}
