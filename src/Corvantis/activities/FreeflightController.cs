using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// Six-degree-of-freedom free flight of the craft this component sits on. Once a frame the input step turns the named
/// input functions into throttles, a target velocity and stop requests; every fixed physics step turns those into
/// velocity and angular-velocity changes of the craft's rigid body (mass plays no part), then moves the cockpit head and
/// the engine audio; after every frame the thruster flames and lights follow. Manual mode thrusts by the throttles; with
/// IFCS on the craft matches its velocity to the one the sticks ask for and coasts to rest when they are released.
/// The controls are in <c>.Controls.cs</c>, the physics step in <c>.Physics.cs</c> and what the user sees and hears in
/// <c>.Feedback.cs</c>.
/// </summary>
public partial class FreeflightController : Behaviour
{
    private const float DeadBand = 0.01f;

    public bool showDebugInfo;
    public float massInKg = 10000f;
    public Transform? centerOfMass;
    public bool ifcsEnabled;
    public float mainEngineMaxAccel;
    public float forwardEngineMaxAccel;
    public float retroEngineMaxAccel;
    public float retroEngineMaxAccelWhileBraking;
    public float rollThrusterMaxAngularAccel = 2f;
    public float pitchThrusterMaxAngularAccel = 2f;
    public float yawThrusterMaxAngularAccel = 2f;
    public float verticalThrusterMaxAccel = 50f;
    public float strafeThrusterMaxAccel = 50f;
    public float hardStopDownToPitchVelocity = 0.006f;
    public float hardStopDownToYawVelocity = 0.006f;
    public float hardStopDownToRollVelocity = 0.006f;
    public float softStopDownToPitchVelocity = 0.07f;
    public float softStopDownToYawVelocity = 0.07f;
    public float softStopDownToRollVelocity = 0.07f;
    public float maxMovementVelocity = 500f;
    public float maxAngularVelocity = 2f;
    public float coastingTime = 2f;
    public float mainEngineAccelRampUpSpeed = 30f;
    public float mainEngineAccelFalloffSpeed = 150f;
    public bool allowPitch = true;
    public bool allowRoll = true;
    public float selfRightingSpeed = 0.5f;
    public Transform? celestialBodyRoot;
    public float minAccelMultiplier = 0.25f;
    public float maxAccelMultiplier = 1f;
    public float minAccelMultiplierAtDistance = 10f;
    public float maxAccelMultiplierAtDistance = 50f;

    private float currentThrottle;
    private float currentStrafeThrottle;
    private float currentVerticalThrottle;
    private float currentRollThrottle;
    private float currentPitchThrottle;
    private float currentYawThrottle;
    private bool currentlyMatchingVelocity;
    private bool currentlyHardStoppingMovement;
    private Vector3 targetVelocityInWorldSpace;
    private bool currentlyStoppingPitch, currentlyStoppingYaw, currentlyStoppingRoll;
    private float currentPitchStoppageAccel, currentYawStoppageAccel, currentRollStoppageAccel;
    private float currentMovementStoppageAccelX, currentMovementStoppageAccelY, currentMovementStoppageAccelZ;
    private float mainEngineCurrentAccel;
    private float mainEngineCurrentAccelVelocity;
    private IBodyRadius[] celestialBodies = [];
    private float currentAccelMultiplier = 1f;
    private Rigidbody? rigidBodyObject;

    // What the input step leaves for the flame targets: the translation inputs after the point-and-shoot rule and the
    // shaped roll input.
    private float forwardInput, reverseInput, leftInput, rightInput, upInput, downInput, shapedRollInput;

    // The floating origin is looked up, not required; a missing one is looked for again now and then.
    private IViewerVelocitySource? viewerVelocitySource;
    private float nextViewerVelocityLookup;
    private const float ViewerVelocityLookupInterval = 1f;

    public Rigidbody? RigidBody => rigidBodyObject;

    public float GetAccelerationMultiplier() => currentAccelMultiplier;

    /// <summary>The smoothed speed of the tracked viewer as the floating origin measures it; 0 without one.</summary>
    public float CurrentVelocity => ViewerVelocity().Length();

