/*
 * Answers whether a control of the headset vendor's remote or touchpad went down, is held or was
 * let go, by translating it into the vendor's button and asking VendorInput. Each query tests its
 * hardware or SDK gate first, so on other platforms it gives false or 0 without reaching
 * VendorInput. Remote hold durations take a second path: the per-frame step calls
 * UpdateRemoteDurations, which feeds the held and released queries into the shared holdTimes, and
 * the duration getters only read what that step stored. Touchpad controls have no held times here.
 */
namespace Corvantis.Interaction.Bindings;

// The headset vendor's remote (on the Rift), with the held times of its tracked buttons (kept by InputHoldTimes), and the
// touchpad with its swipes (on mobile hardware).
public partial class InputHelper
{
    /// <summary>Remote buttons whose held time the step keeps.</summary>
    public static List<InputBinding.RemoteControlType> remoteControlTypesToTrack = [InputBinding.RemoteControlType.Back];

    // ---------------------------------------------------------------- remote

    private static bool RemotePathOpen => HasPlatform && OnHardware(PlatformManager.Hardware.Rift);

    /// <summary>
    /// None marks a type without a button; the three queries below test for it before they ask
    /// VendorInput.
    /// </summary>
    private static VendorInput.Button RemoteButtonOf(InputBinding.RemoteControlType type) => type switch
    {
        InputBinding.RemoteControlType.Select => VendorInput.Button.One,
        InputBinding.RemoteControlType.Back => VendorInput.Button.Two,
        InputBinding.RemoteControlType.DpadUp => VendorInput.Button.DpadUp,
        InputBinding.RemoteControlType.DpadLeft => VendorInput.Button.DpadLeft,
        InputBinding.RemoteControlType.DpadDown => VendorInput.Button.DpadDown,
        InputBinding.RemoteControlType.DpadRight => VendorInput.Button.DpadRight,
        _ => VendorInput.Button.None,
    };

    /// <summary>
    /// The "is var b" pattern matches whatever the mapping returns; it only names the result, so
    /// the None test and the query share one lookup.
    /// </summary>
    public static bool WasRemoteButtonPressed(InputBinding.RemoteControlType type) =>
        RemotePathOpen && RemoteButtonOf(type) is var b && b != VendorInput.Button.None && VendorInput.GetDown(b, VendorInput.Controller.Remote);

    public static bool IsRemoteButtonPressed(InputBinding.RemoteControlType type) =>
        RemotePathOpen && RemoteButtonOf(type) is var b && b != VendorInput.Button.None && VendorInput.Get(b, VendorInput.Controller.Remote);

    public static bool WasRemoteButtonReleased(InputBinding.RemoteControlType type) =>
        RemotePathOpen && RemoteButtonOf(type) is var b && b != VendorInput.Button.None && VendorInput.GetUp(b, VendorInput.Controller.Remote);

    /// <summary>While held: -1 for left and down, +1 for the others.</summary>
    public static float GetRemoteButtonAnalogValue(InputBinding.RemoteControlType type)
    {
        // Also 0 on the frame of release and whenever the remote path is closed, since both make
        // the held query false.
        if (!IsRemoteButtonPressed(type)) return 0f;
        return type is InputBinding.RemoteControlType.DpadLeft or InputBinding.RemoteControlType.DpadDown ? -1f : 1f;
    }

    /// <summary>
    /// Only types in remoteControlTypesToTrack are advanced, by default Back alone; add a type
    /// there before relying on its duration.
    /// </summary>
    public static float GetRemoteButtonPressDuration(InputBinding.RemoteControlType type) => RemotePathOpen ? holdTimes.Remote(type) : 0f;

    /// <summary>
    /// Paired with the current duration it shows a threshold being crossed: 0.48 before and 0.51
    /// now means 0.5 was passed in this step.
    /// </summary>
    public static float GetPreviousRemoteButtonPressDuration(InputBinding.RemoteControlType type) => RemotePathOpen ? holdTimes.PreviousRemote(type) : 0f;

