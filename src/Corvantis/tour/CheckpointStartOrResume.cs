namespace Corvantis.Tour;

/// <summary>When enabled, shows the start-only object when there is nothing to resume and the start-and-resume object when there is.</summary>
public class CheckpointStartOrResume : Behaviour
{
    public SceneObject? objectToActivateForStartOnly;
    public SceneObject? objectToActivateForStartAndResume;

    protected override void OnEnable()
    {
        var canResume = Singleton<CheckpointSystem>.Instance is { MostRecentTourStopIndexVisited: > 0 };
        if (objectToActivateForStartOnly.Exists()) objectToActivateForStartOnly.SetActive(!canResume);
        if (objectToActivateForStartAndResume.Exists()) objectToActivateForStartAndResume.SetActive(canResume);
    }
}
