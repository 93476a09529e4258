namespace Corvantis.UI.Menus;

/// <summary>
/// Base of the option handlers that listen, from their first frame until destroyed, to every control's activation and act on
/// the control names they know.
/// </summary>
public abstract class OptionChoiceHandler : Behaviour
{
    private bool subscribed;

    protected override void Start()
    {
        VROptionControl.OptionControlActivationEvent += OnActivation;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) VROptionControl.OptionControlActivationEvent -= OnActivation;
        subscribed = false;
    }

    private void OnActivation(VROptionControl control) => OnChoice(control.SceneObject.Name);

    /// <summary>The activated control's object name; names the handler does not know are ignored.</summary>
    protected abstract void OnChoice(string controlName);

    protected static void Fire(AppPhaseTransitionInfo? transition)
    {
        if (transition.Exists()) transition.triggerTransitionNow = true;
    }
}
