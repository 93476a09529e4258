namespace Corvantis.Engine;

/// <summary>Where a streamed clip's samples come from: a decoder that reads frames in order and can jump to a frame.</summary>
internal interface IClipStreamSource : IDisposable
{
    /// <summary>Moves the read position to <paramref name="frame"/>; false with the reason when it cannot.</summary>
    bool Seek(long frame, out string? error);

    /// <summary>Reads up to <paramref name="interleaved"/>.Length / channels frames; the frames read, 0 at the end, -1 with the reason on a fault.</summary>
    int Read(Span<float> interleaved, out string? error);

    /// <summary>Lets go of what it can open again (a file's decoder and handle); the next seek or read opens it again at the start.</summary>
    void Release();
}

/// <summary>
/// The decoded window of a streamed clip: a block of frames around the play position, refilled from its source as playing moves
/// on (a seek only when the position jumps). The window keeps the previous block's last frame, so interpolation across a block
/// boundary needs no second read. While a block plays, the next one is decoded ahead on the stream decoding thread, so playing
/// on costs the mixer a swap of buffers: the decoding stays off the frame. A jump (a seek, a loop back to the
/// start) is decoded at once. Damage the decoder passes over (a damaged or missing page) gets one warning line naming the file
/// and the time, the first time it is played past, and the clip plays on; a fault (a cut file's end, a file gone) stops the
/// stream for good, with one error line naming the file; reads then fail and the sources playing the clip fall silent. A stream the mixer has not played for <see cref="IdleSeconds"/> is parked: its decoder
/// (its codebooks are the largest part of it) and its blocks are let go, and playing it again opens the file again.
/// </summary>
internal sealed class ClipStream : IDisposable
{
    /// <summary>Seconds of mixing without this stream before it is parked.</summary>
    internal const float IdleSeconds = 10f;

    /// <summary>Frames decoded per refill: about 0.19 s at 44.1 kHz, the decoding thread's lead on the mixer.</summary>
    internal const int BlockFrames = 8192;

    private const int AheadWaitMilliseconds = 500;

    private const int AheadIdle = 0, AheadAsked = 1, AheadReady = 2, AheadFailed = 3;

    private readonly IClipStreamSource source;
    private readonly string label;
    private readonly object gate = new();
    private float[]? buffer;

    // Guarded by the gate: the source and its position, and the block decoded ahead (its slot 0 is left for the kept frame).
    private float[]? ahead;
    private long aheadStart;
    private int aheadFrames;
    private int aheadState;
    private string? aheadError;
    private long aheadErrorFrame;
    private long sourcePosition;
    private bool disposed;

    // The furthest damage already warned of (a byte offset in the file): a loop or a replay over it says nothing more.
    private long warnedDamage = -1;

    // Whether the stream is in the list of open ones (under the gate). That list is taken under a stream's gate, never the other
    // way round: the sweep picks from it, lets it go, and only then parks each stream it picked.
    private bool listed;
    private static readonly List<ClipStream> open = new();
    private static readonly List<ClipStream> picked = new();

    /// <summary>The mixer's frame count when it last played this stream (the main thread's, as is the sweep that reads it).</summary>
    internal long LastMixed { get; set; }

    /// <summary>Whether the source is open (read since it was parked or made); for tests.</summary>
    internal bool IsOpen
    {
        get { lock (gate) return listed; }
    }

    internal ClipStream(IClipStreamSource source, int channels, long frames, string label)
    {
        this.source = source;
        Channels = channels;
        Frames = frames;
        this.label = label;
    }

    public int Channels { get; }

    /// <summary>The clip's length in frames, from the stream's header.</summary>
    public long Frames { get; }

    /// <summary>The window's samples, interleaved; frame <see cref="Start"/> first.</summary>
    public float[] Window => buffer ??= new float[(BlockFrames + 1) * Channels];

    /// <summary>The first frame in the window.</summary>
    public long Start { get; private set; }