    // Read by the tests: the state the input step leaves for the physics step.
    internal float CurrentThrottle => currentThrottle;
    internal float CurrentStrafeThrottle => currentStrafeThrottle;
    internal float CurrentVerticalThrottle => currentVerticalThrottle;
    internal float CurrentRollThrottle => currentRollThrottle;
    internal Vector3 TargetVelocityInWorldSpace => targetVelocityInWorldSpace;
    internal bool CurrentlyMatchingVelocity => currentlyMatchingVelocity;
    internal bool CurrentlyHardStoppingMovement => currentlyHardStoppingMovement;
    internal bool CurrentlyStoppingRoll => currentlyStoppingRoll;
    internal float MainEngineCurrentAccel => mainEngineCurrentAccel;

    public static bool IsApproximately(float a, float b, float threshold) => MathF.Abs(a - b) < threshold;

    protected override void OnEnable()
    {
        var rb = GetComponent<Rigidbody>();
        rigidBodyObject = rb.Exists() ? rb : SceneObject.AddComponent<Rigidbody>();
        rigidBodyObject.Mass = massInKg;
        if (centerOfMass.Exists()) rigidBodyObject.CenterOfMass = Transform.InverseTransformPoint(centerOfMass.Position);
        rigidBodyObject.MaxAngularVelocity = maxAngularVelocity;
        rigidBodyObject.IsKinematic = false;
        rigidBodyObject.UseGravity = false;
    }

    protected override void OnDisable()
    {
        if (rigidBodyObject.Exists()) DestroyImmediate(rigidBodyObject);
        rigidBodyObject = null;
    }

