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
            FontStyle = style.FontStyle,
        };
        RenderSystem.QueueText(in t);
    }

    /// <summary>A dark translucent panel over the rectangle, with an optional centred text.</summary>
    public static void Box(Rect rect, string text = "")
    {
        if (!Enabled) return;
        Panel(rect, BoxColor);
        if (!string.IsNullOrEmpty(text)) Label(rect, text, Centred(label));
    }

    /// <summary>
    /// A push button: drawn as a panel with its text centred; true in the frame the first mouse button is let go over it.
    /// Call it every frame (from Update) like any other GUI call.
    /// </summary>
    public static bool Button(Rect rect, string text)
    {
        if (!Enabled) return false;
        var over = rect.Contains(MouseInGui());
        Panel(rect, over && Input.GetMouseButton(0) ? PressedColor : over ? HoverColor : BoxColor);
        if (!string.IsNullOrEmpty(text)) Label(rect, text, Centred(label));
        return over && Input.GetMouseButtonUp(0);
    }

    /// <summary>
    /// A horizontal slider from <paramref name="min"/> (left) to <paramref name="max"/> (right): while the first mouse button is
    /// held over it the value follows the pointer; otherwise <paramref name="value"/> comes back clamped to the range.
    /// </summary>
    public static float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        value = Math.Clamp(value, lo, hi);
        if (!Enabled) return value;
        var mouse = MouseInGui();
        if (Input.GetMouseButton(0) && rect.Contains(mouse) && rect.Width > 0f)
            value = Mathx.Lerp(min, max, (mouse.X - rect.X) / rect.Width);
        var track = new Rect(rect.X, rect.Y + rect.Height * 0.4f, rect.Width, rect.Height * 0.2f);
        Panel(track, BoxColor);
        var t = hi > lo ? Mathx.InverseLerp(min, max, value) : 0f;
        var thumb = MathF.Min(rect.Height, rect.Width);
        Panel(new Rect(rect.X + t * (rect.Width - thumb), rect.Y, thumb, rect.Height), HoverColor);
        return value;
    }

    private static readonly Color BoxColor = new(0.1f, 0.1f, 0.1f, 0.75f);
    private static readonly Color HoverColor = new(0.35f, 0.35f, 0.35f, 0.85f);
    private static readonly Color PressedColor = new(0.55f, 0.55f, 0.55f, 0.9f);
    private static readonly GuiStyle centred = new();

    /// <summary>The pointer in GUI coordinates (pixels, origin top-left).</summary>
    private static System.Numerics.Vector2 MouseInGui()
    {
        var m = Input.MousePosition;
        return new System.Numerics.Vector2(m.X, RenderSystem.ScreenHeight - m.Y);
    }

    private static void Panel(Rect rect, Color color)
    {
        var q = new TextureDraw { ScreenRect = rect, Texture = Texture2D.WhiteTexture, SourceRect = new Rect(0, 0, 1, 1), Color = color * Color };
        RenderSystem.QueueQuad(in q);
    }

    /// <summary>The label style centred, in one reused style (GUI calls run every frame).</summary>
    private static GuiStyle Centred(GuiStyle from)
    {
        centred.FontSize = from.FontSize;
        centred.TextColor = from.TextColor;
        centred.WordWrap = from.WordWrap;
        centred.FontStyle = from.FontStyle;
        centred.Alignment = TextAnchor.MiddleCenter;
        return centred;
    }

    /// <summary>A texture stretched over a screen rectangle.</summary>
    public static void DrawTexture(Rect rect, Texture texture)
    {
        if (!Enabled || texture is null) return;
        (texture as RenderTexture)?.MarkUsed();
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
