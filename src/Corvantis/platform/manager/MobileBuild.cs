namespace Corvantis.Platform.Manager;

/// <summary>The mobile-build flag (from the hardware when a platform manager exists) and the binding sets switched by it.</summary>
public class MobileBuild : Singleton<MobileBuild>
{
    public bool isMobileBuild;
    public List<InputBindings?> inputBindingsToEnableForMobile = new();
    public List<InputBindings?> inputBindingsToDisableForMobile = new();

    protected override void Start()
    {
        if (Singleton<PlatformManager>.Instance is { } pm) isMobileBuild = pm.IsMobile;
        foreach (var b in inputBindingsToEnableForMobile ?? new())
            if (b.Exists()) b.Enabled = isMobileBuild;
        foreach (var b in inputBindingsToDisableForMobile ?? new())
            if (b.Exists()) b.Enabled = !isMobileBuild;
    }
}
