using System.Numerics;

namespace Corvantis.UI.Layout;

/// <summary>
/// Holds an object at a distance in front of the user's eyes, optionally smoothed and facing the user, with a key-hole that
/// lets the head turn within a cone before the object follows.
/// </summary>
public class StayInFrontOfCameraBase : Behaviour
{
    public CameraBase? cameraBase;
    public float distance = 5f;
    public bool smoothdamp;
    public float smoothingTime = 0.1f;
    public bool faceCameraBase;
    public bool stayUpright = true;
    public bool tiltWithHead = true;
    public bool flipFacingDirection;
    public bool actAfterEveryFrame = true;
    public bool useYawKeyHole;
    public float yawKeyHoleSizeInDegrees = 45f;
    public bool remainLevelWithCamera;
    public bool disableIfAsyncTimewarp;
    public bool onlyUpdatePositionWhenLeavingKeyhole;
    public bool onlyFaceCameraBaseWhenLeavingKeyhole;
    public int framesBeforeSmoothingEnabled;
    public Vector3 currentVelocity;
    public Vector3 targetPosition;
    public Vector3 lastCameraDirectionForKeyhole;
    public int framesRemainingUntilSmoothingEnabled;

    // The last usable look direction, kept for a gaze that flattens to nothing (straight up or down).
    private Vector3 lastDirection;

    protected override void Start()
    {
        // Only the headset SDK with asynchronous timewarp switches this off; the desktop edition never does.
        var platform = Singleton<PlatformManager>.Instance;
        if (disableIfAsyncTimewarp && platform.Exists() && platform.CurrentSDK == PlatformManager.SDK.OculusSDK)
        {
            Enabled = false;
            return;
        }
        framesRemainingUntilSmoothingEnabled = framesBeforeSmoothingEnabled;
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        currentVelocity = Vector3.Zero;
        targetPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (!actAfterEveryFrame) UpdateNow();
    }

    protected override void LateUpdate()
    {
        if (actAfterEveryFrame) UpdateNow();
    }

    public void UpdateNow()
    {
        if (!cameraBase.Exists()) return;
        var eye = cameraBase.GetEffectivePosition(false);
        var direction = cameraBase.GetEffectiveForwardVectorInWorldSpace(false, false);
        var headUp = cameraBase.GetEffectiveUpVectorInWorldSpace(false);
        if (remainLevelWithCamera) direction = Mathx.SafeNormalize(new Vector3(direction.X, 0f, direction.Z));
        if (direction == Vector3.Zero)
        {
            if (lastDirection == Vector3.Zero) return;
            direction = lastDirection;
        }
        lastDirection = direction;
        var leaving = false;
        if (useYawKeyHole)
        {
            if (lastCameraDirectionForKeyhole == Vector3.Zero || Mathx.Angle(lastCameraDirectionForKeyhole, direction) >= yawKeyHoleSizeInDegrees)
            {
                lastCameraDirectionForKeyhole = direction;
                leaving = true;
            }
            direction = lastCameraDirectionForKeyhole;
        }
        if (!(useYawKeyHole && onlyUpdatePositionWhenLeavingKeyhole && !leaving))
        {
            var target = eye + direction * distance;
            Transform.Position = smoothdamp && framesRemainingUntilSmoothingEnabled < 1
                ? Mathx.SmoothDamp(Transform.Position, target, ref currentVelocity, smoothingTime, float.PositiveInfinity, Time.DeltaTime)
                : target;
        }
        if (faceCameraBase && (!useYawKeyHole || !onlyFaceCameraBaseWhenLeavingKeyhole || leaving)) Face(eye, headUp);
        if (framesRemainingUntilSmoothingEnabled >= 1) framesRemainingUntilSmoothingEnabled--;
    }

    private void Face(Vector3 eye, Vector3 headUp)
    {
        var d = Transform.Position - eye;
        // An object on the eye itself (a distance of 0) has no direction to face: it keeps its rotation.
        if (d.LengthSquared() < 1e-10f) return;
        var look = flipFacingDirection ? -d : d;
        var up = !stayUpright ? Vector3.UnitY : tiltWithHead ? headUp : cameraBase!.Transform.Up;
        Transform.Rotation = Mathx.LookRotation(look, up);
    }
}
