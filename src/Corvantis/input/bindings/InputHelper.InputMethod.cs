namespace Corvantis.Interaction.Bindings;

// The input method as the facade's callers name it; working it out is InputMethodDetector's.
public partial class InputHelper
{
    /// <summary>Handler of <see cref="InputMethodChangedEvent"/>.</summary>
    public delegate void InputMethodChangedHandler(InputBindingDevice? newInputMethod);

    private static InputMethodDetector inputMethod = new();

    internal static InputMethodDetector InputMethod => inputMethod;

    /// <summary>Raised on each change of the detected input method, with the new one.</summary>
    public static event InputMethodChangedHandler? InputMethodChangedEvent
    {
        add => inputMethod.Changed += value;
        remove => inputMethod.Changed -= value;
    }

    public static bool HasUsedTrackedHandControllersAtLeastOnce => inputMethod.HasUsedTrackedHandControllersAtLeastOnce;

    /// <summary>The kind of device the user is using now; none until something decides it.</summary>
    public static InputBindingDevice? CurrentInputMethod
    {
        get => inputMethod.Current;
        set
        {
            if (inputMethod.Set(value, OnVendorSdk) && DebugOn) Log.Info("currentInputMethod = " + (value?.ToString() ?? "null"));
        }
    }

    /// <summary>Picks the input method by the first rule that applies; none applying leaves it as it is.</summary>
    public static void DetermineCurrentInputMethod()
    {
        if (inputMethod.Detect(Platform) is { } detected) CurrentInputMethod = detected;
    }

    /// <summary>Any key or button of any device the platform has went down (the first test that holds ends it).</summary>
    public static bool WasAnyKeyOrButtonPressed() => inputMethod.AnyKeyOrButtonPressed(Platform);

    private static void ResetInputMethodStatics() => inputMethod = new InputMethodDetector();
}
