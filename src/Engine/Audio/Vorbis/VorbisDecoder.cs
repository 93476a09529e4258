namespace Corvantis.Engine;

/// <summary>
/// A Vorbis I stream in an Ogg file, decoded packet by packet into interleaved floats. Everything it decodes into is made once,
/// sized by the headers, before its first read: reading and seeking allocate nothing. Frame numbers are sample-exact: the first page's granule
/// position says where the stream starts (samples before zero are dropped) and the last page's where it ends (the last block is
/// cut short to it). A seek finds, by bisection over the pages' granule positions, a page a long block or more before the frame,
/// works out the position of the first packet after it from the packets' block sizes, and decodes on from there, dropping what
/// comes before the frame: the samples are those of a decode from the start. A damaged, missing or misplaced page, or a packet
/// that cannot be decoded, is passed over: decoding goes on at the next intact page, placed by its granule position, and the
/// frames lost between are silence, so the clip keeps its length and every later frame its time (<see cref="DamageOffset"/>
/// says where the last damage was). A cut file is a fault, reported where its data end; faults are never thrown.
/// </summary>
internal sealed class VorbisDecoder
{
    private readonly OggPacketReader packets;
    private readonly VorbisBitReader bits = new();

    private int shortBlock, longBlock;
    private VorbisCodebook[] books = [];
    private VorbisFloor[] floors = [];
    private VorbisResidue[] residues = [];
    private Mapping[] mappings = [];
    private Mode[] modes = [];
    private int modeBits;

    // Where the audio pages begin, the granule position of the first sample decoded from there and of frame 0, and the first page
    // with a granule position (the earliest a seek can start from other than the start).
    private long audioStart;
    private long startGranule;
    private long origin;
    private long firstPageGranule, firstPageEnd;

    // Decoding buffers, made once.
    private float[][] spectrum = [], overlap = [];
    private float[] pcm = [], output = [], interleaved = [];
    private float[] riseShort = [], riseLong = [];
    private int[][] floorY = [], classes = [];
    private bool[] floorPoints = [], channelHasFloor = [], silent = [];
    private VorbisMdct? mdctShort, mdctLong;

    private int previousBlock;
    private long granule;
    private long discardUntil;
    private int outStart, outEnd;
    private bool ended;
    private string? fault;

    // The silence standing for frames lost to damage, as granule positions still to give, and the last damage seen.
    private long gapFrom, gapTo;
    private long seenDamage = -1;

    private VorbisDecoder(Stream stream) => packets = new OggPacketReader(stream);

    public int Channels { get; private set; }

    public int SampleRate { get; private set; }

    /// <summary>The stream's length in frames, from its last page's granule position.</summary>
    public long Frames { get; private set; }

    /// <summary>True when the file lacks the stream's last page (it was cut): decoding fails where its data end.</summary>
    public bool IsCut { get; private set; }

    /// <summary>Where in the file the furthest damage passed over is, -1 when none was met.</summary>
    public long DamageOffset => packets.DamageOffset;

    /// <summary>What that damage was.</summary>
    public string? DamageReason => packets.DamageReason;

    /// <summary>The clip's frame where decoding met that damage.</summary>
    public long DamageFrame { get; private set; }

    /// <summary>Frames given as silence in place of frames lost to damage, since the decoder was made.</summary>
    public long LostFrames { get; private set; }

    /// <summary>Reads the headers and finds the stream's start and end; null with the reason when it is not a stream this decodes.</summary>
    public static VorbisDecoder? Open(Stream stream, out string? error)
    {
        var d = new VorbisDecoder(stream);
        return d.ReadHeaders(out error) ? d : null;
    }

