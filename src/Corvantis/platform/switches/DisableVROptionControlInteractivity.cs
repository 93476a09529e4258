namespace Corvantis.Platform.Switches;

/// <summary>When enabled, no VR button counts as looked at (so none activates) until something allows it again.</summary>
public class DisableVROptionControlInteractivity : Behaviour
{
    protected override void OnEnable() => VROptionControl.activationsEnabled = false;
}
