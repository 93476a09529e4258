namespace Corvantis.Core.Foundation;

/// <summary>
/// What the clock asks of the subsystems above it: whether a named input function is held (its time-speed inputs) and which
/// headset SDK is live (it follows the vendor headset's focus and mount events). The foundation cannot name the input facade
/// or the platform manager, so the app's start-up hands it these answers; until then no function is held and there is no
/// platform manager.
/// </summary>
public static class ClockSources
{
    /// <summary>True while the named input function is held.</summary>
    public static Func<string, bool> IsFunctionPressed { get; set; } = static _ => false;

    /// <summary>True when the vendor SDK is live, false when another is, null when the scene has no platform manager.</summary>
    public static Func<bool?> IsVendorSDK { get; set; } = static () => null;
}
