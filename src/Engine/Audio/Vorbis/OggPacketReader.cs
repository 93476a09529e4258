using System.Buffers.Binary;

namespace Corvantis.Engine;

/// <summary>
/// Reads one logical stream's packets from an Ogg file page by page: each page's checksum and sequence number are checked, and
/// packets are put together across pages into one buffer that is kept (it grows only for a packet longer than any before,
/// which after the headers does not happen in practice). Pages of other logical streams are passed over. A damaged page is
/// passed over too: reading goes on at the next intact page of the stream, the packets the damage cut into are dropped, and
/// the first packet after it says so (<see cref="PacketAfterGap"/>), so the decoder can place it. A page repeated or out of
/// order is passed over the same way. Each damage is noted once (<see cref="DamageOffset"/>), however often it is read again.
/// </summary>
internal sealed class OggPacketReader
{
    /// <summary>The largest page: a 27-byte header, 255 lacing values and 255 segments of 255 bytes.</summary>
    internal const int MaxPageBytes = 27 + 255 + 255 * 255;

    private const byte FlagContinued = 0x01, FlagFirst = 0x02, FlagLast = 0x04;

    // Bytes kept zero after a packet's end, so the bit reader may read whole words past it.
    internal const int PacketPadding = 8;

    private static readonly uint[] crcTable = MakeCrcTable();

    private readonly Stream stream;
    private readonly byte[] page = new byte[MaxPageBytes];
    private byte[] packet = new byte[4096 + PacketPadding];
    private readonly byte[] scan = new byte[4096];

    // The page being taken apart.
    private bool havePage;
    private int segments, segment, body, lastEnding;
    private long pageGranule;
    private bool pageLast;
    private long pageOffset;

    private long nextSequence = -1;
    private bool assembling, skipping, expectFragment;
    private bool gapPending;

    // A damaged page was just passed over: what follows it (pages missing, a packet cut short) is that damage, noted already.
    private bool afterDamaged;

    public OggPacketReader(Stream stream) => this.stream = stream;

    /// <summary>The logical stream's serial number (from its first page), or -1 before one is known.</summary>
    public int Serial { get; set; } = -1;

    public byte[] Packet => packet;

    public int PacketLength { get; private set; }

    /// <summary>The granule position of the page the packet completed on when it is the last packet completed there, else -1.</summary>
    public long PacketGranule { get; private set; }

    /// <summary>The granule position of the page the packet completed on (-1 when that page has none).</summary>
    public long PageGranule => pageGranule;

    /// <summary>Whether the packet completed on the stream's last page (whose granule position may cut the last block short).</summary>
    public bool PacketOnLastPage { get; private set; }

    /// <summary>Whether the page the packet came from carries the stream's first-page flag.</summary>
    public bool PacketOnFirstPage { get; private set; }

    /// <summary>Whether data were lost (a damaged, missing or misplaced page) between this packet and the one read before it.</summary>
    public bool PacketAfterGap { get; private set; }

    /// <summary>Where the page that reading went on from after the last loss begins.</summary>
    public long GapResumeOffset { get; private set; }

    /// <summary>Where in the file the furthest damage met so far is (-1 when none was); kept across restarts.</summary>
    public long DamageOffset { get; private set; } = -1;

    /// <summary>What that damage was.</summary>
    public string? DamageReason { get; private set; }

    /// <summary>The last page has been read to its end.</summary>
    public bool EndOfStream { get; private set; }

    /// <summary>True when the last packet read ended its page exactly (no more packet data on that page).</summary>
    public bool AtPageEnd => !havePage || segment >= segments;

    /// <summary>Where the page being read begins in the file.</summary>
    public long PageOffset => pageOffset;

    /// <summary>Where the next page begins in the file.</summary>
    public long NextPageOffset => havePage ? pageOffset + 27 + segments + BodyLength() : stream.Position;

    public long Length => stream.Length;