    private bool ReadHeaders(out string? error)
    {
        packets.Restart(0);
        if (!packets.NextPacket(out error) || !packets.PacketOnFirstPage)
        {
            error = error is null ? "no Vorbis identification header" : $"no Vorbis identification header ({error})";
            return false;
        }
        if (!ReadIdentification(out error)) return false;
        if (!packets.NextPacket(out error) || !IsHeader(3))
        {
            error ??= "no Vorbis comment header";
            return false;
        }
        if (!packets.NextPacket(out error) || !IsHeader(5))
        {
            error ??= "no Vorbis setup header";
            return false;
        }
        if (!ReadSetup(out error)) return false;
        // The audio should begin on a page of its own; where it shares the setup header's page, decoding starts at that page,
        // and the header packets on it are passed over as any packet that is not audio.
        audioStart = packets.AtPageEnd ? packets.NextPageOffset : packets.PageOffset;

        if (!Resolve(audioStart, out startGranule, out var onLast, out error, out _))
        {
            error = error is null ? "no audio data" : $"no audio data ({error})";
            return false;
        }
        firstPageGranule = packets.PageGranule;
        firstPageEnd = packets.NextPageOffset;
        // A stream of one page: its granule position is its end, which may cut the last block; it starts at zero.
        if (onLast) startGranule = 0;
        origin = Math.Max(startGranule, 0);
        var last = packets.FindLastPage();
        if (last.Offset < 0) { error = "no audio data"; return false; }
        IsCut = !last.Last;
        Frames = Math.Max(0, last.Granule - origin);
        FromStart();
        return true;
    }

    private bool IsHeader(int type)
    {
        bits.Reset(packets.Packet, packets.PacketLength);
        if (bits.ReadInt(8) != type) return false;
        foreach (var c in "vorbis")
        {
            if (bits.ReadInt(8) != c) return false;
        }
        return true;
    }

    private bool ReadIdentification(out string? error)
    {
        error = null;
        if (!IsHeader(1)) { error = "no Vorbis identification header"; return false; }
        if (bits.Read(32) != 0) { error = "not a Vorbis I stream (version)"; return false; }
        Channels = bits.ReadInt(8);
        SampleRate = (int)Math.Min(bits.Read(32), int.MaxValue);
        bits.Skip(96); // bit rates
        shortBlock = 1 << bits.ReadInt(4);
        longBlock = 1 << bits.ReadInt(4);
        var framing = bits.ReadFlag();
        if (Channels == 0 || SampleRate == 0 || shortBlock < 64 || longBlock > 8192 || shortBlock > longBlock || !framing || bits.PastEnd)
        {
            error = $"an invalid Vorbis identification header ({Channels} channels, {SampleRate} Hz, blocks {shortBlock} and {longBlock})";
            return false;
        }
        return true;
    }

    private bool ReadSetup(out string? error)
    {
        // The header type and name were read by IsHeader.
        var count = bits.ReadInt(8) + 1;
        books = new VorbisCodebook[count];
        for (var i = 0; i < count; i++)
        {
            if (VorbisCodebook.Read(bits, out error) is not { } book) return false;
            books[i] = book;
        }
        count = bits.ReadInt(6) + 1;
        for (var i = 0; i < count; i++)
        {
            if (bits.Read(16) != 0) { error = "a time-domain transform that Vorbis I does not have"; return false; }
        }
        count = bits.ReadInt(6) + 1;
        floors = new VorbisFloor[count];
        for (var i = 0; i < count; i++)
        {
            var type = bits.ReadInt(16);
            if (type == 0) { error = "floor type 0 is not supported"; return false; }
            if (type != 1) { error = $"floor type {type} is not a Vorbis I floor"; return false; }
            if (VorbisFloor.Read(bits, books.Length, out error) is not { } floor) return false;
            floors[i] = floor;
        }
        count = bits.ReadInt(6) + 1;
        residues = new VorbisResidue[count];
        for (var i = 0; i < count; i++)
        {
            var type = bits.ReadInt(16);
            if (type > 2) { error = $"residue type {type} is not a Vorbis I residue"; return false; }
            if (VorbisResidue.Read(bits, type, books, out error) is not { } residue) return false;
            residues[i] = residue;
        }
        count = bits.ReadInt(6) + 1;
        mappings = new Mapping[count];
        for (var i = 0; i < count; i++)
        {
            if (ReadMapping(out error) is not { } mapping) return false;
            mappings[i] = mapping;
        }
        count = bits.ReadInt(6) + 1;
        modes = new Mode[count];
        for (var i = 0; i < count; i++)
        {
            var isLong = bits.ReadFlag();
            var window = bits.Read(16);
            var transform = bits.Read(16);
            var mapping = bits.ReadInt(8);
            if (window != 0 || transform != 0 || mapping >= mappings.Length) { error = "an invalid mode in the setup header"; return false; }
            modes[i] = new Mode(isLong, mapping);
        }
        if (!bits.ReadFlag() || bits.PastEnd) { error = "the setup header is cut short"; return false; }
        modeBits = VorbisCodebook.ILog(modes.Length - 1);
        error = null;
        return true;
    }

