using System.Collections;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Platform.Manager;

/// <summary>
/// Once, after an optional frame delay: one list per kind of input hardware and one for anything else; then the component
/// removes itself. Without a platform manager no named hardware counts, so only the anything-else list ends on.
/// </summary>
public class ActivateObjectsBasedOnInputHardware : Behaviour
{
    public int frameDelay;
    public List<SceneObject?> objectsToActivateForGearVR = new();
    public List<SceneObject?> objectsToActivateForOculusGo = new();
    public List<SceneObject?> objectsToActivateForSantaCruz = new();
    public List<SceneObject?> objectsToActivateForDaydream = new();
    public List<SceneObject?> objectsToActivateForViveWands = new();
    public List<SceneObject?> objectsToActivateForViveKnuckles = new();
    public List<SceneObject?> objectsToActivateForRiftTouch = new();
    public List<SceneObject?> objectsToActivateForAnythingElse = new();

    protected override void Start() => StartRoutine(Apply());

    private IEnumerator Apply()
    {
        if (frameDelay >= 1) yield return new WaitForFrames(frameDelay + 1);
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null) Log.Warning($"[ActivateObjectsBasedOnInputHardware] '{Name}': no PlatformManager; treated as no named hardware");
        var hw = pm?.CurrentHardware;
        var gearVR = hw == Hardware.OculusMobile && pm!.IsGearVR;
        var oculusGo = hw == Hardware.OculusMobile && pm!.IsOculusGoOrMiVRStandalone;
        var santaCruz = hw == Hardware.SantaCruz;
        var daydream = hw == Hardware.Daydream;
        var viveWands = hw == Hardware.Vive;
        const bool viveKnuckles = false;
        var riftTouch = hw == Hardware.Rift && InputHelper.CurrentInputMethod == InputHelper.InputBindingDevice.MotionController;
        // The standalone headset does not count here: on it both its own list and the anything-else list end on.
        var anythingElse = !(gearVR || oculusGo || daydream || viveWands || viveKnuckles || riftTouch);
        ObjectLists.SetActive(objectsToActivateForGearVR, gearVR);
        ObjectLists.SetActive(objectsToActivateForOculusGo, oculusGo);
        ObjectLists.SetActive(objectsToActivateForSantaCruz, santaCruz);
        ObjectLists.SetActive(objectsToActivateForDaydream, daydream);
        ObjectLists.SetActive(objectsToActivateForViveWands, viveWands);
        ObjectLists.SetActive(objectsToActivateForViveKnuckles, viveKnuckles);
        ObjectLists.SetActive(objectsToActivateForRiftTouch, riftTouch);
        ObjectLists.SetActive(objectsToActivateForAnythingElse, anythingElse);
        Destroy(this);
    }
}
