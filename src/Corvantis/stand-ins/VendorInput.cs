/*
 * Keeps fed-in controller state in static dictionaries and answers per-frame queries from it.
 * Button and touch changes go through SetEdge, which stores the frame a change belongs to; queries
 * compare that frame with Time.FrameCount, so nothing has to be advanced or cleared between
 * frames. Button, touch and axis queries go through Each, which splits the requested mask into
 * single connected controllers, so ConnectedControllers, and ActiveController for the default
 * argument, must be set before they report anything. Poses and vibration are looked up by the
 * exact controller value instead.
 */
using System.Numerics;

namespace Corvantis.StandIns;

/// <summary>
/// The vendor's controller input: connected and active controller sets, virtual buttons and touches with went-down, held and
/// went-up tests, 1D and 2D axes, controller poses and vibration. With no headset nothing is connected and every test is false.
/// Tests feed states with the Set* calls; a change made between frames counts for the next frame.
/// </summary>
public static class VendorInput
{
    /// <summary>
    /// Values combine as a mask, but button, touch and axis queries look states up by single bits:
    /// a state stored under Touch is not found by them, while one stored under LTouch is found by a
    /// query for LTouch or Touch.
    /// </summary>
    [Flags]
    public enum Controller
    {
        None = 0,
        LTouch = 1,
        RTouch = 2,
        Touch = LTouch | RTouch,
        Remote = 4,
        Gamepad = 16,
        Touchpad = 32,
        // Bits 24 and 25 of the connected-controllers mask, which the render-mode logic tests directly.
        LTrackedRemote = 1 << 24,
        RTrackedRemote = 1 << 25,
        /// <summary>
        /// A marker for "whatever ActiveController holds", replaced by Resolve. It is replaced only
        /// when passed alone; combined with other flags it stays in the mask, and Each does not
        /// scan bit 30.
        /// </summary>
        Active = 1 << 30,
        All = ~Active,
    }

    public enum Button
    {
        None = 0, One, Two, Three, Four, Start, Back,
        PrimaryShoulder, PrimaryIndexTrigger, PrimaryHandTrigger, PrimaryThumbstick,
        PrimaryThumbstickUp, PrimaryThumbstickDown, PrimaryThumbstickLeft, PrimaryThumbstickRight, PrimaryTouchpad,
        SecondaryShoulder, SecondaryIndexTrigger, SecondaryHandTrigger, SecondaryThumbstick,
        SecondaryThumbstickUp, SecondaryThumbstickDown, SecondaryThumbstickLeft, SecondaryThumbstickRight, SecondaryTouchpad,
        DpadUp, DpadDown, DpadLeft, DpadRight, Up, Down, Left, Right,
        Any,
    }

    public enum Touch
    {
        None = 0, One, Two, Three, Four, PrimaryIndexTrigger, PrimaryThumbstick, PrimaryThumbRest, PrimaryTouchpad,
        SecondaryIndexTrigger, SecondaryThumbstick, SecondaryThumbRest, SecondaryTouchpad, Any,
    }

    public enum Axis1D { None = 0, PrimaryIndexTrigger, PrimaryHandTrigger, SecondaryIndexTrigger, SecondaryHandTrigger }

    public enum Axis2D { None = 0, PrimaryThumbstick, PrimaryTouchpad, SecondaryThumbstick, SecondaryTouchpad }

    /// <summary>
    /// The latest change of one button or touch; a newer change overwrites the older one. Went-down
    /// and went-up are not stored but derived from these two fields and the current frame.
    /// </summary>
    private sealed class Edge
    {
        public bool Held;
        /// <summary>
        /// Lies before any real frame, so a control whose first fed state is "released" does not
        /// report a went-up.
        /// </summary>
        public int ChangedFrame = int.MinValue;
    }

    private static readonly Dictionary<(Controller, Button), Edge> buttons = new();
    private static readonly Dictionary<(Controller, Touch), Edge> touches = new();
    private static readonly Dictionary<(Controller, Axis1D), float> axes1 = new();
    private static readonly Dictionary<(Controller, Axis2D), Vector2> axes2 = new();
    private static readonly Dictionary<Controller, (Vector3 Position, Quaternion Rotation, bool OrientationTracked, bool PositionTracked)> poses = new();
    private static readonly Dictionary<Controller, (float Frequency, float Amplitude)> vibration = new();

    /// <summary>
    /// Runs once, before the first use of the class and after the dictionaries above are created,
    /// so Reset finds them in place.
    /// </summary>
    static VendorInput() => Runtime.RegisterStaticReset(Reset);

    /// <summary>Controllers connected now; none without a headset.</summary>
    public static Controller ConnectedControllers { get; set; }

