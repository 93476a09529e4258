/*
 * Answers questions about tracked hand controllers by device index, where -1 means that the hand
 * has none. Callers first get an index for the left or right hand, then pass it to the button,
 * analog, trackpad or pose queries, which return false, zero or the identity when the platform,
 * SDK or controller is missing. The three button queries meet in MotionTest, which has one table
 * of controls for OpenVR and one for the vendor SDK. UpdateMotionControllerDurations has to run
 * once a frame to feed the held times that the duration queries read. Vendor connectivity is
 * cached per frame in static arrays.
 */
using System.Numerics;

namespace Corvantis.Interaction.Bindings;

// Tracked hand controllers, through OpenVR or the headset vendor's SDK: which device index is which hand, the tests of each
// control, their held times (kept by InputHoldTimes), the trackpad and the controller's pose.
public partial class InputHelper
{
    /// <summary>
    /// A thumb position gives a direction only beyond this distance on its larger axis: (-0.3, 0.1)
    /// is left, (0.01, 0) is nothing.
    /// </summary>
    private const float TrackpadDeadZone = 0.02f;

    /// <summary>Controls whose held time the step keeps per hand.</summary>
    public static List<InputBinding.MotionControlType> motionControlTypesToTrack = [InputBinding.MotionControlType.MenuButton];

    // Connectivity of the vendor controllers 1 (right) and 2 (left), worked out at most once a frame.
    private static readonly bool[] vendorConnected = new bool[3];
    /// <summary>
    /// Frame number of each cached answer. It starts at -1, which no frame has, so the first query
    /// asks the SDK. Slot 0 is unused, because the indexes start at 1.
    /// </summary>
    private static readonly int[] vendorConnectedFrame = [-1, -1, -1];

    /// <summary>
    /// These two numbers serve as device indexes on the vendor SDK and also as positions in the
    /// cache arrays, so raising them means enlarging the arrays. OpenVR indexes come from the
    /// tracked objects instead.
    /// </summary>
    private const int VendorRightIndex = 1;
    private const int VendorLeftIndex = 2;

    // ---------------------------------------------------------------- device indexes

    public static int GetLeftHandDeviceIndex()
    {
        if (!HasPlatform) return -1;
        // Either kind of controller is enough here, whatever the hardware, and being connected
        // suffices; IsVendorMotionControllerConnected also wants the controller to be active.
        if (OnVendorSdk)
            return VendorInput.IsControllerConnected(VendorInput.Controller.LTouch) || VendorInput.IsControllerConnected(VendorInput.Controller.LTrackedRemote)
                ? VendorLeftIndex : -1;
        // Depends on the hand objects that FindOpenVRHands looks up; while there is no left one,
        // the index is -1.
        if (OnOpenVRSdk) return TrackedHandIndex(hands.LeftTracked);
        return -1;
    }

    /// <summary>
    /// The mirror of GetLeftHandDeviceIndex, with the right controllers and index 1; the two need
    /// to change together.
    /// </summary>
    public static int GetRightHandDeviceIndex()
    {
        if (!HasPlatform) return -1;
        if (OnVendorSdk)
            return VendorInput.IsControllerConnected(VendorInput.Controller.RTouch) || VendorInput.IsControllerConnected(VendorInput.Controller.RTrackedRemote)
                ? VendorRightIndex : -1;
        if (OnOpenVRSdk) return TrackedHandIndex(hands.RightTracked);
        return -1;
    }

    /// <summary>
    /// A hand whose object is gone, inactive in the scene or disabled counts as absent. The
    /// existence test has to come first, since the others read from the object.
    /// </summary>
    private static int TrackedHandIndex(SteamVR_TrackedObject? hand) =>
        hand.Exists() && hand.SceneObject.ActiveInHierarchy && hand.Enabled ? hand.index : -1;

