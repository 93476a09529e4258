namespace Corvantis;

/// <summary>The side-by-side size comparison. So far only its feature switch, which outlives scene loads.</summary>
public class ComparisonController : Singleton<ComparisonController>
{
    private static bool? isEnabled;

    static ComparisonController() => Runtime.RegisterStaticReset(static () => isEnabled = null);

    /// <summary>Whether the comparison is offered; true until first set.</summary>
    public static bool IsEnabled { get => isEnabled ??= true; set => isEnabled = value; }
}
