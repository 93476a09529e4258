using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// Six-degree-of-freedom free flight of the craft this component sits on. Once a frame the input step turns the named
/// input functions into throttles, a target velocity and stop requests; every fixed physics step turns those into
/// velocity and angular-velocity changes of the craft's rigid body (mass plays no part), then moves the cockpit head and
/// the engine audio; after every frame the thruster flames and lights follow. Manual mode thrusts by the throttles; with
/// IFCS on the craft matches its velocity to the one the sticks ask for and coasts to rest when they are released.
/// What it shares with the starfighter is in <see cref="FlightModel"/>; its own controls are in <c>.Controls.cs</c>, its
/// physics step in <c>.Physics.cs</c> and its flames, lights and sound in <c>.Feedback.cs</c>.
/// </summary>
public partial class FreeflightController : FlightModel
{
    public bool showDebugInfo;
    public float retroEngineMaxAccelWhileBraking;
    public bool allowPitch = true;
    public bool allowRoll = true;
    public float selfRightingSpeed = 0.5f;
    public Transform? celestialBodyRoot;
    public float minAccelMultiplier = 0.25f;
    public float maxAccelMultiplier = 1f;
    public float minAccelMultiplierAtDistance = 10f;
    public float maxAccelMultiplierAtDistance = 50f;

    private CelestialBody[] celestialBodies = [];
    private float currentAccelMultiplier = 1f;

    // What the input step leaves for the flame targets: the translation inputs after the point-and-shoot rule and the
    // shaped roll input.
    private ThrustInputs thrustInputs;
    private float shapedRollInput;

    // The floating origin is looked up, not required; a missing one is looked for again now and then.
    private IViewerVelocitySource? viewerVelocitySource;
    private float nextViewerVelocityLookup;
    private const float ViewerVelocityLookupInterval = 1f;

    public float GetAccelerationMultiplier() => currentAccelMultiplier;

    /// <summary>The smoothed speed of the tracked viewer as the floating origin measures it; 0 without one.</summary>
    public float CurrentVelocity => ViewerVelocity().Length();

    internal bool CurrentlyStoppingRoll => currentlyStoppingRoll;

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
        celestialBodies = celestialBodyRoot.SceneObject.GetComponentsInChildren<CelestialBody>(true);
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
        BeginInputStep();

        var (roll, pitch, yaw) = ReadRotationSticks();
        shapedRollInput = roll;

        var lookAroundHeld = UpdateLookAround(dt);

        var input = ReadThrustInputs();
        pointAndShoot = InputHelper.CurrentInputMethod == InputHelper.InputBindingDevice.MotionController;
        bool hardStopRequest;
        if (pointAndShoot) input = PointAndShootInputs(input, out hardStopRequest);
        else
        {
            input = input with
            {
                Forward = MathF.Abs(input.Forward),
                Reverse = MathF.Abs(input.Reverse),
                Left = MathF.Abs(input.Left),
                Right = MathF.Abs(input.Right),
                Up = MathF.Abs(input.Up),
                Down = MathF.Abs(input.Down),
            };
            hardStopRequest = input.HardStopTranslation;
        }
        thrustInputs = input;

        if (!ifcsEnabled || pointAndShoot)
        {
            SetManualThrottles(input.Forward * input.Forward - input.Reverse * input.Reverse, input.Left * input.Left - input.Right * input.Right,
                input.Up * input.Up - input.Down * input.Down, hardStopRequest);
        }
        else SetIfcsTarget(input.Forward, input.Reverse, input.Right, input.Left, input.Up, input.Down, squared: true, input.HardStopTranslation);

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
        RequestRotationStops(input.HardStopRotation);

        currentAccelMultiplier = AccelerationMultiplierAt(Transform.Position);
        UpdateThrusterFlameTargets();
    }

    /// <summary>The multiplier by the nearest body surface (10 radii out); 1 without bodies.</summary>
    private float AccelerationMultiplierAt(Vector3 position)
    {
        if (celestialBodies.Length == 0) return 1f;
        var nearest = float.MaxValue;
        foreach (var body in celestialBodies)
        {
            if (!body.Exists()) continue;
            var d = Vector3.Distance(body.Transform.Position, position) - 10f * body.radius;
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
