namespace Corvantis.Engine;

/// <summary>Output channel layout. The mixer produces mono for <see cref="Mono"/> and stereo for every other mode.</summary>
public enum AudioSpeakerMode
{
    Mono = 1,
    Stereo = 2,
    Quad = 3,
    Surround = 4,
    Mode5point1 = 5,
    Mode7point1 = 6,
    Prologic = 7,
}
