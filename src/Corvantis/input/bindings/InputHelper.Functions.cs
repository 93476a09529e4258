/*
 * Answers press, hold and analog queries by walking a function's records in list order and reading
 * them through the device that EffectiveDevice selects. The general and controller-only press
 * queries and the general hold query look at faked presses first; the key-only, mouse-only and
 * analog queries read just the records. The yes-or-no queries stop at the first match, whereas
 * GetAnalogValue visits the whole list to combine values. Duration rules apply only in the press
 * path, to keys, motion controllers and the remote. A press query can restart a key's hold timer,
 * so it is not a pure read.
 */
namespace Corvantis.Interaction.Bindings;

// The queries of named functions: went down this frame, held, and the analog value, each over the function's faked press
// and its binding records, every record read on its own device with its duration rule and modifier.
public partial class InputHelper
{
    // ---------------------------------------------------------------- was pressed

    /// <summary>The function fired this frame (first firing record wins).</summary>
    public static bool WasFunctionPressed(string function)
    {
        if (string.IsNullOrEmpty(function)) return false;
        // Checked before the table, so a faked press also works for a function that has no
        // records.
        if (fakedPresses.WasPressed(function)) return Hit();
        var list = BindingsOf(function);
        if (list is null) return false;
        // Stopping at the first match leaves later records unread, so this call does not restart
        // their key hold timers.
        for (var i = 0; i < list.Count; i++)
            if (RecordWasPressed(list[i])) return Hit();
        return false;
    }

    /// <summary>Asks each name in order and stops at the first that fired.</summary>
    public static bool WasAnyFunctionPressed(params string[] functions)
    {
        if (functions is null) return false;
        foreach (var f in functions)
            if (WasFunctionPressed(f)) return true;
        return false;
    }

    /// <summary>
    /// Limits the search to controller records, yet a faked press still counts, although it names
    /// no device.
    /// </summary>
    public static bool WasFunctionPressedByController(string function)
    {
        if (function is null) return false;
        if (fakedPresses.WasPressed(function)) return Hit();
        var list = BindingsOf(function);
        if (list is null) return false;
        for (var i = 0; i < list.Count; i++)
            if (list[i].EffectiveDevice == InputBindingDevice.Controller && ControllerWasPressed(list[i])) return Hit();
        return false;
    }

    /// <summary>
    /// Faked presses are not consulted here or in the mouse variant, so only a real key or button
    /// makes these true.
    /// </summary>
    public static bool WasFunctionPressedByKey(string function) => KeyRecordFires(function, mouse: false, held: false);

    public static bool WasFunctionPressedByMouse(string function) => KeyRecordFires(function, mouse: true, held: false);

    private static bool RecordWasPressed(InputBinding b) => b.EffectiveDevice switch
    {
        InputBindingDevice.Controller => ControllerWasPressed(b),
        InputBindingDevice.MotionController => MotionWasPressed(b),
        InputBindingDevice.Remote => RemoteWasPressed(b),
        InputBindingDevice.Touchpad => WasTouchpadButtonPressed(b.touchpadControlType),
        _ => KeyWasPressed(b),
    };

    /// <summary>
    /// A threshold of zero or less turns this rule off. HeldShorter is false for such a record too,
    /// so it fires as a plain press.
    /// </summary>
    private static bool HeldLonger(InputBinding b) => b.hasDurationThreshold && b.mustBeHeldLongerThanThreshold && b.durationThresholdInSeconds > 0f;

    private static bool HeldShorter(InputBinding b) => b.hasDurationThreshold && !b.mustBeHeldLongerThanThreshold;

    private static bool KeyWasPressed(InputBinding b)
    {
        if (HeldLonger(b))
        {
            // With a threshold of 0.5 s the record fires after about 0.5 s of holding, then near
            // 1.0 s and 1.5 s, because the timer starts over each time.
            if (GetKeyPressDuration(b.keyCode) < b.durationThresholdInSeconds) return false;
            // Restarting the timer makes a long hold fire again after each further threshold.
            RestartKeyPressDuration(b.keyCode);
            // The modifier is tested after the restart, so a threshold reached while the modifier
            // test fails still uses up that stretch of the hold.
            return KeyModifierHolds(b);
        }
        // A short press can only be told on release, when its length is known: with a 0.3 s
        // threshold, letting go at 0.2 s fires and at 0.4 s does not. The duration must therefore
        // still be readable on the release frame.
        if (HeldShorter(b))
            return WasKeyReleased(b.keyCode) && GetKeyPressDuration(b.keyCode) < b.durationThresholdInSeconds && KeyModifierHolds(b);
        return b.keyCode != KeyCode.None && WasKeyPressed(b.keyCode) && KeyModifierHolds(b);
    }

    /// <summary>With a modifier key set it must be held; without, none of the six modifiers may be.</summary>
    private static bool KeyModifierHolds(InputBinding b) =>
        b.modifierKeyCode != KeyCode.None ? IsKeyPressed(b.modifierKeyCode) : !areAnyKeyModifiersPressed;