    /// <summary>The vendor controller behind a device index: tracked remotes on mobile hardware, Touch elsewhere.</summary>
    public static VendorInput.Controller GetControllerFromDeviceIndex(int deviceIndex)
    {
        // An index other than 1 or 2, such as the -1 of an absent hand, gives None, which the
        // connection test turns into false.
        var mobile = OnHardware(PlatformManager.Hardware.OculusMobile);
        return deviceIndex switch
        {
            VendorRightIndex => mobile ? VendorInput.Controller.RTrackedRemote : VendorInput.Controller.RTouch,
            VendorLeftIndex => mobile ? VendorInput.Controller.LTrackedRemote : VendorInput.Controller.LTouch,
            _ => VendorInput.Controller.None,
        };
    }

    /// <summary>
    /// Asked by the vendor button tests and by the hand cache, often several times in a frame,
    /// hence the stored answer. A change of connection within a frame shows in the next one if the
    /// index was already asked about.
    /// </summary>
    public static bool IsVendorMotionControllerConnected(int deviceIndex)
    {
        if (!OnVendorSdk) return false;
        // Also guards the arrays: an index of -1 would otherwise throw on the lookup below.
        var cacheable = deviceIndex is VendorRightIndex or VendorLeftIndex;
        var frame = Time.FrameCount;
        if (cacheable && vendorConnectedFrame[deviceIndex] == frame) return vendorConnected[deviceIndex];
        var c = GetControllerFromDeviceIndex(deviceIndex);
        // The controller's bit must be in both masks, so one that is connected but not active
        // counts as not connected.
        var connected = c != VendorInput.Controller.None
            && (VendorInput.GetConnectedControllers() & c) != 0
            && (VendorInput.GetActiveController() & c) != 0;
        if (cacheable)
        {
            // Answer and frame number are stored together; a new stamp without a new answer would
            // pass off an old result as this frame's.
            vendorConnected[deviceIndex] = connected;
            vendorConnectedFrame[deviceIndex] = frame;
        }
        return connected;
    }

    // ---------------------------------------------------------------- control tests

    private static bool MotionPathOpen => HasPlatform && (OnVendorSdk || OnOpenVRSdk);

    /// <summary>The OpenVR state of a connected controller, or null.</summary>
    private static SteamVR_Controller.Device? OpenVRState(int deviceIndex)
    {
        // A controller that has a state but is not connected gives null too, so callers need just
        // one test.
        var s = SteamVR.GetControllerState(deviceIndex);
        return s is { connected: true } ? s : null;
    }

    /// <summary>
    /// Which moment of a press is asked for. The switches in MotionTest use their default arm for
    /// Held, so a new member would behave as Held until it gets an arm.
    /// </summary>
    private enum Edge { Down, Held, Up }