    /// <summary>The controller in use; None without a headset.</summary>
    public static Controller ActiveController { get; set; }

    public static Controller GetConnectedControllers() => ConnectedControllers;

    public static Controller GetActiveController() => ActiveController;

    /// <summary>
    /// True when at least one controller of the mask is connected: with only LTouch connected,
    /// Touch passes. Active gives false while ActiveController is None or not connected.
    /// </summary>
    public static bool IsControllerConnected(Controller c) => c != Controller.None && (ConnectedControllers & Resolve(c)) != 0;

    // ---------------------------------------------------------------- queries

    public static bool Get(Button b, Controller c = Controller.Active) => Test(c, k => IsHeld(buttons, (k, b)), b == Button.Any, k => AnyHeld(buttons, k));
    public static bool GetDown(Button b, Controller c = Controller.Active) => Test(c, k => WentDown(buttons, (k, b)), b == Button.Any, k => AnyDown(buttons, k));
    public static bool GetUp(Button b, Controller c = Controller.Active) => Test(c, k => WentUp(buttons, (k, b)), b == Button.Any, k => AnyUp(buttons, k));

    public static bool Get(Touch t, Controller c = Controller.Active) => Test(c, k => IsHeld(touches, (k, t)), t == Touch.Any, k => AnyHeld(touches, k));
    public static bool GetDown(Touch t, Controller c = Controller.Active) => Test(c, k => WentDown(touches, (k, t)), t == Touch.Any, k => AnyDown(touches, k));
    public static bool GetUp(Touch t, Controller c = Controller.Active) => Test(c, k => WentUp(touches, (k, t)), t == Touch.Any, k => AnyUp(touches, k));

    /// <summary>
    /// Returns the value furthest from zero among the covered controllers, sign kept: -0.8 on one
    /// and 0.5 on the other give -0.8. On equal magnitude the lower controller bit wins, and 0
    /// means nothing was set or connected.
    /// </summary>
    public static float Get(Axis1D a, Controller c = Controller.Active)
    {
        var best = 0f;
        foreach (var k in Each(c))
            if (axes1.TryGetValue((k, a), out var v) && MathF.Abs(v) > MathF.Abs(best)) best = v;
        return best;
    }

    public static Vector2 Get(Axis2D a, Controller c = Controller.Active)
    {
        var best = Vector2.Zero;
        // Squared lengths order the vectors just as lengths do, without the square root.
        foreach (var k in Each(c))
            if (axes2.TryGetValue((k, a), out var v) && v.LengthSquared() > best.LengthSquared()) best = v;
        return best;
    }

    /// <summary>
    /// The pose is found by the exact value passed, without resolving Active or splitting a mask,
    /// so a pose set for LTouch is not found through Touch or Active. The stored pose survives a
    /// disconnect and is readable again on reconnection.
    /// </summary>
    public static Vector3 GetLocalControllerPosition(Controller c) => poses.TryGetValue(c, out var p) && IsControllerConnected(c) ? p.Position : Vector3.Zero;

    public static Quaternion GetLocalControllerRotation(Controller c) => poses.TryGetValue(c, out var p) && IsControllerConnected(c) ? p.Rotation : Quaternion.Identity;

    public static bool GetControllerOrientationTracked(Controller c) => poses.TryGetValue(c, out var p) && IsControllerConnected(c) && p.OrientationTracked;

    public static bool GetControllerPositionTracked(Controller c) => poses.TryGetValue(c, out var p) && IsControllerConnected(c) && p.PositionTracked;

    /// <summary>Starts (or with amplitude 0 stops) vibration of a controller.</summary>
    public static void SetControllerVibration(float frequency, float amplitude, Controller c) => vibration[c] = (frequency, amplitude);

    /// <summary>
    /// Reads back the last request for this exact controller value, whether or not it is connected.
    /// </summary>
    public static (float Frequency, float Amplitude) GetControllerVibration(Controller c) => vibration.TryGetValue(c, out var v) ? v : (0f, 0f);

    // ---------------------------------------------------------------- feeding states (tests)

    public static void SetButton(Controller c, Button b, bool held) => SetEdge(buttons, (c, b), held);

    public static void SetTouch(Controller c, Touch t, bool touched) => SetEdge(touches, (c, t), touched);

    /// <summary>
    /// Axis values carry no frame, so unlike buttons and touches they are visible to queries at
    /// once, even when set between frames.
    /// </summary>
    public static void SetAxis(Controller c, Axis1D a, float value) => axes1[(c, a)] = value;

    public static void SetAxis(Controller c, Axis2D a, Vector2 value) => axes2[(c, a)] = value;

