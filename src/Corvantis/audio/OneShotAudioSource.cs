namespace Corvantis.Audio;

/// <summary>
/// Plays one short sound through an audio source and then removes itself (or its whole object, when the hub made the
/// object for it). It can fade out, stops at once during the hub's urgent mute, and fades on the engine's frame time.
/// </summary>
public class OneShotAudioSource : Behaviour
{
    [SceneIgnore] public AudioSource? audioSource;
    [SceneIgnore] public bool needToStartPlaying;
    [SceneIgnore] public bool shouldFadeOut;
    public float volumeFadeDurationInSeconds = 2f;
    public bool destroyObjectWhenDone;

    private static bool ShowDebug => Singleton<AudioController>.Instance is { showDebugInfo: true };

    /// <summary>Plays <paramref name="audioClip"/> once on this object's audio source (added when missing); the object goes when done.</summary>
    public void PlayOneShotAudio(AudioClip? audioClip, float volume, float pitch, bool is3D)
    {
        if (audioClip is null) return;
        audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSource.Clip = audioClip;
        Arm(audioSource, volume, pitch, destroyObject: true);
        if (is3D) audioSource.Spread = 90f;
    }

    /// <summary>Plays someone else's audio source once with its own clip; only this component goes when done.</summary>
    public void PlayOneShotAudio(AudioSource? source, float volume, float pitch, bool is3D)
    {
        audioSource = source;
        if (!source.Exists()) return;
        Arm(source, volume, pitch, destroyObject: false);
        source.SpatialBlend = is3D ? 1f : 0f;
    }

    /// <summary>Sets <paramref name="source"/> up for one play at the hardware's volume, started on the next update.</summary>
    private void Arm(AudioSource source, float volume, float pitch, bool destroyObject)
    {
        source.Volume = AudioController.hardwareSpecificVolumeMultiplier * volume;
        source.Pitch = pitch;
        source.PlayOnAwake = false;
        source.Loop = false;
        needToStartPlaying = true;
        destroyObjectWhenDone = destroyObject;
    }

    public void FadeOut(float fadeDurationInSeconds)
    {
        shouldFadeOut = true;
        volumeFadeDurationInSeconds = fadeDurationInSeconds;
        if (ShowDebug) Log.Info($"OneShotAudioSource '{Name}' fading out");
    }

    public void Stop()
    {
        shouldFadeOut = true;
        volumeFadeDurationInSeconds = 0f;
        if (ShowDebug) Log.Info($"OneShotAudioSource '{Name}' stopping");
    }

    protected override void Update()
    {
        var source = audioSource;
        if (!source.Exists()) return;

        if (needToStartPlaying)
        {
            var clip = source.Clip;
            if (clip is { LoadState: AudioDataLoadState.Failed or AudioDataLoadState.Unloaded })
            {
                // A clip that failed to load never plays: say so once and end instead of waiting for ever.
                Log.Warning($"OneShotAudioSource '{Name}': clip '{clip.Name}' is not loaded; the sound is dropped");
                End(false);
                return;
            }
            if (!source.IsPlaying && clip is not null && clip.IsLoaded)
            {
                source.Play();
                needToStartPlaying = false;
                if (ShowDebug) Log.Info($"[{Time.FrameCount}] OneShotAudioSource played '{clip.Name}'");
            }
            return;
        }

        if (source.IsPlaying)
        {
            if (Singleton<AudioController>.Instance is { urgentMute: true })
            {
                source.Volume = 0f;
                End(false); // cut off, not finished: no "finished playing" line
                return;
            }
            if (shouldFadeOut)
            {
                source.Volume = volumeFadeDurationInSeconds <= 0f
                    ? 0f
                    : Mathx.Clamp01(source.Volume - Time.DeltaTime / volumeFadeDurationInSeconds);
                if (source.Volume <= 0f)
                {
                    source.Stop();
                    if (ShowDebug) Log.Info($"OneShotAudioSource stopped '{source.Clip?.Name}'");
                    End(false);
                }
            }
            return;
        }

        End(true);
    }

    private void End(bool finished)
    {
        if (finished && ShowDebug)
            Log.Info(destroyObjectWhenDone
                ? $"OneShotAudioSource '{Name}' finished playing, will self-destruct entire object"
                : $"OneShotAudioSource '{Name}' finished playing, will self-destruct oneshotaudio component");
        audioSource = null;
        if (destroyObjectWhenDone) Destroy(SceneObject);
        else Destroy(this);
    }
}
