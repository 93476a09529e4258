namespace Corvantis.Tour;

/// <summary>
/// The attention marker that points the user at the proceed button (a component of the HUD's attention animations); the tour
/// calls it when a stop's narration ends and the user has to proceed by hand, and cancels it when the user leaves the stop.
/// </summary>
public interface IAttentionGetter
{
    void DrawAttentionToTargetNow();

    /// <summary>Hides the marker and stops its animation.</summary>
    void Cancel();
}
