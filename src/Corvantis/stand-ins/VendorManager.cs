namespace Corvantis.StandIns;

/// <summary>
/// The headset vendor's manager component. Without a vendor headset (the desktop) no scene holds one, so <see cref="instance"/>,
/// <see cref="display"/> and <see cref="boundary"/> stay null. Tests add one (or call <see cref="CreateForTests"/>) and raise its events.
/// </summary>
public class VendorManager : Behaviour
{
    public enum TrackingOrigin { EyeLevel = 0, FloorLevel = 1 }

    /// <summary>Handler type of the mount, unmount and input-focus events.</summary>
    public delegate void HeadsetEventHandler();

    public static VendorManager? instance { get; private set; }

    /// <summary>The headset's display, present while a manager is.</summary>
    public static VendorDisplay? display { get; private set; }

    /// <summary>The play-area boundary, present while a manager is.</summary>
    public static VendorBoundary? boundary { get; private set; }

    /// <summary>The user's headset profile (no headset: eye height 0).</summary>
    public static VendorProfile profile { get; private set; } = new();

    /// <summary>Whether a headset is connected; false on the desktop.</summary>
    public static bool isHmdPresent { get; set; }

    /// <summary>Whether the app has the headset's input focus (no system overlay in front).</summary>
    public static bool hasInputFocus { get; set; } = true;

    public static event HeadsetEventHandler? HMDMounted;
    public static event HeadsetEventHandler? HMDUnmounted;
    public static event HeadsetEventHandler? InputFocusAcquired;
    public static event HeadsetEventHandler? InputFocusLost;

    static VendorManager() => Runtime.RegisterStaticReset(ResetStatics);

    public bool monoscopic;
    public bool queueAhead = true;
    public bool useRecommendedMSAALevel = true;
    public TrackingOrigin trackingOriginType = TrackingOrigin.EyeLevel;

    protected override void Awake()
    {
        if (instance.Exists() && instance != this) return;
        instance = this;
        display = new VendorDisplay();
        boundary = new VendorBoundary();
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        display = null;
        boundary = null;
    }

    /// <summary>Makes a manager on a new object, as a headset build's scene would hold (tests).</summary>
    public static VendorManager CreateForTests(bool headsetPresent = true)
    {
        isHmdPresent = headsetPresent;
        var o = new SceneObject("VendorManager");
        return o.AddComponent<VendorManager>();
    }

    public static void RaiseHMDMounted() => EngineEvents.Raise(ref HMDMounted, static h => h());
    public static void RaiseHMDUnmounted() => EngineEvents.Raise(ref HMDUnmounted, static h => h());

    public static void RaiseInputFocusLost()
    {
        hasInputFocus = false;
        EngineEvents.Raise(ref InputFocusLost, static h => h());
    }

    public static void RaiseInputFocusAcquired()
    {
        hasInputFocus = true;
        EngineEvents.Raise(ref InputFocusAcquired, static h => h());
    }

    private static void ResetStatics()
    {
        instance = null;
        display = null;
        boundary = null;
        profile = new VendorProfile();
        isHmdPresent = false;
        hasInputFocus = true;
        HMDMounted = null;
        HMDUnmounted = null;
        InputFocusAcquired = null;
        InputFocusLost = null;
    }
}
