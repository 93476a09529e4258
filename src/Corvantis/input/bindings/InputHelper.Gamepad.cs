/*
 * Reads the gamepad for the binding queries and for callers that ask about a control directly.
 * OnVendorSdk decides the route: the vendor queries give false or 0 while it is off, and the
 * binding queries test UseVendorGamepad before choosing them over GamepadPackage. On the vendor
 * route a control is first turned into a virtual button by VendorButtonOf, then read for the
 * vendor's Gamepad controller only. The any-button check and the controller name choose their
 * route themselves, so callers need not test which one is live.
 */
namespace Corvantis.Interaction.Bindings;

// The gamepad: through the gamepad package, or through the headset vendor's SDK when that is live, with the vendor's
// virtual buttons standing for the package's controls.
public partial class InputHelper
{
    /// <summary>Whether the binding queries use the vendor's gamepad instead of the gamepad package.</summary>
    private static bool UseVendorGamepad => OnVendorSdk;

    /// <summary>
    /// A control with no virtual button, such as Button0, gets null from VendorButtonOf, and the
    /// result is false. The direction matters only for the four stick axes: LeftStickX with true
    /// asks about a push to the right, with false about one to the left.
    /// </summary>
    public static bool WasVendorGamepadButtonPressed(GamepadControlType control, bool direction) =>
        OnVendorSdk && VendorButtonOf(control, direction) is { } b && VendorInput.GetDown(b, VendorInput.Controller.Gamepad);

    /// <summary>
    /// True on each frame of the hold, where the was-pressed query reports only the frame the
    /// button goes down.
    /// </summary>
    public static bool IsVendorGamepadButtonPressed(GamepadControlType control, bool direction) =>
        OnVendorSdk && VendorButtonOf(control, direction) is { } b && VendorInput.Get(b, VendorInput.Controller.Gamepad);

    public static bool WasVendorGamepadButtonReleased(GamepadControlType control, bool direction) =>
        OnVendorSdk && VendorButtonOf(control, direction) is { } b && VendorInput.GetUp(b, VendorInput.Controller.Gamepad);

    /// <summary>
    /// Only the two triggers give a graded value here; other controls that have a virtual button
    /// read as 1 when held and 0 when not.
    /// </summary>
    public static float GetVendorGamepadButtonAnalogValue(GamepadControlType control)
    {
        if (!OnVendorSdk) return 0f;
        const VendorInput.Controller pad = VendorInput.Controller.Gamepad;
        switch (control)
        {
            // Stick axes are visible on this route only as buttons, one side at a time, through
            // the direction argument of the press queries.
            case GamepadControlType.LeftStickX or GamepadControlType.LeftStickY or GamepadControlType.RightStickX or GamepadControlType.RightStickY:
                return 0f;
            case GamepadControlType.LeftTrigger:
                return VendorInput.Get(VendorInput.Axis1D.PrimaryIndexTrigger, pad);
            case GamepadControlType.RightTrigger:
                return VendorInput.Get(VendorInput.Axis1D.SecondaryIndexTrigger, pad);
            default:
                // The direction passed here has no effect, because the stick axes, the only
                // controls that use it, have already returned.
                return VendorButtonOf(control, true) is { } b && VendorInput.Get(b, pad) ? 1f : 0f;
        }
    }

    /// <summary>The vendor's virtual button for a gamepad control; the direction picks the side of a stick axis.</summary>
    private static VendorInput.Button? VendorButtonOf(GamepadControlType control, bool direction) => control switch
    {
        GamepadControlType.LeftStickX => direction ? VendorInput.Button.PrimaryThumbstickRight : VendorInput.Button.PrimaryThumbstickLeft,
        GamepadControlType.LeftStickY => direction ? VendorInput.Button.PrimaryThumbstickUp : VendorInput.Button.PrimaryThumbstickDown,
        GamepadControlType.LeftStickButton => VendorInput.Button.PrimaryThumbstick,
        GamepadControlType.RightStickX => direction ? VendorInput.Button.SecondaryThumbstickRight : VendorInput.Button.SecondaryThumbstickLeft,
        GamepadControlType.RightStickY => direction ? VendorInput.Button.SecondaryThumbstickUp : VendorInput.Button.SecondaryThumbstickDown,
        GamepadControlType.RightStickButton => VendorInput.Button.SecondaryThumbstick,
        GamepadControlType.DPadUp => VendorInput.Button.DpadUp,
        GamepadControlType.DPadDown => VendorInput.Button.DpadDown,
        GamepadControlType.DPadLeft => VendorInput.Button.DpadLeft,
        GamepadControlType.DPadRight => VendorInput.Button.DpadRight,
        GamepadControlType.Action1 => VendorInput.Button.One,
        GamepadControlType.Action2 => VendorInput.Button.Two,
        GamepadControlType.Action3 => VendorInput.Button.Three,
        GamepadControlType.Action4 => VendorInput.Button.Four,
        GamepadControlType.LeftTrigger => VendorInput.Button.PrimaryIndexTrigger,
        GamepadControlType.RightTrigger => VendorInput.Button.SecondaryIndexTrigger,
        GamepadControlType.LeftBumper => VendorInput.Button.PrimaryShoulder,
        GamepadControlType.RightBumper => VendorInput.Button.SecondaryShoulder,
        GamepadControlType.Back => VendorInput.Button.Back,
        GamepadControlType.Start => VendorInput.Button.Start,
        GamepadControlType.Select => VendorInput.Button.Back,
        GamepadControlType.Menu => VendorInput.Button.Back,
        _ => null,
    };

    /// <summary>
    /// Read only on the package route. The answer is a plain yes or no, so the order affects how
    /// soon the loop stops, not the result. Stick axes are left out, so pushing a stick does not
    /// count as a button, while clicking one does.
    /// </summary>
    private static readonly GamepadControlType[] anyGamepadButtonOrder =
    [
        GamepadControlType.Action1, GamepadControlType.Action2, GamepadControlType.Action3, GamepadControlType.Action4,
        GamepadControlType.Back, GamepadControlType.Start, GamepadControlType.DPadDown, GamepadControlType.DPadLeft,
        GamepadControlType.DPadRight, GamepadControlType.DPadUp, GamepadControlType.LeftTrigger, GamepadControlType.RightTrigger,
        GamepadControlType.LeftBumper, GamepadControlType.RightBumper, GamepadControlType.LeftStickButton, GamepadControlType.RightStickButton,
    ];

    /// <summary>Vendor path: a connected gamepad with any button held; package path: one of the usual buttons went down.</summary>
    public static bool WasAnyGamepadButtonPressed()
    {
        // This route tests for a held button, so it stays true for the whole hold; a caller that
        // acts on each true result will act on every frame until release.
        if (OnVendorSdk)
            return VendorInput.IsControllerConnected(VendorInput.Controller.Gamepad) && VendorInput.Get(VendorInput.Button.Any, VendorInput.Controller.Gamepad);
        var device = GamepadPackage.ActiveDevice;
        if (device is null) return false;
        foreach (var c in anyGamepadButtonOrder)
            if (device.GetControl(c).WasPressed) return true;
        return false;
    }

    /// <summary>The name of the gamepad in use: the package's active device, or the vendor's active controller in words.</summary>
    public static string GetActiveControllerName()
    {
        if (OnVendorSdk) return VendorInput.GetActiveController().ToString();
        // No active device gives an empty string, not null, so the result can be joined or
        // compared without a null check.
        return GamepadPackage.ActiveDevice?.Name ?? "";
    }
}
