namespace Corvantis.Core.Phases;

/// <summary>
/// The other audio sources a phase controller's runs fade with the view: the exit fade turns its record's sources down, then
/// stops them and gives them back their volumes; the enter fade starts its record's sources silent and turns them back up.
/// The volumes are kept here, not per run: a run started in the same frame as another uses the same lists.
/// </summary>
internal sealed class TransitionAudioFade
{
    /// <summary>The volumes the exit fade turns its sources down from, as the last exit noted them.</summary>
    public List<float> FadeOutVolumes { get; private set; } = new();

    /// <summary>Sets each source to its volume times <paramref name="level"/> (0..1), one step of a fade.</summary>
    public static void SetLevel(List<AudioSource> sources, List<float> volumes, float level)
    {
        for (var i = 0; i < sources.Count && i < volumes.Count; i++)
            if (sources[i].Exists()) sources[i].Volume = volumes[i] * level;
    }

    /// <summary>Notes the volumes the exit fade turns <paramref name="fadeOut"/> down from.</summary>
    public void SaveVolumesToFadeOut(List<AudioSource> fadeOut)
    {
        FadeOutVolumes = new List<float>(new float[fadeOut.Count]);
        for (var i = 0; i < fadeOut.Count; i++)
            if (fadeOut[i].Exists()) FadeOutVolumes[i] = fadeOut[i].Volume;
    }

    /// <summary>Stops the sources the exit fade turned down and gives them back their volumes.</summary>
    public void StopFadedOutSources(List<AudioSource>? sources)
    {
        if (sources is null) return;
        for (var i = 0; i < sources.Count; i++)
        {
            if (!sources[i].Exists()) continue;
            sources[i].Stop();
            if (i < FadeOutVolumes.Count) sources[i].Volume = FadeOutVolumes[i];
        }
    }

    /// <summary>Starts the sources the enter fade turns up, silent for now; their volumes as they were.</summary>
    public static List<float> StartSourcesToFadeIn(List<AudioSource> fadeIn)
    {
        var savedVolumes = new List<float>(new float[fadeIn.Count]);
        for (var i = 0; i < fadeIn.Count; i++)
        {
            var source = fadeIn[i];
            if (!source.Exists()) continue;
            savedVolumes[i] = source.Volume;
            source.Volume = 0f;
            if (!source.IsPlaying) source.Play();
        }
        return savedVolumes;
    }

    /// <summary>The enter fade's sources at their own volumes again, playing when they are heard.</summary>
    public static void RestoreFadedInSources(List<AudioSource> fadeIn, List<float> savedVolumes)
    {
        for (var i = 0; i < fadeIn.Count && i < savedVolumes.Count; i++)
        {
            var source = fadeIn[i];
            if (!source.Exists()) continue;
            source.Volume = savedVolumes[i];
            if (savedVolumes[i] > 0f && !source.IsPlaying) source.Play();
        }
    }
}
