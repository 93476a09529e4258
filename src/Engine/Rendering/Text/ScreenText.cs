namespace Corvantis.Engine;

/// <summary>
/// A text label placed by scene data: drawn every frame through the immediate GUI in a screen rectangle
/// (pixels, origin top-left) while the component is enabled.
/// </summary>
public sealed class ScreenText : Behaviour
{
    public string Text { get; set; } = "";
    public Rect ScreenRect { get; set; } = new(10f, 10f, 400f, 40f);
    public int FontSize { get; set; } = 20;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    // One style reused, so a steady frame allocates nothing.
    private readonly GuiStyle style = new();

    protected internal override void LateUpdate()
    {
        style.FontSize = FontSize;
        style.TextColor = Color;
        style.Alignment = Alignment;
        Gui.Label(ScreenRect, Text, style);
    }
}
