using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Corvantis.Engine.Tests.Audio;

/// <summary>
/// The engine's own Vorbis decoder against NVorbis on a few shipped clips (libvorbis's figures, in VorbisReferenceTests, are
/// the reference for all of them): the same samples and lengths, sample-exact seeks, nothing allocated per read, cut files
/// reported where they end, and damage in the middle passed over with the rest of the clip at its own time.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class VorbisDecoderTests
{
    private static string Asset(string relative, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../../assets/Resources", relative));

    private static VorbisDecoder Open(byte[] bytes)
    {
        var d = VorbisDecoder.Open(new MemoryStream(bytes, writable: false), out var error);
        Assert.True(d is not null, error);
        return d;
    }

    // Read in blocks of an odd size, so reads end inside packets.
    private static float[] DecodeAll(VorbisDecoder d, int block = 777)
    {
        var all = new List<float>();
        var buffer = new float[block * d.Channels];
        int n;
        while ((n = d.Read(buffer, out var error)) != 0)
        {
            Assert.True(n > 0, error);
            all.AddRange(buffer.AsSpan(0, n * d.Channels));
        }
        return [.. all];
    }

    private static (float[] Samples, long Stated) Reference(string path)
    {
        using var r = new NVorbis.VorbisReader(path);
        var all = new List<float>();
        var buffer = new float[4096 * r.Channels];
        int n;
        while ((n = r.ReadSamples(buffer, 0, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, n));
        return ([.. all], r.TotalSamples);
    }

    private static void AssertClose(ReadOnlySpan<float> expected, ReadOnlySpan<float> actual, float tolerance, string what)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            if (Math.Abs(expected[i] - actual[i]) > tolerance) Assert.Fail($"{what}: sample {i} is {actual[i]}, not {expected[i]}");
        }
    }

    [Theory]
    [InlineData("Music/ambient2.ogg")]     // stereo, 74 s, coupled channels
    [InlineData("Music/RhythmPulse.ogg")]  // mono, three minutes
    [InlineData("Music/CalmTone.ogg")]
    [InlineData("Voiceover/moonstop/voiceover_arrival.ogg")]
    [InlineData("Voiceover/tourend/voiceover_arrival.ogg")]   // the shortest clip
    [InlineData("Voiceover/ceres/voiceover_departure.ogg")]   // its last page ends it 441 frames into its last block
    public void A_shipped_clip_decodes_to_the_reference_samples_and_length(string clip)
    {
        var path = Asset(clip);
        var d = Open(File.ReadAllBytes(path));
        var ours = DecodeAll(d);
        var (theirs, stated) = Reference(path);

        Assert.Equal(stated, d.Frames);
        Assert.False(d.IsCut);
        Assert.Equal(d.Frames * d.Channels, ours.Length);
        // The reference does not always cut the last block to the last page's position: what it gives past it is silence.
        Assert.InRange(theirs.Length - ours.Length, 0, 128 * d.Channels);
        Assert.All(theirs[ours.Length..], x => Assert.Equal(0f, x));
        AssertClose(theirs.AsSpan(0, ours.Length), ours, 1e-5f, clip);
        Assert.Contains(ours, x => Math.Abs(x) > 0.05f);
    }

    [Fact]
    public void Where_the_reference_loses_half_a_long_block_at_a_page_the_decode_keeps_the_frames_the_pages_count()
    {
        // NVorbis drops 1024 frames of ambient1 at one page, and its length then falls short of the last page's position.
        var path = Asset("Music/ambient1.ogg");
        var d = Open(File.ReadAllBytes(path));
        var ours = DecodeAll(d, 8192);
        var (theirs, stated) = Reference(path);
        Assert.Equal(stated * d.Channels, ours.Length);

        var ch = d.Channels;
        var drop = 0;
        while (drop < theirs.Length && Math.Abs(theirs[drop] - ours[drop]) <= 1e-5f) drop++;
        drop /= ch;
        Assert.InRange(drop, 1, stated - 10_000);
        // Past the blocks around the loss, the reference's frames are ours 1024 frames on.
        var from = (drop + 4096) * ch;
        var length = theirs.Length - from - 2048 * ch;
        AssertClose(theirs.AsSpan(from, length), ours.AsSpan(from + 1024 * ch, length), 1e-5f, "after the loss");
    }

    [Theory]
    [InlineData("Music/ambient2.ogg")]
    [InlineData("Voiceover/moonstop/voiceover_arrival.ogg")]
    public void A_seek_lands_on_the_exact_frame_of_a_decode_from_the_start(string clip)
    {
        var bytes = File.ReadAllBytes(Asset(clip));
        var whole = Open(bytes);
        var ch = whole.Channels;
        var all = DecodeAll(whole);
        var frames = whole.Frames;
        var pages = PageEnds(bytes);
        var midPage = pages[pages.Count / 2];

        var d = Open(bytes);
        var block = new float[3000 * ch];
        // The start, frames within the first blocks, a page's last frame and its next, mid-page, the last frames, the end, and
        // a jump back.
        foreach (var frame in new[] { 0, 1, 100, 2047, 5000, midPage - 1, midPage, frames / 2 + 333, frames - 5000, frames - 100, frames - 1, frames, 10 })
        {
            Assert.True(d.Seek(frame, out var error), error);
            var n = d.Read(block, out error);
            var expected = (int)Math.Min(block.Length / ch, frames - frame);
            Assert.Equal(expected, n);
            for (var i = 0; i < n * ch; i++)
            {
                if (block[i] != all[frame * ch + i]) Assert.Fail($"seek to {frame}: sample {i} is {block[i]}, not {all[frame * ch + i]}");
            }
        }
    }

    // The granule positions of the file's pages (frames counted from the start of the stream), in order.
    private static List<long> PageEnds(byte[] b)
    {
        var ends = new List<long>();
        for (var at = 0; at + 27 <= b.Length;)
        {
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at + 6));
            if (granule > 0) ends.Add(granule);
            at += OggPages.Size(b, at);
        }
        return ends;
    }

    [Theory]
    [InlineData(1000, 0, 0, 0)]     // the stream starts 1000 frames into a longer programme: nothing dropped
    [InlineData(-300, 0, 300, 0)]   // positions before zero at the start: those frames are dropped
    [InlineData(0, -100, 0, 100)]   // the last page ends the stream 100 frames before its last block does
    [InlineData(-300, -700, 300, 700)]
    public void The_first_and_last_pages_positions_set_where_the_clip_starts_and_ends(int shift, int lastShift, int dropped, int cut)
    {
        var bytes = File.ReadAllBytes(Asset("Voiceover/moonstop/voiceover_arrival.ogg"));
        var all = DecodeAll(Open(bytes));
        var original = Open(bytes).Frames;

        var d = Open(Repositioned(bytes, shift, lastShift));
        var ch = d.Channels;
        Assert.Equal(original - dropped - cut, d.Frames);
        var ours = DecodeAll(d);
        AssertClose(all.AsSpan(dropped * ch, (int)d.Frames * ch), ours, 0f, "the clip's frames");
        // Seeks count frames from the clip's own start.
        var block = new float[500 * ch];
        foreach (var frame in new[] { 0L, d.Frames / 2, d.Frames - 500 })
        {
            Assert.True(d.Seek(frame, out var error), error);
            Assert.Equal(500, d.Read(block, out _));
            AssertClose(ours.AsSpan((int)frame * ch, block.Length), block, 0f, $"seek to {frame}");
        }
    }

    // The file with every audio page's granule position moved by shift, the last one by lastShift more, checksums made again.
    private static byte[] Repositioned(byte[] bytes, long shift, long lastShift)
    {
        var b = (byte[])bytes.Clone();
        for (var at = 0; at < b.Length; at += OggPages.Size(b, at))
        {
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at + 6));
            if (granule <= 0) continue; // the headers' pages, and pages on which no packet ends
            var last = at + OggPages.Size(b, at) == b.Length;
            BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(at + 6), granule + shift + (last ? lastShift : 0));
            OggPages.Checksum(b, at);
        }
        return b;
    }

    [Fact]
    public void Reading_and_seeking_allocate_nothing_once_the_stream_is_open()
    {
        var d = Open(File.ReadAllBytes(Asset("Music/ambient2.ogg")));
        var block = new float[ClipStream.BlockFrames * d.Channels];
        void Play()
        {
            for (var i = 0; i < 40; i++) Assert.True(d.Read(block, out _) > 0);
            Assert.True(d.Seek(d.Frames - 20_000, out _));
            while (d.Read(block, out _) > 0) { }
            Assert.True(d.Seek(0, out _));
            Assert.True(d.Read(block, out _) > 0);
            Assert.True(d.Seek(d.Frames / 3, out _));
        }
        Play(); // warm-up: the first pass reaches every code path once
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("cut mid-page")]
    [InlineData("cut at a page")]
    public void A_cut_file_decodes_up_to_the_cut_then_reports_it(string damage)
    {
        var bytes = File.ReadAllBytes(Asset("Voiceover/moonstop/voiceover_arrival.ogg"));
        var whole = Open(bytes);
        var all = DecodeAll(whole);

        // The page that holds the file's middle byte.
        var at = 0;
        while (at + OggPages.Size(bytes, at) < bytes.Length / 2) at += OggPages.Size(bytes, at);
        var size = OggPages.Size(bytes, at);
        var damaged = damage == "cut mid-page" ? bytes[..(at + size / 2)] : bytes[..at];
        var d = VorbisDecoder.Open(new MemoryStream(damaged), out var openError);
        Assert.True(d is not null, openError);
        Assert.True(d.IsCut);

        var block = new float[1000 * d.Channels];
        var read = new List<float>();
        int n;
        string? error;
        while ((n = d.Read(block, out error)) > 0) read.AddRange(block.AsSpan(0, n * d.Channels));
        Assert.Equal(-1, n);
        Assert.Contains("truncated", error);
        // What came before the cut is the clip's own.
        Assert.InRange(read.Count, all.Length / 4, all.Length - 1);
        AssertClose(all.AsSpan(0, read.Count), read.ToArray(), 0f, damage);
        Assert.Equal(-1, d.Read(block, out error)); // and it stays stopped
        Assert.Contains("truncated", error);
    }

    [Theory]
    [InlineData("a byte changed", true)]
    [InlineData("a page lost", true)]
    [InlineData("bytes between pages", false)] // the next page is the one expected: nothing is lost
    public void Damage_in_the_middle_is_silence_and_the_rest_of_the_clip_is_its_own_at_its_own_time(string damage, bool loses)
    {
        var bytes = File.ReadAllBytes(Asset("Voiceover/moonstop/voiceover_arrival.ogg"));
        var all = DecodeAll(Open(bytes));
        var at = 0;
        while (at + OggPages.Size(bytes, at) < bytes.Length / 2) at += OggPages.Size(bytes, at);
        var size = OggPages.Size(bytes, at);
        byte[] damaged = damage switch
        {
            "a byte changed" => Changed(bytes, at + size / 2),
            "a page lost" => [.. bytes[..at], .. bytes[(at + size)..]],
            _ => [.. bytes[..at], .. new byte[100], .. bytes[at..]],
        };
        var d = Open(damaged);
        var ours = DecodeAll(d);

        Assert.Equal(all.Length, ours.Length);
        Assert.True(d.DamageOffset >= at - 100 && d.DamageOffset <= at + size, $"damage noted at byte {d.DamageOffset}");
        if (!loses)
        {
            Assert.Equal(0, d.LostFrames);
            AssertClose(all, ours, 0f, damage);
            return;
        }
        var ch = d.Channels;
        var lostFrom = (int)d.DamageFrame;
        // Before the damage the clip is its own; after it, once a block has primed the overlap, too, frame for frame.
        Assert.InRange(lostFrom, all.Length / ch / 4, all.Length / ch * 3 / 4);
        AssertClose(all.AsSpan(0, (lostFrom - 1024) * ch), ours.AsSpan(0, (lostFrom - 1024) * ch), 0f, "before the damage");
        Assert.InRange(d.LostFrames, 1, 40_000);
        var resumed = lostFrom + (int)d.LostFrames + 2048;
        AssertClose(all.AsSpan(resumed * ch), ours.AsSpan(resumed * ch), 1e-6f, "after the damage");
        Assert.All(ours.AsSpan(lostFrom * ch, (int)d.LostFrames * ch).ToArray(), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void The_last_two_pages_out_of_order_leave_the_clip_whole_in_length_not_cut()
    {
        var bytes = File.ReadAllBytes(Asset("Voiceover/moonstop/voiceover_arrival.ogg"));
        var all = DecodeAll(Open(bytes));
        int last = 0, before = 0;
        for (var at = 0; at < bytes.Length; at += OggPages.Size(bytes, at))
        {
            before = last;
            last = at;
        }
        var d = Open([.. bytes[..before], .. bytes[last..], .. bytes[before..last]]);
        Assert.False(d.IsCut);
        var ours = DecodeAll(d);
        Assert.Equal(all.Length, ours.Length);
        // The page read out of order is lost; the last page's frames are the clip's own.
        AssertClose(all.AsSpan(all.Length - 500 * d.Channels), ours.AsSpan(ours.Length - 500 * d.Channels), 1e-6f, "the end");
        Assert.True(d.LostFrames > 0);
    }

    private static byte[] Changed(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    [Theory]
    [InlineData("not Ogg", "identification")]
    [InlineData("first page damaged", "checksum")]
    [InlineData("headers only", "no audio")]
    public void A_file_that_is_no_playable_stream_does_not_open_and_says_why(string damage, string reason)
    {
        var bytes = File.ReadAllBytes(Asset("Voiceover/moonstop/voiceover_arrival.ogg"));
        var firstPage = OggPages.Size(bytes, 0);
        var headers = firstPage + OggPages.Size(bytes, firstPage);
        byte[] damaged = damage switch
        {
            "not Ogg" => [.. "RIFF"u8, .. new byte[200]],
            "first page damaged" => Changed(bytes, 40),
            _ => bytes[..headers],
        };
        Assert.Null(VorbisDecoder.Open(new MemoryStream(damaged), out var error));
        Assert.Contains(reason, error);
    }
}
