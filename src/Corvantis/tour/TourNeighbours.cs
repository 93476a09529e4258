namespace Corvantis.Tour;

/// <summary>
/// The tour's ties to parts that stand beside it (checkpoints, the close look, the special views, the companion editor,
/// the space walk). Each of those sets its slot when it comes into being, or raises its event here; an empty slot reads as
/// the part being absent, and an event nobody raises leaves the tour in its off state, so the tour runs in a scene that has
/// none of them.
/// </summary>
public static class TourNeighbours
{
    static TourNeighbours() => Runtime.RegisterStaticReset(Clear);

    /// <summary>A resumed tour is being fast-forwarded to its last stop.</summary>
    public static Func<bool>? IsFastForwarding { get; set; }

    /// <summary>The tour starts at its first stop (not resumed); the start-up sound plays only then.</summary>
    public static Func<bool>? IsStartingFromTheBeginning { get; set; }

    /// <summary>The user is extending the view this frame.</summary>
    public static Func<bool>? IsAttemptingToZoom { get; set; }

    /// <summary>A side-by-side comparison is under way; set only where the comparison exists.</summary>
    public static Func<bool>? IsComparisonActive { get; set; }

    /// <summary>The probe launcher is in use; set only where the launcher exists.</summary>
    public static Func<bool>? IsProbeLauncherActive { get; set; }

    /// <summary>A close look at a planet is requested or still returning; null while no close-up component is there.</summary>
    public static Func<bool?>? IsViewingCloseup { get; set; }

    /// <summary>The companion editor is open; the tour then ignores its HUD input and does not proceed.</summary>
    public static Func<bool>? IsCompanionEditorMode { get; set; }

    /// <summary>The space-walk mode is on; the non-stop countdown stops meanwhile.</summary>
    public static Func<bool>? IsEVAActive { get; set; }

    /// <summary>The space-walk mode changed (true on entering); heard by the tour controller and the close look.</summary>
    public static event Action<bool>? EVAModeChanged;

    /// <summary>Tells the tour the space-walk mode changed; the space walk calls it as it raises its own mode event.</summary>
    public static void RaiseEVAModeChange(bool evaModeEnabled) => EngineEvents.Raise(ref EVAModeChanged, evaModeEnabled, static (h, on) => h(on));

    internal static bool FastForwarding => IsFastForwarding?.Invoke() ?? false;

    internal static bool StartingFromTheBeginning => IsStartingFromTheBeginning?.Invoke() ?? true;

    internal static bool Zooming => IsAttemptingToZoom?.Invoke() ?? false;

    internal static bool CompanionEditorMode => IsCompanionEditorMode?.Invoke() ?? false;

    internal static bool EVAActive => IsEVAActive?.Invoke() ?? false;

    private static void Clear()
    {
        IsFastForwarding = null;
        IsStartingFromTheBeginning = null;
        IsAttemptingToZoom = null;
        IsComparisonActive = null;
        IsProbeLauncherActive = null;
        IsViewingCloseup = null;
        IsCompanionEditorMode = null;
        IsEVAActive = null;
        EVAModeChanged = null;
    }
}
