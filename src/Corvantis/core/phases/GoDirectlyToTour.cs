namespace Corvantis.Core.Phases;

/// <summary>Placed in a scene to skip the language selection and go straight to the tour.</summary>
public class GoDirectlyToTour : Behaviour
{
    protected override void OnEnable()
    {
        AppStateVariables.SetState("GoToLanguageSelection", false);
        AppStateVariables.SetState("GoDirectlyToTour", true);
    }
}
