namespace Corvantis.Bodies.Samples;

/// <summary>A sample message label: <see cref="messageText"/> outlined, word-wrapped, at the lower centre of the screen.</summary>
public class Dorv_CameraMessage : Dorv_Component
{
    public string messageText = "";
    public TylFont? messageFont;

    private GuiStyle? white;
    private GuiStyle? black;

    /// <summary>Kept for scene data; the screen text draws in its own font.</summary>
    public TylFont? MessageFont
    {
        get => messageFont;
        set
        {
            if (!ReferenceEquals(messageFont, value)) messageFont = value;
        }
    }

    public string MessageText { get => messageText; set => messageText = value ?? ""; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    public void AwakeAgain() => (white, black) = Dorv_CameraOutline.Styles(TextAnchor.LowerCenter, true);

    protected override void Update()
    {
        if (white is null || black is null || string.IsNullOrEmpty(messageText)) return;
        var rect = new Rect(0.025f * Screen.Width, 0.975f * Screen.Height - 100f, 0.95f * Screen.Width, 100f);
        Dorv_CameraOutline.Draw(rect, messageText, white, black);
    }
}
