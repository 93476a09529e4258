/*
 * Keeps at most one of two instruction objects active to match the active rig's tracking space,
 * set once at start and again on each change event until the component is destroyed.
 */
namespace Corvantis.Platform.Comfort;

/// <summary>Shows the set-up instructions for the rig's tracking space; both are off while it is not known yet.</summary>
public class TrackingSpaceSetup : Behaviour
{
    public SceneObject? floorBasedTrackingInstructions;
    public SceneObject? eyeBasedTrackingInstructions;

    private bool subscribed;

    protected override void Start()
    {
        Refresh(CameraBase.activeCameraBase.Exists() ? CameraBase.activeCameraBase.CurrentTrackingSpace : null);
        CameraBase.TrackingSpaceChangedEvent += OnTrackingSpaceChanged;
        subscribed = true;
    }

    /// <summary>
    /// The active rig's own value wins over the event's argument, which serves only when no rig
    /// exists.
    /// </summary>
    private void OnTrackingSpaceChanged(CameraBase.TrackingSpace space) =>
        Refresh(CameraBase.activeCameraBase.Exists() ? CameraBase.activeCameraBase.CurrentTrackingSpace : space);

    private void Refresh(CameraBase.TrackingSpace? space)
    {
        if (floorBasedTrackingInstructions.Exists()) floorBasedTrackingInstructions.SetActive(space == CameraBase.TrackingSpace.FloorBased);
        if (eyeBasedTrackingInstructions.Exists()) eyeBasedTrackingInstructions.SetActive(space == CameraBase.TrackingSpace.EyeBased);
    }

    protected override void OnDestroy()
    {
        // The event is static, so a handler left on it would still be called after this component
        // is gone.
        if (subscribed) CameraBase.TrackingSpaceChangedEvent -= OnTrackingSpaceChanged;
    }
}
