namespace Corvantis.UI.Menus;

/// <summary>Sets the start-up flags of the phase sequence when created: the language selection is due, not the tour directly.</summary>
public class HandleOverallCommandLineArgs : Behaviour
{
    protected override void Awake()
    {
        AppStateVariables.SetState("GoToLanguageSelection", true);
        AppStateVariables.SetState("GoDirectlyToTour", false);
    }
}
