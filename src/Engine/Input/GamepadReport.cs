namespace Corvantis.Engine;

/// <summary>What a source reports for one gamepad slot in one poll. The engine clears it before each read.</summary>
public sealed class GamepadReport
{
    public const int AxisCount = 6;
    public const int ButtonCount = 15;

    public string Name { get; set; } = "";

    /// <summary>Indexed by <see cref="GamepadAxis"/>: sticks -1..1 with up positive, triggers 0..1.</summary>
    public float[] Axes { get; } = new float[AxisCount];

    /// <summary>Held state, indexed by <see cref="GamepadButton"/>.</summary>
    public bool[] Buttons { get; } = new bool[ButtonCount];

    public void SetAxis(GamepadAxis axis, float value) => Axes[(int)axis] = value;

    public void SetButton(GamepadButton button, bool held) => Buttons[(int)button] = held;

    internal void Clear()
    {
        Name = "";
        Array.Clear(Axes);
        Array.Clear(Buttons);
    }
}
