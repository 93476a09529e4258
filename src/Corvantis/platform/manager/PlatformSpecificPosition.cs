using System.Numerics;

namespace Corvantis.Platform.Manager;

/// <summary>When created, the local position for a monitor (SDK NonVR) or for a headset.</summary>
public class PlatformSpecificPosition : Behaviour
{
    public Vector3 localPositionForNonVR;
    public Vector3 localPositionForVR;

    protected override void Awake()
    {
        if (Singleton<PlatformManager>.Instance is not { } pm) return;
        Transform.LocalPosition = pm.CurrentSDK == PlatformManager.SDK.NonVR ? localPositionForNonVR : localPositionForVR;
    }
}
