namespace Corvantis;

/// <summary>The gravity-probe launcher. So far only its feature switch, which outlives scene loads.</summary>
public class ProbeLauncherController : Singleton<ProbeLauncherController>
{
    private static bool? isEnabled;

    static ProbeLauncherController() => Runtime.RegisterStaticReset(static () => isEnabled = null);

    /// <summary>Whether the launcher is offered; true until first set.</summary>
    public static bool IsEnabled { get => isEnabled ??= true; set => isEnabled = value; }
}
