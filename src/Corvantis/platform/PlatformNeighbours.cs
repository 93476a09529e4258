namespace Corvantis;

/// <summary>
/// The comfort features' ties to platform parts built elsewhere. The floating origin sets its slot while it is active; an empty
/// slot reads as no floating origin, so the comfort frame falls back to the tour's travel flag.
/// </summary>
public static class PlatformNeighbours
{
    static PlatformNeighbours() => Runtime.RegisterStaticReset(static () => ObserverSpeed = null);

    /// <summary>The floating origin's smoothed speed of the object it tracks, in units per second.</summary>
    public static Func<float>? ObserverSpeed { get; set; }
}
