namespace Corvantis.UI.Menus;

/// <summary>"Classic", "Compact", "Extended": the active tour takes that route from its next leg on; the route labels show it.</summary>
public class HandleRouteSelection : OptionChoiceHandler
{
    protected override void OnChoice(string controlName)
    {
        if (controlName is not (TourController.ClassicRoute or TourController.CompactRoute or TourController.ExtendedRoute)) return;
        if (!TourController.active.Exists()) return;
        TourController.active.currentRouteID = controlName;
        // The tour controller announces no route change: the open menu's labels are told here.
        foreach (var label in FindObjectsOfType<RouteLabelHandler>()) label.OnRouteChanged(controlName);
    }
}
