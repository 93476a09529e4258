using System.Globalization;

namespace Corvantis.Engine;

/// <summary>
/// Sound data as interleaved float samples (-1..1): held whole in memory, or streamed. Clips come from WAV or Ogg Vorbis files
/// (packaged resources, user files) or are made with <see cref="Create(string, int, int, int, bool)"/>. An Ogg Vorbis clip
/// longer than <see cref="StreamAboveSeconds"/> streams: opening it reads only its headers, and playing decodes it a block at a
/// time from a reader made on the file (or on the bytes it was given) when it first plays and let go when it has not played for
/// a while, so loading music costs a file open, not a decode, and clips that wait to be played hold no decoder.
/// WAV clips and short clips are decoded whole.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Ogg Vorbis clips longer than this stream; shorter ones (button sounds, cues) are decoded whole when loaded.</summary>
    public const float StreamAboveSeconds = 3f;

    private readonly float[] data;
    private readonly ClipStream? stream;
    private AudioDataLoadState loadState;

    private AudioClip(string name, float[] data, int channels, int frequency, AudioDataLoadState state)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
        loadState = state;
    }

    private AudioClip(string name, ClipStream stream, int frequency)
    {
        Name = name;
        data = [];
        this.stream = stream;
        Channels = stream.Channels;
        Frequency = frequency;
        loadState = AudioDataLoadState.Loaded;
    }

    /// <summary>Channels per sample frame (1 mono, 2 stereo, …).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int Samples => stream is not null ? (int)Math.Min(stream.Frames, int.MaxValue) : Channels > 0 ? data.Length / Channels : 0;

    /// <summary>True when the clip is decoded a block at a time as it plays, rather than held whole.</summary>
    public bool IsStreamed => stream is not null;

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;

    public AudioDataLoadState LoadState =>
        IsDestroyed ? AudioDataLoadState.Unloaded : stream is { Failed: true } ? AudioDataLoadState.Failed : loadState;

    /// <summary>True when the sample data can be played.</summary>
    public bool IsLoaded => LoadState == AudioDataLoadState.Loaded;

    /// <summary>True when the clip's Ogg Vorbis file lacks its stream's end (it was cut): the sound stops where its data do.</summary>
    public bool IsCut => stream?.IsCut ?? cut;

    private bool cut;
    private long statedFrames;

    /// <summary>The length in seconds the file states: where its last intact page ends (a cut clip's sound may stop before).</summary>
    public float StatedLength => Frequency > 0 ? (float)Math.Max(statedFrames, Samples) / Frequency : 0f;

    /// <summary>The file the clip came from, when it came from one.</summary>
    public string? SourcePath { get; private init; }

    /// <summary>
    /// Bytes of samples the clip holds now: all of them for a clip held whole; for a streamed one its decoded window and the
    /// block decoded ahead, none while it waits to be played.
    /// </summary>
    public long HeldBytes => stream is not null ? stream.HeldBytes : (long)data.Length * sizeof(float);

    /// <summary>The raw interleaved samples the mixer reads (no copy); empty for a streamed clip.</summary>
    internal float[] RawData => data;

    /// <summary>The decoded window of a streamed clip, or null.</summary>
    internal ClipStream? Stream => stream;

    internal override void OnDestroyedInternal() => stream?.Dispose();

    /// <summary>Asks for the data to be loaded; true when they are (clips decode when created, so this only reports).</summary>
    public bool LoadAudioData() => LoadState == AudioDataLoadState.Loaded;

    /// <summary>
    /// Makes a silent clip of <paramref name="lengthSamples"/> frames to be filled with <see cref="SetData"/>. Its samples are
    /// written by its maker, so there is nothing to stream them from: it is held whole even when <paramref name="stream"/> is
    /// set (give a sample reader to stream).
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false) =>
        Create(name, lengthSamples, channels, frequency, stream, null);

    /// <summary>
    /// Makes a clip whose samples <paramref name="pcmReader"/> writes (interleaved, the whole array it is given). Streamed, it is
    /// asked for each block as the clip plays, and <paramref name="pcmSetPosition"/> hears the frame a jump (a seek, a loop)
    /// moves to; not streamed, it fills the whole clip now.
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream,
        Action<float[]>? pcmReader, Action<int>? pcmSetPosition = null)
    {
        channels = Math.Clamp(channels, 1, 8);
        frequency = Math.Max(1, frequency);
        lengthSamples = Math.Max(0, lengthSamples);
        if (pcmReader is not null && stream && lengthSamples > 0)
            return new AudioClip(name ?? "", new ClipStream(new PcmCallbackSource(pcmReader, pcmSetPosition, channels), channels, lengthSamples, name ?? ""), frequency);
        var clip = CreateHeld(name, lengthSamples, channels, frequency);
        if (pcmReader is not null && lengthSamples > 0)
        {
            try
            {
                pcmSetPosition?.Invoke(0);
                pcmReader(clip.data);
            }
            catch (Exception e)
            {
                Log.Error($"AudioClip.Create: the sample reader of clip '{name}' failed ({e.GetType().Name}: {e.Message})");
            }
        }
        return clip;
    }

    private static AudioClip CreateHeld(string? name, int lengthSamples, int channels, int frequency)
    {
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

    internal static AudioClip FromStream(string name, ClipStream stream, int frequency, string? path) =>
        new(name, stream, frequency) { SourcePath = path };

    internal static AudioClip FromDecoded(string name, float[] interleaved, int channels, int frequency, string? path) =>
        new(name, interleaved, channels, frequency, AudioDataLoadState.Loaded) { SourcePath = path };

    // A decoded file's clip, with what the decoder found: its stated length, whether it is cut (a warning, unless the caller
    // reports it), and damage passed over (a warning).
    private static AudioClip FromDecoded(string name, DecodedAudio d, string label, string? path, bool warnIfCut = true)
    {
        if (d.Damage is not null) Log.Warning($"Audio file '{label}' is {d.Damage}");
        if (d.Cut && warnIfCut) WarnOfCut(label, d.Samples.Length / d.Channels, d.Frequency);
        return new AudioClip(name, d.Samples, d.Channels, d.Frequency, AudioDataLoadState.Loaded) { SourcePath = path, cut = d.Cut, statedFrames = d.StatedFrames };
    }

    /// <summary>
    /// Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into <paramref name="target"/>,
    /// wrapping to the clip's start when the clip ends first. False when the clip has no data.
    /// </summary>
    public bool GetData(float[] target, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (stream is not null && IsLoaded) return GetStreamedData(target, offsetSamples);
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

    // Read through the stream's window, a block at a time; a fault ends the read (false, the stream's error logged).
    private bool GetStreamedData(float[] target, int offsetSamples)
    {
        var s = stream!;
        var frames = s.Frames;
        var frame = Math.Max(0, offsetSamples) % frames;
        var written = 0;
        while (written < target.Length)
        {
            if (!s.Cover(frame)) return false;
            var from = (int)(frame - s.Start) * Channels;
            var n = Math.Min(target.Length - written, (int)(s.End - frame) * Channels);
            Array.Copy(s.Window, from, target, written, n);
            written += n;
            frame = (frame + n / Channels) % frames;
            if (n % Channels != 0) break; // a partial frame ends the target
        }
        return true;
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/>, wrapping at the clip's end (not into a streamed clip).</summary>
    public bool SetData(float[] source, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (stream is not null)
        {
            Log.Warning($"AudioClip.SetData: clip '{Name}' is streamed; its samples come from its stream");
            return false;
        }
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
        if (TryStreamFile(path, name) is { } streamed) return streamed;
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
        else if (looksOgg)
        {
            if (TryStream(new MemoryStream(bytes, writable: false), name, label, path, out var streamError) is { } streamed) return streamed;
            decoded = OggDecoder.Decode(bytes, out error);
            // A long clip the streaming decoder does not take (a floor type 0 stream) plays, held whole: say why it costs memory.
            if (decoded is { } d && streamError is not null && d.Samples.Length / d.Channels > StreamAboveSeconds * d.Frequency)
                Log.Warning($"Audio file '{label}' is held decoded whole, not streamed: {streamError}");
        }
        else { decoded = null; error = "not a WAV or Ogg Vorbis file"; }

        if (decoded is null)
        {
            Log.Error($"Audio file '{label}' not loaded: {error}");
            return CreateFailed(name, path);
        }
        return FromDecoded(name, decoded.Value, label, path);
    }

    /// <summary>
    /// Opens a WAV or Ogg Vorbis file as a clip that never holds more than <paramref name="maxHeldBytes"/> of decoded samples:
    /// a clip longer than <see cref="StreamAboveSeconds"/>, or one whose samples or file would not fit, streams from the file
    /// (opened again when it plays; only the decoder's window is held), and only a short one that fits is decoded whole. Null
    /// with the reason when the file cannot be read, is neither format, or (an Ogg Vorbis stream the streaming decoder does not
    /// take) would have to be held whole and does not fit. Nothing is logged: the caller reports the reason where its user reads it.
    /// </summary>
    public static AudioClip? OpenFile(string path, string name, long maxHeldBytes, out string? error)
    {
        FileStream file;
        try { file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
        var ext = Path.GetExtension(path).ToLowerInvariant();
        Span<byte> head = stackalloc byte[12];
        long size;
        try
        {
            size = file.Length;
            head = head[..file.ReadAtLeast(head, 12, throwOnEndOfStream: false)];
        }
        catch (IOException e)
        {
            file.Dispose();
            error = e.Message;
            return null;
        }
        var looksWav = WavDecoder.LooksLikeWav(head);
        var looksOgg = OggDecoder.LooksLikeOgg(head);
        error = (ext, looksWav, looksOgg) switch
        {
            (".wav", false, _) => "not a WAV file (no RIFF/WAVE header)",
            (".ogg", _, false) => "not an Ogg Vorbis file (no OggS header)",
            (_, false, false) => "not a WAV or Ogg Vorbis file",
            _ => null,
        };
        if (error is not null)
        {
            file.Dispose();
            return null;
        }
        return looksWav ? OpenWav(file, path, name, size, maxHeldBytes, out error) : OpenOgg(file, path, name, size, maxHeldBytes, out error);
    }

    private static bool FitsWhole(long frames, int channels, int rate, long fileBytes, long maxHeldBytes) =>
        frames <= StreamAboveSeconds * rate && frames * channels * sizeof(float) <= maxHeldBytes && fileBytes <= maxHeldBytes;

    private static AudioClip? OpenWav(FileStream file, string path, string name, long size, long maxHeldBytes, out string? error)
    {
        WavLayout? read;
        try { read = WavDecoder.ReadLayout(file, out error); }
        catch (IOException e) { read = null; error = e.Message; }
        file.Dispose();
        if (read is not { } layout) return null;
        if (layout.Frames <= 0) { error = "no audio data"; return null; }
        if (!FitsWhole(layout.Frames, layout.Channels, layout.Rate, size, maxHeldBytes))
            return FromStream(name, new ClipStream(new WavStreamSource(path, layout), layout.Channels, layout.Frames, path), layout.Rate, path);
        return Whole(path, name, bytes => WavDecoder.Decode(bytes, out var e) is { } d ? (d, null) : (null, e), out error);
    }

    private static AudioClip? OpenOgg(FileStream file, string path, string name, long size, long maxHeldBytes, out string? error)
    {
        file.Position = 0;
        var ogg = OggStreamSource.Open(file, out var channels, out var rate, out var frames, out var streamError);
        if (ogg is not null && !FitsWhole(frames, channels, rate, size, maxHeldBytes))
        {
            error = null;
            return FromStream(name, new ClipStream(ogg, channels, frames, path), rate, path);
        }
        ogg?.Dispose();
        // Short, or a stream the streaming decoder does not take (it can only be held whole, so it must fit).
        if (size > maxHeldBytes)
        {
            error = string.Format(CultureInfo.InvariantCulture, "it cannot be streamed ({0}) and the file is {1} KB, more than the {2} KB a clip held whole may take",
                streamError, size / 1024, maxHeldBytes / 1024);
            return null;
        }
        var clip = Whole(path, name, bytes =>
        {
            var maxFrames = maxHeldBytes / sizeof(float) / Math.Max(1, channels);
            return OggDecoder.Decode(bytes, out var e, ogg is null ? maxFrames : long.MaxValue) is { } d ? (d, null) : (null, e);
        }, out error);
        if (clip is not null && streamError is not null && clip.Samples > StreamAboveSeconds * clip.Frequency)
            Log.Warning($"Audio file '{path}' is held decoded whole, not streamed: {streamError}");
        return clip;
    }

    private static AudioClip? Whole(string path, string name, Func<byte[], (DecodedAudio?, string?)> decode, out string? error)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
        var (decoded, problem) = decode(bytes);
        error = problem;
        return decoded is { } d ? FromDecoded(name, d, path, path, warnIfCut: false) : null;
    }

    /// <summary>A streamed clip on the Ogg Vorbis file at <paramref name="path"/> when it is one long enough to stream, else null (read whole).</summary>
    private static AudioClip? TryStreamFile(string path, string name)
    {
        if (!path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return null;
        FileStream file;
        try { file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
        Span<byte> head = stackalloc byte[4];
        if (file.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4 || !OggDecoder.LooksLikeOgg(head))
        {
            file.Dispose();
            return null;
        }
        file.Position = 0;
        return TryStream(file, name, path, path, out _);
    }

    /// <summary>A streamed clip over <paramref name="source"/> (owned: disposed unless streamed) when its headers say it is long, else null.</summary>
    private static AudioClip? TryStream(Stream source, string name, string label, string? path, out string? error)
    {
        var ogg = OggStreamSource.Open(source, out var channels, out var rate, out var frames, out error);
        if (ogg is null) return null; // the whole decode reports why the file is bad, if it is
        if (frames <= StreamAboveSeconds * rate)
        {
            ogg.Dispose();
            return null;
        }
        if (ogg.IsCut) WarnOfCut(label, frames, rate);
        return FromStream(name, new ClipStream(ogg, channels, frames, label), rate, path);
    }

    private static void WarnOfCut(string label, long frames, int rate) =>
        Log.Warning($"Audio file '{label}' is cut: the file ends before its stream does, so the clip stops at {OggDecoder.Clock(frames, rate)}");
}
