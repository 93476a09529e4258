/*
 * Chooses one scale factor at Start, by SDK first and by hardware only under the Oculus SDK, and
 * writes it to all three axes.
 */
using System.Numerics;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Platform.Manager;

/// <summary>At start, a uniform local scale by SDK (and, under the vendor's SDK, by hardware).</summary>
public class PlatformSpecificScale : Behaviour
{
    /// <summary>
    /// Also the fallback under the Oculus SDK for hardware other than OculusMobile and SantaCruz.
    /// </summary>
    public float scaleForRift = 1.5f;
    public float scaleForGearVR = 1f;
    public float scaleForSteamVR = 1.288f;
    public float scaleForGoogleVR = 1f;
    public float scaleForSantaCruz = 1f;
    /// <summary>
    /// Covers each SDK without an arm of its own, NonVR among them.
    /// </summary>
    public float scaleForAnythingElse = 1f;

    protected override void Start()
    {
        if (Singleton<PlatformManager>.Instance is not { } pm) return;
        var scale = pm.CurrentSDK switch
        {
            SDK.OculusSDK => pm.CurrentHardware switch
            {
                Hardware.OculusMobile => scaleForGearVR,
                Hardware.SantaCruz => scaleForSantaCruz,
                _ => scaleForRift,
            },
            SDK.SteamVRSDK => scaleForSteamVR,
            SDK.GoogleVRSDK => scaleForGoogleVR,
            _ => scaleForAnythingElse,
        };
        // Replaces the authored scale instead of multiplying it: an object authored at 2 ends at
        // 1.288 under SteamVR by default.
        Transform.LocalScale = new Vector3(scale);
    }
}
