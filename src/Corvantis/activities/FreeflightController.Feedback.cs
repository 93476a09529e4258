using System.Numerics;
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// What the user sees, hears and feels of the thrust: the cockpit head sways against acceleration, shakes with engine
/// rumble and turns with the look-around stick; four looped sources follow the engines; flames fade with the inputs and
/// flicker; two lights glow in the speed's colour. A fraction whose divisor is not positive (engine maxima left at 0)
/// counts as 0, so a craft without maxima stays still and silent instead of turning its view to NaN.
/// </summary>
public partial class FreeflightController
{
    private static readonly int OpacityId = Shader.PropertyToID("_Opacity");
    private static readonly int TintColorId = Shader.PropertyToID("_TintColor");

    public SceneObject? cockpitHeadObject;
    public float maxSideToSideGForceMovement = 0.02f;
    public float maxForwardGForceMovement = 0.07f;
    public float maxBackwardGForceMovement = 0.025f;
    public float currentRumbleTargetChangeInterval = 0.01f;
    public float maxRumbleAngularOffset = 0.3f;
    public AudioSource? backgroundNoise;
    public float backgroundNoiseVolume = 0.5f;
    public AudioSource? mainEngineAudio;
    public AudioSource? trinaryEngineAudio;
    public float trinaryEngineMaxVolume = 1f;
    public float trinaryEngineAudioBasePitch = 0.2f;
    public float trinaryEngineAudioPitchRange = 0.6f;
    public AudioSource? thrusterAudio;
    public float thrusterMaxVolume = 1f;
    public float thrusterAudioBasePitch = 0.2f;
    public float thrusterAudioPitchRange = 0.6f;
    public AudioSource? throttleSystemAudio;
    public AnimationCurve? throttleSystemAudioVolumeRampupCurve;
    public AnimationCurve? throttleSystemAudioPitchRampupCurve;
    public AnimationCurve? throttleSystemAudioVolumeFalloffCurve;
    public AnimationCurve? throttleSystemAudioPitchFalloffCurve;
    public float throttleSystemAudioBasePitch = 6f;
    public float throttleSystemAudioPitchRange = 8f;
    public bool playBackgroundNoise = true;
    public bool playTrinaryEngineAudio = true;
    public bool playThrusterAudio = true;
    public bool playThrottleSystemAudio = true;
    public Transform[] mainThrusters = [];
    public Transform[] retroThrusters = [];
    public Transform[] downThrustersLeft = [];
    public Transform[] downThrustersRight = [];
    public Transform[] leftThrusters = [];
    public Transform[] rightThrusters = [];
    public Material? mainThrusterMaterial;
    public Material? retroThrusterMaterial;
    public Material? downThrusterLeftMaterial;
    public Material? downThrusterRightMaterial;
    public Material? leftThrusterMaterial;
    public Material? rightThrusterMaterial;
    public float thrusterOpacityAtFullThrust;
    public float thrusterIngitionSmoothTime = 0.2f;
    public float thrusterCutoffSmoothTime = 0.2f;
    public Gradient? thrusterGradient;
    public Color otherThrusterColor = Color.White;
    public Light? mainThrusterLight;
    public Light? retroThrusterLight;
    public float maxMainThrusterLightIntensity = 1f;
    public float maxRetroThrusterLightIntensity = 2f;
    public float minThrusterLightIntensityMultiplier = 0.9f;
    public float maxThrusterLightIntensityMultiplier = 1.1f;

    private Vector3 initialCockpitHeadLocalPosition;
    private Quaternion initialCockpitHeadLocalRotation = Quaternion.Identity;
    private Vector3 currentHeadOffsetFromGForcesInCockpitSpace, targetHeadOffsetFromGForcesInCockpitSpace;
    private float currentHeadOffsetFromGForcesVelocityX, currentHeadOffsetFromGForcesVelocityZ;
    private Vector3 currentRumbleVector, targetRumbleVector;
    private float currentRumbleVectorVelocityX, currentRumbleVectorVelocityY;
    private float timeRemainingUntilRumbleTargetChange = 0.1f;

