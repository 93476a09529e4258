using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Device input as the app sees it this frame. The frame's poll (<see cref="Poll"/>) reads the installed
/// <see cref="Source"/> once; every query afterwards answers from that snapshot, so a key that went down stays
/// "down this frame" for the whole frame and no longer in the next.
/// </summary>
public static class Input
{
    /// <summary>Key codes run up to Joystick8Button19 (509).</summary>
    public const int KeySlots = 512;

    /// <summary>Gamepad slots, matching Joystick1..Joystick8 key codes.</summary>
    public const int MaxGamepads = 8;

    public const int MaxTouches = 16;

    /// <summary>Axis units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Stick deflection below this reads 0 on the "Horizontal"/"Vertical" axes.</summary>
    public const float StickDeadZone = 0.19f;

    /// <summary>Units per second at which "Horizontal"/"Vertical" follow a held key and fall back to 0.</summary>
    public const float KeyAxisSpeed = 3f;

    private static State Current => Runtime.Current.Input;

    /// <summary>The device backend or script read at each poll; null reads as no input at all.</summary>
    public static IInputSource? Source { get => Current.Source; set => Current.Source = value; }

    public static bool AnyKey => Current.AnyKey;

    /// <summary>Some key, mouse button or gamepad button went down this frame.</summary>
    public static bool AnyKeyDown => Current.AnyKeyDown;

    /// <summary>Text typed this frame.</summary>
    public static string InputString => Current.InputString;

    /// <summary>Screen position of the mouse, origin bottom-left, z = 0.</summary>
    public static Vector3 MousePosition => Current.MousePosition;

    /// <summary>Mouse movement this frame in pixels (y up).</summary>
    public static Vector2 MouseDelta => Current.MouseDelta;

    /// <summary>Wheel movement this frame in notches.</summary>
    public static Vector2 MouseScrollDelta => Current.MouseScrollDelta;

    public static int TouchCount => Current.TouchCount;

    /// <summary>While set, the first finger acts as the left mouse button and moves the mouse position.</summary>
    public static bool SimulateMouseWithTouches { get => Current.SimulateMouseWithTouches; set => Current.SimulateMouseWithTouches = value; }

    public static bool GetKey(KeyCode key) => Current.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => Current.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => Current.GetKeyUp(key);

    public static bool GetKey(string name) => Current.GetKey(name);

    public static bool GetKeyDown(string name) => Current.GetKeyDown(name);

    public static bool GetKeyUp(string name) => Current.GetKeyUp(name);

    /// <summary>Reads a key's written name ("space", "left shift", "mouse 1", "[5]") or its enum name.</summary>
    public static bool TryParseKey(string? name, out KeyCode key) => KeyNames.TryParse(name, out key);

    /// <summary>0 left, 1 right, 2 middle, 3..6 extra buttons.</summary>
    public static bool GetMouseButton(int button) => Current.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Current.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Current.GetMouseButtonUp(button);

    /// <summary>
    /// "mouse x"/"mouse y" (movement this frame), "mouse z" (wheel), "Horizontal"/"Vertical" (arrows or WASD, eased,
    /// or the first gamepad's left stick). Names are case-insensitive; an unknown name reads 0 with one warning.
    /// </summary>
    public static float GetAxis(string name) => Current.GetAxis(name);

    /// <summary>As <see cref="GetAxis"/> without easing: the keys give exactly -1, 0 or 1.</summary>
    public static float GetAxisRaw(string name) => Current.GetAxisRaw(name);

    /// <summary>Sets the eased axes back to 0 (for example after a menu took the keys).</summary>
    public static void ResetInputAxes() => Current.ResetInputAxes();

    public static Touch GetTouch(int index) => Current.GetTouch(index);

    /// <summary>The gamepad in a slot (0-based); disconnected slots read as nothing held.</summary>
    public static GamepadState GetGamepad(int slot) => Current.GetGamepad(slot);

    /// <summary>One name per slot up to the last connected one; empty names for empty slots.</summary>
    public static string[] GetGamepadNames() => Current.GetGamepadNames();

    /// <summary>The first connected gamepad, or null.</summary>
    public static GamepadState? FirstGamepad() => Current.FirstGamepad();

