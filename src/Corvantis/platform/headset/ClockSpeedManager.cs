namespace Corvantis.Platform.Headset;

/// <summary>Hands CPU and GPU performance levels to the vendor's platform and remembers the last ones applied.</summary>
public class ClockSpeedManager : Singleton<ClockSpeedManager>
{
    public enum VsyncMode { VSYNC_60FPS = 1, VSYNC_30FPS = 2, VSYNC_20FPS = 3 }

    public bool showDebugInfo;
    public bool setCPULevel;
    public int targetCPULevel;
    public bool setGPULevel;
    public int targetGPULevel;

    // Carried by the scene data; nothing in this system reads them.
    public bool sendPluginResetEventAtStartup;
    public int sendPluginResetEventAfterXFrames = 1;
    public string cycleCPULevelFunction = "CycleCPULevel";
    public string cycleGPULevelFunction = "CycleGPULevel";
    public bool allowPowerSaveMode = true;
    public bool allowFOVIncreaseDuringLowFPS;
    public bool use30FPSDuringPowerSaveMode = true;
    public float powerSaveModeCheckInterval = 4f;

    /// <summary>No power-save check runs in this system, so the mode is never entered.</summary>
    public bool IsInPowerSaveMode => false;

    protected override void Awake()
    {
        if (setCPULevel)
        {
            VendorPlatform.cpuLevel = targetCPULevel;
            if (showDebugInfo) Log.Info("Maximum CPU Level set to " + targetCPULevel + " (actual = " + VendorPlatform.cpuLevel + ")");
        }
        else if (showDebugInfo) Log.Info("Maximum CPU Level left untouched.");
        if (setGPULevel)
        {
            VendorPlatform.gpuLevel = targetGPULevel;
            if (showDebugInfo) Log.Info("Maximum GPU Level set to " + targetGPULevel + " (actual = " + VendorPlatform.gpuLevel + ")");
        }
        else if (showDebugInfo) Log.Info("Maximum GPU Level left untouched.");
    }

    /// <summary>Applies both levels, CPU first; with <paramref name="onlyIfChanged"/> nothing is sent while both equal the last ones applied.</summary>
    public void SetClockSpeeds(int cpuLevel, int gpuLevel, bool onlyIfChanged)
    {
        if (onlyIfChanged && cpuLevel == targetCPULevel && gpuLevel == targetGPULevel) return;
        targetCPULevel = cpuLevel;
        targetGPULevel = gpuLevel;
        VendorPlatform.cpuLevel = cpuLevel;
        VendorPlatform.gpuLevel = gpuLevel;
        if (showDebugInfo)
            Log.Info($"New CPU/GPU Levels: {targetCPULevel}/{targetGPULevel} (actual={VendorPlatform.cpuLevel}/{VendorPlatform.gpuLevel})");
    }
}
