using System.Globalization;

namespace Corvantis.Audio;

/// <summary>
/// The music of free flight: each frame an intensity level 1..5 from the flight's speed, the apparent size of the largest
/// body nearby and looking toward it or the sun; the hub cross-fades a small piece, a grand piece and a rhythm layer to it.
/// A rise plays at once and starts a hold; a fall waits until the hold has run out (real time).
/// </summary>
/// <remarks>
/// Scene fields: <c>freeflightController</c>; <c>smallMusic</c>, <c>grandMusic</c>, <c>rhythmMusic</c> (music sources);
/// <c>sun</c> (a body record); the bodies measured are the body records below this object. Volumes per level, the fade
/// (4 s) and the hold (7 s) have defaults.
/// </remarks>
public class FlightModeMusicController : Singleton<FlightModeMusicController>
{
    public bool showDebugInfo;
    public MusicSource? smallMusic;
    public MusicSource? grandMusic;
    public MusicSource? rhythmMusic;
    public float musicFadeDuration = 4f;
    public float smallVolumeLow = 0.3f;
    public float smallVolumeHigh = 0.4f;
    public float grandVolumeLow = 0.5f;
    public float grandVolumeMedium = 0.6f;
    public float grandVolumeHigh = 0.7f;
    public float rhythmVolumeMedium = 0.7f;
    public float rhythmVolumeHigh = 1f;
    public float delayBeforeAllowingIntensityDecrease = 7f;
    public CelestialBody? sun;
    public FreeflightController? freeflightController;

    public CelestialBody[]? celestialBodies;
    public int currentIntensityLevel;
    public float timeRemainingUntilIntensityDecreaseAllowed;

    private bool reportedMissing;

    protected override void Update()
    {
        if (!freeflightController.Exists()) return;
        // The layers and the hub are scene data; without them there is nothing to play, so the frame is skipped.
        if (!AudioController.Instance.Exists() || !smallMusic.Exists() || !grandMusic.Exists() || !rhythmMusic.Exists())
        {
            if (!reportedMissing) Log.Warning($"[FlightModeMusicController] {SceneObject.Name}: the audio hub or a music layer is missing; the music does not follow the flight");
            reportedMissing = true;
            return;
        }
        if (celestialBodies is null)
        {
            celestialBodies = GetComponentsInChildren<CelestialBody>(includeInactive: true);
            PlayMusic(1);
            return;
        }
        var dt = TimeController.Instance is { } clock ? clock.DeltaRealtime : Time.DeltaTime;
        if (timeRemainingUntilIntensityDecreaseAllowed > 0f)
            timeRemainingUntilIntensityDecreaseAllowed = MathF.Max(0f, timeRemainingUntilIntensityDecreaseAllowed - dt);

        var at = freeflightController.Transform.Position;
        var forward = freeflightController.Transform.Forward;
        var v = freeflightController.CurrentVelocity;
        var speedTerm = (v > 20f ? 1 : 0) + (v > 80f ? 1 : 0) + (v > 150f ? 1 : 0);

        CelestialBody? best = null;
        var bestFactor = 0f;
        foreach (var b in celestialBodies)
        {
            if (!b.Exists() || ReferenceEquals(b, sun)) continue;
            var f = AdaptiveMusicLevels.SizeFactor(b.radius, at, b.Transform.Position);
            if (f > 0f && f > bestFactor)
            {
                best = b;
                bestFactor = f;
            }
        }
        var sizeTerm = best is null ? 0 : (bestFactor > 0.3f ? 1 : 0) + (bestFactor > 2.3f ? 1 : 0) + (bestFactor > 5.2f ? 1 : 0);
        var bodyTerm = 0;
        if (best is not null && bestFactor >= 0.25f)
        {
            var a = AdaptiveMusicLevels.AngleTo(forward, at, best.Transform.Position);
            bodyTerm = a < 35f ? 2 : a < 60f ? 1 : 0;
        }
        var sunTerm = 0;
        if (sun.Exists())
        {
            var a = AdaptiveMusicLevels.AngleTo(forward, at, sun.Transform.Position);
            sunTerm = a < 50f ? 2 : a < 80f ? 1 : 0;
        }
        var level = Math.Clamp(speedTerm + sizeTerm + bodyTerm + sunTerm, 1, 5);
        PlayMusic(level);
        if (showDebugInfo)
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "[{0}] IL = {1} (actual {8}), ILvelocity = {2} (velocity = {7:0.0}), ILangsize = {3} (factor = {6:0.000}), ILfacingbody = {4}, ILfacingsun = {5}",
                Time.FrameCount, level, speedTerm, sizeTerm, bodyTerm, sunTerm, bestFactor, v, currentIntensityLevel));
    }

    /// <summary>Applies an intensity level: a rise at once (starting the hold), a fall only once the hold has run out.</summary>
    public void PlayMusic(int intensityLevel)
    {
        var n = intensityLevel;
        if (n == currentIntensityLevel) return;
        if (n > currentIntensityLevel) timeRemainingUntilIntensityDecreaseAllowed = delayBeforeAllowingIntensityDecrease;
        else if (timeRemainingUntilIntensityDecreaseAllowed > 0f) return;
        var hub = AudioController.Instance;
        if (hub.Exists() && smallMusic.Exists() && grandMusic.Exists() && rhythmMusic.Exists())
            AdaptiveMusicLevels.Apply(hub, smallMusic, grandMusic, rhythmMusic, musicFadeDuration, n, smallVolumeLow, smallVolumeHigh,
                grandVolumeLow, grandVolumeMedium, grandVolumeHigh, rhythmVolumeMedium, rhythmVolumeHigh, static () => true);
        currentIntensityLevel = n;
    }
}
