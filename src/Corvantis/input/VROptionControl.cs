namespace Corvantis;

/// <summary>
/// The VR button. Only its activation is in place so far: the per-control and the shared activation events, and
/// <see cref="Activate"/> that presses it programmatically.
/// </summary>
public class VROptionControl : Behaviour
{
    public delegate void ActivationHandler(VROptionControl optionControl);

    /// <summary>Raised when this control is activated.</summary>
    public event ActivationHandler? ActivationEvent;

    /// <summary>Raised when any control is activated.</summary>
    public static event ActivationHandler? OptionControlActivationEvent;

    static VROptionControl() => Runtime.RegisterStaticReset(static () => OptionControlActivationEvent = null);

    /// <summary>Activates the control now.</summary>
    public void Activate()
    {
        EngineEvents.Raise(ref ActivationEvent, h => h(this));
        EngineEvents.Raise(ref OptionControlActivationEvent, h => h(this));
    }
}
