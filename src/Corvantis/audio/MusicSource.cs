/*
 * Drives the volume and the play state of one audio source from a target volume. FadeIn,
 * ChangeVolume and FadeOut mostly record a target and a duration; Update then does the work each
 * frame, first stepping the volume and then deciding from the result whether to start, pause,
 * resume or stop. Play and the startup path go through the audio hub. A stopped source disables
 * itself, and FadeIn, ChangeVolume or Play enables it again. The flags for playing, paused and
 * finished are kept here because the audio source alone cannot tell a pause from the end of a
 * clip.
 */
namespace Corvantis.Audio;

/// <summary>
/// The fading wrapper around one audio source: each frame it moves the volume a fixed step toward its target × its track's
/// level in the audio hub × the hardware multiplier, starts the clip once its data are loaded, can pause while its track is
/// muted, stops and rewinds itself when faded to silence, and reports when its clip has played to the end.
/// </summary>
public class MusicSource : Behaviour
{
    public delegate void MusicSourceFinishedPlayingHandler(MusicSource musicSource);

    /// <summary>Raised when a source's clip has played to its end (not when it faded out).</summary>
    public static event MusicSourceFinishedPlayingHandler? MusicSourceFinishedPlaying;

    static MusicSource() => Runtime.RegisterStaticReset(static () => MusicSourceFinishedPlaying = null);

    /// <summary>
    /// Upper limit for the stepped volume. FadeIn and ChangeVolume raise it when asked for more,
    /// and neither lowers it again.
    /// </summary>
    public float maxVolume = 1f;
    public float volumeFadeDurationInSeconds = 2f;
    public bool useManagedTime = true;
    public bool playAtStartup;
    public int trackNumber;
    public bool pauseWhenMuted;
    public int playFromSampleNumber;

    /// <summary>
    /// The requested volume before the track level and the hardware multiplier are applied, so
    /// muting a track leaves it untouched.
    /// </summary>
    private float targetVolume;
    private AudioSource? audioSource;
    /// <summary>
    /// Whether Update has started the clip and is now watching it; this can differ from the audio
    /// source's own state.
    /// </summary>
    private bool wasPlaying;
    private bool isPaused;
    /// <summary>
    /// Set after a fade-out as well as at the end of the clip. While it is set Update does not
    /// start the clip; only FadeIn clears it, when it starts a loaded clip.
    /// </summary>
    private bool finishedPlaying;
    private AudioController? audioController;
    private TimeController? timeController;
    private bool warnedUnplayable;
    // Asked to play or change volume before its first update (a source made at run time and played at once).
    private bool requestedBeforeStart;
    private bool started;

    public bool FinishedPlaying => finishedPlaying;

    public float TargetVolume
    {
        get => targetVolume;
        set
        {
            if (ShowDebug) Log.Info($"[{Time.FrameCount}] '{Name}' target volume changed from {Format.Float(targetVolume)} to {Format.Float(value)}");
            targetVolume = value;
        }
    }

    /// <summary>
    /// A paused source still counts as playing, so its position stays readable while its track is
    /// muted.
    /// </summary>
    public bool IsPlaying => audioSource.Exists() && audioSource.Clip is not null && (audioSource.IsPlaying || isPaused);

    public float CurrentVolume => audioSource.Exists() ? audioSource.Volume : 0f;

    public int TimeSamples
    {
        get
        {
            if (IsPlaying) return audioSource!.TimeSamples;
            if (ShowDebug) Log.Info($"{Name}.TimeSamples called, but audio is not playing");
            return 0;
        }
    }

    /// <summary>
    /// Never true for a source that pauses when muted, whatever its volume.
    /// </summary>
    public bool IsFadedOut => CurrentVolume == 0f && targetVolume == 0f && !pauseWhenMuted;

    /// <summary>
    /// The sample check avoids dividing by zero, and the cast comes before the division so that the
    /// fraction is kept.
    /// </summary>
    public float PlaybackPercentage => IsPlaying && audioSource!.Clip!.Samples >= 1 ? (float)audioSource.TimeSamples / audioSource.Clip.Samples : 0f;

    public float PlaybackTimeElapsed => IsPlaying && audioSource!.Clip!.Samples >= 1 ? (float)audioSource.TimeSamples / audioSource.Clip.Frequency : 0f;

    public bool HasClip => audioSource.Exists() && audioSource.Clip is not null;