    /// <summary>
    /// Goes to the page at <paramref name="offset"/>. A packet that continues onto that page from one before is passed over, since
    /// its start was not read; sequence numbers are checked again from there on.
    /// </summary>
    public void Restart(long offset)
    {
        stream.Position = offset;
        havePage = false;
        assembling = false;
        skipping = false;
        expectFragment = true;
        EndOfStream = false;
        nextSequence = -1;
        gapPending = false;
        PacketLength = 0;
    }

    /// <summary>The next packet into <see cref="Packet"/>; false at the end of the stream (error null) or with the fault.</summary>
    public bool NextPacket(out string? error)
    {
        error = null;
        while (true)
        {
            if (!havePage)
            {
                if (EndOfStream) return false;
                if (!NextPage(out error)) return false;
            }
            while (segment < segments)
            {
                int lacing = page[27 + segment];
                var at = body;
                body += lacing;
                segment++;
                if (skipping)
                {
                    if (lacing < 255) skipping = false;
                    continue;
                }
                if (!assembling)
                {
                    assembling = true;
                    PacketLength = 0;
                }
                Append(at, lacing);
                if (lacing == 255) continue;
                assembling = false;
                var ending = segment - 1;
                PacketGranule = ending == lastEnding ? pageGranule : -1;
                PacketOnLastPage = pageLast;
                PacketAfterGap = gapPending;
                gapPending = false;
                Array.Clear(packet, PacketLength, PacketPadding);
                return true;
            }
            havePage = false;
            if (pageLast)
            {
                EndOfStream = true;
                if (assembling) { error = "the last page ends inside a packet"; return false; }
                return false;
            }
        }
    }

    private void Append(int at, int count)
    {
        if (PacketLength + count + PacketPadding > packet.Length)
            Array.Resize(ref packet, Math.Max(packet.Length * 2, PacketLength + count + PacketPadding));
        Buffer.BlockCopy(page, at, packet, PacketLength, count);
        PacketLength += count;
    }

    private int BodyLength()
    {
        var n = 0;
        for (var i = 0; i < segments; i++) n += page[27 + i];
        return n;
    }

