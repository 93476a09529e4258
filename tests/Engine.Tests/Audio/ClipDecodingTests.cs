/*
 * Checks that AudioClip turns WAV and Ogg data into float samples, and that unusable files give a
 * Failed clip with one error line instead of an exception. WAV input is built in memory from the
 * shared Signal, so decoded values can be compared with known ones; Ogg input comes from a fixture
 * file. BadFiles feeds damaged variants of both to a single theory. The last test covers clips
 * made in code, where SetData and GetData wrap at the clip's end.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Audio;

[Collection(EngineRuntimeCollection.Name)]
public class ClipDecodingTests
{
    /// <summary>
    /// Eight values, read as eight mono frames or four stereo ones. They are all multiples of 1/8,
    /// so float holds them exactly, and −1 covers the negative end of the range.
    /// </summary>
    private static readonly float[] Signal = { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f, 0.125f, -0.25f };

    /// <summary>
    /// The first number is the WAV format tag: 1 is integer PCM, 3 is IEEE float and 0xFFFE is the
    /// extensible form. The tolerance follows the sample's precision: 1/64 is two steps of an 8-bit
    /// sample, while float samples must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 1, 1f / 64)]
    [InlineData(1, 16, 1, 1e-4f)]
    [InlineData(1, 24, 2, 1e-6f)]
    [InlineData(1, 32, 2, 1e-6f)]
    [InlineData(3, 32, 2, 0f)]
    [InlineData(3, 64, 1, 0f)]
    [InlineData(0xFFFE, 16, 2, 1e-4f)]
    public void Wav_sample_formats_decode_to_floats(int format, int bits, int channels, float tolerance)
    {
        using var kit = new TestKit();
        var clip = AudioClip.Decode(WavBuilder.Build(Signal, channels, 32000, format, bits), "v", "v.wav");
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(32000, clip.Frequency);
        // Samples counts frames, not values: 8 values in 2 channels are 4.
        Assert.Equal(Signal.Length / channels, clip.Samples);
        Assert.Equal((float)clip.Samples / 32000, clip.Length, 6);
        var back = new float[Signal.Length];
        Assert.True(clip.GetData(back, 0));
        // The extra 1e-7 leaves room for float rounding where the tolerance is zero.
        for (var i = 0; i < Signal.Length; i++) Assert.InRange(back[i], Signal[i] - tolerance - 1e-7f, Signal[i] + tolerance + 1e-7f);
        Assert.Empty(kit.Log.Errors);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Wav_chunks_in_any_order_and_unknown_chunks_are_read(bool dataFirst, bool extraChunks)
    {
        using var kit = new TestKit();
        // With the data chunk first, the sample bytes come before the format that says how to read
        // them, so the decoder must find both before converting.
        var clip = AudioClip.Decode(WavBuilder.Build(Signal, 2, 44100, 1, 16, dataFirst, extraChunks), "o", "o.wav");
        Assert.True(clip.IsLoaded);
        Assert.Equal(4, clip.Samples);
        var back = new float[8];
        clip.GetData(back, 0);
        // Index 1 is the right channel of frame 0, so a misread channel count or a chunk offset
        // error would show here.
        Assert.Equal(0.5f, back[1], 3);
    }

    [Fact]
    public void Ogg_fixture_decodes()
    {
        using var kit = new TestKit();
        var clip = AudioClip.LoadFromFile(Path.Combine(WavBuilder.FixturesDir(), "sine.ogg"));
        Assert.Equal("sine", clip.Name);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // About a quarter of a second: 22050 / 4 is roughly 5512 frames.
        Assert.InRange(clip.Samples, 5400, 5600);
        var data = new float[clip.Samples * 2];
        clip.GetData(data, 0);
        // A 440 Hz sine at about half scale on the left channel.
        var rms = Math.Sqrt(Enumerable.Range(1000, 2000).Average(i => data[2 * i] * (double)data[2 * i]));
        Assert.InRange(rms, 0.28, 0.42);
    }

    public static IEnumerable<object[]> BadFiles()
    {
        // Eight 16-bit mono samples: 16 bytes of data after the headers, so the cuts below can be
        // made at known places.
        var wav = WavBuilder.Build(Signal, 1, 8000, 1, 16);
        var ogg = File.ReadAllBytes(Path.Combine(WavBuilder.FixturesDir(), "sine.ogg"));
        yield return new object[] { "cut.wav", wav[..^5] };                                   // data chunk shorter than declared
        yield return new object[] { "header.wav", wav[..20] };                                // no complete fmt chunk
        yield return new object[] { "text.wav", "hello, not a sound"u8.ToArray() };           // mislabelled
        yield return new object[] { "vorbis.wav", ogg };                                      // Ogg named .wav
        yield return new object[] { "riff.ogg", wav };                                        // WAV named .ogg
        yield return new object[] { "cut.ogg", ogg[..(ogg.Length / 2)] };                     // truncated stream
        // A Vorbis stream's first page takes 58 bytes (27 + 1 + 30), so this keeps the
        // identification header and hardly anything of the next page.
        yield return new object[] { "head.ogg", ogg[..60] };
        // With the fmt chunk first, its body starts at byte 20 and the bits per sample lie 14
        // bytes further on, at 34.
        yield return new object[] { "bits.wav", Patch(wav, 34, 12) };                          // 12 bits per sample
        yield return new object[] { "empty.wav", Array.Empty<byte>() };
    }

    private static byte[] Patch(byte[] b, int offset, byte value)
    {
        // Works on a copy, since the same array is also handed out in other rows.
        var c = (byte[])b.Clone();
        c[offset] = value;
        return c;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_fail_with_one_error_naming_the_file(string fileName, byte[] bytes)
    {
        using var kit = new TestKit();
        var path = Path.Combine(kit.DataDir, fileName);
        File.WriteAllBytes(path, bytes);
        var clip = AudioClip.LoadFromFile(path);
        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        Assert.False(clip.IsLoaded);
        Assert.Equal(0, clip.Samples);
        // One error in total: a decoder failure must not be reported a second time by the loader.
        var error = Assert.Single(kit.Log.Errors);
        Assert.Contains(fileName, error);

        // A source given the failed clip stays silent.
        var s = new SceneObject("s").AddComponent<AudioSource>();
        s.Clip = clip;
        // Playing a failed clip must return normally and leave the source stopped.
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Missing_file_fails_with_one_error()
    {
        using var kit = new TestKit();
        // The file is never created; the result is still a clip object in the Failed state, not
        // null or an exception.
        var clip = AudioClip.LoadFromFile(Path.Combine(kit.DataDir, "nope.wav"));
        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        Assert.Contains("nope.wav", Assert.Single(kit.Log.Errors));
    }

    [Fact]
    public void Created_clips_take_and_give_data_with_wrapping()
    {
        using var kit = new TestKit();
        // This overload takes a frame count instead of data, and the clip is loaded at once with
        // silence in it.
        var clip = AudioClip.Create("made", 4, 2, 8000);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        // Scaled to milliseconds because the length, 0.0005 s, would be too small for a check to
        // four decimals.
        Assert.Equal(0.5f, clip.Length * 1000, 4); // 4 frames at 8 kHz
        clip.SetData(new float[] { 1, 2, 3, 4 }, 3); // frames 3 and 0
        var back = new float[8];
        clip.GetData(back, 0);
        // Values are interleaved, so frame f starts at index 2f: 1 and 2 went to frame 3 (indices
        // 6 and 7), while 3 and 4 wrapped to frame 0.
        Assert.Equal(new float[] { 3, 4, 0, 0, 0, 0, 1, 2 }, back);
        var wrapped = new float[4];
        // Reading from frame 3 wraps in the same way and gives the values back in the order
        // written.
        clip.GetData(wrapped, 3);
        Assert.Equal(new float[] { 1, 2, 3, 4 }, wrapped);
    }
}