    private Mapping? ReadMapping(out string? error)
    {
        error = "an invalid mapping in the setup header";
        if (bits.Read(16) != 0) return null;
        var submaps = bits.ReadFlag() ? bits.ReadInt(4) + 1 : 1;
        var steps = bits.ReadFlag() ? bits.ReadInt(8) + 1 : 0;
        var magnitude = new int[steps];
        var angle = new int[steps];
        var channelBits = VorbisCodebook.ILog(Channels - 1);
        for (var s = 0; s < steps; s++)
        {
            magnitude[s] = bits.ReadInt(channelBits);
            angle[s] = bits.ReadInt(channelBits);
            if (magnitude[s] == angle[s] || magnitude[s] >= Channels || angle[s] >= Channels) return null;
        }
        if (bits.Read(2) != 0) return null;
        var mux = new int[Channels];
        if (submaps > 1)
        {
            for (var c = 0; c < Channels; c++)
            {
                mux[c] = bits.ReadInt(4);
                if (mux[c] >= submaps) return null;
            }
        }
        var floor = new int[submaps];
        var residue = new int[submaps];
        var channels = new int[submaps][];
        for (var s = 0; s < submaps; s++)
        {
            bits.Skip(8);
            floor[s] = bits.ReadInt(8);
            residue[s] = bits.ReadInt(8);
            if (floor[s] >= floors.Length || residue[s] >= residues.Length) return null;
            var sub = s;
            channels[s] = Enumerable.Range(0, Channels).Where(c => mux[c] == sub).ToArray();
        }
        error = null;
        return new Mapping(mux, floor, residue, magnitude, angle, channels);
    }

    // Made on the first read or seek: a stream opened for its length alone (a clip being loaded) makes none.
    private void Allocate()
    {
        if (mdctLong is null) MakeBuffers();
    }

    // Apart from the check above, whose every call would otherwise make this method's lambda closure.
    private void MakeBuffers()
    {
        var ch = Channels;
        var half = longBlock / 2;
        spectrum = new float[ch][];
        overlap = new float[ch][];
        floorY = new int[ch][];
        var points = floors.Max(f => f.Values);
        var slots = residues.Max(r => Math.Max(r.ClassificationSlots(half, books), r.ClassificationSlots(half * ch, books)));
        classes = new int[ch][];
        for (var c = 0; c < ch; c++)
        {
            spectrum[c] = new float[half];
            overlap[c] = new float[half];
            floorY[c] = new int[points];
            classes[c] = new int[slots];
        }
        floorPoints = new bool[points];
        channelHasFloor = new bool[ch];
        silent = new bool[ch];
        pcm = new float[longBlock];
        output = new float[half * ch];
        interleaved = new float[half * ch];
        riseShort = Rise(shortBlock / 2);
        riseLong = Rise(half);
        mdctShort = new VorbisMdct(shortBlock);
        mdctLong = new VorbisMdct(longBlock);
    }

