namespace Corvantis.UI.Menus;

/// <summary>Colours its route label white while the tour's route is the one its parent object is named after, grey otherwise.</summary>
public class RouteLabelHandler : Behaviour
{
    public Color unselectedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color selectedColor = new(1f, 1f, 1f, 1f);
    public TextLabel? textLabel;

    protected override void Awake() => textLabel = GetComponent<TextLabel>();

    protected override void OnEnable()
    {
        TourController.RouteUpdatedEvent += OnRouteChanged;
        OnRouteChanged(TourController.active.Exists() ? TourController.active.currentRouteID : TourController.ClassicRoute);
    }

    protected override void OnDisable() => TourController.RouteUpdatedEvent -= OnRouteChanged;

    public void OnRouteChanged(string routeID)
    {
        if (!textLabel.Exists() || !textLabel.SceneObject.ActiveInHierarchy) return;
        var parent = textLabel.Transform.Parent;
        textLabel.SetTextColor(parent is not null && parent.SceneObject.Name == routeID ? selectedColor : unselectedColor);
    }
}