    /// <summary>With a modifier key set it must be held; without, other modifiers do not matter.</summary>
    private static bool OwnModifierHolds(InputBinding b) => b.modifierKeyCode == KeyCode.None || IsKeyPressed(b.modifierKeyCode);

    /// <summary>
    /// Duration fields play no part for gamepad controls. On the vendor path the sign filter picks
    /// the side of a stick axis, NegativeOnly meaning left or down and the other filters right or
    /// up; the package path reads the control without the filter. With no active device the result
    /// is false.
    /// </summary>
    private static bool ControllerWasPressed(InputBinding b)
    {
        if (!GamepadModifierHolds(b)) return false;
        if (UseVendorGamepad) return WasVendorGamepadButtonPressed(b.controlType, b.signFilter != InputBindingSignFilter.NegativeOnly);
        return GamepadPackage.ActiveDevice?.GetControl(b.controlType).WasPressed ?? false;
    }

    /// <summary>
    /// A record without a control modifier passes whatever else is held, unlike a key record. On
    /// the vendor path a stick axis used as the modifier counts only when pushed right or up.
    /// </summary>
    private static bool GamepadModifierHolds(InputBinding b)
    {
        if (!b.useControlModifier) return true;
        if (UseVendorGamepad) return IsVendorGamepadButtonPressed(b.modifierControlType, true);
        return GamepadPackage.ActiveDevice?.GetControl(b.modifierControlType).IsPressed ?? false;
    }

    private static bool MotionWasPressed(InputBinding b)
    {
        var left = TestsLeft(b.handedness);
        var right = TestsRight(b.handedness);
        // A handedness that covers neither hand cannot fire, and leaving here skips the device
        // index lookups.
        if (!left && !right) return false;
        return (left && MotionHandWasPressed(b, GetLeftHandDeviceIndex())) || (right && MotionHandWasPressed(b, GetRightHandDeviceIndex()));
    }

    private static bool MotionHandWasPressed(InputBinding b, int device)
    {
        var t = b.motionControlType;
        // Fires on the one frame where the hold crosses the threshold: at 0.5 s, a previous 0.49
        // with a current 0.51 fires, and the next frame, with a previous 0.51, does not. The timer
        // is not restarted, so a long hold does not repeat as it does for keys.
        if (HeldLonger(b))
            return GetMotionControlButtonPressDuration(t, device) >= b.durationThresholdInSeconds
                && GetPreviousMotionControlButtonPressDuration(t, device) < b.durationThresholdInSeconds;
        if (HeldShorter(b))
            return WasMotionControlButtonReleased(t, device) && GetMotionControlButtonPressDuration(t, device) < b.durationThresholdInSeconds;
        return WasMotionControlButtonPressed(t, device);
    }

    private static bool RemoteWasPressed(InputBinding b)
    {
        var t = b.remoteControlType;
        // The same crossing test as for motion controls, so one long hold fires once.
        if (HeldLonger(b))
            return GetRemoteButtonPressDuration(t) >= b.durationThresholdInSeconds && GetPreviousRemoteButtonPressDuration(t) < b.durationThresholdInSeconds;
        if (HeldShorter(b))
            return WasRemoteButtonReleased(t) && GetRemoteButtonPressDuration(t) < b.durationThresholdInSeconds;
        return WasRemoteButtonPressed(t);
    }

    private static bool TestsLeft(InputBinding.Handedness h) => h is InputBinding.Handedness.LeftHand or InputBinding.Handedness.EitherHand;

    private static bool TestsRight(InputBinding.Handedness h) => h is InputBinding.Handedness.RightHand or InputBinding.Handedness.EitherHand;

    // ---------------------------------------------------------------- is pressed

    /// <summary>The function is held this frame.</summary>
    public static bool IsFunctionPressed(string function)
    {
        if (function is null) return false;
        if (fakedPresses.IsPressed(function)) return Hit();
        var list = BindingsOf(function);
        if (list is null) return false;
        for (var i = 0; i < list.Count; i++)
            if (RecordIsPressed(list[i])) return Hit();
        return false;
    }

    public static bool IsFunctionPressedByKey(string function) => KeyRecordFires(function, mouse: false, held: true);

    public static bool IsFunctionPressedByMouse(string function) => KeyRecordFires(function, mouse: true, held: true);

