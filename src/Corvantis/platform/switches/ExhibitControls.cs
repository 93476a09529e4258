namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier without behaviour: the keys and inputs of an exhibition set-up.</summary>
public class ExhibitControls : Behaviour
{
    public KeyCode zoomKey = KeyCode.G;
    public string inputToSendWhileZooming = "HoldToZoom";
    public KeyCode fastForwardKey = KeyCode.H;
    public string inputToSendToFastForward = "VeryFastProceed";
    public float fastForwardIfLessThanDelayInSeconds = 1f;
    public float resetOrientationAfterDelayInSeconds = 2f;
    public string inputToSendToResetOrientation = "ResetOrientationTransition";
}