    // The window's rising slope over n samples: sin(π/2 · sin²((i + ½)/n · π/2)).
    private static float[] Rise(int n)
    {
        var w = new float[n];
        for (var i = 0; i < n; i++)
        {
            var s = Math.Sin((i + 0.5) / n * Math.PI / 2);
            w[i] = (float)Math.Sin(Math.PI / 2 * s * s);
        }
        return w;
    }

    // The block size an audio packet codes (0 for any other packet), from its first bits.
    private int BlockSizeOf()
    {
        if (packets.PacketLength == 0) return 0;
        bits.Reset(packets.Packet, packets.PacketLength);
        if (bits.ReadFlag()) return 0;
        var mode = bits.ReadInt(modeBits);
        return mode >= modes.Length ? 0 : modes[mode].IsLong ? longBlock : shortBlock;
    }

    /// <summary>
    /// The granule position of the first sample that decoding from the page at <paramref name="offset"/> gives: the first
    /// packet begun there only primes the overlap, and the first page with a position on which packets complete fixes the
    /// position by the block sizes of the packets since. <paramref name="onLast"/> when that page is the stream's last. Data
    /// lost on the way start the count again at the page read on from, <paramref name="landed"/>, where decoding must begin.
    /// </summary>
    private bool Resolve(long offset, out long position, out bool onLast, out string? error, out long landed)
    {
        packets.Restart(offset);
        landed = offset;
        var primed = false;
        var previous = 0;
        long since = 0;
        while (packets.NextPacket(out error))
        {
            if (packets.PacketAfterGap)
            {
                landed = packets.GapResumeOffset;
                primed = false;
                since = 0;
            }
            var n = BlockSizeOf();
            if (n > 0)
            {
                if (primed) since += previous / 4 + n / 4;
                primed = true;
                previous = n;
            }
            if (primed && packets.PacketGranule >= 0)
            {
                position = packets.PacketGranule - since;
                onLast = packets.PacketOnLastPage;
                return true;
            }
        }
        position = 0;
        onLast = false;
        return false;
    }

    private void FromStart()
    {
        packets.Restart(audioStart);
        Reset(startGranule, origin);
    }

    private void Reset(long position, long target)
    {
        previousBlock = 0;
        granule = position;
        discardUntil = target;
        outStart = outEnd = 0;
        gapFrom = gapTo = 0;
        ended = false;
        fault = null;
    }

    /// <summary>Moves to <paramref name="frame"/>; false with the reason when the stream cannot be read to there.</summary>
    public bool Seek(long frame, out string? error)
    {
        error = null;
        Allocate();
        var target = origin + Math.Max(frame, 0);
        var goal = target - longBlock;
        while (goal >= firstPageGranule)
        {
            // The last page at or before the goal: the first packet after it starts no later than one long block past it.
            var best = new OggPacketReader.PageInfo(firstPageEnd, 0, firstPageGranule, false);
            long lo = firstPageEnd, hi = packets.Length;
            while (hi - lo > 16384)
            {
                var mid = lo + (hi - lo) / 2;
                var p = packets.FindPage(mid, hi);
                if (p.Offset >= 0 && p.Granule <= goal)
                {
                    best = p;
                    lo = p.Offset + p.Size;
                }
                else hi = mid;
            }
            for (var p = packets.FindPage(lo, packets.Length); p.Offset >= 0 && p.Granule <= goal; p = packets.FindPage(p.Offset + p.Size, packets.Length))
                best = p;
            var land = best.Offset + best.Size;
            if (!Resolve(land, out var position, out var onLast, out error, out var landed))
            {
                if (error is not null) return Failed(error, out error);
            }
            else if (!onLast && position <= target)
            {
                packets.Restart(landed);
                Reset(position, target);
                return true;
            }
            // The last page's position may cut its block short, so it cannot place the packets before it: start a page earlier.
            goal = best.Granule - 1;
        }
        FromStart();
        discardUntil = target;
        return true;
    }

    private bool Failed(string why, out string? error)
    {
        fault = why;
        error = why;
        return false;
    }