    // Reads the next page of this stream (passing over other streams' pages and damaged ones) and checks that it follows the one
    // before; a page that does not is passed over (repeated, out of order) or read on from with the loss marked (pages missing).
    private bool NextPage(out string? error)
    {
        while (true)
        {
            var offset = stream.Position;
            var state = ReadPage(offset, out error);
            if (state == PageRead.End)
            {
                error = "the file ends before its stream does (truncated)";
                return false;
            }
            if (state != PageRead.Ok)
            {
                // Read on from the next intact page; a file that has none after the damage ends there.
                var next = FindIntactPage(offset + 1);
                if (next < 0) return false;
                NoteDamage(offset, error!);
                afterDamaged = true;
                error = null;
                stream.Position = next;
                continue;
            }
            var serial = BinaryPrimitives.ReadInt32LittleEndian(page.AsSpan(14));
            if (Serial == -1) Serial = serial;
            else if (serial != Serial) continue;
            var sequence = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(18));
            if (nextSequence >= 0 && sequence < nextSequence)
            {
                // Read already (a page repeated), or behind one that was: what it holds cannot be placed.
                NoteDamage(offset, sequence == nextSequence - 1 ? $"a page repeated at byte {offset}" : $"a page out of order at byte {offset}");
                continue;
            }
            if (nextSequence >= 0 && sequence > nextSequence)
            {
                if (!afterDamaged) NoteDamage(offset, $"{sequence - nextSequence} page(s) missing before byte {offset}");
                Lose(offset);
            }
            nextSequence = sequence + 1L;
            var flags = page[5];
            var continued = (flags & FlagContinued) != 0;
            if (expectFragment)
            {
                // Just after a jump or a loss: a fragment of a packet begun on an earlier page is not ours to finish.
                skipping = continued;
                expectFragment = false;
            }
            else if (continued != assembling)
            {
                if (!afterDamaged) NoteDamage(offset, continued ? $"a page at byte {offset} continues a packet that had ended" : $"a packet is cut short at byte {offset}");
                Lose(offset);
                skipping = continued;
                expectFragment = false;
            }
            afterDamaged = false;
            havePage = true;
            pageOffset = offset;
            segments = page[26];
            segment = 0;
            body = 27 + segments;
            pageGranule = BinaryPrimitives.ReadInt64LittleEndian(page.AsSpan(6));
            pageLast = (flags & FlagLast) != 0;
            PacketOnFirstPage = (flags & FlagFirst) != 0;
            lastEnding = -1;
            for (var i = segments - 1; i >= 0; i--)
            {
                if (page[27 + i] < 255) { lastEnding = i; break; }
            }
            return true;
        }
    }

    // The packet being put together is lost, and so is the start of any packet that goes on onto the page at offset.
    private void Lose(long offset)
    {
        assembling = false;
        expectFragment = true;
        gapPending = true;
        GapResumeOffset = offset;
    }

    private void NoteDamage(long offset, string why)
    {
        if (offset <= DamageOffset) return;
        DamageOffset = offset;
        DamageReason = why;
    }

    /// <summary>
    /// Drops the rest of the page being read (a packet on it could not be decoded): reading goes on at the next page, marked
    /// as after a loss.
    /// </summary>
    public void LoseRestOfPage(string why)
    {
        if (!havePage) return;
        NoteDamage(pageOffset, why);
        var next = NextPageOffset;
        havePage = false;
        stream.Position = next;
        Lose(next);
        if (pageLast) EndOfStream = true;
    }

    /// <summary>Where the first intact page of this stream at or after <paramref name="from"/> begins; -1 when there is none.</summary>
    private long FindIntactPage(long from)
    {
        var at = from;
        var length = stream.Length;
        while (at + 27 <= length)
        {
            stream.Position = at;
            var got = stream.ReadAtLeast(scan, scan.Length, throwOnEndOfStream: false);
            if (got < 27) break;
            for (var i = 0; i + 3 < got; i++)
            {
                if (scan[i] != 'O' || scan[i + 1] != 'g' || scan[i + 2] != 'g' || scan[i + 3] != 'S') continue;
                var offset = at + i;
                if (ReadPage(offset, out _) == PageRead.Ok && BinaryPrimitives.ReadInt32LittleEndian(page.AsSpan(14)) == Serial) return offset;
            }
            at += got - 3;
        }
        return -1;
    }

    internal enum PageRead { Ok, End, Damaged }

    /// <summary>Reads the page at <paramref name="offset"/> into the page buffer and checks it; End when the file ends first.</summary>
    internal PageRead ReadPage(long offset, out string? error)
    {
        error = null;
        stream.Position = offset;
        var got = stream.ReadAtLeast(page.AsSpan(0, 27), 27, throwOnEndOfStream: false);
        if (got == 0) return PageRead.End;
        if (got < 27) { error = $"the file ends inside the page at byte {offset} (truncated)"; return PageRead.Damaged; }
        if (page[0] != 'O' || page[1] != 'g' || page[2] != 'g' || page[3] != 'S' || page[4] != 0)
        {
            error = $"no page where one should begin, at byte {offset} (damaged)";
            return PageRead.Damaged;
        }
        int count = page[26];
        if (stream.ReadAtLeast(page.AsSpan(27, count), count, throwOnEndOfStream: false) < count)
        {
            error = $"the file ends inside the page at byte {offset} (truncated)";
            return PageRead.Damaged;
        }
        var length = 0;
        for (var i = 0; i < count; i++) length += page[27 + i];
        if (stream.ReadAtLeast(page.AsSpan(27 + count, length), length, throwOnEndOfStream: false) < length)
        {
            error = $"the file ends inside the page at byte {offset} (truncated)";
            return PageRead.Damaged;
        }
        var stated = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(22));
        if (Crc(page.AsSpan(0, 27 + count + length)) != stated)
        {
            error = $"a damaged page at byte {offset} (its checksum does not match)";
            return PageRead.Damaged;
        }
        return PageRead.Ok;
    }

    /// <summary>A page header found while looking through the file; Offset -1 when none was.</summary>
    internal readonly record struct PageInfo(long Offset, int Size, long Granule, bool Last);

    /// <summary>
    /// The first whole, intact page of this stream that begins at or after <paramref name="from"/> and before
    /// <paramref name="before"/> and has a granule position.
    /// </summary>
    internal PageInfo FindPage(long from, long before)
    {
        var at = from;
        while (at < before)
        {
            stream.Position = at;
            var got = stream.ReadAtLeast(scan, scan.Length, throwOnEndOfStream: false);
            if (got < 27) break;
            var advance = got - 3;
            for (var i = 0; i + 3 < got; i++)
            {
                if (scan[i] != 'O' || scan[i + 1] != 'g' || scan[i + 2] != 'g' || scan[i + 3] != 'S') continue;
                var offset = at + i;
                if (offset >= before) return new PageInfo(-1, 0, -1, false);
                if (ReadPage(offset, out _) != PageRead.Ok) continue;
                var serial = BinaryPrimitives.ReadInt32LittleEndian(page.AsSpan(14));
                var granule = BinaryPrimitives.ReadInt64LittleEndian(page.AsSpan(6));
                var size = (int)(stream.Position - offset);
                if (serial == Serial && granule != -1) return new PageInfo(offset, size, granule, (page[5] & FlagLast) != 0);
                // A page without a position (or of another stream): look on from its end.
                advance = (int)Math.Min(offset + size - at, int.MaxValue);
                break;
            }
            at += Math.Max(advance, 1);
        }
        return new PageInfo(-1, 0, -1, false);
    }

    /// <summary>
    /// The last whole, intact page of this stream with a granule position; Offset -1 when there is none. Looked for backwards
    /// from the file's end, so a whole file costs one page read.
    /// </summary>
    internal PageInfo FindLastPage()
    {
        // A page without the end-of-stream flag after the last page (pages out of order at the end) is looked past for it, a
        // few intact pages back; without one, the file is cut at the latest page.
        var found = new PageInfo(-1, 0, -1, false);
        var looked = 0;
        var length = stream.Length;
        var end = length;
        while (end > 0)
        {
            var from = Math.Max(0, end - scan.Length);
            var count = (int)(end - from);
            stream.Position = from;
            count = stream.ReadAtLeast(scan.AsSpan(0, count), count, throwOnEndOfStream: false);
            for (var i = count - 4; i >= 0; i--)
            {
                if (scan[i] != 'O' || scan[i + 1] != 'g' || scan[i + 2] != 'g' || scan[i + 3] != 'S') continue;
                var offset = from + i;
                if (ReadPage(offset, out _) != PageRead.Ok) continue;
                var granule = BinaryPrimitives.ReadInt64LittleEndian(page.AsSpan(6));
                if (BinaryPrimitives.ReadInt32LittleEndian(page.AsSpan(14)) != Serial || granule == -1) continue;
                var info = new PageInfo(offset, (int)(stream.Position - offset), granule, (page[5] & FlagLast) != 0);
                if (info.Last && (found.Offset < 0 || info.Granule >= found.Granule)) return info;
                if (found.Offset < 0) found = info;
                if (++looked >= 4) return found;
            }
            if (from == 0) break;
            // Chunks overlap by three bytes, so a capture pattern across their boundary is seen.
            end = from + 3;
        }
        return found;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        // The checksum field itself counts as zero.
        var crc = Crc(0, bytes[..22]);
        crc = Crc(crc, [0, 0, 0, 0]);
        return Crc(crc, bytes[26..]);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = (crc << 8) ^ crcTable[((crc >> 24) ^ b) & 0xFF];
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
