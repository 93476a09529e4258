namespace Corvantis.Engine;

/// <summary>One gamepad slot as the app sees it this frame: name, axes and buttons with went-down/went-up edges.</summary>
public sealed class GamepadState
{
    private readonly float[] axes = new float[GamepadReport.AxisCount];
    private readonly bool[] held = new bool[GamepadReport.ButtonCount];
    private readonly bool[] wasHeld = new bool[GamepadReport.ButtonCount];

    internal GamepadState(int slot) => Slot = slot;

    public int Slot { get; }

    public bool IsConnected { get; private set; }

    /// <summary>The device's name; empty while nothing is connected.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Sticks -1..1 (up and right positive), triggers 0..1; 0 for an unknown axis.</summary>
    public float GetAxis(GamepadAxis axis) => (uint)axis < (uint)axes.Length ? axes[(int)axis] : 0f;

    public bool GetButton(GamepadButton b) => (uint)b < (uint)held.Length && held[(int)b];

    public bool GetButtonDown(GamepadButton b) => (uint)b < (uint)held.Length && held[(int)b] && !wasHeld[(int)b];

    public bool GetButtonUp(GamepadButton b) => (uint)b < (uint)held.Length && !held[(int)b] && wasHeld[(int)b];

    /// <summary>True when any button went down this frame.</summary>
    public bool AnyButtonDown()
    {
        for (var i = 0; i < held.Length; i++) if (held[i] && !wasHeld[i]) return true;
        return false;
    }

    internal void Apply(bool connected, GamepadReport report)
    {
        Array.Copy(held, wasHeld, held.Length);
        IsConnected = connected;
        if (!connected)
        {
            Name = "";
            Array.Clear(axes);
            Array.Clear(held);
            return;
        }
        Name = report.Name ?? "";
        for (var i = 0; i < axes.Length; i++)
        {
            var v = report.Axes[i];
            if (float.IsNaN(v)) v = 0f;
            axes[i] = i >= (int)GamepadAxis.LeftTrigger ? Math.Clamp(v, 0f, 1f) : Math.Clamp(v, -1f, 1f);
        }
        Array.Copy(report.Buttons, held, held.Length);
    }

    internal bool IsHeldRaw(int button) => held[button];

    internal void Clear()
    {
        IsConnected = false;
        Name = "";
        Array.Clear(axes);
        Array.Clear(held);
        Array.Clear(wasHeld);
    }
}
