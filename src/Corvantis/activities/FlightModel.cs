using System.Numerics;
using static Corvantis.Activities.FlightMath;
using Filter = Corvantis.Interaction.Bindings.InputHelper.InputBindingSignFilter;

namespace Corvantis.Activities;

/// <summary>
/// What the two flight models, free flight and the starfighter, share: the engine and thruster maxima and the rotation
/// stops, the named input functions with the steps that read them into throttles, the velocity matching and rotation of
/// the physics step (<c>.Physics.cs</c>), and the cockpit head's sway and rumble and the engine sound layers
/// (<c>.CockpitAndSound.cs</c>), and the two default binding tables. Each model runs its own input and physics steps from
/// these pieces; where the two differ they say so through the hooks of <c>.Physics.cs</c> and of the tables.
/// </summary>
public abstract partial class FlightModel : Behaviour
{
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
    public float mainEngineAccelRampUpSpeed = 30f;
    public float mainEngineAccelFalloffSpeed = 150f;
    public bool invertPitch;
    public AnimationCurve? gamepadThumbstickResponseCurve;

    public string noseDownFunction = "NoseDown";
    public string noseUpFunction = "NoseUp";
    public string yawLeftFunction = "YawLeft";
    public string yawRightFunction = "YawRight";
    public string rollLeftFunction = "RollLeft";
    public string rollRightFunction = "RollRight";
    public string forwardThrottleFunction = "ForwardThrottle";
    public string reverseThrottleFunction = "ReverseThrottle";
    public string strafeLeftFunction = "StrafeLeft";
    public string strafeRightFunction = "StrafeRight";
    public string verticalUpFunction = "VerticalUp";
    public string verticalDownFunction = "VerticalDown";
    public string toggleIFCSFunction = "ToggleIFCS";
    public string hardStopTranslationFunction = "HardStopTranslation";
    public string hardStopRotationFunction = "HardStopRotation";
    public string lookAroundModeFunction = "LookAroundMode";
    public string lookAroundHorizontallyFunction = "LookAroundHorizontally";
    public string lookAroundVerticallyFunction = "LookAroundVertically";

    // What the input step leaves for the physics step.
    private protected float currentThrottle, currentStrafeThrottle, currentVerticalThrottle;
    private protected float currentRollThrottle, currentPitchThrottle, currentYawThrottle;
    private protected float currentLookAroundX, currentLookAroundY;
    private protected float currentLookAroundXVelocity, currentLookAroundYVelocity;
    private protected bool currentlyMatchingVelocity;
    private protected bool currentlyHardStoppingMovement;
    private protected Vector3 targetVelocityInWorldSpace;
    private protected bool currentlyStoppingPitch, currentlyStoppingYaw, currentlyStoppingRoll;
    private protected Rigidbody? rigidBodyObject;

    public Rigidbody? RigidBody => rigidBodyObject;

    // Read by the tests: the state the input step leaves for the physics step.
    internal float CurrentThrottle => currentThrottle;
    internal float CurrentStrafeThrottle => currentStrafeThrottle;
    internal float CurrentVerticalThrottle => currentVerticalThrottle;
    internal float CurrentRollThrottle => currentRollThrottle;
    internal Vector3 TargetVelocityInWorldSpace => targetVelocityInWorldSpace;
    internal bool CurrentlyMatchingVelocity => currentlyMatchingVelocity;
    internal bool CurrentlyHardStoppingMovement => currentlyHardStoppingMovement;
    internal float MainEngineCurrentAccel => mainEngineCurrentAccel;

    /// <summary>The translation inputs and the two hard-stop requests of one input step.</summary>
    private protected readonly record struct ThrustInputs(
        float Forward, float Reverse, float Left, float Right, float Up, float Down, bool HardStopTranslation, bool HardStopRotation);

    // ---------------------------------------------------------------- the input step's pieces

    /// <summary>Forgets what the previous input step asked for: velocity matching and the rotation stops.</summary>
    private protected void BeginInputStep()
    {
        currentlyMatchingVelocity = false;
        currentlyStoppingYaw = currentlyStoppingRoll = currentlyStoppingPitch = false;
    }

    /// <summary>The roll, pitch and yaw sticks, each through the response curve.</summary>
    private protected (float Roll, float Pitch, float Yaw) ReadRotationSticks() => (
        Shaped(gamepadThumbstickResponseCurve, InputHelper.GetAnalogValue(rollLeftFunction, rollRightFunction)),
        Shaped(gamepadThumbstickResponseCurve, InputHelper.GetAnalogValue(noseDownFunction, noseUpFunction)),
        Shaped(gamepadThumbstickResponseCurve, InputHelper.GetAnalogValue(yawLeftFunction, yawRightFunction)));

    private protected ThrustInputs ReadThrustInputs() => new(
        InputHelper.GetAnalogValue(forwardThrottleFunction),
        InputHelper.GetAnalogValue(reverseThrottleFunction),
        InputHelper.GetAnalogValue(strafeLeftFunction),
        InputHelper.GetAnalogValue(strafeRightFunction),
        InputHelper.GetAnalogValue(verticalUpFunction),
        InputHelper.GetAnalogValue(verticalDownFunction),
        InputHelper.IsFunctionPressed(hardStopTranslationFunction),
        InputHelper.IsFunctionPressed(hardStopRotationFunction));

