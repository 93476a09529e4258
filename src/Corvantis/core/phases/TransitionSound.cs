namespace Corvantis.Core.Phases;

/// <summary>
/// The audio source on a phase controller's own object that plays a record's exit and enter sounds: at once as a one-shot,
/// or after a delay as the source's own clip. A sound that never loaded stays silent, and is reported once, not at every
/// transition.
/// </summary>
internal sealed class TransitionSound
{
    private readonly AudioSource source;
    private readonly HashSet<AudioClip> unloadedSoundsReported = new(ReferenceEqualityComparer.Instance);

    public TransitionSound(AudioSource source)
    {
        this.source = source;
        source.PlayOnAwake = false;
    }

    public void Play(AudioClip? clip, float delay, float volume)
    {
        if (!source.Exists() || clip is null) return;
        if (!clip.IsLoaded)
        {
            if (unloadedSoundsReported.Add(clip)) Log.Warning($"[AppPhaseController] transition sound '{clip.Name}' is not loaded; the transition stays silent");
            return;
        }
        if (delay > 0f)
        {
            source.Clip = clip;
            source.Volume = volume;
            source.PlayDelayed(delay);
        }
        else
        {
            source.Clip = null;
            source.Volume = 1f;
            source.PlayOneShot(clip, volume);
        }
    }
}
