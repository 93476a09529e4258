using System.Collections;
using System.Numerics;

namespace Corvantis.Audio;

/// <summary>
/// The scene's audio hub. Music sources play on numbered tracks (0 music, 1 narration, 2 the rhythm layer); every track but
/// narration is ducked while narration plays; the user's music and narration mute choices are kept in stored settings; all
/// falls silent while the app clock is paused by focus loss or a removed headset; short sounds play as one-shots.
/// </summary>
public class AudioController : Singleton<AudioController>
{
    public delegate void NarrationStartedPlayingHandler();
    public delegate void NarrationFinishedPlayingHandler();

    public static event NarrationStartedPlayingHandler? NarrationStartedPlaying;
    public static event NarrationFinishedPlayingHandler? NarrationFinishedPlaying;

    public static readonly string narrationEnabledKey = "narrationEnabled";
    public static readonly string musicEnabledKey = "musicEnabled";

    /// <summary>0.8888 on Rift hardware, else 1; multiplies every music, narration and one-shot volume.</summary>
    public static float hardwareSpecificVolumeMultiplier = 1f;

    static AudioController() => Runtime.RegisterStaticReset(static () =>
    {
        hardwareSpecificVolumeMultiplier = 1f;
        NarrationStartedPlaying = null;
        NarrationFinishedPlaying = null;
    });

    public bool showDebugInfo;
    public float minimumFadeDurationInSeconds = 0.9f;
    public bool narrationInitiallyMuted = true;
    public string toggleMusicMuteFunction = "ToggleMusicMute";
    public string toggleNarrationFunction = "ToggleNarration";
    public VROptionControl? restartNarrationButton;
    public float musicVolumeMultiplierDuringNarration = 0.3f;
    public SceneObject? musicSourceRoot;
    public MusicSource? customMusic1;
    public MusicSource? customMusic2;
    public List<MusicSource> customMusic1ReplacesMusic = new();
    public List<MusicSource> customMusic2ReplacesMusic = new();
    public bool useLogarithmicVolume;
    public float volumePower = 0.5f;

    /// <summary>Set after every frame while the clock is paused by focus loss or an unmounted headset; others may set it in between.</summary>
    [SceneIgnore]
    public bool urgentMute;

    private readonly Dictionary<int, float> volumeLevelByTrack = new();
    private readonly Dictionary<int, List<MusicSource>> currentlyPlayingMusicByTrack = new();
    private readonly Dictionary<int, OneShotAudioSource> oneShotAudioTracks = new();
    private MusicSource? musicToPlayWhenCurrentMusicFinishes;
    private float queuedMusicVolume = 1f;
    private float queuedMusicFadeInDurationInSeconds = 2f;
    private bool? narrationModulePresent;
    private bool narrationWasPlaying;
    private bool? musicWasMutedBeforeUnmounting;
    private bool? narrationWasMutedBeforeUnmounting;

    // The user's narration choice; the track is audible only when it is "on" and a narration builder exists now.
    private bool narrationMutedChoice = true;
    // Narration held silent while the headset is off, without touching the stored choice.
    private bool narrationHeldByUnmount;
    // A finished narration clip already raised NarrationFinishedPlaying: the falling edge after it must not raise it again.
    private bool narrationFinishRaised;
    private bool subscribed;
    private readonly List<int> pruneTracks = new();
    private readonly List<MusicSource> pruneSnapshot = new();

    private static string Frame => "[" + Time.FrameCount + "]";

    // ------------------------------------------------------------------ creation and teardown

