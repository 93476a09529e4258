namespace Corvantis.Platform.Manager;

/// <summary>
/// Every frame, one list for a seated user and one for a standing one. Standing needs floor-level tracking and a head at least
/// <see cref="standingThreshold"/> above <see cref="floor"/>; without a rig, or without a floor under floor-level tracking, the
/// user counts as seated (said once in the log).
/// </summary>
public class ActivateObjectSeatedVsStanding : Behaviour
{
    public Transform? floor;
    public float standingThreshold = 1f;
    public List<SceneObject?> objectsToActivateOnlyWhileSeated = new();
    public List<SceneObject?> objectsToActivateOnlyWhileStanding = new();

    private bool reportedMissing;

    protected override void Update()
    {
        var seated = IsSeated();
        ObjectLists.SetActive(objectsToActivateOnlyWhileSeated, seated);
        ObjectLists.SetActive(objectsToActivateOnlyWhileStanding, !seated);
    }

    private bool IsSeated()
    {
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists())
        {
            ReportMissing("no active camera rig");
            return true;
        }
        if (rig.CurrentTrackingSpace != CameraBase.TrackingSpace.FloorBased) return true;
        if (!floor.Exists())
        {
            ReportMissing("no floor");
            return true;
        }
        return rig.GetEffectivePosition(true).Y < floor.Position.Y + standingThreshold;
    }

    private void ReportMissing(string what)
    {
        if (reportedMissing) return;
        reportedMissing = true;
        Log.Warning($"[ActivateObjectSeatedVsStanding] '{Name}': {what}; counted as seated");
    }
}