    public static void SetPose(Controller c, Vector3 localPosition, Quaternion localRotation, bool orientationTracked = true, bool positionTracked = true) =>
        poses[c] = (localPosition, localRotation, orientationTracked, positionTracked);

    // ---------------------------------------------------------------- internals

    private static int CurrentFrame => Time.FrameCount;

    private static void SetEdge<TKey>(Dictionary<TKey, Edge> map, TKey key, bool held) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var e)) map[key] = e = new Edge();
        // Feeding the same state again must not move ChangedFrame, or a control held over several
        // frames would report went-down each time.
        if (e.Held == held) return;
        e.Held = held;
        // Set between frames, the change belongs to the frame about to run.
        e.ChangedFrame = CurrentFrame + (Runtime.InFrame ? 0 : 1);
    }

    /// <summary>
    /// A change dated to the next frame is not visible yet, so the opposite state is reported until
    /// then. A press set between frames after frame 10 gets ChangedFrame 11: frame 10 still reads
    /// released, frame 11 reads held. A release dated 21 likewise still reads held in frame 20.
    /// </summary>
    private static bool IsHeld<TKey>(Dictionary<TKey, Edge> map, TKey key) where TKey : notnull =>
        map.TryGetValue(key, out var e) && (e.Held ? e.ChangedFrame <= CurrentFrame : e.ChangedFrame > CurrentFrame);

    /// <summary>
    /// True throughout the one frame the press belongs to; reading it does not consume it, so
    /// several callers in that frame see the same answer.
    /// </summary>
    private static bool WentDown<TKey>(Dictionary<TKey, Edge> map, TKey key) where TKey : notnull =>
        map.TryGetValue(key, out var e) && e.Held && e.ChangedFrame == CurrentFrame;

    private static bool WentUp<TKey>(Dictionary<TKey, Edge> map, TKey key) where TKey : notnull =>
        map.TryGetValue(key, out var e) && !e.Held && e.ChangedFrame == CurrentFrame;

    /// <summary>
    /// Scans the keys because only controls that were fed at least once have an entry; Any itself
    /// needs none.
    /// </summary>
    private static bool AnyHeld<TEnum>(Dictionary<(Controller, TEnum), Edge> map, Controller c) where TEnum : notnull
    {
        foreach (var k in map.Keys) if (k.Item1 == c && IsHeld(map, k)) return true;
        return false;
    }

    private static bool AnyDown<TEnum>(Dictionary<(Controller, TEnum), Edge> map, Controller c) where TEnum : notnull
    {
        foreach (var k in map.Keys) if (k.Item1 == c && WentDown(map, k)) return true;
        return false;
    }

    private static bool AnyUp<TEnum>(Dictionary<(Controller, TEnum), Edge> map, Controller c) where TEnum : notnull
    {
        foreach (var k in map.Keys) if (k.Item1 == c && WentUp(map, k)) return true;
        return false;
    }

    /// <summary>
    /// With no active controller this gives None, which makes default-argument queries cover
    /// nothing.
    /// </summary>
    private static Controller Resolve(Controller c) => c == Controller.Active ? ActiveController : c;

    /// <summary>The single connected controllers a query covers.</summary>
    private static IEnumerable<Controller> Each(Controller c)
    {
        // The intersection drops controllers that are not connected, so their stored states stay
        // hidden without being erased.
        var set = Resolve(c) & ConnectedControllers;
        // Walks bits 0 to 29 from low to high, which fixes the order that settles axis ties.
        // Stopping below bit 30 leaves out Active, and also the sign bit that All contains. Touch
        // with both hands connected yields LTouch, then RTouch.
        for (var bit = 1; bit < (1 << 30); bit <<= 1)
            if (((int)set & bit) != 0) yield return (Controller)bit;
    }

    /// <summary>
    /// One matching controller is enough. The flag picks the scan over all of a controller's
    /// controls for the Any member, else the lookup of the one control asked for.
    /// </summary>
    private static bool Test(Controller c, Func<Controller, bool> test, bool any, Func<Controller, bool> anyTest)
    {
        foreach (var k in Each(c))
            if (any ? anyTest(k) : test(k)) return true;
        return false;
    }

    /// <summary>
    /// Clears connections as well as states, so after a reset a test has to set
    /// ConnectedControllers again before feeding input shows any effect.
    /// </summary>
    private static void Reset()
    {
        buttons.Clear(); touches.Clear(); axes1.Clear(); axes2.Clear(); poses.Clear(); vibration.Clear();
        ConnectedControllers = Controller.None;
        ActiveController = Controller.None;
    }
}
