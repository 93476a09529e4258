using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// The physics step of free flight: translation (matching or manual), rotation thrusters and stops or grip steering, then
/// feedback. Its own rules on the shared steps: thrust scales with the distance to the nearest body, braking with the nose
/// along the travel has its own limit, a slow crawl toward rest stops outright, and an axis it may not turn rights itself.
/// </summary>
public partial class FreeflightController
{
    private const float RestSpeed = 0.1f;

    /// <summary>One fixed step of <paramref name="dt"/> seconds with the inputs of the latest input step.</summary>
    public void UpdatePhysicsAndAudio(float dt)
    {
        var rb = rigidBodyObject;
        if (!rb.Exists()) return;
        if (currentlyMatchingVelocity) MatchVelocity(rb, dt);
        else ManualThrust(rb, dt);

        if (pointAndShoot) UpdateGripSteering(rb);
        else RotationThrusters(rb, dt);

        UpdateCockpitHead(dt);
        if (showDebugInfo)
            Log.Info("currentThrottle: " + Format.Float(currentThrottle) + ", speed = " + Format.Float(ViewerVelocity().Length()));
        UpdateEngineAudio(dt);
    }

    private protected override float ThrustMultiplier => currentAccelMultiplier;

    /// <summary>Braking with the nose along the travel uses the braking limit, blending to the retro limit at 90°.</summary>
    private protected override float RetroLimit(Rigidbody rb)
    {
        var angle = Mathx.Angle(Transform.Forward, rb.Velocity);
        return angle <= 90f ? Mathx.Lerp(retroEngineMaxAccelWhileBraking, retroEngineMaxAccel, angle / 90f) : retroEngineMaxAccel;
    }

    // The main engine helps to catch up with a target ahead, but not while a hard stop brakes backward motion.
    private protected override bool MainEngineJoinsMatch => !currentlyHardStoppingMovement;

    private protected override bool IsZeroTarget(Vector3 target) => Mathx.ApproxEqual(target, Vector3.Zero);

    /// <summary>
    /// Adds the change of one axis unless it is under 0.001. Skipping those makes a slow approach to rest stall at a crawl
    /// (about 0.07 units per second when coasting), so an axis whose target is 0 and that crawls slower than a resting
    /// body would is stopped outright, as a sleeping rigid body would be.
    /// </summary>
    private protected override void ApplyAxisChange(Rigidbody rb, Vector3 axis, float current, float next, float target, ref float rate)
    {
        var delta = next - current;
        if (!float.IsFinite(delta)) return;
        if (MathF.Abs(delta) >= Snap) rb.AddForce(axis * delta, ForceMode.VelocityChange);
        else if (MathF.Abs(target) < Snap && current != 0f && MathF.Abs(current) < RestSpeed)
        {
            rb.AddForce(axis * -current, ForceMode.VelocityChange);
            rate = 0f;
        }
    }

    private void ManualThrust(Rigidbody rb, float dt)
    {
        var m = currentAccelMultiplier;
        var throttle = currentThrottle;
        if (throttle > 0f)
        {
            EaseMainEngine(throttle * mainEngineMaxAccel, mainEngineAccelRampUpSpeed, dt);
            forwardThrusterAcceleration = m * throttle * forwardEngineMaxAccel;
            retroAcceleration = 0f;
        }
        else if (throttle < 0f)
        {
            var limit = RetroLimit(rb);
            MainEngineFalloff(dt);
            forwardThrusterAcceleration = 0f;
            retroAcceleration = m * limit * throttle;
        }
        else
        {
            MainEngineFalloff(dt);
            forwardThrusterAcceleration = retroAcceleration = 0f;
        }

        var speed = rb.Velocity.Length();
        if (speed > maxMovementVelocity && speed > 0f) rb.Velocity *= MathF.Max(0f, maxMovementVelocity) / speed;

        lateralAcceleration = m * strafeThrusterMaxAccel * currentStrafeThrottle;
        verticalAcceleration = m * verticalThrusterMaxAccel * currentVerticalThrottle;
        AddManualThrust(rb, throttle, dt);
        if (verticalAcceleration != 0f) AddVelocity(rb, Transform.Up * (verticalAcceleration * dt));
    }

    private protected override bool AllowsRoll => allowRoll;

    private protected override bool AllowsPitch => allowPitch;

    /// <summary>Turns the craft toward zero roll (or pitch) by a fraction of the app clock's frame step, and stops that turn.</summary>
    private protected override void HoldLevel(Rigidbody rb, bool roll)
    {
        var t = Transform;
        var euler = t.LocalEulerAngles;
        if (roll) euler.Z = 0f;
        else euler.X = 0f;
        t.LocalRotation = Mathx.Slerp(t.LocalRotation, Rotation3.Euler(euler), selfRightingSpeed * TimeController.AppClockDelta());
        var w = rb.AngularVelocity;
        if (roll) w.Z = 0f;
        else w.X = 0f;
        rb.AngularVelocity = w;
    }
}
