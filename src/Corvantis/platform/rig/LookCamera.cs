/*
 * Each LateUpdate turns input into either a target look rotation or target lean angles, then eases
 * the view towards them. With leaning enabled, the look rotation goes to lookAtPivot, the lean
 * goes to leanPivot, and the camera, carried by leanPivot, is turned to face the lookAt point;
 * without it the camera takes the look rotation directly. Awake builds whatever parts of that rig
 * are missing and records initialRotation, to which yaw and pitch are added. A scene change resets
 * the view, and LookAtAtOnce aims it without easing.
 */
using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>
/// Monitor mouselook: turns the camera it sits on with the mouse and the analog turn inputs, and, while the right mouse button is
/// held, leans the head around a torso pivot below the eye. Runs after every frame on real time, so it works while the app is paused.
/// </summary>
public class LookCamera : Behaviour
{
    public bool requireInputModifierForLooking;
    public string lookFunction = "LookingModifier";
    public bool useLookSmoothing = true;
    /// <summary>
    /// The share of the remaining turn made each frame, not scaled by time: at 0.1, about 35% of
    /// the turn is left after ten frames (0.9 to the tenth power), so a higher frame rate settles
    /// sooner.
    /// </summary>
    public float mouselookSmoothingFactor = 0.1f;
    public float mouselookSpeed = 1300f;
    public bool mouselookOnlyAffectsYaw;
    public string rotateLeftFunction = "RotateLeft";
    public string rotateRightFunction = "RotateRight";
    public Transform? useRotationOffsetFromOtherObject;
    public float leftRightRotationGamepadAxisSensitivity = 40f;
    public bool restrictPitchAngles = true;
    /// <summary>
    /// Pitch is positive upwards, so -39 lets the view drop 39 degrees below level.
    /// </summary>
    public float maximumDownwardPitchAngle = -39f;
    public float maximumUpwardPitchAngle = 85f;
    public bool enableLeaning = true;
    public bool allowLeaning = true;
    public float torsoHeight = 0.5f;
    public float maxLeftRightPivotAngle = 35f;
    public float maxForwardPivotAngle = 40f;
    public float maxBackwardPivotAngle = 5f;
    public float leanSmoothingTime = 0.5f;
    public string holdToLeanFunction = "HoldToLean";
    public float leanSensitivity = 1f;
    public Transform? leanReferenceFrame;
    public Transform? leanPivot;
    public Transform? lookAt;
    public Transform? lookAtPivot;

    /// <summary>
    /// Yaw and pitch in degrees, relative to initialRotation. Yaw is not wrapped, so it may pass
    /// 360 after several turns.
    /// </summary>
    private float rotationAroundY;
    private float rotationAroundX;
    private Quaternion initialRotation = Quaternion.Identity;
    private Quaternion targetRotation = Quaternion.Identity;
    /// <summary>
    /// The velocities are the smoothing state that SmoothDampEx carries from one frame to the next,
    /// so they are zeroed together with the angles.
    /// </summary>
    private float currentLeftRightLeanAngle, targetLeftRightLeanAngle, leftRightLeanVelocity;
    private float currentForwardBackwardLeanAngle, targetForwardBackwardLeanAngle, forwardBackwardLeanVelocity;
    private Quaternion targetLeanLocalRotation = Quaternion.Identity;
    private Quaternion currentLeanLocalRotation = Quaternion.Identity;
    private bool subscribed;

    public float Yaw => rotationAroundY;
    public float Pitch => rotationAroundX;
    public Quaternion TargetRotation => targetRotation;
    public float LeftRightLeanAngle => currentLeftRightLeanAngle;
    public float ForwardBackwardLeanAngle => currentForwardBackwardLeanAngle;
    public float TargetLeftRightLeanAngle => targetLeftRightLeanAngle;
    public float TargetForwardBackwardLeanAngle => targetForwardBackwardLeanAngle;

    protected override void Awake()
    {
        if (enableLeaning) BuildLeanRig();
        ZeroLean();
        // Read after BuildLeanRig on purpose: a freshly built pivot sets the camera's local
        // rotation to identity, so the view starts from identity; otherwise it starts from the
        // rotation the camera was given.
        initialRotation = targetRotation = Transform.LocalRotation;
    }

