using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>The starfighter's physics step: translation (matching or manual), rotation with its stops, the cockpit head, then the sound.</summary>
public partial class StarfighterController
{
    private const float MatchSmoothTime = 0.1f;
    private const float Snap = 0.001f;

    // The cues of the last physics step, read by the head, the lights and the sound.
    private float lateralAcceleration, verticalAcceleration, forwardThrusterAcceleration, retroAcceleration;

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

    private void MatchVelocity(Rigidbody rb, float dt)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var v = Vector3.TransformNormal(rb.Velocity, toLocal);
        var t = Vector3.TransformNormal(targetVelocityInWorldSpace, toLocal);

        float sx, sy, sz;
        if (targetVelocityInWorldSpace == Vector3.Zero && currentlyHardStoppingMovement) sx = sy = sz = MatchSmoothTime;
        else
        {
            sx = SmoothTimeFor(v.X, t.X);
            sy = SmoothTimeFor(v.Y, t.Y);
            sz = SmoothTimeFor(v.Z, t.Z);
        }

        var nx = MatchAxis(v.X, t.X, ref currentMovementStoppageAccelX, sx, strafeThrusterMaxAccel, dt);
        var ny = MatchAxis(v.Y, t.Y, ref currentMovementStoppageAccelY, sy, verticalThrusterMaxAccel, dt);

        float nz;
        if (v.Z > t.Z)
        {
            if (currentMovementStoppageAccelZ > 0f) currentMovementStoppageAccelZ = 0f;
            MainEngineWindDown(dt);
            nz = Mathx.SmoothDamp(v.Z, t.Z, ref currentMovementStoppageAccelZ, sz, retroEngineMaxAccel, dt);
        }
        else if (MathF.Abs(v.Z - t.Z) < Snap)
        {
            MainEngineWindDown(dt);
            nz = v.Z;
        }
        else
        {
            if (currentMovementStoppageAccelZ < 0f) currentMovementStoppageAccelZ = 0f;
            // The main engine joins only a hard stop that brakes backward motion; forward matching uses the thrusters.
            if (currentlyHardStoppingMovement)
            {
                mainEngineCurrentAccel = Mathx.SmoothDamp(mainEngineCurrentAccel, mainEngineMaxAccel, ref mainEngineCurrentAccelVelocity, 0.01f,
                    mainEngineAccelRampUpSpeed, dt);
                if (MathF.Abs(mainEngineCurrentAccel - mainEngineMaxAccel) < Snap) mainEngineCurrentAccel = mainEngineMaxAccel;
            }
            else MainEngineWindDown(dt);
            nz = Mathx.SmoothDamp(v.Z, t.Z, ref currentMovementStoppageAccelZ, sz, mainEngineCurrentAccel + forwardEngineMaxAccel, dt);
        }
        if (MathF.Abs(nz - t.Z) < Snap)
        {
            nz = t.Z;
            currentMovementStoppageAccelZ = 0f;
        }

        var ship = Transform;
        AddAxisChange(rb, ship.Right, nx - v.X);
        AddAxisChange(rb, ship.Up, ny - v.Y);
        AddAxisChange(rb, ship.Forward, nz - v.Z);

