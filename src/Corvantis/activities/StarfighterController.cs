using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// Flies a small spacecraft: once a frame, on the app clock's frame step, the named input functions become throttles, a
/// target velocity and stop requests, and those become direct changes of the ship's rigid-body velocity and angular
/// velocity (mass and inertia play no part). Manual mode thrusts by the throttles; with IFCS on the ship matches the
/// velocity the inputs ask for and coasts to rest when they are released. The cockpit head sways with the g-forces,
/// rumbles under engine thrust and, on a monitor, turns for look-around. The physics step and head are in
/// <c>.Physics.cs</c>, the input names and default tables in <c>.Controls.cs</c>, colours, lights and sound in
/// <c>.LookAndSound.cs</c>.
/// </summary>
public partial class StarfighterController : Behaviour
{
    private const float DeadBand = 0.01f;

    public bool isControlledByUser = true;
    public float massInKg = 10000f;
    public Transform? centerOfMass;
    public bool ifcsEnabled;
    public float mainEngineMaxAccel;
    public float forwardEngineMaxAccel;
    public float retroEngineMaxAccel;
    public float strafeThrusterMaxAccel = 50f;
    public float verticalThrusterMaxAccel = 50f;
    public float rollThrusterMaxAngularAccel = 2f;
    public float pitchThrusterMaxAngularAccel = 2f;
    public float yawThrusterMaxAngularAccel = 2f;
    public float hardStopDownToPitchVelocity = 0.006f;
    public float hardStopDownToYawVelocity = 0.006f;
    public float hardStopDownToRollVelocity = 0.006f;
    public float softStopDownToPitchVelocity = 0.07f;
    public float softStopDownToYawVelocity = 0.07f;
    public float softStopDownToRollVelocity = 0.07f;
    public float maxMovementVelocity = 500f;
    public float maxAngularVelocity = 2f;
    public float coastingTime = 2f;
    public SceneObject? cockpitHeadObject;
    public float maxSideToSideGForceMovement = 0.02f;
    public float maxForwardGForceMovement = 0.07f;
    public float maxBackwardGForceMovement = 0.025f;
    public float currentRumbleTargetChangeInterval = 0.01f;
    public float maxRumbleAngularOffset = 0.3f;
    public float mainEngineAccelRampUpSpeed = 30f;
    public float mainEngineAccelFalloffSpeed = 150f;
    public float mouseXSensitivity = 1f;
    public float mouseYSensitivity = 1f;
    public bool invertPitch;
    public AnimationCurve? gamepadThumbstickResponseCurve;

    private float currentThrottle, currentStrafeThrottle, currentVerticalThrottle;
    private float currentRollThrottle, currentPitchThrottle, currentYawThrottle;
    private float currentMouseXValue, currentMouseYValue;
    private float currentLookAroundX, currentLookAroundY;
    private float currentLookAroundXVelocity, currentLookAroundYVelocity;
    private bool currentlyMatchingVelocity;
    private bool currentlyHardStoppingMovement;
    private Vector3 targetVelocityInWorldSpace;
    private bool currentlyStoppingPitch, currentlyStoppingYaw, currentlyStoppingRoll;
    private float currentPitchStoppageAccel, currentYawStoppageAccel, currentRollStoppageAccel;
    private float currentMovementStoppageAccelX, currentMovementStoppageAccelY, currentMovementStoppageAccelZ;
    private float mainEngineCurrentAccel, mainEngineCurrentAccelVelocity;
    private Vector3 initialCockpitHeadLocalPosition;
    private Quaternion initialCockpitHeadLocalRotation = Quaternion.Identity;
    private Vector3 currentHeadOffsetFromGForcesInCockpitSpace, targetHeadOffsetFromGForcesInCockpitSpace;
    private float currentHeadOffsetFromGForcesVelocityX, currentHeadOffsetFromGForcesVelocityZ;
    private Vector3 currentRumbleVector, targetRumbleVector;
    private float currentRumbleVectorVelocityX, currentRumbleVectorVelocityY;
    private float timeRemainingUntilRumbleTargetChange = 0.1f;
    private Rigidbody? rigidBodyObject;

    public Rigidbody? RigidBody => rigidBodyObject;

    // Read by the tests: what the input step leaves for the physics step.
    internal float CurrentThrottle => currentThrottle;
    internal float CurrentStrafeThrottle => currentStrafeThrottle;
    internal float CurrentVerticalThrottle => currentVerticalThrottle;
    internal float CurrentPitchThrottle => currentPitchThrottle;
    internal float CurrentRollThrottle => currentRollThrottle;
    internal float CurrentYawThrottle => currentYawThrottle;
    internal float CurrentLookAroundX => currentLookAroundX;
    internal Vector3 TargetVelocityInWorldSpace => targetVelocityInWorldSpace;
    internal bool CurrentlyMatchingVelocity => currentlyMatchingVelocity;
    internal bool CurrentlyHardStoppingMovement => currentlyHardStoppingMovement;
    internal float MainEngineCurrentAccel => mainEngineCurrentAccel;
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
        if (cockpitHeadObject.Exists())
        {
            initialCockpitHeadLocalPosition = cockpitHeadObject.Transform.LocalPosition;
            initialCockpitHeadLocalRotation = cockpitHeadObject.Transform.LocalRotation;
        }
        currentHeadOffsetFromGForcesInCockpitSpace = targetHeadOffsetFromGForcesInCockpitSpace = Vector3.Zero;
        currentRumbleVector = targetRumbleVector = Vector3.Zero;
        SetInitialSoundVolumes();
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
        currentlyMatchingVelocity = false;
        currentlyStoppingYaw = currentlyStoppingRoll = currentlyStoppingPitch = false;
        if (!isControlledByUser) return;