    private float trinaryEngineAudioTargetPitch = 1f, trinaryEngineAudioCurrentPitchVelocity;
    private float trinaryEngineAudioTargetVolume, trinaryEngineAudioCurrentVolumeVelocity;
    private float thrusterAudioTargetPitch = 1f, thrusterAudioCurrentPitchVelocity;
    private float thrusterAudioTargetVolume, thrusterAudioCurrentVolumeVelocity;
    private float throttleSystemAudioTargetPitch = 1f, throttleSystemAudioCurrentPitchVelocity;
    private float throttleSystemAudioTargetVolume, throttleSystemAudioCurrentVolumeVelocity;

    private float currentMainThrusterOpacity, currentMainThrusterOpacityVelocity, targetMainThrusterOpacity;
    private float currentRetroThrusterOpacity, currentRetroThrusterOpacityVelocity, targetRetroThrusterOpacity;
    private float currentDownThrusterLeftOpacity, currentDownThrusterLeftOpacityVelocity, targetDownThrusterLeftOpacity;
    private float currentDownThrusterRightOpacity, currentDownThrusterRightOpacityVelocity, targetDownThrusterRightOpacity;
    private float currentLeftThrusterOpacity, currentLeftThrusterOpacityVelocity, targetLeftThrusterOpacity;
    private float currentRightThrusterOpacity, currentRightThrusterOpacityVelocity, targetRightThrusterOpacity;

    public float MainThrusterOpacity => currentMainThrusterOpacity;

    public float RetroThrusterOpacity => currentRetroThrusterOpacity;

    private Color SpeedColor(float fraction)
    {
        if (thrusterGradient is null) return Color.White;
        return thrusterGradient.Evaluate(fraction);
    }

    // ---------------------------------------------------------------- start

    private void PrepareThrusterFlames()
    {
        var rest = SpeedColor(0f);
        PrepareMaterial(mainThrusterMaterial, rest, ref currentMainThrusterOpacity, ref currentMainThrusterOpacityVelocity, ref targetMainThrusterOpacity);
        PrepareMaterial(retroThrusterMaterial, rest, ref currentRetroThrusterOpacity, ref currentRetroThrusterOpacityVelocity, ref targetRetroThrusterOpacity);
        PrepareMaterial(downThrusterLeftMaterial, otherThrusterColor, ref currentDownThrusterLeftOpacity, ref currentDownThrusterLeftOpacityVelocity, ref targetDownThrusterLeftOpacity);
        PrepareMaterial(downThrusterRightMaterial, otherThrusterColor, ref currentDownThrusterRightOpacity, ref currentDownThrusterRightOpacityVelocity, ref targetDownThrusterRightOpacity);
        PrepareMaterial(leftThrusterMaterial, otherThrusterColor, ref currentLeftThrusterOpacity, ref currentLeftThrusterOpacityVelocity, ref targetLeftThrusterOpacity);
        PrepareMaterial(rightThrusterMaterial, otherThrusterColor, ref currentRightThrusterOpacity, ref currentRightThrusterOpacityVelocity, ref targetRightThrusterOpacity);
        foreach (var group in FlameGroups()) SetFlamesActive(group, false);
    }

    private static void PrepareMaterial(Material? material, Color tint, ref float current, ref float rate, ref float target)
    {
        if (material is null) return;
        material.SetColor(TintColorId, tint);
        material.SetFloat(OpacityId, 0f);
        current = rate = target = 0f;
    }

    private Transform[][] FlameGroups() => [mainThrusters, retroThrusters, downThrustersLeft, downThrustersRight, leftThrusters, rightThrusters];

    private static void SetFlamesActive(Transform[]? flames, bool active)
    {
        if (flames is null) return;
        foreach (var flame in flames)
            if (flame.Exists() && flame.SceneObject.ActiveSelf != active) flame.SceneObject.SetActive(active);
    }

