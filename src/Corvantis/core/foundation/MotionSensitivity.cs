namespace Corvantis.Core.Foundation;

/// <summary>
/// Whether the user is sensitive to motion, for this run: the app state flag "SensitiveToMotion" that transitions and many
/// components read. It is changed only through <see cref="Set"/>, which raises <see cref="Changed"/>, so a choice made
/// anywhere (the first-run options, a choice handler) reaches every part that must follow it. Storing the choice is the
/// first-run options' own business.
/// </summary>
public static class MotionSensitivity
{
    public const string Flag = "SensitiveToMotion";

    static MotionSensitivity() => Runtime.RegisterStaticReset(static () => Changed = null);

    /// <summary>Raised after every <see cref="Set"/>, with the value set.</summary>
    public static event Action<bool>? Changed;

    public static bool IsSensitive => AppStateVariables.GetState(Flag);

    public static void Set(bool sensitive)
    {
        AppStateVariables.SetState(Flag, sensitive);
        EngineEvents.Raise(ref Changed, h => h(sensitive));
    }
}
