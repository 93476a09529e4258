namespace Corvantis;

/// <summary>
/// The VR button. Only its activation is in place so far: the per-control and the shared activation events, and
/// <see cref="Activate"/> that presses it programmatically.
/// </summary>
public partial class VROptionControl : Behaviour
{
    public delegate void ActivationHandler(VROptionControl optionControl);

    public delegate void LookingAtTargetHandler(VROptionControl optionControl);

    /// <summary>Raised once when any VR button starts being looked or pointed at.</summary>
    public static event LookingAtTargetHandler? LookingAtTargetEvent;

    /// <summary>Announces that <paramref name="optionControl"/> has started being looked at.</summary>
    internal static void RaiseLookingAtTarget(VROptionControl optionControl) => EngineEvents.Raise(ref LookingAtTargetEvent, h => h(optionControl));

    /// <summary>Raised when this control is activated.</summary>
    public event ActivationHandler? ActivationEvent;

    /// <summary>Raised when any control is activated.</summary>
    public static event ActivationHandler? OptionControlActivationEvent;

    static VROptionControl() => Runtime.RegisterStaticReset(static () =>
    {
        OptionControlActivationEvent = null;
        LookingAtTargetEvent = null;
    });

    /// <summary>Activates the control now: the shared event first, so selection groups and choice handlers see it before the control's own listeners.</summary>
    public void Activate()
    {
        EngineEvents.Raise(ref OptionControlActivationEvent, h => h(this));
        EngineEvents.Raise(ref ActivationEvent, h => h(this));
    }
}