    /// <summary>Eases the look-around position toward its targets.</summary>
    private protected void EaseLookAround(float targetX, float targetY, float dt)
    {
        currentLookAroundX = Mathx.SmoothDamp(currentLookAroundX, targetX, ref currentLookAroundXVelocity, 0.5f, 4f, dt);
        currentLookAroundY = Mathx.SmoothDamp(currentLookAroundY, targetY, ref currentLookAroundYVelocity, 0.5f, 4f, dt);
    }

    /// <summary>
    /// IFCS: the craft is to match the velocity the inputs ask for along its own axes (right and up positive), capped at the
    /// top speed; a hard stop holds only while they ask for none.
    /// </summary>
    private protected void SetIfcsTarget(float forward, float reverse, float right, float left, float up, float down, bool squared, bool hardStop)
    {
        currentlyHardStoppingMovement = false;
        currentlyMatchingVelocity = true;
        var v = maxMovementVelocity;
        var t = Transform;
        var target = Vector3.Zero;
        target += AxisTarget(t.Forward, forward, reverse, v, squared);
        target += AxisTarget(t.Right, right, left, v, squared);
        target += AxisTarget(t.Up, up, down, v, squared);
        if (IsZeroTarget(target) && hardStop) currentlyHardStoppingMovement = true;
        targetVelocityInWorldSpace = Mathx.ClampMagnitude(target, v);
    }

    /// <summary>Manual mode: the throttles as given, and a hard stop that brakes to rest only while no translation throttle is given.</summary>
    private protected void SetManualThrottles(float forward, float strafe, float vertical, bool hardStop)
    {
        if (hardStop)
        {
            currentlyHardStoppingMovement = true;
            currentlyMatchingVelocity = true;
            targetVelocityInWorldSpace = Vector3.Zero;
        }
        currentThrottle = Math.Clamp(forward, -1f, 1f);
        currentStrafeThrottle = Math.Clamp(strafe, -1f, 1f);
        currentVerticalThrottle = Math.Clamp(vertical, -1f, 1f);
        if (currentThrottle != 0f || currentStrafeThrottle != 0f || currentVerticalThrottle != 0f) currentlyMatchingVelocity = false;
    }

    /// <summary>A hard stop of rotation stops each axis that is given no throttle.</summary>
    private protected void RequestRotationStops(bool hardStopRotation)
    {
        if (!hardStopRotation) return;
        if (currentPitchThrottle == 0f) currentlyStoppingPitch = true;
        if (currentRollThrottle == 0f) currentlyStoppingRoll = true;
        if (currentYawThrottle == 0f) currentlyStoppingYaw = true;
    }

    // ---------------------------------------------------------------- default bindings

    /// <summary>
    /// Adds an input-bindings component with the model's default gamepad table (keyboard and mouse rows among it), names
    /// from the current fields: free flight 32 rows, the starfighter 38.
    /// </summary>
    public void CreateDefaultInputBindingsForGamepad() => AddBindings(
    [
        Pad(noseDownFunction, GamepadControlType.LeftStickY, Filter.PositiveOnly),
        Pad(noseDownFunction, GamepadControlType.RightStickY, Filter.PositiveOnly),
        Pad(noseUpFunction, GamepadControlType.LeftStickY, Filter.NegativeOnly),
        Pad(noseUpFunction, GamepadControlType.RightStickY, Filter.NegativeOnly),
        Pad(yawLeftFunction, GamepadControlType.RightStickX, Filter.NegativeOnly),
        Pad(yawRightFunction, GamepadControlType.RightStickX, Filter.PositiveOnly),
        Pad(rollLeftFunction, GamepadControlType.LeftStickX, Filter.NegativeOnly),
        Pad(rollRightFunction, GamepadControlType.LeftStickX, Filter.PositiveOnly),
        Key(rollLeftFunction, KeyCode.Q, Filter.NegativeOnly, inverted: true),
        Key(rollRightFunction, KeyCode.E, Filter.PositiveOnly),
        Pad(forwardThrottleFunction, GamepadControlType.RightTrigger, Filter.PositiveOnly),
        Key(forwardThrottleFunction, KeyCode.Space),
        Pad(reverseThrottleFunction, GamepadControlType.LeftTrigger, Filter.PositiveOnly),
        Key(reverseThrottleFunction, KeyCode.LeftShift),
        Pad(strafeLeftFunction, GamepadControlType.DPadLeft, Filter.NegativeOnly, inverted: true),
        StrafeLeftKeyRow(),
        Pad(strafeRightFunction, GamepadControlType.DPadRight, Filter.PositiveOnly),
        Key(strafeRightFunction, KeyCode.D, Filter.PositiveOnly),
        VerticalDownPadRow(),
        Key(verticalDownFunction, KeyCode.S, Filter.NegativeOnly, inverted: true),
        Pad(verticalUpFunction, GamepadControlType.DPadUp, Filter.PositiveOnly),
        Key(verticalUpFunction, KeyCode.W, Filter.PositiveOnly),
        .. WeaponRows(flightstick: false),
        Pad(toggleIFCSFunction, GamepadControlType.Back),
        Key(toggleIFCSFunction, KeyCode.Backspace),
        .. LightRows(flightstick: false),
        Pad(hardStopTranslationFunction, GamepadControlType.Action2),
        Key(hardStopTranslationFunction, KeyCode.X),
        Pad(hardStopRotationFunction, GamepadControlType.RightStickButton),
        Key(hardStopRotationFunction, KeyCode.Z),
        Pad(lookAroundModeFunction, GamepadControlType.LeftStickButton),
        LookAroundKeyRow(),
        Pad(lookAroundHorizontallyFunction, GamepadControlType.RightStickX),
        Pad(lookAroundVerticallyFunction, GamepadControlType.RightStickY),
    ], DefaultBindingsFoldedOut);

