using System.Runtime.CompilerServices;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Audio;

/// <summary>
/// Clips opened from a user's file with a cap on what they may hold: long or large ones stream from the file and give the
/// samples of the whole decode, only short ones that fit are held whole, and a file that goes or breaks after the load
/// falls silent with an error line, never an exception.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class OpenedFileClipTests : IDisposable
{
    private readonly TestKit kit = new();
    private readonly string folder = Directory.CreateTempSubdirectory("opened-clip").FullName;

    public void Dispose()
    {
        kit.Dispose();
        Directory.Delete(folder, true);
    }

    // The most a streamed clip holds: its window and the block decoded ahead.
    private static long WindowBytes(int channels) => 2L * (ClipStream.BlockFrames + 1) * channels * sizeof(float);

    private static string Music([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../../assets/Resources/Music/ambient2.ogg"));

    private string StereoWav(float seconds, int rate = 22050)
    {
        var frames = (int)(seconds * rate);
        var samples = new float[frames * 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.01f) * 0.5f;
        var path = Path.Combine(folder, $"clip{seconds}.wav");
        File.WriteAllBytes(path, WavBuilder.Build(samples, 2, rate, 1, 16));
        return path;
    }

    private static void SameSamples(AudioClip opened, AudioClip whole)
    {
        Assert.Equal(whole.Channels, opened.Channels);
        Assert.Equal(whole.Frequency, opened.Frequency);
        Assert.InRange(opened.Samples - whole.Samples, 0, 8192);
        foreach (var frame in new[] { 0, 9000, 100, whole.Samples - 500 })
        {
            var a = new float[2000 * whole.Channels];
            var b = new float[a.Length];
            Assert.True(opened.GetData(a, frame));
            Assert.True(whole.GetData(b, frame));
            var compared = Math.Min(a.Length, (whole.Samples - frame) * whole.Channels);
            for (var i = 0; i < compared; i++) Assert.True(Math.Abs(a[i] - b[i]) < 1e-6f, $"frame {frame}: sample {i} differs");
        }
    }

    [Theory]
    // Length of a 22.05 kHz stereo WAV, the cap on what it may hold → whether it streams.
    [InlineData(1f, 1024 * 1024, false)] // short and fits: held whole
    [InlineData(1f, 1024, true)]         // short but over the cap: streams
    [InlineData(20f, 64L << 20, true)]   // long: streams whatever the cap
    public void A_wav_file_is_held_whole_only_when_short_and_within_the_cap(float seconds, long cap, bool streams)
    {
        var path = StereoWav(seconds);
        var opened = AudioClip.OpenFile(path, "clip", cap, out var error);
        Assert.True(opened is not null, error);
        var decoded = WavDecoder.Decode(File.ReadAllBytes(path), out _)!.Value;
        var whole = AudioClip.Create("whole", decoded.Samples, decoded.Channels, decoded.Frequency);

        Assert.Equal(streams, opened.IsStreamed);
        if (streams) Assert.Equal(0, opened.HeldBytes); // nothing until it plays
        SameSamples(opened, whole);
        Assert.True(opened.HeldBytes <= (streams ? WindowBytes(2) : cap), $"holds {opened.HeldBytes} bytes");
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void A_long_ogg_file_streams_holding_only_the_window()
    {
        var opened = AudioClip.OpenFile(Music(), "music", 1024 * 1024, out var error);
        Assert.True(opened is not null, error);
        var decoded = OggDecoder.Decode(File.ReadAllBytes(Music()), out _)!.Value;
        var whole = AudioClip.Create("whole", decoded.Samples, decoded.Channels, decoded.Frequency);

        Assert.True(opened.IsStreamed);
        SameSamples(opened, whole);
        Assert.InRange(opened.HeldBytes, 1, WindowBytes(opened.Channels));
        Assert.Empty(kit.Log.Errors);
    }

    [Theory]
    [InlineData("wav", "gone")]
    [InlineData("wav", "cut")]
    [InlineData("ogg", "gone")]
    [InlineData("ogg", "damaged")]
    public void A_file_that_goes_or_breaks_after_the_load_plays_silence_with_an_error_line(string kind, string fault)
    {
        var path = Path.Combine(folder, "voice." + kind);
        if (kind == "wav") File.Move(StereoWav(20f), path);
        else File.Copy(Music(), path);
        var opened = AudioClip.OpenFile(path, "voice", 0, out var error)!;
        Assert.True(opened is { IsStreamed: true }, error);

        if (fault == "gone") File.Delete(path);
        else if (fault == "cut") File.WriteAllBytes(path, File.ReadAllBytes(path)[..2000]);
        else File.WriteAllBytes(path, new byte[64 * 1024]); // another file under its name: no Ogg pages at all

        var output = AudioTestHelpers.RecordingOutput();
        var source = AudioTestHelpers.Source(opened);
        source.Play();
        for (var i = 0; i < 5; i++) kit.Step();
        Assert.False(opened.GetData(new float[1024], 0));
        Assert.All(output.Recorded, s => Assert.Equal(0f, s));
        var line = Assert.Single(kit.Log.Errors);
        Assert.Contains(path, line, StringComparison.Ordinal);
    }
}
