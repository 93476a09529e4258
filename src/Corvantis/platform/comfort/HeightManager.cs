namespace Corvantis.Platform.Comfort;

/// <summary>
/// Decides every frame whether the player still sits: standing once the eye has risen
/// <see cref="heightDifferenceToBeConsideredNotSeated"/> above the eye height captured at the last recentre (0 until then).
/// The seconds spent standing count in the usage metrics, through <see cref="PlatformNeighbours.CountStandingSeconds"/>.
/// </summary>
public class HeightManager : Singleton<HeightManager>
{
    public CameraBase? cameraBase;
    public float heightDifferenceToBeConsideredNotSeated = 0.4f;
    public bool showDebugInfo;

    private float seatedEyeHeightInLocalSpace;
    private bool playerIsCurrentlySeated;
    private bool subscribed;

    public bool PlayerIsSeated => playerIsCurrentlySeated;

    protected override void Start()
    {
        seatedEyeHeightInLocalSpace = 0f;
        cameraBase = CameraBase.activeCameraBase;
        CameraBase.RecenterPoseEvent += OnRecenterPose;
        subscribed = true;
    }

    private void OnRecenterPose()
    {
        if (!cameraBase.Exists()) return;
        seatedEyeHeightInLocalSpace = cameraBase.GetEyeHeightInLocalSpace();
        if (showDebugInfo) Log.Info("[HEIGHT MANAGER]: seated eye height = " + Format.Float(seatedEyeHeightInLocalSpace));
    }

    protected override void Update()
    {
        var previous = playerIsCurrentlySeated;
        playerIsCurrentlySeated = true;
        if (cameraBase.Exists())
        {
            var current = cameraBase.GetEyeHeightInLocalSpace();
            // The rise is measured from the height captured at the last recentre, not from the rig's origin.
            playerIsCurrentlySeated = current - seatedEyeHeightInLocalSpace < heightDifferenceToBeConsideredNotSeated;
            if (showDebugInfo)
                Log.Info("[HEIGHT MANAGER]: currentEyeHeightInLocalSpace = " + Format.Float(current) + ", seatedEyeHeightInLocalSpace = " + Format.Float(seatedEyeHeightInLocalSpace));
        }
        if (previous != playerIsCurrentlySeated && showDebugInfo) Log.Info("[HEIGHT MANAGER]: player seated = " + (playerIsCurrentlySeated ? "True" : "False"));
        if (!playerIsCurrentlySeated) PlatformNeighbours.CountStandingSeconds?.Invoke(TimeController.AppClockDelta());
    }

    protected override void OnDestroy()
    {
        if (subscribed) CameraBase.RecenterPoseEvent -= OnRecenterPose;
    }
}
