/*
 * Carries play position and gains from one mixed chunk to the next.
 */
namespace Corvantis.Engine;

/// <summary>One one-shot sound playing on a source.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioClip clip, float volumeScale)
    {
        Clip = clip;
        VolumeScale = volumeScale;
    }

    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public double Position;
    /// <summary>
    /// NaN starts the next chunk at its target gain, without a ramp.
    /// </summary>
    public float LastGainLeft = float.NaN, LastGainRight = float.NaN;
}
