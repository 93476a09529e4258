using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Platform.Manager;

/// <summary>The hardware tests named by the suffix of the per-hardware lists and flags ("ForCardboard", "ForALPS", ...).</summary>
public readonly record struct PlatformHardwareTests(bool Cardboard, bool CardboardNoGooglePlay, bool GearVR, bool Rift, bool ALPS, bool Vrvana,
    bool Monitor, bool Vive, bool SantaCruz)
{
    /// <summary>The tests for that manager; all false without one.</summary>
    public static PlatformHardwareTests Of(PlatformManager? pm)
    {
        if (pm is null) return default;
        var hw = pm.CurrentHardware;
        var googlePlay = pm.CurrentPlatform == PlatformManager.Platform.GooglePlay;
        return new PlatformHardwareTests(hw == Hardware.Cardboard && googlePlay, hw == Hardware.Cardboard && !googlePlay, hw == Hardware.OculusMobile,
            hw == Hardware.Rift, hw == Hardware.Other, hw == Hardware.Totem, hw == Hardware.Monitor, hw == Hardware.Vive, hw == Hardware.SantaCruz);
    }
}
