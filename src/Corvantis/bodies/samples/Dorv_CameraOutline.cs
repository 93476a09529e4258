namespace Corvantis.Bodies.Samples;

/// <summary>The sample labels' outlined text: black one pixel right, left, down and up of its place, then white on it.</summary>
internal static class Dorv_CameraOutline
{
    public static (GuiStyle White, GuiStyle Black) Styles(TextAnchor alignment, bool wordWrap)
    {
        var white = new GuiStyle { FontSize = 20, FontStyle = FontStyle.Bold, Alignment = alignment, WordWrap = wordWrap, TextColor = Color.White };
        var black = new GuiStyle(white) { TextColor = Color.Black };
        return (white, black);
    }

    public static void Draw(Rect rect, string text, GuiStyle white, GuiStyle black)
    {
        Gui.Label(new Rect(rect.X + 1, rect.Y, rect.Width, rect.Height), text, black);
        Gui.Label(new Rect(rect.X - 1, rect.Y, rect.Width, rect.Height), text, black);
        Gui.Label(new Rect(rect.X, rect.Y + 1, rect.Width, rect.Height), text, black);
        Gui.Label(new Rect(rect.X, rect.Y - 1, rect.Width, rect.Height), text, black);
        Gui.Label(rect, text, white);
    }
}
