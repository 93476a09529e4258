/*
 * Turns the craft's thrust and roll inputs into visible and audible feedback. The input side
 * stores a target opacity for each of six thruster groups; the per-frame side eases each group's
 * current opacity toward its target, writes it to the group's material, switches and spins the
 * flame objects, then lights the main and retro lights from the opacities just eased. Targets and
 * current opacities are the shared state between the two, so preparation has to zero them before
 * the first fade. Sound runs separately: engine and manoeuvring levels are worked out and handed
 * to the shared sound layers.
 */
using static Corvantis.Activities.FlightMath;

namespace Corvantis.Activities;

/// <summary>
/// What free flight adds to the cockpit head and sound layers it shares with the starfighter: the background noise at its
/// own volume, layers that start themselves, flames that fade with the inputs and flicker, and two lights that glow in the
/// speed's colour. A fraction whose divisor is not positive (engine maxima left at 0) counts as 0, so a craft without
/// maxima stays dark and silent instead of turning to NaN.
/// </summary>
public partial class FreeflightController
{
    /// <summary>
    /// Static, so each shader property name is resolved once for the class and the per-frame
    /// material writes use the integer id.
    /// </summary>
    private static readonly int OpacityId = Shader.PropertyToID("_Opacity");
    private static readonly int TintColorId = Shader.PropertyToID("_TintColor");

    public float backgroundNoiseVolume = 0.5f;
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
    /// <summary>
    /// The opacity a group reaches at full input, and the divisor for light brightness. At its
    /// default of 0 each target is 0, so flames and lights stay off until it is set.
    /// </summary>
    public float thrusterOpacityAtFullThrust;
    public float thrusterIngitionSmoothTime = 0.2f;
    public float thrusterCutoffSmoothTime = 0.2f;
    public Gradient? thrusterGradient;
    public Color otherThrusterColor = Color.White;
    public Light? mainThrusterLight;
    public Light? retroThrusterLight;
    public float maxMainThrusterLightIntensity = 1f;
    public float maxRetroThrusterLightIntensity = 2f;
    /// <summary>
    /// Bounds of the random factor drawn for a lit light on each update. It is applied after the
    /// brightness is clamped, so with 1.1 a light can exceed its maximum by a tenth.
    /// </summary>
    public float minThrusterLightIntensityMultiplier = 0.9f;
    public float maxThrusterLightIntensityMultiplier = 1.1f;

