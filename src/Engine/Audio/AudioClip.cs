namespace Corvantis.Engine;

/// <summary>
/// Sound data held in memory as interleaved float samples (-1..1). Clips are decoded from WAV or Ogg Vorbis files
/// (packaged resources, user files) or made from samples with <see cref="Create(string, int, int, int, bool)"/>.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] data;
    private AudioDataLoadState loadState;

    private AudioClip(string name, float[] data, int channels, int frequency, AudioDataLoadState state)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
        loadState = state;
    }

    /// <summary>Channels per sample frame (1 mono, 2 stereo, …).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int Samples => Channels > 0 ? data.Length / Channels : 0;

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;

    public AudioDataLoadState LoadState => IsDestroyed ? AudioDataLoadState.Unloaded : loadState;

    /// <summary>True when the sample data can be played.</summary>
    public bool IsLoaded => LoadState == AudioDataLoadState.Loaded;

    /// <summary>The file the clip came from, when it came from one.</summary>
    public string? SourcePath { get; private init; }

    /// <summary>The raw interleaved samples the mixer reads (no copy).</summary>
    internal float[] RawData => data;

    /// <summary>Asks for the data to be loaded; true when they are (clips decode when created, so this only reports).</summary>
    public bool LoadAudioData() => LoadState == AudioDataLoadState.Loaded;

    /// <summary>Makes a silent clip of <paramref name="lengthSamples"/> frames to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        _ = stream; // every clip is held whole in memory
        channels = Math.Clamp(channels, 1, 8);
        frequency = Math.Max(1, frequency);
        lengthSamples = Math.Max(0, lengthSamples);
        return new AudioClip(name ?? "", new float[(long)lengthSamples * channels], channels, frequency, AudioDataLoadState.Loaded);
    }

    /// <summary>Makes a clip from interleaved samples (copied); a trailing partial frame is dropped.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        channels = Math.Clamp(channels, 1, 8);
        var frames = interleaved.Length / channels;
        var clip = Create(name, frames, channels, frequency);
        interleaved[..(frames * channels)].CopyTo(clip.data);
        return clip;
    }

    /// <summary>A clip that stands for a file that could not be read: no samples, <see cref="AudioDataLoadState.Failed"/>.</summary>
    internal static AudioClip CreateFailed(string name, string? path) =>
        new(name, Array.Empty<float>(), 1, 44100, AudioDataLoadState.Failed) { SourcePath = path };

    internal static AudioClip FromDecoded(string name, float[] interleaved, int channels, int frequency, string? path) =>
        new(name, interleaved, channels, frequency, AudioDataLoadState.Loaded) { SourcePath = path };

    /// <summary>
    /// Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into <paramref name="target"/>,
    /// wrapping to the clip's start when the clip ends first. False when the clip has no data.
    /// </summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!IsLoaded || data.Length == 0)
        {
            Log.Warning($"AudioClip.GetData: clip '{Name}' has no sample data");
            return false;
        }
        var pos = (int)(((long)Math.Max(0, offsetSamples) * Channels) % data.Length);
        var written = 0;
        while (written < target.Length)
        {
            var n = Math.Min(target.Length - written, data.Length - pos);
            Array.Copy(data, pos, target, written, n);
            written += n;
            pos = 0;
        }
        return true;
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/>, wrapping at the clip's end.</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (IsDestroyed || data.Length == 0)
        {
            Log.Warning($"AudioClip.SetData: clip '{Name}' has no room for samples");
            return false;
        }
        var pos = (int)(((long)Math.Max(0, offsetSamples) * Channels) % data.Length);
        var read = 0;
        // Never write more than the clip holds: a longer source would overwrite what it just wrote.
        var total = Math.Min(source.Length, data.Length);
        while (read < total)
        {
            var n = Math.Min(total - read, data.Length - pos);
            Array.Copy(source, read, data, pos, n);
            read += n;
            pos = 0;
        }
        loadState = AudioDataLoadState.Loaded;
        return true;
    }

    /// <summary>
    /// Reads a WAV or Ogg Vorbis file into a clip named after the file. A file that cannot be read gives a clip
    /// that reads as failed (never null, never an exception) and one error line naming the file.
    /// </summary>
    public static AudioClip LoadFromFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio file '{path}' could not be read: {e.Message}");
            return CreateFailed(name, path);
        }
        return Decode(bytes, name, path);
    }

    /// <summary>Decodes WAV or Ogg Vorbis bytes; <paramref name="path"/> names the file in error lines and picks the expected format by extension.</summary>
    public static AudioClip Decode(byte[] bytes, string name, string? path = null)
    {
        var label = path ?? name;
        var ext = path is null ? "" : Path.GetExtension(path).ToLowerInvariant();
        var looksWav = WavDecoder.LooksLikeWav(bytes);
        var looksOgg = OggDecoder.LooksLikeOgg(bytes);
        string? error;
        DecodedAudio? decoded;
        if (ext == ".wav" && !looksWav) { decoded = null; error = "not a WAV file (no RIFF/WAVE header)"; }
        else if (ext == ".ogg" && !looksOgg) { decoded = null; error = "not an Ogg Vorbis file (no OggS header)"; }
        else if (looksWav) decoded = WavDecoder.Decode(bytes, out error);
        else if (looksOgg) decoded = OggDecoder.Decode(bytes, out error);
        else { decoded = null; error = "not a WAV or Ogg Vorbis file"; }

        if (decoded is null)
        {
            Log.Error($"Audio file '{label}' not loaded: {error}");
            return CreateFailed(name, path);
        }
        return FromDecoded(name, decoded.Value.Samples, decoded.Value.Channels, decoded.Value.Frequency, path);
    }
}
