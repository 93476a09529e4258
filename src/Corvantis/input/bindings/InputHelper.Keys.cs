namespace Corvantis.Interaction.Bindings;

// Keys and the mouse: went down, held and went up (from the engine, or from the consumable key-state table when that is on),
// the modifier keys, Escape's held time, and the mouse axes.
public partial class InputHelper
{
    /// <summary>One key's states in the current frame (the consumable key-state table).</summary>
    public sealed class KeyCodeStates
    {
        public bool wasPressed;
        public bool isPressed;
        public bool wasReleased;

        public KeyCodeStates(bool wasPressed, bool isPressed, bool wasReleased)
        {
            this.wasPressed = wasPressed;
            this.isPressed = isPressed;
            this.wasReleased = wasReleased;
        }
    }

    /// <summary>The six modifier keys; a binding without modifier key fires only while none of them is held.</summary>
    public static readonly List<KeyCode> validKeyModifiers =
        [KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.LeftControl, KeyCode.RightControl, KeyCode.LeftShift, KeyCode.RightShift];

    /// <summary>How long Escape has been held (the only key whose hold is timed).</summary>
    public static float escapeKeyDuration;

    /// <summary>Held times of other keys; nothing adds to them, so they read 0.</summary>
    public static Dictionary<KeyCode, float> allKeyCodeDurations = new();

    /// <summary>Consumable key states; nothing in the system turns this on.</summary>
    public static bool supportConsumableKeyStates;

    public static Dictionary<KeyCode, KeyCodeStates> allKeyCodeStates = new();

    public static List<KeyCode>? allKeyCodes;

    // Whether a modifier key is held, taken once a frame by the input step for the binding queries.
    private static bool areAnyKeyModifiersPressed;

    // ---------------------------------------------------------------- keys

    /// <summary>The key went down this frame.</summary>
    public static bool WasKeyPressed(KeyCode keyCode, bool consumeKeyState = false)
    {
        bool r;
        if (supportConsumableKeyStates) r = Consume(keyCode, consumeKeyState) is { wasPressed: true };
        else r = Input.GetKeyDown(keyCode);
        return r && Hit();
    }

    /// <summary>The key is held.</summary>
    public static bool IsKeyPressed(KeyCode keyCode, bool consumeKeyState = false)
    {
        bool r;
        if (supportConsumableKeyStates) r = Consume(keyCode, consumeKeyState) is { isPressed: true };
        else r = Input.GetKey(keyCode);
        return r && Hit();
    }

    /// <summary>The key went up this frame.</summary>
    public static bool WasKeyReleased(KeyCode keyCode, bool consumeKeyState = false)
    {
        bool r;
        if (supportConsumableKeyStates) r = Consume(keyCode, consumeKeyState) is { wasReleased: true };
        else r = Input.GetKeyUp(keyCode);
        return r && Hit();
    }

    /// <summary>Tests every key of the array (no early stop); true when any test was.</summary>
    public static bool WasKeyPressed(KeyCode[] keyCodes, bool consumeKeyState = false)
    {
        var any = false;
        if (keyCodes is null) return false;
        foreach (var k in keyCodes) any |= WasKeyPressed(k, consumeKeyState);
        return any;
    }

    public static bool IsKeyPressed(KeyCode[] keyCodes, bool consumeKeyState = false)
    {
        var any = false;
        if (keyCodes is null) return false;
        foreach (var k in keyCodes) any |= IsKeyPressed(k, consumeKeyState);
        return any;
    }

    private static KeyCodeStates? Consume(KeyCode key, bool consume)
    {
        if (!allKeyCodeStates.TryGetValue(key, out var s)) return null;
        if (consume) allKeyCodeStates.Remove(key);
        return s;
    }

    /// <summary>Escape: its held time; any other key its entry in <see cref="allKeyCodeDurations"/>, else 0.</summary>
    public static float GetKeyPressDuration(KeyCode keyCode)
    {
        if (keyCode == KeyCode.Escape) return escapeKeyDuration;
        return allKeyCodeDurations is not null && allKeyCodeDurations.TryGetValue(keyCode, out var d) ? d : 0f;
    }

    private static void RestartKeyPressDuration(KeyCode keyCode)
    {
        if (keyCode == KeyCode.Escape) escapeKeyDuration = 0f;
        else if (allKeyCodeDurations is not null && allKeyCodeDurations.ContainsKey(keyCode)) allKeyCodeDurations[keyCode] = 0f;
    }

    public static bool IsMouseKeyCode(KeyCode keyCode) => keyCode is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    public static void ConsumeAllKeyInput()
    {
        if (supportConsumableKeyStates) allKeyCodeStates.Clear();
    }

    /// <summary>Any of the six modifier keys is held (engine state).</summary>
    public static bool AreAnyKeyModifiersPressed()
    {
        for (var i = 0; i < validKeyModifiers.Count; i++)
            if (Input.GetKey(validKeyModifiers[i])) return true;
        return false;
    }

    /// <summary>A key went down this frame and it typed something, or the left or right mouse button went down.</summary>
    public static bool WasAnyKeyboardOrMouseButtonPressed() =>
        Input.AnyKeyDown && (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.InputString.Length > 0);

    public static float GetMouseX() => Input.GetAxis("mouse x");

    public static float GetMouseY() => Input.GetAxis("mouse y");

    public static float GetMouseScrollWheel() => Input.GetAxis("mouse z");

    /// <summary>Escape's held time, on the app clock: it includes the frame of release and stands still while paused.</summary>
    public static void UpdateKeyCodeDurations()
    {
        var dt = AppDeltaTime;
        if (Input.GetKey(KeyCode.Escape) || Input.GetKeyUp(KeyCode.Escape)) escapeKeyDuration += dt;
        else escapeKeyDuration = 0f;
    }

    /// <summary>Rebuilds the consumable table for this frame (only with the option on).</summary>
    public static void UpdateCurrentKeyCodeState()
    {
        if (!supportConsumableKeyStates) return;
        allKeyCodeStates.Clear();
        allKeyCodes ??= new List<KeyCode>(Enum.GetValues<KeyCode>());
        foreach (var k in allKeyCodes)
            if (!allKeyCodeStates.ContainsKey(k))
                allKeyCodeStates[k] = new KeyCodeStates(Input.GetKeyDown(k), Input.GetKey(k), Input.GetKeyUp(k));
    }

    private static void ResetKeyStatics()
    {
        escapeKeyDuration = 0f;
        allKeyCodeDurations = new Dictionary<KeyCode, float>();
        supportConsumableKeyStates = false;
        allKeyCodeStates = new Dictionary<KeyCode, KeyCodeStates>();
        areAnyKeyModifiersPressed = false;
    }
}
