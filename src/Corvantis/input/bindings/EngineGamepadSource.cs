/*
 * Translates the package's control numbers into reads of the engine's gamepad state. A caller
 * passes a slot numbered from zero and below SlotCount, and both GetName and Read fetch the pad
 * from Input on the spot, with nothing kept between calls. An unconnected slot shows up as a null
 * name and as 0 for its controls. Axis values pass through unscaled, while buttons become 1 or 0,
 * so one float covers both kinds.
 */
namespace Corvantis.Interaction.Bindings;

/// <summary>Feeds the gamepad package from the engine's gamepads, numbering their controls as bindings store them.</summary>
public sealed class EngineGamepadSource : IGamepadSource
{
    public int SlotCount => Input.MaxGamepads;

    /// <summary>
    /// Null means that nothing is connected in the slot. The fallback name counts from one, so an
    /// unnamed pad in slot 0 gets the suffix 1.
    /// </summary>
    public string? GetName(int slot)
    {
        var pad = Input.GetGamepad(slot);
        // A pad the window system cannot name is one the package does not recognise: the unsupported-controller notice looks for this.
        return pad.IsConnected ? (string.IsNullOrEmpty(pad.Name) ? UnsupportedController.UnknownDeviceName + " " + (slot + 1) : pad.Name) : null;
    }

    public float Read(int slot, GamepadControlType control)
    {
        var pad = Input.GetGamepad(slot);
        if (!pad.IsConnected) return 0f;
        // Analog0 to Analog5 are second names for the six axes. Button0 to Button19 are taken as
        // raw engine button indices: Button3 minus Button0 is 3, which is cast straight to
        // GamepadButton, so the result depends on that enum's numeric order. An index at or past
        // ButtonCount is not looked up and reads 0, as does a control with no arm here.
        return control switch
        {
            GamepadControlType.LeftStickX or GamepadControlType.Analog0 => pad.GetAxis(GamepadAxis.LeftStickX),
            GamepadControlType.LeftStickY or GamepadControlType.Analog1 => pad.GetAxis(GamepadAxis.LeftStickY),
            GamepadControlType.RightStickX or GamepadControlType.Analog2 => pad.GetAxis(GamepadAxis.RightStickX),
            GamepadControlType.RightStickY or GamepadControlType.Analog3 => pad.GetAxis(GamepadAxis.RightStickY),
            GamepadControlType.LeftTrigger or GamepadControlType.Analog4 => pad.GetAxis(GamepadAxis.LeftTrigger),
            GamepadControlType.RightTrigger or GamepadControlType.Analog5 => pad.GetAxis(GamepadAxis.RightTrigger),
            GamepadControlType.LeftStickButton => Button(pad, GamepadButton.LeftStick),
            GamepadControlType.RightStickButton => Button(pad, GamepadButton.RightStick),
            GamepadControlType.DPadUp => Button(pad, GamepadButton.DpadUp),
            GamepadControlType.DPadDown => Button(pad, GamepadButton.DpadDown),
            GamepadControlType.DPadLeft => Button(pad, GamepadButton.DpadLeft),
            GamepadControlType.DPadRight => Button(pad, GamepadButton.DpadRight),
            GamepadControlType.Action1 => Button(pad, GamepadButton.South),
            GamepadControlType.Action2 => Button(pad, GamepadButton.East),
            GamepadControlType.Action3 => Button(pad, GamepadButton.West),
            GamepadControlType.Action4 => Button(pad, GamepadButton.North),
            GamepadControlType.LeftBumper => Button(pad, GamepadButton.LeftBumper),
            GamepadControlType.RightBumper => Button(pad, GamepadButton.RightBumper),
            GamepadControlType.Back or GamepadControlType.Select or GamepadControlType.View => Button(pad, GamepadButton.Back),
            GamepadControlType.Start or GamepadControlType.Menu => Button(pad, GamepadButton.Start),
            GamepadControlType.System => Button(pad, GamepadButton.Guide),
            >= GamepadControlType.Button0 and <= GamepadControlType.Button19 =>
                control - GamepadControlType.Button0 < GamepadReport.ButtonCount ? Button(pad, (GamepadButton)(control - GamepadControlType.Button0)) : 0f,
            _ => 0f,
        };
    }

    private static float Button(GamepadState pad, GamepadButton b) => pad.GetButton(b) ? 1f : 0f;
}
