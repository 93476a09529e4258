using System.Numerics;

namespace Corvantis.Platform.Manager;

/// <summary>When created, the local rotation for a monitor (SDK NonVR) or for a headset.</summary>
public class PlatformSpecificAngle : Behaviour
{
    public Vector3 rotationAnglesForNonVR;
    public Vector3 rotationAnglesForVR;

    protected override void Awake()
    {
        if (Singleton<PlatformManager>.Instance is not { } pm) return;
        Transform.LocalEulerAngles = pm.CurrentSDK == PlatformManager.SDK.NonVR ? rotationAnglesForNonVR : rotationAnglesForVR;
    }
}
