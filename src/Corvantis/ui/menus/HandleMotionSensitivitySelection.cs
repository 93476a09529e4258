namespace Corvantis.UI.Menus;

/// <summary>
/// "SelectSensitiveToMotion" / "SelectNotSensitiveToMotion": the app state flag for this run only; the stored choice is the
/// first-run options' to write, so the next launch starts from it.
/// </summary>
public class HandleMotionSensitivitySelection : OptionChoiceHandler
{
    public AppPhaseTransitionInfo? transitionToTriggerOnSelectionPC;
    public AppPhaseTransitionInfo? transitionToTriggerOnSelectionMobile;

    protected override void OnChoice(string controlName)
    {
        switch (controlName)
        {
            case "SelectSensitiveToMotion": MotionSensitivity.Set(true); break;
            case "SelectNotSensitiveToMotion": MotionSensitivity.Set(false); break;
            default: return;
        }
        Fire(transitionToTriggerOnSelectionMobile);
    }
}