    protected override void Awake()
    {
        var pm = Singleton<PlatformManager>.Instance;
        hardwareSpecificVolumeMultiplier = pm is not null && pm.CurrentHardware == PlatformManager.Hardware.Rift ? 0.8888f : 1f;

        if (pm is { isDemoMode: true })
        {
            // Demo builds always start with music on and narration off; the user's stored narration choice stays.
            ApplyNarrationChoice(true, store: false);
            MusicIsMuted = false;
        }
        else
        {
            if (StoredSettings.TryGetInt(narrationEnabledKey, 0, 1, out var narration)) ApplyNarrationChoice(narration != 1, store: false);
            else ApplyNarrationChoice(narrationInitiallyMuted, store: false);
            MusicIsMuted = !VersionManager.HasJustUpdatedApp && StoredSettings.TryGetInt(musicEnabledKey, 0, 1, out var music) && music != 1;
        }

        VendorManager.HMDMounted += OnHMDMounted;
        VendorManager.HMDUnmounted += OnHMDUnmounted;
        MusicSource.MusicSourceFinishedPlaying += OnMusicSourceFinishedPlaying;
        if (restartNarrationButton.Exists()) restartNarrationButton.ActivationEvent += OnRestartNarrationButton;
        subscribed = true;
    }

    protected override void Start() => RefreshNarrationTrackLevel();

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        MusicSource.MusicSourceFinishedPlaying -= OnMusicSourceFinishedPlaying;
        VendorManager.HMDMounted -= OnHMDMounted;
        VendorManager.HMDUnmounted -= OnHMDUnmounted;
        if (restartNarrationButton.Exists()) restartNarrationButton.ActivationEvent -= OnRestartNarrationButton;
        subscribed = false;
    }

    protected override void OnApplicationQuit()
    {
        if (showDebugInfo) Log.Info("Quitting, restoring music/narration settings as appropriate...");
        ApplyRememberedMutes();
        StoredSettings.Save();
    }

    private void OnHMDUnmounted()
    {
        if (showDebugInfo) Log.Info("HMD unmounted, muting...");
        // Remember the user's own choices: a second unmount before a mount must not remember the forced mute, and
        // narration silenced only for want of a narration builder is not a choice to mute it.
        musicWasMutedBeforeUnmounting ??= Level(0) == 0f;
        narrationWasMutedBeforeUnmounting ??= narrationMutedChoice;
        // Silence without storing: the stored keys keep the user's own choices.
        SetVolumeLevelByTrack(0, 0f);
        narrationHeldByUnmount = true;
        RefreshNarrationTrackLevel();
    }

    private void OnHMDMounted()
    {
        if (showDebugInfo) Log.Info("HMD mounted, restoring music/narration as appropriate...");
        ApplyRememberedMutes();
    }

    private void ApplyRememberedMutes()
    {
        narrationHeldByUnmount = false;
        if (musicWasMutedBeforeUnmounting is { } music) MusicIsMuted = music;
        if (narrationWasMutedBeforeUnmounting is { } narration) NarrationIsMuted = narration;
        musicWasMutedBeforeUnmounting = null;
        narrationWasMutedBeforeUnmounting = null;
        RefreshNarrationTrackLevel();
    }

    private void OnMusicSourceFinishedPlaying(MusicSource musicSource)
    {
        if (!musicSource.Exists() || musicSource.trackNumber != 1) return;
        narrationFinishRaised = true;
        EngineEvents.Raise(ref NarrationFinishedPlaying, h => h());
    }

    private void OnRestartNarrationButton(VROptionControl optionControl) => RestartNarration();

    // ------------------------------------------------------------------ playing music

    public void PlayMusic(MusicSource? musicToPlay, float? targetVolume = null, float? fadeDurationInSeconds = null,
        bool syncTimeSamples = false, Transform? playAtLocation = null, float delayInSeconds = 0f,
        float startPlaybackAtSeconds = 0f, MusicSource? syncToOtherMusic = null, bool overrideMinimumFadeDuration = false)
    {
        if (!musicToPlay.Exists()) return;
        var request = new PlayRequest(musicToPlay, targetVolume, fadeDurationInSeconds, syncTimeSamples, playAtLocation,
            startPlaybackAtSeconds, syncToOtherMusic, overrideMinimumFadeDuration);
        if (delayInSeconds <= 0f) PlayNow(request);
        // A disabled hub still waits out the delay (its routines run while its object is active); an inactive one cannot wait,
        // and playing at once would break the delay, so the request is dropped.
        else if (SceneObject.ActiveInHierarchy) StartRoutine(PlayAfterDelay(request, delayInSeconds));
        else Log.Warning($"[AudioController] '{musicToPlay.Name}' was asked to play after {Format.Float(delayInSeconds)} s, but the hub's object is inactive; not played");
    }

    public void PlayMusic(string musicNameToPlay, float? targetVolume = null, float? fadeDurationInSeconds = null,
        bool syncTimeSamples = false, Transform? playAtLocation = null, float delayInSeconds = 0f,
        float startPlaybackAtSeconds = 0f, MusicSource? syncToOtherMusic = null, bool overrideMinimumFadeDuration = false)
    {
        var source = GetMusicSourceByName(musicNameToPlay);
        if (source is null) return;
        PlayMusic(source, targetVolume, fadeDurationInSeconds, syncTimeSamples, playAtLocation, delayInSeconds,
            startPlaybackAtSeconds, syncToOtherMusic, overrideMinimumFadeDuration);
    }

    private sealed record PlayRequest(MusicSource Music, float? TargetVolume, float? FadeDuration, bool SyncTimeSamples,
        Transform? PlayAtLocation, float StartPlaybackAtSeconds, MusicSource? SyncToOtherMusic, bool OverrideMinimumFadeDuration);

    private IEnumerator PlayAfterDelay(PlayRequest request, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (request.Music.Exists()) PlayNow(request);
    }

    private void PlayNow(PlayRequest r)
    {
        var musicToPlay = r.Music;
        var currentMusic = GetCurrentlyPlayingMusicByTrack(musicToPlay.trackNumber);
        var target = r.TargetVolume;

        if (Replaces(customMusic1, customMusic1ReplacesMusic, musicToPlay)) { musicToPlay = customMusic1!; target = 1f; }
        else if (Replaces(customMusic2, customMusic2ReplacesMusic, musicToPlay)) { musicToPlay = customMusic2!; target = 1f; }

        var volume = target ?? musicToPlay.maxVolume;
        var fade = r.FadeDuration ?? musicToPlay.volumeFadeDurationInSeconds;
        if (!r.OverrideMinimumFadeDuration && fade > 0f && fade < minimumFadeDurationInSeconds) fade = minimumFadeDurationInSeconds;
        var name = musicToPlay.Name;
        var track = musicToPlay.trackNumber;

        if (ReferenceEquals(currentMusic, musicToPlay) && musicToPlay.TargetVolume > 0f)
        {
            musicToPlay.ChangeVolume(volume, fade);
            if (showDebugInfo) Debug($"{Frame}: changed volume of current music '{name}'");
        }
        else
        {
            FadeOutByTrack(fade, track);
            if (showDebugInfo) Debug($"{Frame}: started fade-out for track #{track}");
            if (ReferenceEquals(currentMusic, musicToPlay))
            {
                musicToPlay.ChangeVolume(volume, fade);
                if (showDebugInfo) Debug($"{Frame}: same music '{name}' is already playing, will adjust volume...");
            }
            else if (r.StartPlaybackAtSeconds > 0f)
            {
                musicToPlay.FadeIn(volume, fade, null, r.StartPlaybackAtSeconds);
                if (showDebugInfo) Debug($"{Frame}: will fade in music '{name}' and start playback at {Format.Float(r.StartPlaybackAtSeconds)} seconds...");
            }
            else
            {
                var sync = r.SyncTimeSamples ? (r.SyncToOtherMusic.Exists() ? r.SyncToOtherMusic : currentMusic) : null;
                musicToPlay.FadeIn(volume, fade, sync, 0f);
                if (showDebugInfo) Debug($"{Frame}: will fade in music '{name}'...");
            }
        }

        if (r.PlayAtLocation.Exists())
        {
            musicToPlay.Transform.SetParent(r.PlayAtLocation, false);
            musicToPlay.Transform.LocalPosition = Vector3.Zero;
        }
        else musicToPlay.Transform.Position = Vector3.Zero;

        var list = TrackList(track);
        if (!list.Contains(musicToPlay))
        {
            list.Add(musicToPlay);
            if (showDebugInfo) Debug($"{Frame} added {name} to track #{track}");
        }
        else Debug($"{Frame} '{name}' is already on track #{track}");

        if (musicToPlayWhenCurrentMusicFinishes is not null)
            if (showDebugInfo) Debug($"{Frame} overriding queued up music '{musicToPlayWhenCurrentMusicFinishes.Name}'");
        musicToPlayWhenCurrentMusicFinishes = null;
        queuedMusicVolume = 1f;
        queuedMusicFadeInDurationInSeconds = 2f;
    }

    private static bool Replaces(MusicSource? custom, List<MusicSource>? replaces, MusicSource music) =>
        custom.Exists() && custom.HasClip && replaces is { Count: > 0 } && replaces.Contains(music);

    public void EnqueueMusic(MusicSource? musicToPlay, float? targetVolume = null, float? fadeDurationInSeconds = null)
    {
        if (!musicToPlay.Exists()) return;
        if (GetCurrentlyPlayingMusicByTrack(0) is null)
        {
            PlayMusic(musicToPlay, targetVolume, fadeDurationInSeconds);
            return;
        }
        musicToPlayWhenCurrentMusicFinishes = musicToPlay;
        queuedMusicVolume = targetVolume ?? musicToPlay.TargetVolume;
        queuedMusicFadeInDurationInSeconds = fadeDurationInSeconds ?? musicToPlay.volumeFadeDurationInSeconds;
        Log.Info($"Enqueued music '{musicToPlay.Name}'");
    }

    public void EnqueueMusic(string musicNameToPlay, float? targetVolume = null, float? fadeDurationInSeconds = null)
    {
        var source = GetMusicSourceByName(musicNameToPlay);
        if (source is not null) EnqueueMusic(source, targetVolume, fadeDurationInSeconds);
    }

    public MusicSource? GetMusicSourceByName(string? musicName)
    {
        if (string.IsNullOrEmpty(musicName) || !musicSourceRoot.Exists()) return null;
        var found = SceneObject.Find(musicSourceRoot.Name + "/" + musicName) ?? musicSourceRoot.Transform.Find(musicName)?.SceneObject;
        return found?.GetComponent<MusicSource>();
    }

    public void FadeOutByTrack(float fadeOutDurationInSeconds, int trackNumber, bool overrideMinimumFadeDuration = false)
    {
        if (!overrideMinimumFadeDuration && fadeOutDurationInSeconds > 0f && fadeOutDurationInSeconds < minimumFadeDurationInSeconds)
            fadeOutDurationInSeconds = minimumFadeDurationInSeconds;
        if (!currentlyPlayingMusicByTrack.TryGetValue(trackNumber, out var list)) return;
        foreach (var m in list.ToArray())
            if (m.Exists()) m.FadeOut(fadeOutDurationInSeconds);
    }

    public void FadeOut(float fadeOutDurationInSeconds)
    {
        foreach (var track in currentlyPlayingMusicByTrack.Keys.ToArray()) FadeOutByTrack(fadeOutDurationInSeconds, track);
        foreach (var track in oneShotAudioTracks.Keys.ToArray()) FadeOutOneShotAudioTrack(fadeOutDurationInSeconds, track);
        oneShotAudioTracks.Clear();
    }

    private List<MusicSource> TrackList(int track)
    {
        if (!currentlyPlayingMusicByTrack.TryGetValue(track, out var list))
            currentlyPlayingMusicByTrack[track] = list = new List<MusicSource>();
        return list;
    }

    // ------------------------------------------------------------------ queries

    public MusicSource? GetCurrentlyPlayingMusicByTrack(int trackNumber)
    {
        if (!currentlyPlayingMusicByTrack.TryGetValue(trackNumber, out var list)) return null;
        foreach (var m in list)
            if (m.Exists() && m.IsPlaying) return m;
        return null;
    }

    public float GetVolumeMultiplierByTrack(int trackNumber)
    {
        var level = Level(trackNumber);
        if (trackNumber == 1) return level;
        if (GetCurrentlyPlayingMusicByTrack(1) is not null && Level(1) != 0f)
        {
            level *= musicVolumeMultiplierDuringNarration;
            if (Singleton<PlatformManager>.Instance is { } pm && pm.CurrentHardware == PlatformManager.Hardware.Rift) level *= 0.5f;
        }
        return level;
    }

    private float Level(int track)
    {
        if (volumeLevelByTrack.TryGetValue(track, out var level)) return level;
        volumeLevelByTrack[track] = 1f;
        return 1f;
    }

    public void SetVolumeLevelByTrack(int trackNumber, float volumeLevel)
    {
        volumeLevelByTrack[trackNumber] = volumeLevel;
        if (showDebugInfo) Debug($"SetVolumeLevelByTrack - track {trackNumber} volume = {Format.Float(volumeLevel)}");
    }

    public bool IsNarrating => GetVolumeMultiplierByTrack(1) != 0f && GetCurrentlyPlayingMusicByTrack(1) is not null;

    public bool NarrationOnStandby => Level(1) == 0f && GetCurrentlyPlayingMusicByTrack(1) is not null;

    public float GetNarrationPlaybackPercentage() => GetCurrentlyPlayingMusicByTrack(1)?.PlaybackPercentage ?? 0f;

    public float GetNarrationPlaybackTimeElapsed() => GetCurrentlyPlayingMusicByTrack(1)?.PlaybackTimeElapsed ?? 0f;

    // ------------------------------------------------------------------ mute choices

    /// <summary>Music is muted when track 0's effective level is 0. Setting it is the user's choice and is stored.</summary>
    public bool MusicIsMuted
    {
        get => GetVolumeMultiplierByTrack(0) == 0f;
        set => ApplyMusicChoice(value, store: true);
    }

    /// <summary>
    /// Mutes or unmutes the music until the user chooses otherwise or the app ends, without storing it: the non-stop demo sets
    /// its own sound and must not overwrite the user's stored choice.
    /// </summary>
    public void SetMusicMutedForSession(bool muted) => ApplyMusicChoice(muted, store: false);

    // The one writer of the music choice: the property and the session choice come here.
    private void ApplyMusicChoice(bool muted, bool store)
    {
        SetVolumeLevelByTrack(0, muted ? 0f : hardwareSpecificVolumeMultiplier);
        if (store) StoredSettings.SetInt(musicEnabledKey, Level(0) != 0f ? 1 : 0);
    }

    /// <summary>
    /// Narration is muted when track 1's level is 0. Setting it is the user's choice and is stored as such; the track is heard
    /// only while a narration builder exists, which is checked whenever it matters, not once.
    /// </summary>
    public bool NarrationIsMuted
    {
        get => GetVolumeMultiplierByTrack(1) == 0f;
        set => ApplyNarrationChoice(value, store: true);
    }

    /// <summary>The user's narration choice, whatever the track's level (which reads muted wherever no narration builder exists).</summary>
    internal bool NarrationMutedChoice => narrationMutedChoice;

    /// <summary>
    /// Mutes the narration until the user chooses otherwise or the app ends, without storing it: a mute a part of the app asks
    /// for (the probe launcher's, the non-stop demo's) must not overwrite the user's stored narration choice.
    /// </summary>
    public void MuteNarrationForSession() => ApplyNarrationChoice(true, store: false);

    // The one writer of the narration choice: the property, the session mute, the static door and the start all come here.
    private void ApplyNarrationChoice(bool muted, bool store)
    {
        narrationMutedChoice = muted;
        RefreshNarrationTrackLevel();
        if (store) StoredSettings.SetInt(narrationEnabledKey, muted ? 0 : 1);
    }

    /// <summary>
    /// Brings track 1's level in line with the narration choice and whether a narration builder exists now
    /// (<paramref name="leaving"/> is one that is going away). Levels set by others are kept while the track stays audible.
    /// </summary>
    internal void RefreshNarrationTrackLevel(NarrationManager? leaving = null)
    {
        var builder = Singleton<NarrationManager>.Instance;
        narrationModulePresent = builder is not null && !ReferenceEquals(builder, leaving);
        var audible = !narrationMutedChoice && !narrationHeldByUnmount && narrationModulePresent == true;
        var level = Level(1);
        if (!audible && level != 0f) SetVolumeLevelByTrack(1, 0f);
        else if (audible && level == 0f) SetVolumeLevelByTrack(1, 1f);
    }

    public static void SetMusicMuted(bool muted)
    {
        var hub = Instance;
        if (hub is not null) hub.MusicIsMuted = muted;
        else StoredSettings.SetInt(musicEnabledKey, muted ? 0 : 1);
    }

    public static void SetNarrationMuted(bool muted)
    {
        var hub = Instance;
        if (hub is not null) hub.NarrationIsMuted = muted;
        else StoredSettings.SetInt(narrationEnabledKey, muted ? 0 : 1);
    }

    /// <summary>The "ResetPreferences" message: narration muted, music on, both stored.</summary>
    public void ResetPreferences()
    {
        NarrationIsMuted = true;
        MusicIsMuted = false;
    }

    public void RestartNarration()
    {
        if (TourController.active.Exists()) TourController.active.PlayCurrentNarration(true);
    }

    // ------------------------------------------------------------------ one-shot sounds

    public void PlayOneShotAudio2D(AudioClip? audioClip, float volume, float pitch = 1f, int track = 0)
    {
        if (urgentMute || audioClip is null) return;
        TrackRule("AudioController.PlayOnShotAudio2D(", audioClip.Name, track);
        var shot = new SceneObject("OneShotAudio").AddComponent<OneShotAudioSource>();
        shot.PlayOneShotAudio(audioClip, volume, pitch, false);
        if (track > 0) oneShotAudioTracks[track] = shot;
        if (showDebugInfo) Debug($"played {audioClip.Name} as one-shot audio");
    }

    public void PlayOneShotAudio3D(AudioClip? audioClip, float volume, Vector3 worldPosition, float pitch = 1f, int track = 0)
    {
        if (audioClip is null) return;
        TrackRule("AudioController.PlayOnShotAudio3D(", audioClip.Name, track);
        var go = new SceneObject("OneShotAudio");
        go.Transform.Position = worldPosition;
        var shot = go.AddComponent<OneShotAudioSource>();
        shot.PlayOneShotAudio(audioClip, volume, pitch, true);
        if (track > 0) oneShotAudioTracks[track] = shot;
        if (showDebugInfo) Debug($"played {audioClip.Name} as one-shot audio");
    }

    public OneShotAudioSource? PlayOneShotAudioSource(AudioSource? audioSource, float volume, bool is3D, float pitch = 1f, int track = 0)
    {
        if (!audioSource.Exists()) return null;
        TrackRule("AudioController.PlayOnShotAudioSource(", audioSource.SceneObject.Name, track);
        OneShotAudioSource shot;
        try { shot = audioSource.SceneObject.AddComponent<OneShotAudioSource>(); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"AudioController.PlayOneShotAudioSource: could not add a one-shot player to '{audioSource.SceneObject.Name}': {e.Message}");
            return null;
        }
        shot.PlayOneShotAudio(audioSource, volume, pitch, is3D);
        if (track > 0) oneShotAudioTracks[track] = shot;
        return shot;
    }

    public void FadeOutOneShotAudioTrack(float fadeOutDurationInSeconds, int trackNumber)
    {
        if (!oneShotAudioTracks.TryGetValue(trackNumber, out var shot)) return;
        if (shot.Exists()) shot.FadeOut(fadeOutDurationInSeconds);
        if (showDebugInfo) Debug($"AudioController.FadeOutOneShotAudioTrack({trackNumber})");
    }

    private void TrackRule(string prefix, string name, int track)
    {
        if (track <= 0) return;
        if (oneShotAudioTracks.TryGetValue(track, out var previous))
        {
            if (previous.Exists()) previous.FadeOut(1f);
            oneShotAudioTracks.Remove(track);
            Log.Info($"{prefix}{name}): fading out one-shot audio that was already on same track {track}");
        }
        else Log.Info($"{prefix}{name}): no other one-shot audio already on same track {track}");
    }

    // Low-latency sounds belong to a mobile platform path this build does not take.
    public int LoadLowLatencyAudioClip(string audioFileNameInStreamingAssets) => -1;

    public void PlayLowLatencyAudio(int soundFileID, AudioClip? fallbackAudioClip, float volume = 1f, float pitch = 1f, int track = 0)
    {
        if (fallbackAudioClip is not null) PlayOneShotAudio2D(fallbackAudioClip, volume, pitch, track);
    }

    public void PlayLowLatencyAudioClip(int soundFileID, float volume = 1f, float pitch = 1f) { }

    // ------------------------------------------------------------------ after every frame

    protected override void LateUpdate()
    {
        if (!string.IsNullOrEmpty(toggleMusicMuteFunction) && InputHelper.WasFunctionPressed(toggleMusicMuteFunction))
            MusicIsMuted = GetVolumeMultiplierByTrack(0) != 0f;
        if (!string.IsNullOrEmpty(toggleNarrationFunction) && InputHelper.WasFunctionPressed(toggleNarrationFunction))
            NarrationIsMuted = GetVolumeMultiplierByTrack(1) != 0f;

        if (restartNarrationButton.Exists() && TourController.active.Exists())
        {
            var show = TourController.active.CurrentTourStopHasNarration;
            if (restartNarrationButton.SceneObject.ActiveSelf != show) restartNarrationButton.SceneObject.SetActive(show);
        }

        var clock = Singleton<TimeController>.Instance;
        urgentMute = clock is not null && (clock.IsPausedByLackOfFocus || clock.IsPausedByUnmountedHMD);

        Prune();

        var narrating = IsNarrating;
        if (narrating && !narrationWasPlaying) EngineEvents.Raise(ref NarrationStartedPlaying, h => h());
        else if (!narrating && narrationWasPlaying && !narrationFinishRaised) EngineEvents.Raise(ref NarrationFinishedPlaying, h => h());
        narrationWasPlaying = narrating;
        narrationFinishRaised = false;
    }

    private void Prune()
    {
        // Snapshots: starting queued music below may add a track or a source to what is being walked. The buffers are kept,
        // so the pass allocates nothing in a frame that removes nothing.
        pruneTracks.Clear();
        pruneTracks.AddRange(currentlyPlayingMusicByTrack.Keys);
        foreach (var track in pruneTracks)
        {
            var list = currentlyPlayingMusicByTrack[track];
            pruneSnapshot.Clear();
            pruneSnapshot.AddRange(list);
            for (var i = pruneSnapshot.Count - 1; i >= 0; i--)
            {
                var m = pruneSnapshot[i];
                if (m.Exists() && !m.IsFadedOut && !m.FinishedPlaying) continue;
                list.Remove(m);
                // The reason is put into words only for the log: a music fading out on a leg is a steady frame's work.
                if (showDebugInfo) Debug($"{Frame}: removed '{(m.Exists() ? m.Name : "(destroyed)")}' from currentlyPlayingMusic list because {WhyPruned(m)}");
                if (musicToPlayWhenCurrentMusicFinishes.Exists())
                {
                    var queued = musicToPlayWhenCurrentMusicFinishes;
                    if (showDebugInfo) Debug($"about to play queued up music '{queued.Name}'");
                    PlayMusic(queued, queuedMusicVolume, queuedMusicFadeInDurationInSeconds);
                }
            }
        }
    }

    private static string WhyPruned(MusicSource m) =>
        !m.Exists() ? "it no longer exists"
        : m.IsFadedOut ? $"IsFadedOut is true (CurrentVolume = {Format.Float(m.CurrentVolume)}, targetVolume = {Format.Float(m.TargetVolume)})"
        : "FinishedPlaying is true";

    private void Debug(string line)
    {
        if (showDebugInfo) Log.Info(line);
    }
}
