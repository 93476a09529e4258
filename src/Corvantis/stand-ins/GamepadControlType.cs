/*
 * Numbers a pad's controls; GamepadDevice keys its controls by these values and casts stored
 * integers straight to them, so renumbering a member redirects existing bindings.
 */
namespace Corvantis.StandIns;

/// <summary>The gamepad package's controls, numbered as bindings store them.</summary>
public enum GamepadControlType
{
    LeftStickX = 0, LeftStickY = 1, LeftStickButton = 2,
    RightStickX = 3, RightStickY = 4, RightStickButton = 5,
    DPadUp = 6, DPadDown = 7, DPadLeft = 8, DPadRight = 9,
    Action1 = 10, Action2 = 11, Action3 = 12, Action4 = 13,
    LeftTrigger = 14, RightTrigger = 15, LeftBumper = 16, RightBumper = 17,
    Back = 18, Start = 19, Select = 20, System = 21, Pause = 22, Menu = 23,
    Share = 24, View = 25, TiltX = 26, TiltY = 27, TiltZ = 28, ScrollWheel = 29, TouchPadTap = 30,
    /// <summary>
    /// Unnumbered members count up by one, so Analog19 is 31 + 19 = 50, just below Button0;
    /// GamepadDevice.IsAxis tests Analog0 to Analog19 as one range.
    /// </summary>
    Analog0 = 31, Analog1, Analog2, Analog3, Analog4, Analog5, Analog6, Analog7, Analog8, Analog9,
    Analog10, Analog11, Analog12, Analog13, Analog14, Analog15, Analog16, Analog17, Analog18, Analog19,
    Button0 = 51, Button1, Button2, Button3, Button4, Button5, Button6, Button7, Button8, Button9,
    Button10, Button11, Button12, Button13, Button14, Button15, Button16, Button17, Button18, Button19,
}
