/*
 * Checks the mixer through AudioSource: position, pitch, resampling, gain, looping, delay,
 * one-shots, distance, panning, pausing and stopping. Most tests install a recording output, make
 * a source from a ramp or constant clip, play it, advance time with kit.Step and then read
 * TimeSamples or the recorded samples. Ramp values tell which clip frame was mixed, and constant
 * clips show the gain directly. Nothing is mixed until a step runs, so settings made before it
 * apply to that step.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Audio.AudioTestHelpers;

namespace Corvantis.Engine.Tests.Audio;

[Collection(EngineRuntimeCollection.Name)]
public class MixerTests
{
    private const float Dt = 0.01f; // 480 frames at 48 kHz

    /// <summary>
    /// Recorded is interleaved stereo, so the last two values are one frame. At least one step must
    /// have been mixed since the recording was cleared.
    /// </summary>
    private static (float L, float R) LastFrame(NullAudioOutput o) => (o.Recorded[^2], o.Recorded[^1]);

    /// <summary>
    /// Ten steps are 4800 output frames, and the position is 4800 × pitch × clip rate / 48000: for
    /// pitch 1.5 at 24 kHz, 4800 × 1.5 × 0.5 = 3600. The clip is stereo, so counting values instead
    /// of frames would double the results.
    /// </summary>
    [Theory]
    [InlineData(1f, 48000, 4800)]
    [InlineData(0.5f, 48000, 2400)]
    [InlineData(2f, 48000, 9600)]
    [InlineData(1.5f, 24000, 3600)]
    [InlineData(1f, 44100, 4410)]
    [InlineData(1f, 22050, 2205)]
    public void Position_after_frames_follows_pitch_and_clip_rate(float pitch, int clipRate, int expectedSamples)
    {
        using var kit = new TestKit();
        RecordingOutput();
        var s = Source(Ramp(100000, 2, clipRate));
        s.Pitch = pitch;
        s.Play();
        kit.Step(10, Dt);
        Assert.True(s.IsPlaying);
        Assert.Equal(expectedSamples, s.TimeSamples);
        // Time is the place in the clip, not the time elapsed: at pitch 2 it reads 0.2 s after 0.1
        // s of mixing.
        Assert.Equal(expectedSamples / (float)clipRate, s.Time, 4);
    }

    [Fact]
    public void Resampling_interpolates_between_samples()
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        // Clip at half the output rate: every other output frame lies halfway between two clip samples.
        var s = Source(Ramp(10000, 1, 24000));
        s.Play();
        kit.Step(1, Dt);
        // The difference between neighbouring samples of the ramp.
        var step = 1f / 10000;
        Assert.Equal(0f, o.Recorded[0], 6);
        // Index 2 is the left channel of output frame 1, at clip position 0.5.
        Assert.Equal(0.5f * step, o.Recorded[2], 6);
        Assert.Equal(1f * step, o.Recorded[4], 6);
        // Output frame 479, the last of the step, lies at clip position 239.5.
        Assert.Equal(239.5f * step, o.Recorded[2 * 479], 5);
    }

    /// <summary>
    /// The expected value is 0.5 × volume × master, or 0 when muted: 0.5 × 0.8 × 0.5 = 0.2 in the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.5f)]
    [InlineData(0.5f, false, 1f, 0.25f)]
    [InlineData(0f, false, 1f, 0f)]
    [InlineData(1f, true, 1f, 0f)]
    [InlineData(0.8f, false, 0.5f, 0.2f)]
    public void Volume_mute_and_master_scale_the_mix(float volume, bool mute, float master, float expected)
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        var s = Source(Constant(100000, 0.5f));
        s.Volume = volume;
        s.Mute = mute;
        // The master volume is static and takes effect here without a listener in the scene.
        AudioListener.Volume = master;
        s.Play();
        kit.Step(3, Dt);
        var (l, r) = LastFrame(o);
        Assert.Equal(expected, l, 5);
        Assert.Equal(expected, r, 5);
        Assert.Equal(1440, s.TimeSamples); // muted sources advance too
    }

    [Fact]
    public void Volume_change_ramps_within_one_frame_and_then_holds()
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        var s = Source(Constant(100000, 1f));
        s.Play();
        // Settles the gain at 1, so the change below has a value to ramp from.
        kit.Step(1, Dt);
        s.Volume = 0.5f;
        o.ClearRecorded();
        kit.Step(1, Dt);
        // Going from 1 to 0.5 over 480 frames changes the gain by about 0.001 a frame, so the
        // first value is still close to 1. A sudden jump, heard as a click, would give 0.5 here.
        Assert.InRange(o.Recorded[0], 0.99f, 1f);
        // Checked to two decimals only, as the last frame of the ramp may be a step short of its
        // target.
        Assert.Equal(0.5f, LastFrame(o).L, 2);
        o.ClearRecorded();
        kit.Step(1, Dt);
        Assert.All(o.Recorded, x => Assert.Equal(0.5f, x, 5));
    }

    [Fact]
    public void Pitch_zero_freezes_in_place_silently_and_resumes()
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        var s = Source(Constant(100000, 1f));
        s.Play();
        kit.Step(5, Dt);
        Assert.Equal(2400, s.TimeSamples);
        s.Pitch = 0f;
        o.ClearRecorded();
        kit.Step(5, Dt);
        Assert.Equal(2400, s.TimeSamples);
        // Unlike a paused source, one at pitch zero still counts as playing.
        Assert.True(s.IsPlaying);
        // The clip is 1 throughout, so repeating the frame it froze on would record 1; the mixer
        // has to give silence instead.
        Assert.All(o.Recorded, x => Assert.Equal(0f, x));
        s.Pitch = 1f;
        kit.Step(5, Dt);
        Assert.Equal(4800, s.TimeSamples);
        Assert.Equal(1f, LastFrame(o).L, 5);
    }

    [Theory]
    [InlineData(true, 1000, 440, true)]   // 1440 frames over a 1000-frame loop
    [InlineData(true, 480, 0, true)]      // exactly three laps
    [InlineData(false, 1000, 0, false)]   // ran out: stopped and rewound
    public void End_of_clip_wraps_or_stops(bool loop, int clipFrames, int expectedPosition, bool stillPlaying)
    {
        using var kit = new TestKit();
        RecordingOutput();
        var s = Source(Ramp(clipFrames));
        s.Loop = loop;
        s.Play();
        kit.Step(3, Dt);
        Assert.Equal(expectedPosition, s.TimeSamples);
        // The second and third rows both end at position 0, so only this tells a finished lap from
        // a stop.
        Assert.Equal(stillPlaying, s.IsPlaying);
    }

    [Fact]
    public void Looping_sound_is_continuous_across_the_wrap()
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        // At pitch 1 and equal rates each output frame is one clip sample, so a frame dropped,
        // repeated or blended at the wrap shows as a wrong value.
        var s = Source(Ramp(300));
        s.Loop = true;
        s.Play();
        kit.Step(1, Dt);
        // Output frame 300 is clip sample 0 again.
        Assert.Equal(299f / 300, o.Recorded[2 * 299], 5);
        Assert.Equal(0f, o.Recorded[2 * 300], 5);
        Assert.Equal(1f / 300, o.Recorded[2 * 301], 5);
    }

    [Fact]
    public void Negative_pitch_plays_backwards_and_stops_at_the_start()
    {
        using var kit = new TestKit();
        RecordingOutput();
        var s = Source(Ramp(2000));
        // A position set while stopped is where Play begins.
        s.TimeSamples = 1000;
        s.Pitch = -1f;
        s.Play();
        kit.Step(1, Dt);
        Assert.Equal(520, s.TimeSamples);
        // After 1000 − 480 = 520, the next step leaves 40 frames and the one after runs past the
        // start.
        kit.Step(2, Dt);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// A delay of 0.015 s is 720 output frames. One step covers 480, so nothing has sounded yet;
    /// after two, 960 − 720 = 240 frames of the clip have played.
    /// </summary>
    [Theory]
    [InlineData(0.015f, 1, 0, 720)]   // starts three quarters into the second frame
    [InlineData(0.015f, 2, 240, 720)]
    [InlineData(0f, 1, 480, 0)]
    public void Delayed_play_starts_after_the_delay(float delay, int frames, int expectedPosition, int firstSoundFrame)
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        var s = Source(Constant(100000, 1f));
        s.PlayDelayed(delay);
        kit.Step(frames, Dt);
        // A source counts as playing while it still waits for its delay.
        Assert.True(s.IsPlaying);
        Assert.Equal(expectedPosition, s.TimeSamples);
        // Skipped when nothing has sounded, because First throws if no frame matches.
        if (expectedPosition > 0)
        {
            var first = Enumerable.Range(0, o.Recorded.Count / 2).First(i => o.Recorded[2 * i] != 0f);
            Assert.Equal(firstSoundFrame, first);
        }
    }

    [Fact]
    public void Delay_does_not_count_while_paused()
    {
        using var kit = new TestKit();
        RecordingOutput();
        var s = Source(Constant(100000, 1f));
        // 0.02 s is 960 frames. The five paused steps must not use them up: of the 1440 frames
        // after UnPause, 960 go to the wait and 480 to the clip. Had the delay run during the
        // pause, the position would be 1440.
        s.PlayDelayed(0.02f);
        s.Pause();
        kit.Step(5, Dt);
        s.UnPause();
        kit.Step(3, Dt);
        Assert.Equal(480, s.TimeSamples);
    }

    [Fact]
    public void One_shots_mix_over_the_clip_end_by_themselves_and_stop_with_the_source()
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        // The source has no clip of its own; each one-shot brings its clip and its own volume
        // scale.
        var s = Source(null);
        s.Volume = 0.5f;
        // 720 frames last one and a half steps, so the end falls inside the second step.
        var shot = Constant(720, 1f, name: "shot");
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot, 1f);
        Assert.True(s.IsPlaying);
        kit.Step(1, Dt);
        Assert.Equal(0.75f, LastFrame(o).L, 5); // 0.5 × (0.5 + 1)
        kit.Step(1, Dt);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, LastFrame(o).L);
        // Frame 480 + 239 = 719 is the last of the shots, and the next must be silent.
        Assert.Equal(0.75f, o.Recorded[2 * (480 + 239)], 5);
        Assert.Equal(0f, o.Recorded[2 * (480 + 240)], 5);

        s.PlayOneShot(shot);
        // Stop drops a pending one-shot at once, with no step in between.
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The gain is minimum / distance, with the distance held between 1 and 10, so 40 gives 1/10
    /// and not 1/40. The blend then moves it from 1 towards that value: at distance 2 and blend
    /// 0.5, 1 + 0.5 × (0.5 − 1) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f)]    // inside the minimum distance
    [InlineData(2f, 1f, 0.5f)]    // min / distance
    [InlineData(5f, 1f, 0.2f)]
    [InlineData(10f, 1f, 0.1f)]
    [InlineData(40f, 1f, 0.1f)]   // held beyond the maximum distance
    [InlineData(2f, 0.5f, 0.75f)] // half 3D
    [InlineData(40f, 0f, 1f)]     // 2D ignores distance
    public void Logarithmic_rolloff_by_distance_and_blend(float distance, float blend, float expectedGain)
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        new SceneObject("ears").AddComponent<AudioListener>();
        var s = Source(Constant(100000, 1f));
        s.SpatialBlend = blend;
        s.MinDistance = 1f;
        s.MaxDistance = 10f;
        s.Transform.Position = new Vector3(0, 0, distance); // straight ahead: no panning
        s.Play();
        kit.Step(2, Dt);
        var (l, r) = LastFrame(o);
        Assert.Equal(expectedGain, l, 4);
        Assert.Equal(expectedGain, r, 4);
    }

    /// <summary>
    /// The side facing the source keeps full gain, and the far side gets spread / 180: 0, 0.5 and
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]     // fully right
    [InlineData(90f, 0.5f, 1f)]  // half the panning
    [InlineData(180f, 1f, 1f)]   // no panning
    public void Direction_pans_by_spread_in_the_listeners_frame(float spread, float expectedLeft, float expectedRight)
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        // The turn carries the listener's right from +X to −Z. A mixer using world axes would find
        // the source straight behind and not pan it.
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // facing +X
        var s = Source(Constant(100000, 1f));
        s.SpatialBlend = 1f;
        s.Spread = spread;
        s.Transform.Position = new Vector3(0, 0, -1); // to the listener's right when it faces +X
        s.Play();
        kit.Step(2, Dt);
        var (l, r) = LastFrame(o);
        Assert.Equal(expectedLeft, l, 4);
        Assert.Equal(expectedRight, r, 4);
    }

    [Fact]
    public void Pause_holds_the_position_and_listener_pause_holds_everything()
    {
        using var kit = new TestKit();
        var o = RecordingOutput();
        var s = Source(Constant(100000, 1f));
        s.Play();
        kit.Step(1, Dt);
        s.Pause();
        // Pausing clears IsPlaying although the position is kept.
        Assert.False(s.IsPlaying);
        kit.Step(2, Dt);
        Assert.Equal(480, s.TimeSamples);
        s.UnPause();
        kit.Step(1, Dt);
        Assert.Equal(960, s.TimeSamples);

        // Static, so it holds the whole mix without touching the source's own state; it has to be
        // cleared again below for the source to go on.
        AudioListener.Pause = true;
        o.ClearRecorded();
        kit.Step(2, Dt);
        Assert.Equal(960, s.TimeSamples);
        Assert.All(o.Recorded, x => Assert.Equal(0f, x));
        AudioListener.Pause = false;
        kit.Step(1, Dt);
        Assert.Equal(1440, s.TimeSamples);
    }

    [Fact]
    public void Stop_rewinds_and_play_starts_from_a_set_position()
    {
        using var kit = new TestKit();
        RecordingOutput();
        var s = Source(Ramp(100000));
        s.Play();
        kit.Step(2, Dt);
        s.Stop();
        Assert.Equal(0, s.TimeSamples);
        Assert.False(s.IsPlaying);
        // Seconds of clip time: 0.5 × 48000 = frame 24000.
        s.Time = 0.5f;
        Assert.Equal(24000, s.TimeSamples);
        s.Play();
        s.Play(); // a second play keeps the position
        kit.Step(1, Dt);
        Assert.Equal(24480, s.TimeSamples);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_play_on_awake_starts_it()
    {
        using var kit = new TestKit();
        RecordingOutput();
        var go = new SceneObject("auto") { };
        // Made inactive first, so the clip can be assigned before the source awakes. The Source
        // helper is no use here because it turns PlayOnAwake off.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Constant(100000, 1f);
        go.SetActive(true);
        // Playback starts on activation itself, before any step.
        Assert.True(s.IsPlaying);
        kit.Step(1, Dt);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // Disabling rewinds as Stop does, where Pause would have kept 480.
        Assert.Equal(0, s.TimeSamples);
    }

    [Fact]
    public void Playing_without_a_usable_clip_warns_once_and_stays_silent()
    {
        using var kit = new TestKit();
        RecordingOutput();
        var s = Source(null, "quiet");
        s.Play();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(1, kit.Log.Count("no clip to play"));
        // Three bytes cannot be decoded, so this is a clip object that failed to load, a different
        // case from having no clip.
        s.Clip = AudioClip.Decode(new byte[] { 1, 2, 3 }, "junk");
        s.Play();
        s.PlayDelayed(1f);
        Assert.False(s.IsPlaying);
        // Play and PlayDelayed share the one warning for this clip.
        Assert.Equal(1, kit.Log.Count("'junk' is not loaded"));
    }

    [Fact]
    public void Positions_are_the_same_whatever_the_output_does()
    {
        int Run(bool record)
        {
            using var kit = new TestKit();
            AudioSettings.UseOutput(new NullAudioOutput { Record = record });
            var s = Source(Ramp(100000, 2, 44100));
            // Together with the 44.1 kHz clip rate this gives a fractional advance per frame, so
            // any difference in how positions add up would show.
            s.Pitch = 1.37f;
            s.Play();
            // Mixes steps of 800 and 640 output frames. The 50 steps reach about clip frame
            // 43,700, well short of the clip's end.
            for (var i = 0; i < 50; i++) kit.Step(1, i % 3 == 0 ? 1f / 60 : 1f / 75);
            return s.TimeSamples;
        }
        Assert.Equal(Run(false), Run(true));
    }

    [Fact]
    public void Copies_play_like_the_original_and_a_destroyed_clip_stops_its_source()
    {
        using var kit = new TestKit();
        RecordingOutput();
        var clip = Constant(100000, 1f);
        var s = Source(clip);
        s.Volume = 0.25f;
        s.Loop = true;
        // Instantiate carries over the settings made so far, and both sources refer to the same
        // clip object.
        var copy = SceneObject.Instantiate(s.SceneObject).GetComponent<AudioSource>()!;
        Assert.Same(clip, copy.Clip);
        Assert.Equal(0.25f, copy.Volume);
        Assert.True(copy.Loop);
        copy.Play();
        kit.Step(1, Dt);
        Assert.Equal(480, copy.TimeSamples);
        EngineObject.DestroyImmediate(clip);
        // The stop is looked for after a step, in which the mixer meets the destroyed clip.
        kit.Step(1, Dt);
        Assert.False(copy.IsPlaying);
    }
}
