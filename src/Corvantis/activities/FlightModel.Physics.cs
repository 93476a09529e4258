using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// The physics step's shared pieces: velocity matching (IFCS and the hard stop), the ramping main engine, manual thrust
/// along the nose and sideways, and the rotation thrusters with their stops. The cue values they leave (lateral, vertical,
/// forward thruster and retro acceleration) drive the cockpit head and the sound.
/// </summary>
public abstract partial class FlightModel
{
    private const float MatchSmoothTime = 0.1f;

    private protected float currentPitchStoppageAccel, currentYawStoppageAccel, currentRollStoppageAccel;
    private protected float currentMovementStoppageAccelX, currentMovementStoppageAccelY, currentMovementStoppageAccelZ;
    private protected float mainEngineCurrentAccel, mainEngineCurrentAccelVelocity;

    // Cue values of the last physics step, read by the cockpit head, the lights and the sound.
    private protected float lateralAcceleration, verticalAcceleration, forwardThrusterAcceleration, retroAcceleration;

    // ---------------------------------------------------------------- where the models differ

    /// <summary>What every thrust limit is multiplied by.</summary>
    private protected virtual float ThrustMultiplier => 1f;

    /// <summary>The limit of braking and reverse thrust.</summary>
    private protected virtual float RetroLimit(Rigidbody rb) => retroEngineMaxAccel;

    /// <summary>Whether the main engine ramps up while the craft is matched to a faster velocity ahead (it falls off otherwise).</summary>
    private protected abstract bool MainEngineJoinsMatch { get; }

    /// <summary>Whether a target velocity counts as rest, for the hard stop.</summary>
    private protected virtual bool IsZeroTarget(Vector3 target) => target == Vector3.Zero;

    /// <summary>Adds the change of one matched axis, unless it is under the snap distance.</summary>
    private protected virtual void ApplyAxisChange(Rigidbody rb, Vector3 axis, float current, float next, float target, ref float rate)
    {
        var change = next - current;
        if (MathF.Abs(change) >= Snap) AddVelocity(rb, axis * change);
    }

    private protected virtual bool AllowsRoll => true;

    private protected virtual bool AllowsPitch => true;

    /// <summary>What a craft does about an axis it may not turn by its thrusters (roll, or else pitch).</summary>
    private protected virtual void HoldLevel(Rigidbody rb, bool roll) { }

    // ---------------------------------------------------------------- translation

    /// <summary>Matches the body's velocity to the target along the craft's axes, the main engine helping ahead.</summary>
    private protected void MatchVelocity(Rigidbody rb, float dt)
    {
        var m = ThrustMultiplier;
        var toLocal = Transform.WorldToLocalMatrix;
        var v = Vector3.TransformNormal(rb.Velocity, toLocal);
        var t = Vector3.TransformNormal(targetVelocityInWorldSpace, toLocal);

        float sx, sy, sz;
        if (IsZeroTarget(targetVelocityInWorldSpace) && currentlyHardStoppingMovement) sx = sy = sz = MatchSmoothTime;
        else
        {
            sx = SmoothTimeFor(v.X, t.X);
            sy = SmoothTimeFor(v.Y, t.Y);
            sz = SmoothTimeFor(v.Z, t.Z);
        }

        var nx = MatchAxis(v.X, t.X, ref currentMovementStoppageAccelX, sx, m * strafeThrusterMaxAccel, dt);
        var ny = MatchAxis(v.Y, t.Y, ref currentMovementStoppageAccelY, sy, m * verticalThrusterMaxAccel, dt);

        float nz;
        if (v.Z > t.Z)
        {
            if (currentMovementStoppageAccelZ > 0f) currentMovementStoppageAccelZ = 0f;
            MainEngineFalloff(dt);
            nz = Mathx.SmoothDamp(v.Z, t.Z, ref currentMovementStoppageAccelZ, sz, m * RetroLimit(rb), dt);
        }
        else if (MathF.Abs(v.Z - t.Z) < Snap)
        {
            MainEngineFalloff(dt);
            nz = v.Z;
        }
        else
        {
            if (currentMovementStoppageAccelZ < 0f) currentMovementStoppageAccelZ = 0f;
            if (MainEngineJoinsMatch) MainEngineRampUp(mainEngineMaxAccel, dt);
            else MainEngineFalloff(dt);
            nz = Mathx.SmoothDamp(v.Z, t.Z, ref currentMovementStoppageAccelZ, sz, m * (mainEngineCurrentAccel + forwardEngineMaxAccel), dt);
        }
        if (MathF.Abs(nz - t.Z) < Snap)
        {
            currentMovementStoppageAccelZ = 0f;
            nz = t.Z;
        }

        var craft = Transform;
        ApplyAxisChange(rb, craft.Right, v.X, nx, t.X, ref currentMovementStoppageAccelX);
        ApplyAxisChange(rb, craft.Up, v.Y, ny, t.Y, ref currentMovementStoppageAccelY);
        ApplyAxisChange(rb, craft.Forward, v.Z, nz, t.Z, ref currentMovementStoppageAccelZ);

        lateralAcceleration = currentMovementStoppageAccelX;
        verticalAcceleration = currentMovementStoppageAccelY;
        forwardThrusterAcceleration = currentMovementStoppageAccelZ > 0f ? currentMovementStoppageAccelZ - mainEngineCurrentAccel : 0f;
        retroAcceleration = currentMovementStoppageAccelZ < 0f ? currentMovementStoppageAccelZ : 0f;
    }

