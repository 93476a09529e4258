namespace Corvantis.Interaction.Bindings;

public partial class InputHelper
{
    /// <summary>How long Escape has been held (the only key whose hold is timed).</summary>
    public static float escapeKeyDuration;

    /// <summary>Held times of other keys; nothing adds to them, so they read 0.</summary>
    public static Dictionary<KeyCode, float> allKeyCodeDurations = new();

    /// <summary>Consumable key states; nothing in the system turns this on.</summary>
    public static bool supportConsumableKeyStates;

    public static Dictionary<KeyCode, KeyCodeStates> allKeyCodeStates = new();

    public static List<KeyCode>? allKeyCodes;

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

    // ---------------------------------------------------------------- gamepad

    /// <summary>Whether the binding queries use the vendor's gamepad instead of the gamepad package.</summary>
    private static bool UseVendorGamepad => OnVendorSdk;

    public static bool WasVendorGamepadButtonPressed(GamepadControlType control, bool direction) =>
        OnVendorSdk && VendorButtonOf(control, direction) is { } b && VendorInput.GetDown(b, VendorInput.Controller.Gamepad);

    public static bool IsVendorGamepadButtonPressed(GamepadControlType control, bool direction) =>
        OnVendorSdk && VendorButtonOf(control, direction) is { } b && VendorInput.Get(b, VendorInput.Controller.Gamepad);

    public static bool WasVendorGamepadButtonReleased(GamepadControlType control, bool direction) =>
        OnVendorSdk && VendorButtonOf(control, direction) is { } b && VendorInput.GetUp(b, VendorInput.Controller.Gamepad);

    public static float GetVendorGamepadButtonAnalogValue(GamepadControlType control)
    {
        if (!OnVendorSdk) return 0f;
        const VendorInput.Controller pad = VendorInput.Controller.Gamepad;
        switch (control)
        {
            case GamepadControlType.LeftStickX or GamepadControlType.LeftStickY or GamepadControlType.RightStickX or GamepadControlType.RightStickY:
                return 0f;
            case GamepadControlType.LeftTrigger:
                return VendorInput.Get(VendorInput.Axis1D.PrimaryIndexTrigger, pad);
            case GamepadControlType.RightTrigger:
                return VendorInput.Get(VendorInput.Axis1D.SecondaryIndexTrigger, pad);
            default:
                return VendorButtonOf(control, true) is { } b && VendorInput.Get(b, pad) ? 1f : 0f;
        }
    }

    /// <summary>The vendor's virtual button for a gamepad control; the direction picks the side of a stick axis.</summary>
    private static VendorInput.Button? VendorButtonOf(GamepadControlType control, bool direction) => control switch
    {
        GamepadControlType.LeftStickX => direction ? VendorInput.Button.PrimaryThumbstickRight : VendorInput.Button.PrimaryThumbstickLeft,
        GamepadControlType.LeftStickY => direction ? VendorInput.Button.PrimaryThumbstickUp : VendorInput.Button.PrimaryThumbstickDown,
        GamepadControlType.LeftStickButton => VendorInput.Button.PrimaryThumbstick,
        GamepadControlType.RightStickX => direction ? VendorInput.Button.SecondaryThumbstickRight : VendorInput.Button.SecondaryThumbstickLeft,
        GamepadControlType.RightStickY => direction ? VendorInput.Button.SecondaryThumbstickUp : VendorInput.Button.SecondaryThumbstickDown,
        GamepadControlType.RightStickButton => VendorInput.Button.SecondaryThumbstick,
        GamepadControlType.DPadUp => VendorInput.Button.DpadUp,
        GamepadControlType.DPadDown => VendorInput.Button.DpadDown,
        GamepadControlType.DPadLeft => VendorInput.Button.DpadLeft,
        GamepadControlType.DPadRight => VendorInput.Button.DpadRight,
        GamepadControlType.Action1 => VendorInput.Button.One,
        GamepadControlType.Action2 => VendorInput.Button.Two,
        GamepadControlType.Action3 => VendorInput.Button.Three,
        GamepadControlType.Action4 => VendorInput.Button.Four,
        GamepadControlType.LeftTrigger => VendorInput.Button.PrimaryIndexTrigger,
        GamepadControlType.RightTrigger => VendorInput.Button.SecondaryIndexTrigger,
        GamepadControlType.LeftBumper => VendorInput.Button.PrimaryShoulder,
        GamepadControlType.RightBumper => VendorInput.Button.SecondaryShoulder,
        GamepadControlType.Back => VendorInput.Button.Back,
        GamepadControlType.Start => VendorInput.Button.Start,
        GamepadControlType.Select => VendorInput.Button.Back,
        GamepadControlType.Menu => VendorInput.Button.Back,
        _ => null,
    };

    private static readonly GamepadControlType[] anyGamepadButtonOrder =
    [
        GamepadControlType.Action1, GamepadControlType.Action2, GamepadControlType.Action3, GamepadControlType.Action4,
        GamepadControlType.Back, GamepadControlType.Start, GamepadControlType.DPadDown, GamepadControlType.DPadLeft,
        GamepadControlType.DPadRight, GamepadControlType.DPadUp, GamepadControlType.LeftTrigger, GamepadControlType.RightTrigger,
        GamepadControlType.LeftBumper, GamepadControlType.RightBumper, GamepadControlType.LeftStickButton, GamepadControlType.RightStickButton,
    ];

    /// <summary>Vendor path: a connected gamepad with any button held; package path: one of the usual buttons went down.</summary>
    public static bool WasAnyGamepadButtonPressed()
    {
        if (OnVendorSdk)
            return VendorInput.IsControllerConnected(VendorInput.Controller.Gamepad) && VendorInput.Get(VendorInput.Button.Any, VendorInput.Controller.Gamepad);
        var device = GamepadPackage.ActiveDevice;
        if (device is null) return false;
        foreach (var c in anyGamepadButtonOrder)
            if (device.GetControl(c).WasPressed) return true;
        return false;
    }

    /// <summary>The name of the gamepad in use: the package's active device, or the vendor's active controller in words.</summary>
    public static string GetActiveControllerName()
    {
        if (OnVendorSdk) return VendorInput.GetActiveController().ToString();
        return GamepadPackage.ActiveDevice?.Name ?? "";
    }
}