    /// <summary>One past the last frame in the window.</summary>
    public long End { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>True when the stream's file lacks its end: the stream fails where its data end.</summary>
    public bool IsCut => source is OggStreamSource { IsCut: true };

    /// <summary>Bytes of samples held: the window and the block decoded ahead, when made.</summary>
    internal long HeldBytes
    {
        get { lock (gate) return ((long)(buffer?.Length ?? 0) + (ahead?.Length ?? 0)) * sizeof(float); }
    }

    /// <summary>Makes the window hold <paramref name="frame"/> (0 ≤ frame &lt; Frames); false once the stream has failed.</summary>
    public bool Cover(long frame)
    {
        if (Failed) return false;
        if (frame >= Start && frame < End) return true;
        var window = Window;
        var ch = Channels;
        lock (gate)
        {
            if (End > Start && frame >= End && frame < End + BlockFrames && End < Frames)
            {
                // Playing on: the block ahead. Only a mixer that runs faster than real time (a headless run) can catch the
                // decoding thread up; it waits for the block (the wait releases the gate), and decodes it here only if the
                // thread does not come to it in time.
                if (aheadState == AheadAsked && aheadStart == End)
                {
                    Monitor.Wait(gate, AheadWaitMilliseconds);
                    if (aheadState == AheadAsked && aheadStart == End) DecodeAhead();
                }
                if (aheadState == AheadFailed) return Fail(aheadErrorFrame, aheadError!);
                if (aheadState == AheadReady && aheadStart == End)
                {
                    // Keep the last frame, so the frame before the new block is still there to interpolate from.
                    var next = ahead!;
                    Array.Copy(window, (int)(End - Start - 1) * ch, next, 0, ch);
                    ahead = window;
                    buffer = next;
                    Start = End - 1;
                    End = aheadStart + aheadFrames;
                    aheadState = AheadIdle;
                    AskAhead();
                    return frame < End || Fail(frame, "no data at the play position");
                }
            }
            if (End >= Frames && Start > 0 && frame < BlockFrames && aheadStart == 0 && aheadState != AheadIdle)
            {
                // Back to the start from the end (a loop): the first block, decoded ahead while the last one played.
                if (aheadState == AheadAsked)
                {
                    Monitor.Wait(gate, AheadWaitMilliseconds);
                    if (aheadState == AheadAsked) DecodeAhead();
                }
                if (aheadState == AheadFailed) return Fail(aheadErrorFrame, aheadError!);
                if (aheadState == AheadReady && frame < aheadFrames)
                {
                    var first = ahead!;
                    ahead = window;
                    buffer = first;
                    Start = 0;
                    End = aheadFrames;
                    aheadState = AheadIdle;
                    AskAhead();
                    return true;
                }
            }
            // A jump: decoded here and now, then the block after it is asked for.
            aheadState = AheadIdle;
            var read = Decode(window, 0, frame, BlockFrames + 1, out var error, out var errorFrame);
            if (read < 0) return Fail(errorFrame, error!);
            Start = frame;
            End = frame + read;
            AskAhead();
            return frame < End || Fail(frame, "no data at the play position");
        }
    }

    // Under the gate.
    private void AskAhead()
    {
        // At the end of a file the next block is the first one, which a loop (or a replay) asks for next: the decoder then
        // rewinds off the mixer's thread. A made clip's reader is not asked for what may never play.
        if (disposed || (End >= Frames && (Start == 0 || source is not OggStreamSource))) return;
        aheadStart = End >= Frames ? 0 : End;
        aheadState = AheadAsked;
        StreamDecoding.Ask(this);
    }

    /// <summary>The decoding thread's turn: the block asked for, unless the mixer took it or jumped meanwhile.</summary>
    internal void DecodeAheadIfAsked()
    {
        lock (gate)
        {
            if (!disposed && aheadState == AheadAsked) DecodeAhead();
            Monitor.PulseAll(gate);
        }
    }

    // Under the gate.
    private void DecodeAhead()
    {
        ahead ??= new float[(BlockFrames + 1) * Channels];
        // The first block has no frame before it to keep: it fills the window from its first slot, as a jump does.
        var read = aheadStart == 0
            ? Decode(ahead, 0, 0, BlockFrames + 1, out aheadError, out aheadErrorFrame)
            : Decode(ahead, 1, aheadStart, BlockFrames, out aheadError, out aheadErrorFrame);
        if (read < 0) { aheadState = AheadFailed; return; }
        aheadFrames = read;
        aheadState = AheadReady;
    }

    /// <summary>
    /// Decodes up to <paramref name="most"/> frames from <paramref name="start"/> into <paramref name="into"/> at frame
    /// <paramref name="at"/>; the frames decoded, or -1 with the fault. Under the gate.
    /// </summary>
    private int Decode(float[] into, int at, long start, int most, out string? error, out long errorFrame)
    {
        var ch = Channels;
        error = null;
        errorFrame = start;
        if (!listed)
        {
            listed = true;
            lock (open) open.Add(this);
        }
        if (sourcePosition != start)
        {
            if (!source.Seek(start, out var seekError)) { error = seekError ?? "the stream cannot seek"; return -1; }
            sourcePosition = start;
        }
        var read = 0;
        while (read < most && start + read < Frames)
        {
            var want = (int)Math.Min(most - read, Frames - start - read);
            var n = source.Read(into.AsSpan((at + read) * ch, want * ch), out error);
            if (n < 0)
            {
                errorFrame = start + read;
                error ??= "decoding failed";
                sourcePosition = -1;
                return -1;
            }
            if (n == 0)
            {
                // The decoder gives exactly the stream's stated length: ending before it is data missing.
                errorFrame = start + read;
                error = "the stream ends early (truncated?)";
                sourcePosition = -1;
                return -1;
            }
            read += n;
            sourcePosition += n;
            if (source is OggStreamSource ogg && ogg.DamageOffset > warnedDamage) WarnOfDamage(ogg);
        }
        // A cut file's data end where its stated length does: reaching that end is reaching the cut.
        if (start + read >= Frames && source is OggStreamSource { IsCut: true })
        {
            errorFrame = start + read;
            error = "the file ends before its stream does (truncated)";
            return -1;
        }
        return read;
    }

    private void WarnOfDamage(OggStreamSource ogg)
    {
        warnedDamage = ogg.DamageOffset;
        Log.Warning($"Audio file '{label}' is damaged at {OggDecoder.Clock(ogg.DamageFrame, ogg.Rate)} ({ogg.DamageReason}): that part is silent and the clip plays on");
    }

    private bool Fail(long frame, string why)
    {
        Failed = true;
        Start = End = 0;
        Log.Error($"Audio file '{label}' stopped streaming at frame {frame}: {why}");
        return false;
    }

    /// <summary>
    /// Parks the streams the mixer has not played for <paramref name="idleFrames"/> frames (and disposed ones). Called by the mixer
    /// after each tick; it allocates nothing.
    /// </summary>
    internal static void ParkIdle(long now, long idleFrames)
    {
        lock (open)
        {
            for (var i = open.Count - 1; i >= 0; i--)
            {
                var s = open[i];
                if (now - s.LastMixed < idleFrames && !s.disposed) continue;
                picked.Add(s);
                open[i] = open[^1];
                open.RemoveAt(open.Count - 1);
            }
        }
        foreach (var s in picked) s.Park();
        picked.Clear();
    }

    /// <summary>
    /// Parks every open stream (the engine's reset): the mixer's frame count starts again at zero there, so the idle sweep would
    /// keep the last run's streams, their decoders and file handles, until the new count passed theirs.
    /// </summary>
    internal static void ParkAll() => ParkIdle(long.MaxValue, 0);

    // The window goes too, so the next read is a jump: decoded where the play position is, from the source opened again.
    private void Park()
    {
        lock (gate)
        {
            listed = false;
            if (disposed) return;
            source.Release();
            sourcePosition = 0;
            aheadState = AheadIdle;
            ahead = null;
            buffer = null;
            Start = End = 0;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            aheadState = AheadIdle;
            source.Dispose();
        }
    }
}

/// <summary>
/// The one thread that decodes streamed clips' next blocks ahead of the mixer (a background thread, started with the first
/// stream that plays). Asking costs the mixer a queue entry and a signal, nothing allocated.
/// </summary>
internal static class StreamDecoding
{
    private static readonly Queue<ClipStream> asked = new(64);
    private static readonly object sync = new();
    private static Thread? thread;

