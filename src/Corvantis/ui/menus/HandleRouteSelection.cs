namespace Corvantis.UI.Menus;

/// <summary>"Classic", "Compact", "Extended": the active tour takes that route.</summary>
public class HandleRouteSelection : OptionChoiceHandler
{
    protected override void OnChoice(string controlName)
    {
        if (controlName is not (TourController.ClassicRoute or TourController.CompactRoute or TourController.ExtendedRoute)) return;
        if (TourController.active.Exists()) TourController.active.currentRouteID = controlName;
    }
}
