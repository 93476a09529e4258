namespace Corvantis.Engine;

/// <summary>One label of the immediate GUI. <see cref="Rect"/> is in screen pixels with the origin top-left.</summary>
public struct GuiText
{
    public Rect Rect;
    public string Text;
    public int FontSize;
    public Color Color;
    public TextAnchor Alignment;
    public bool WordWrap;
    public FontStyle FontStyle;
}
