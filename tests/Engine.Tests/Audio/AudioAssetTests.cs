/*
 * Checks that sound files under an assets root load by packaged path, without an extension, both
 * through Engine.Resources and through an asset reference in a scene. Resources lays out a good
 * Ogg, a good WAV and a broken WAV in the kit's data folder and points the engine there, so the
 * loading tests call it first. The scene test makes its own folder and plays the clip it names.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Audio;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because
/// EnginePaths.AssetsRoot is static and shared.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class AudioAssetTests
{
    private static string Resources(TestKit kit)
    {
        var dir = Path.Combine(kit.DataDir, "assets", "Resources", "Sounds");
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(WavBuilder.FixturesDir(), "sine.ogg"), Path.Combine(dir, "sine.ogg"));
        // 800 zero samples at 8 kHz make a tenth of a second of silence; only the rate is checked.
        File.WriteAllBytes(Path.Combine(dir, "beep.wav"), WavBuilder.Build(new float[800], 1, 8000, 1, 16));
        // Eight bytes that begin like a WAV and end before any chunk.
        File.WriteAllBytes(Path.Combine(dir, "broken.wav"), "RIFF...."u8.ToArray());
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        return dir;
    }

    [Theory]
    [InlineData("Sounds/sine", 22050)]
    [InlineData("Sounds/beep", 8000)]
    public void Packaged_clips_load_by_path(string path, int rate)
    {
        using var kit = new TestKit();
        Resources(kit);
        var clip = Engine.Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.True(clip!.IsLoaded);
        Assert.Equal(rate, clip.Frequency);
        // A second load must hand back the same object, not decode the file again.
        Assert.Same(clip, Engine.Resources.Load<AudioClip>(path));
    }

    [Fact]
    public void A_broken_packaged_clip_reads_as_not_loaded_with_one_error()
    {
        using var kit = new TestKit();
        Resources(kit);
        var clip = Engine.Resources.Load<AudioClip>("Sounds/broken");
        Assert.NotNull(clip);
        Assert.Equal(AudioDataLoadState.Failed, clip!.LoadState);
        // Assert.Single fails on no error as well as on two, and returns the one line, which must
        // give the extension the load path left out.
        Assert.Contains("broken.wav", Assert.Single(kit.Log.Errors));
    }

    [Fact]
    public void Scene_files_name_clips_by_packaged_path()
    {
        using var kit = new TestKit();
        var dir = Path.Combine(kit.DataDir, "assets", "Resources", "Sounds");
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(WavBuilder.FixturesDir(), "sine.ogg"), Path.Combine(dir, "sine.ogg"));
        kit.LoadSceneText("AudioScene", """
            { "objects": [ { "id": 1, "name": "Speaker", "components": [
                { "type": "AudioSource", "fields": { "clip": {"asset": "Sounds/sine"}, "volume": 0.5, "loop": true, "spatialBlend": 1 } },
                { "type": "AudioListener" } ] } ] }
            """);
        var s = SceneObject.Find("Speaker")!.GetComponent<AudioSource>()!;
        Assert.Equal("sine", s.Clip!.Name);
        Assert.Equal(0.5f, s.Volume);
        Assert.True(s.Loop);
        Assert.Equal(1f, s.SpatialBlend);
        Assert.True(s.IsPlaying); // play on awake
        kit.Step(60, 1f / 60);
        Assert.True(s.IsPlaying);
        // One second of a quarter-second clip: wrapped around.
        Assert.InRange(s.TimeSamples, 22050 % s.Clip.Samples - 1, 22050 % s.Clip.Samples + 1);
        Assert.Empty(kit.Log.Errors);
        Assert.Empty(kit.Log.Warnings);
    }
}