    public AudioClip? Clip => audioSource.Exists() ? audioSource.Clip : null;

    /// <summary>
    /// Looks the hub up on first use and again whenever the cached one no longer exists.
    /// </summary>
    private AudioController? Hub => audioController.Exists() ? audioController : audioController = Singleton<AudioController>.Instance;

    private TimeController? Clock => timeController.Exists() ? timeController : timeController = Singleton<TimeController>.Instance;

    private bool ShowDebug => Hub is { showDebugInfo: true };

    private static string Frame => "[" + Time.FrameCount + "]";

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        // Starts from silence so that the first fade has something to rise from.
        if (audioSource is not null) audioSource.Volume = 0f;
        if (maxVolume < 0f)
        {
            Log.Warning($"[MusicSource] '{Name}': maxVolume {Format.Float(maxVolume)} is below 0; using 0");
            maxVolume = 0f;
        }
    }

    protected override void Start()
    {
        started = true;
        if (!playAtStartup)
        {
            // A request that came before this first update stands; otherwise the source waits disabled.
            if (!requestedBeforeStart) Enabled = false;
            return;
        }
        // With no hub the request is dropped.
        Hub?.PlayMusic(this, maxVolume, volumeFadeDurationInSeconds);
    }

    protected override void Update()
    {
        var hub = Hub;
        // Looks again in case the audio source was not there yet when Awake ran.
        var source = audioSource ??= GetComponent<AudioSource>();
        if (!source.Exists() || hub is null) return;

        var clock = Clock;
        // Without a clock the engine's frame time is used. With one, only sources on managed time
        // follow its multiplier.
        var dt = clock is null ? Time.DeltaTime : clock.DeltaTime * (useManagedTime ? clock.TimeMultiplier : 1f);
        var level = hub.GetVolumeMultiplierByTrack(trackNumber);
        // A target of 0.8 on a track at 0.5 with a multiplier of 1 gives 0.4.
        var effectiveTarget = level * targetVolume * AudioController.hardwareSpecificVolumeMultiplier;
        // Keeps the division in StepVolume away from zero. A requested duration of 0 becomes 0.01
        // s, so any frame of at least 10 ms covers the full range in one step.
        if (volumeFadeDurationInSeconds < 0.01f) volumeFadeDurationInSeconds = 0.01f;

        StepVolume(hub, source, dt, effectiveTarget);

        var clip = source.Clip;
        // Tried again every frame, so a clip that is still loading starts in the first update that
        // finds it loaded.
        if (!wasPlaying && targetVolume > 0f && !finishedPlaying)
        {
            if (clip is not null && clip.IsLoaded)
            {
                if (ShowDebug) Log.Info($"{Frame}: '{Name} is not playing yet, but should be because target volume > 0 and clip loaded.  will call audioSource.Play() now.");
                source.Play();
                SetWasPlaying(true);
            }
            else WarnIfUnplayable(clip);
        }

        if (!wasPlaying) return;
        if (source.Volume == 0f && !finishedPlaying)
        {
            // Silence because of a muted track: the clip pauses if so configured, otherwise it
            // runs on unheard. An urgent mute also gives volume 0 but leaves the track level
            // alone, so it does not pause by itself.
            if (level == 0f && pauseWhenMuted && !isPaused)
            {
                if (ShowDebug) Log.Info($"{Frame}: '{Name} is playing and not paused, volume is 0, track volume is 0, therefore Muted.  should be Paused while muted, so calling Pause() now");
                source.Pause();
                isPaused = true;
            }
            // Silence because the target itself is 0 means that a fade-out has finished.
            if (targetVolume == 0f)
            {
                if (ShowDebug) Log.Info($"{Frame}: '{Name} target volume and effective volume are 0 while playing, will Stop() and rewind to start");
                StopAndRewind();
            }
        }
        else if (level > 0f && source.Volume > 0f && !finishedPlaying && isPaused)
        {
            if (ShowDebug) Log.Info($"{Frame}: '{Name} track volume is > 0, effective volume > 0, but is paused, so will rewind 2 sec and UnPause() now");
            Rewind(2f);
            source.UnPause();
            isPaused = false;
        }

        // Not playing and not paused means that the clip ran out. The playing flag is tested again
        // because the fade-out branch above may just have cleared it; without the test a fade-out
        // would also raise the finished event.
        if (wasPlaying && !source.IsPlaying && !isPaused && !finishedPlaying)
        {
            if (ShowDebug) Log.Info($"{Frame}: '{Name} audioSource is no longer playing, and not paused, will Stop() and rewind to start");
            // Stops before raising the event, so that a handler which plays this source again is
            // not undone afterwards.
            StopAndRewind();
            EngineEvents.Raise(ref MusicSourceFinishedPlaying, this, static (h, source) => h(source));
        }
    }

    private void StepVolume(AudioController hub, AudioSource source, float dt, float effectiveTarget)
    {
        // An urgent mute skips the fade and cuts to silence in this frame.
        if (hub.urgentMute)
        {
            source.Volume = 0f;
            return;
        }
        var v = source.Volume;
        if (v == effectiveTarget) return;
        var log = hub.useLogarithmicVolume && hub.volumePower > 0f;
        // In logarithmic mode the step is taken on the volume raised to the power and then
        // converted back. With a power of 0.5, a volume of 0.25 becomes 0.5, a step of 0.1 makes
        // it 0.6, and the result is 0.36.
        var x = log ? MathF.Pow(v, hub.volumePower) : v;
        // The duration is the time for the whole range from 0 to 1, so a shorter change takes
        // less: 2 s gives 0.01 for a 20 ms frame, and a linear move from 0 to 0.5 takes 1 s.
        var stepSize = dt / volumeFadeDurationInSeconds;
        // The engine's clamp: a maximum set below 0 at run time must not throw every frame.
        var y = Mathx.Clamp(v < effectiveTarget ? x + stepSize : x - stepSize, 0f, MathF.Max(maxVolume, 0f));
        if (log) y = MathF.Pow(y, 1f / hub.volumePower);
        // Stops exactly on the target: 0.395 plus 0.01 would pass 0.4, so 0.4 is used. Without
        // these two lines the volume would swing around the target and the equality test above
        // would not end the fade.
        if (v < effectiveTarget && y > effectiveTarget) y = effectiveTarget;
        if (v > effectiveTarget && y < effectiveTarget) y = effectiveTarget;
        source.Volume = y;
    }

    private void WarnIfUnplayable(AudioClip? clip)
    {
        // A clip that is still loading is not reported and does not use up the single warning.
        if (warnedUnplayable || clip is { LoadState: AudioDataLoadState.Loading }) return;
        warnedUnplayable = true;
        Log.Warning(clip is null
            ? $"[MusicSource] '{Name}' has no clip; it stays silent"
            : $"[MusicSource] '{Name}': clip '{clip.Name}' is not loaded; it stays silent");
    }

    private void StopAndRewind()
    {
        audioSource?.Stop();
        finishedPlaying = true;
        SetWasPlaying(false);
        TargetVolume = 0f;
        if (audioSource.Exists()) audioSource.Volume = 0f;
        RewindToStart();
        // Ends the updates, so a stopped source costs nothing until a new request enables it.
        Enabled = false;
    }

    /// <summary>Positions and starts the clip and fades toward <paramref name="volume"/>.</summary>
    public void FadeIn(float volume, float fadeInDurationInSeconds, MusicSource? syncToOtherMusic = null, float startPlaybackAtSeconds = 0f)
    {
        if (ShowDebug)
            Log.Info($"{Frame} MusicSource.FadeIn() for '{Name}': vol = {Format.Float(volume)}, fadeInDuration = {Format.Float(fadeInDurationInSeconds)}, syncToOtherMusic = {(syncToOtherMusic.Exists() ? syncToOtherMusic.Name : "null")}, startPlaybackTime = {Format.Float(startPlaybackAtSeconds)}");
        Enabled = true;
        // Tells Start, which has yet to run, not to disable the source again.
        if (!started) requestedBeforeStart = true;
        var source = audioSource ??= GetComponent<AudioSource>();
        if (!source.Exists())
        {
            if (!warnedUnplayable) Log.Warning($"[MusicSource] '{Name}' has no audio source; it stays silent");
            warnedUnplayable = true;
            return;
        }

        // Takes over the other music's position only if it lies inside this clip: with the other
        // at 500000 samples and a clip of 400000, the start time or the start sample decides
        // instead.
        if (syncToOtherMusic.Exists() && syncToOtherMusic.IsPlaying && HasClip && syncToOtherMusic.TimeSamples < source.Clip!.Samples)
        {
            var other = syncToOtherMusic.TimeSamples;
            source.TimeSamples = other;
            if (ShowDebug) Log.Info($"{Frame} Synced '{Name}': other music was at {other} samples, this music is now set to {source.TimeSamples} samples");
        }
        else if (startPlaybackAtSeconds > 0f)
        {
            source.Time = startPlaybackAtSeconds;
            if (ShowDebug) Log.Info($"{Frame} starting playback of '{Name}' at {Format.Float(startPlaybackAtSeconds)} seconds (sample #{source.TimeSamples})");
        }
        else
        {
            source.TimeSamples = playFromSampleNumber;
            if (ShowDebug) Log.Info($"{Frame} Playing '{Name}' from sample #{playFromSampleNumber}, actual sample # = {source.TimeSamples}, clip is {(source.Clip is null ? "NULL" : "not null")}");
        }

        // Raises the limit first, since StepVolume would otherwise hold the volume below the
        // request.
        if (maxVolume < volume) maxVolume = volume;
        TargetVolume = volume;
        volumeFadeDurationInSeconds = fadeInDurationInSeconds;

        var clip = source.Clip;
        // A source that is already playing is not restarted and fades on from its present volume,
        // though its position was set above.
        if (clip is not null && clip.IsLoaded && !source.IsPlaying)
        {
            source.Volume = 0f;
            source.Play();
            finishedPlaying = false;
            // A layer requested at volume 0 is paused at once, so it is ready without its position
            // moving on.
            if (targetVolume == 0f)
            {
                source.Pause();
                isPaused = true;
                if (ShowDebug) Log.Info($"{Frame} '{Name}' is now playing (but paused), with volume = 0");
            }
            else if (ShowDebug) Log.Info($"{Frame} '{Name}' is now playing, with volume = 0");
        }
        else if (clip is null || !clip.IsLoaded) WarnIfUnplayable(clip);
    }

    /// <summary>Moves toward a new volume without starting, positioning or stopping playback.</summary>
    public void ChangeVolume(float volume, float volumeChangeDurationInSeconds)
    {
        if (ShowDebug) Log.Info($"{Frame} MusicSource.ChangeVolume() for '{Name}': vol = {Format.Float(volume)}, volumeChangeDurationInSeconds = {Format.Float(volumeChangeDurationInSeconds)}");
        Enabled = true;
        if (!started) requestedBeforeStart = true;
        if (maxVolume < volume) maxVolume = volume;
        TargetVolume = volume;
        volumeFadeDurationInSeconds = volumeChangeDurationInSeconds;
    }

    /// <summary>Fades to silence (then stops and rewinds); a disabled source stays as it is.</summary>
    public void FadeOut(float fadeOutDurationInSeconds)
    {
        if (IsDestroyed) return;
        if (ShowDebug) Log.Info($"{Frame} MusicSource.FadeOut() for '{Name}': fadeOutDurationInSeconds = {Format.Float(fadeOutDurationInSeconds)}");
        // Only sets the goal; Update performs the fade and stops the source once the volume
        // reaches 0.
        TargetVolume = 0f;
        volumeFadeDurationInSeconds = fadeOutDurationInSeconds;
    }

    /// <summary>Asks the hub to play this source at its own volume and fade time.</summary>
    public void Play(float startPlaybackAtSeconds = 0f)
    {
        Enabled = true;
        if (!started) requestedBeforeStart = true;
        Hub?.PlayMusic(this, null, null, false, null, 0f, startPlaybackAtSeconds, null, false);
    }

    public void Rewind(float rewindAmountInSeconds)
    {
        if (!audioSource.Exists() || audioSource.Clip is not { } clip) return;
        // At 44100 Hz, going back 2 s from sample 132300 gives 44100, while from 50000 the result
        // would be negative and becomes 0.
        audioSource.TimeSamples = (int)Math.Max(0f, audioSource.TimeSamples - clip.Frequency * rewindAmountInSeconds);
    }

    public void RewindToStart()
    {
        if (!audioSource.Exists() || audioSource.Clip is null) return;
        audioSource.TimeSamples = 0;
    }

    public void SetWasPlaying(bool value)
    {
        wasPlaying = value;
        if (ShowDebug) Log.Info($"{Frame} '{Name}' wasPlaying set to {value}");
    }
}
