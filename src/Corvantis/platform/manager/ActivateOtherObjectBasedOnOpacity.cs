namespace Corvantis.Platform.Manager;

/// <summary>
/// Shows an object once a translucent renderer has been more opaque than a minimum for a while (on the app clock), and hides
/// it as soon as it is not.
/// </summary>
public class ActivateOtherObjectBasedOnOpacity : Behaviour
{
    public SceneObject? objectToActivate;
    public MeshRenderer? translucentObjectToMonitor;
    public float activateObjectAfterDelayInSeconds = 1.5f;
    public float minimumOpacityToActivateObject = 0.1f;

    private float timeElapsedSinceMinimumOpacityExceeded;

    protected override void Update()
    {
        if (!objectToActivate.Exists() || !translucentObjectToMonitor.Exists()) return;
        var material = translucentObjectToMonitor.SharedMaterial;
        if (material is null || !material.HasProperty("_Opacity")) return;
        if (translucentObjectToMonitor.Enabled && material.GetFloat("_Opacity") > minimumOpacityToActivateObject)
        {
            if (objectToActivate.ActiveSelf) return;
            timeElapsedSinceMinimumOpacityExceeded += Singleton<TimeController>.Instance?.DeltaTime ?? 0f;
            if (timeElapsedSinceMinimumOpacityExceeded >= activateObjectAfterDelayInSeconds) objectToActivate.SetActive(true);
            return;
        }
        if (objectToActivate.ActiveSelf) objectToActivate.SetActive(false);
        timeElapsedSinceMinimumOpacityExceeded = 0f;
    }
}
