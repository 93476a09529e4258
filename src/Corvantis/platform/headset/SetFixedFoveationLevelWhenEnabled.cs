namespace Corvantis.Platform.Headset;

/// <summary>Sets the vendor's fixed-foveation level for this scene (1 low, 2 medium, 3 high, anything else off); removed where the device has none.</summary>
public class SetFixedFoveationLevelWhenEnabled : Behaviour
{
    public int foveationLevel;

    protected override void OnEnable()
    {
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null || !pm.SupportsFixedFoveation)
        {
            Destroy(this);
            return;
        }
        VendorPlatform.fixedFoveatedRenderingLevel = foveationLevel switch
        {
            1 => VendorPlatform.FixedFoveatedRenderingLevel.LMSLow,
            2 => VendorPlatform.FixedFoveatedRenderingLevel.LMSMedium,
            3 => VendorPlatform.FixedFoveatedRenderingLevel.LMSHigh,
            _ => VendorPlatform.FixedFoveatedRenderingLevel.Off,
        };
    }
}
