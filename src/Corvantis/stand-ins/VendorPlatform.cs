namespace Corvantis.StandIns;

/// <summary>
/// The vendor platform's device settings: CPU and GPU performance levels (read back as set), fixed foveation, the tiled
/// multi-resolution level, GPU utilisation, and the system's confirm-quit dialog.
/// </summary>
public static class VendorPlatform
{
    /// <summary>Named as the vendor names them; the names appear in log lines and the performance overlay.</summary>
    public enum TiledMultiResLevel { Off = 0, LMSLow = 1, LMSMedium = 2, LMSHigh = 3 }

    /// <summary>Fixed-foveation levels, set from scene data's 0..3.</summary>
    public enum FixedFoveatedRenderingLevel { Off = 0, LMSLow = 1, LMSMedium = 2, LMSHigh = 3 }

    static VendorPlatform() => Runtime.RegisterStaticReset(Reset);

    private static int cpu = 2;
    private static int gpu = 2;

    /// <summary>CPU performance level 0..3; reads back what was set.</summary>
    public static int cpuLevel
    {
        get => cpu;
        set
        {
            cpu = value;
            LevelWrites++;
        }
    }

    /// <summary>GPU performance level 0..3; reads back what was set.</summary>
    public static int gpuLevel
    {
        get => gpu;
        set
        {
            gpu = value;
            LevelWrites++;
        }
    }

    /// <summary>How often a CPU or GPU level was handed to the platform (tests see whether anything was sent).</summary>
    public static int LevelWrites { get; private set; }

    public static FixedFoveatedRenderingLevel fixedFoveatedRenderingLevel { get; set; }

    public static TiledMultiResLevel tiledMultiResLevel { get; set; }

    /// <summary>GPU load 0..1 the runtime measures; none without a headset.</summary>
    public static float gpuUtilLevel { get; set; }

    public static int ConfirmQuitDialogCount { get; private set; }

    /// <summary>Opens the system's confirm-quit dialog; the app runs on until the user confirms there.</summary>
    public static void ShowConfirmQuitDialog()
    {
        ConfirmQuitDialogCount++;
        Log.Info("Vendor platform: confirm-quit dialog shown");
    }

    private static void Reset()
    {
        cpu = 2;
        gpu = 2;
        LevelWrites = 0;
        fixedFoveatedRenderingLevel = FixedFoveatedRenderingLevel.Off;
        tiledMultiResLevel = TiledMultiResLevel.Off;
        gpuUtilLevel = 0f;
        ConfirmQuitDialogCount = 0;
    }
}