    /// <summary>The frame's input step: reads the source and works out this frame's edges.</summary>
    internal static void Poll() => Current.Poll();

    /// <summary>A run's input: the source it reads, and what the last poll read from it.</summary>
    internal sealed class State
    {
        private readonly bool[] held = new bool[KeySlots];
        private readonly bool[] wasHeld = new bool[KeySlots];
        private readonly bool[] pressedSincePoll = new bool[KeySlots];
        // Presses to show in the next frame: let go, pressed and let go again between two polls.
        private readonly bool[] pressNextFrame = new bool[KeySlots];
        private readonly GamepadState[] pads = CreatePads();
        private readonly GamepadReport report = new();
        private readonly TouchPoint[] touchPoints = new TouchPoint[MaxTouches];
        private readonly Touch[] touches = new Touch[MaxTouches * 2];
        private readonly Touch[] previousTouches = new Touch[MaxTouches * 2];
        private readonly HashSet<string> warnedNames = new(StringComparer.OrdinalIgnoreCase);
        private int touchCount, previousTouchCount;
        private int heldCount;
        private bool anyDown;
        private float smoothHorizontal, smoothVertical;

        /// <summary>The device backend or script read at each poll; null reads as no input at all.</summary>
        public IInputSource? Source { get; set; }

        public bool AnyKey => heldCount > 0;

        /// <summary>Some key, mouse button or gamepad button went down this frame.</summary>
        public bool AnyKeyDown => anyDown;

        /// <summary>Text typed this frame.</summary>
        public string InputString { get; private set; } = "";

        /// <summary>Screen position of the mouse, origin bottom-left, z = 0.</summary>
        public Vector3 MousePosition { get; private set; }

        /// <summary>Mouse movement this frame in pixels (y up).</summary>
        public Vector2 MouseDelta { get; private set; }

        /// <summary>Wheel movement this frame in notches.</summary>
        public Vector2 MouseScrollDelta { get; private set; }

        public int TouchCount => touchCount;

        /// <summary>While set, the first finger acts as the left mouse button and moves the mouse position.</summary>
        public bool SimulateMouseWithTouches { get; set; } = true;

        // ---------------------------------------------------------------- keys

        public bool GetKey(KeyCode key) => Held(held, key);

        public bool GetKeyDown(KeyCode key) => Held(held, key) && !Held(wasHeld, key);

        public bool GetKeyUp(KeyCode key) => !Held(held, key) && Held(wasHeld, key);

        public bool GetKey(string name) => TryKey(name, out var k) && GetKey(k);

        public bool GetKeyDown(string name) => TryKey(name, out var k) && GetKeyDown(k);

        public bool GetKeyUp(string name) => TryKey(name, out var k) && GetKeyUp(k);

        private static bool Held(bool[] state, KeyCode key) => (uint)key < KeySlots && state[(int)key];

        private bool TryKey(string name, out KeyCode key)
        {
            if (KeyNames.TryParse(name, out key)) return true;
            if (FirstWarning(name)) Log.Warning($"Input: unknown key name \"{name}\"");
            return false;
        }

        // ---------------------------------------------------------------- mouse

        /// <summary>0 left, 1 right, 2 middle, 3..6 extra buttons.</summary>
        public bool GetMouseButton(int button) => (uint)button <= 6 && GetKey(KeyCode.Mouse0 + button);

        public bool GetMouseButtonDown(int button) => (uint)button <= 6 && GetKeyDown(KeyCode.Mouse0 + button);

        public bool GetMouseButtonUp(int button) => (uint)button <= 6 && GetKeyUp(KeyCode.Mouse0 + button);

        // ---------------------------------------------------------------- axes

        /// <summary>
        /// "mouse x"/"mouse y" (movement this frame), "mouse z" (wheel), "Horizontal"/"Vertical" (arrows or WASD, eased,
        /// or the first gamepad's left stick). Names are case-insensitive; an unknown name reads 0 with one warning.
        /// </summary>
        public float GetAxis(string name) => Axis(name, smoothed: true);

        /// <summary>As <see cref="GetAxis"/> without easing: the keys give exactly -1, 0 or 1.</summary>
        public float GetAxisRaw(string name) => Axis(name, smoothed: false);