    /// <summary>
    /// Adds an input-bindings component with the model's default flight-stick table (keyboard and mouse rows among it), names
    /// from the current fields: free flight 20 rows, the starfighter 26.
    /// </summary>
    public void CreateDefaultInputBindingsForFlightstick() => AddBindings(
    [
        Pad(noseDownFunction, GamepadControlType.LeftStickY, Filter.PositiveOnly, inverted: true),
        Pad(noseUpFunction, GamepadControlType.LeftStickY, Filter.NegativeOnly, inverted: true),
        Pad(yawLeftFunction, GamepadControlType.RightStickY, Filter.NegativeOnly),
        Pad(yawRightFunction, GamepadControlType.RightStickY, Filter.PositiveOnly),
        Pad(rollLeftFunction, GamepadControlType.LeftStickX, Filter.NegativeOnly),
        Pad(rollRightFunction, GamepadControlType.LeftStickX, Filter.PositiveOnly),
        Pad(forwardThrottleFunction, GamepadControlType.RightStickX, Filter.PositiveOnly, inverted: true),
        Key(forwardThrottleFunction, KeyCode.Space),
        Pad(reverseThrottleFunction, GamepadControlType.RightStickX, Filter.PositiveOnly),
        Key(reverseThrottleFunction, KeyCode.LeftShift),
        StrafeLeftKeyRow(),
        Key(strafeRightFunction, KeyCode.D, Filter.PositiveOnly),
        Key(verticalDownFunction, KeyCode.S, Filter.NegativeOnly, inverted: true),
        Key(verticalUpFunction, KeyCode.W, Filter.PositiveOnly),
        .. WeaponRows(flightstick: true),
        Pad(toggleIFCSFunction, GamepadControlType.Button5),
        Key(toggleIFCSFunction, KeyCode.Backspace),
        .. LightRows(flightstick: true),
        Pad(hardStopTranslationFunction, GamepadControlType.Button3),
        Key(hardStopTranslationFunction, KeyCode.X),
        Pad(hardStopRotationFunction, GamepadControlType.Button4),
        Key(hardStopRotationFunction, KeyCode.Z),
    ], DefaultBindingsFoldedOut);

    // Where the two tables differ, each model says so through these.

    /// <summary>The A key's strafe-left row (free flight has it read positive, the starfighter negative).</summary>
    private protected abstract InputHelper.InputBinding StrafeLeftKeyRow();

    /// <summary>The D-pad's move-down row of the gamepad table (free flight positive, the starfighter negative).</summary>
    private protected abstract InputHelper.InputBinding VerticalDownPadRow();

    /// <summary>The Left Control row that holds look-around in the gamepad table.</summary>
    private protected abstract InputHelper.InputBinding LookAroundKeyRow();

    /// <summary>Rows of the model's own functions after the movement rows (the starfighter's weapons); none by default.</summary>
    private protected virtual IEnumerable<InputHelper.InputBinding> WeaponRows(bool flightstick) => [];

    /// <summary>Rows of the model's own functions after the IFCS rows (the starfighter's flashlights); none by default.</summary>
    private protected virtual IEnumerable<InputHelper.InputBinding> LightRows(bool flightstick) => [];

    /// <summary>The foldout flag every row of the default tables gets.</summary>
    private protected abstract bool DefaultBindingsFoldedOut { get; }

    /// <summary>Adds an input-bindings component holding the rows, each with the given foldout flag.</summary>
    private protected void AddBindings(List<InputHelper.InputBinding> rows, bool foldout)
    {
        foreach (var row in rows) row.foldout = foldout;
        var component = SceneObject.AddComponent<InputBindings>();
        // Registration happens on enable; the rows are put in first when the component is already enabled.
        component.Enabled = false;
        component.bindings = rows;
        component.Enabled = true;
    }

    private protected static InputHelper.InputBinding Pad(string function, GamepadControlType control, Filter filter = Filter.BothPositiveAndNegative, bool inverted = false) =>
        new(control, filter, inverted) { function = function };

    private protected static InputHelper.InputBinding Key(string function, KeyCode key, Filter filter = Filter.BothPositiveAndNegative, bool inverted = false) =>
        new(key, filter, inverted) { function = function };
}
