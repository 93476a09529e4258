/*
 * Checks the reading of WAV bytes into audio clips and the writing of clips as 16-bit files. Wav
 * assembles a file chunk by chunk, and Samples pulls the decoded floats out of a clip for
 * comparison. The failure cases start from one good file and overwrite single header fields, so
 * their offsets depend on the layout that Wav produces with a 16-byte format chunk.
 */
using System.Buffers.Binary;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Audio;

[Collection(EngineRuntimeCollection.Name)]
public class WavUtilityTests
{
    /// <summary>A WAV file: RIFF header, a "fmt " chunk of <paramref name="fmtSize"/> bytes, optional extra chunks, then "data".</summary>
    internal static byte[] Wav(int bits, int channels, int rate, byte[] samples, int fmtSize = 16, params (string Tag, byte[] Body)[] before)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size is not known yet; it is filled in at offset 4 once all the chunks are
        // written.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write((ushort)1);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        // A format chunk longer than the 16 bytes written above is filled up with zeros, which
        // moves the data chunk back by the same amount.
        for (var i = 16; i < fmtSize; i++) w.Write((byte)0);
        foreach (var (tag, body) in before)
        {
            w.Write(System.Text.Encoding.ASCII.GetBytes(tag));
            w.Write(body.Length);
            w.Write(body);
            // RIFF chunks start at even offsets, so an odd body is followed by a pad byte that the
            // chunk's size field does not count.
            if (body.Length % 2 == 1) w.Write((byte)0);
        }
        w.Write("data"u8);
        w.Write(samples.Length);
        w.Write(samples);
        var bytes = ms.ToArray();
        // The RIFF size leaves out the tag and the size field itself, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] Pcm16(params short[] values) => values.SelectMany(v => BitConverter.GetBytes(v)).ToArray();

    private static float[] Samples(AudioClip clip)
    {
        // Samples counts frames per channel, so the buffer needs that number times the channels.
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        return data;
    }

    [Theory]
    [InlineData(16, 40)]
    [InlineData(18, 42)]
    public void TheDataSizeFollowsTheFormatChunk(int fmtSize, int dataSizeOffset)
    {
        // Three samples make 6 data bytes. Dividing by 32767 brings the largest value to exactly 1
        // and puts -32768 slightly below -1, and the expected value shows that this is not
        // clamped.
        var bytes = Wav(16, 1, 8000, Pcm16(32767, -32768, 0), fmtSize);
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(dataSizeOffset)));
        var clip = WavUtility.ToAudioClip(bytes, 0, "wav");
        Assert.Equal(new[] { 1f, -32768f / 32767f, 0f }, Samples(clip));
        Assert.Equal(("wav", 1, 8000, 3), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));
    }

    [Fact]
    public void OtherChunksBeforeTheDataAreSkippedByTag()
    {
        // The LIST body has 5 bytes, so a reader that skips only the stated size lands on the pad
        // byte and misses the next tag.
        var bytes = Wav(16, 1, 8000, Pcm16(16384, -16384), 16, ("LIST", new byte[] { 1, 2, 3, 4, 5 }), ("fact", new byte[] { 9, 9, 9, 9 }));
        Assert.Equal(new[] { 16384 / 32767f, -16384 / 32767f }, Samples(WavUtility.ToAudioClip(bytes)));
    }

    [Fact]
    public void AStereoClipCountsFramesNotSamples()
    {
        // Eight values in two channels are four frames, and 4 / 4000 is 0.001 seconds.
        var clip = WavUtility.ToAudioClip(Wav(16, 2, 4000, Pcm16(1, 2, 3, 4, 5, 6, 7, 8)));
        Assert.Equal(4, clip.Samples);
        Assert.Equal(0.001f, clip.Length, 6);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 gives 127 / 127 and 0 gives -128 / 127. The
    /// wider depths are signed and little-endian: 00 00 80 is -8388608 and gives -1. 32-bit data is
    /// read as integers here, so 0x40000000 gives 0.5, where the same bits as a float would be 2.
    /// </summary>
    [Theory]
    [InlineData(8, new byte[] { 128, 255, 0 }, new[] { 0f, 1f, -128f / 127f })]
    [InlineData(24, new byte[] { 0, 0, 0x80, 0xFF, 0xFF, 0x7F }, new[] { -1f, 0.99999988f })]
    [InlineData(32, new byte[] { 0, 0, 0, 0x80, 0, 0, 0, 0x40 }, new[] { -1f, 0.5f })]
    public void EachDepthConvertsAsSpecified(int bits, byte[] data, float[] expected)
    {
        var got = Samples(WavUtility.ToAudioClip(Wav(bits, 1, 8000, data)));
        Assert.Equal(expected.Length, got.Length);
        for (var i = 0; i < got.Length; i++) Assert.Equal(expected[i], got[i], 6);
    }

    [Fact]
    public void FormatCodesAreNamedAndAnUnknownOneWarns()
    {
        using var kit = new TestKit();
        // Select is lazy, so the codes are looked up while this assertion runs; the warning for 42
        // exists only after it.
        Assert.Equal(new[] { "PCM", "ADPCM", "IEEE", "μ-law", "WaveFormatExtensable", "" },
            new ushort[] { 1, 2, 3, 7, 65534, 42 }.Select(WavUtility.FormatCode));
        Assert.Contains("Unknown wav code format:42", kit.Log.Warnings);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = Wav(16, 1, 8000, Pcm16(1, 2));
        byte[] With(Action<byte[]> change)
        {
            // Each case changes its own clone, so the good file stays intact for the next one.
            var b = (byte[])good.Clone();
            change(b);
            return b;
        }
        // Offsets in the good file are 8 for the WAVE tag, 16 for the format chunk size, 22 for
        // channels, 24 for the rate and 40 for the data size. The sizes near int.MaxValue overflow
        // a 32-bit sum when the chunk's position is added, and -2 is a negative size; all of them
        // must be reported as past the end.
        return new()
        {
            { "12 bit depth is not supported.", Wav(12, 1, 8000, new byte[] { 1, 2, 3 }) },
            { "no channels", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 0)) },
            { "sample rate 0", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 0)) },
            { "sample rate -5", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), -5)) },
            { "past the end", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), int.MaxValue)) },
            { "past the end", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), int.MaxValue - 4)) },
            { "past the end", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), -2)) },
            { "not a RIFF/WAVE file", With(b => b[8] = (byte)'X') },
            { "not a RIFF/WAVE file", new byte[] { 1, 2, 3 } },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatCannotBeReadFailsWithAMessage(string message, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavUtility.ToAudioClip(bytes));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWriterMakesASixteenBitFileThatReadsBack()
    {
        // Four interleaved values in two channels are two frames, or 8 bytes at 16 bits after a
        // 44-byte header. Index 1 is the second channel of the first frame. It is compared to
        // three places because -0.25 is not a whole step in 16 bits.
        var clip = AudioClip.Create("c", new float[] { 0.5f, -0.25f, 1f, 0f }, 2, 22050);
        var bytes = WavUtility.FromAudioClip(clip);
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        var back = WavUtility.ToAudioClip(bytes);
        Assert.Equal((2, 22050, 2), (back.Channels, back.Frequency, back.Samples));
        Assert.Equal(-0.25f, Samples(back)[1], 3);
    }
}
