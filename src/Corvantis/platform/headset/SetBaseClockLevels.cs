namespace Corvantis.Platform.Headset;

/// <summary>Sets the render-mode manager's base levels for this scene, with a pair of its own for a 72 Hz standalone display.</summary>
public class SetBaseClockLevels : Behaviour
{
    public int baseGPULevel = 1;
    public int baseCPULevel = 1;
    public int baseGPULevelFor72hz = 1;
    public int baseCPULevelFor72hz = 1;

    protected override void OnEnable()
    {
        var manager = Singleton<RenderModeManager>.Instance;
        if (manager is null) return;
        var fast = RunsAt72Hz();
        manager.BaseGPULevel = fast ? baseGPULevelFor72hz : baseGPULevel;
        manager.BaseCPULevel = fast ? baseCPULevelFor72hz : baseCPULevel;
    }

    private static bool RunsAt72Hz()
    {
        var pm = Singleton<PlatformManager>.Instance;
        return pm is not null && pm.CurrentSDK == PlatformManager.SDK.OculusSDK && (pm.IsOculusGoOrMiVRStandalone || pm.IsSantaCruz)
            && VendorManager.display is { } display && display.displayFrequency > 70f;
    }
}
