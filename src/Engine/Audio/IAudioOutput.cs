namespace Corvantis.Engine;

/// <summary>Where the mixer sends each frame's mix: the window backend's audio stream, or <see cref="NullAudioOutput"/>.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>1 or 2.</summary>
    int Channels { get; }

    /// <summary>A short description for the log ("raylib audio stream, 48000 Hz").</summary>
    string Description { get; }

    /// <summary>Receives one block of interleaved samples; called on the main thread, at most once per mixed chunk.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
