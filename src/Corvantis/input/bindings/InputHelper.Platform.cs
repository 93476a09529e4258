namespace Corvantis.Interaction.Bindings;

public partial class InputHelper
{
    // What the facade needs to know of the platform and the app clock, in one place.

    private static PlatformManager? Platform => Singleton<PlatformManager>.Instance;

    private static bool HasPlatform => Platform.Exists();

    private static bool OnSdk(PlatformManager.SDK sdk) => Platform is { } pm && pm.Exists() && pm.CurrentSDK == sdk;

    private static bool OnHardware(PlatformManager.Hardware hw) => Platform is { } pm && pm.Exists() && pm.CurrentHardware == hw;

    /// <summary>The headset vendor's SDK is live: its gamepad, remote and touchpad replace the gamepad package.</summary>
    private static bool OnVendorSdk => OnSdk(PlatformManager.SDK.OculusSDK);

    private static bool OnOpenVRSdk => OnSdk(PlatformManager.SDK.SteamVRSDK);

    private static bool IsGearVR => Platform is { } pm && pm.Exists() && pm.IsGearVR;

    private static bool IsOculusGoOrMiVRStandalone => Platform is { } pm && pm.Exists() && pm.IsOculusGoOrMiVRStandalone;

    /// <summary>The app clock's deltas and whether the app has focus (not paused by focus loss or a removed headset).</summary>
    private static bool TryAppClock(out float deltaTime, out float deltaRealtime, out bool focus)
    {
        var clock = Singleton<TimeController>.Instance;
        if (!clock.Exists())
        {
            deltaTime = deltaRealtime = 0f;
            focus = true;
            return false;
        }
        deltaTime = clock.DeltaTime;
        deltaRealtime = clock.DeltaRealtime;
        focus = !clock.IsPausedByLackOfFocus && !clock.IsPausedByUnmountedHMD;
        return true;
    }

    /// <summary>The app clock's frame time (0 while paused), or the engine's without a clock.</summary>
    private static float AppDeltaTime => TryAppClock(out var dt, out _, out _) ? dt : Time.DeltaTime;

    /// <summary>Real time of the last frame, running on while the app is paused.</summary>
    private static float RealDeltaTime => TryAppClock(out _, out var real, out _) ? real : Time.DeltaTime;

    /// <summary>The object of the active camera rig, or null.</summary>
    private static SceneObject? ActiveRigObject => CameraBase.activeCameraBase is { } rig && rig.Exists() ? rig.SceneObject : null;

    /// <summary>The vendor camera rig of the active camera rig, or null.</summary>
    private static VendorCameraRig? ActiveVendorRig => CameraBase.activeCameraBase is { } rig && rig.Exists() ? rig.ovrCameraRig : null;

    private static bool DebugOn => Singleton<InputHelper>.Instance is { } h && h.Exists() && h.showDebugInfo;
}