    private void PrepareCockpitHeadAndAudio()
    {
        if (cockpitHeadObject.Exists())
        {
            initialCockpitHeadLocalPosition = cockpitHeadObject.Transform.LocalPosition;
            initialCockpitHeadLocalRotation = cockpitHeadObject.Transform.LocalRotation;
        }
        currentHeadOffsetFromGForcesInCockpitSpace = targetHeadOffsetFromGForcesInCockpitSpace = Vector3.Zero;
        currentRumbleVector = targetRumbleVector = Vector3.Zero;
        if (backgroundNoise.Exists()) backgroundNoise.Volume = backgroundNoiseVolume;
        if (mainEngineAudio.Exists()) mainEngineAudio.Volume = 0f;
        if (trinaryEngineAudio.Exists()) trinaryEngineAudio.Volume = 0f;
        if (thrusterAudio.Exists()) thrusterAudio.Volume = 0f;
        if (throttleSystemAudio.Exists()) throttleSystemAudio.Volume = 0f;
    }

    // ---------------------------------------------------------------- input step: flame targets

    private void UpdateThrusterFlameTargets()
    {
        var o = thrusterOpacityAtFullThrust;
        targetMainThrusterOpacity = Mathx.Lerp(0f, o, forwardInput);
        targetRetroThrusterOpacity = Mathx.Lerp(0f, o, reverseInput);
        targetDownThrusterLeftOpacity = Mathx.Lerp(0f, o, Mathx.Clamp01(MathF.Max(-shapedRollInput, 0f) + downInput));
        targetDownThrusterRightOpacity = Mathx.Lerp(0f, o, Mathx.Clamp01(MathF.Max(shapedRollInput, 0f) + downInput));
        targetLeftThrusterOpacity = Mathx.Lerp(0f, o, leftInput);
        targetRightThrusterOpacity = Mathx.Lerp(0f, o, rightInput);
    }

    // ---------------------------------------------------------------- physics step: head and audio

    private void UpdateCockpitHead(float dt)
    {
        if (!cockpitHeadObject.Exists()) return;
        var look = CameraBase.isVRMode ? Quaternion.Identity : Rotation3.Euler(-35f * currentLookAroundY, 45f * currentLookAroundX, 0f);

        var forwardSum = forwardThrusterAcceleration + mainEngineCurrentAccel;
        var forwardFraction = Fraction(forwardSum, forwardEngineMaxAccel + mainEngineMaxAccel);
        var target = new Vector3(Math.Clamp(Fraction(lateralAcceleration, strafeThrusterMaxAccel), -1f, 1f) * maxSideToSideGForceMovement, 0f, 0f);
        if (forwardSum > 0f) target.Z = -Math.Clamp(forwardFraction, 0f, 1f) * maxBackwardGForceMovement;
        else if (retroAcceleration < 0f) target.Z = -Math.Clamp(Fraction(retroAcceleration, retroEngineMaxAccel), -1f, 0f) * maxForwardGForceMovement;
        targetHeadOffsetFromGForcesInCockpitSpace = target;

        var current = currentHeadOffsetFromGForcesInCockpitSpace;
        current.X = Approach(current.X, target.X, ref currentHeadOffsetFromGForcesVelocityX, dt);
        current.Z = Approach(current.Z, target.Z, ref currentHeadOffsetFromGForcesVelocityZ, dt);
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

        var position = initialCockpitHeadLocalPosition + currentHeadOffsetFromGForcesInCockpitSpace;
        var rotation = initialCockpitHeadLocalRotation * look * Rotation3.AngleAxis(currentRumbleVector.X, Vector3.UnitX)
            * Rotation3.AngleAxis(currentRumbleVector.Y, Vector3.UnitY);
        var head = cockpitHeadObject.Transform;
        if (Finite(position)) head.LocalPosition = position;
        if (Finite(rotation)) head.LocalRotation = rotation;
    }

    /// <summary>A head axis eases toward its target; a rate still moving away from it is dropped first.</summary>
    private static float Approach(float current, float target, ref float rate, float dt)
    {
        if ((current < target && rate < 0f) || (current > target && rate > 0f)) rate = 0f;
        return Mathx.SmoothDamp(current, target, ref rate, 0.4f, 100f, dt);
    }

