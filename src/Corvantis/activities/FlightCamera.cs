/*
 * Holds a target position and a target rotation and brings the transform toward them in each
 * LateUpdate. Start takes both targets from the transform's current pose. After that Look turns
 * input into running yaw and pitch totals and rebuilds the target rotation from them, and Move
 * shifts the target position along the axes chosen by Basis before moving the transform or its
 * character controller. The public setters write into the same fields, so outside requests and
 * user input add up in one place. Whether motion is eased or instant is a static choice, loaded by
 * the first camera to start and stored on quit.
 */
using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// Flies a viewpoint without a headset: yaw and pitch from the mouse, the scroll wheel and a gamepad axis, eased toward a
/// target rotation; movement relative to the view with sprint, smoothed or instant (a stored choice the user toggles),
/// optionally through a character controller that stops at obstacles. While it moves or turns it presses a named input
/// function on the user's behalf so that other parts can react to flying.
/// </summary>
public class FlightCamera : Behaviour
{
    public const string instantAccelerationKey = "instantAcceleration";

    /// <summary>Instant movement and fast look easing; shared by every flight camera for the whole run, unset until the first starts.</summary>
    public static bool? moveWithoutAcceleration;

    public bool useMouseForLooking = true;
    public bool requireInputModifierForLooking;
    public string lookFunction = "LookingModifier";
    public float mouselookSmoothingFactor = 0.1f;
    public float mouselookSpeed = 1300f;
    public bool mouselookOnlyAffectsYaw;
    public Transform? useForwardDirectionFromOtherObject;
    public float movementSpeed = 1f;
    /// <summary>
    /// Passed to SmoothDamp as its smoothing time, so a larger value is slower;
    /// mouselookSmoothingFactor is a Slerp fraction, where a larger value is faster.
    /// </summary>
    public float movementSmoothingFactor = 0.2f;
    public float sprintMultiplier = 2f;
    public string sprintFunction = "Sprint";
    public string rotateLeftFunction = "RotateLeft";
    public string rotateRightFunction = "RotateRight";
    public string moveLeftFunction = "MoveLeft";
    public string moveRightFunction = "MoveRight";
    public string moveForwardFunction = "MoveForward";
    public string moveBackwardFunction = "MoveBackward";
    public string moveUpFunction = "MoveUp";
    public string moveDownFunction = "MoveDown";
    public float verticalMovementMultiplier = 0.8f;
    public float leftRightRotationGamepadAxisSensitivity = 40f;
    public bool allowMovement = true;
    public bool allowVerticalMovement = true;
    public bool initiallyMoveWithoutAcceleration;
    public string toggleMovementAccelerationFunction = "ToggleMovementAcceleration";
    public string inputToSendWhenMoving = "IsFlying";
    public bool useScrollWheelToTurn;
    public bool scrollWheelDownTurnsRight = true;
    public float scrollWheelTurnSize = 150f;
    public TimeController.TimeType timeType = TimeController.TimeType.RealTime;

    /// <summary>
    /// Named for the mouse axes, not the rotation axes: rotationX is the yaw total about the up
    /// axis, rotationY the pitch total.
    /// </summary>
    private float rotationX;
    private float rotationY;
    private Quaternion initialRotation = Quaternion.Identity;
    private Quaternion targetRotation = Quaternion.Identity;
    private Vector3 targetPosition;
    private Vector3 currentVelocity;
    private Vector3 previousPosition;
    private Vector3 additionalTranslation;
    private CharacterController? characterController;

    static FlightCamera() => Runtime.RegisterStaticReset(static () => moveWithoutAcceleration = null);

    public float RotationX => rotationX;

    public float RotationY => rotationY;

    public Quaternion TargetRotation => targetRotation;

    public Vector3 TargetPosition => targetPosition;