        private float Axis(string name, bool smoothed)
        {
            if (name is null) return 0f;
            if (Source is { } src && src.TryGetAxis(name, out var forced)) return forced;
            if (Is(name, "mouse x")) return MouseDelta.X * MouseSensitivity;
            if (Is(name, "mouse y")) return MouseDelta.Y * MouseSensitivity;
            if (Is(name, "mouse z") || Is(name, "mouse scrollwheel")) return MouseScrollDelta.Y;
            if (Is(name, "horizontal")) return Combine(smoothed ? smoothHorizontal : KeyAxis(horizontal: true), StickAxis(GamepadAxis.LeftStickX));
            if (Is(name, "vertical")) return Combine(smoothed ? smoothVertical : KeyAxis(horizontal: false), StickAxis(GamepadAxis.LeftStickY));
            if (FirstWarning(name)) Log.Warning($"Input: unknown axis \"{name}\"");
            return 0f;
        }

        private static bool Is(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

        private static float Combine(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

        private float KeyAxis(bool horizontal)
        {
            var v = 0f;
            if (horizontal)
            {
                if (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D)) v += 1f;
                if (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A)) v -= 1f;
            }
            else
            {
                if (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W)) v += 1f;
                if (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S)) v -= 1f;
            }
            return v;
        }

        private float StickAxis(GamepadAxis axis)
        {
            foreach (var p in pads)
            {
                if (!p.IsConnected) continue;
                var v = p.GetAxis(axis);
                var a = MathF.Abs(v);
                return a < StickDeadZone ? 0f : MathF.CopySign((a - StickDeadZone) / (1f - StickDeadZone), v);
            }
            return 0f;
        }

        private static float Ease(float current, float target, float dt)
        {
            var step = KeyAxisSpeed * dt;
            if (target == 0f) return Mathx.MoveTowards(current, 0f, step);
            // Reversing direction starts from 0, so the other way answers at once.
            if (current != 0f && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
            return Mathx.MoveTowards(current, target, step);
        }

        /// <summary>Sets the eased axes back to 0 (for example after a menu took the keys).</summary>
        public void ResetInputAxes()
        {
            smoothHorizontal = 0f;
            smoothVertical = 0f;
        }

        // ---------------------------------------------------------------- touches

        public Touch GetTouch(int index)
        {
            if ((uint)index < (uint)touchCount) return touches[index];
            if (FirstWarning("touch index")) Log.Warning($"Input: no touch at index {index}");
            return default;
        }

        // ---------------------------------------------------------------- gamepads

        /// <summary>The gamepad in a slot (0-based); disconnected slots read as nothing held.</summary>
        public GamepadState GetGamepad(int slot) => pads[Math.Clamp(slot, 0, MaxGamepads - 1)];

        /// <summary>One name per slot up to the last connected one; empty names for empty slots.</summary>
        public string[] GetGamepadNames()
        {
            var last = -1;
            for (var i = 0; i < pads.Length; i++) if (pads[i].IsConnected) last = i;
            var names = new string[last + 1];
            for (var i = 0; i <= last; i++) names[i] = pads[i].Name;
            return names;
        }

        /// <summary>The first connected gamepad, or null.</summary>
        public GamepadState? FirstGamepad()
        {
            foreach (var p in pads) if (p.IsConnected) return p;
            return null;
        }

        // ---------------------------------------------------------------- poll

        /// <summary>The frame's input step: reads the source and works out this frame's edges.</summary>
        public void Poll()
        {
            Array.Copy(held, wasHeld, KeySlots);
            Array.Clear(held);
            var src = Source;
            if (src is null)
            {
                InputString = "";
                MouseDelta = Vector2.Zero;
                MouseScrollDelta = Vector2.Zero;
                touchCount = 0;
                Array.Clear(pressNextFrame);
                foreach (var p in pads) p.Apply(false, report);
            }
            else
            {
                try { ReadSource(src); }
                catch (Exception e) { Log.Exception(e, null, "input poll"); }
            }
            MapGamepadButtons();
            if (SimulateMouseWithTouches && touchCount > 0) SimulateMouse();

            heldCount = 0;
            anyDown = false;
            for (var i = 1; i < KeySlots; i++)
            {
                if (!held[i]) continue;
                heldCount++;
                if (!wasHeld[i]) anyDown = true;
            }

            var dt = Time.UnscaledDeltaTime;
            smoothHorizontal = Ease(smoothHorizontal, KeyAxis(horizontal: true), dt);
            smoothVertical = Ease(smoothVertical, KeyAxis(horizontal: false), dt);
        }

        private void ReadSource(IInputSource src)
        {
            src.Poll();
            src.ReadKeys(held.AsSpan());
            Array.Clear(pressedSincePoll);
            src.ReadPresses(pressedSincePoll.AsSpan());
            KeepShortPresses();
            held[0] = false;
            var m = src.MousePosition;
            MousePosition = new Vector3(m.X, m.Y, 0f);
            MouseDelta = src.MouseDelta;
            MouseScrollDelta = src.ScrollDelta;
            InputString = src.TypedText ?? "";
            for (var i = 0; i < pads.Length; i++)
            {
                report.Clear();
                var connected = src.ReadGamepad(i, report);
                pads[i].Apply(connected, report);
            }
            ReadTouches(src);
        }

        /// <summary>
        /// A key pressed and let go between two polls counts as held for one frame, so that it goes down in this frame and up in
        /// the next instead of never showing. One that was held, let go and tapped again shows its release now and the tap next.
        /// </summary>
        private void KeepShortPresses()
        {
            for (var i = 1; i < KeySlots; i++)
            {
                if (pressNextFrame[i])
                {
                    held[i] = true;
                    pressNextFrame[i] = false;
                }
                if (!pressedSincePoll[i] || held[i]) continue;
                if (wasHeld[i]) pressNextFrame[i] = true;
                else held[i] = true;
            }
        }

        private void SimulateMouse()
        {
            var t = touches[0];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) return;
            held[(int)KeyCode.Mouse0] = true;
            MousePosition = new Vector3(t.Position.X, t.Position.Y, 0f);
        }

        private void MapGamepadButtons()
        {
            for (var slot = 0; slot < pads.Length; slot++)
            {
                var p = pads[slot];
                if (!p.IsConnected) continue;
                for (var b = 0; b < GamepadReport.ButtonCount; b++)
                {
                    if (!p.IsHeldRaw(b)) continue;
                    held[(int)KeyCode.JoystickButton0 + b] = true;
                    held[(int)KeyCode.Joystick1Button0 + 20 * slot + b] = true;
                }
            }
        }

        private void ReadTouches(IInputSource src)
        {
            Array.Copy(touches, previousTouches, touchCount);
            previousTouchCount = touchCount;
            var n = Math.Clamp(src.ReadTouches(touchPoints.AsSpan()), 0, MaxTouches);
            touchCount = 0;
            for (var i = 0; i < n; i++)
            {
                var pt = touchPoints[i];
                var phase = TouchPhase.Began;
                var delta = Vector2.Zero;
                for (var j = 0; j < previousTouchCount; j++)
                {
                    var prev = previousTouches[j];
                    if (prev.FingerId != pt.FingerId || prev.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                    delta = pt.Position - prev.Position;
                    phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                    break;
                }
                touches[touchCount++] = new Touch(pt.FingerId, pt.Position, delta, phase);
            }
            // A finger that left shows once more as ended.
            for (var j = 0; j < previousTouchCount; j++)
            {
                var prev = previousTouches[j];
                if (prev.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                var still = false;
                for (var i = 0; i < n; i++) if (touchPoints[i].FingerId == prev.FingerId) { still = true; break; }
                if (!still && touchCount < touches.Length) touches[touchCount++] = prev with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended };
            }
        }

        /// <summary>
        /// True the first time a name is warned about. Asked before the message is built, so a script that asks for a wrong
        /// name every frame allocates nothing after the first warning.
        /// </summary>
        private bool FirstWarning(string key)
        {
            lock (warnedNames) return warnedNames.Add(key ?? "");
        }

        private static GamepadState[] CreatePads()
        {
            var a = new GamepadState[MaxGamepads];
            for (var i = 0; i < a.Length; i++) a[i] = new GamepadState(i);
            return a;
        }
    }
}
