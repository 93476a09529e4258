namespace Corvantis;

/// <summary>The hold-to-view planetary close-up. So far its events, which the hand-controller labels follow.</summary>
public class PlanetaryCloseup : Behaviour
{
    public delegate void CanViewCloseupCalculationHandler(bool canViewCloseup);

    public delegate void ViewingCloseupHandler();

    public delegate void NoLongerViewingCloseupHandler();

    static PlanetaryCloseup() => Runtime.RegisterStaticReset(static () =>
    {
        OnCanViewCloseupCalculation = null;
        ViewingCloseupEvent = null;
        NoLongerViewingCloseupEvent = null;
    });

    public static event CanViewCloseupCalculationHandler? OnCanViewCloseupCalculation;

    public static event ViewingCloseupHandler? ViewingCloseupEvent;

    public static event NoLongerViewingCloseupHandler? NoLongerViewingCloseupEvent;

    internal static void RaiseCanViewCloseupCalculation(bool canViewCloseup) =>
        EngineEvents.Raise(ref OnCanViewCloseupCalculation, h => h(canViewCloseup));

    internal static void RaiseViewingCloseup() => EngineEvents.Raise(ref ViewingCloseupEvent, static h => h());

    internal static void RaiseNoLongerViewingCloseup() => EngineEvents.Raise(ref NoLongerViewingCloseupEvent, static h => h());
}