    /// <summary>Reads up to <paramref name="into"/>.Length / <see cref="Channels"/> frames: the frames read, 0 at the end, -1 with the fault.</summary>
    public int Read(Span<float> into, out string? error)
    {
        error = null;
        Allocate();
        var ch = Channels;
        var frames = into.Length / ch;
        var done = 0;
        while (done < frames)
        {
            if (outStart < outEnd)
            {
                var k = Math.Min(outEnd - outStart, frames - done);
                output.AsSpan(outStart * ch, k * ch).CopyTo(into[(done * ch)..]);
                outStart += k;
                done += k;
                continue;
            }
            if (gapFrom < gapTo)
            {
                // Silence for what the damage took, past any frames a seek drops.
                var from = Math.Max(gapFrom, discardUntil);
                var k = (int)Math.Min(Math.Max(gapTo - from, 0), frames - done);
                into.Slice(done * ch, k * ch).Clear();
                done += k;
                LostFrames += k;
                gapFrom = from + k;
                continue;
            }
            if (fault is not null || ended) break;
            if (!DecodePacket(out var why))
            {
                if (why is null) ended = true;
                else fault = why;
            }
        }
        // A fault after some frames is reported by the next read, so those frames are not lost.
        if (done == 0 && fault is not null)
        {
            error = fault;
            return -1;
        }
        return done;
    }

    private bool DecodePacket(out string? error)
    {
        if (!packets.NextPacket(out error)) return false;
        if (packets.DamageOffset != seenDamage)
        {
            seenDamage = packets.DamageOffset;
            DamageFrame = Math.Max(0, granule - origin);
        }
        if (packets.PacketAfterGap) return PlaceAfterGap();
        var length = packets.PacketLength;
        if (length == 0) return true;
        bits.Reset(packets.Packet, length);
        if (bits.ReadFlag()) return true; // not an audio packet: passed over
        var modeNumber = bits.ReadInt(modeBits);
        if (modeNumber >= modes.Length)
        {
            // Its block size is unknown, so nothing after it on the page can be placed: the decoding goes on at the next page.
            packets.LoseRestOfPage("an audio packet names a mode the stream does not have");
            return true;
        }
        var mode = modes[modeNumber];
        var n = mode.IsLong ? longBlock : shortBlock;
        var half = n / 2;
        bool previousLong = true, nextLong = true;
        if (mode.IsLong)
        {
            previousLong = bits.ReadFlag();
            nextLong = bits.ReadFlag();
        }
        var mapping = mappings[mode.Mapping];
        var ch = Channels;

        var lost = false;
        for (var c = 0; c < ch; c++)
        {
            var r = floors[mapping.Floor[mapping.Mux[c]]].Decode(bits, books, floorY[c]);
            if (r < 0) { lost = true; break; }
            channelHasFloor[c] = r == 1;
        }
        if (lost)
        {
            // The packet ends inside the floors: the block is silence, overlapped as any other.
            for (var c = 0; c < ch; c++) Array.Clear(spectrum[c], 0, half);
        }
        else
        {
            for (var c = 0; c < ch; c++) silent[c] = !channelHasFloor[c];
            for (var s = 0; s < mapping.Magnitude.Length; s++)
            {
                int m = mapping.Magnitude[s], a = mapping.Angle[s];
                if (!silent[m] || !silent[a]) silent[m] = silent[a] = false;
            }
            for (var s = 0; s < mapping.Channels.Length; s++)
                residues[mapping.Residue[s]].Decode(bits, books, spectrum, mapping.Channels[s], silent, half, classes, interleaved);
            for (var s = mapping.Magnitude.Length - 1; s >= 0; s--) Uncouple(spectrum[mapping.Magnitude[s]], spectrum[mapping.Angle[s]], half);
            for (var c = 0; c < ch; c++)
            {
                if (!channelHasFloor[c]) Array.Clear(spectrum[c], 0, half);
                else floors[mapping.Floor[mapping.Mux[c]]].Apply(floorY[c], floorPoints, spectrum[c], half);
            }
        }

        // The window's slopes: a long block next to a short one slopes over the short block's span, centred on its quarter.
        int leftStart, leftLength, rightStart, rightLength;
        float[] left, right;
        if (mode.IsLong && !previousLong)
        {
            leftStart = n / 4 - shortBlock / 4;
            leftLength = shortBlock / 2;
            left = riseShort;
        }
        else
        {
            leftStart = 0;
            leftLength = half;
            left = mode.IsLong ? riseLong : riseShort;
        }
        if (mode.IsLong && !nextLong)
        {
            rightStart = 3 * n / 4 - shortBlock / 4;
            rightLength = shortBlock / 2;
            right = riseShort;
        }
        else
        {
            rightStart = half;
            rightLength = half;
            right = mode.IsLong ? riseLong : riseShort;
        }

        var previous = previousBlock;
        var count = previous == 0 ? 0 : previous / 4 + n / 4;
        // Output frame j is the previous block's right half at j and this block's left half at j + shift.
        var shift = n / 4 - previous / 4;
        var mdct = mode.IsLong ? mdctLong! : mdctShort!;
        for (var c = 0; c < ch; c++)
        {
            mdct.Inverse(spectrum[c], pcm);
            Array.Clear(pcm, 0, leftStart);
            for (var i = 0; i < leftLength; i++) pcm[leftStart + i] *= left[i];
            for (var i = 0; i < rightLength; i++) pcm[rightStart + i] *= right[rightLength - 1 - i];
            Array.Clear(pcm, rightStart + rightLength, n - rightStart - rightLength);

            var kept = overlap[c];
            if (previous > 0)
            {
                var previousHalf = previous / 2;
                for (var j = 0; j < count; j++)
                {
                    var at = j + shift;
                    var v = (j < previousHalf ? kept[j] : 0f) + (at >= 0 && at < half ? pcm[at] : 0f);
                    output[j * ch + c] = Math.Clamp(v, -1f, 1f);
                }
            }
            Array.Copy(pcm, half, kept, 0, half);
        }
        previousBlock = n;

        var first = granule;
        var last = granule + count;
        granule = last;
        // The stream's last page may end it before its last block does.
        if (packets.PacketOnLastPage && packets.PageGranule >= 0 && last > packets.PageGranule) last = Math.Max(first, packets.PageGranule);
        outStart = (int)Math.Clamp(discardUntil - first, 0, count);
        outEnd = (int)Math.Max(outStart, last - first);
        return true;
    }