    protected override void Start()
    {
        characterController = GetComponent<CharacterController>();
        // Only the first camera of a run loads the choice; a later one keeps what the user may
        // have toggled since. A stored value wins over initiallyMoveWithoutAcceleration.
        if (moveWithoutAcceleration is null)
        {
            moveWithoutAcceleration = initiallyMoveWithoutAcceleration;
            if (StoredSettings.TryGetInt(instantAccelerationKey, 0, 1, out var instant))
            {
                moveWithoutAcceleration = instant != 0;
                if (moveWithoutAcceleration == true) Log.Info("Instant Acceleration enabled @ startup.");
            }
        }
        initialRotation = targetRotation = Transform.Rotation;
        targetPosition = previousPosition = Transform.Position;
        currentVelocity = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        var dt = Step();
        if (InputHelper.WasFunctionPressed(toggleMovementAccelerationFunction) && moveWithoutAcceleration is { } instant)
            moveWithoutAcceleration = !instant;

        var turned = false;
        // Look runs before Move because Basis may return the target rotation that Look has just
        // rebuilt. While a required modifier is not held, Look is skipped altogether, so the
        // easing toward the target rotation pauses too.
        if (!requireInputModifierForLooking || InputHelper.IsFunctionPressed(lookFunction)) turned = Look(dt);

        var moved = allowMovement && Move(dt);

        if ((moved || turned) && !string.IsNullOrEmpty(inputToSendWhenMoving)) InputHelper.SendFakedFunctionWasPressed(inputToSendWhenMoving);
    }

    /// <summary>
    /// The toggle changes only the static field; the choice reaches the settings here, with an
    /// unset value stored as 0.
    /// </summary>
    protected override void OnApplicationQuit() => StoredSettings.SetInt(instantAccelerationKey, moveWithoutAcceleration == true ? 1 : 0);

    /// <summary>The step of <see cref="timeType"/>; the engine's frame time without an app clock.</summary>
    private float Step()
    {
        if (Singleton<TimeController>.Instance is { } clock) return clock.GetDeltaTime(timeType);
        return timeType == TimeController.TimeType.RealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
    }

    private bool Look(float dt)
    {
        // Dividing by the shorter window side makes a mouse turn relative to window size: at 1920
        // by 1080 the default speed gives 1300 / 1080, about 1.2 per unit of mouse movement.
        var side = Math.Min(Screen.Height, Screen.Width);
        // A minimised window has no size: no mouse turn that frame rather than a division by zero.
        var k = side > 0 ? mouselookSpeed / side : 0f;
        var g = dt * InputHelper.GetAnalogValue(rotateLeftFunction, rotateRightFunction) * leftRightRotationGamepadAxisSensitivity;
        if (!float.IsFinite(g)) g = 0f;
        rotationX += g;
        var turned = g != 0f;
        if (useMouseForLooking)
        {
            var m = Finite(k * InputHelper.GetMouseX());
            rotationX += m;
            // Scroll is a step per notch, so it is not scaled by time: with the defaults a reading
            // of -0.1 adds -0.1 * 150 * -1 = 15 to the yaw. It does not count as turning in the
            // result, and neither does pitch.
            if (useScrollWheelToTurn) rotationX += Finite(InputHelper.GetMouseScrollWheel() * scrollWheelTurnSize * (scrollWheelDownTurnsRight ? -1f : 1f));
            turned = g != 0f || m != 0f;
            rotationY = mouselookOnlyAffectsYaw ? 0f : rotationY + Finite(k * InputHelper.GetMouseY());
        }
        // The rightmost factor applies first: pitch, then yaw, then the starting rotation.
        // Pitching before yawing keeps roll from building up as the two totals change.
        targetRotation = initialRotation * Rotation3.AngleAxis(rotationX, Vector3.UnitY) * Rotation3.AngleAxis(rotationY, -Vector3.UnitX);
        var rotation = Transform.Rotation;
        // Covers a fixed share of the remaining angle per frame: in instant mode 40 degrees left
        // becomes 20, then 10, then 5.
        if (!Approximately(rotation, targetRotation))
            Transform.Rotation = Mathx.Slerp(rotation, targetRotation, moveWithoutAcceleration == true ? 0.5f : mouselookSmoothingFactor);
        return turned;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private bool Move(float dt)
    {
        var s = dt * movementSpeed * (InputHelper.IsFunctionPressed(sprintFunction) ? sprintMultiplier : 1f);
        // The extra translation is added outside the factor s because SetAdditionalTranslation has
        // already multiplied it by a time step; clearing it afterwards makes each request count
        // once.
        var local = new Vector3(
            s * InputHelper.GetAnalogValue(moveLeftFunction, moveRightFunction),
            s * InputHelper.GetAnalogValue(moveUpFunction, moveDownFunction) * verticalMovementMultiplier,
            s * InputHelper.GetAnalogValue(moveForwardFunction, moveBackwardFunction)) + additionalTranslation;
        additionalTranslation = Vector3.Zero;

        // Reports requested motion, not distance covered: pushing against a wall counts, coasting
        // to the target after the key is released does not.
        var moved = false;
        // A NaN or infinity added to the target position would stay in it for good, so such a step
        // is dropped whole.
        if (!Mathx.ApproxEqual(local, Vector3.Zero) && float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z))
        {
            var world = Vector3.Transform(local, Basis());
            // Height is removed after rotating into world space, so forward motion with the view
            // pitched 60 degrees keeps only half its length.
            if (!allowVerticalMovement) world.Y = 0f;
            targetPosition += world;
            moved = true;
        }

        var t = Transform;
        var cc = characterController.Exists() ? characterController : null;
        if (moveWithoutAcceleration == true)
        {
            if (cc is not null)
            {
                // The controller takes a displacement, not a position. Reading the position back
                // drops whatever an obstacle blocked, which would otherwise pile up in the target.
                cc.Move(targetPosition - previousPosition);
                targetPosition = t.Position;
            }
            else t.Position = targetPosition;
        }
        else if (!Approximately(t.Position, targetPosition, 0.01f))
        {
            var next = Mathx.SmoothDamp(t.Position, targetPosition, ref currentVelocity, movementSmoothingFactor, float.PositiveInfinity, dt);
            if (cc is not null)
            {
                // Contact from below is not tested, so resting on the ground does not cancel
                // motion still to come.
                var flags = cc.Move(next - previousPosition);
                // Stopped by an obstacle: the target stays where the controller is, so releasing the key leaves no pending motion.
                if ((flags & (CollisionFlags.Sides | CollisionFlags.Above)) != 0) targetPosition = t.Position;
            }
            else t.Position = next;
        }
        previousPosition = t.Position;
        return moved;
    }

