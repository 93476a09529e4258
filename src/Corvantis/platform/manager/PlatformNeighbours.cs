namespace Corvantis.Platform.Manager;

/// <summary>
/// The platform and input parts' ties to parts built elsewhere. Each of those sets its slot, or raises its event here, when it
/// exists; an empty slot reads as the part being absent (no floating origin, no real view showing), and an event nobody raises
/// leaves its subscribers in their off state.
/// </summary>
public static class PlatformNeighbours
{
    static PlatformNeighbours() => Runtime.RegisterStaticReset(static () =>
    {
        ObserverSpeed = null;
        IsRealViewActive = null;
        CountStandingSeconds = null;
    });

    /// <summary>The floating origin's smoothed speed of the object it tracks, in units per second.</summary>
    public static Func<float>? ObserverSpeed { get; set; }

    /// <summary>A real-view scene is showing; set only where the real view exists.</summary>
    public static Func<bool>? IsRealViewActive { get; set; }

    /// <summary>Counts seconds the user spent standing in the usage metrics; set by the version manager.</summary>
    public static Action<float>? CountStandingSeconds { get; set; }
}
