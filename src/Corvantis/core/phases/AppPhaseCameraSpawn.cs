/*
 * Awake places the spawn for the tracking space in use and then listens for changes, so a later
 * switch moves it again by the same rules. Both paths choose among three local positions by
 * positional tracking support, tracking space and SDK. Update serves only the capture flags, and
 * OnDestroy ends the subscription.
 */
using System.Numerics;

namespace Corvantis.Core.Phases;

/// <summary>
/// Where the camera rig stands in a phase. The spawn moves itself by the tracking space, so that an eye-level rig and a
/// floor-level rig both put the viewer's eyes at the same place.
/// </summary>
public class AppPhaseCameraSpawn : Behaviour
{
    public Vector3 localPositionForEyeBasedTracking = Vector3.Zero;
    /// <summary>
    /// An eye 1.6 above the tracked floor ends up at -1.6 + 1.6 = 0, the height the eye-based
    /// default gives.
    /// </summary>
    public Vector3 localPositionForFloorBasedViveTracking = new(0f, -1.6f, 0f);
    public Vector3 localPositionForFloorBasedOculusTracking = new(0f, -1.6f, 0f);

    // Authoring aids: copy the spawn's current local position into the matching field on the next frame.
    public bool captureEyeBasedPositionNow;
    public bool captureFloorBasedVivePositionNow;
    public bool captureFloorBasedOculusPositionNow;

    private bool subscribed;

    protected override void Awake()
    {
        var rig = CameraBase.activeCameraBase;
        if (rig.Exists())
        {
            var pm = Singleton<PlatformManager>.Instance;
            // Without positional tracking the eye-based position applies whatever space the rig
            // reports.
            if (pm is null || !pm.HardwareSupportsPositionalTracking) Transform.LocalPosition = localPositionForEyeBasedTracking;
            else
                switch (rig.CurrentTrackingSpace)
                {
                    case CameraBase.TrackingSpace.EyeBased:
                        Transform.LocalPosition = localPositionForEyeBasedTracking;
                        break;
                    case CameraBase.TrackingSpace.FloorBased:
                        Transform.LocalPosition = FloorPosition(pm);
                        break;
                }
        }
        // Subscribes even when no rig is active yet; until the event comes, the spawn then keeps
        // its authored position.
        CameraBase.TrackingSpaceChangedEvent += OnTrackingSpaceChanged;
        subscribed = true;
    }

    /// <summary>
    /// Any SDK other than OculusSDK, and a missing platform manager, gets the Vive position.
    /// </summary>
    private Vector3 FloorPosition(PlatformManager? pm) =>
        pm is not null && pm.CurrentSDK == PlatformManager.SDK.OculusSDK
            ? localPositionForFloorBasedOculusTracking
            : localPositionForFloorBasedViveTracking;

    /// <summary>
    /// Uses the space passed by the event rather than asking the rig. A space that is neither floor
    /// nor eye based leaves the spawn where it is.
    /// </summary>
    private void OnTrackingSpaceChanged(CameraBase.TrackingSpace trackingSpace)
    {
        if (!this.Exists()) return;
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null || !pm.HardwareSupportsPositionalTracking)
        {
            Transform.LocalPosition = localPositionForEyeBasedTracking;
            return;
        }
        if (trackingSpace == CameraBase.TrackingSpace.FloorBased) Transform.LocalPosition = FloorPosition(pm);
        else if (trackingSpace == CameraBase.TrackingSpace.EyeBased) Transform.LocalPosition = localPositionForEyeBasedTracking;
    }

    protected override void Update()
    {
        // Clearing the flag makes each capture happen once. Only the stored field changes, so the
        // spawn stays put, and flags set together store the same position.
        if (captureEyeBasedPositionNow)
        {
            captureEyeBasedPositionNow = false;
            localPositionForEyeBasedTracking = Transform.LocalPosition;
        }
        if (captureFloorBasedVivePositionNow)
        {
            captureFloorBasedVivePositionNow = false;
            localPositionForFloorBasedViveTracking = Transform.LocalPosition;
        }
        if (captureFloorBasedOculusPositionNow)
        {
            captureFloorBasedOculusPositionNow = false;
            localPositionForFloorBasedOculusTracking = Transform.LocalPosition;
        }
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep a reference to this spawn after its scene
        // is gone.
        if (subscribed) CameraBase.TrackingSpaceChangedEvent -= OnTrackingSpaceChanged;
        subscribed = false;
    }
}