    /// <summary>
    /// A key record (or, with <paramref name="mouse"/>, a mouse-button record) of the function went down this frame, or is
    /// <paramref name="held"/>. Duration rules do not apply here; mouse records only need their own modifier.
    /// </summary>
    private static bool KeyRecordFires(string function, bool mouse, bool held)
    {
        var list = function is null ? null : BindingsOf(function);
        if (list is null) return false;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Records are picked by key code alone, without looking at EffectiveDevice. The key
            // variant also drops records whose key is None.
            if (mouse ? !IsMouseKeyCode(b.keyCode) : (b.keyCode == KeyCode.None || IsMouseKeyCode(b.keyCode))) continue;
            if ((held ? IsKeyPressed(b.keyCode) : WasKeyPressed(b.keyCode)) && (mouse ? OwnModifierHolds(b) : KeyModifierHolds(b))) return Hit();
        }
        return false;
    }

    /// <summary>
    /// Thresholds are ignored here: a record that must be held for 0.5 s already counts as held on
    /// its first frame, while WasFunctionPressed waits for the threshold.
    /// </summary>
    private static bool RecordIsPressed(InputBinding b)
    {
        switch (b.EffectiveDevice)
        {
            case InputBindingDevice.Controller:
                if (!GamepadModifierHolds(b)) return false;
                if (UseVendorGamepad) return IsVendorGamepadButtonPressed(b.controlType, b.signFilter != InputBindingSignFilter.NegativeOnly);
                return GamepadPackage.ActiveDevice?.GetControl(b.controlType).IsPressed ?? false;
            case InputBindingDevice.MotionController:
                return (TestsLeft(b.handedness) && IsMotionControlButtonPressed(b.motionControlType, GetLeftHandDeviceIndex()))
                    || (TestsRight(b.handedness) && IsMotionControlButtonPressed(b.motionControlType, GetRightHandDeviceIndex()));
            case InputBindingDevice.Remote:
                return IsRemoteButtonPressed(b.remoteControlType);
            case InputBindingDevice.Touchpad:
                return IsTouchpadButtonPressed(b.touchpadControlType);
            default:
                return b.keyCode != KeyCode.None && IsKeyPressed(b.keyCode) && KeyModifierHolds(b);
        }
    }

    // ---------------------------------------------------------------- analog

    /// <summary>Signed deflection: the strongest positive plus the strongest negative record, so opposite pushes cancel.</summary>
    public static float GetAnalogValue(string function)
    {
        var list = function is null ? null : BindingsOf(function);
        if (list is null) return 0f;
        // Records reading 0.4, 0.9 and -0.3 leave positive at 0.9 and negative at -0.3, so the
        // result is 0.6. Weaker values on the same side are dropped, not added, so two devices
        // pushed the same way do not double the value.
        float positive = 0f, negative = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var value = RawAnalogValue(b, out var verdict);
            // Inversion comes before the sign filter, so the filter judges the final sign: a raw
            // -0.6 on an inverted PositiveOnly record becomes 0.6 and is kept.
            if (b.inverted) value = -value;
            if (b.signFilter == InputBindingSignFilter.PositiveOnly && value < 0f) value = 0f;
            else if (b.signFilter == InputBindingSignFilter.NegativeOnly && value > 0f) value = 0f;
            // A record whose modifier test failed neither moves the result nor resets
            // timeSinceLastInput.
            if (!verdict) continue;
            if (value > 0f && value > positive) { positive = value; timeSinceLastInput = 0f; }
            else if (value < 0f && value < negative) { negative = value; timeSinceLastInput = 0f; }
        }
        return negative + positive;
    }

    /// <summary>The sum of two single-name values (the two directions of one axis).</summary>
    public static float GetAnalogValue(string firstFunction, string secondFunction) => GetAnalogValue(firstFunction) + GetAnalogValue(secondFunction);

    /// <summary>
    /// Gives the reading before inversion and filtering, while verdict tells the caller whether the
    /// modifier allows it. Motion controller, remote and touchpad records have no modifier test, so
    /// their verdict stays true.
    /// </summary>
    private static float RawAnalogValue(InputBinding b, out bool verdict)
    {
        verdict = true;
        switch (b.EffectiveDevice)
        {
            case InputBindingDevice.Controller:
                verdict = GamepadModifierHolds(b);
                if (UseVendorGamepad) return GetVendorGamepadButtonAnalogValue(b.controlType);
                return GamepadPackage.ActiveDevice?.GetControl(b.controlType).Value ?? 0f;
            case InputBindingDevice.MotionController:
                {
                    var v = TestsLeft(b.handedness) ? GetMotionControlButtonAnalogValue(b.motionControlType, GetLeftHandDeviceIndex()) : 0f;
                    // With EitherHand the hands add up, so 0.8 and 0.7 make 1.5, cut to 1, and
                    // opposite pushes cancel.
                    if (TestsRight(b.handedness)) v = Math.Clamp(v + GetMotionControlButtonAnalogValue(b.motionControlType, GetRightHandDeviceIndex()), -1f, 1f);
                    return v;
                }
            case InputBindingDevice.Remote:
                return GetRemoteButtonAnalogValue(b.remoteControlType);
            case InputBindingDevice.Touchpad:
                return IsTouchpadButtonPressed(b.touchpadControlType) ? 1f : 0f;
            default:
                // An unrelated modifier key does not silence the value here, unlike in
                // RecordIsPressed, which goes through KeyModifierHolds.
                verdict = OwnModifierHolds(b);
                return b.keyCode != KeyCode.None && IsKeyPressed(b.keyCode) ? 1f : 0f;
        }
    }
}