    /// <summary>
    /// Serves the three public button queries, so a control is mapped once per SDK and not once per
    /// moment. OpenVR is handled completely in the first block; what follows it is the vendor SDK.
    /// </summary>
    private static bool MotionTest(InputBinding.MotionControlType type, int deviceIndex, Edge edge)
    {
        if (!MotionPathOpen) return false;
        if (OnOpenVRSdk)
        {
            var s = OpenVRState(deviceIndex);
            if (s is null) return false;
            // The local functions take the edge and controller from the enclosing call, which
            // leaves the table below with nothing but the control IDs.
            bool Press(ulong id) => edge switch { Edge.Down => s.GetPressDown(id), Edge.Up => s.GetPressUp(id), _ => s.GetPress(id) };
            bool TouchOf(ulong id) => edge switch { Edge.Down => s.GetTouchDown(id), Edge.Up => s.GetTouchUp(id), _ => s.GetTouch(id) };
            // The four directional presses share one physical button and are told apart by where
            // the thumb is at the time of the test. ButtonOne reads the same button as
            // IndexFingerGrip, and ButtonTwo the same as MenuButton, so bindings to both of a pair
            // fire together.
            return type switch
            {
                InputBinding.MotionControlType.IndexFingerGrip => Press(SteamVR_Controller.Device.Axis1),
                InputBinding.MotionControlType.MiddleFingerGrip => Press(SteamVR_Controller.Device.Grip),
                InputBinding.MotionControlType.PrimaryTouchpadTouch => TouchOf(SteamVR_Controller.Device.Axis0),
                InputBinding.MotionControlType.PrimaryTouchpadPress => Press(SteamVR_Controller.Device.Axis0),
                InputBinding.MotionControlType.PrimaryTouchpadPressLeft => IsTouchingTrackpadLeft(deviceIndex) && Press(SteamVR_Controller.Device.Axis0),
                InputBinding.MotionControlType.PrimaryTouchpadPressRight => IsTouchingTrackpadRight(deviceIndex) && Press(SteamVR_Controller.Device.Axis0),
                InputBinding.MotionControlType.PrimaryTouchpadPressUp => IsTouchingTrackpadUp(deviceIndex) && Press(SteamVR_Controller.Device.Axis0),
                InputBinding.MotionControlType.PrimaryTouchpadPressDown => IsTouchingTrackpadDown(deviceIndex) && Press(SteamVR_Controller.Device.Axis0),
                InputBinding.MotionControlType.MenuButton => Press(SteamVR_Controller.Device.ApplicationMenu),
                // The hair trigger has edges but no held state.
                InputBinding.MotionControlType.HairTrigger => edge switch { Edge.Down => s.GetHairTriggerDown(), Edge.Up => s.GetHairTriggerUp(), _ => false },
                InputBinding.MotionControlType.ButtonOne => Press(SteamVR_Controller.Device.Axis1),
                InputBinding.MotionControlType.ButtonTwo => Press(SteamVR_Controller.Device.ApplicationMenu),
                _ => false,
            };
        }
        // Past this test the index is 1 or 2, so the controller looked up next is a real one and
        // not None.
        if (!IsVendorMotionControllerConnected(deviceIndex)) return false;
        var c = GetControllerFromDeviceIndex(deviceIndex);
        bool Button(VendorInput.Button b) => edge switch { Edge.Down => VendorInput.GetDown(b, c), Edge.Up => VendorInput.GetUp(b, c), _ => VendorInput.Get(b, c) };
        // The vendor SDK has buttons for the directions, so no thumb position is needed.
        // HairTrigger has no row and gives false for each edge.
        return type switch
        {
            InputBinding.MotionControlType.IndexFingerGrip => Button(VendorInput.Button.PrimaryIndexTrigger),
            InputBinding.MotionControlType.MiddleFingerGrip => Button(VendorInput.Button.PrimaryHandTrigger),
            InputBinding.MotionControlType.PrimaryTouchpadTouch => edge switch
            {
                Edge.Down => VendorInput.GetDown(VendorInput.Touch.PrimaryThumbstick, c),
                Edge.Up => VendorInput.GetUp(VendorInput.Touch.PrimaryThumbstick, c),
                _ => VendorInput.Get(VendorInput.Touch.PrimaryThumbstick, c),
            },
            InputBinding.MotionControlType.PrimaryTouchpadPress => Button(VendorInput.Button.PrimaryThumbstick),
            InputBinding.MotionControlType.PrimaryTouchpadPressLeft => Button(VendorInput.Button.Left),
            InputBinding.MotionControlType.PrimaryTouchpadPressRight => Button(VendorInput.Button.Right),
            InputBinding.MotionControlType.PrimaryTouchpadPressUp => Button(VendorInput.Button.Up),
            InputBinding.MotionControlType.PrimaryTouchpadPressDown => Button(VendorInput.Button.Down),
            InputBinding.MotionControlType.MenuButton => Button(OnHardware(PlatformManager.Hardware.OculusMobile) ? VendorInput.Button.Back : VendorInput.Button.Start),
            InputBinding.MotionControlType.ButtonOne => Button(VendorInput.Button.One),
            InputBinding.MotionControlType.ButtonTwo => Button(VendorInput.Button.Two),
            _ => false,
        };
    }

    public static bool WasMotionControlButtonPressed(InputBinding.MotionControlType type, int deviceIndex) => MotionTest(type, deviceIndex, Edge.Down);

