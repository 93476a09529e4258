namespace Corvantis.UI.Menus;

/// <summary>"SelectNoLookTrigger" / "SelectQuickLookTrigger": controls activate on a click, or after dwelling on them.</summary>
public class HandleLookMethodSelection : OptionChoiceHandler
{
    public AppPhaseTransitionInfo? transitionToTriggerOnSelectionPC;
    public AppPhaseTransitionInfo? transitionToTriggerOnSelectionMobile;

    protected override void OnChoice(string controlName)
    {
        switch (controlName)
        {
            case "SelectNoLookTrigger": VROptionControl.globalLookTriggerBehavior = VROptionControl.LookTriggerBehavior.NoLookTrigger; break;
            case "SelectQuickLookTrigger": VROptionControl.globalLookTriggerBehavior = VROptionControl.LookTriggerBehavior.QuickLookTrigger; break;
            default: return;
        }
        // The mobile transition is the one used on every platform.
        Fire(transitionToTriggerOnSelectionMobile);
    }
}
