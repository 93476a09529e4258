namespace Corvantis.Engine;

/// <summary>The analog controls of a gamepad. Sticks read -1..1 with up and right positive; triggers read 0..1.</summary>
public enum GamepadAxis
{
    LeftStickX = 0,
    LeftStickY = 1,
    RightStickX = 2,
    RightStickY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
