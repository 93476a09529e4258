namespace Corvantis.Engine;

/// <summary>
/// Immediate-mode text and quads in screen rectangles (pixels, origin top-left). Calls made during a frame are drawn over
/// that frame's cameras, in call order, then forgotten: call again every frame to keep something on screen.
/// </summary>
public static class Gui
{
    private static GuiStyle label = new();

    /// <summary>The style labels use when none is given.</summary>
    public static GuiStyle LabelStyle { get => label; set => label = value ?? new GuiStyle(); }

    /// <summary>Multiplies every colour drawn.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>When false, Gui calls draw nothing.</summary>
    public static bool Enabled { get; set; } = true;

    public static void Label(Rect rect, string text) => Label(rect, text, label);

    public static void Label(Rect rect, string text, GuiStyle style)
    {
        if (!Enabled || string.IsNullOrEmpty(text)) return;
        style ??= label;
        var t = new GuiText
        {
            Rect = rect,
            Text = text,
            FontSize = style.FontSize,
            Color = style.TextColor * Color,
            Alignment = style.Alignment,
            WordWrap = style.WordWrap,
        };
        RenderSystem.QueueText(in t);
    }

    /// <summary>A texture stretched over a screen rectangle.</summary>
    public static void DrawTexture(Rect rect, Texture texture)
    {
        if (!Enabled || texture is null) return;
        var q = new TextureDraw { ScreenRect = rect, Texture = texture, SourceRect = new Rect(0, 0, 1, 1), Color = Color };
        RenderSystem.QueueQuad(in q);
    }

    internal static void Reset()
    {
        label = new GuiStyle();
        Color = Color.White;
        Enabled = true;
    }
}