    /// <summary>
    /// Each group keeps three values: the eased opacity, the easing rate and the target. The rate
    /// is carried from one step to the next by the smoothing and must be kept with its own opacity;
    /// sharing it between groups would mix their motion.
    /// </summary>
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
        // Main and retro flames start in the gradient's colour for standstill and are recoloured
        // as speed changes. The other four get their fixed tint only here, so a later change to
        // that colour shows only after this runs again.
        var rest = SpeedColor(0f);
        PrepareMaterial(mainThrusterMaterial, rest, ref currentMainThrusterOpacity, ref currentMainThrusterOpacityVelocity, ref targetMainThrusterOpacity);
        PrepareMaterial(retroThrusterMaterial, rest, ref currentRetroThrusterOpacity, ref currentRetroThrusterOpacityVelocity, ref targetRetroThrusterOpacity);
        PrepareMaterial(downThrusterLeftMaterial, otherThrusterColor, ref currentDownThrusterLeftOpacity, ref currentDownThrusterLeftOpacityVelocity, ref targetDownThrusterLeftOpacity);
        PrepareMaterial(downThrusterRightMaterial, otherThrusterColor, ref currentDownThrusterRightOpacity, ref currentDownThrusterRightOpacityVelocity, ref targetDownThrusterRightOpacity);
        PrepareMaterial(leftThrusterMaterial, otherThrusterColor, ref currentLeftThrusterOpacity, ref currentLeftThrusterOpacityVelocity, ref targetLeftThrusterOpacity);
        PrepareMaterial(rightThrusterMaterial, otherThrusterColor, ref currentRightThrusterOpacity, ref currentRightThrusterOpacityVelocity, ref targetRightThrusterOpacity);
        foreach (var group in FlameGroups()) SetFlamesActive(group, false);
    }

    /// <summary>
    /// Without a material the group's values are left alone, and the fade skips its easing as well,
    /// so an opacity that starts at 0 stays there and the group's flames remain off.
    /// </summary>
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
        PrepareCockpitHead();
        PrepareSoundLayers(backgroundNoiseVolume);
    }

    // ---------------------------------------------------------------- input step: flame targets

    private void UpdateThrusterFlameTargets()
    {
        var o = thrusterOpacityAtFullThrust;
        var input = thrustInputs;
        targetMainThrusterOpacity = Mathx.Lerp(0f, o, input.Forward);
        targetRetroThrusterOpacity = Mathx.Lerp(0f, o, input.Reverse);
        // Roll and downward thrust share these flames: negative roll feeds the left group,
        // positive roll the right, and the sum is clamped to 1. With full opacity 0.8, roll 0.5
        // and down 0.7, the right group gets min(1.2, 1) * 0.8 = 0.8 and the left 0.7 * 0.8 =
        // 0.56.
        targetDownThrusterLeftOpacity = Mathx.Lerp(0f, o, Mathx.Clamp01(MathF.Max(-shapedRollInput, 0f) + input.Down));
        targetDownThrusterRightOpacity = Mathx.Lerp(0f, o, Mathx.Clamp01(MathF.Max(shapedRollInput, 0f) + input.Down));
        targetLeftThrusterOpacity = Mathx.Lerp(0f, o, input.Left);
        targetRightThrusterOpacity = Mathx.Lerp(0f, o, input.Right);
    }

    // ---------------------------------------------------------------- physics step: audio

    private void UpdateEngineAudio(float dt)
    {
        var engineLevel = EngineThrustLevel();
        var thrusterLevel = ManoeuvringLevel();
        if (backgroundNoise.Exists())
        {
            // Switching the noise off mutes it without stopping the source, so switching it on
            // again needs a start only if playback has ended.
            backgroundNoise.Volume = playBackgroundNoise ? backgroundNoiseVolume : 0f;
            if (playBackgroundNoise && !backgroundNoise.IsPlaying) backgroundNoise.Play();
        }
        DriveEngineLayers(engineLevel, thrusterLevel, dt);
    }

    /// <summary>Free flight sets pitch and volume as eased and starts a layer that is to play but is not playing.</summary>
    private protected override void SetLayer(AudioSource source, float pitch, float volume, bool play)
    {
        source.Pitch = pitch;
        source.Volume = volume;
        // A layer that is not to play is muted, not stopped; the eased volume set above is
        // overridden. Play is called only on a source that is not playing.
        if (!play) source.Volume = 0f;
        else if (!source.IsPlaying) source.Play();
    }

    // ---------------------------------------------------------------- after the frame: flames and lights

    private static float FlameStep() => Singleton<TimeController>.Instance is { } clock ? clock.DeltaRealtime : Time.DeltaTime;

    private void UpdateThrusterFlames(float dt)
    {
        // The colour follows speed relative to the current top speed, which point-and-shoot
        // changes with the thumbstick: at speed 50 the fraction is 0.25 under a top speed of 200,
        // but clamps to 1 under a top speed of 10.
        var speedColor = SpeedColor(Mathx.Clamp01(Fraction(CurrentVelocity, maxMovementVelocity)));
        FadeGroup(mainThrusterMaterial, mainThrusters, ref currentMainThrusterOpacity, ref currentMainThrusterOpacityVelocity, targetMainThrusterOpacity, speedColor, true, dt);
        FadeGroup(retroThrusterMaterial, retroThrusters, ref currentRetroThrusterOpacity, ref currentRetroThrusterOpacityVelocity, targetRetroThrusterOpacity, speedColor, true, dt);
        FadeGroup(downThrusterLeftMaterial, downThrustersLeft, ref currentDownThrusterLeftOpacity, ref currentDownThrusterLeftOpacityVelocity, targetDownThrusterLeftOpacity, speedColor, false, dt);
        FadeGroup(downThrusterRightMaterial, downThrustersRight, ref currentDownThrusterRightOpacity, ref currentDownThrusterRightOpacityVelocity, targetDownThrusterRightOpacity, speedColor, false, dt);
        FadeGroup(leftThrusterMaterial, leftThrusters, ref currentLeftThrusterOpacity, ref currentLeftThrusterOpacityVelocity, targetLeftThrusterOpacity, speedColor, false, dt);
        FadeGroup(rightThrusterMaterial, rightThrusters, ref currentRightThrusterOpacity, ref currentRightThrusterOpacityVelocity, targetRightThrusterOpacity, speedColor, false, dt);
        // The lights come after the fades because they read the opacities those calls have just
        // updated.
        DriveLight(mainThrusterLight, currentMainThrusterOpacity, maxMainThrusterLightIntensity, speedColor);
        DriveLight(retroThrusterLight, currentRetroThrusterOpacity, maxRetroThrusterLightIntensity, speedColor);
    }

    private void FadeGroup(Material? material, Transform[]? flames, ref float current, ref float rate, float target, Color speedColor, bool tinted, float dt)
    {
        if (material is not null)
        {
            // Rising and falling opacity have separate smoothing times, so ignition and cutoff can
            // be tuned independently.
            var smoothTime = current < target ? thrusterIngitionSmoothTime : thrusterCutoffSmoothTime;
            current = MoxHelper.SmoothDampEx(current, target, ref rate, smoothTime, float.PositiveInfinity, dt, 0.01f);
            // Opacity and rate both feed the next step, so a single NaN or infinity would persist;
            // resetting the two together lets the fade recover from 0.
            if (!float.IsFinite(current)) current = rate = 0f;
            material.SetFloat(OpacityId, current);
            if (tinted) material.SetColor(TintColorId, speedColor);
        }
        if (flames is null) return;
        // Depends on the eased opacity, not the target, so flames stay visible while they fade out
        // after the input is released.
        var on = current > 0f;
        foreach (var flame in flames)
        {
            if (!flame.Exists()) continue;
            if (flame.SceneObject.ActiveSelf != on) flame.SceneObject.SetActive(on);
            if (!on) continue;
            // A new random roll about the flame's own Z axis on each update makes it flicker; X
            // and Y are read back first so that its aim is kept.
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
        // Brightness is the share of full-thrust opacity times the maximum, then the flicker
        // factor. Opacity 0.4 of 0.8 with a maximum of 2 gives 1, varied between 0.9 and 1.1 by
        // the default bounds.
        light.Intensity = Mathx.Clamp01(Fraction(opacity, thrusterOpacityAtFullThrust)) * maxIntensity
            * SharedRandom.Range(minThrusterLightIntensityMultiplier, maxThrusterLightIntensityMultiplier);
        light.Color = speedColor;
    }
}