    public static void Ask(ClipStream stream)
    {
        lock (sync)
        {
            asked.Enqueue(stream);
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Audio stream decoding", Priority = ThreadPriority.AboveNormal };
                thread.Start();
            }
            Monitor.Pulse(sync);
        }
    }

    private static void Run()
    {
        while (true)
        {
            ClipStream next;
            lock (sync)
            {
                while (asked.Count == 0) Monitor.Wait(sync);
                next = asked.Dequeue();
            }
            try { next.DecodeAheadIfAsked(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The stream reports its own faults; anything else must not end the thread that every stream shares.
                Log.Error($"Audio stream decoding: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

/// <summary>
/// An Ogg Vorbis stream read packet by packet from its file (or bytes) by <see cref="VorbisDecoder"/>, which allocates nothing
/// once open; faults are reported, never thrown. Seeks are sample-exact. A file that ends without its last page (no
/// end-of-stream flag) is cut: its stream fails where its data end. The decoder is made when the stream is first read, not
/// when it is opened: a clip that is loaded but not played holds no decoder, and one on a file no file handle either.
/// </summary>
internal sealed class OggStreamSource : IClipStreamSource
{
    // A file's stream is opened again from its path; bytes in memory are kept.
    private readonly string? path;
    private Stream? stream;
    private VorbisDecoder? decoder;
    private readonly int channels;

    private OggStreamSource(Stream stream, int channels, int rate, bool cut)
    {
        if (stream is FileStream file)
        {
            path = file.Name;
            file.Dispose();
        }
        else this.stream = stream;
        this.channels = channels;
        Rate = rate;
        IsCut = cut;
    }

    public int Rate { get; }

    /// <summary>Where in the file the furthest damage the decoder passed over is; -1 when none was met.</summary>
    public long DamageOffset => decoder?.DamageOffset ?? -1;

    public string? DamageReason => decoder?.DamageReason;

    /// <summary>The frame of the clip where that damage was met.</summary>
    public long DamageFrame => decoder?.DamageFrame ?? 0;

    /// <summary>True when the file lacks its stream's last page: reading runs out before the stated length.</summary>
    public bool IsCut { get; }

    /// <summary>
    /// Reads the stream's headers (and lets the decoder that read them go); null with the reason when it is not an Ogg Vorbis
    /// stream this decoder plays (the clip is then decoded whole). A file stream is closed, to be opened again by its path when
    /// the clip plays.
    /// </summary>
    public static OggStreamSource? Open(Stream stream, out int channels, out int rate, out long frames, out string? error)
    {
        channels = rate = 0;
        frames = 0;
        try
        {
            var made = VorbisDecoder.Open(stream, out error);
            if (made is null)
            {
                stream.Dispose();
                return null;
            }
            channels = made.Channels;
            rate = made.SampleRate;
            frames = made.Frames;
            if (channels is < 1 or > 8 || frames <= 0)
            {
                error = frames <= 0 ? "no audio data (truncated?)" : $"unsupported stream ({channels} channels, {rate} Hz)";
                stream.Dispose();
                return null;
            }
            return new OggStreamSource(stream, channels, rate, made.IsCut);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stream.Dispose();
            error = $"Ogg Vorbis decoding failed ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    /// <summary>The decoder, made (on the file opened again) when there is none; null with the reason when it cannot be.</summary>
    private VorbisDecoder? Decoder(out string? error)
    {
        error = null;
        if (decoder is not null) return decoder;
        try
        {
            stream ??= new FileStream(path!, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024);
            var made = VorbisDecoder.Open(stream, out error);
            if (made is null || made.Channels != channels)
            {
                error = made is null ? $"the file could not be read again ({error})" : $"the file changed since it was loaded ({made.Channels} channels, not {channels})";
                Release();
                return null;
            }
            return decoder = made;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"the file could not be opened again ({e.GetType().Name}: {e.Message})";
            Release();
            return null;
        }
    }

    public void Release()
    {
        decoder = null;
        if (path is not null)
        {
            stream?.Dispose();
            stream = null;
        }
    }

    public bool Seek(long frame, out string? error)
    {
        if (Decoder(out error) is not { } d) return false;
        try { return d.Seek(frame, out error); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"seeking failed ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    public int Read(Span<float> interleaved, out string? error)
    {
        if (Decoder(out error) is not { } d) return -1;
        try { return d.Read(interleaved, out error); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"Ogg Vorbis decoding failed ({e.GetType().Name}: {e.Message})";
            return -1;
        }
    }

    public void Dispose()
    {
        decoder = null;
        stream?.Dispose();
        stream = null;
    }
}

/// <summary>A created clip's samples asked of its owner as they play: the reader fills each block, the position setter hears of jumps.</summary>
internal sealed class PcmCallbackSource : IClipStreamSource
{
    private readonly Action<float[]> reader;
    private readonly Action<int>? setPosition;
    private readonly int channels;
    // The callback fills the whole array it is given, so each read hands it one of exactly the frames wanted: the two block
    // sizes are kept, and the odd size at the clip's end.
    private readonly float[] block, blockAndOne;
    private float[] odd = [];

    public PcmCallbackSource(Action<float[]> reader, Action<int>? setPosition, int channels)
    {
        this.reader = reader;
        this.setPosition = setPosition;
        this.channels = channels;
        block = new float[ClipStream.BlockFrames * channels];
        blockAndOne = new float[(ClipStream.BlockFrames + 1) * channels];
    }

    public bool Seek(long frame, out string? error)
    {
        error = null;
        try { setPosition?.Invoke((int)Math.Min(frame, int.MaxValue)); return true; }
        catch (Exception e) { error = $"the position callback failed ({e.GetType().Name}: {e.Message})"; return false; }
    }

    public int Read(Span<float> interleaved, out string? error)
    {
        error = null;
        var length = interleaved.Length / channels * channels;
        var target = length == block.Length ? block : length == blockAndOne.Length ? blockAndOne : odd.Length == length ? odd : odd = new float[length];
        Array.Clear(target);
        try { reader(target); }
        catch (Exception e) { error = $"the sample callback failed ({e.GetType().Name}: {e.Message})"; return -1; }
        target.CopyTo(interleaved);
        return length / channels;
    }

    public void Release() { }

    public void Dispose() { }
}
