using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// What the user sees and hears of the starfighter: the colour scheme of its materials, the flashlights, the retro engine
/// lights that glow while it brakes or thrusts in reverse, and five looped sound layers (background, main engine, forward
/// and retro engines, manoeuvring thrusters, throttle system) driven by the physics step's cues.
/// </summary>
public partial class StarfighterController
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int ShininessId = Shader.PropertyToID("_Shininess");
    private static readonly int SpecColorId = Shader.PropertyToID("_SpecColor");

    public Material? hullMaterial;
    public Material? nacelleMaterial;
    public Material? turretMaterial;
    public Material? glassMaterial;
    public Color hullColor = Color.Grey;
    public Color nacelleColor = new(0.4f, 0f, 0f, 1f);
    public Color turretColor = new(0.4f, 0f, 0f, 1f);
    public Color glassColor = new(0.012f, 0.008f, 0.031f, 1f);
    public Color specColor = Color.White;
    public bool hasGlossySurface = true;
    public SceneObject? shipFlashlightsObject;
    public List<Light?> retroEngineLights = new();

    public AudioSource? backgroundNoise;
    public bool playBackgroundNoise = true;
    public AudioSource? mainEngineAudio;
    public AnimationCurve? mainEngineAudioVolumeRampupCurve;
    public AnimationCurve? mainEngineAudioPitchRampupCurve;
    public AnimationCurve? mainEngineAudioVolumeFalloffCurve;
    public AnimationCurve? mainEngineAudioPitchFalloffCurve;
    public float mainEngineAudioBasePitch = 0.8f;
    public float mainEngineAudioPitchRange = 10f;
    public bool playMainEngineAudio = true;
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

    private float mainEngineAudioTargetPitch = 1f, mainEngineAudioCurrentPitchVelocity;
    private float mainEngineAudioTargetVolume, mainEngineAudioCurrentVolumeVelocity;
    private float trinaryEngineAudioTargetPitch = 1f, trinaryEngineAudioCurrentPitchVelocity;
    private float trinaryEngineAudioTargetVolume, trinaryEngineAudioCurrentVolumeVelocity;
    private float thrusterAudioTargetPitch = 1f, thrusterAudioCurrentPitchVelocity;
    private float thrusterAudioTargetVolume, thrusterAudioCurrentVolumeVelocity;
    private float throttleSystemAudioTargetPitch = 1f, throttleSystemAudioCurrentPitchVelocity;
    private float throttleSystemAudioTargetVolume, throttleSystemAudioCurrentVolumeVelocity;

    /// <summary>Gives the hull, nacelle and turret materials their shader and colours, and the glass its colour.</summary>
    public void UpdateColorScheme()
    {
        Paint(hullMaterial, hullColor, 0.147f);
        Paint(nacelleMaterial, nacelleColor, 0.59f);
        Paint(turretMaterial, turretColor, 0.32f);
        if (glassMaterial is not null) glassMaterial.Color = glassColor;
    }

    private void Paint(Material? material, Color color, float shininess)
    {
        if (material is null) return;
        if (hasGlossySurface)
        {
            material.Shader = Shader.Find("Specular");
            material.SetColor(ColorId, color);
            material.SetFloat(ShininessId, shininess);
            material.SetColor(SpecColorId, specColor);
        }
        else
        {
            material.Shader = Shader.Find("Diffuse");
            material.SetColor(ColorId, color);
        }
    }

    /// <summary>The retro engine lights glow at half intensity at full braking or full reverse throttle.</summary>
    public void UpdateThrusterGraphics()
    {
        var level = currentlyMatchingVelocity
            ? Mathx.Clamp01(Fraction(-currentMovementStoppageAccelZ, retroEngineMaxAccel))
            : Mathx.Clamp01(-currentThrottle);
        if (!float.IsFinite(level)) level = 0f;
        foreach (var light in retroEngineLights)
            if (light.Exists()) light.Intensity = level * 0.5f;
    }

    private void ToggleFlashlights()
    {
        if (InputHelper.WasFunctionPressed(toggleFlashlightsFunction) && shipFlashlightsObject.Exists())
            shipFlashlightsObject.SetActive(!shipFlashlightsObject.ActiveSelf);
    }

    private void SetInitialSoundVolumes()
    {
        if (backgroundNoise.Exists()) backgroundNoise.Volume = 1f;
        if (mainEngineAudio.Exists()) mainEngineAudio.Volume = 0f;
        if (trinaryEngineAudio.Exists()) trinaryEngineAudio.Volume = 0f;
        if (thrusterAudio.Exists()) thrusterAudio.Volume = 0f;
        if (throttleSystemAudio.Exists()) throttleSystemAudio.Volume = 0f;
    }

    private void UpdateEngineSound(float dt)
    {
        var mainFactor = Mathx.Clamp01(Fraction(mainEngineCurrentAccel, mainEngineMaxAccel));
        var windingUp = mainEngineCurrentAccelVelocity > 0f;

        float thrust;
        if (forwardThrusterAcceleration > 0f) thrust = Mathx.Clamp01(Fraction(forwardThrusterAcceleration, forwardEngineMaxAccel));
        else if (retroAcceleration < 0f) thrust = Mathx.Clamp01(Fraction(-retroAcceleration, retroEngineMaxAccel));
        else thrust = 0f;

        var manoeuvring = Mathx.Clamp01(
            Mathx.Clamp01(Fraction(MathF.Abs(lateralAcceleration), strafeThrusterMaxAccel))
            + Mathx.Clamp01(Fraction(MathF.Abs(verticalAcceleration), verticalThrusterMaxAccel))
            + RotationLevel(currentlyStoppingRoll, currentRollStoppageAccel, rollThrusterMaxAngularAccel, currentRollThrottle)
            + RotationLevel(currentlyStoppingPitch, currentPitchStoppageAccel, pitchThrusterMaxAngularAccel, currentPitchThrottle)
            + RotationLevel(currentlyStoppingYaw, currentYawStoppageAccel, yawThrusterMaxAngularAccel, currentYawThrottle));

        if (backgroundNoise.Exists()) backgroundNoise.Volume = playBackgroundNoise ? 1f : 0f;

        if (mainEngineAudio.Exists())
        {
            var pitchCurve = windingUp ? mainEngineAudioPitchRampupCurve : mainEngineAudioPitchFalloffCurve;
            var volumeCurve = windingUp ? mainEngineAudioVolumeRampupCurve : mainEngineAudioVolumeFalloffCurve;
            mainEngineAudioTargetPitch = Curve(pitchCurve, mainFactor) * mainEngineAudioPitchRange + mainEngineAudioBasePitch;
            mainEngineAudioTargetVolume = Curve(volumeCurve, mainFactor) * 0.8f;
            var rate = windingUp ? mainEngineAccelRampUpSpeed : mainEngineAccelFalloffSpeed;
            Drive(mainEngineAudio, mainEngineAudioTargetPitch, ref mainEngineAudioCurrentPitchVelocity, mainEngineAudioTargetVolume,
                ref mainEngineAudioCurrentVolumeVelocity, 0.01f, rate, true, dt);
            Log.Info("[" + Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]: mainEngineCurrentAccel = "
                + Format.Float(mainEngineCurrentAccel) + ", mainEngineAudioFactor = " + Format.Float(mainFactor)
                + ", mainEngineAudio.volume = " + Format.Float(mainEngineAudio.Volume));
            if (!playMainEngineAudio) mainEngineAudio.Volume = 0f;
        }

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
            // Rising by the pitch rate the previous frame left.
            var rising = throttleSystemAudioCurrentPitchVelocity > 0f;
            var pitchCurve = rising ? throttleSystemAudioPitchRampupCurve : throttleSystemAudioPitchFalloffCurve;
            var volumeCurve = rising ? throttleSystemAudioVolumeRampupCurve : throttleSystemAudioVolumeFalloffCurve;
            throttleSystemAudioTargetPitch = Curve(pitchCurve, thrust) * throttleSystemAudioPitchRange + throttleSystemAudioBasePitch;
            throttleSystemAudioTargetVolume = Curve(volumeCurve, thrust) * 0.8f + 0.1f;
            Drive(throttleSystemAudio, throttleSystemAudioTargetPitch, ref throttleSystemAudioCurrentPitchVelocity, throttleSystemAudioTargetVolume,
                ref throttleSystemAudioCurrentVolumeVelocity, 1f, 20f, playThrottleSystemAudio, dt);
        }
    }

    private static float RotationLevel(bool stopping, float stoppageRate, float maxAngularAccel, float throttle) =>
        Mathx.Clamp01(MathF.Abs(stopping ? Fraction(stoppageRate, maxAngularAccel) : throttle));

    /// <summary>Eases a layer's pitch and volume from their present values to the targets; a layer that is not to play stays silent.</summary>
    private static void Drive(AudioSource source, float targetPitch, ref float pitchRate, float targetVolume, ref float volumeRate,
        float smoothTime, float maxRate, bool play, float dt)
    {
        var pitch = Mathx.SmoothDamp(source.Pitch, targetPitch, ref pitchRate, smoothTime, maxRate, dt);
        var volume = Mathx.SmoothDamp(source.Volume, targetVolume, ref volumeRate, smoothTime, maxRate, dt);
        if (!float.IsFinite(pitchRate)) pitchRate = 0f;
        if (!float.IsFinite(volumeRate)) volumeRate = 0f;
        if (float.IsFinite(pitch)) source.Pitch = pitch;
        if (float.IsFinite(volume)) source.Volume = volume;
        if (!play) source.Volume = 0f;
    }
}
