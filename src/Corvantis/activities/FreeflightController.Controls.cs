using System.Numerics;
using Filter = Corvantis.Interaction.Bindings.InputHelper.InputBindingSignFilter;

namespace Corvantis.Activities;

/// <summary>
/// The input side of free flight beyond the functions it shares with the starfighter: look-around, the point-and-shoot
/// scheme for tracked hand controllers with grip steering, and its rows of the default binding tables.
/// </summary>
public partial class FreeflightController
{
    private const int GripSmoothingSamples = 12;

    public string holdToAccelerateLeftHandFunction = "HoldToAccelerateLeftHand";
    public string holdToAccelerateRightHandFunction = "HoldToAccelerateRightHand";
    public string holdToCoastLeftHandFunction = "HoldToCoastLeftHand";
    public string holdToCoastRightHandFunction = "HoldToCoastRightHand";
    public string holdToRotateLeftHandFunction = "HoldToRotateLeftHand";
    public string holdToRotateRightHandFunction = "HoldToRotateRightHand";

    public bool pointAndShoot = true;
    public float minTopSpeed = 10f;
    public float maxTopSpeed = 200f;

    private bool leftHandHasRotationControl, rightHandHasRotationControl;
    private Quaternion initialHandRotation = Quaternion.Identity;
    private Quaternion initialCraftRotation = Quaternion.Identity;
    private readonly List<Vector2> previousHandRotationXAngleVectors = new(GripSmoothingSamples + 2);
    private readonly List<Vector2> previousHandRotationYAngleVectors = new(GripSmoothingSamples + 2);
    private readonly List<Vector2> previousHandRotationZAngleVectors = new(GripSmoothingSamples + 2);
    private Vector3 currentHandRotationAngles;
    private int currentGripRotationSmoothingAmount;

    public float CurrentLookAroundX => currentLookAroundX;

    public float CurrentLookAroundY => currentLookAroundY;

    public bool LeftHandHasRotationControl => leftHandHasRotationControl;

    public bool RightHandHasRotationControl => rightHandHasRotationControl;

    /// <summary>Eases the look-around values toward the sticks while the mode is held, back to 0 otherwise; true while held.</summary>
    private bool UpdateLookAround(float dt)
    {
        var held = InputHelper.IsFunctionPressed(lookAroundModeFunction);
        var targetX = held ? Math.Clamp(InputHelper.GetAnalogValue(lookAroundHorizontallyFunction), -1f, 1f) : 0f;
        var targetY = held ? Math.Clamp(InputHelper.GetAnalogValue(lookAroundVerticallyFunction), -1f, 1f) : 0f;
        EaseLookAround(targetX, targetY, dt);
        return held;
    }

    /// <summary>
    /// Point-and-shoot: the thumbstick of the accelerating or coasting hand sets the top speed, accelerating thrusts along
    /// the nose (the only translation input left), and neither asks for a hard stop. Grip starts and holds are worked out
    /// here too.
    /// </summary>
    private ThrustInputs PointAndShootInputs(ThrustInputs input, out bool hardStopRequest)
    {
        InputHelper.GetHandTransforms(out var left, out var right, true);
        var y = 0f;
        var accelerating = false;
        var coasting = false;
        if (InputHelper.IsFunctionPressed(holdToAccelerateLeftHandFunction)) { y = ThumbY(InputHelper.GetLeftHandDeviceIndex()); accelerating = true; }
        else if (InputHelper.IsFunctionPressed(holdToAccelerateRightHandFunction)) { y = ThumbY(InputHelper.GetRightHandDeviceIndex()); accelerating = true; }
        if (InputHelper.IsFunctionPressed(holdToCoastLeftHandFunction)) { y = ThumbY(InputHelper.GetLeftHandDeviceIndex()); coasting = true; }
        else if (InputHelper.IsFunctionPressed(holdToCoastRightHandFunction)) { y = ThumbY(InputHelper.GetRightHandDeviceIndex()); coasting = true; }

        maxMovementVelocity = accelerating || coasting ? Mathx.Lerp(minTopSpeed, maxTopSpeed, Mathx.Clamp01(y * 0.5f + 0.5f)) : minTopSpeed;

        if (left is not null && InputHelper.WasFunctionPressed(holdToRotateLeftHandFunction))
        {
            leftHandHasRotationControl = true;
            rightHandHasRotationControl = false;
            StartGrip(left);
        }
        else if (right is not null && InputHelper.WasFunctionPressed(holdToRotateRightHandFunction))
        {
            rightHandHasRotationControl = true;
            leftHandHasRotationControl = false;
            StartGrip(right);
        }
        if (leftHandHasRotationControl) leftHandHasRotationControl = HoldGrip(left, holdToRotateLeftHandFunction);
        if (rightHandHasRotationControl) rightHandHasRotationControl = HoldGrip(right, holdToRotateRightHandFunction);

        hardStopRequest = !accelerating && !coasting;
        return input with { Forward = accelerating ? 1f : 0f, Reverse = 0f, Left = 0f, Right = 0f, Up = 0f, Down = 0f };
    }

