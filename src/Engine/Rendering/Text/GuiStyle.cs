namespace Corvantis.Engine;

/// <summary>How <see cref="Gui.Label(Rect, string, GuiStyle)"/> draws its text.</summary>
public sealed class GuiStyle
{
    public int FontSize { get; set; } = 14;
    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; }

    /// <summary>Bold or italic text; the backend may draw a face it lacks as normal.</summary>
    public FontStyle FontStyle { get; set; }

    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        FontSize = other.FontSize;
        TextColor = other.TextColor;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        FontStyle = other.FontStyle;
    }

    /// <summary>Pixel size of the text in this style (one line).</summary>
    public System.Numerics.Vector2 CalcSize(string text) => RenderSystem.Backend.MeasureText(text ?? "", FontSize);
}
