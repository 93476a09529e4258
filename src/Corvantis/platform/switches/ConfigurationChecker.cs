namespace Corvantis.Platform.Switches;

/// <summary>The device check for a phone with reduced graphics power, worked out once per run; optionally shown by a renderer.</summary>
public class ConfigurationChecker : Behaviour
{
    private static bool? hasReducedGraphicsPower;

    private static readonly string[] ReducedSystems = { "Android OS 5.0.1 ", "Android OS 5.0.2 ", "Android OS 5.1 " };

    public MeshRenderer? reducedGraphicsPowerIndicator;

    static ConfigurationChecker() => Runtime.RegisterStaticReset(static () => hasReducedGraphicsPower = null);

    public static bool HasReducedGraphicsPower => hasReducedGraphicsPower ??= Compute(SystemInfo.GraphicsDeviceName, SystemInfo.DeviceModel, SystemInfo.OperatingSystem);

    /// <summary>The rule itself: that graphics chip, that phone model, on one of those system versions.</summary>
    private static bool Compute(string? graphicsDevice, string? deviceModel, string? operatingSystem)
    {
        if (graphicsDevice is null || deviceModel is null || operatingSystem is null) return false;
        return graphicsDevice.StartsWith("Adreno (TM) 420", StringComparison.Ordinal)
            && deviceModel.StartsWith("samsung SM-N910", StringComparison.Ordinal)
            && ReducedSystems.Any(s => operatingSystem.StartsWith(s, StringComparison.Ordinal));
    }

    protected override void Start()
    {
        if (reducedGraphicsPowerIndicator.Exists()) reducedGraphicsPowerIndicator.Enabled = HasReducedGraphicsPower;
    }
}
