using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// What the user feels and hears of the thrust in both models: the cockpit head sways against acceleration, shakes with
/// engine rumble and, on a monitor, turns with the look-around; the trinary engine, the manoeuvring thrusters and the
/// throttle system each drive a looped sound layer. A fraction whose divisor is not positive (engine maxima left at 0)
/// counts as 0, so a craft without maxima stays still and silent instead of turning its view to NaN.
/// </summary>
public abstract partial class FlightModel
{
    public SceneObject? cockpitHeadObject;
    public float maxSideToSideGForceMovement = 0.02f;
    public float maxForwardGForceMovement = 0.07f;
    public float maxBackwardGForceMovement = 0.025f;
    public float currentRumbleTargetChangeInterval = 0.01f;
    public float maxRumbleAngularOffset = 0.3f;

    public AudioSource? backgroundNoise;
    public bool playBackgroundNoise = true;
    public AudioSource? mainEngineAudio;
    public AudioSource? trinaryEngineAudio;
    public float trinaryEngineMaxVolume = 1f;
    public float trinaryEngineAudioBasePitch = 0.2f;
    public float trinaryEngineAudioPitchRange = 0.6f;
    public bool playTrinaryEngineAudio = true;
    public AudioSource? thrusterAudio;
    public float thrusterMaxVolume = 1f;
    public float thrusterAudioBasePitch = 0.2f;
    public float thrusterAudioPitchRange = 0.6f;
    public bool playThrusterAudio = true;
    public AudioSource? throttleSystemAudio;
    public AnimationCurve? throttleSystemAudioVolumeRampupCurve;
    public AnimationCurve? throttleSystemAudioPitchRampupCurve;
    public AnimationCurve? throttleSystemAudioVolumeFalloffCurve;
    public AnimationCurve? throttleSystemAudioPitchFalloffCurve;
    public float throttleSystemAudioBasePitch = 6f;
    public float throttleSystemAudioPitchRange = 8f;
    public bool playThrottleSystemAudio = true;

    private protected Vector3 initialCockpitHeadLocalPosition;
    private protected Quaternion initialCockpitHeadLocalRotation = Quaternion.Identity;
    private protected Vector3 currentHeadOffsetFromGForcesInCockpitSpace, targetHeadOffsetFromGForcesInCockpitSpace;
    private protected float currentHeadOffsetFromGForcesVelocityX, currentHeadOffsetFromGForcesVelocityZ;
    private protected Vector3 currentRumbleVector, targetRumbleVector;
    private protected float currentRumbleVectorVelocityX, currentRumbleVectorVelocityY;
    private protected float timeRemainingUntilRumbleTargetChange = 0.1f;

    private protected float trinaryEngineAudioTargetPitch = 1f, trinaryEngineAudioCurrentPitchVelocity;
    private protected float trinaryEngineAudioTargetVolume, trinaryEngineAudioCurrentVolumeVelocity;
    private protected float thrusterAudioTargetPitch = 1f, thrusterAudioCurrentPitchVelocity;
    private protected float thrusterAudioTargetVolume, thrusterAudioCurrentVolumeVelocity;
    private protected float throttleSystemAudioTargetPitch = 1f, throttleSystemAudioCurrentPitchVelocity;
    private protected float throttleSystemAudioTargetVolume, throttleSystemAudioCurrentVolumeVelocity;

    // ---------------------------------------------------------------- the cockpit head

    /// <summary>Takes the head's starting pose, from which it sways and rumbles.</summary>
    private protected void PrepareCockpitHead()
    {
        if (cockpitHeadObject.Exists())
        {
            initialCockpitHeadLocalPosition = cockpitHeadObject.Transform.LocalPosition;
            initialCockpitHeadLocalRotation = cockpitHeadObject.Transform.LocalRotation;
        }
        currentHeadOffsetFromGForcesInCockpitSpace = targetHeadOffsetFromGForcesInCockpitSpace = Vector3.Zero;
        currentRumbleVector = targetRumbleVector = Vector3.Zero;
    }

    private protected void UpdateCockpitHead(float dt)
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

    // ---------------------------------------------------------------- the sound layers

    /// <summary>Every layer silent at the start but the background noise, which plays at the given volume.</summary>
    private protected void PrepareSoundLayers(float backgroundNoiseVolume)
    {
        if (backgroundNoise.Exists()) backgroundNoise.Volume = backgroundNoiseVolume;
        if (mainEngineAudio.Exists()) mainEngineAudio.Volume = 0f;
        if (trinaryEngineAudio.Exists()) trinaryEngineAudio.Volume = 0f;
        if (thrusterAudio.Exists()) thrusterAudio.Volume = 0f;
        if (throttleSystemAudio.Exists()) throttleSystemAudio.Volume = 0f;
    }

