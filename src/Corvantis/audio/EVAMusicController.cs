/*
 * Turns what the camera rig sees during a space walk into a music intensity level, and passes that
 * level to the shared level mixer. The first update collects the bodies and subscribes to the mode
 * event; while the mode is active, later updates add up points for size and facing, clamp the sum
 * to 1..5 and call PlayMusic. Enabling, disabling and mode changes call PlayMusic too, and they
 * are what request level 0. The current level and the hold time are shared between Update, which
 * runs the hold down, and PlayMusic, which refills it and refuses falls while it lasts.
 */
using System.Globalization;

namespace Corvantis.Audio;

/// <summary>
/// The space-walk twin of <see cref="FlightModeMusicController"/>: while the space-walk mode is active it measures from the
/// camera rig (no speed term) over the planets (bodies whose parent is the sun). Nothing starts the space-walk mode, so it
/// never changes the music.
/// </summary>
public class EVAMusicController : Singleton<EVAMusicController>
{
    public bool showDebugInfo;
    public MusicSource? smallMusic;
    public MusicSource? grandMusic;
    public MusicSource? rhythmMusic;
    public float musicFadeDuration = 4f;
    public float smallVolumeLow = 0.5f;
    public float smallVolumeHigh = 0.7f;
    public float grandVolumeLow = 0.7f;
    public float grandVolumeMedium = 0.8f;
    public float grandVolumeHigh = 0.9f;
    public float rhythmVolumeMedium = 0.8f;
    public float rhythmVolumeHigh = 1f;
    public float delayBeforeAllowingIntensityDecrease = 7f;
    public CelestialBody? sun;
    public Transform? celestialBodyRoot;
    public float angularSizeFactor1 = 0.3f;
    public float angularSizeFactor2 = 2.3f;
    public float angularSizeFactor3 = 5.2f;
    public float bodyViewingAngle1 = 35f;
    public float bodyViewingAngle2 = 60f;
    public float sunViewingAngle1 = 50f;
    public float sunViewingAngle2 = 80f;

    /// <summary>
    /// Null until the first update, which uses that as its sign to do the one-time setup. Bodies
    /// added below the root later are not picked up.
    /// </summary>
    public CelestialBody[]? celestialBodies;
    public int currentIntensityLevel;
    public float timeRemainingUntilIntensityDecreaseAllowed;

    private bool subscribed;
    private bool reportedMissing;

    protected override void OnEnable()
    {
        if (EVAController.isActive) PlayMusic(1);
    }

    /// <summary>Replaces the single-instance slot's clearing with this controller's own step.</summary>
    protected override void OnDisable() => PlayMusic(0);

    protected override void OnDestroy()
    {
        // The event is static and would keep a destroyed controller reachable and called, so the
        // handler is removed here, but only if Update got as far as adding it.
        if (subscribed) EVAController.OnEVAModeChange -= HandleEVAModeChange;
        subscribed = false;
    }

    /// <summary>
    /// The argument is ignored; the mode is read from EVAController, and without an active tour the
    /// level is 0 even if the mode is on.
    /// </summary>
    public void HandleEVAModeChange(bool evaModeEnabled) => PlayMusic(TourController.active.Exists() && EVAController.isActive ? 1 : 0);

    protected override void Update()
    {
        // Stands before the mode check so that the controller is already subscribed when the mode
        // first changes.
        if (celestialBodies is null)
        {
            var root = celestialBodyRoot.Exists() ? celestialBodyRoot : Transform;
            celestialBodies = root.SceneObject.GetComponentsInChildren<CelestialBody>(includeInactive: true);
            EVAController.OnEVAModeChange += HandleEVAModeChange;
            subscribed = true;
        }
        if (!EVAController.isActive) return;
        if (!AudioController.Instance.Exists() || !smallMusic.Exists() || !grandMusic.Exists() || !rhythmMusic.Exists())
        {
            if (!reportedMissing) Log.Warning($"[EVAMusicController] {SceneObject.Name}: the audio hub or a music layer is missing; the music does not follow the space walk");
            reportedMissing = true;
            return;
        }
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists()) return;
        // Everything above returns early while the mode is off or something is missing, so the
        // hold does not run down in those frames.
        var dt = TimeController.Instance is { } clock ? clock.DeltaRealtime : Time.DeltaTime;
        if (timeRemainingUntilIntensityDecreaseAllowed > 0f)
            timeRemainingUntilIntensityDecreaseAllowed = MathF.Max(0f, timeRemainingUntilIntensityDecreaseAllowed - dt);
        var at = rig.GetEffectivePosition(true);
        var forward = rig.GetEffectiveForwardVectorInWorldSpace(false, true);

