namespace Corvantis.Core.App;

/// <summary>On its input function: resets the tour and goes back to the beginning, skipping the opening and going to the main menu.</summary>
public class ResetToBeginningOnInput : Behaviour
{
    public string resetToBeginningFunction = "ResetToBeginning";
    public TourController? tourController;
    public AppPhaseTransitionInfo? transitionToBeginning;

    protected override void Update()
    {
        if (!InputHelper.WasFunctionPressed(resetToBeginningFunction)) return;
        if (tourController.Exists()) tourController.ResetTour(false);
        AppStateVariables.SetState("SkipFaceForward", true);
        AppStateVariables.SetState("GoDirectlyToMainMenu", true);
        if (transitionToBeginning is not null) transitionToBeginning.triggerTransitionNow = true;
    }
}
