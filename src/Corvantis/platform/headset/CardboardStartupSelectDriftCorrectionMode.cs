namespace Corvantis.Platform.Headset;

/// <summary>Phone-viewer edition: a settings carrier without behaviour.</summary>
public class CardboardStartupSelectDriftCorrectionMode : Behaviour
{
    public Collider? driftCorrectionModeCollider;
    public Collider? noDriftCorrectionModeCollider;
    public AppPhaseTransitionInfo? transitionToCardboardInfo;
    public bool showDebugInfo;
}