    private void UpdateEngineAudio(float dt)
    {
        float engineLevel;
        if (forwardThrusterAcceleration > 0f) engineLevel = Mathx.Clamp01(Fraction(forwardThrusterAcceleration, forwardEngineMaxAccel));
        else if (retroAcceleration < 0f) engineLevel = Mathx.Clamp01(Fraction(-retroAcceleration, retroEngineMaxAccel));
        else engineLevel = 0f;

        var thrusterLevel = Mathx.Clamp01(
            Mathx.Clamp01(Fraction(MathF.Abs(lateralAcceleration), strafeThrusterMaxAccel))
            + Mathx.Clamp01(Fraction(MathF.Abs(verticalAcceleration), verticalThrusterMaxAccel))
            + RotationLevel(currentlyStoppingRoll, currentRollStoppageAccel, rollThrusterMaxAngularAccel, currentRollThrottle)
            + RotationLevel(currentlyStoppingPitch, currentPitchStoppageAccel, pitchThrusterMaxAngularAccel, currentPitchThrottle)
            + RotationLevel(currentlyStoppingYaw, currentYawStoppageAccel, yawThrusterMaxAngularAccel, currentYawThrottle));

        var rising = throttleSystemAudioCurrentPitchVelocity > 0f;

        if (backgroundNoise.Exists())
        {
            backgroundNoise.Volume = playBackgroundNoise ? backgroundNoiseVolume : 0f;
            if (playBackgroundNoise && !backgroundNoise.IsPlaying) backgroundNoise.Play();
        }

        if (trinaryEngineAudio.Exists())
        {
            trinaryEngineAudioTargetPitch = engineLevel * trinaryEngineAudioPitchRange + trinaryEngineAudioBasePitch;
            trinaryEngineAudioTargetVolume = engineLevel * trinaryEngineMaxVolume;
            Drive(trinaryEngineAudio, trinaryEngineAudioTargetPitch, ref trinaryEngineAudioCurrentPitchVelocity,
                trinaryEngineAudioTargetVolume, ref trinaryEngineAudioCurrentVolumeVelocity, 0.2f, 50f, playTrinaryEngineAudio, dt);
        }

        if (thrusterAudio.Exists())
        {
            thrusterAudioTargetPitch = thrusterLevel * thrusterAudioPitchRange + thrusterAudioBasePitch;
            thrusterAudioTargetVolume = thrusterLevel * thrusterMaxVolume;
            Drive(thrusterAudio, thrusterAudioTargetPitch, ref thrusterAudioCurrentPitchVelocity,
                thrusterAudioTargetVolume, ref thrusterAudioCurrentVolumeVelocity, 0.2f, 50f, playThrusterAudio, dt);
        }

        if (throttleSystemAudio.Exists())
        {
            var pitchCurve = rising ? throttleSystemAudioPitchRampupCurve : throttleSystemAudioPitchFalloffCurve;
            var volumeCurve = rising ? throttleSystemAudioVolumeRampupCurve : throttleSystemAudioVolumeFalloffCurve;
            throttleSystemAudioTargetPitch = Curve(pitchCurve, engineLevel) * throttleSystemAudioPitchRange + throttleSystemAudioBasePitch;
            throttleSystemAudioTargetVolume = Curve(volumeCurve, engineLevel) * 0.8f + 0.1f;
            Drive(throttleSystemAudio, throttleSystemAudioTargetPitch, ref throttleSystemAudioCurrentPitchVelocity,
                throttleSystemAudioTargetVolume, ref throttleSystemAudioCurrentVolumeVelocity, 1f, 20f, playThrottleSystemAudio, dt);
        }
    }

    private static float RotationLevel(bool stopping, float stoppageRate, float maxAngularAccel, float throttle) =>
        Mathx.Clamp01(MathF.Abs(stopping ? Fraction(stoppageRate, maxAngularAccel) : throttle));

