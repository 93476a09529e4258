namespace Corvantis.Interaction.Controllers;

/// <summary>
/// A help text for gamepad users: a gamepad select press that lands on nothing selectable shows it, one that lands on a VR button
/// hides it, and every departure from a stop hides it.
/// </summary>
public class ControllerHelpText : Behaviour
{
    public string earlySelectionFunction = "SelectOptionControl";
    public string holdToZoomFunction = "HoldToZoom";
    public SceneObject? helpTextObject;

    protected override void Start() => TourStop.DepartureEvent += OnDeparture;

    private void OnDeparture(TourStop tourStop)
    {
        if (this.Exists() && helpTextObject.Exists()) helpTextObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!helpTextObject.Exists() || !InputHelper.WasFunctionPressedByController(earlySelectionFunction)) return;
        if (InputHelper.WasFunctionPressed(holdToZoomFunction)) return;
        // Without a tour the press is not made in transit.
        if (TourController.active is { } tour && tour.Exists() && tour.IsInTransit) return;
        helpTextObject.SetActive(!VROptionControl.isLookingAtAnOptionControl);
    }
}
