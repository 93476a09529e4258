/*
 * Fires the assigned transition when a control named "WhatsNewLookTrigger" is activated; any other
 * name does nothing.
 */
namespace Corvantis.UI.Menus;

/// <summary>"WhatsNewLookTrigger": leave the what's-new screen.</summary>
public class HandleWhatsNewSelection : OptionChoiceHandler
{
    public AppPhaseTransitionInfo? transitionToTriggerOnSelection;

    protected override void OnChoice(string controlName)
    {
        if (controlName == "WhatsNewLookTrigger") Fire(transitionToTriggerOnSelection);
    }
}
