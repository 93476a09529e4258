/*
 * Start subscribes to the static looking-at event and loads the click as a low-latency clip, and
 * each event then reaches the one handler. The handler plays the loaded clip when there is one and
 * the platform asks for low-latency sound, and otherwise falls back to the audio source.
 */
namespace Corvantis.Interaction.Buttons;

/// <summary>Plays a short click whenever any VR button starts being looked or pointed at; a new look restarts the click.</summary>
public class VROptionControlAudibleFeedback : Behaviour
{
    public AudioSource? audioSource;
    public string audibleFeedbackFileName = "button_rollover_click.wav";
    public float audibleFeedbackPlaybackRate = 1.4f;
    /// <summary>
    /// Volume and playback rate reach only the low-latency clip; the audio source plays with its
    /// own settings.
    /// </summary>
    public float audibleFeedbackVolume = 0.3f;

    /// <summary>
    /// -1 means no clip was loaded; the handler accepts 0 and up, so 0 is a valid ID.
    /// </summary>
    private int soundFileID = -1;
    private bool subscribed;
    private bool warnedNoSource;

    protected override void Start()
    {
        base.Start();
        VROptionControl.LookingAtTargetEvent += VROptionControl_LookingAtTargetEvent;
        subscribed = true;
        var hub = Singleton<AudioController>.Instance;
        soundFileID = hub.Exists() ? hub.LoadLowLatencyAudioClip(audibleFeedbackFileName) : -1;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The event is static and outlives this object, so a handler left on it would still be
        // called after destruction.
        if (subscribed) VROptionControl.LookingAtTargetEvent -= VROptionControl_LookingAtTargetEvent;
        subscribed = false;
    }

    private void VROptionControl_LookingAtTargetEvent(VROptionControl optionControl)
    {
        var hub = Singleton<AudioController>.Instance;
        if (soundFileID >= 0 && hub.Exists() && Singleton<PlatformManager>.Instance is { ShouldUseLowLatencySFX: true })
        {
            hub.PlayLowLatencyAudioClip(soundFileID, audibleFeedbackVolume, audibleFeedbackPlaybackRate);
            return;
        }
        if (!audioSource.Exists())
        {
            if (!warnedNoSource) Log.Warning($"VROptionControlAudibleFeedback '{Name}': no audio source set; the click is silent");
            warnedNoSource = true;
            return;
        }
        // Restart rather than layer a second click.
        if (audioSource.IsPlaying) audioSource.Stop();
        audioSource.TimeSamples = 0;
        audioSource.Play();
    }
}
