namespace Corvantis.Engine;

/// <summary>The encoding a <see cref="WebRequest.GetAudioClip"/> expects; <see cref="Unknown"/> goes by the data's header.</summary>
public enum AudioType
{
    Unknown = 0,
    Wav = 1,
    OggVorbis = 2,
}
