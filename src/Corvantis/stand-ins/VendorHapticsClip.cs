namespace Corvantis.StandIns;

/// <summary>
/// A vibration pattern for a hand controller: amplitudes 0..255 at <see cref="VendorHaptics.SampleRateHz"/>. Made empty, from
/// amplitudes, or from an audio clip, whose loudness it follows (the peak of each haptics sample's stretch of sound).
/// </summary>
public sealed class VendorHapticsClip
{
    public byte[] Samples { get; }

    /// <summary>Amplitudes written so far (all of them for a clip made from sound or amplitudes).</summary>
    public int Count { get; private set; }

    public int Capacity => Samples.Length;

    public float DurationSeconds => (float)Count / VendorHaptics.SampleRateHz;

    public VendorHapticsClip(int capacity = 0) => Samples = new byte[Math.Max(0, capacity)];

    public VendorHapticsClip(byte[] samples)
    {
        Samples = samples is null ? Array.Empty<byte>() : (byte[])samples.Clone();
        Count = Samples.Length;
    }

    /// <summary>Follows the loudness of <paramref name="audioClip"/>; a missing or unloaded clip gives an empty pattern with one warning.</summary>
    public VendorHapticsClip(AudioClip? audioClip)
    {
        if (audioClip is null || !audioClip.IsLoaded || audioClip.Samples == 0)
        {
            Log.Warning($"Haptics: no sound data in clip '{audioClip?.Name ?? "(none)"}'; the vibration pattern is empty");
            Samples = Array.Empty<byte>();
            return;
        }
        var frames = audioClip.Samples;
        var channels = audioClip.Channels;
        var data = new float[frames * channels];
        audioClip.GetData(data, 0);
        var framesPerSample = Math.Max(1.0, (double)audioClip.Frequency / VendorHaptics.SampleRateHz);
        var count = (int)Math.Ceiling(frames / framesPerSample);
        Samples = new byte[count];
        for (var i = 0; i < count; i++)
        {
            var from = (int)(i * framesPerSample);
            var to = Math.Min(frames, (int)((i + 1) * framesPerSample));
            var peak = 0f;
            for (var f = from; f < to; f++)
                for (var c = 0; c < channels; c++)
                    peak = Math.Max(peak, MathF.Abs(data[f * channels + c]));
            Samples[i] = (byte)Math.Clamp((int)MathF.Round(peak * 255f), 0, 255);
        }
        Count = count;
    }

    /// <summary>Appends one amplitude; ignored when the clip is full.</summary>
    public void WriteSample(byte sample)
    {
        if (Count < Samples.Length) Samples[Count++] = sample;
    }

    public void Reset() => Count = 0;
}