        var roll = InputHelper.GetAnalogValue(rollLeftFunction, rollRightFunction);
        var pitch = InputHelper.GetAnalogValue(noseDownFunction, noseUpFunction);
        var yaw = InputHelper.GetAnalogValue(yawLeftFunction, yawRightFunction);
        roll = Shaped(gamepadThumbstickResponseCurve, roll);
        pitch = Shaped(gamepadThumbstickResponseCurve, pitch);
        yaw = Shaped(gamepadThumbstickResponseCurve, yaw);

        var lookAround = InputHelper.IsFunctionPressed(lookAroundModeFunction);
        UpdateLookAround(lookAround, deltaTime);

        var fwd = InputHelper.GetAnalogValue(forwardThrottleFunction);
        var rev = InputHelper.GetAnalogValue(reverseThrottleFunction);
        var left = InputHelper.GetAnalogValue(strafeLeftFunction);
        var right = InputHelper.GetAnalogValue(strafeRightFunction);
        var up = InputHelper.GetAnalogValue(verticalUpFunction);
        var down = InputHelper.GetAnalogValue(verticalDownFunction);
        var hardStopTranslation = InputHelper.IsFunctionPressed(hardStopTranslationFunction);
        var hardStopRotation = InputHelper.IsFunctionPressed(hardStopRotationFunction);

        if (ifcsEnabled) IfcsInputs(fwd, rev, left, right, up, down, hardStopTranslation);
        else ManualInputs(fwd, rev, left, right, up, down, hardStopTranslation);

        if (lookAround) currentPitchThrottle = currentRollThrottle = currentYawThrottle = 0f;
        else
        {
            currentPitchThrottle = Math.Clamp(pitch + currentMouseYValue, -1f, 1f);
            if (invertPitch) currentPitchThrottle = -currentPitchThrottle;
            currentRollThrottle = Math.Clamp(-roll, -1f, 1f);
            currentYawThrottle = Math.Clamp(yaw + currentMouseXValue, -1f, 1f);
        }

        if (hardStopRotation)
        {
            if (currentPitchThrottle == 0f) currentlyStoppingPitch = true;
            if (currentRollThrottle == 0f) currentlyStoppingRoll = true;
            if (currentYawThrottle == 0f) currentlyStoppingYaw = true;
        }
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
        currentLookAroundX = Mathx.SmoothDamp(currentLookAroundX, targetX, ref currentLookAroundXVelocity, 0.5f, 4f, dt);
        currentLookAroundY = Mathx.SmoothDamp(currentLookAroundY, targetY, ref currentLookAroundYVelocity, 0.5f, 4f, dt);
    }

    private static float FiniteOr0(float v) => float.IsFinite(v) ? v : 0f;

    private void IfcsInputs(float fwd, float rev, float left, float right, float up, float down, bool hardStop)
    {
        currentlyHardStoppingMovement = false;
        currentlyMatchingVelocity = true;
        var target = Vector3.Zero;
        var v = maxMovementVelocity;
        var ship = Transform;
        if (fwd > DeadBand && rev <= DeadBand) target += ship.Forward * (v * fwd);
        else if (fwd <= DeadBand && rev > DeadBand) target -= ship.Forward * (v * rev);
        if (left < -DeadBand && right <= DeadBand) target -= ship.Right * (v * -left);
        else if (left >= -DeadBand && right > DeadBand) target += ship.Right * (v * right);
        if (up > DeadBand && down >= -DeadBand) target += ship.Up * (v * up);
        else if (up <= DeadBand && down < -DeadBand) target -= ship.Up * (v * -down);
        if (target == Vector3.Zero && hardStop) currentlyHardStoppingMovement = true;
        targetVelocityInWorldSpace = Mathx.ClampMagnitude(target, v);
    }

    private void ManualInputs(float fwd, float rev, float left, float right, float up, float down, bool hardStop)
    {
        if (hardStop)
        {
            currentlyHardStoppingMovement = true;
            currentlyMatchingVelocity = true;
            targetVelocityInWorldSpace = Vector3.Zero;
        }
        currentThrottle = Math.Clamp(fwd - rev, -1f, 1f);
        // Positive strafe thrusts to the left and positive vertical downward: the physics step applies them negated.
        currentStrafeThrottle = Math.Clamp(-left - right, -1f, 1f);
        currentVerticalThrottle = Math.Clamp(-down - up, -1f, 1f);
        // A hard stop acts only while no translation throttle is given.
        if (currentThrottle != 0f || currentStrafeThrottle != 0f || currentVerticalThrottle != 0f) currentlyMatchingVelocity = false;
    }
}
