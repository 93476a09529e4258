namespace Corvantis.StandIns;

/// <summary>The vendor's haptics: one vibration channel per hand controller, fed with <see cref="VendorHapticsClip"/> patterns.</summary>
public static class VendorHaptics
{
    /// <summary>Amplitude samples per second of a vibration pattern.</summary>
    public const int SampleRateHz = 320;

    private const VendorInput.Controller LeftHand = VendorInput.Controller.LTouch | VendorInput.Controller.LTrackedRemote;
    private const VendorInput.Controller RightHand = VendorInput.Controller.RTouch | VendorInput.Controller.RTrackedRemote;

    private static VendorHapticsChannel left = new(LeftHand);
    private static VendorHapticsChannel right = new(RightHand);

    static VendorHaptics() => Runtime.RegisterStaticReset(static () =>
    {
        left = new VendorHapticsChannel(LeftHand);
        right = new VendorHapticsChannel(RightHand);
    });

    public static VendorHapticsChannel LeftChannel => left;

    public static VendorHapticsChannel RightChannel => right;

    /// <summary>The channel of a hand controller (left for the left Touch or tracked remote), else null.</summary>
    public static VendorHapticsChannel? GetChannel(VendorInput.Controller controller) => controller switch
    {
        VendorInput.Controller.LTouch or VendorInput.Controller.LTrackedRemote => left,
        VendorInput.Controller.RTouch or VendorInput.Controller.RTrackedRemote => right,
        _ => null,
    };
}
