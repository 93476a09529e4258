namespace Corvantis.Engine;

/// <summary>The output of tests and headless runs: counts what it is given and can keep it for inspection.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly List<float> recorded = new();

    public NullAudioOutput(int sampleRate = 48000, int channels = 2)
    {
        SampleRate = sampleRate;
        Channels = Math.Clamp(channels, 1, 2);
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public string Description => $"null audio output, {SampleRate} Hz";

    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>When set, every written sample is kept in <see cref="Recorded"/>.</summary>
    public bool Record { get; set; }

    public IReadOnlyList<float> Recorded => recorded;

    public void ClearRecorded() => recorded.Clear();

    public void Write(ReadOnlySpan<float> interleaved)
    {
        FramesWritten += interleaved.Length / Channels;
        if (Record) foreach (var s in interleaved) recorded.Add(s);
    }

    public void Dispose() { }
}
