/*
 * Picks one of three authored local poses from the tracking space and, when that is not eye-based,
 * from the height of the eyes above the floor. ComputeTargetLocalPose only stores the choice in
 * the target fields; SetUp calls it and then moves the transform there in one step. SetUp runs on
 * enabling, on a change of tracking space and when the editor mode stops, so a user who stands up
 * in between does not move the object by that alone.
 */
using System.Numerics;

namespace Corvantis.UI.Layout;

/// <summary>Gives an object one local pose for a seated user, one for a standing user and one for eye-level tracking.</summary>
public class RepositionStandingVsSeated : Behaviour
{
    public bool showDebugInfo;
    public Transform? floor;
    /// <summary>
    /// Smallest eye height above the floor that counts as standing, in world units.
    /// </summary>
    public float standingThreshold = 1f;
    public float smoothTime = 0.2f;
    public float reactionTime;
    public Vector3 localPositionWhenSeated;
    public Vector3 localPositionWhenStanding;
    public Vector3 localPositionForEyeBasedTracking;
    public Vector3 localRotationWhenSeated;
    public Vector3 localRotationWhenStanding;
    public Vector3 localRotationForEyeBasedTracking;
    public bool capturePoseWhenSeatedNow;
    public bool capturePoseWhenStandingNow;
    public bool capturePoseForEyeBasedTrackingNow;
    public bool showSeatedPoseNow;
    public bool showStandingPoseNow;
    public bool showEyeBasedTrackingPoseNow;
    public Vector3 targetLocalPosition;
    public Vector3 currentLocalPositionVelocity;
    /// <summary>
    /// Euler angles, not a quaternion; SetUp converts them when it writes the rotation.
    /// </summary>
    public Vector3 targetLocalRotation;
    public Vector3 currentLocalRotationVelocity;
    public Vector3 previousTargetLocalPosition;
    public Vector3 previousTargetLocalRotation;
    public Vector3 lastCameraPosition;

    /// <summary>
    /// Tied to Start and OnDestroy, not to enabling, so the pose is also refreshed while this
    /// behaviour is disabled.
    /// </summary>
    protected override void Start() => CompanionController.OnEditorModeStopped += SetUp;

    protected override void OnDestroy() => CompanionController.OnEditorModeStopped -= SetUp;

    protected override void OnEnable()
    {
        SetUp();
        CameraBase.TrackingSpaceChangedEvent += OnTrackingSpaceChanged;
    }

    protected override void OnDisable() => CameraBase.TrackingSpaceChangedEvent -= OnTrackingSpaceChanged;

    private void OnTrackingSpaceChanged(CameraBase.TrackingSpace trackingSpace) => SetUp();

    /// <summary>Jumps to the pose for the current tracking and eye height.</summary>
    public void SetUp()
    {
        ComputeTargetLocalPose();
        Transform.LocalPosition = targetLocalPosition;
        Transform.LocalRotation = Mathx.Euler(targetLocalRotation);
        // The pose was reached by a jump, so no speed from an earlier movement may carry over.
        currentLocalPositionVelocity = Vector3.Zero;
        currentLocalRotationVelocity = Vector3.Zero;
    }

    public void ComputeTargetLocalPose()
    {
        var rig = CameraBase.activeCameraBase;
        // Eye-based tracking is settled first because it needs no floor and no height;
        // lastCameraPosition is not updated on this path.
        if (rig.Exists() && rig.CurrentTrackingSpace == CameraBase.TrackingSpace.EyeBased)
        {
            targetLocalPosition = localPositionForEyeBasedTracking;
            targetLocalRotation = localRotationForEyeBasedTracking;
            if (showDebugInfo) Log.Info("SITTING");
            return;
        }
        // Floor-based or not yet known: the eye height decides. Without a rig or a floor the last pose stays.
        if (!rig.Exists() || !floor.Exists()) return;
        lastCameraPosition = rig.GetEffectivePosition(true);
        // The distance is measured along the floor's own up direction, so a moved or tilted floor
        // still gives the right height. Eyes at Y 1.6 over a level floor at Y 0.4 give 1.2, which
        // is standing at a threshold of 1; exactly 1 is standing too.
        var height = Vector3.Dot(lastCameraPosition - floor.Position, Mathx.SafeNormalize(floor.Up));
        var standing = height >= standingThreshold;
        targetLocalPosition = standing ? localPositionWhenStanding : localPositionWhenSeated;
        targetLocalRotation = standing ? localRotationWhenStanding : localRotationWhenSeated;
        if (showDebugInfo) Log.Info("cameraHeightAboveFloor: " + Format.Float(height) + (standing ? " --> STANDING" : " --> SITTING"));
    }

    /// <summary>The highest of the three poses (by local height); ties keep the earlier.</summary>
    public void ComputeHighestPossiblePose()
    {
        targetLocalPosition = localPositionWhenStanding;
        targetLocalRotation = localRotationWhenStanding;
        if (localPositionWhenSeated.Y > targetLocalPosition.Y)
        {
            targetLocalPosition = localPositionWhenSeated;
            targetLocalRotation = localRotationWhenSeated;
        }
        if (localPositionForEyeBasedTracking.Y > targetLocalPosition.Y)
        {
            targetLocalPosition = localPositionForEyeBasedTracking;
            targetLocalRotation = localRotationForEyeBasedTracking;
        }
    }
}