    private void BuildLeanRig()
    {
        // Taken before the camera is moved under leanPivot; afterwards Transform.Parent would be
        // the pivot itself.
        var parent = Transform.Parent;
        if (!lookAtPivot.Exists()) lookAtPivot = MakeChild("LookAtPivot", parent, Vector3.Zero);
        // A point 100 units ahead keeps the gaze nearly still during a lean: shifting the eye 0.29
        // units sideways (0.5 x sin 35°) turns it by only about 0.16 degrees.
        if (!lookAt.Exists()) lookAt = MakeChild("LookAt", lookAtPivot, new Vector3(0f, 0f, 100f));
        if (!leanReferenceFrame.Exists()) leanReferenceFrame = MakeChild("LeanReferenceFrame", parent, new Vector3(0f, -torsoHeight, 0f));
        // A pivot that is already assigned is taken as a finished rig, so the camera's parent and
        // local pose are left alone.
        if (leanPivot.Exists()) return;
        leanPivot = MakeChild("LeanPivot", leanReferenceFrame, Vector3.Zero);
        // The eye sits torsoHeight above the pivot, so without lean it stays where the camera was.
        Transform.SetParent(leanPivot, false);
        Transform.LocalPosition = new Vector3(0f, torsoHeight, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    private static Transform MakeChild(string name, Transform? parent, Vector3 localPosition)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = localPosition;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        return t;
    }

    private void ZeroLean()
    {
        currentLeftRightLeanAngle = targetLeftRightLeanAngle = leftRightLeanVelocity = 0f;
        currentForwardBackwardLeanAngle = targetForwardBackwardLeanAngle = forwardBackwardLeanVelocity = 0f;
    }

    protected override void Start()
    {
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // OnDestroy can run on an object whose Start never did, and then there is no handler to
        // remove.
        if (subscribed) SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        subscribed = false;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next)
    {
        // The event belongs to the scene manager and may still reach this object after it has been
        // destroyed.
        if (this.Exists()) ResetMouselook();
    }

    /// <summary>
    /// Only the angles and transforms are cleared here; targetRotation follows from the zeroed
    /// angles at the next look step in LateUpdate, or is set by LookAtAtOnce.
    /// </summary>
    public void ResetMouselook()
    {
        rotationAroundY = rotationAroundX = 0f;
        if (enableLeaning)
        {
            ZeroLean();
            if (lookAtPivot.Exists()) lookAtPivot.LocalRotation = Quaternion.Identity;
            if (leanPivot.Exists()) leanPivot.LocalRotation = Quaternion.Identity;
            targetLeanLocalRotation = currentLeanLocalRotation = Quaternion.Identity;
        }
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Turns the view at once, with no easing and no lean, to look at <paramref name="point"/> (the pitch within its limits):
    /// for a screen that opens on one of its controls, under the fade that hides the turn.
    /// </summary>
    public void LookAtAtOnce(Vector3 point)
    {
        // The reset takes out the lean first, so the eye is back above the torso when the
        // direction is measured from its position.
        ResetMouselook();
        // The direction has to be in the space where the rotation will be applied: that of
        // lookAtPivot's parent with the rig, or of the camera's parent without it.
        var frame = enableLeaning && lookAtPivot.Exists() ? lookAtPivot.Parent : Transform.Parent;
        var toPoint = point - Transform.Position;
        if (frame is not null) toPoint = frame.InverseTransformDirection(toPoint);
        // Removing initialRotation leaves a direction relative to the starting view, which is what
        // yaw and pitch measure.
        toPoint = Vector3.Transform(toPoint, Quaternion.Inverse(initialRotation));
        // A point within about 0.00001 units of the eye gives no usable direction, so the view
        // stays as the reset left it.
        if (toPoint.LengthSquared() < 1e-10f) return;
        toPoint = Vector3.Normalize(toPoint);
        // A direction of (1, 0, 1) gives a yaw of 45 and a pitch of 0, while (0, 1, 1) gives a yaw
        // of 0 and a pitch of 45. The clamp stops rounding from pushing Y past 1, where Asin
        // returns NaN.
        rotationAroundY = MathF.Atan2(toPoint.X, toPoint.Z) * (180f / MathF.PI);
        rotationAroundX = mouselookOnlyAffectsYaw ? 0f : MathF.Asin(Mathx.Clamp(toPoint.Y, -1f, 1f)) * (180f / MathF.PI);
        if (restrictPitchAngles)
        {
            var (down, up) = Limits(LimitPair.Pitch, maximumDownwardPitchAngle, maximumUpwardPitchAngle);
            rotationAroundX = Mathx.Clamp(rotationAroundX, down, up);
        }
        // Yaw turns about the frame's vertical and pitch about the already turned sideways axis,
        // so the two never add roll. The negated X axis makes positive pitch look up.
        targetRotation = initialRotation * Rotation3.AngleAxis(rotationAroundY, Vector3.UnitY) * Rotation3.AngleAxis(rotationAroundX, -Vector3.UnitX);
        if (!enableLeaning || !lookAtPivot.Exists())
        {
            Transform.LocalRotation = targetRotation;
            return;
        }
        lookAtPivot.LocalRotation = targetRotation;
        AlignLeanReferenceFrame();
        FaceLookAtPoint();
    }

    protected override void LateUpdate()
    {
        var clock = Singleton<TimeController>.Instance;
        // Real time keeps the view moving while game time is stopped; Time.DeltaTime serves only
        // when there is no TimeController.
        var step = clock is not null ? clock.DeltaRealtime : Time.DeltaTime;
        var side = Math.Min(Screen.Width, Screen.Height);
        // Degrees per unit of mouse movement, scaled by the shorter screen side: 1300 / 1080 is
        // about 1.2. A screen with no size gives 0, so the mouse is ignored rather than dividing
        // by zero.
        var k = side > 0 ? mouselookSpeed / side : 0f;
        var mouseX = InputHelper.GetMouseX();
        var mouseY = InputHelper.GetMouseY();

        // While the right button leans, the look angles stand still, so one mouse movement never
        // drives both.
        if (enableLeaning && allowLeaning && Input.GetMouseButton(1))
        {
            var (left, right) = Limits(LimitPair.Sideways, -maxLeftRightPivotAngle, maxLeftRightPivotAngle);
            var (back, forward) = Limits(LimitPair.ForwardBackward, -maxBackwardPivotAngle, maxForwardPivotAngle);
            // The sideways angle falls as the mouse moves right: k = 1.2, mouseX = 5 and a
            // sensitivity of 1 change it by -6 degrees.
            targetLeftRightLeanAngle = Mathx.Clamp(targetLeftRightLeanAngle - k * mouseX * leanSensitivity, left, right);
            targetForwardBackwardLeanAngle = Mathx.Clamp(targetForwardBackwardLeanAngle + k * mouseY * leanSensitivity, back, forward);
        }
        else if (!requireInputModifierForLooking || InputHelper.IsFunctionPressed(lookFunction))
        {
            var turn = InputHelper.GetAnalogValue(rotateLeftFunction, rotateRightFunction);
            // The mouse value is already a movement for this frame, but the analog input is a held
            // rate and needs the time step: full deflection at 40 degrees a second over 0.02
            // seconds adds 0.8 degrees.
            rotationAroundY += k * mouseX + step * turn * leftRightRotationGamepadAxisSensitivity;
            if (mouselookOnlyAffectsYaw) rotationAroundX = 0f;
            else
            {
                rotationAroundX += k * mouseY;
                if (restrictPitchAngles)
                {
                    var (down, up) = Limits(LimitPair.Pitch, maximumDownwardPitchAngle, maximumUpwardPitchAngle);
                    rotationAroundX = Mathx.Clamp(rotationAroundX, down, up);
                }
            }
            targetRotation = initialRotation * Rotation3.AngleAxis(rotationAroundY, Vector3.UnitY) * Rotation3.AngleAxis(rotationAroundX, -Vector3.UnitX);
            // Looking brings the torso upright again. When a modifier is required but not held,
            // neither branch runs and the lean target stays where it was.
            targetLeftRightLeanAngle = 0f;
            targetForwardBackwardLeanAngle = 0f;
        }

        if (enableLeaning) ApplyLean(step);
        else EaseTowardsTarget(Transform);
    }

    /// <summary>
    /// The values index DefaultLimits, LimitFields and crossedLimitsReported, so a new or moved
    /// entry has to be matched in all three.
    /// </summary>
    private enum LimitPair { Pitch, Sideways, ForwardBackward }

    // Default ranges, used in place of a pair of limits from the data that cross (the lower one above the upper one).
    private static readonly (float Low, float High)[] DefaultLimits = [(-39f, 85f), (-35f, 35f), (-5f, 40f)];

    private static readonly string[] LimitFields =
    [
        "maximumDownwardPitchAngle/maximumUpwardPitchAngle",
        "maxLeftRightPivotAngle",
        "maxBackwardPivotAngle/maxForwardPivotAngle",
    ];

    /// <summary>
    /// LateUpdate asks for limits every frame, so without these flags a bad pair would fill the
    /// log.
    /// </summary>
    private readonly bool[] crossedLimitsReported = new bool[3];

    /// <summary>
    /// The range of one pair of limits. Crossed limits are refused: clamping with them would pin the angle to the lower limit
    /// whatever the input, so the default range serves instead, with one warning per pair.
    /// </summary>
    private (float Low, float High) Limits(LimitPair pair, float low, float high)
    {
        // Equal limits are accepted and fix the angle at that value. A maxLeftRightPivotAngle of
        // -35 arrives as 35 to -35, fails the test and yields the default -35 to 35; a NaN limit
        // fails it too.
        if (low <= high) return (low, high);
        var i = (int)pair;
        if (!crossedLimitsReported[i])
        {
            crossedLimitsReported[i] = true;
            var (defaultLow, defaultHigh) = DefaultLimits[i];
            Log.Warning($"[LookCamera] '{Name}': the limits {LimitFields[i]} cross (range {Format.Float(low)} to {Format.Float(high)}); "
                        + $"using {Format.Float(defaultLow)} to {Format.Float(defaultHigh)}");
        }
        return DefaultLimits[i];
    }

    private void EaseTowardsTarget(Transform t)
    {
        // The easing only ever covers part of the gap, so the tolerance test ends the writes once
        // the rotation is close enough.
        if (!Approximately(t.LocalRotation, targetRotation))
            t.LocalRotation = Quaternion.Slerp(t.LocalRotation, targetRotation, mouselookSmoothingFactor);
    }

    private void ApplyLean(float step)
    {
        // The order matters: the heading is eased first, the torso frame then follows it, the lean
        // is applied inside that frame, and only then is the camera aimed from its new position.
        if (lookAtPivot.Exists()) EaseTowardsTarget(lookAtPivot);
        AlignLeanReferenceFrame();
        currentLeftRightLeanAngle = MoxHelper.SmoothDampEx(currentLeftRightLeanAngle, targetLeftRightLeanAngle, ref leftRightLeanVelocity, leanSmoothingTime, float.PositiveInfinity, step, 0.01f);
        currentForwardBackwardLeanAngle = MoxHelper.SmoothDampEx(currentForwardBackwardLeanAngle, targetForwardBackwardLeanAngle, ref forwardBackwardLeanVelocity, leanSmoothingTime, float.PositiveInfinity, step, 0.01f);
        if (leanPivot.Exists()) leanPivot.LocalRotation = Rotation3.Euler(currentForwardBackwardLeanAngle, 0f, currentLeftRightLeanAngle);
        FaceLookAtPoint();
    }

    /// <summary>The lean turns with the view's heading, not its pitch: the torso stays upright.</summary>
    private void AlignLeanReferenceFrame()
    {
        if (!leanReferenceFrame.Exists() || !lookAtPivot.Exists()) return;
        var up = leanReferenceFrame.Parent?.Up ?? Vector3.UnitY;
        var forward = lookAtPivot.Forward;
        // Taking out the part along up leaves the heading: with up (0, 1, 0), a forward of (0,
        // 0.6, 0.8) becomes (0, 0, 0.8), which normalizes to (0, 0, 1). Looking straight up or
        // down leaves nothing, and the frame keeps its last heading.
        var flat = forward - Vector3.Dot(forward, up) * up;
        if (flat.LengthSquared() > 1e-10f) leanReferenceFrame.Rotation = Rotation3.LookRotation(Vector3.Normalize(flat), up);
    }

    /// <summary>
    /// Sets a world rotation, so it has to come after the parents have turned; moving them later
    /// would carry the camera off the point.
    /// </summary>
    private void FaceLookAtPoint()
    {
        if (!lookAt.Exists()) return;
        var toPoint = lookAt.Position - Transform.Position;
        if (toPoint.LengthSquared() < 1e-10f) return;
        // Up comes from the look pivot's parent rather than from the leaning pivot, so a sideways
        // lean moves the eye without tilting the horizon.
        var worldUp = lookAtPivot.Exists() ? lookAtPivot.Parent?.Up ?? Vector3.UnitY : Vector3.UnitY;
        Transform.Rotation = Rotation3.LookRotation(Vector3.Normalize(toPoint), worldUp);
    }

    protected override void OnDisable()
    {
        // The angles and the target are reset together; with an old target left in place, the view
        // would swing back to it once LateUpdate ran again.
        rotationAroundY = rotationAroundX = 0f;
        targetRotation = initialRotation;
        Transform.LocalRotation = initialRotation;
        if (!enableLeaning) return;
        if (leanPivot.Exists()) leanPivot.LocalRotation = Quaternion.Identity;
        if (leanReferenceFrame.Exists()) leanReferenceFrame.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Quaternions equal component by component, within the engine's float tolerance.</summary>
    public static bool Approximately(Quaternion a, Quaternion b) =>
        Mathx.Approximately(a.X, b.X) && Mathx.Approximately(a.Y, b.Y) && Mathx.Approximately(a.Z, b.Z) && Mathx.Approximately(a.W, b.W);

    /// <summary>
    /// The tolerance applies to each axis separately, not to the distance: with maxDifference 1, an
    /// offset of (1, 1, 1) passes although the points are about 1.73 apart.
    /// </summary>
    public static bool Approximately(Vector3 a, Vector3 b, float maxDifference) =>
        MathF.Abs(a.X - b.X) <= maxDifference && MathF.Abs(a.Y - b.Y) <= maxDifference && MathF.Abs(a.Z - b.Z) <= maxDifference;
}
