namespace Corvantis.Engine;

/// <summary>
/// Plays a clip into the mixer. Position, pitch and volume are applied by the mixer once per frame, so a source's
/// position after N frames is the same with a real output and with the null output.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Scene data sets these by name.
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool playOnAwake = true;
    private bool mute;
    private float spatialBlend;
    private float spread;
    private float panStereo;
    private float minDistance = 1f;
    private float maxDistance = 500f;

    // Playback state, advanced by the mixer.
    internal double position;
    internal bool playing;
    internal bool paused;
    internal double delayRemaining;
    internal float lastGainLeft = float.NaN, lastGainRight = float.NaN;
    internal readonly List<AudioVoice> oneShots = new();
    private bool warnedNoClip, warnedNotLoaded;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // A new clip starts from its beginning; whatever played stops.
            if (playing) { playing = false; paused = false; delayRemaining = 0; }
            clip = value;
            position = 0;
            warnedNoClip = warnedNotLoaded = false;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed, -3..3; 0 holds the position and is silent (the app's pause sets it).</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? pitch : Math.Clamp(value, -3f, 3f); }

    public bool Loop { get => loop; set => loop = value; }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Silent but still advancing.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>0 = plain stereo (2D), 1 = fully positioned by distance and direction from the listener (3D).</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsNaN(value) ? spatialBlend : Math.Clamp(value, 0f, 1f); }

    /// <summary>Degrees 0..360: 0 pans a 3D sound fully by direction, 180 not at all, 360 mirrors it.</summary>
    public float Spread { get => spread; set => spread = float.IsNaN(value) ? spread : Math.Clamp(value, 0f, 360f); }

    /// <summary>-1 (left) .. 1 (right), for the 2D part.</summary>
    public float PanStereo { get => panStereo; set => panStereo = float.IsNaN(value) ? panStereo : Math.Clamp(value, -1f, 1f); }

    /// <summary>Within this distance a 3D sound plays at full volume; beyond it the volume falls as min / distance.</summary>
    public float MinDistance { get => minDistance; set => minDistance = float.IsNaN(value) ? minDistance : Math.Max(0f, value); }

    /// <summary>Beyond this distance the volume stops falling.</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsNaN(value) ? maxDistance : Math.Max(0f, value); }

    /// <summary>True while the clip plays (also while frozen by pitch 0, or waiting out a delayed start) or a one-shot plays; false when paused or stopped.</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0);

    /// <summary>Play position in seconds.</summary>
    [SceneIgnore]
    public float Time
    {
        get => clip is { Frequency: > 0 } c ? (float)(position / c.Frequency) : 0f;
        set { if (clip is { } c && !float.IsNaN(value)) position = ClampPosition(value * (double)c.Frequency, c); }
    }

    /// <summary>Play position in sample frames.</summary>
    [SceneIgnore]
    public int TimeSamples
    {
        // The tolerance absorbs the rounding of steps like 44100/48000 added up over many frames.
        get => (int)Math.Floor(position + 1e-6);
        set { if (clip is { } c) position = ClampPosition(value, c); }
    }

    private static double ClampPosition(double p, AudioClip c) => Math.Clamp(p, 0, Math.Max(0, c.Samples - 1));

    /// <summary>Starts the clip from the current position (0 after a stop); on a playing source only clears a pause.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>As <see cref="Play"/>, after <paramref name="delay"/> seconds of mixed audio (counts while the source is not paused).</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay(clip)) return;
        if (!playing && clip is { } c && position >= c.Samples) position = 0;
        playing = true;
        paused = false;
        delayRemaining = float.IsNaN(delay) ? 0 : Math.Max(0, delay);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source plays, with this source's settings and volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null)
        {
            Log.Warning($"AudioSource on '{Name}': PlayOneShot without a clip");
            return;
        }
        if (!oneShotClip.IsLoaded)
        {
            Log.Warning($"AudioSource on '{Name}': clip '{oneShotClip.Name}' is not loaded; one-shot not played");
            return;
        }
        if (!IsActiveAndEnabled) return;
        oneShots.Add(new AudioVoice(oneShotClip, float.IsNaN(volumeScale) ? 1f : Math.Max(0f, volumeScale)));
    }

    public void Pause() => paused = true;

    public void UnPause() => paused = false;

    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        delayRemaining = 0;
        position = 0;
        oneShots.Clear();
        lastGainLeft = lastGainRight = float.NaN;
    }

    private bool CanPlay(AudioClip? c)
    {
        if (IsDestroyed) return false;
        if (c is null || c.IsDestroyed)
        {
            if (!warnedNoClip) Log.Warning($"AudioSource on '{Name}': no clip to play");
            warnedNoClip = true;
            return false;
        }
        if (c.LoadState is AudioDataLoadState.Failed or AudioDataLoadState.Unloaded)
        {
            if (!warnedNotLoaded) Log.Warning($"AudioSource on '{Name}': clip '{c.Name}' is not loaded; the source stays silent");
            warnedNotLoaded = true;
            return false;
        }
        if (!IsActiveAndEnabled && IsAttached && awoken) return false;
        return true;
    }

    internal override void OnAttachedInternal() => AudioSystem.Register(this);

    internal override void OnDestroyedInternal()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
