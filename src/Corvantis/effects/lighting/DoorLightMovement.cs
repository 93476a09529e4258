/*
 * Three tour event handlers and Update share a small state: the handlers choose the light colour,
 * the target rate and the warning flag, and Update moves the light and writes the LED. Each frame
 * Update first brings the current rate toward the target, then advances the sweep by rate times
 * the clock step, then picks the LED's colour and brightness from that new rate. Start subscribes
 * the handlers and OnDestroy removes them.
 */
using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>
/// The cockpit door light and its status LED: while a leg is travelled the light sweeps from one point to another, ever
/// faster up to its rate (red and ten times as fast on the "CPVortex" leg), and at a stop it slows to a halt; the LED pulses
/// yellow (red in the warning) while the light moves and glows steady green once it stands still. Counts on the app clock.
/// </summary>
public class DoorLightMovement : Behaviour
{
    private const string WarningLegName = "CPVortex";

    public Light? lightObject;
    public Transform? initialPosition;
    public Transform? eventualPosition;
    public float maxMovementHz = 1f;
    public float maxWarninghz = 10f;
    public float hzAcceleration = 2f;
    public float hzDeceleration = 0.5f;
    public Color startingUpColor = Color.Green;
    public Color movementColor = Color.White;
    public Color warningColor = Color.Red;
    public MeshRenderer? statusLedMeshRenderer;
    public Color readyColor = Color.Green;
    public Color notReadyColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public float statusLedMinBrightness = 0.3f;
    public float statusLedMaxBrightness = 1.5f;
    public float statusLedBrightnessRate = 2f;

    /// <summary>
    /// Fraction of the way from the initial to the eventual position; a stop leaves it alone, so
    /// the next leg continues from where the light halted.
    /// </summary>
    private float currentLightLerpValue;
    private float currentLightMovementHz;
    private float targetLightMovementHz;
    private Color currentStatusLedBaseColor = Color.White;
    private float currentStatusLedBrightness = 0.3f;
    private bool isOscillatingUp = true;
    private bool doWarning;
    private bool subscribed;

    internal float CurrentLightLerpValue => currentLightLerpValue;
    internal float CurrentLightMovementHz => currentLightMovementHz;
    internal float CurrentStatusLedBrightness => currentStatusLedBrightness;
    internal Color CurrentStatusLedBaseColor => currentStatusLedBaseColor;

    protected override void Start()
    {
        SetLightColor(startingUpColor);
        // The current rate is still 0 here, so the light ramps up without waiting for a leg: at
        // the defaults it reaches 1 after half a second.
        targetLightMovementHz = maxMovementHz;
        doWarning = false;
        SetLightPosition(currentLightLerpValue);
        TourController.ResetTourEvent += TourController_ResetTourEvent;
        TourPath.BeginTravelEvent += TourPath_BeginTravelEvent;
        TourStop.ArrivalEvent += TourStop_ArrivalEvent;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // An object destroyed before its Start ran has no handlers to remove.
        if (!subscribed) return;
        TourController.ResetTourEvent -= TourController_ResetTourEvent;
        TourPath.BeginTravelEvent -= TourPath_BeginTravelEvent;
        TourStop.ArrivalEvent -= TourStop_ArrivalEvent;
        subscribed = false;
    }

    public void TourController_ResetTourEvent()
    {
        SetLightColor(startingUpColor);
        // Setting both rates skips the ramp, so the light runs at full normal rate from the next
        // frame.
        targetLightMovementHz = currentLightMovementHz = maxMovementHz;
        doWarning = false;
    }

    public void TourPath_BeginTravelEvent(TourPath tourPath)
    {
        // A missing path counts as an ordinary leg; the name must match exactly, case included.
        doWarning = tourPath.Exists() && tourPath.Name == WarningLegName;
        SetLightColor(doWarning ? warningColor : movementColor);
        targetLightMovementHz = doWarning ? maxWarninghz : maxMovementHz;
    }

