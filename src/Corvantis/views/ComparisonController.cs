namespace Corvantis;

/// <summary>The side-by-side size comparison. So far its feature switch, which outlives scene loads, its mode flag and its events.</summary>
public class ComparisonController : Singleton<ComparisonController>
{
    public delegate void EnteringComparisonModeHandler();

    public delegate void EnteredComparisonModeHandler();

    public delegate void ExitingComparisonModeHandler();

    public delegate void ExitedComparisonModeHandler();

    private static bool? isEnabled;

    static ComparisonController() => Runtime.RegisterStaticReset(static () =>
    {
        isEnabled = null;
        IsModeActive = false;
        OnEnteringComparisonMode = null;
        OnEnteredComparisonMode = null;
        OnExitingComparisonMode = null;
        OnExitedComparisonMode = null;
    });

    public static event EnteringComparisonModeHandler? OnEnteringComparisonMode;

    public static event EnteredComparisonModeHandler? OnEnteredComparisonMode;

    public static event ExitingComparisonModeHandler? OnExitingComparisonMode;

    public static event ExitedComparisonModeHandler? OnExitedComparisonMode;

    /// <summary>Whether the comparison is offered; true until first set.</summary>
    public static bool IsEnabled { get => isEnabled ??= true; set => isEnabled = value; }

    /// <summary>A comparison is under way (its state is not inactive).</summary>
    public static bool IsModeActive { get; internal set; }

    internal static void RaiseEntering() => EngineEvents.Raise(ref OnEnteringComparisonMode, static h => h());

    internal static void RaiseEntered() => EngineEvents.Raise(ref OnEnteredComparisonMode, static h => h());

    internal static void RaiseExiting() => EngineEvents.Raise(ref OnExitingComparisonMode, static h => h());

    internal static void RaiseExited() => EngineEvents.Raise(ref OnExitedComparisonMode, static h => h());
}
