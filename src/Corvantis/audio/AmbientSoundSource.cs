/*
 * Each update writes either zero or the volume captured on the first update, depending on the
 * hub's urgentMute.
 */
namespace Corvantis.Audio;

/// <summary>An ambient sound that falls silent during the hub's urgent mute.</summary>
public class AmbientSoundSource : Behaviour
{
    [SceneIgnore] public AudioSource? audioSource;
    [SceneIgnore] public float originalVolume = 1f;

    private bool captured;

    protected override void Update()
    {
        if (!captured)
        {
            // Set before the lookup, so a missing AudioSource is not searched for again.
            captured = true;
            audioSource = GetComponent<AudioSource>();
            if (audioSource is not null) originalVolume = audioSource.Volume;
        }
        if (!audioSource.Exists()) return;
        // Overwrites volumes set elsewhere, so change originalVolume instead; without a hub,
        // originalVolume applies.
        audioSource.Volume = Singleton<AudioController>.Instance is { urgentMute: true } ? 0f : originalVolume;
    }
}
