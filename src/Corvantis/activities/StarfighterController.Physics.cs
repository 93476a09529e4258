using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// The starfighter's physics step: translation (matching or manual), rotation with its stops, the cockpit head, then the
/// sound. Its own rules on the shared steps: thrust is never scaled, braking always has the retro limit, and the main
/// engine joins a match only to brake a hard stop's backward motion.
/// </summary>
public partial class StarfighterController
{
    internal float ForwardThrusterAcceleration => forwardThrusterAcceleration;
    internal float RetroAcceleration => retroAcceleration;

    /// <summary>One frame of <paramref name="deltaTime"/> seconds with the inputs of the latest input step.</summary>
    public void UpdatePhysicsAndAudio(float deltaTime)
    {
        var rb = rigidBodyObject;
        if (!rb.Exists()) return;
        if (currentlyMatchingVelocity) MatchVelocity(rb, deltaTime);
        else ManualThrust(rb, deltaTime);
        RotationThrusters(rb, deltaTime);
        UpdateCockpitHead(deltaTime);
        UpdateEngineSound(deltaTime);
    }

    // Forward matching uses the thrusters alone.
    private protected override bool MainEngineJoinsMatch => currentlyHardStoppingMovement;

    private void ManualThrust(Rigidbody rb, float dt)
    {
        var throttle = currentThrottle;
        if (throttle > 0f) EaseMainEngine(throttle * mainEngineMaxAccel, mainEngineAccelRampUpSpeed, dt);
        else
        {
            EaseMainEngine(0f, mainEngineAccelFalloffSpeed, dt);
            if (Mathx.Approximately(mainEngineCurrentAccel, 0f)) mainEngineCurrentAccel = 0f;
        }

        lateralAcceleration = strafeThrusterMaxAccel * currentStrafeThrottle;
        verticalAcceleration = verticalThrusterMaxAccel * currentVerticalThrottle;
        forwardThrusterAcceleration = throttle > 0f ? throttle * forwardEngineMaxAccel : 0f;
        retroAcceleration = throttle < 0f ? throttle * retroEngineMaxAccel : 0f;

        // Over-speed is cut before this frame's thrust, so the speed may pass the top by one frame's thrust.
        var speed = rb.Velocity.Length();
        if (speed > maxMovementVelocity && speed > 0f) rb.Velocity = rb.Velocity / speed * MathF.Max(0f, maxMovementVelocity);

        AddManualThrust(rb, throttle, dt);
        if (currentVerticalThrottle != 0f) AddVelocity(rb, Transform.Up * -(verticalAcceleration * dt));
    }
}
