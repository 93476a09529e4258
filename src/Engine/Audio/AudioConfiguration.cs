namespace Corvantis.Engine;

/// <summary>The output settings read by <see cref="AudioSettings.GetConfiguration"/> and applied by <see cref="AudioSettings.Reset"/>.</summary>
public struct AudioConfiguration
{
    public AudioSpeakerMode SpeakerMode;
    /// <summary>Frames per output buffer of the device.</summary>
    public int DspBufferSize;
    public int SampleRate;
    /// <summary>Voices mixed audibly; voices beyond this count advance silently.</summary>
    public int NumRealVoices;
    /// <summary>Voices tracked at all; voices beyond this count are neither mixed nor advanced.</summary>
    public int NumVirtualVoices;

    public static AudioConfiguration Default => new()
    {
        SpeakerMode = AudioSpeakerMode.Stereo,
        DspBufferSize = 1024,
        SampleRate = 48000,
        NumRealVoices = 32,
        NumVirtualVoices = 512,
    };

    public override readonly string ToString() =>
        $"{SpeakerMode}, {SampleRate} Hz, buffer {DspBufferSize}, voices {NumRealVoices}/{NumVirtualVoices}";
}
