namespace Corvantis.Platform.Manager;

/// <summary>At start, destroys its object on a monitor (SDK NonVR).</summary>
public class VROnly : Behaviour
{
    protected override void Start()
    {
        if (Singleton<PlatformManager>.Instance is { CurrentSDK: PlatformManager.SDK.NonVR }) Destroy(SceneObject);
    }
}
