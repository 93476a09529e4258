/*
 * Checks how AudioSettings applies a configuration: what survives a Reset, how bad values are
 * replaced, how the real voice limit acts and what output results when no device can be had. Each
 * test changes static engine state inside its own TestKit, reading the current configuration,
 * editing it and passing it to Reset. Results are read back from the settings, the source
 * positions, the recorded mix or the log.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Audio.AudioTestHelpers;

namespace Corvantis.Engine.Tests.Audio;

[Collection(EngineRuntimeCollection.Name)]
public class AudioSettingsTests
{
    [Fact]
    public void Reset_keeps_the_values_the_clips_and_the_sources()
    {
        using var kit = new TestKit();
        var clip = Constant(100000, 0.5f);
        var s = Source(clip);
        s.Play();
        // Moves the source 480 frames into its 48 kHz clip, so that a restart at the Reset would
        // show in the later position.
        kit.Step(1, 0.01f);

        var config = AudioSettings.GetConfiguration();
        Assert.Equal(AudioSpeakerMode.Stereo, config.SpeakerMode);
        config.SampleRate = 24000;
        config.DspBufferSize = 512;
        config.SpeakerMode = AudioSpeakerMode.Mono;
        config.NumRealVoices = 16;
        config.NumVirtualVoices = 64;
        Assert.True(AudioSettings.Reset(config));

        var again = AudioSettings.GetConfiguration();
        Assert.Equal(config.SampleRate, again.SampleRate);
        Assert.Equal(512, again.DspBufferSize);
        Assert.Equal(AudioSpeakerMode.Mono, again.SpeakerMode);
        Assert.Equal(16, again.NumRealVoices);
        Assert.Equal(64, again.NumVirtualVoices);
        Assert.Equal(24000, AudioSettings.OutputSampleRate);
        // The mono speaker mode must reach the output itself, not just the stored configuration.
        Assert.Equal(1, AudioSettings.Output.Channels);

        // The clip is still loaded and the source carries on from where it was, in clip time.
        Assert.True(clip.IsLoaded);
        Assert.True(s.IsPlaying);
        kit.Step(1, 0.01f);
        // 480 clip frames from before the Reset and 480 after. At 24 kHz the second step mixes
        // only 240 output frames, but each moves the 48 kHz clip by two.
        Assert.Equal(960, s.TimeSamples);
        Assert.True(AudioSettings.Reset(AudioSettings.GetConfiguration())); // re-applying as it is
        Assert.True(clip.IsLoaded && s.IsPlaying);
    }

    [Fact]
    public void Bad_values_fall_back_to_defaults_with_warnings()
    {
        using var kit = new TestKit();
        // Every field is out of range, including an enum value cast from 42.
        var bad = new AudioConfiguration { SpeakerMode = (AudioSpeakerMode)42, SampleRate = 5, DspBufferSize = 3, NumRealVoices = 0, NumVirtualVoices = -1 };
        Assert.True(AudioSettings.Reset(bad));
        var c = AudioSettings.GetConfiguration();
        var d = AudioConfiguration.Default;
        Assert.Equal(d.SpeakerMode, c.SpeakerMode);
        Assert.Equal(d.SampleRate, c.SampleRate);
        Assert.Equal(d.DspBufferSize, c.DspBufferSize);
        Assert.Equal(d.NumRealVoices, c.NumRealVoices);
        // The virtual count is held only to a relation: it may not be lower than the real count.
        Assert.True(c.NumVirtualVoices >= c.NumRealVoices);
        // Four warnings are expected for the five fields.
        Assert.Equal(4, kit.Log.Warnings.Count());
    }

    [Fact]
    public void Voices_beyond_the_real_count_advance_silently()
    {
        using var kit = new TestKit();
        var c = AudioSettings.GetConfiguration();
        c.NumRealVoices = 1;
        AudioSettings.Reset(c);
        // Put in place after Reset, because Reset sets up an output itself and the test must read
        // the one in use.
        var o = RecordingOutput();
        var a = Source(Constant(100000, 0.25f), "a");
        var b = Source(Constant(100000, 0.25f), "b");
        a.Play();
        b.Play();
        kit.Step(1, 0.01f);
        // One voice of 0.25 is heard; two mixed voices would give 0.5.
        Assert.Equal(0.25f, o.Recorded[^1], 5);
        // The unheard source still moves by 0.01 s × 48000 = 480 frames, so it would be in the
        // right place if it became audible later.
        Assert.Equal(480, b.TimeSamples);
    }

    [Fact]
    public void A_factory_without_a_device_gives_the_null_output_and_one_info_line()
    {
        using var kit = new TestKit();
        try
        {
            // The factory is consulted on Reset, so each change of factory here is followed by
            // one.
            AudioSettings.SetOutputFactory(_ => null);
            AudioSettings.Reset(AudioSettings.GetConfiguration());
            Assert.IsType<NullAudioOutput>(AudioSettings.Output);
            Assert.Equal(1, kit.Log.Count("no audio device"));
            // A factory that throws must end like one that returns null: the exception stays
            // inside Reset and no error line is logged.
            AudioSettings.SetOutputFactory(_ => throw new DllNotFoundException("raylib"));
            AudioSettings.Reset(AudioSettings.GetConfiguration());
            Assert.IsType<NullAudioOutput>(AudioSettings.Output);
            Assert.Empty(kit.Log.Errors);
        }
        finally { AudioSettings.SetOutputFactory(null); }
    }
}
