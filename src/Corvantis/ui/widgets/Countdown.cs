using System.Globalization;

namespace Corvantis.UI.Widgets;

/// <summary>Counts down on a label and, from zero on, presses a named input function on the user's behalf every frame.</summary>
public class Countdown : Behaviour
{
    private const string FallbackFormat = "0.0";

    public TextLabel? countdownLabel;
    public float startFromValue = 5f;
    public string countdownFormatString = FallbackFormat;
    public string inputToTriggerWhenReachingZero = "ReturnToGuidedTour";
    [SceneIgnore] public float currentValue;
    [SceneIgnore] public string? formatString;

    protected override void OnEnable()
    {
        currentValue = startFromValue;
        formatString = "{0:" + countdownFormatString + "}";
        // The pattern comes from scene data and is spliced into a format string: check it once, not at every frame.
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, formatString, 1.5f);
        }
        catch (FormatException)
        {
            Log.Warning($"[Countdown] '{Name}': the number format \"{countdownFormatString}\" is not usable; \"{FallbackFormat}\" is used");
            formatString = "{0:" + FallbackFormat + "}";
        }
    }

    protected override void Update()
    {
        currentValue -= TimeController.AppClockDelta();
        if (currentValue <= 0f)
        {
            currentValue = 0f;
            InputHelper.SendFakedFunctionWasPressed(inputToTriggerWhenReachingZero);
        }
        if (countdownLabel.Exists())
            countdownLabel.Text = string.Format(CultureInfo.InvariantCulture, formatString!, MathF.Ceiling(currentValue));
    }
}