    /// <summary>Quick while the axis is driven outward toward its target, the coasting time in every other case.</summary>
    private float SmoothTimeFor(float v, float t) => (t > 0f && v < t) || (t < 0f && v > t) ? MatchSmoothTime : coastingTime;

    /// <summary>Manual thrust's velocity change along the nose and sideways, from the cues the step has just set.</summary>
    private protected void AddManualThrust(Rigidbody rb, float throttle, float dt)
    {
        var craft = Transform;
        if (throttle > 0f) AddVelocity(rb, craft.Forward * ((forwardThrusterAcceleration + mainEngineCurrentAccel) * dt));
        else if (throttle < 0f) AddVelocity(rb, craft.Forward * (retroAcceleration * dt));
        if (currentStrafeThrottle != 0f) AddVelocity(rb, craft.Right * (-lateralAcceleration * dt));
    }

    // ---------------------------------------------------------------- the main engine

    private protected void EaseMainEngine(float target, float maxRate, float dt) =>
        mainEngineCurrentAccel = Mathx.SmoothDamp(mainEngineCurrentAccel, target, ref mainEngineCurrentAccelVelocity, 0.01f, maxRate, dt);

    private void MainEngineRampUp(float target, float dt)
    {
        EaseMainEngine(target, mainEngineAccelRampUpSpeed, dt);
        if (MathF.Abs(mainEngineCurrentAccel - target) < Snap) mainEngineCurrentAccel = target;
    }

    private protected void MainEngineFalloff(float dt)
    {
        EaseMainEngine(0f, mainEngineAccelFalloffSpeed, dt);
        if (MathF.Abs(mainEngineCurrentAccel) < Snap) mainEngineCurrentAccel = 0f;
    }

    // ---------------------------------------------------------------- rotation

    /// <summary>Turns the craft by the rotation throttles; an axis without throttle is stopped softly, or hard when asked.</summary>
    private protected void RotationThrusters(Rigidbody rb, float dt)
    {
        var craft = Transform;
        var w = craft.InverseTransformDirection(rb.AngularVelocity);

        var rollTarget = StopTarget(currentRollThrottle, ref currentlyStoppingRoll, w.Z, hardStopDownToRollVelocity, softStopDownToRollVelocity);
        var pitchTarget = StopTarget(currentPitchThrottle, ref currentlyStoppingPitch, w.X, hardStopDownToPitchVelocity, softStopDownToPitchVelocity);
        var yawTarget = StopTarget(currentYawThrottle, ref currentlyStoppingYaw, w.Y, hardStopDownToYawVelocity, softStopDownToYawVelocity);
        if (!currentlyStoppingRoll) currentRollStoppageAccel = 0f;
        if (!currentlyStoppingPitch) currentPitchStoppageAccel = 0f;
        if (!currentlyStoppingYaw) currentYawStoppageAccel = 0f;

        if (AllowsRoll)
            TurnAxis(rb, craft.Forward, w.Z, rollTarget, currentlyStoppingRoll, ref currentRollStoppageAccel, currentRollThrottle, rollThrusterMaxAngularAccel, dt);
        else HoldLevel(rb, roll: true);

        if (AllowsPitch)
            TurnAxis(rb, craft.Right, w.X, pitchTarget, currentlyStoppingPitch, ref currentPitchStoppageAccel, currentPitchThrottle, pitchThrusterMaxAngularAccel, dt);
        else HoldLevel(rb, roll: false);

        TurnAxis(rb, craft.Up, w.Y, yawTarget, currentlyStoppingYaw, ref currentYawStoppageAccel, currentYawThrottle, yawThrusterMaxAngularAccel, dt);
    }
}
