using System.Runtime.CompilerServices;
using System.Text.Json;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Audio;

/// <summary>
/// The engine's Vorbis decoder against libvorbis's figures (Fixtures/OggReference.json, written by
/// authoring/ogg-reference.py with oggdec): every shipped clip and a second encoder's clips to the same length and within 2
/// steps of its 16-bit output, a damaged page passed over to play on as libvorbis does, and damaged files that never throw
/// or hang.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class VorbisReferenceTests
{
    private static string Root([CallerFilePath] string here = "") => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../.."));

    private static readonly Lazy<JsonElement> reference = new(() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(WavBuilder.FixturesDir(), "OggReference.json"))).RootElement);

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var clip in reference.Value.GetProperty("clips").EnumerateObject()) data.Add(clip.Name);
        return data;
    }

    private static (float[] Samples, VorbisDecoder Decoder) DecodeAll(byte[] bytes)
    {
        var d = VorbisDecoder.Open(new MemoryStream(bytes, writable: false), out var error);
        Assert.True(d is not null, error);
        var all = new List<float>();
        var buffer = new float[1000 * d.Channels];
        int n;
        while ((n = d.Read(buffer, out error)) != 0)
        {
            Assert.True(n > 0, error);
            all.AddRange(buffer.AsSpan(0, n * d.Channels));
        }
        return ([.. all], d);
    }

    private static int Sixteen(float x) => (int)Math.Clamp(MathF.Round(x * 32768f), -32768f, 32767f);

    // The reference's window of 16-bit samples against ours from sample index `ours` on.
    private static void AssertWindow(JsonElement window, float[] samples, int ours, string what)
    {
        var i = 0;
        foreach (var expected in window.EnumerateArray())
        {
            var at = ours + i++;
            Assert.True(at < samples.Length, $"{what}: sample {at} is past the end");
            var got = Sixteen(samples[at]);
            if (Math.Abs(got - expected.GetInt32()) > 2) Assert.Fail($"{what}: sample {at} is {got}, not {expected.GetInt32()}");
        }
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_decodes_to_the_reference_length_and_within_two_steps_of_its_samples(string clip)
    {
        var figures = reference.Value.GetProperty("clips").GetProperty(clip);
        var (samples, d) = DecodeAll(File.ReadAllBytes(Path.Combine(Root(), clip)));
        var ch = figures.GetProperty("channels").GetInt32();
        Assert.Equal(ch, d.Channels);
        Assert.Equal(figures.GetProperty("rate").GetInt32(), d.SampleRate);
        Assert.Equal(figures.GetProperty("frames").GetInt64(), d.Frames);
        Assert.Equal(d.Frames * ch, samples.Length);
        foreach (var window in figures.GetProperty("windows").EnumerateObject())
        {
            var start = int.Parse(window.Name, System.Globalization.CultureInfo.InvariantCulture);
            AssertWindow(window.Value, samples, start * ch, $"{clip} at frame {start}");
        }
    }

    /// <summary>The shipped clip with the page that holds its middle byte damaged, as authoring/ogg-reference.py damages it.</summary>
    internal static byte[] Damaged(byte[] b, string how, out int pageAt)
    {
        var at = 0;
        while (at + OggPages.Size(b, at) < b.Length / 2) at += OggPages.Size(b, at);
        pageAt = at;
        var size = OggPages.Size(b, at);
        var page = b[at..(at + size)];
        switch (how)
        {
            case "checksum":
                var copy = (byte[])b.Clone();
                copy[at + size / 2] ^= 0x5A;
                return copy;
            case "zeroed": return [.. b[..at], .. new byte[size], .. b[(at + size)..]];
            case "missing": return [.. b[..at], .. b[(at + size)..]];
            case "doubled": return [.. b[..(at + size)], .. page, .. b[(at + size)..]];
            default:
                var following = OggPages.Size(b, at + size);
                return [.. b[..at], .. b[(at + size)..(at + size + following)], .. page, .. b[(at + size + following)..]];
        }
    }

    [Theory]
    [InlineData("checksum")] // a byte changed: the page fails its checksum
    [InlineData("zeroed")]   // the page overwritten with zeros
    [InlineData("missing")]  // the page left out
    [InlineData("doubled")]  // the page twice
    [InlineData("swapped")]  // the page and the next out of order
    public void A_damaged_page_is_passed_over_and_the_clip_plays_on_to_within_a_page_of_the_reference(string how)
    {
        var clip = reference.Value.GetProperty("damagedClip").GetString()!;
        var figures = reference.Value.GetProperty("damaged").GetProperty(how);
        var original = File.ReadAllBytes(Path.Combine(Root(), clip));
        var (samples, d) = DecodeAll(Damaged(original, how, out var pageAt));

        // The clip keeps its length, the frames lost standing as silence; what plays is libvorbis's count within a page's span.
        var stated = reference.Value.GetProperty("clips").GetProperty(clip).GetProperty("frames").GetInt64();
        Assert.Equal(stated, d.Frames);
        Assert.Equal(stated * d.Channels, samples.Length);
        var pageFrames = PageGranule(original, pageAt) - PageGranule(original, PreviousPage(original, pageAt));
        Assert.InRange(d.Frames - d.LostFrames - figures.GetProperty("frames").GetInt64(), -(pageFrames + 2048), pageFrames + 2048);
        Assert.True(d.DamageOffset >= 0, "the damage is noted");
        Assert.InRange(d.DamageFrame, stated / 3, stated * 2 / 3);
        // It plays on to the end as libvorbis does.
        var ends = figures.GetProperty("windows").EnumerateObject().Last();
        AssertWindow(ends.Value, samples, samples.Length - ends.Value.GetArrayLength(), how + ", the last frames");
    }

    [Fact]
    public async Task Mutated_files_never_throw_or_hang_and_every_refused_or_cut_one_is_reported()
    {
        using var kit = new TestKit();
        var random = new Random(68);
        // A short clip decoded whole and a long one that streams, so both paths meet every mutation.
        var bases = new[] { "sine.ogg", "second-encoder-long.ogg" }.Select(f => File.ReadAllBytes(Path.Combine(WavBuilder.FixturesDir(), f))).ToArray();
        var refused = 0;
        var cut = 0;
        var task = Task.Run(() =>
        {
            for (var n = 0; n < 300; n++)
            {
                var (bytes, what) = Mutate(bases[n % 2], random);
                var path = Path.Combine(kit.DataDir, $"m{n}.ogg");
                File.WriteAllBytes(path, bytes);
                kit.Log.Clear();
                var clip = AudioClip.LoadFromFile(path);
                if (clip.IsLoaded)
                {
                    var block = new float[4096 * clip.Channels];
                    for (var at = 0; at < clip.Samples; at += 4096)
                    {
                        if (!clip.GetData(block, at)) break;
                        if (!block.All(x => x is >= -1f and <= 1f)) Assert.Fail($"{what}: a sample out of range");
                    }
                }
                if (!clip.IsLoaded)
                {
                    refused++;
                    Assert.True(kit.Log.Errors.Any(e => e.Contains($"m{n}.ogg", StringComparison.Ordinal)), $"{what}: refused without an error");
                }
                if (clip.IsCut)
                {
                    cut++;
                    Assert.True(kit.Log.Warnings.Any(w => w.Contains($"m{n}.ogg", StringComparison.Ordinal) && w.Contains("cut", StringComparison.Ordinal)), $"{what}: cut without a warning");
                }
                EngineObject.DestroyImmediate(clip);
            }
        });
        // Over a minute is a hang; a failed assertion or an exception comes out here with its mutation.
        await task.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.InRange(refused, 1, 299);
        Assert.InRange(cut, 1, 299);
    }

    // One seeded mutation of an Ogg file, and what it was.
    private static (byte[] Bytes, string What) Mutate(byte[] original, Random random)
    {
        var b = (byte[])original.Clone();
        var pages = new List<int>();
        for (var at = 0; at + 27 <= b.Length; at += OggPages.Size(b, at)) pages.Add(at);
        var page = pages[random.Next(pages.Count)];
        var size = OggPages.Size(b, page);
        switch (random.Next(9))
        {
            case 0:
            case 1:
                {
                    // Bytes flipped, and on every other file the checksums made again, so the decoder meets the damage itself.
                    var repair = random.Next(2) == 0;
                    var count = random.Next(1, 5);
                    for (var i = 0; i < count; i++) b[random.Next(b.Length)] ^= (byte)random.Next(1, 256);
                    if (repair)
                    {
                        foreach (var at in pages.Where(at => b[at] == 'O' && at + 27 <= b.Length && at + OggPages.Size(b, at) <= b.Length)) OggPages.Checksum(b, at);
                    }
                    return (b, $"{count} bytes flipped{(repair ? ", checksums made again" : "")}");
                }
            case 2:
                {
                    var length = random.Next(b.Length);
                    return (b[..length], $"cut at byte {length}");
                }
            case 3:
                b.AsSpan(page, size).Clear();
                return (b, $"page at {page} zeroed");
            case 4: return ([.. b[..page], .. b[(page + size)..]], $"page at {page} left out");
            case 5: return ([.. b[..(page + size)], .. b[page..(page + size)], .. b[(page + size)..]], $"page at {page} doubled");
            case 6:
                {
                    var junk = new byte[random.Next(1, 3000)];
                    random.NextBytes(junk);
                    return ([.. b[..page], .. junk, .. b[page..]], $"{junk.Length} random bytes before the page at {page}");
                }
            case 7:
                {
                    var at = random.Next(b.Length);
                    var length = Math.Min(random.Next(1, 5000), b.Length - at);
                    random.NextBytes(b.AsSpan(at, length));
                    return (b, $"{length} bytes from {at} garbled");
                }
            default:
                return random.Next(4) == 0 ? ([], "empty") : (b[..Math.Min(b.Length, page + 27)], $"cut inside the header of the page at {page}");
        }
    }

    private static long PageGranule(byte[] b, int at) => BitConverter.ToInt64(b, at + 6);

    private static int PreviousPage(byte[] b, int at)
    {
        var previous = 0;
        for (var p = 0; p < at; p += OggPages.Size(b, p)) previous = p;
        return previous;
    }
}
