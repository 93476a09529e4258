namespace Corvantis;

/// <summary>
/// The scripted tour logic's ties to side activities built elsewhere. The debris field sets its slot while it exists; an empty
/// slot reads as no debris field, and the logic's step that would stop it following the observer does nothing.
/// </summary>
public static class TourLogicNeighbours
{
    static TourLogicNeighbours() => Runtime.RegisterStaticReset(static () => SetDebrisFollowingObserver = null);

    /// <summary>Whether the debris field moves its pieces along with the observer.</summary>
    public static Action<bool>? SetDebrisFollowingObserver { get; set; }
}
