using Filter = Corvantis.Interaction.Bindings.InputHelper.InputBindingSignFilter;

namespace Corvantis.Activities;

/// <summary>
/// The named input functions the starfighter reads besides those it shares with free flight, and the two default binding
/// tables (gamepad and flight stick, each with keyboard and mouse rows). "NoseDown", "YawRight", "RollRight",
/// "ForwardThrottle", "ReverseThrottle", "StrafeRight" and "VerticalUp" deliver 0..1; "NoseUp", "YawLeft", "RollLeft",
/// "StrafeLeft" and "VerticalDown" -1..0, whatever the binding: a binding gets its sign through its inverted flag and its
/// sign filter.
/// </summary>
public partial class StarfighterController
{
    public string toggleFlashlightsFunction = "ToggleFlashlights";
    public string fireWeapon1Function = "FireWeapon1";
    public string fireWeapon2Function = "FireWeapon2";
    public string setRotationTargetFunction = "SetRotationTarget";

    /// <summary>Adds an input-bindings component with the default gamepad table (38 rows, names from the current fields).</summary>
    public void CreateDefaultInputBindingsForGamepad() => AddBindings(
    [
        .. GamepadStickAndThrottleRows(),
        Pad(strafeLeftFunction, GamepadControlType.DPadLeft, Filter.NegativeOnly, inverted: true),
        Key(strafeLeftFunction, KeyCode.A, Filter.NegativeOnly, inverted: true),
        Pad(strafeRightFunction, GamepadControlType.DPadRight, Filter.PositiveOnly),
        Key(strafeRightFunction, KeyCode.D, Filter.PositiveOnly),
        Pad(verticalDownFunction, GamepadControlType.DPadDown, Filter.NegativeOnly, inverted: true),
        Key(verticalDownFunction, KeyCode.S, Filter.NegativeOnly, inverted: true),
        Pad(verticalUpFunction, GamepadControlType.DPadUp, Filter.PositiveOnly),
        Key(verticalUpFunction, KeyCode.W, Filter.PositiveOnly),
        Key(fireWeapon1Function, KeyCode.Mouse0),
        Pad(fireWeapon1Function, GamepadControlType.RightBumper),
        Key(fireWeapon2Function, KeyCode.Mouse1),
        Pad(fireWeapon2Function, GamepadControlType.LeftBumper),
        Pad(toggleIFCSFunction, GamepadControlType.Back),
        Key(toggleIFCSFunction, KeyCode.Backspace),
        Pad(toggleFlashlightsFunction, GamepadControlType.Action3),
        Key(toggleFlashlightsFunction, KeyCode.F),
        Pad(hardStopTranslationFunction, GamepadControlType.Action2),
        Key(hardStopTranslationFunction, KeyCode.X),
        Pad(hardStopRotationFunction, GamepadControlType.RightStickButton),
        Key(hardStopRotationFunction, KeyCode.Z),
        Pad(lookAroundModeFunction, GamepadControlType.LeftStickButton),
        ModifierKey(lookAroundModeFunction, KeyCode.LeftControl),
        Pad(lookAroundHorizontallyFunction, GamepadControlType.RightStickX),
        Pad(lookAroundVerticallyFunction, GamepadControlType.RightStickY),
    ], foldout: false);

    /// <summary>Adds an input-bindings component with the default flight-stick table (26 rows, names from the current fields).</summary>
    public void CreateDefaultInputBindingsForFlightstick() => AddBindings(
    [
        .. FlightstickStickAndThrottleRows(),
        Key(strafeLeftFunction, KeyCode.A, Filter.NegativeOnly, inverted: true),
        Key(strafeRightFunction, KeyCode.D, Filter.PositiveOnly),
        Key(verticalDownFunction, KeyCode.S, Filter.NegativeOnly, inverted: true),
        Key(verticalUpFunction, KeyCode.W, Filter.PositiveOnly),
        Key(fireWeapon1Function, KeyCode.Mouse0),
        Pad(fireWeapon1Function, GamepadControlType.Button1),
        Key(fireWeapon2Function, KeyCode.Mouse1),
        Pad(fireWeapon2Function, GamepadControlType.Button2),
        Pad(toggleIFCSFunction, GamepadControlType.Button5),
        Key(toggleIFCSFunction, KeyCode.Backspace),
        Pad(toggleFlashlightsFunction, GamepadControlType.Button6),
        Key(toggleFlashlightsFunction, KeyCode.F),
        Pad(hardStopTranslationFunction, GamepadControlType.Button3),
        Key(hardStopTranslationFunction, KeyCode.X),
        Pad(hardStopRotationFunction, GamepadControlType.Button4),
        Key(hardStopRotationFunction, KeyCode.Z),
    ], foldout: false);

    // Left Control is itself a modifier, and a key bound without one does not count as held while any modifier is: named as
    // its own modifier it holds the function.
    private static InputHelper.InputBinding ModifierKey(string function, KeyCode key) =>
        new(key, key, Filter.BothPositiveAndNegative, false) { function = function };
}