    protected override void Start()
    {
        PrepareThrusterFlames();
        if (!celestialBodyRoot.Exists()) celestialBodyRoot = Transform;
        celestialBodies = celestialBodyRoot.SceneObject.GetComponentsInChildren<IBodyRadius>(true);
        PrepareCockpitHeadAndAudio();
        FindViewerVelocitySource();
    }

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(toggleIFCSFunction)) ifcsEnabled = !ifcsEnabled;
        UpdateThrottleValuesFromInput(TimeController.AppClockDelta());
    }

    protected override void FixedUpdate() => UpdatePhysicsAndAudio(Time.FixedDeltaTime);

    protected override void LateUpdate() => UpdateThrusterFlames(FlameStep());

    /// <summary>The input step: throttles, target velocity, stop requests, look-around and flame targets from the input functions.</summary>
    public void UpdateThrottleValuesFromInput(float dt)
    {
        currentlyMatchingVelocity = false;
        currentlyStoppingYaw = currentlyStoppingRoll = currentlyStoppingPitch = false;

        var roll = Shaped(InputHelper.GetAnalogValue(rollLeftFunction, rollRightFunction));
        var pitch = Shaped(InputHelper.GetAnalogValue(noseDownFunction, noseUpFunction));
        var yaw = Shaped(InputHelper.GetAnalogValue(yawLeftFunction, yawRightFunction));
        shapedRollInput = roll;

        var lookAroundHeld = UpdateLookAround(dt);

        forwardInput = InputHelper.GetAnalogValue(forwardThrottleFunction);
        reverseInput = InputHelper.GetAnalogValue(reverseThrottleFunction);
        leftInput = InputHelper.GetAnalogValue(strafeLeftFunction);
        rightInput = InputHelper.GetAnalogValue(strafeRightFunction);
        upInput = InputHelper.GetAnalogValue(verticalUpFunction);
        downInput = InputHelper.GetAnalogValue(verticalDownFunction);
        var hardStopTranslation = InputHelper.IsFunctionPressed(hardStopTranslationFunction);
        var hardStopRotation = InputHelper.IsFunctionPressed(hardStopRotationFunction);

        pointAndShoot = InputHelper.CurrentInputMethod == InputHelper.InputBindingDevice.MotionController;
        bool hardStopRequest;
        if (pointAndShoot) hardStopRequest = PointAndShootInputs();
        else
        {
            forwardInput = MathF.Abs(forwardInput);
            reverseInput = MathF.Abs(reverseInput);
            leftInput = MathF.Abs(leftInput);
            rightInput = MathF.Abs(rightInput);
            upInput = MathF.Abs(upInput);
            downInput = MathF.Abs(downInput);
            hardStopRequest = hardStopTranslation;
        }

        if (!ifcsEnabled || pointAndShoot) ManualModeInputs(hardStopRequest);
        else IfcsModeInputs(hardStopTranslation);

        if (lookAroundHeld)
        {
            currentPitchThrottle = currentRollThrottle = currentYawThrottle = 0f;
        }
        else
        {
            currentPitchThrottle = allowPitch ? Math.Clamp(invertPitch ? -pitch : pitch, -1f, 1f) : 0f;
            if (allowRoll) currentRollThrottle = Math.Clamp(-roll, -1f, 1f);
            currentYawThrottle = Math.Clamp(yaw, -1f, 1f);
        }

        if (hardStopRotation)
        {
            if (currentPitchThrottle == 0f) currentlyStoppingPitch = true;
            if (currentRollThrottle == 0f) currentlyStoppingRoll = true;
            if (currentYawThrottle == 0f) currentlyStoppingYaw = true;
        }

        currentAccelMultiplier = AccelerationMultiplierAt(Transform.Position);
        UpdateThrusterFlameTargets();
    }

    private void ManualModeInputs(bool hardStopRequest)
    {
        if (hardStopRequest)
        {
            currentlyHardStoppingMovement = true;
            currentlyMatchingVelocity = true;
            targetVelocityInWorldSpace = Vector3.Zero;
        }
        currentThrottle = Math.Clamp(forwardInput * forwardInput - reverseInput * reverseInput, -1f, 1f);
        currentStrafeThrottle = Math.Clamp(leftInput * leftInput - rightInput * rightInput, -1f, 1f);
        currentVerticalThrottle = Math.Clamp(upInput * upInput - downInput * downInput, -1f, 1f);
        // Thrust wins over the hard stop.
        if (currentThrottle != 0f || currentStrafeThrottle != 0f || currentVerticalThrottle != 0f) currentlyMatchingVelocity = false;
    }

    private void IfcsModeInputs(bool hardStopTranslation)
    {
        currentlyHardStoppingMovement = false;
        currentlyMatchingVelocity = true;
        var target = Vector3.Zero;
        var v = maxMovementVelocity;
        var t = Transform;
        target += AxisTarget(t.Forward, forwardInput, reverseInput, v);
        target += AxisTarget(t.Right, rightInput, leftInput, v);
        target += AxisTarget(t.Up, upInput, downInput, v);
        if (Mathx.ApproxEqual(target, Vector3.Zero) && hardStopTranslation) currentlyHardStoppingMovement = true;
        targetVelocityInWorldSpace = Mathx.ClampMagnitude(target, v);
    }

    /// <summary>One axis of the IFCS target: the positive input along the axis, the negative against it, neither when both are held.</summary>
    private static Vector3 AxisTarget(Vector3 axis, float positive, float negative, float v)
    {
        if (positive > DeadBand && negative <= DeadBand) return axis * (v * positive * positive);
        if (negative > DeadBand && positive <= DeadBand) return -axis * (v * negative * negative);
        return Vector3.Zero;
    }

    /// <summary>The multiplier by the nearest body surface (10 radii out); 1 without bodies.</summary>
    private float AccelerationMultiplierAt(Vector3 position)
    {
        if (celestialBodies.Length == 0) return 1f;
        var nearest = float.MaxValue;
        foreach (var body in celestialBodies)
        {
            if (body is not Component c || !c.Exists()) continue;
            var d = Vector3.Distance(c.Transform.Position, position) - 10f * body.RadiusInSceneUnits;
            if (d < nearest) nearest = d;
        }
        if (nearest >= maxAccelMultiplierAtDistance) return maxAccelMultiplier;
        if (nearest <= minAccelMultiplierAtDistance) return minAccelMultiplier;
        return Mathx.Lerp(minAccelMultiplier, maxAccelMultiplier,
            Mathx.Clamp01((nearest - minAccelMultiplierAtDistance) / (maxAccelMultiplierAtDistance - minAccelMultiplierAtDistance)));
    }

    private Vector3 ViewerVelocity()
    {
        if (viewerVelocitySource is Component c && !c.Exists()) viewerVelocitySource = null;
        if (viewerVelocitySource is null && Time.RealtimeSinceStartup >= nextViewerVelocityLookup) FindViewerVelocitySource();
        if (viewerVelocitySource is null) return Vector3.Zero;
        var v = viewerVelocitySource.GetCurrentVelocity();
        return Finite(v) ? v : Vector3.Zero;
    }

    private void FindViewerVelocitySource()
    {
        viewerVelocitySource = FindObjectOfType<IViewerVelocitySource>();
        nextViewerVelocityLookup = Time.RealtimeSinceStartup + ViewerVelocityLookupInterval;
    }
}
