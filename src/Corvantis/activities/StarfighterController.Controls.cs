using Filter = Corvantis.Interaction.Bindings.InputHelper.InputBindingSignFilter;

namespace Corvantis.Activities;

/// <summary>
/// The named input functions the starfighter reads, and the two default binding tables (gamepad and flight stick, each with
/// keyboard and mouse rows). "NoseDown", "YawRight", "RollRight", "ForwardThrottle", "ReverseThrottle", "StrafeRight" and
/// "VerticalUp" deliver 0..1; "NoseUp", "YawLeft", "RollLeft", "StrafeLeft" and "VerticalDown" -1..0, whatever the binding:
/// a binding gets its sign through its inverted flag and its sign filter.
/// </summary>
public partial class StarfighterController
{
    public string noseDownFunction = "NoseDown";
    public string noseUpFunction = "NoseUp";
    public string yawLeftFunction = "YawLeft";
    public string yawRightFunction = "YawRight";
    public string rollLeftFunction = "RollLeft";
    public string rollRightFunction = "RollRight";
    public string forwardThrottleFunction = "ForwardThrottle";
    public string reverseThrottleFunction = "ReverseThrottle";
    public string strafeLeftFunction = "StrafeLeft";
    public string strafeRightFunction = "StrafeRight";
    public string verticalUpFunction = "VerticalUp";
    public string verticalDownFunction = "VerticalDown";
    public string toggleIFCSFunction = "ToggleIFCS";
    public string toggleFlashlightsFunction = "ToggleFlashlights";
    public string hardStopTranslationFunction = "HardStopTranslation";
    public string hardStopRotationFunction = "HardStopRotation";
    public string lookAroundModeFunction = "LookAroundMode";
    public string lookAroundHorizontallyFunction = "LookAroundHorizontally";
    public string lookAroundVerticallyFunction = "LookAroundVertically";
    public string fireWeapon1Function = "FireWeapon1";
    public string fireWeapon2Function = "FireWeapon2";
    public string setRotationTargetFunction = "SetRotationTarget";

    /// <summary>Adds an input-bindings component with the default gamepad table (38 rows, names from the current fields).</summary>
    public void CreateDefaultInputBindingsForGamepad() => AddBindings(
    [
        Pad(noseDownFunction, GamepadControlType.LeftStickY, Filter.PositiveOnly),
        Pad(noseDownFunction, GamepadControlType.RightStickY, Filter.PositiveOnly),
        Pad(noseUpFunction, GamepadControlType.LeftStickY, Filter.NegativeOnly),
        Pad(noseUpFunction, GamepadControlType.RightStickY, Filter.NegativeOnly),
        Pad(yawLeftFunction, GamepadControlType.RightStickX, Filter.NegativeOnly),
        Pad(yawRightFunction, GamepadControlType.RightStickX, Filter.PositiveOnly),
        Pad(rollLeftFunction, GamepadControlType.LeftStickX, Filter.NegativeOnly),
        Pad(rollRightFunction, GamepadControlType.LeftStickX, Filter.PositiveOnly),
        Key(rollLeftFunction, KeyCode.Q, Filter.NegativeOnly, inverted: true),
        Key(rollRightFunction, KeyCode.E, Filter.PositiveOnly),
        Pad(forwardThrottleFunction, GamepadControlType.RightTrigger, Filter.PositiveOnly),
        Key(forwardThrottleFunction, KeyCode.Space),
        Pad(reverseThrottleFunction, GamepadControlType.LeftTrigger, Filter.PositiveOnly),
        Key(reverseThrottleFunction, KeyCode.LeftShift),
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
    ]);

    /// <summary>Adds an input-bindings component with the default flight-stick table (26 rows, names from the current fields).</summary>
    public void CreateDefaultInputBindingsForFlightstick() => AddBindings(
    [
        Pad(noseDownFunction, GamepadControlType.LeftStickY, Filter.PositiveOnly, inverted: true),
        Pad(noseUpFunction, GamepadControlType.LeftStickY, Filter.NegativeOnly, inverted: true),
        Pad(yawLeftFunction, GamepadControlType.RightStickY, Filter.NegativeOnly),
        Pad(yawRightFunction, GamepadControlType.RightStickY, Filter.PositiveOnly),
        Pad(rollLeftFunction, GamepadControlType.LeftStickX, Filter.NegativeOnly),
        Pad(rollRightFunction, GamepadControlType.LeftStickX, Filter.PositiveOnly),
        Pad(forwardThrottleFunction, GamepadControlType.RightStickX, Filter.PositiveOnly, inverted: true),
        Key(forwardThrottleFunction, KeyCode.Space),
        Pad(reverseThrottleFunction, GamepadControlType.RightStickX, Filter.PositiveOnly),
        Key(reverseThrottleFunction, KeyCode.LeftShift),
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
    ]);

    private void AddBindings(List<InputHelper.InputBinding> rows)
    {
        var component = SceneObject.AddComponent<InputBindings>();
        // Registration happens on enable; the rows are put in first when the component is already enabled.
        component.Enabled = false;
        component.bindings = rows;
        component.Enabled = true;
    }

    private static InputHelper.InputBinding Pad(string function, GamepadControlType control, Filter filter = Filter.BothPositiveAndNegative, bool inverted = false) =>
        new(control, filter, inverted) { function = function, foldout = false };

    private static InputHelper.InputBinding Key(string function, KeyCode key, Filter filter = Filter.BothPositiveAndNegative, bool inverted = false) =>
        new(key, filter, inverted) { function = function, foldout = false };

    // Left Control is itself a modifier, and a key bound without one does not count as held while any modifier is: named as
    // its own modifier it holds the function.
    private static InputHelper.InputBinding ModifierKey(string function, KeyCode key) =>
        new(key, key, Filter.BothPositiveAndNegative, false) { function = function, foldout = false };
}
