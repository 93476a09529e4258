namespace Corvantis;

/// <summary>
/// A VR button: activated (also by script, through <see cref="Activate"/>), it raises its own and the shared activation
/// event; the shared looking-at event says when any button starts being looked or pointed at.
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

    /// <summary>Activates the control now.</summary>
    public void Activate()
    {
        EngineEvents.Raise(ref ActivationEvent, h => h(this));
        EngineEvents.Raise(ref OptionControlActivationEvent, h => h(this));
    }
}
