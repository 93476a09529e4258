namespace Corvantis.Tour;

/// <summary>Placed on the end screen: when enabled, marks the tour completed, so the next start begins at the first stop.</summary>
public class CheckpointReset : Behaviour
{
    protected override void OnEnable() => Singleton<CheckpointSystem>.Instance?.CompleteTourAndResetCheckpoint();
}
