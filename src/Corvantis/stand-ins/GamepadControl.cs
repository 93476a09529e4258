namespace Corvantis.StandIns;

/// <summary>One control of a gamepad device: value this update and the pressed edges between the last two package updates.</summary>
public sealed class GamepadControl
{
    /// <summary>Deflection beyond which an axis or trigger counts as pressed.</summary>
    public const float PressThreshold = 0.5f;

    private float pending;
    private bool wasHeld;

    public GamepadControlType Type { get; }

    /// <summary>Value as of the last update: sticks -1..1 (up and right positive), triggers and buttons 0..1.</summary>
    public float Value { get; private set; }

    public bool IsPressed => MathF.Abs(Value) > PressThreshold;

    public bool WasPressed => IsPressed && !wasHeld;

    public bool WasReleased => !IsPressed && wasHeld;

    internal GamepadControl(GamepadControlType type) { Type = type; }

    /// <summary>Sets the raw value; it shows from the next package update on.</summary>
    public void SetRaw(float value) => pending = value;

    internal void Commit()
    {
        wasHeld = IsPressed;
        Value = pending;
    }
}