        lateralAcceleration = currentMovementStoppageAccelX;
        verticalAcceleration = currentMovementStoppageAccelY;
        forwardThrusterAcceleration = currentMovementStoppageAccelZ > 0f ? currentMovementStoppageAccelZ - mainEngineCurrentAccel : 0f;
        retroAcceleration = currentMovementStoppageAccelZ < 0f ? currentMovementStoppageAccelZ : 0f;
    }

    /// <summary>Quick while the axis is driven outward toward its target, the coasting time in every other case.</summary>
    private float SmoothTimeFor(float v, float t) => (t > 0f && v < t) || (t < 0f && v > t) ? MatchSmoothTime : coastingTime;

    private static float MatchAxis(float v, float t, ref float rate, float smoothTime, float maxAccel, float dt)
    {
        // A rate still pushing the other way would first have to unwind: start from rest instead.
        if ((v < t && rate < 0f) || (v > t && rate > 0f)) rate = 0f;
        var n = Mathx.SmoothDamp(v, t, ref rate, smoothTime, maxAccel, dt);
        if (MathF.Abs(n) < Snap)
        {
            n = 0f;
            rate = 0f;
        }
        return n;
    }

    private static void AddAxisChange(Rigidbody rb, Vector3 axis, float change)
    {
        if (MathF.Abs(change) >= Snap) AddVelocity(rb, axis * change);
    }

    private void MainEngineWindDown(float dt)
    {
        mainEngineCurrentAccel = Mathx.SmoothDamp(mainEngineCurrentAccel, 0f, ref mainEngineCurrentAccelVelocity, 0.01f, mainEngineAccelFalloffSpeed, dt);
        if (MathF.Abs(mainEngineCurrentAccel) < Snap) mainEngineCurrentAccel = 0f;
    }

    private void ManualThrust(Rigidbody rb, float dt)
    {
        var throttle = currentThrottle;
        if (throttle > 0f)
            mainEngineCurrentAccel = Mathx.SmoothDamp(mainEngineCurrentAccel, throttle * mainEngineMaxAccel, ref mainEngineCurrentAccelVelocity, 0.01f,
                mainEngineAccelRampUpSpeed, dt);
        else
        {
            mainEngineCurrentAccel = Mathx.SmoothDamp(mainEngineCurrentAccel, 0f, ref mainEngineCurrentAccelVelocity, 0.01f, mainEngineAccelFalloffSpeed, dt);
            if (Mathx.Approximately(mainEngineCurrentAccel, 0f)) mainEngineCurrentAccel = 0f;
        }

        lateralAcceleration = strafeThrusterMaxAccel * currentStrafeThrottle;
        verticalAcceleration = verticalThrusterMaxAccel * currentVerticalThrottle;
        forwardThrusterAcceleration = throttle > 0f ? throttle * forwardEngineMaxAccel : 0f;
        retroAcceleration = throttle < 0f ? throttle * retroEngineMaxAccel : 0f;

        // Over-speed is cut before this frame's thrust, so the speed may pass the top by one frame's thrust.
        var speed = rb.Velocity.Length();
        if (speed > maxMovementVelocity && speed > 0f) rb.Velocity = rb.Velocity / speed * MathF.Max(0f, maxMovementVelocity);

        var ship = Transform;
        if (throttle > 0f) AddVelocity(rb, ship.Forward * ((forwardThrusterAcceleration + mainEngineCurrentAccel) * dt));
        else if (throttle < 0f) AddVelocity(rb, ship.Forward * (retroAcceleration * dt));
        if (currentStrafeThrottle != 0f) AddVelocity(rb, ship.Right * -(lateralAcceleration * dt));
        if (currentVerticalThrottle != 0f) AddVelocity(rb, ship.Up * -(verticalAcceleration * dt));
    }

    private static void AddVelocity(Rigidbody rb, Vector3 change)
    {
        if (Finite(change)) rb.AddForce(change, ForceMode.VelocityChange);
    }

    private void RotationThrusters(Rigidbody rb, float dt)
    {
        var ship = Transform;
        var w = ship.InverseTransformDirection(rb.AngularVelocity);

        var rollTarget = StopTarget(currentRollThrottle, ref currentlyStoppingRoll, w.Z, hardStopDownToRollVelocity, softStopDownToRollVelocity);
        var pitchTarget = StopTarget(currentPitchThrottle, ref currentlyStoppingPitch, w.X, hardStopDownToPitchVelocity, softStopDownToPitchVelocity);
        var yawTarget = StopTarget(currentYawThrottle, ref currentlyStoppingYaw, w.Y, hardStopDownToYawVelocity, softStopDownToYawVelocity);
        if (!currentlyStoppingRoll) currentRollStoppageAccel = 0f;
        if (!currentlyStoppingPitch) currentPitchStoppageAccel = 0f;
        if (!currentlyStoppingYaw) currentYawStoppageAccel = 0f;

        TurnAxis(rb, ship.Forward, w.Z, rollTarget, currentlyStoppingRoll, ref currentRollStoppageAccel, currentRollThrottle, rollThrusterMaxAngularAccel, dt);
        TurnAxis(rb, ship.Right, w.X, pitchTarget, currentlyStoppingPitch, ref currentPitchStoppageAccel, currentPitchThrottle, pitchThrusterMaxAngularAccel, dt);
        TurnAxis(rb, ship.Up, w.Y, yawTarget, currentlyStoppingYaw, ref currentYawStoppageAccel, currentYawThrottle, yawThrusterMaxAngularAccel, dt);
    }

    private void UpdateCockpitHead(float dt)
    {
        if (!cockpitHeadObject.Exists()) return;
        var look = CameraBase.isVRMode ? Quaternion.Identity : Rotation3.Euler(-35f * currentLookAroundY, 45f * currentLookAroundX, 0f);

        var totalForward = forwardThrusterAcceleration + mainEngineCurrentAccel;
        var forwardFraction = Fraction(totalForward, forwardEngineMaxAccel + mainEngineMaxAccel);
        var target = new Vector3(Math.Clamp(Fraction(lateralAcceleration, strafeThrusterMaxAccel), -1f, 1f) * maxSideToSideGForceMovement, 0f, 0f);
        // Back under forward thrust, forward under braking.
        if (totalForward > 0f) target.Z = -(Math.Clamp(forwardFraction, 0f, 1f) * maxBackwardGForceMovement);
        else if (retroAcceleration < 0f) target.Z = -(Math.Clamp(Fraction(retroAcceleration, retroEngineMaxAccel), -1f, 0f) * maxForwardGForceMovement);
        targetHeadOffsetFromGForcesInCockpitSpace = target;

        var current = currentHeadOffsetFromGForcesInCockpitSpace;
        current.X = HeadAxis(current.X, target.X, ref currentHeadOffsetFromGForcesVelocityX, dt);
        current.Z = HeadAxis(current.Z, target.Z, ref currentHeadOffsetFromGForcesVelocityZ, dt);
        currentHeadOffsetFromGForcesInCockpitSpace = current;

        if (timeRemainingUntilRumbleTargetChange > 0f)
        {
            timeRemainingUntilRumbleTargetChange -= dt;
            if (timeRemainingUntilRumbleTargetChange <= 0f)
            {
                var amplitude = (Mathx.Clamp01(forwardFraction) + Mathx.Clamp01(Fraction(-retroAcceleration, retroEngineMaxAccel))) * maxRumbleAngularOffset;
                targetRumbleVector = new Vector3(SharedRandom.Range(-amplitude, amplitude), SharedRandom.Range(-amplitude, amplitude), 0f);
                timeRemainingUntilRumbleTargetChange = currentRumbleTargetChangeInterval;
            }
        }
        currentRumbleVector.X = Mathx.SmoothDampAngle(currentRumbleVector.X, targetRumbleVector.X, ref currentRumbleVectorVelocityX, 0.01f, 1000f, dt);
        currentRumbleVector.Y = Mathx.SmoothDampAngle(currentRumbleVector.Y, targetRumbleVector.Y, ref currentRumbleVectorVelocityY, 0.01f, 1000f, dt);

        var head = cockpitHeadObject.Transform;
        var position = initialCockpitHeadLocalPosition + currentHeadOffsetFromGForcesInCockpitSpace;
        var rotation = initialCockpitHeadLocalRotation * look * Rotation3.AngleAxis(currentRumbleVector.X, Vector3.UnitX)
            * Rotation3.AngleAxis(currentRumbleVector.Y, Vector3.UnitY);
        if (Finite(position)) head.LocalPosition = position;
        if (Finite(rotation)) head.LocalRotation = rotation;
    }

    /// <summary>A head axis eases toward its target; a rate still moving away from it is dropped first.</summary>
    private static float HeadAxis(float current, float target, ref float rate, float dt)
    {
        if ((current < target && rate < 0f) || (current > target && rate > 0f)) rate = 0f;
        return Mathx.SmoothDamp(current, target, ref rate, 0.4f, 100f, dt);
    }
}
