using System.Numerics;

namespace Corvantis.Audio;

/// <summary>
/// Opens the companion's mouth with the loudness of the narration that plays: after every frame, the mean magnitude of the
/// narration samples at the play position, times a gain and clamped to 0..1, scales the mouth from rest to fully open. Without
/// narration the mouth keeps its last scale.
/// </summary>
public class CompanionMouthSpeaker : Behaviour
{
    public Vector3 maxLocalScale;
    public int sampleAnalysisSize = 1024;
    public float loudnessMultiplier = 5f;
    public Vector3 localScaleAtRest;
    public AudioClip? currentNarrationClip;
    public float[] currentNarrationData = Array.Empty<float>();
    public float currentLoudness;

    protected override void Awake()
    {
        base.Awake();
        localScaleAtRest = Transform.LocalScale;
        currentNarrationData = new float[Math.Max(0, sampleAnalysisSize)];
    }

    /// <summary>Makes <paramref name="newAudioClip"/> the clip followed.</summary>
    public void UseNewNarrationClip(AudioClip? newAudioClip) => currentNarrationClip = newAudioClip;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (sampleAnalysisSize <= 0) return;
        var hub = Singleton<AudioController>.Instance;
        if (hub is null || !hub.IsNarrating) return;
        var source = hub.GetCurrentlyPlayingMusicByTrack(1);
        if (source is null) return;
        var clip = source.Clip;
        if (clip is null) currentNarrationClip = null;
        else if (!ReferenceEquals(clip, currentNarrationClip)) UseNewNarrationClip(clip);
        if (currentNarrationClip is null) return;
        if (currentNarrationData.Length != sampleAnalysisSize) currentNarrationData = new float[sampleAnalysisSize];
        if (!currentNarrationClip.GetData(currentNarrationData, source.TimeSamples)) return;
        var sum = 0f;
        foreach (var s in currentNarrationData) sum += MathF.Abs(s);
        currentLoudness = sum / currentNarrationData.Length;
        var t = Math.Clamp(currentLoudness * loudnessMultiplier, 0f, 1f);
        Transform.LocalScale = localScaleAtRest + (maxLocalScale - localScaleAtRest) * t;
    }
}
