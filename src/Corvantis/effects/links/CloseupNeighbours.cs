namespace Corvantis.Effects.Links;

/// <summary>
/// The planetary close-up's announcements, for followers that hold still while a close-up is shown. The close-up view raises
/// them; with no close-up view nothing is raised and the followers always follow.
/// </summary>
public static class CloseupNeighbours
{
    public static event Action? ViewingCloseupEvent;

    public static event Action? NoLongerViewingCloseupEvent;

    static CloseupNeighbours() => Runtime.RegisterStaticReset(static () =>
    {
        ViewingCloseupEvent = null;
        NoLongerViewingCloseupEvent = null;
    });

    public static void RaiseViewingCloseup() => EngineEvents.Raise(ref ViewingCloseupEvent);

    public static void RaiseNoLongerViewingCloseup() => EngineEvents.Raise(ref NoLongerViewingCloseupEvent);
}