    /// <summary>
    /// After data lost to damage: the packets from the page read on from are placed by the first granule position after it
    /// (as a seek places them), the frames between are given as silence, and the first packet there only primes the overlap.
    /// Frames the new place would give twice are dropped; with no position after the loss, the stream ends there.
    /// </summary>
    private bool PlaceAfterGap()
    {
        var before = granule;
        if (!Resolve(packets.GapResumeOffset, out var position, out _, out _, out var landed))
        {
            ended = true;
            return true;
        }
        packets.Restart(landed);
        previousBlock = 0;
        if (position > before)
        {
            gapFrom = Math.Max(before, discardUntil);
            gapTo = Math.Min(position, origin + Frames);
        }
        else discardUntil = Math.Max(discardUntil, before);
        granule = position;
        return true;
    }

    private static void Uncouple(float[] magnitude, float[] angle, int n)
    {
        for (var i = 0; i < n; i++)
        {
            var m = magnitude[i];
            var a = angle[i];
            if (m > 0)
            {
                if (a > 0) angle[i] = m - a;
                else
                {
                    angle[i] = m;
                    magnitude[i] = m + a;
                }
            }
            else if (a > 0) angle[i] = m + a;
            else
            {
                angle[i] = m;
                magnitude[i] = m - a;
            }
        }
    }

    private sealed record Mapping(int[] Mux, int[] Floor, int[] Residue, int[] Magnitude, int[] Angle, int[][] Channels);

    private readonly record struct Mode(bool IsLong, int Mapping);
}
