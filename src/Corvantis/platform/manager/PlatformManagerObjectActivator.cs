/*
 * Sets the scene up for the running device in a single pass of Awake, from the SDK, hardware and
 * demo flag read at its start. Object lists are switched first, by SDK and then by hardware, so
 * the later call has the last word on an object that sits in several lists. One switch on the
 * hardware then picks the anti-aliasing level and both fade-ins together, and the results go to
 * the quality settings, the phase controller and the camera. Without a platform manager none of
 * this happens and the scene keeps its authored state.
 */
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Platform.Manager;

/// <summary>
/// Startup's per-platform switch, run when created: the object lists per SDK and per hardware (with their demo variants), the
/// anti-aliasing level, the initial fade-in of the phase controller and whether the rig starts in VR mode.
/// </summary>
public class PlatformManagerObjectActivator : Behaviour
{
    public CameraBase? cameraBase;
    public List<SceneObject?> objectsToActivateForSteamVRSDK = new();
    public List<SceneObject?> objectsToActivateForOculusSDK = new();
    public List<SceneObject?> objectsToActivateForNonVR = new();
    public List<SceneObject?> objectsToActivateForGoogleVRSDK = new();

    /// <summary>Carried by the scene data; no step applies it.</summary>
    public List<SceneObject?> objectsToActivateForWindowsVRSDK = new();

    /// <summary>
    /// Each hardware has a plain list here and a demo list further down, and a run turns on one of
    /// the two at most. A demo does not fall back to the plain list when its own is empty.
    /// </summary>
    public List<SceneObject?> objectsToActivateForRift = new();
    public List<SceneObject?> objectsToActivateForVive = new();
    public List<SceneObject?> objectsToActivateForMonitor = new();
    public List<SceneObject?> objectsToActivateForGearVR = new();
    public List<SceneObject?> objectsToActivateForSantaCruz = new();
    public List<SceneObject?> objectsToActivateForDaydream = new();
    public List<SceneObject?> objectsToActivateForRiftDemo = new();
    public List<SceneObject?> objectsToActivateForViveDemo = new();
    public List<SceneObject?> objectsToActivateForMonitorDemo = new();
    public List<SceneObject?> objectsToActivateForGearVRDemo = new();
    public List<SceneObject?> objectsToActivateForSantaCruzDemo = new();
    public List<SceneObject?> objectsToActivateForDaydreamDemo = new();
    public AppPhaseController? appPhaseController;
    public AppPhaseTransitionInfo? initialFadeInTransitionForRift;
    public AppPhaseTransitionInfo? initialFadeInTransitionForVive;
    public AppPhaseTransitionInfo? initialFadeInTransitionForMonitor;
    public AppPhaseTransitionInfo? initialFadeInTransitionForGearVR;
    public AppPhaseTransitionInfo? initialFadeInTransitionForSantaCruz;
    public AppPhaseTransitionInfo? initialFadeInTransitionForDaydream;
    public AppPhaseTransitionInfo? initialFadeInTransitionForRiftDemo;
    public AppPhaseTransitionInfo? initialFadeInTransitionForViveDemo;
    public AppPhaseTransitionInfo? initialFadeInTransitionForMonitorDemo;
    public AppPhaseTransitionInfo? initialFadeInTransitionForGearVRDemo;
    public AppPhaseTransitionInfo? initialFadeInTransitionForSantaCruzDemo;
    public AppPhaseTransitionInfo? initialFadeInTransitionForDaydreamDemo;
    /// <summary>
    /// Applied only under the Oculus SDK while the vendor's recommended level is not asked for, as
    /// are the GearVR and SantaCruz levels; the Vive, Monitor and Daydream levels depend on the
    /// hardware alone.
    /// </summary>
    public int initialMSAALevelForRift = 4;
    public int initialMSAALevelForVive = 4;
    public int initialMSAALevelForMonitor = 8;
    public int initialMSAALevelForGearVR = 2;
    public int initialMSAALevelForSantaCruz = 2;
    public int initialMSAALevelForDaydream = 2;

    protected override void Awake()
    {
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null)
        {
            Log.Error("PlatformManagerObjectActivator: PlatformManager not found!");
            return;
        }
        // A scene without a DemoMode object counts as a normal run.
        var demo = Singleton<DemoMode>.Instance?.isDemoMode ?? false;
        var sdk = pm.CurrentSDK;
        var hardware = pm.CurrentHardware;