    /// <summary>
    /// Reads the held state, so it stays true throughout a press; it also needs the vendor SDK and
    /// a connected remote, which the single-button queries don't test.
    /// </summary>
    public static bool WasAnyRemoteButtonPressed() =>
        OnVendorSdk && OnHardware(PlatformManager.Hardware.Rift)
        && VendorInput.IsControllerConnected(VendorInput.Controller.Remote)
        && VendorInput.Get(VendorInput.Button.Any, VendorInput.Controller.Remote);

    /// <summary>Per-frame held times of the tracked remote buttons, on real time.</summary>
    public static void UpdateRemoteDurations()
    {
        if (!RemotePathOpen) return;
        // Leaving here advances nothing, so the stored times keep their last values while the
        // remote is disconnected.
        if (!OnVendorSdk || !VendorInput.IsControllerConnected(VendorInput.Controller.Remote)) return;
        // Get is already false on the frame of release, so the released query is added to count
        // that frame too: down for three frames and let go in the fourth passes true four times.
        holdTimes.AdvanceRemote(remoteControlTypesToTrack, static type => IsRemoteButtonPressed(type) || WasRemoteButtonReleased(type), RealDeltaTime);
    }

    // ---------------------------------------------------------------- touchpad

    private static bool TouchpadPathOpen => HasPlatform && OnHardware(PlatformManager.Hardware.OculusMobile);

    private const VendorInput.Controller Pad = VendorInput.Controller.Touchpad;

    /// <summary>
    /// Swipes arrive as d-pad buttons of the touchpad controller.
    /// </summary>
    public static bool WasTouchpadButtonPressed(InputBinding.TouchpadControlType type) => TouchpadPathOpen && type switch
    {
        InputBinding.TouchpadControlType.TouchpadTouch => VendorInput.GetDown(VendorInput.Button.PrimaryTouchpad, Pad),
        InputBinding.TouchpadControlType.TouchpadBackButton => VendorInput.GetDown(VendorInput.Button.Back, Pad),
        InputBinding.TouchpadControlType.TouchpadSwipeLeft => VendorInput.GetDown(VendorInput.Button.DpadLeft, Pad),
        InputBinding.TouchpadControlType.TouchpadSwipeRight => VendorInput.GetDown(VendorInput.Button.DpadRight, Pad),
        InputBinding.TouchpadControlType.TouchpadSwipeUp => VendorInput.GetDown(VendorInput.Button.DpadUp, Pad),
        InputBinding.TouchpadControlType.TouchpadSwipeDown => VendorInput.GetDown(VendorInput.Button.DpadDown, Pad),
        _ => false,
    };

    /// <summary>Swipes are one-frame events: they are never held.</summary>
    public static bool IsTouchpadButtonPressed(InputBinding.TouchpadControlType type) => TouchpadPathOpen && type switch
    {
        InputBinding.TouchpadControlType.TouchpadTouch => VendorInput.Get(VendorInput.Touch.PrimaryTouchpad, Pad),
        InputBinding.TouchpadControlType.TouchpadBackButton => VendorInput.Get(VendorInput.Button.Back, Pad),
        _ => false,
    };

    /// <summary>
    /// A swipe falls to the default and reports no release, so code must act on its press.
    /// </summary>
    public static bool WasTouchpadButtonReleased(InputBinding.TouchpadControlType type) => TouchpadPathOpen && type switch
    {
        InputBinding.TouchpadControlType.TouchpadTouch => VendorInput.GetUp(VendorInput.Touch.PrimaryTouchpad, Pad),
        InputBinding.TouchpadControlType.TouchpadBackButton => VendorInput.GetUp(VendorInput.Button.Back, Pad),
        _ => false,
    };

    public static bool WasAnyTouchpadButtonPressed() =>
        OnVendorSdk && IsGearVR && VendorInput.Get(VendorInput.Button.Any, Pad);

    private static void ResetRemoteAndTouchpadStatics()
    {
        // A new list discards whatever callers added or assigned; it must match the field's
        // initializer for a reset to equal a fresh start.
        remoteControlTypesToTrack = [InputBinding.RemoteControlType.Back];
    }
}
