/*
 * Keeps the input names, storage keys and starting values for a headset's display toggles, with
 * fixed answers for body, seat, mirroring and queue-ahead. Only the chromatic setter acts: it
 * hands the value to the headset helper, reads back what the helper holds, then stores and logs
 * that result. The class has no start or update step of its own, so the starting values here are
 * not applied by it.
 */
namespace Corvantis.Platform.Display;

/// <summary>
/// Settings holder of an older PC headset: names, keys and defaults of its toggles, and the chromatic setter. Nothing calls it
/// in this system.
/// </summary>
public class DK2SettingsManager : Singleton<DK2SettingsManager>
{
    public string toggleLowPersistenceFunction = "ToggleLowPersistence";
    public bool initiallyLowPersistence = true;
    public string toggleMirroringFunction = "ToggleMirroring";
    public bool initiallyMirroring = true;
    public string toggleTimeWarpFunction = "ToggleTimeWarp";
    public bool initiallyTimeWarp = true;
    public string togglePositionalTracking = "TogglePositionalTracking";
    public bool initiallyPositionalTracking = true;
    public string toggleVignetteFunction = "ToggleVignette";
    public bool initiallyVignette;
    public string toggleOverdriveFunction = "ToggleOverdrive";
    public bool initiallyOverdrive;
    public string toggleQueueAheadFunction = "ToggleQueueAhead";
    public bool initiallyQueueAhead = true;
    public string toggleChromaticFunction = "ToggleChromatic";
    public bool initiallyChromatic = true;
    public string cycleBodyAndSeatFunction = "CycleBodyAndSeat";
    public string toggleCameraBoundsFunction = "ToggleCameraBounds";
    public bool showCameraBounds;
    public float collisionCheckRadius = 0.2f;
    public int collisionCheckSteps = 4;
    public LayerMask collisionCheckLayers;
    public MeshRenderer? collisionWarningRenderer;
    public bool flipCollisionWarning;
    public bool dismissSafetyWarningASAP = true;
    public SceneObject? objectToActivateWhenNotMirroring;
    public string timewarpKey = "timewarpEnabled";
    public string mirroringKey = "mirroringEnabled";
    public string lowPersistenceKey = "lowPersistenceEnabled";
    public string bodySeatModeKey = "bodySeatMode";
    public string positionalTrackingKey = "positionalTrackingEnabled";
    public string vignetteKey = "vignetteEnabled";
    public string overdriveKey = "overdriveEnabled";
    public string queueAheadKey = "queueAheadEnabled";
    /// <summary>
    /// Differs from the key ChromaticManager uses, so the two stored choices stay apart although
    /// both classes set the same HeadsetHelper property.
    /// </summary>
    public string chromaticKey = "chromaticEnabled";

    /// <summary>
    /// Starts false and is loaded neither from the stored key nor from the headset; it holds the
    /// result of the last change made through this property.
    /// </summary>
    private bool isCorrectingChromaticAberration;

    public bool IsShowingBody => true;

    public bool IsShowingSeat => true;

    public bool IsMirroring => false;

    public bool IsQueueingAhead => false;

    public bool IsCorrectingChromaticAberration
    {
        get => isCorrectingChromaticAberration;
        set
        {
            if (value == isCorrectingChromaticAberration) return;
            HeadsetHelper.IsCorrectingChromaticAberration = value;
            // Keeps what the helper reports, not what was asked for. If true is requested and the
            // helper still reads false, the field stays false, 0 is stored, and a second request
            // for true passes the equality check and tries again.
            isCorrectingChromaticAberration = HeadsetHelper.IsCorrectingChromaticAberration;
            StoredSettings.SetInt(chromaticKey, isCorrectingChromaticAberration ? 1 : 0);
            Log.Info("Chromatic: " + (isCorrectingChromaticAberration ? "True" : "False"));
        }
    }
}
