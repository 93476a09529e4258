namespace Corvantis.Engine;

/// <summary>
/// The buttons of a gamepad, by position (South is the bottom face button). The number is also the joystick
/// button number: <see cref="KeyCode.JoystickButton0"/> + the number.
/// </summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    LeftBumper = 4,
    RightBumper = 5,
    Back = 6,
    Start = 7,
    LeftStick = 8,
    RightStick = 9,
    Guide = 10,
    DpadUp = 11,
    DpadDown = 12,
    DpadLeft = 13,
    DpadRight = 14,
}
