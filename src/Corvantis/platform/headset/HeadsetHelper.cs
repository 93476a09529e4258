namespace Corvantis.Platform.Headset;

/// <summary>
/// Answers headset questions and performs recentring and the return to the launcher for whichever headset SDK is live; without
/// a platform manager, or without the vendor's objects, it gives its defaults.
/// </summary>
public static class HeadsetHelper
{
    private const float DefaultIPD = 0.0635f;

    private static PlatformManager.SDK? Sdk => Singleton<PlatformManager>.Instance?.CurrentSDK;

    public static bool DebugDisplay => true;

    /// <summary>Interpupillary distance in metres: the headset profile's under the vendor SDK.</summary>
    public static float IPD => Sdk == PlatformManager.SDK.OculusSDK ? VendorManager.profile.ipd : DefaultIPD;

    /// <summary>Whether the headset image is mirrored in the desktop window.</summary>
    public static bool IsMirroring
    {
        get => Sdk switch
        {
            PlatformManager.SDK.OculusSDK => XRSettings.ShowDeviceView,
            PlatformManager.SDK.SteamVRSDK => true,
            _ => false,
        };
        set
        {
            if (Sdk == PlatformManager.SDK.OculusSDK) XRSettings.ShowDeviceView = value;
        }
    }

    public static bool IsMonoscopic
    {
        get => Sdk == PlatformManager.SDK.OculusSDK && VendorManager.instance.Exists() && VendorManager.instance.monoscopic;
        set
        {
            if (Sdk == PlatformManager.SDK.OculusSDK && VendorManager.instance.Exists()) VendorManager.instance.monoscopic = value;
        }
    }

    public static bool IsQueueingAhead
    {
        get => Sdk == PlatformManager.SDK.OculusSDK && VendorManager.instance.Exists() && VendorManager.instance.queueAhead;
        set
        {
            if (Sdk == PlatformManager.SDK.OculusSDK && VendorManager.instance.Exists()) VendorManager.instance.queueAhead = value;
        }
    }

    /// <summary>The headsets keep their own correction: setting changes nothing, reading tells whether the SDK corrects.</summary>
    public static bool IsCorrectingChromaticAberration
    {
        get => Sdk is PlatformManager.SDK.OculusSDK or PlatformManager.SDK.SteamVRSDK;
        set { }
    }

    public static void ResetOrientation()
    {
        switch (Sdk)
        {
            case PlatformManager.SDK.OculusSDK:
                VendorManager.display?.RecenterPose();
                break;
            case PlatformManager.SDK.SteamVRSDK:
                if (CameraBase.activeCameraBase.Exists()) CameraBase.activeCameraBase.ResetOrientation();
                break;
        }
    }

    public static void RecenterPose() => ResetOrientation();

    public static void ReturnToLauncher() => Application.Quit();

    public static bool IsHMDPresent => Sdk switch
    {
        null => true,
        PlatformManager.SDK.OculusSDK => VendorManager.isHmdPresent,
        PlatformManager.SDK.SteamVRSDK => SteamVR.IsDeviceConnected(0),
        PlatformManager.SDK.NonVR => false,
        _ => true,
    };
}
