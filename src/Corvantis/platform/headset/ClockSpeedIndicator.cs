namespace Corvantis.Platform.Headset;

/// <summary>Shows the clock levels last applied on its object's text label, as "C{cpu} G{gpu}" and "[PS]" in power-save mode.</summary>
public class ClockSpeedIndicator : Behaviour
{
    public const string formattedString = "C{0} G{1} {2}";

    private static readonly System.Text.CompositeFormat Formatted = System.Text.CompositeFormat.Parse(formattedString);

    public TextLabel? textLabel;

    protected override void Awake() => textLabel = GetComponent<TextLabel>();

    protected override void Update()
    {
        if (!textLabel.Exists()) return;
        var clocks = Singleton<ClockSpeedManager>.Instance;
        if (clocks is null) return;
        textLabel.SetTextColor(new Color(0.5f, 0.5f, 0.5f, 1f));
        textLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Formatted,
            clocks.targetCPULevel, clocks.targetGPULevel, clocks.IsInPowerSaveMode ? "[PS]" : "");
    }
}
