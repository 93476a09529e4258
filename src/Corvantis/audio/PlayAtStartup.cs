namespace Corvantis.Audio;

/// <summary>
/// A sound that starts with the scene and keeps itself going: it fades in, is lowered while narration plays and
/// silenced during urgent mute, and is started again whenever it has stopped.
/// </summary>
public class PlayAtStartup : Behaviour
{
    public bool fadeIn = true;
    public float fadeInDurationInSeconds = 2f;
    public float targetVolume = 1f;
    public float volumeMultiplierDuringNarration = 0.5f;
    [SceneIgnore] public bool needToPlay = true;
    [SceneIgnore] public float volumeLerpValue;

    private AudioSource? audioSource;

    protected override void LateUpdate()
    {
        audioSource ??= GetComponent<AudioSource>();
        var source = audioSource;
        if (!source.Exists()) return;
        var hub = Singleton<AudioController>.Instance;

        if (needToPlay)
        {
            needToPlay = false;
            if (fadeIn)
            {
                source.Volume = 0f;
                volumeLerpValue = 0f;
            }
            else
            {
                source.Volume = targetVolume * NarrationFactor(hub);
                volumeLerpValue = 1f;
            }
            source.Play();
            return;
        }

        if (fadeIn && volumeLerpValue < 1f)
        {
            volumeLerpValue = Mathx.Clamp01(volumeLerpValue + TimeController.AppClockDelta() / fadeInDurationInSeconds);
            source.Volume = targetVolume * Mathx.SmoothStep(0f, 1f, volumeLerpValue);
        }
        else source.Volume = targetVolume * NarrationFactor(hub) * (hub is { urgentMute: true } ? 0f : 1f);

        if (source.Enabled && !source.IsPlaying && source.Clip is { IsLoaded: true }) source.Play();
    }

    private float NarrationFactor(AudioController? hub) => hub is { IsNarrating: true } ? volumeMultiplierDuringNarration : 1f;
}
