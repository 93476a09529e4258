using Filter = Corvantis.Interaction.Bindings.InputHelper.InputBindingSignFilter;

namespace Corvantis.Activities;

/// <summary>
/// The named input functions the starfighter reads besides those it shares with free flight, and its rows of the two
/// default binding tables (gamepad and flight stick, each with keyboard and mouse rows). "NoseDown", "YawRight", "RollRight",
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

    private protected override InputHelper.InputBinding StrafeLeftKeyRow() =>
        Key(strafeLeftFunction, KeyCode.A, Filter.NegativeOnly, inverted: true);

    private protected override InputHelper.InputBinding VerticalDownPadRow() =>
        Pad(verticalDownFunction, GamepadControlType.DPadDown, Filter.NegativeOnly, inverted: true);

    private protected override InputHelper.InputBinding LookAroundKeyRow() => ModifierKey(lookAroundModeFunction, KeyCode.LeftControl);

    private protected override IEnumerable<InputHelper.InputBinding> WeaponRows(bool flightstick) =>
    [
        Key(fireWeapon1Function, KeyCode.Mouse0),
        Pad(fireWeapon1Function, flightstick ? GamepadControlType.Button1 : GamepadControlType.RightBumper),
        Key(fireWeapon2Function, KeyCode.Mouse1),
        Pad(fireWeapon2Function, flightstick ? GamepadControlType.Button2 : GamepadControlType.LeftBumper),
    ];

    private protected override IEnumerable<InputHelper.InputBinding> LightRows(bool flightstick) =>
    [
        Pad(toggleFlashlightsFunction, flightstick ? GamepadControlType.Button6 : GamepadControlType.Action3),
        Key(toggleFlashlightsFunction, KeyCode.F),
    ];

    private protected override bool DefaultBindingsFoldedOut => false;

    // Left Control is itself a modifier, and a key bound without one does not count as held while any modifier is: named as
    // its own modifier it holds the function.
    private static InputHelper.InputBinding ModifierKey(string function, KeyCode key) =>
        new(key, key, Filter.BothPositiveAndNegative, false) { function = function };
}