    private static float ThumbY(int deviceIndex)
    {
        var y = InputHelper.GetMotionControllerThumbControlPosition(deviceIndex).Y;
        return float.IsFinite(y) ? y : 0f;
    }

    private void StartGrip(Transform hand)
    {
        initialHandRotation = hand.LocalRotation;
        initialCraftRotation = rigidBodyObject.Exists() ? rigidBodyObject.Rotation : Transform.Rotation;
        previousHandRotationXAngleVectors.Clear();
        previousHandRotationYAngleVectors.Clear();
        previousHandRotationZAngleVectors.Clear();
    }

    /// <summary>Keeps rotation control while the hand is tracked and its function held, taking its angles for the physics step.</summary>
    private bool HoldGrip(Transform? hand, string function)
    {
        if (hand is null || !InputHelper.IsFunctionPressed(function)) return false;
        currentHandRotationAngles = hand.LocalEulerAngles;
        currentGripRotationSmoothingAmount = GripSmoothingSamples;
        return true;
    }

    /// <summary>
    /// Grip steering (physics step): the craft turns as the gripping hand has turned since the grip began, the hand's
    /// angles smoothed by a circular mean over the last samples so the 0/360 wrap does not jump. Without a grip the craft
    /// holds its orientation.
    /// </summary>
    private void UpdateGripSteering(Rigidbody rb)
    {
        if (!leftHandHasRotationControl && !rightHandHasRotationControl)
        {
            rb.AngularVelocity = Vector3.Zero;
            return;
        }
        var n = Math.Max(1, currentGripRotationSmoothingAmount);
        var vx = AngleVector(currentHandRotationAngles.X);
        var vy = AngleVector(currentHandRotationAngles.Y);
        var vz = AngleVector(currentHandRotationAngles.Z);
        previousHandRotationXAngleVectors.Add(vx);
        previousHandRotationYAngleVectors.Add(vy);
        previousHandRotationZAngleVectors.Add(vz);
        // A fresh grip fills the window with copies of its first sample, so the craft does not jump.
        while (previousHandRotationXAngleVectors.Count <= n)
        {
            previousHandRotationXAngleVectors.Add(vx);
            previousHandRotationYAngleVectors.Add(vy);
            previousHandRotationZAngleVectors.Add(vz);
        }
        Trim(previousHandRotationXAngleVectors, n);
        Trim(previousHandRotationYAngleVectors, n);
        Trim(previousHandRotationZAngleVectors, n);
        var smoothed = new Vector3(MeanAngle(previousHandRotationXAngleVectors), MeanAngle(previousHandRotationYAngleVectors),
            MeanAngle(previousHandRotationZAngleVectors));
        var handRotation = Rotation3.Euler(smoothed);
        var craftRotation = initialCraftRotation * (Quaternion.Inverse(initialHandRotation) * handRotation);
        rb.AngularVelocity = Vector3.Zero;
        rb.Rotation = craftRotation;
    }

    private static Vector2 AngleVector(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static void Trim(List<Vector2> list, int count)
    {
        if (list.Count > count) list.RemoveRange(0, list.Count - count);
    }

    /// <summary>The circular mean of unit angle vectors, in degrees.</summary>
    internal static float MeanAngle(List<Vector2> vectors)
    {
        var sum = Vector2.Zero;
        foreach (var v in vectors) sum += v;
        sum /= vectors.Count;
        return MathF.Atan2(sum.Y, sum.X) * (180f / MathF.PI);
    }

    private protected override InputHelper.InputBinding StrafeLeftKeyRow() => Key(strafeLeftFunction, KeyCode.A, Filter.PositiveOnly);

    private protected override InputHelper.InputBinding VerticalDownPadRow() =>
        Pad(verticalDownFunction, GamepadControlType.DPadDown, Filter.PositiveOnly);

    private protected override InputHelper.InputBinding LookAroundKeyRow() => Key(lookAroundModeFunction, KeyCode.LeftControl);

    private protected override bool DefaultBindingsFoldedOut => true;
}