    /// <summary>How hard the forward or retro engine pushes, 0..1.</summary>
    private protected float EngineThrustLevel()
    {
        if (forwardThrusterAcceleration > 0f) return Mathx.Clamp01(Fraction(forwardThrusterAcceleration, forwardEngineMaxAccel));
        if (retroAcceleration < 0f) return Mathx.Clamp01(Fraction(-retroAcceleration, retroEngineMaxAccel));
        return 0f;
    }

    /// <summary>How busy the manoeuvring thrusters are, 0..1: strafe, vertical and the three rotation axes together.</summary>
    private protected float ManoeuvringLevel() => Mathx.Clamp01(
        Mathx.Clamp01(Fraction(MathF.Abs(lateralAcceleration), strafeThrusterMaxAccel))
        + Mathx.Clamp01(Fraction(MathF.Abs(verticalAcceleration), verticalThrusterMaxAccel))
        + RotationLevel(currentlyStoppingRoll, currentRollStoppageAccel, rollThrusterMaxAngularAccel, currentRollThrottle)
        + RotationLevel(currentlyStoppingPitch, currentPitchStoppageAccel, pitchThrusterMaxAngularAccel, currentPitchThrottle)
        + RotationLevel(currentlyStoppingYaw, currentYawStoppageAccel, yawThrusterMaxAngularAccel, currentYawThrottle));

    private static float RotationLevel(bool stopping, float stoppageRate, float maxAngularAccel, float throttle) =>
        Mathx.Clamp01(MathF.Abs(stopping ? Fraction(stoppageRate, maxAngularAccel) : throttle));

    /// <summary>The trinary engine and thruster layers follow their levels; the throttle system follows the engine's thrust.</summary>
    private protected void DriveEngineLayers(float thrust, float manoeuvring, float dt)
    {
        if (trinaryEngineAudio.Exists())
        {
            trinaryEngineAudioTargetPitch = thrust * trinaryEngineAudioPitchRange + trinaryEngineAudioBasePitch;
            trinaryEngineAudioTargetVolume = thrust * trinaryEngineMaxVolume;
            Drive(trinaryEngineAudio, trinaryEngineAudioTargetPitch, ref trinaryEngineAudioCurrentPitchVelocity, trinaryEngineAudioTargetVolume,
                ref trinaryEngineAudioCurrentVolumeVelocity, 0.2f, 50f, playTrinaryEngineAudio, dt);
        }

        if (thrusterAudio.Exists())
        {
            thrusterAudioTargetPitch = manoeuvring * thrusterAudioPitchRange + thrusterAudioBasePitch;
            thrusterAudioTargetVolume = manoeuvring * thrusterMaxVolume;
            Drive(thrusterAudio, thrusterAudioTargetPitch, ref thrusterAudioCurrentPitchVelocity, thrusterAudioTargetVolume,
                ref thrusterAudioCurrentVolumeVelocity, 0.2f, 50f, playThrusterAudio, dt);
        }

        if (throttleSystemAudio.Exists())
        {
            // Rising by the pitch rate the previous step left.
            var rising = throttleSystemAudioCurrentPitchVelocity > 0f;
            var pitchCurve = rising ? throttleSystemAudioPitchRampupCurve : throttleSystemAudioPitchFalloffCurve;
            var volumeCurve = rising ? throttleSystemAudioVolumeRampupCurve : throttleSystemAudioVolumeFalloffCurve;
            throttleSystemAudioTargetPitch = Curve(pitchCurve, thrust) * throttleSystemAudioPitchRange + throttleSystemAudioBasePitch;
            throttleSystemAudioTargetVolume = Curve(volumeCurve, thrust) * 0.8f + 0.1f;
            Drive(throttleSystemAudio, throttleSystemAudioTargetPitch, ref throttleSystemAudioCurrentPitchVelocity, throttleSystemAudioTargetVolume,
                ref throttleSystemAudioCurrentVolumeVelocity, 1f, 20f, playThrottleSystemAudio, dt);
        }
    }

    /// <summary>Eases a layer's pitch and volume from their present values toward the targets, then hands them to the layer.</summary>
    private protected void Drive(AudioSource source, float targetPitch, ref float pitchRate, float targetVolume, ref float volumeRate,
        float smoothTime, float maxRate, bool play, float dt)
    {
        var pitch = Mathx.SmoothDamp(source.Pitch, targetPitch, ref pitchRate, smoothTime, maxRate, dt);
        var volume = Mathx.SmoothDamp(source.Volume, targetVolume, ref volumeRate, smoothTime, maxRate, dt);
        if (!float.IsFinite(pitchRate)) pitchRate = 0f;
        if (!float.IsFinite(volumeRate)) volumeRate = 0f;
        SetLayer(source, pitch, volume, play);
    }

    /// <summary>Gives a layer its eased pitch and volume (values that are not finite are left out); one that is not to play stays silent.</summary>
    private protected virtual void SetLayer(AudioSource source, float pitch, float volume, bool play)
    {
        if (float.IsFinite(pitch)) source.Pitch = pitch;
        if (float.IsFinite(volume)) source.Volume = volume;
        if (!play) source.Volume = 0f;
    }
}