    /// <summary>
    /// Together with the release query this is what the held times are counted from.
    /// </summary>
    public static bool IsMotionControlButtonPressed(InputBinding.MotionControlType type, int deviceIndex) => MotionTest(type, deviceIndex, Edge.Held);

    public static bool WasMotionControlButtonReleased(InputBinding.MotionControlType type, int deviceIndex) => MotionTest(type, deviceIndex, Edge.Up);

    /// <summary>
    /// Gives a strength from 0 to 1 for the index trigger on OpenVR, and 0 or 1 for controls that
    /// are just on or off. Kinds outside the tables, such as the menu button and the directional
    /// presses, read 0 even while pressed.
    /// </summary>
    public static float GetMotionControlButtonAnalogValue(InputBinding.MotionControlType type, int deviceIndex)
    {
        if (!MotionPathOpen) return 0f;
        if (OnOpenVRSdk)
        {
            var s = OpenVRState(deviceIndex);
            if (s is null) return 0f;
            // The trigger's two axis components are added and clamped: 0.7 and 0 give 0.7, while
            // 0.8 and 0.4 give 1.
            return type switch
            {
                InputBinding.MotionControlType.IndexFingerGrip => Mathx.Clamp01(s.GetAxis(SteamVR_Controller.Device.Axis1).X + s.GetAxis(SteamVR_Controller.Device.Axis1).Y),
                InputBinding.MotionControlType.MiddleFingerGrip => s.GetPress(SteamVR_Controller.Device.Grip) ? 1f : 0f,
                InputBinding.MotionControlType.PrimaryTouchpadTouch => s.GetTouch(SteamVR_Controller.Device.Axis0) ? 1f : 0f,
                InputBinding.MotionControlType.PrimaryTouchpadPress => s.GetPress(SteamVR_Controller.Device.Axis0) ? 1f : 0f,
                _ => 0f,
            };
        }
        if (!IsVendorMotionControllerConnected(deviceIndex)) return 0f;
        var c = GetControllerFromDeviceIndex(deviceIndex);
        // Here both triggers are analog, and their values are returned as the SDK gives them.
        return type switch
        {
            InputBinding.MotionControlType.IndexFingerGrip => VendorInput.Get(VendorInput.Axis1D.PrimaryIndexTrigger, c),
            InputBinding.MotionControlType.MiddleFingerGrip => VendorInput.Get(VendorInput.Axis1D.PrimaryHandTrigger, c),
            InputBinding.MotionControlType.PrimaryTouchpadTouch => VendorInput.Get(VendorInput.Touch.PrimaryThumbstick, c) ? 1f : 0f,
            InputBinding.MotionControlType.PrimaryTouchpadPress => VendorInput.Get(VendorInput.Button.PrimaryThumbstick, c) ? 1f : 0f,
            _ => 0f,
        };
    }

    // ---------------------------------------------------------------- held times

    public static float GetMotionControlButtonPressDuration(InputBinding.MotionControlType type, int deviceIndex)
    {
        // An absent hand has index -1, so a negative index reads 0 without a lookup.
        if (!MotionPathOpen || deviceIndex < 0) return 0f;
        return HoldTimesOf(deviceIndex)?.Current(type) ?? 0f;
    }

    public static float GetPreviousMotionControlButtonPressDuration(InputBinding.MotionControlType type, int deviceIndex)
    {
        if (!MotionPathOpen) return 0f;
        // No hold times for this index reads as 0, the same as a control that was not held.
        return HoldTimesOf(deviceIndex)?.Previous(type) ?? 0f;
    }

    /// <summary>
    /// Both hand indexes are worked out anew on each call, so the lookup follows a hand whose
    /// device index changes.
    /// </summary>
    private static ButtonHoldTimes<InputBinding.MotionControlType>? HoldTimesOf(int deviceIndex) =>
        holdTimes.Hand(deviceIndex, GetLeftHandDeviceIndex(), GetRightHandDeviceIndex());

