namespace Corvantis.Platform.Manager;

/// <summary>When enabled, one object for the vendor's own mobile headsets and one for Mi VR; then the component removes itself.</summary>
public class OculusMobileVsXiaomiVRObjects : Behaviour
{
    public SceneObject? objectToActivateForOculusMobile;
    public SceneObject? objectToActivateForXiaomiVR;

    protected override void OnEnable()
    {
        // Without a platform manager neither headset is known: both objects go off.
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null) Log.Warning($"[OculusMobileVsXiaomiVRObjects] '{Name}': no PlatformManager; treated as no vendor SDK");
        var vendor = pm is { CurrentSDK: PlatformManager.SDK.OculusSDK };
        var miVR = vendor && pm!.IsMiVR;
        if (objectToActivateForOculusMobile.Exists()) objectToActivateForOculusMobile.SetActive(vendor && !miVR);
        if (objectToActivateForXiaomiVR.Exists()) objectToActivateForXiaomiVR.SetActive(miVR);
        Destroy(this);
    }
}
