namespace Corvantis.Core.App;

/// <summary>Restarts the tour when its input function is pressed.</summary>
public class ResetTourOnInput : Behaviour
{
    public string resetTourFunction = "ResetTour";
    public TourController? tourController;

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(resetTourFunction) && tourController.Exists()) tourController.ResetTour(false);
    }
}
