using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// Feeds the engine's input from raylib's window: keyboard, mouse, typed text and gamepads. Key taps shorter than a frame come
/// through raylib's queue of pressed keys; raylib keeps only the state at each poll for mouse and gamepad buttons, so a click
/// that begins and ends between two polls does not reach it (nor this source).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Raylib's key numbers (GLFW's) and the engine's key codes they become.</summary>
    public static readonly (int Raylib, KeyCode Key)[] KeyMap = BuildKeyMap();

    /// <summary>Raylib's mouse buttons 0..6 (left, right, middle, side, extra, forward, back) become Mouse0..Mouse6.</summary>
    public const int MouseButtons = 7;

    /// <summary>Raylib's gamepad buttons and the engine's positional buttons they become.</summary>
    public static readonly (Raylib_cs.GamepadButton Raylib, GamepadButton Button)[] ButtonMap =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftBumper),
        (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightBumper),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, GamepadButton.RightStick),
        (Raylib_cs.GamepadButton.Middle, GamepadButton.Guide),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DpadRight),
    };

    /// <summary>Raylib serves four gamepad slots.</summary>
    private const int RaylibGamepads = 4;

    /// <summary>The engine's key code for each of raylib's key numbers (None where none is mapped).</summary>
    private static readonly KeyCode[] KeyByRaylib = BuildReverseKeyMap();

    // Raylib's queue holds at most 16 presses a frame.
    private readonly List<KeyCode> pressedKeys = new(16);

    private readonly StringBuilder typed = new();
    private readonly string?[] padNames = new string?[RaylibGamepads];
    private string typedText = "";

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public string TypedText => typedText;

    /// <summary>
    /// Polls whose mouse movement is dropped: capturing or releasing the pointer warps it, which is no user's move. The first
    /// poll has no earlier position: raylib measures its movement from the window's corner, so a pointer resting mid-window
    /// would turn a mouselook by half the window.
    /// </summary>
    private int discardMouseDeltaPolls = 1;

    /// <summary>The pointer was just captured or released: its warp must not turn a mouselook.</summary>
    internal void DiscardMouseDelta() => discardMouseDeltaPolls = 2;

    public void Poll()
    {
        var height = RL.GetScreenHeight();
        var p = RL.GetMousePosition();
        // Engine screen space has its origin at the bottom-left.
        MousePosition = new Vector2(p.X, height - p.Y);
        var d = RL.GetMouseDelta();
        MouseDelta = discardMouseDeltaPolls > 0 ? Vector2.Zero : new Vector2(d.X, -d.Y);
        if (discardMouseDeltaPolls > 0) discardMouseDeltaPolls--;
        ScrollDelta = RL.GetMouseWheelMoveV();

        // Drained here, once a poll: every read of the queue takes from it.
        pressedKeys.Clear();
        for (var k = (int)RL.GetKeyPressed(); k != 0; k = (int)RL.GetKeyPressed())
        {
            var key = KeyFor(k);
            if (key != KeyCode.None) pressedKeys.Add(key);
        }

        typed.Clear();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 0x10000) typed.Append((char)c);
            else typed.Append(char.ConvertFromUtf32(c));
        }
        if (Pressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)) typed.Append('\n');
        // No string is made on the (usual) frames with nothing typed.
        typedText = typed.Length == 0 ? "" : typed.ToString();
    }

    /// <summary>Pressed since the previous poll, however short the press (the queue can fill up: the polled state backs it).</summary>
    private bool Pressed(KeyboardKey key) => pressedKeys.Contains(KeyFor((int)key)) || RL.IsKeyPressed(key);

    public void ReadKeys(Span<bool> held)
    {
        foreach (var (raylib, key) in KeyMap)
            if (RL.IsKeyDown((KeyboardKey)raylib) && (uint)key < (uint)held.Length) held[(int)key] = true;
        for (var b = 0; b < MouseButtons; b++)
        {
            var key = (int)KeyCode.Mouse0 + b;
            if (key < held.Length && RL.IsMouseButtonDown((MouseButton)b)) held[key] = true;
        }
    }

    /// <summary>
    /// The keys pressed since the previous poll, a tap shorter than a frame among them. No mouse buttons: raylib's
    /// <c>IsMouseButtonPressed</c> compares the same two polled states as <c>IsMouseButtonDown</c> and catches nothing more.
    /// </summary>
    public void ReadPresses(Span<bool> pressed)
    {
        foreach (var key in pressedKeys)
            if ((uint)key < (uint)pressed.Length) pressed[(int)key] = true;
    }

    /// <summary>The engine's key code for a raylib key number, or None.</summary>
    public static KeyCode KeyFor(int raylibKey) => (uint)raylibKey < (uint)KeyByRaylib.Length ? KeyByRaylib[raylibKey] : KeyCode.None;

    public int ReadTouches(Span<TouchPoint> into) => 0;

    public bool ReadGamepad(int slot, GamepadReport report)
    {
        if ((uint)slot >= RaylibGamepads) return false;
        if (!RL.IsGamepadAvailable(slot))
        {
            padNames[slot] = null;
            return false;
        }
        // The name is asked once per connection: reading it makes a string.
        report.Name = padNames[slot] ??= RL.GetGamepadName_(slot);
        report.SetAxis(GamepadAxis.LeftStickX, RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftX));
        report.SetAxis(GamepadAxis.LeftStickY, -RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftY));
        report.SetAxis(GamepadAxis.RightStickX, RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightX));
        report.SetAxis(GamepadAxis.RightStickY, -RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightY));
        report.SetAxis(GamepadAxis.LeftTrigger, TriggerValue(RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftTrigger)));
        report.SetAxis(GamepadAxis.RightTrigger, TriggerValue(RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightTrigger)));
        foreach (var (raylib, button) in ButtonMap)
            report.SetButton(button, RL.IsGamepadButtonDown(slot, raylib));
        return true;
    }

    /// <summary>Raylib reports a trigger -1 (released) .. 1 (fully pulled); the engine reads 0..1.</summary>
    public static float TriggerValue(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private static KeyCode[] BuildReverseKeyMap()
    {
        var byRaylib = new KeyCode[KeyMap.Max(e => e.Raylib) + 1];
        foreach (var (raylib, key) in KeyMap) byRaylib[raylib] = key;
        return byRaylib;
    }

    private static (int, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(int, KeyCode)>
        {
            ((int)KeyboardKey.Space, KeyCode.Space),
            ((int)KeyboardKey.Apostrophe, KeyCode.Quote),
            ((int)KeyboardKey.Comma, KeyCode.Comma),
            ((int)KeyboardKey.Minus, KeyCode.Minus),
            ((int)KeyboardKey.Period, KeyCode.Period),
            ((int)KeyboardKey.Slash, KeyCode.Slash),
            ((int)KeyboardKey.Semicolon, KeyCode.Semicolon),
            ((int)KeyboardKey.Equal, KeyCode.Equals),
            ((int)KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            ((int)KeyboardKey.Backslash, KeyCode.Backslash),
            ((int)KeyboardKey.RightBracket, KeyCode.RightBracket),
            ((int)KeyboardKey.Grave, KeyCode.BackQuote),
            ((int)KeyboardKey.Escape, KeyCode.Escape),
            ((int)KeyboardKey.Enter, KeyCode.Return),
            ((int)KeyboardKey.Tab, KeyCode.Tab),
            ((int)KeyboardKey.Backspace, KeyCode.Backspace),
            ((int)KeyboardKey.Insert, KeyCode.Insert),
            ((int)KeyboardKey.Delete, KeyCode.Delete),
            ((int)KeyboardKey.Right, KeyCode.RightArrow),
            ((int)KeyboardKey.Left, KeyCode.LeftArrow),
            ((int)KeyboardKey.Down, KeyCode.DownArrow),
            ((int)KeyboardKey.Up, KeyCode.UpArrow),
            ((int)KeyboardKey.PageUp, KeyCode.PageUp),
            ((int)KeyboardKey.PageDown, KeyCode.PageDown),
            ((int)KeyboardKey.Home, KeyCode.Home),
            ((int)KeyboardKey.End, KeyCode.End),
            ((int)KeyboardKey.CapsLock, KeyCode.CapsLock),
            ((int)KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            ((int)KeyboardKey.NumLock, KeyCode.Numlock),
            ((int)KeyboardKey.PrintScreen, KeyCode.Print),
            ((int)KeyboardKey.Pause, KeyCode.Pause),
            ((int)KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            ((int)KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            ((int)KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            ((int)KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            ((int)KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            ((int)KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            ((int)KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            ((int)KeyboardKey.LeftShift, KeyCode.LeftShift),
            ((int)KeyboardKey.LeftControl, KeyCode.LeftControl),
            ((int)KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            ((int)KeyboardKey.LeftSuper, KeyCode.LeftWindows),
            ((int)KeyboardKey.RightShift, KeyCode.RightShift),
            ((int)KeyboardKey.RightControl, KeyCode.RightControl),
            ((int)KeyboardKey.RightAlt, KeyCode.RightAlt),
            ((int)KeyboardKey.RightSuper, KeyCode.RightWindows),
            ((int)KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        for (var i = 0; i <= 9; i++)
        {
            map.Add(((int)KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            map.Add(((int)KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        // Letters: raylib numbers them as upper case ASCII, the engine as lower case.
        for (var i = 0; i < 26; i++) map.Add(((int)KeyboardKey.A + i, KeyCode.A + i));
        // F1..F12 are 290..301 in raylib; F13..F15 follow at 302..304 (GLFW numbering) though raylib's enum stops at F12.
        for (var i = 0; i < 15; i++) map.Add(((int)KeyboardKey.F1 + i, KeyCode.F1 + i));
        return map.ToArray();
    }
}
