namespace Corvantis.Platform.Switches;

/// <summary>When enabled, raises the app state flag "DisableDashboardInteractivity".</summary>
public class DisableDashboardInteractivity : Behaviour
{
    protected override void OnEnable() => AppStateVariables.SetState("DisableDashboardInteractivity", true);
}