    public void TourStop_ArrivalEvent(TourStop tourStop)
    {
        SetLightColor(movementColor);
        // Update lowers the rate gradually: at the default 0.5 a second, a light at 1 coasts for 2
        // seconds and one at 10 for 20.
        targetLightMovementHz = 0f;
        // Cleared at once, so the LED pulses in notReadyColor while the light is still coasting.
        doWarning = false;
    }

    protected override void Update()
    {
        var dt = TimeController.AppClockDelta();
        if (currentLightMovementHz < targetLightMovementHz)
            currentLightMovementHz = MathF.Min(targetLightMovementHz, currentLightMovementHz + hzAcceleration * dt);
        else if (currentLightMovementHz > targetLightMovementHz)
            currentLightMovementHz = MathF.Max(0f, currentLightMovementHz - hzDeceleration * dt);
        // A rate setting that is not a number would stick the sweep at NaN: the light rests instead.
        if (!float.IsFinite(currentLightMovementHz)) currentLightMovementHz = 0f;

        currentLightLerpValue += currentLightMovementHz * dt;
        // Passing the end jumps back to the start and drops the excess: 0.98 plus a step of 0.05
        // gives 1.03, which becomes 0, not 0.03.
        if (currentLightLerpValue > 1f || !float.IsFinite(currentLightLerpValue)) currentLightLerpValue = 0f;
        SetLightPosition(currentLightLerpValue);

        var step = statusLedBrightnessRate * dt;
        // The actual rate decides, not the target, so the LED keeps pulsing until the light has
        // really stopped.
        if (currentLightMovementHz > 0f)
        {
            currentStatusLedBaseColor = doWarning ? warningColor : notReadyColor;
            if (isOscillatingUp)
            {
                currentStatusLedBrightness += step;
                // Clamped before reversing, so a long frame cannot overshoot; at the defaults each
                // way covers 1.2 at 2 a second, which takes 0.6 seconds.
                if (currentStatusLedBrightness >= statusLedMaxBrightness)
                {
                    currentStatusLedBrightness = statusLedMaxBrightness;
                    isOscillatingUp = false;
                }
            }
            else
            {
                currentStatusLedBrightness -= step;
                if (currentStatusLedBrightness <= statusLedMinBrightness)
                {
                    currentStatusLedBrightness = statusLedMinBrightness;
                    isOscillatingUp = true;
                }
            }
        }
        else
        {
            currentStatusLedBaseColor = readyColor;
            // The direction flag keeps its last value here, so if it was rising, the first step of
            // the next movement clamps at the maximum and turns downward.
            if (currentStatusLedBrightness < statusLedMaxBrightness)
                currentStatusLedBrightness = MathF.Min(statusLedMaxBrightness, currentStatusLedBrightness + step);
        }
        if (!float.IsFinite(currentStatusLedBrightness)) currentStatusLedBrightness = statusLedMaxBrightness;
        SetStatusLedColor(currentStatusLedBaseColor, currentStatusLedBrightness);
    }

    public void SetLightPosition(float t)
    {
        if (!lightObject.Exists() || !initialPosition.Exists() || !eventualPosition.Exists()) return;
        // Local positions are copied as they stand, so the light lands on the two points only if
        // all three have parents with the same frame.
        lightObject.Transform.LocalPosition = Vector3.Lerp(initialPosition.LocalPosition, eventualPosition.LocalPosition, Mathx.Clamp01(t));
    }

    public void SetLightColor(Color newLightColor)
    {
        if (lightObject.Exists()) lightObject.Color = newLightColor;
    }

    /// <summary>Writes the LED's own material instance (not the shared one), so other objects drawn with it keep their colour.</summary>
    public void SetStatusLedColor(Color baseColor, float brightness)
    {
        if (!statusLedMeshRenderer.Exists() || !statusLedMeshRenderer.SharedMaterial.Exists()) return;
        statusLedMeshRenderer.Material?.SetColor("_EmissionColor", baseColor * brightness);
    }
}