        CelestialBody? best = null;
        var bestFactor = 0f;
        foreach (var b in celestialBodies)
        {
            // Keeps only bodies whose parent is the sun, which leaves out moons. When the sun is
            // missing the comparison is with null, so bodies without a parent are measured
            // instead.
            if (!b.Exists() || !ReferenceEquals(b.parentBody, sun.Exists() ? sun : null)) continue;
            var f = AdaptiveMusicLevels.SizeFactor(b.radius, at, b.Transform.Position);
            if (f > 0f && f > bestFactor)
            {
                best = b;
                bestFactor = f;
            }
        }
        // One point for each threshold passed: with the defaults, a factor of 3 exceeds 0.3 and
        // 2.3 but not 5.2 and gives 2.
        var sizeTerm = best is null ? 0 : (bestFactor > angularSizeFactor1 ? 1 : 0) + (bestFactor > angularSizeFactor2 ? 1 : 0) + (bestFactor > angularSizeFactor3 ? 1 : 0);
        var bodyTerm = 0;
        if (best is not null && bestFactor >= angularSizeFactor1)
        {
            var a = AdaptiveMusicLevels.AngleTo(forward, at, best.Transform.Position);
            // With the defaults, 30 degrees off the view direction gives 2 points, 40 gives 1 and
            // 60 gives 0.
            bodyTerm = (a < bodyViewingAngle2 ? 1 : 0) + (a < bodyViewingAngle1 ? 1 : 0);
        }
        var sunTerm = 0;
        if (sun.Exists())
        {
            var a = AdaptiveMusicLevels.AngleTo(forward, at, sun.Transform.Position);
            sunTerm = (a < sunViewingAngle2 ? 1 : 0) + (a < sunViewingAngle1 ? 1 : 0);
        }
        var sum = sizeTerm + bodyTerm + sunTerm;
        // The terms can reach 3 + 2 + 2 = 7, which becomes 5, and an empty view gives 0, which
        // becomes 1. Level 0 therefore never comes from here.
        var level = Math.Clamp(sum, 1, 5);
        PlayMusic(level);
        // Logged after PlayMusic, so the actual level can be higher than the computed one while
        // the hold refuses a fall.
        if (showDebugInfo)
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "[{0}] IL = {1} (pre-clamp {8}, actual {7})     ILangsize = {3}/3 (factor = {6:0.000}), ILfacingbody = {4}/2, ILfacingsun = {5}/2",
                Time.FrameCount, level, "", sizeTerm, bodyTerm, sunTerm, bestFactor, currentIntensityLevel, sum));
    }

    /// <summary>As the flight's, except that a drop to 0 always takes effect and fades track 0 only when its own piece plays there.</summary>
    public void PlayMusic(int intensityLevel)
    {
        var n = intensityLevel;
        if (n == currentIntensityLevel) return;
        // A rise from 2 to 4 sets the hold to 7 seconds by default; a request for 3 in that time
        // returns on the next line and the level stays 4. Update asks again each frame, so the
        // fall happens once the hold reaches 0.
        if (n > currentIntensityLevel) timeRemainingUntilIntensityDecreaseAllowed = n >= 1 ? delayBeforeAllowingIntensityDecrease : 0f;
        else if (n > 0 && timeRemainingUntilIntensityDecreaseAllowed > 0f) return;
        var hub = AudioController.Instance;
        if (hub.Exists() && smallMusic.Exists() && grandMusic.Exists() && rhythmMusic.Exists())
            AdaptiveMusicLevels.Apply(hub, smallMusic, grandMusic, rhythmMusic, musicFadeDuration, n, smallVolumeLow, smallVolumeHigh,
                grandVolumeLow, grandVolumeMedium, grandVolumeHigh, rhythmVolumeMedium, rhythmVolumeHigh, () =>
                {
                    // Evaluated when the mixer calls it, so it sees what track 0 plays at that
                    // moment.
                    var playing = hub.GetCurrentlyPlayingMusicByTrack(0);
                    return ReferenceEquals(playing, smallMusic) || ReferenceEquals(playing, grandMusic);
                });
        // Recorded even when the hub or a layer is missing and nothing was applied, so asking for
        // the same level again does nothing.
        currentIntensityLevel = n;
    }
}