    /// <summary>
    /// Chooses the axes for movement: a camera rig on this object first, then the other object,
    /// then the target rotation, which leads the eased view.
    /// </summary>
    private Quaternion Basis()
    {
        var rig = GetComponent<CameraBase>();
        if (rig.Exists()) return rig.GetEffectiveRotation(true);
        if (useForwardDirectionFromOtherObject.Exists()) return useForwardDirectionFromOtherObject.Rotation;
        return targetRotation;
    }

    public void SetTargetPosition(Vector3 newTargetPosition, bool immediatelyGoToTarget)
    {
        targetPosition = newTargetPosition;
        if (!immediatelyGoToTarget) return;
        // Leftover smoothing speed would otherwise carry the view away from the spot it was just
        // placed on.
        currentVelocity = Vector3.Zero;
        Transform.Position = newTargetPosition;
    }

    public void SetTargetPositionY(float newWorldPositionY) => targetPosition.Y = newWorldPositionY;

    public void SetTargetRotation(Quaternion newTargetRotation, bool immediatelyGoToTarget)
    {
        targetRotation = newTargetRotation;
        if (!immediatelyGoToTarget) return;
        rotationX = Rotation3.ToEuler(newTargetRotation).Y;
        rotationY = 0f;
        Transform.Rotation = newTargetRotation;
    }

    /// <summary>
    /// The velocity is in the movement axes of Basis, not world space. Calls before the next Move
    /// add up, each worth one time step.
    /// </summary>
    public void SetAdditionalTranslation(Vector3 velocity) => additionalTranslation += velocity * Step();

    /// <summary>
    /// Changes only the yaw total; the view follows once Look next rebuilds the target rotation.
    /// </summary>
    public void SetAdditionalYaw(float yawVelocity) => rotationX += Step() * yawVelocity;

    /// <summary>Each of x, y, z and w approximately equal by the engine's float test.</summary>
    public static bool Approximately(Quaternion a, Quaternion b) =>
        Mathx.Approximately(a.X, b.X) && Mathx.Approximately(a.Y, b.Y) && Mathx.Approximately(a.Z, b.Z) && Mathx.Approximately(a.W, b.W);

    /// <summary>Every component differs by at most <paramref name="maximumDifference"/>.</summary>
    public static bool Approximately(Vector3 a, Vector3 b, float maximumDifference) =>
        MathF.Abs(a.X - b.X) <= maximumDifference && MathF.Abs(a.Y - b.Y) <= maximumDifference && MathF.Abs(a.Z - b.Z) <= maximumDifference;
}
