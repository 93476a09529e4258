using System.Globalization;

namespace Corvantis.Bodies.Samples;

/// <summary>A sample frame-rate label (upper right, outlined), counted on the app clock; drawn only while <see cref="showFPS"/> is set.</summary>
public class Dorv_CameraFPS : Dorv_Component
{
    /// <summary>Shared by every instance; nothing in the app sets it.</summary>
    public static bool showFPS;

    public TylFont? messageFont;
    public float counter;
    public int frames;
    public float fps;

    private GuiStyle? white;
    private GuiStyle? black;

    static Dorv_CameraFPS() => Runtime.RegisterStaticReset(static () => showFPS = false);

    /// <summary>Kept for scene data; the screen text draws in its own font.</summary>
    public TylFont? MessageFont
    {
        get => messageFont;
        set
        {
            if (!ReferenceEquals(messageFont, value)) messageFont = value;
        }
    }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    public void AwakeOriginal() { }

    public void AwakeAgain() => (white, black) = Dorv_CameraOutline.Styles(TextAnchor.UpperRight, false);

    protected override void Update()
    {
        counter += TimeController.AppClockDelta();
        frames += 1;
        if (counter >= 1f)
        {
            fps = frames / counter;
            counter = 0f;
            frames = 0;
        }
        if (!showFPS || white is null || black is null) return;
        var rect = new Rect(0.025f * Screen.Width, 0.5f * Screen.Height, 0.75f * Screen.Width, 30f);
        Dorv_CameraOutline.Draw(rect, "FPS: " + fps.ToString("0.0", CultureInfo.InvariantCulture), white, black);
    }
}
