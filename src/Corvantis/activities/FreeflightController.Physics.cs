using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>The physics step of free flight: translation (matching or manual), rotation thrusters and stops, then feedback.</summary>
public partial class FreeflightController
{
    private const float HardStopSmoothTime = 0.1f;
    private const float Snap = 0.001f;
    private const float RestSpeed = 0.1f;

    // Cue values of the last physics step, read by the cockpit head and the audio.
    private float lateralAcceleration, verticalAcceleration, forwardThrusterAcceleration, retroAcceleration;

    /// <summary>One fixed step of <paramref name="dt"/> seconds with the inputs of the latest input step.</summary>
    public void UpdatePhysicsAndAudio(float dt)
    {
        var rb = rigidBodyObject;
        if (!rb.Exists()) return;
        var m = currentAccelMultiplier;
        if (currentlyMatchingVelocity) MatchVelocity(rb, m, dt);
        else ManualThrust(rb, m, dt);

        if (pointAndShoot) UpdateGripSteering(rb);
        else RotationThrusters(rb, dt);

        UpdateCockpitHead(dt);
        if (showDebugInfo)
            Log.Info("currentThrottle: " + Format.Float(currentThrottle) + ", speed = " + Format.Float(ViewerVelocity().Length()));
        UpdateEngineAudio(dt);
    }

    private void MatchVelocity(Rigidbody rb, float m, float dt)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var v = Vector3.TransformNormal(rb.Velocity, toLocal);
        var t = Vector3.TransformNormal(targetVelocityInWorldSpace, toLocal);

        float tx, ty, tz;
        if (Mathx.ApproxEqual(targetVelocityInWorldSpace, Vector3.Zero) && currentlyHardStoppingMovement)
            tx = ty = tz = HardStopSmoothTime;
        else
        {
            tx = SmoothTimeFor(v.X, t.X);
            ty = SmoothTimeFor(v.Y, t.Y);
            tz = SmoothTimeFor(v.Z, t.Z);
        }

        var newX = MatchAxis(v.X, t.X, ref currentMovementStoppageAccelX, tx, m * strafeThrusterMaxAccel, dt);
        var newY = MatchAxis(v.Y, t.Y, ref currentMovementStoppageAccelY, ty, m * verticalThrusterMaxAccel, dt);

        float newZ;
        if (v.Z > t.Z)
        {
            if (currentMovementStoppageAccelZ > 0f) currentMovementStoppageAccelZ = 0f;
            MainEngineFalloff(dt);
            newZ = Mathx.SmoothDamp(v.Z, t.Z, ref currentMovementStoppageAccelZ, tz, m * RetroLimit(rb), dt);
        }
        else if (MathF.Abs(v.Z - t.Z) < Snap)
        {
            MainEngineFalloff(dt);
            newZ = v.Z;
        }
        else
        {
            if (currentMovementStoppageAccelZ < 0f) currentMovementStoppageAccelZ = 0f;
            if (currentlyHardStoppingMovement) MainEngineFalloff(dt);
            else MainEngineRampUp(mainEngineMaxAccel, dt);
            newZ = Mathx.SmoothDamp(v.Z, t.Z, ref currentMovementStoppageAccelZ, tz, m * (mainEngineCurrentAccel + forwardEngineMaxAccel), dt);
        }
        if (MathF.Abs(newZ - t.Z) < Snap)
        {
            currentMovementStoppageAccelZ = 0f;
            newZ = t.Z;
        }

        var craft = Transform;
        ApplyAxisChange(rb, craft.Right, v.X, newX, t.X, ref currentMovementStoppageAccelX);
        ApplyAxisChange(rb, craft.Up, v.Y, newY, t.Y, ref currentMovementStoppageAccelY);
        ApplyAxisChange(rb, craft.Forward, v.Z, newZ, t.Z, ref currentMovementStoppageAccelZ);

