namespace Corvantis;

/// <summary>
/// The tour's controller: the one that is active (enabled), whether its current stop has narration, and replaying that
/// narration on request.
/// </summary>
public class TourController : Behaviour
{
    /// <summary>The enabled controller, or null.</summary>
    public static TourController? active;

    static TourController() => Runtime.RegisterStaticReset(static () => active = null);

    /// <summary>The object that stands for the traveller; labels fade with their distance to it.</summary>
    public SceneObject? playerObject;

    /// <summary>Whether the current stop has narration to play on arrival.</summary>
    public bool CurrentTourStopHasNarration { get; internal set; }

    /// <summary>Raised by <see cref="PlayCurrentNarration"/> until the tour engine plays the narration itself.</summary>
    internal event Action<bool>? NarrationRequested;

    /// <summary>Plays the current stop's narration; <paramref name="forceRestart"/> starts it again from the beginning.</summary>
    public void PlayCurrentNarration(bool forceRestart = false) => NarrationRequested?.Invoke(forceRestart);

    protected override void OnEnable() => active = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(active, this)) active = null;
    }
}