    private static void Drive(AudioSource source, float targetPitch, ref float pitchRate, float targetVolume, ref float volumeRate,
        float smoothTime, float maxRate, bool play, float dt)
    {
        var pitch = Mathx.SmoothDamp(source.Pitch, targetPitch, ref pitchRate, smoothTime, maxRate, dt);
        var volume = Mathx.SmoothDamp(source.Volume, targetVolume, ref volumeRate, smoothTime, maxRate, dt);
        if (!float.IsFinite(pitchRate)) pitchRate = 0f;
        if (!float.IsFinite(volumeRate)) volumeRate = 0f;
        source.Pitch = pitch;
        source.Volume = volume;
        if (!play) source.Volume = 0f;
        else if (!source.IsPlaying) source.Play();
    }

    // ---------------------------------------------------------------- after the frame: flames and lights

    private static float FlameStep() => Singleton<TimeController>.Instance is { } clock ? clock.DeltaRealtime : Time.DeltaTime;

    private void UpdateThrusterFlames(float dt)
    {
        var speedColor = SpeedColor(Mathx.Clamp01(Fraction(CurrentVelocity, maxMovementVelocity)));
        FadeGroup(mainThrusterMaterial, mainThrusters, ref currentMainThrusterOpacity, ref currentMainThrusterOpacityVelocity, targetMainThrusterOpacity, speedColor, true, dt);
        FadeGroup(retroThrusterMaterial, retroThrusters, ref currentRetroThrusterOpacity, ref currentRetroThrusterOpacityVelocity, targetRetroThrusterOpacity, speedColor, true, dt);
        FadeGroup(downThrusterLeftMaterial, downThrustersLeft, ref currentDownThrusterLeftOpacity, ref currentDownThrusterLeftOpacityVelocity, targetDownThrusterLeftOpacity, speedColor, false, dt);
        FadeGroup(downThrusterRightMaterial, downThrustersRight, ref currentDownThrusterRightOpacity, ref currentDownThrusterRightOpacityVelocity, targetDownThrusterRightOpacity, speedColor, false, dt);
        FadeGroup(leftThrusterMaterial, leftThrusters, ref currentLeftThrusterOpacity, ref currentLeftThrusterOpacityVelocity, targetLeftThrusterOpacity, speedColor, false, dt);
        FadeGroup(rightThrusterMaterial, rightThrusters, ref currentRightThrusterOpacity, ref currentRightThrusterOpacityVelocity, targetRightThrusterOpacity, speedColor, false, dt);
        DriveLight(mainThrusterLight, currentMainThrusterOpacity, maxMainThrusterLightIntensity, speedColor);
        DriveLight(retroThrusterLight, currentRetroThrusterOpacity, maxRetroThrusterLightIntensity, speedColor);
    }

    private void FadeGroup(Material? material, Transform[]? flames, ref float current, ref float rate, float target, Color speedColor, bool tinted, float dt)
    {
        if (material is not null)
        {
            var smoothTime = current < target ? thrusterIngitionSmoothTime : thrusterCutoffSmoothTime;
            current = MoxHelper.SmoothDampEx(current, target, ref rate, smoothTime, float.PositiveInfinity, dt, 0.01f);
            if (!float.IsFinite(current)) current = rate = 0f;
            material.SetFloat(OpacityId, current);
            if (tinted) material.SetColor(TintColorId, speedColor);
        }
        if (flames is null) return;
        var on = current > 0f;
        foreach (var flame in flames)
        {
            if (!flame.Exists()) continue;
            if (flame.SceneObject.ActiveSelf != on) flame.SceneObject.SetActive(on);
            if (!on) continue;
            var euler = flame.LocalEulerAngles;
            euler.Z = SharedRandom.Range(0f, 359.9f);
            flame.LocalEulerAngles = euler;
        }
    }

    private void DriveLight(Light? light, float opacity, float maxIntensity, Color speedColor)
    {
        if (!light.Exists()) return;
        var on = opacity > 0f;
        light.Enabled = on;
        if (!on) return;
        light.Intensity = Mathx.Clamp01(Fraction(opacity, thrusterOpacityAtFullThrust)) * maxIntensity
            * SharedRandom.Range(minThrusterLightIntensityMultiplier, maxThrusterLightIntensityMultiplier);
        light.Color = speedColor;
    }
}
