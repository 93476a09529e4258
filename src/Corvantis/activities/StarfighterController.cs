using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// Flies a small spacecraft: once a frame, on the app clock's frame step, the named input functions become throttles, a
/// target velocity and stop requests, and those become direct changes of the ship's rigid-body velocity and angular
/// velocity (mass and inertia play no part). Manual mode thrusts by the throttles; with IFCS on the ship matches the
/// velocity the inputs ask for and coasts to rest when they are released. The cockpit head sways with the g-forces,
/// rumbles under engine thrust and, on a monitor, turns for look-around. What it shares with free flight is in
/// <see cref="FlightModel"/>; its own physics rules are in <c>.Physics.cs</c>, its input names and default tables in
/// <c>.Controls.cs</c>, colours, lights and sound in <c>.LookAndSound.cs</c>.
/// </summary>
public partial class StarfighterController : FlightModel
{
    public bool isControlledByUser = true;
    public float mouseXSensitivity = 1f;
    public float mouseYSensitivity = 1f;

    private float currentMouseXValue, currentMouseYValue;

    // Read by the tests: what the input step leaves for the physics step.
    internal float CurrentPitchThrottle => currentPitchThrottle;
    internal float CurrentYawThrottle => currentYawThrottle;
    internal float CurrentLookAroundX => currentLookAroundX;
    internal float MovementStoppageAccelX => currentMovementStoppageAccelX;
    internal float MovementStoppageAccelZ => currentMovementStoppageAccelZ;

    public static bool IsApproximately(float a, float b, float threshold) => MathF.Abs(a - b) < threshold;

    /// <summary>A hook for computer control of the ship; nothing calls it and it does nothing.</summary>
    public void ApplyAI()
    {
    }

    /// <summary>The ship's thrust is never scaled: nothing calls this and it is always 1.</summary>
    public float GetAccelerationMultiplier() => 1f;

    protected override void Start()
    {
        UpdateColorScheme();
        var rb = GetComponent<Rigidbody>();
        if (!rb.Exists())
        {
            Log.Error("StarfighterController on \"" + SceneObject.Name + "\": the ship's object has no rigid body; the ship is switched off");
            Enabled = false;
            return;
        }
        rigidBodyObject = rb;
        rb.Mass = massInKg;
        if (centerOfMass.Exists()) rb.CenterOfMass = Vector3.Transform(centerOfMass.Position, Transform.WorldToLocalMatrix);
        rb.MaxAngularVelocity = maxAngularVelocity;
        WarnAboutUnsetMaxima();
        UpdateThrusterGraphics();
        PrepareCockpitHead();
        PrepareSoundLayers(1f);
    }

    protected override void Update()
    {
        if (!rigidBodyObject.Exists()) return;
        var dt = TimeController.AppClockDelta();
        if (InputHelper.WasFunctionPressed(toggleIFCSFunction)) ifcsEnabled = !ifcsEnabled;
        ToggleFlashlights();
        UpdateThrottleValuesFromInput(dt);
        UpdatePhysicsAndAudio(dt);
        UpdateThrusterGraphics();
    }

    /// <summary>
    /// The maxima divide the cues of the head, lights and sound; a scene that leaves one at 0 gets still, silent cues for it
    /// instead of NaN, and this one line says which.
    /// </summary>
    private void WarnAboutUnsetMaxima()
    {
        var unset = new List<string>();
        void Check(string name, float value)
        {
            if (!(value > 0f)) unset.Add(name);
        }
        Check(nameof(mainEngineMaxAccel), mainEngineMaxAccel);
        Check(nameof(forwardEngineMaxAccel), forwardEngineMaxAccel);
        Check(nameof(retroEngineMaxAccel), retroEngineMaxAccel);
        Check(nameof(strafeThrusterMaxAccel), strafeThrusterMaxAccel);
        Check(nameof(verticalThrusterMaxAccel), verticalThrusterMaxAccel);
        Check(nameof(rollThrusterMaxAngularAccel), rollThrusterMaxAngularAccel);
        Check(nameof(pitchThrusterMaxAngularAccel), pitchThrusterMaxAngularAccel);
        Check(nameof(yawThrusterMaxAngularAccel), yawThrusterMaxAngularAccel);
        if (unset.Count > 0)
            Log.Warning("StarfighterController on \"" + SceneObject.Name + "\": " + string.Join(", ", unset)
                + " not set above 0; what depends on them stays at 0");
    }

    /// <summary>The input step: throttles, the IFCS target and the stop requests from the named input functions.</summary>
    public void UpdateThrottleValuesFromInput(float deltaTime)
    {
        BeginInputStep();
        if (!isControlledByUser) return;

        var (roll, pitch, yaw) = ReadRotationSticks();

        var lookAround = InputHelper.IsFunctionPressed(lookAroundModeFunction);
        UpdateLookAround(lookAround, deltaTime);

        // "StrafeLeft" and "VerticalDown" deliver -1..0: IFCS turns them into magnitudes against the axis, and manual
        // thrust's positive strafe pushes to the left and positive vertical downward (the physics step applies them negated).
        var input = ReadThrustInputs();
        if (ifcsEnabled)
            SetIfcsTarget(input.Forward, input.Reverse, input.Right, -input.Left, input.Up, -input.Down, squared: false, input.HardStopTranslation);
        else SetManualThrottles(input.Forward - input.Reverse, -input.Left - input.Right, -input.Down - input.Up, input.HardStopTranslation);

        if (lookAround) currentPitchThrottle = currentRollThrottle = currentYawThrottle = 0f;
        else
        {
            currentPitchThrottle = Math.Clamp(pitch + currentMouseYValue, -1f, 1f);
            if (invertPitch) currentPitchThrottle = -currentPitchThrottle;
            currentRollThrottle = Math.Clamp(-roll, -1f, 1f);
            currentYawThrottle = Math.Clamp(yaw + currentMouseXValue, -1f, 1f);
        }
        RequestRotationStops(input.HardStopRotation);
    }

    /// <summary>
    /// While look-around is held the mouse accumulates into the look position (with the look sticks); otherwise it steers
    /// through the rotation throttles and the look eases back to the middle.
    /// </summary>
    private void UpdateLookAround(bool held, float dt)
    {
        var mouseX = FiniteOr0(InputHelper.GetMouseX());
        var mouseY = FiniteOr0(InputHelper.GetMouseY());
        float targetX = 0f, targetY = 0f;
        if (held)
        {
            currentMouseXValue = Math.Clamp(currentMouseXValue + mouseX * mouseXSensitivity * 0.1f, -1f, 1f);
            currentMouseYValue = Math.Clamp(currentMouseYValue + mouseY * mouseYSensitivity * 0.1f, -1f, 1f);
            targetX = Math.Clamp(InputHelper.GetAnalogValue(lookAroundHorizontallyFunction) + currentMouseXValue, -1f, 1f);
            targetY = Math.Clamp(InputHelper.GetAnalogValue(lookAroundVerticallyFunction) + currentMouseYValue, -1f, 1f);
        }
        else
        {
            currentMouseXValue = Math.Clamp(mouseX * mouseXSensitivity * 4f, -1f, 1f);
            currentMouseYValue = Math.Clamp(mouseY * mouseYSensitivity * 4f, -1f, 1f);
        }
        EaseLookAround(targetX, targetY, dt);
    }

    private static float FiniteOr0(float v) => float.IsFinite(v) ? v : 0f;
}
