namespace Corvantis;

/// <summary>
/// A moon or planet that swings into view around its centre when the tour reaches its stop, and out again where planet exits are
/// on. <see cref="enablePlanetExits"/> switches the exits for every such body.
/// </summary>
public class PlanetEntryAndExit : Behaviour
{
    /// <summary>While false, planet exits are not performed.</summary>
    public static bool enablePlanetExits = true;

    static PlanetEntryAndExit() => Runtime.RegisterStaticReset(static () => enablePlanetExits = true);
}
