namespace Corvantis;

/// <summary>The gravity-probe launcher. So far its feature switch, which outlives scene loads, and the events of its states.</summary>
public class ProbeLauncherController : Singleton<ProbeLauncherController>
{
    public delegate void EnteringProbeLauncherHandler();

    public delegate void EnteredProbeLauncherHandler();

    public delegate void AimingProbeLauncherHandler();

    public delegate void PreparingToLaunchProbeLauncherHandler();

    public delegate void LaunchingProbeLauncherHandler();

    public delegate void ExitingProbeLauncherHandler();

    public delegate void ExitedProbeLauncherHandler();

    private static bool? isEnabled;

    static ProbeLauncherController() => Runtime.RegisterStaticReset(static () =>
    {
        isEnabled = null;
        OnEnteringProbeLauncher = null;
        OnEnteredProbeLauncher = null;
        OnAimingProbeLauncher = null;
        OnPreparingToLaunchProbeLauncher = null;
        OnLaunchingProbeLauncher = null;
        OnExitingProbeLauncher = null;
        OnExitedProbeLauncher = null;
    });

    public static event EnteringProbeLauncherHandler? OnEnteringProbeLauncher;
    public static event EnteredProbeLauncherHandler? OnEnteredProbeLauncher;
    public static event AimingProbeLauncherHandler? OnAimingProbeLauncher;
    public static event PreparingToLaunchProbeLauncherHandler? OnPreparingToLaunchProbeLauncher;
    public static event LaunchingProbeLauncherHandler? OnLaunchingProbeLauncher;
    public static event ExitingProbeLauncherHandler? OnExitingProbeLauncher;
    public static event ExitedProbeLauncherHandler? OnExitedProbeLauncher;

    /// <summary>Whether the launcher is offered; true until first set.</summary>
    public static bool IsEnabled { get => isEnabled ??= true; set => isEnabled = value; }

    // The launcher's states raise these as they are reached; the hand-controller labels follow them.
    internal static void RaiseEnteringProbeLauncher() => EngineEvents.Raise(ref OnEnteringProbeLauncher, static h => h());

    internal static void RaiseEnteredProbeLauncher() => EngineEvents.Raise(ref OnEnteredProbeLauncher, static h => h());

    internal static void RaiseAimingProbeLauncher() => EngineEvents.Raise(ref OnAimingProbeLauncher, static h => h());

    internal static void RaisePreparingToLaunchProbeLauncher() => EngineEvents.Raise(ref OnPreparingToLaunchProbeLauncher, static h => h());

    internal static void RaiseLaunchingProbeLauncher() => EngineEvents.Raise(ref OnLaunchingProbeLauncher, static h => h());

    internal static void RaiseExitingProbeLauncher() => EngineEvents.Raise(ref OnExitingProbeLauncher, static h => h());

    internal static void RaiseExitedProbeLauncher() => EngineEvents.Raise(ref OnExitedProbeLauncher, static h => h());
}