        lateralAcceleration = currentMovementStoppageAccelX;
        verticalAcceleration = currentMovementStoppageAccelY;
        if (currentMovementStoppageAccelZ > 0f)
        {
            forwardThrusterAcceleration = currentMovementStoppageAccelZ - mainEngineCurrentAccel;
            retroAcceleration = 0f;
        }
        else
        {
            forwardThrusterAcceleration = 0f;
            retroAcceleration = currentMovementStoppageAccelZ < 0f ? currentMovementStoppageAccelZ : 0f;
        }
    }

    /// <summary>Quick while the velocity still has to grow toward the target, the coasting time otherwise.</summary>
    private float SmoothTimeFor(float v, float t) => (t > 0f && v < t) || (t < 0f && v > t) ? HardStopSmoothTime : coastingTime;

    private static float MatchAxis(float v, float t, ref float rate, float smoothTime, float maxAccel, float dt)
    {
        // A rate still pushing the other way would first have to unwind: start from rest instead.
        if ((v < t && rate < 0f) || (v > t && rate > 0f)) rate = 0f;
        var next = Mathx.SmoothDamp(v, t, ref rate, smoothTime, maxAccel, dt);
        if (MathF.Abs(next) < Snap)
        {
            next = 0f;
            rate = 0f;
        }
        return next;
    }

    /// <summary>
    /// Adds the change of one axis unless it is under 0.001. Skipping those makes a slow approach to rest stall at a crawl
    /// (about 0.07 units per second when coasting), so an axis whose target is 0 and that crawls slower than a resting
    /// body would is stopped outright, as a sleeping rigid body would be.
    /// </summary>
    private static void ApplyAxisChange(Rigidbody rb, Vector3 axis, float current, float next, float target, ref float rate)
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

    /// <summary>Braking with the nose along the travel uses the braking limit, blending to the retro limit at 90°.</summary>
    private float RetroLimit(Rigidbody rb)
    {
        var angle = Mathx.Angle(Transform.Forward, rb.Velocity);
        return angle <= 90f ? Mathx.Lerp(retroEngineMaxAccelWhileBraking, retroEngineMaxAccel, angle / 90f) : retroEngineMaxAccel;
    }

    private void MainEngineRampUp(float target, float dt)
    {
        mainEngineCurrentAccel = Mathx.SmoothDamp(mainEngineCurrentAccel, target, ref mainEngineCurrentAccelVelocity, 0.01f, mainEngineAccelRampUpSpeed, dt);
        if (MathF.Abs(mainEngineCurrentAccel - target) < Snap) mainEngineCurrentAccel = target;
    }

    private void MainEngineFalloff(float dt)
    {
        mainEngineCurrentAccel = Mathx.SmoothDamp(mainEngineCurrentAccel, 0f, ref mainEngineCurrentAccelVelocity, 0.01f, mainEngineAccelFalloffSpeed, dt);
        if (MathF.Abs(mainEngineCurrentAccel) < Snap) mainEngineCurrentAccel = 0f;
    }

    private void ManualThrust(Rigidbody rb, float m, float dt)
    {
        var throttle = currentThrottle;
        if (throttle > 0f)
        {
            mainEngineCurrentAccel = Mathx.SmoothDamp(mainEngineCurrentAccel, throttle * mainEngineMaxAccel, ref mainEngineCurrentAccelVelocity,
                0.01f, mainEngineAccelRampUpSpeed, dt);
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

        var craft = Transform;
        if (throttle > 0f) AddVelocity(rb, craft.Forward * ((forwardThrusterAcceleration + mainEngineCurrentAccel) * dt));
        else if (throttle < 0f) AddVelocity(rb, craft.Forward * (retroAcceleration * dt));

        lateralAcceleration = m * strafeThrusterMaxAccel * currentStrafeThrottle;
        if (currentStrafeThrottle != 0f) AddVelocity(rb, craft.Right * (-lateralAcceleration * dt));
        verticalAcceleration = m * verticalThrusterMaxAccel * currentVerticalThrottle;
        if (verticalAcceleration != 0f) AddVelocity(rb, craft.Up * (verticalAcceleration * dt));
    }

    private static void AddVelocity(Rigidbody rb, Vector3 change)
    {
        if (Finite(change)) rb.AddForce(change, ForceMode.VelocityChange);
    }

    private void RotationThrusters(Rigidbody rb, float dt)
    {
        var craft = Transform;
        var w = craft.InverseTransformDirection(rb.AngularVelocity);

        var rollTarget = StopTarget(currentRollThrottle, ref currentlyStoppingRoll, w.Z, hardStopDownToRollVelocity, softStopDownToRollVelocity);
        var pitchTarget = StopTarget(currentPitchThrottle, ref currentlyStoppingPitch, w.X, hardStopDownToPitchVelocity, softStopDownToPitchVelocity);
        var yawTarget = StopTarget(currentYawThrottle, ref currentlyStoppingYaw, w.Y, hardStopDownToYawVelocity, softStopDownToYawVelocity);
        if (!currentlyStoppingRoll) currentRollStoppageAccel = 0f;
        if (!currentlyStoppingPitch) currentPitchStoppageAccel = 0f;
        if (!currentlyStoppingYaw) currentYawStoppageAccel = 0f;

        var appDt = TimeController.AppClockDelta();
        if (allowRoll)
            TurnAxis(rb, craft.Forward, w.Z, rollTarget, currentlyStoppingRoll, ref currentRollStoppageAccel, currentRollThrottle, rollThrusterMaxAngularAccel, dt);
        else SelfRight(rb, appDt, roll: true);

        if (allowPitch)
            TurnAxis(rb, craft.Right, w.X, pitchTarget, currentlyStoppingPitch, ref currentPitchStoppageAccel, currentPitchThrottle, pitchThrusterMaxAngularAccel, dt);
        else SelfRight(rb, appDt, roll: false);

        TurnAxis(rb, craft.Up, w.Y, yawTarget, currentlyStoppingYaw, ref currentYawStoppageAccel, currentYawThrottle, yawThrusterMaxAngularAccel, dt);
    }

    /// <summary>Turns the craft toward zero roll (or pitch) by a fraction of the app clock's frame step, and stops that turn.</summary>
    private void SelfRight(Rigidbody rb, float appDt, bool roll)
    {
        var t = Transform;
        var euler = t.LocalEulerAngles;
        if (roll) euler.Z = 0f;
        else euler.X = 0f;
        t.LocalRotation = Mathx.Slerp(t.LocalRotation, Rotation3.Euler(euler), selfRightingSpeed * appDt);
        var w = rb.AngularVelocity;
        if (roll) w.Z = 0f;
        else w.X = 0f;
        rb.AngularVelocity = w;
    }
}
