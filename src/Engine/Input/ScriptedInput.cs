using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// An input source driven by code (tests, demos). Every change shows from the next poll on: <see cref="Press(KeyCode)"/> holds a
/// key until <see cref="Release"/>; <see cref="Tap"/> holds it for exactly one frame (down in the next frame, up in the
/// one after); <see cref="TapBetweenPolls"/> presses and lets it go before the next poll, as a tap shorter than a frame.
/// Mouse movement, wheel and typed text last one poll; axes set with <see cref="SetAxis"/> stay until cleared.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> pressed = new();
    private readonly HashSet<KeyCode> pendingTaps = new();
    private readonly HashSet<KeyCode> frameTaps = new();
    private readonly HashSet<KeyCode> pendingShortTaps = new();
    private readonly HashSet<KeyCode> frameShortTaps = new();
    private readonly Dictionary<string, float> axes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly Pad?[] pads = new Pad?[Input.MaxGamepads];
    private Vector2 pendingPosition, position, pendingDelta, delta, pendingScroll, scroll;
    private bool pendingMoved;
    private string pendingText = "", text = "";

    /// <summary>Makes a scripted source and installs it as <see cref="Input.Source"/>.</summary>
    public static ScriptedInput Install()
    {
        var s = new ScriptedInput();
        Input.Source = s;
        return s;
    }

    // ---------------------------------------------------------------- keys

    public void Press(KeyCode key) => pressed.Add(key);

    public void Press(params KeyCode[] keys) { foreach (var k in keys) pressed.Add(k); }

    public void Release(KeyCode key) => pressed.Remove(key);

    public void ReleaseAll()
    {
        pressed.Clear();
        pendingTaps.Clear();
        pendingShortTaps.Clear();
        foreach (var p in pads) p?.Held.Clear();
    }

    /// <summary>Down in the next frame, up in the frame after.</summary>
    public void Tap(KeyCode key) => pendingTaps.Add(key);

    /// <summary>Pressed and let go again before the next poll: reported as a press since the previous poll, never as held.</summary>
    public void TapBetweenPolls(KeyCode key) => pendingShortTaps.Add(key);

    public bool IsPressed(KeyCode key) => pressed.Contains(key);

    // ---------------------------------------------------------------- mouse and text

    /// <summary>Moves the mouse to a screen position (origin bottom-left); the next frame's delta is the move.</summary>
    public void MoveMouse(Vector2 to)
    {
        pendingDelta += to - pendingPosition;
        pendingPosition = to;
        pendingMoved = true;
    }

    public void MoveMouse(float x, float y) => MoveMouse(new Vector2(x, y));

    /// <summary>Mouse movement for the next frame without changing the reported position.</summary>
    public void MoveMouseBy(Vector2 by) => pendingDelta += by;

    public void Scroll(float notches) => pendingScroll.Y += notches;

    public void TypeText(string typed) => pendingText += typed;

    // ---------------------------------------------------------------- axes

    /// <summary>Forces a named axis ("mouse x", "Horizontal" …) to a value until <see cref="ClearAxis"/>.</summary>
    public void SetAxis(string name, float value) => axes[name] = value;

    public void ClearAxis(string name) => axes.Remove(name);

    public void ClearAxes() => axes.Clear();

    // ---------------------------------------------------------------- touches

    public void TouchDown(int fingerId, Vector2 at) => fingers[fingerId] = at;

    public void TouchUp(int fingerId) => fingers.Remove(fingerId);

    // ---------------------------------------------------------------- gamepads

    public void ConnectGamepad(int slot = 0, string name = "Scripted Gamepad") => pads[SlotOf(slot)] = new Pad(name);

    public void DisconnectGamepad(int slot = 0) => pads[SlotOf(slot)] = null;

    public void PressButton(GamepadButton button, int slot = 0) => PadAt(slot).Held.Add(button);

    public void ReleaseButton(GamepadButton button, int slot = 0) => PadAt(slot).Held.Remove(button);

    public void TapButton(GamepadButton button, int slot = 0) => PadAt(slot).Taps.Add(button);

    /// <summary>Sticks -1..1 (up positive), triggers 0..1; stays until set again.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value, int slot = 0) => PadAt(slot).Axes[(int)axis] = value;

    private static int SlotOf(int slot) => Math.Clamp(slot, 0, Input.MaxGamepads - 1);

    private Pad PadAt(int slot) => pads[SlotOf(slot)] ??= new Pad("Scripted Gamepad");

    // ---------------------------------------------------------------- source

    void IInputSource.Poll()
    {
        frameTaps.Clear();
        frameTaps.UnionWith(pendingTaps);
        pendingTaps.Clear();
        frameShortTaps.Clear();
        frameShortTaps.UnionWith(pendingShortTaps);
        pendingShortTaps.Clear();
        if (pendingMoved) position = pendingPosition;
        pendingMoved = false;
        delta = pendingDelta;
        pendingDelta = Vector2.Zero;
        scroll = pendingScroll;
        pendingScroll = Vector2.Zero;
        text = pendingText;
        pendingText = "";
        foreach (var p in pads)
        {
            if (p is null) continue;
            p.FrameTaps.Clear();
            p.FrameTaps.UnionWith(p.Taps);
            p.Taps.Clear();
        }
    }

    void IInputSource.ReadKeys(Span<bool> held)
    {
        foreach (var k in pressed) if ((uint)k < (uint)held.Length) held[(int)k] = true;
        foreach (var k in frameTaps) if ((uint)k < (uint)held.Length) held[(int)k] = true;
    }

    void IInputSource.ReadPresses(Span<bool> pressed)
    {
        foreach (var k in frameShortTaps) if ((uint)k < (uint)pressed.Length) pressed[(int)k] = true;
    }

    Vector2 IInputSource.MousePosition => position;

    Vector2 IInputSource.MouseDelta => delta;

    Vector2 IInputSource.ScrollDelta => scroll;

    string IInputSource.TypedText => text;

    int IInputSource.ReadTouches(Span<TouchPoint> into)
    {
        var n = 0;
        foreach (var (id, at) in fingers)
        {
            if (n >= into.Length) break;
            into[n++] = new TouchPoint(id, at);
        }
        return n;
    }

    bool IInputSource.ReadGamepad(int slot, GamepadReport report)
    {
        if ((uint)slot >= (uint)pads.Length || pads[slot] is not { } p) return false;
        report.Name = p.Name;
        Array.Copy(p.Axes, report.Axes, GamepadReport.AxisCount);
        foreach (var b in p.Held) report.SetButton(b, true);
        foreach (var b in p.FrameTaps) report.SetButton(b, true);
        return true;
    }

    bool IInputSource.TryGetAxis(string name, out float value) => axes.TryGetValue(name, out value);

    private sealed class Pad(string name)
    {
        public string Name { get; } = name;
        public HashSet<GamepadButton> Held { get; } = new();
        public HashSet<GamepadButton> Taps { get; } = new();
        public HashSet<GamepadButton> FrameTaps { get; } = new();
        public float[] Axes { get; } = new float[GamepadReport.AxisCount];
    }
}