        // At most one of these four tests is true; an SDK outside the four turns all four lists
        // off.
        ObjectLists.SetActive(objectsToActivateForSteamVRSDK, sdk == SDK.SteamVRSDK);
        ObjectLists.SetActive(objectsToActivateForOculusSDK, sdk == SDK.OculusSDK);
        ObjectLists.SetActive(objectsToActivateForNonVR, sdk == SDK.NonVR);
        ObjectLists.SetActive(objectsToActivateForGoogleVRSDK, sdk == SDK.GoogleVRSDK);
        // All six pairs are written whatever the hardware, so order matters for shared objects: on
        // a Rift, an object in both the Rift and the Vive list is turned on here and off again by
        // the next call.
        HardwareLists(objectsToActivateForRift, objectsToActivateForRiftDemo, hardware == Hardware.Rift, demo);
        HardwareLists(objectsToActivateForVive, objectsToActivateForViveDemo, hardware == Hardware.Vive, demo);
        HardwareLists(objectsToActivateForMonitor, objectsToActivateForMonitorDemo, hardware == Hardware.Monitor, demo);
        HardwareLists(objectsToActivateForGearVR, objectsToActivateForGearVRDemo, hardware == Hardware.OculusMobile, demo);
        HardwareLists(objectsToActivateForSantaCruz, objectsToActivateForSantaCruzDemo, hardware == Hardware.SantaCruz, demo);
        HardwareLists(objectsToActivateForDaydream, objectsToActivateForDaydreamDemo, hardware == Hardware.Daydream, demo);

        // The vendor's recommended level, when its manager asks for it, wins over ours on its own headsets.
        var ownLevel = sdk == SDK.OculusSDK && VendorManager.instance is not { useRecommendedMSAALevel: true };
        // A null level means "leave the quality setting alone". A Rift under SteamVR gives
        // ownLevel false and so null, while a Rift under the Oculus SDK with no vendor manager
        // gives ownLevel true and so 4 by default. New hardware needs an arm here and an entry in
        // the test for known hardware below.
        var (msaa, fadeIn, fadeInDemo) = hardware switch
        {
            Hardware.Rift => (ownLevel ? initialMSAALevelForRift : (int?)null, initialFadeInTransitionForRift, initialFadeInTransitionForRiftDemo),
            Hardware.Vive => ((int?)initialMSAALevelForVive, initialFadeInTransitionForVive, initialFadeInTransitionForViveDemo),
            Hardware.OculusMobile => (ownLevel ? initialMSAALevelForGearVR : (int?)null, initialFadeInTransitionForGearVR, initialFadeInTransitionForGearVRDemo),
            Hardware.Monitor => (initialMSAALevelForMonitor, initialFadeInTransitionForMonitor, initialFadeInTransitionForMonitorDemo),
            Hardware.Daydream => (initialMSAALevelForDaydream, initialFadeInTransitionForDaydream, initialFadeInTransitionForDaydreamDemo),
            Hardware.SantaCruz => (ownLevel ? initialMSAALevelForSantaCruz : (int?)null, initialFadeInTransitionForSantaCruz, initialFadeInTransitionForSantaCruzDemo),
            _ => ((int?)null, (AppPhaseTransitionInfo?)null, (AppPhaseTransitionInfo?)null),
        };
        if (msaa is { } level) QualitySettings.AntiAliasing = level;
        // The user's stored choice comes after the platform's level and wins over it.
        QualitySettings.ApplyStoredAntiAliasing();
        // Must name the same hardware as the arms above. The fallback arm yields null fade-ins,
        // and without this test they would wipe the transition the controller already holds.
        var known = hardware is Hardware.Rift or Hardware.Vive or Hardware.OculusMobile or Hardware.Monitor or Hardware.Daydream or Hardware.SantaCruz;
        // Written even when the chosen field is empty: the scene fills every field it means to use.
        if (known && appPhaseController.Exists()) appPhaseController.initialFadeInTransition = demo ? fadeInDemo : fadeIn;
        // Hardware without an arm above starts in VR mode too; Monitor is the one exception.
        if (cameraBase.Exists()) cameraBase.initiallyInVRMode = hardware != Hardware.Monitor;
        // Logged last so that it shows the level left after the stored choice, not the one picked
        // by the switch.
        Log.Info("[PMInit]: MSAA = " + QualitySettings.AntiAliasing);
    }

    /// <summary>
    /// Writes both lists on every call, so the losing one is switched off rather than left as
    /// authored. On matching hardware in a demo, plain gets false and demoList true; on other
    /// hardware both get false.
    /// </summary>
    private static void HardwareLists(List<SceneObject?> plain, List<SceneObject?> demoList, bool isHardware, bool demo)
    {
        ObjectLists.SetActive(plain, isHardware && !demo);
        ObjectLists.SetActive(demoList, isHardware && demo);
    }
}
