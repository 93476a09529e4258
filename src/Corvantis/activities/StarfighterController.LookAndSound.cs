/*
 * Start paints the materials once, before it looks for the rigid body, so a ship that is then
 * switched off still has its colours. After that Update drives the rest each frame in a fixed
 * order: the flashlight toggle, the input and physics steps, with the engine sound as the last
 * part of physics, and then the retro lights. Sound and lights only read the accelerations and
 * throttles those steps leave in shared fields, so running them earlier would show the previous
 * frame's state.
 */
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

    public AnimationCurve? mainEngineAudioVolumeRampupCurve;
    public AnimationCurve? mainEngineAudioPitchRampupCurve;
    public AnimationCurve? mainEngineAudioVolumeFalloffCurve;
    public AnimationCurve? mainEngineAudioPitchFalloffCurve;
    public float mainEngineAudioBasePitch = 0.8f;
    public float mainEngineAudioPitchRange = 10f;
    public bool playMainEngineAudio = true;

    /// <summary>
    /// The targets are recomputed each frame, but the two velocities are smoothing state that Drive
    /// updates by reference, so they must survive between frames.
    /// </summary>
    private float mainEngineAudioTargetPitch = 1f, mainEngineAudioCurrentPitchVelocity;
    private float mainEngineAudioTargetVolume, mainEngineAudioCurrentVolumeVelocity;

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
            // The matte branch sets neither shininess nor specular colour, so specColor matters
            // only while hasGlossySurface is on.
            material.Shader = Shader.Find("Diffuse");
            material.SetColor(ColorId, color);
        }
    }

    /// <summary>The retro engine lights glow at half intensity at full braking or full reverse throttle.</summary>
    public void UpdateThrusterGraphics()
    {
        // Braking and reverse thrust are negative, hence the negations; forward values clamp to 0.
        // While matching velocity, a stoppage acceleration of -5 against a retro maximum of 10
        // gives level 0.5 and intensity 0.25.
        var level = currentlyMatchingVelocity
            ? Mathx.Clamp01(Fraction(-currentMovementStoppageAccelZ, retroEngineMaxAccel))
            : Mathx.Clamp01(-currentThrottle);
        // NaN can pass through a clamp, so it is turned into darkness before it reaches the
        // lights.
        if (!float.IsFinite(level)) level = 0f;
        foreach (var light in retroEngineLights)
            if (light.Exists()) light.Intensity = level * 0.5f;
    }

    private void ToggleFlashlights()
    {
        // Update calls this ahead of the input step, so it does not depend on isControlledByUser.
        if (InputHelper.WasFunctionPressed(toggleFlashlightsFunction) && shipFlashlightsObject.Exists())
            shipFlashlightsObject.SetActive(!shipFlashlightsObject.ActiveSelf);
    }

    private void UpdateEngineSound(float dt)
    {
        var mainFactor = Mathx.Clamp01(Fraction(mainEngineCurrentAccel, mainEngineMaxAccel));
        // The sign of the smoothed acceleration's rate of change picks the curves; a steady
        // engine, at exactly 0, uses the falloff pair.
        var windingUp = mainEngineCurrentAccelVelocity > 0f;

        var thrust = EngineThrustLevel();
        var manoeuvring = ManoeuvringLevel();

        if (backgroundNoise.Exists()) backgroundNoise.Volume = playBackgroundNoise ? 1f : 0f;

        if (mainEngineAudio.Exists())
        {
            var pitchCurve = windingUp ? mainEngineAudioPitchRampupCurve : mainEngineAudioPitchFalloffCurve;
            var volumeCurve = windingUp ? mainEngineAudioVolumeRampupCurve : mainEngineAudioVolumeFalloffCurve;
            // With the default range 10 and base 0.8, a curve value of 0.5 gives a pitch of 5.8.
            mainEngineAudioTargetPitch = Curve(pitchCurve, mainFactor) * mainEngineAudioPitchRange + mainEngineAudioBasePitch;
            mainEngineAudioTargetVolume = Curve(volumeCurve, mainFactor) * 0.8f;
            // These are the same rates that ease the main engine in manual thrust, so the sound
            // changes along with the acceleration.
            var rate = windingUp ? mainEngineAccelRampUpSpeed : mainEngineAccelFalloffSpeed;
            Drive(mainEngineAudio, mainEngineAudioTargetPitch, ref mainEngineAudioCurrentPitchVelocity, mainEngineAudioTargetVolume,
                ref mainEngineAudioCurrentVolumeVelocity, 0.01f, rate, true, dt);
            Log.Info("[" + Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]: mainEngineCurrentAccel = "
                + Format.Float(mainEngineCurrentAccel) + ", mainEngineAudioFactor = " + Format.Float(mainFactor)
                + ", mainEngineAudio.volume = " + Format.Float(mainEngineAudio.Volume));
            // Muting comes after Drive, so pitch and smoothing keep following the engine while it
            // is silent.
            if (!playMainEngineAudio) mainEngineAudio.Volume = 0f;
        }

        // This stays outside the check above, so the other layers play even without a main engine
        // source.
        DriveEngineLayers(thrust, manoeuvring, dt);
    }
}