    /// <summary>Per-frame held times of the tracked controls, on real time (they grow while the app is paused).</summary>
    public static void UpdateMotionControllerDurations()
    {
        if (!HasPlatform) return;
        // On the vendor SDK held times advance on Rift and SantaCruz only; on mobile hardware the
        // step ends here.
        if (!(OnOpenVRSdk || (OnVendorSdk && (OnHardware(PlatformManager.Hardware.Rift) || OnHardware(PlatformManager.Hardware.SantaCruz))))) return;
        // Leaving here does not reset anything: the held times keep their last values while no
        // Touch controller is connected.
        if (OnVendorSdk && !VendorInput.IsControllerConnected(VendorInput.Controller.Touch)) return;
        var dt = RealDeltaTime;
        // The test also holds in the frame of release, when the control is no longer held, so that
        // frame still counts as part of the press.
        holdTimes.AdvanceHands(motionControlTypesToTrack, GetLeftHandDeviceIndex(), GetRightHandDeviceIndex(), OnHardware(PlatformManager.Hardware.Rift),
            static (type, device) => IsMotionControlButtonPressed(type, device) || WasMotionControlButtonReleased(type, device), dt);
    }

    // ---------------------------------------------------------------- trackpad and pose

    public static Vector2 GetMotionControllerThumbControlPosition(int deviceIndex)
    {
        if (!HasPlatform) return Vector2.Zero;
        // Chosen by hardware, not by SDK: other headsets on OpenVR get zero from the check below.
        // A disconnected controller gives zero as well.
        if (OnHardware(PlatformManager.Hardware.Vive))
            return OpenVRState(deviceIndex)?.GetAxis(SteamVR_Controller.Device.Axis0) ?? Vector2.Zero;
        if (!OnVendorSdk) return Vector2.Zero;
        var mobile = OnHardware(PlatformManager.Hardware.OculusMobile);
        // The index is compared with the current hand indexes, so one that belongs to neither hand
        // falls through to zero.
        if (deviceIndex == GetLeftHandDeviceIndex())
            return VendorInput.Get(VendorInput.Axis2D.PrimaryThumbstick, mobile ? VendorInput.Controller.LTrackedRemote : VendorInput.Controller.LTouch);
        if (deviceIndex == GetRightHandDeviceIndex())
            return VendorInput.Get(VendorInput.Axis2D.PrimaryThumbstick, mobile ? VendorInput.Controller.RTrackedRemote : VendorInput.Controller.RTouch);
        return Vector2.Zero;
    }

    /// <summary>
    /// The rotation is read on Vive only; elsewhere, or without a connected controller, it is the
    /// identity.
    /// </summary>
    public static Quaternion GetMotionControllerRotationInWorldSpace(int deviceIndex) =>
        HasPlatform && OnHardware(PlatformManager.Hardware.Vive) && OpenVRState(deviceIndex) is { } s ? s.rotation : Quaternion.Identity;

    /// <summary>
    /// Turns the +Z axis by the controller's rotation. Without a rotation the result is (0, 0, 1),
    /// so it cannot tell a missing controller from one that points straight ahead.
    /// </summary>
    public static Vector3 GetMotionControllerForwardVectorInWorldSpace(int deviceIndex) =>
        Vector3.Transform(Vector3.UnitZ, GetMotionControllerRotationInWorldSpace(deviceIndex));

    /// <summary>
    /// Tests contact alone, so a thumb resting in the middle counts here though it gives no
    /// direction.
    /// </summary>
    public static bool IsTouchingTrackpad(int deviceIndex) =>
        HasPlatform && OnHardware(PlatformManager.Hardware.Vive) && OpenVRState(deviceIndex) is { } s && s.GetTouch(SteamVR_Controller.Device.Axis0);

    /// <summary>
    /// The horizontal part must be strictly larger than the vertical one. The four direction tests
    /// share this rule, so at most one holds for a position, and an exact diagonal such as (0.5,
    /// 0.5) gives none.
    /// </summary>
    public static bool IsTouchingTrackpadLeft(int deviceIndex) => Trackpad(deviceIndex, out var p) && p.X < -TrackpadDeadZone && MathF.Abs(p.X) > MathF.Abs(p.Y);

