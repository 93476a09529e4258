using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>
/// Keeps the player rig on a target transform (the object the tour's legs move), smoothing the position and the heading so
/// that the path's small jolts do not reach the user's eyes.
/// </summary>
public class SmoothFollow : Behaviour
{
    /// <summary>Below this a move of the target, in units or degrees, is not taken as a new goal.</summary>
    public const float GoalThreshold = 0.01f;

    // Refresh rate of a plain monitor (and the rate assumed without a headset display).
    private const float DefaultRefreshRate = 60f;

    public bool smoothingEnabled = true;
    public Transform? followTransform;
    public float positionSmoothingTime = 0.1f;
    public bool onlyAllowYawRotation = true;
    public float yawAngleSmoothingTime = 0.5f;

    /// <summary>Vertical offset added to the followed position when enabled and while smoothing.</summary>
    public float cameraHeight;
    public float rotationSmoothingLerpValue = 1f;
    public bool copyScaleFromTransform = true;

    private Vector3 goalPosition;
    private float goalYaw;
    private Quaternion goalRotation = Quaternion.Identity;
    private Vector3 positionVelocity;
    private float currentYaw;
    private float yawVelocity;

    protected override void OnEnable()
    {
        if (!followTransform.Exists()) return;
        goalPosition = followTransform.Position;
        goalYaw = currentYaw = Yaw(followTransform.Rotation);
        goalRotation = followTransform.Rotation;
        positionVelocity = Vector3.Zero;
        yawVelocity = 0f;
        Transform.Position = goalPosition + new Vector3(0f, cameraHeight, 0f);
        Transform.Rotation = onlyAllowYawRotation ? Rotation3.Euler(0f, currentYaw, 0f) : goalRotation;
        CopyScale();
    }

    protected override void LateUpdate()
    {
        if (!followTransform.Exists()) return;
        var target = followTransform.Position;
        // Constant-velocity travel must not stall on its slowest frames, so every position counts as a goal then.
        if (TourPath.useConstantVelocity || Vector3.Distance(target, goalPosition) > GoalThreshold) goalPosition = target;
        var yaw = Yaw(followTransform.Rotation);
        if (Math.Abs(Mathx.DeltaAngle(goalYaw, yaw)) > GoalThreshold) goalYaw = yaw;
        goalRotation = followTransform.Rotation;

        var dt = TimeController.AppClockDelta();
        if (smoothingEnabled)
        {
            Transform.Position = Mathx.SmoothDamp(Transform.Position, goalPosition + new Vector3(0f, cameraHeight, 0f), ref positionVelocity,
                positionSmoothingTime, float.PositiveInfinity, dt);
            if (onlyAllowYawRotation)
            {
                currentYaw = Mathx.SmoothDampAngle(currentYaw, goalYaw, ref yawVelocity, yawAngleSmoothingTime, float.PositiveInfinity, dt);
                Transform.Rotation = Rotation3.Euler(0f, currentYaw, 0f);
            }
            else
            {
                Transform.Rotation = Mathx.Slerp(Transform.Rotation, goalRotation, Mathx.Clamp01(RefreshRate * rotationSmoothingLerpValue * dt));
            }
        }
        else
        {
            Transform.Position = goalPosition;
            currentYaw = goalYaw;
            Transform.Rotation = onlyAllowYawRotation ? Rotation3.Euler(0f, goalYaw, 0f) : goalRotation;
        }
        CopyScale();
    }

    private void CopyScale()
    {
        if (copyScaleFromTransform && Transform.LocalScale != followTransform!.LocalScale) Transform.LocalScale = followTransform.LocalScale;
    }

    private static float RefreshRate => VendorManager.display?.displayFrequency ?? DefaultRefreshRate;

    private static float Yaw(Quaternion rotation) => Rotation3.ToEuler(rotation).Y;
}
