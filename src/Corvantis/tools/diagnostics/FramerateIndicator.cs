namespace Corvantis.Tools.Diagnostics;

/// <summary>Blanks the localised label on its object when created; its other settings are carried for scene data.</summary>
public class FramerateIndicator : Behaviour
{
    public string note = "";
    public int showWhenFPSBelowRefreshMinusX = 7;

    private TextLabel? textLabel;

    protected override void Awake()
    {
        textLabel = GetComponent<TextLabel>();
        if (textLabel.Exists()) textLabel.Text = "";
    }
}