    public static bool IsTouchingTrackpadRight(int deviceIndex) => Trackpad(deviceIndex, out var p) && p.X > TrackpadDeadZone && MathF.Abs(p.X) > MathF.Abs(p.Y);

    public static bool IsTouchingTrackpadUp(int deviceIndex) => Trackpad(deviceIndex, out var p) && p.Y > TrackpadDeadZone && MathF.Abs(p.Y) > MathF.Abs(p.X);

    public static bool IsTouchingTrackpadDown(int deviceIndex) => Trackpad(deviceIndex, out var p) && p.Y < -TrackpadDeadZone && MathF.Abs(p.Y) > MathF.Abs(p.X);

    /// <summary>
    /// The direction tests rely on the result to stop before they look at the position, which stays
    /// zero when there is no Vive or no controller state.
    /// </summary>
    private static bool Trackpad(int deviceIndex, out Vector2 position)
    {
        position = Vector2.Zero;
        if (!HasPlatform || !OnHardware(PlatformManager.Hardware.Vive)) return false;
        var s = SteamVR.GetControllerState(deviceIndex);
        if (s is null) return false;
        position = s.GetAxis(SteamVR_Controller.Device.Axis0);
        return true;
    }

    // ---------------------------------------------------------------- any button

    private static readonly (InputBinding.MotionControlType Type, bool Left)[] anyOpenVRButtonOrder =
    [
        (InputBinding.MotionControlType.IndexFingerGrip, true), (InputBinding.MotionControlType.IndexFingerGrip, false),
        (InputBinding.MotionControlType.MenuButton, true), (InputBinding.MotionControlType.MenuButton, false),
        (InputBinding.MotionControlType.MiddleFingerGrip, true), (InputBinding.MotionControlType.MiddleFingerGrip, false),
        (InputBinding.MotionControlType.PrimaryTouchpadTouch, true), (InputBinding.MotionControlType.PrimaryTouchpadTouch, false),
        (InputBinding.MotionControlType.ButtonOne, false), (InputBinding.MotionControlType.ButtonOne, true),
    ];

    /// <summary>
    /// The includeTouch argument is read on the vendor path only; the OpenVR list contains the
    /// touchpad touch itself.
    /// </summary>
    public static bool WasAnyTrackedHandControllerButtonPressed(bool includeTouch)
    {
        if (!HasPlatform) return false;
        if (OnOpenVRSdk)
        {
            // Both indexes are looked up once, ahead of the loop, and not again for each entry.
            var left = GetLeftHandDeviceIndex();
            var right = GetRightHandDeviceIndex();
            foreach (var (type, isLeft) in anyOpenVRButtonOrder)
                if (WasMotionControlButtonPressed(type, isLeft ? left : right)) return true;
            return false;
        }
        if (!OnVendorSdk) return false;
        var pair = OnHardware(PlatformManager.Hardware.OculusMobile)
            ? VendorInput.Controller.LTrackedRemote | VendorInput.Controller.RTrackedRemote
            : VendorInput.Controller.Touch;
        // One connected controller of the pair is enough to go on.
        if ((VendorInput.GetConnectedControllers() & pair) == 0) return false;
        if (VendorInput.GetDown(VendorInput.Button.Any, pair)) return true;
        return includeTouch && VendorInput.GetDown(VendorInput.Touch.PrimaryTouchpad, pair);
    }

    /// <summary>
    /// Puts the static state back to its starting values. The arrays are readonly, so they are
    /// refilled in place.
    /// </summary>
    private static void ResetMotionControllerStatics()
    {
        motionControlTypesToTrack = [InputBinding.MotionControlType.MenuButton];
        Array.Clear(vendorConnected);
        // With the stamps back at -1 the next query asks the SDK again, even within the same
        // frame.
        Array.Fill(vendorConnectedFrame, -1);
    }
}
