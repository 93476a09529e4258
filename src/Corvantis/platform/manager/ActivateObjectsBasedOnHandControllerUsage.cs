using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Platform.Manager;

/// <summary>When enabled, one list while tracked hand controllers are the input (on Rift, Vive or the standalone headset), the other otherwise.</summary>
public class ActivateObjectsBasedOnHandControllerUsage : Behaviour
{
    public List<SceneObject?> objectsToActivateWhenUsingHandControllers = new();
    public List<SceneObject?> objectsToDeactivateWhenUsingHandControllers = new();

    protected override void OnEnable()
    {
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null) Log.Warning($"[ActivateObjectsBasedOnHandControllerUsage] '{Name}': no PlatformManager; treated as no hand controllers");
        var usingHands = pm is not null && InputHelper.CurrentInputMethod == InputHelper.InputBindingDevice.MotionController
            && pm.CurrentHardware is Hardware.Rift or Hardware.Vive or Hardware.SantaCruz;
        ObjectLists.SetActive(objectsToActivateWhenUsingHandControllers, usingHands);
        ObjectLists.SetActive(objectsToDeactivateWhenUsingHandControllers, !usingHands);
    }
}
