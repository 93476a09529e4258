/*
 * Checks clips that are read as a stream against the same audio decoded whole, both through direct
 * sample reads and through the mixed output of a playing source. Most tests load a clip with
 * AudioClip.LoadFromFile, build the comparison clip with Whole, then advance a TestKit in steps of
 * 1/60 s and inspect the recorded output. Cut, damaged and repaged files are written to the kit's
 * data folder, so the shipped assets stay untouched. The kit's log is part of the result: each
 * fault must be reported once, and sound streams must report nothing.
 */
using System.Runtime.CompilerServices;
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Audio.AudioTestHelpers;

namespace Corvantis.Engine.Tests.Audio;

/// <summary>Long Ogg Vorbis clips stream: a shipped music track read block by block must sound as the same track decoded whole.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StreamedClipTests
{
    /// <summary>
    /// The compiler fills in this source file's own path when no argument is passed, so call it
    /// without one. Three folders up from that path is the folder holding assets, which makes the
    /// result independent of the working directory but dependent on where this file sits.
    /// </summary>
    private static string Track([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../../assets/Resources/Music/ambient2.ogg"));

    /// <summary>The track decoded whole, held in memory: what the streamed clip must match.</summary>
    private static AudioClip Whole(string path)
    {
        var decoded = OggDecoder.Decode(File.ReadAllBytes(path), out var error);
        // The decoder's own error text becomes the failure message, so a bad asset explains itself
        // here.
        Assert.True(decoded is not null, error);
        return AudioClip.Create("whole", decoded.Value.Samples, decoded.Value.Channels, decoded.Value.Frequency);
    }

    [Fact]
    public void A_long_track_streams_and_gives_the_samples_of_the_whole_decode_block_by_block()
    {
        using var kit = new TestKit();
        var streamed = AudioClip.LoadFromFile(Track());
        var whole = Whole(Track());
        Assert.True(streamed.IsStreamed);
        Assert.False(whole.IsStreamed);
        Assert.Equal(whole.Channels, streamed.Channels);
        Assert.Equal(whole.Frequency, streamed.Frequency);
        // The streamed length may exceed the decoded one by up to 8192 frames, but must never fall
        // short of it.
        Assert.InRange(streamed.Samples - whole.Samples, 0, 8192);

        // Blocks that straddle the stream's windows, jump back, and run from the clip's end round to its start.
        var block = 3000;
        foreach (var frame in new[] { 0, 3000, 4095, 150_000, 20_000, whole.Samples - 1000 })
        {
            var a = new float[block * whole.Channels];
            var b = new float[block * whole.Channels];
            Assert.True(streamed.GetData(a, frame));
            Assert.True(whole.GetData(b, frame));
            // The last start leaves only 1000 frames before the whole clip's end, so 1000 *
            // Channels values are compared and not 3000 * Channels. Past that point the two clips
            // need not line up, since their lengths may differ.
            var compared = frame + block <= whole.Samples ? a.Length : (whole.Samples - frame) * whole.Channels;
            for (var i = 0; i < compared; i++) Assert.True(Math.Abs(a[i] - b[i]) < 1e-6f, $"frame {frame}: sample {i} differs");
        }
        Assert.Empty(kit.Log.Errors);
    }

    [Theory]
    [InlineData(0f, false)]      // from the start
    [InlineData(37.25f, false)]  // after a seek
    [InlineData(-2f, true)]      // across the loop point: two seconds before the end, round into the start
    public void A_streamed_source_mixes_what_the_whole_clip_mixes(float startSeconds, bool loop)
    {
        using var kit = new TestKit();
        var streamed = AudioClip.LoadFromFile(Track());
        var whole = Whole(Track());
        // A negative start counts back from the end: -2 becomes whole.Length - 2. It is taken from
        // the whole clip for both mixes, so a difference in stated length can't shift one against
        // the other.
        var start = startSeconds >= 0 ? startSeconds : whole.Length + startSeconds;

        float[] Mix(AudioClip clip)
        {
            var o = RecordingOutput();
            var s = Source(clip);
            s.Loop = loop;
            s.Pitch = 1.1f; // resampled, so interpolation between blocks is exercised
            s.Play();
            s.Time = start;
            // 240 steps are 4 s of output, or about 4.4 s of clip at pitch 1.1, enough for the
            // start two seconds before the end to pass the loop point.
            kit.Step(240, 1f / 60f);
            Assert.True(s.IsPlaying);
            var mixed = o.Recorded.ToArray();
            // The source is destroyed and one more step run before returning, so that it does not
            // sound in the next mix.
            EngineObject.Destroy(s.SceneObject);
            kit.Step();
            return mixed;
        }

        var expected = Mix(whole);
        var actual = Mix(streamed);
        Assert.Equal(expected.Length, actual.Length);
        Assert.Contains(expected, x => Math.Abs(x) > 0.01f); // not silence
        for (var i = 0; i < expected.Length; i++) Assert.True(Math.Abs(expected[i] - actual[i]) < 1e-4f, $"sample {i}: {expected[i]} vs {actual[i]}");
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void A_cut_stream_stops_at_the_cut_with_one_error_and_the_source_falls_silent()
    {
        using var kit = new TestKit();
        var bytes = File.ReadAllBytes(Track());
        var path = Path.Combine(kit.DataDir, "cut.ogg");
        // The first third keeps the headers, so the clip still loads and the fault shows up only
        // as a cut.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
        var clip = AudioClip.LoadFromFile(path);
        Assert.True(clip.IsLoaded);
        Assert.True(clip.IsCut);
        var o = RecordingOutput();
        var s = Source(clip);
        s.Play();
        s.Time = clip.Length * 0.2f;
        // 40 s of steps outlasts the roughly 25 s of sound left in a third of a 74 s track, so
        // playback must run into the cut.
        kit.Step(60 * 40, 1f / 60f);

        Assert.Contains("cut.ogg", Assert.Single(kit.Log.Errors));
        Assert.False(s.IsPlaying);
        // Drops the sound mixed before the cut, leaving only output from after the stop to be
        // checked for zeros.
        o.ClearRecorded();
        kit.Step(10, 1f / 60f);
        Assert.All(o.Recorded, x => Assert.Equal(0f, x));
        s.Play(); // played again, it stays silent and says nothing more
        kit.Step(10, 1f / 60f);
        Assert.Single(kit.Log.Errors);
    }

    [Theory]
    [InlineData("garbled")] // a stretch of pages overwritten
    [InlineData("lost")]    // one page left out: the pages either side are intact
    public void A_damaged_stream_plays_on_past_the_damage_to_its_end_with_one_warning_naming_the_file_and_time(string damage)
    {
        using var kit = new TestKit();
        var bytes = File.ReadAllBytes(Track());
        var path = Path.Combine(kit.DataDir, damage + ".ogg");
        var third = bytes.Length / 3;
        if (damage == "lost")
        {
            // IndexOf counts from the start of its span, so the span's offset is added back. The
            // second search begins 4 bytes on, past the marker just found, or it would find the
            // same page again. Leaving out the bytes from page to next removes exactly that
            // stretch and joins its neighbours.
            var page = bytes.AsSpan(third).IndexOf("OggS"u8) + third;
            var next = bytes.AsSpan(page + 4).IndexOf("OggS"u8) + page + 4;
            File.WriteAllBytes(path, [.. bytes[..page], .. bytes[next..]]);
        }
        else
        {
            // A fixed pattern rather than random bytes, so each run meets the same damage; the
            // file's length is unchanged.
            for (var i = third; i < third + 40_000; i++) bytes[i] = (byte)(i * 7);
            File.WriteAllBytes(path, bytes);
        }
        var clip = AudioClip.LoadFromFile(path);
        var whole = Whole(Track());
        Assert.True(clip.IsStreamed);
        Assert.Equal(whole.Samples, clip.Samples);
        var o = RecordingOutput();
        var s = Source(clip);
        s.Play();
        s.Time = clip.Length * 0.2f;
        // Playback starts at about 14.8 s (0.2 of 74 s) and reaches about 34.8 s, beyond the
        // damage near 25 s. The next 5 s are therefore recorded from past it, and the 60 s after
        // that run beyond the clip's end.
        kit.Step(60 * 20, 1f / 60f);
        Assert.True(s.IsPlaying);
        o.ClearRecorded();
        kit.Step(60 * 5, 1f / 60f);
        Assert.Contains(o.Recorded, x => Math.Abs(x) > 0.01f); // sound, past the damage
        kit.Step(60 * 60, 1f / 60f);
        Assert.False(s.IsPlaying); // it came to its end

        Assert.Empty(kit.Log.Errors);
        var warning = Assert.Single(kit.Log.Warnings);
        Assert.Contains(damage + ".ogg", warning);
        // The damage is a third of the way into the 74 s file.
        Assert.Matches(@"damaged at 0:2\d", warning);
        // The clip's last seconds are the track's own.
        var a = new float[4000 * clip.Channels];
        var b = new float[4000 * clip.Channels];
        Assert.True(clip.GetData(a, clip.Samples - 4000));
        Assert.True(whole.GetData(b, whole.Samples - 4000));
        // Compared without tolerance: damage earlier in the file must leave no trace in the last
        // 4000 frames.
        Assert.Equal(b, a);
        // Played again from the start, it says nothing more.
        s.Play();
        kit.Step(60 * 40, 1f / 60f);
        Assert.Single(kit.Log.Warnings);
    }

    [Fact]
    public void A_clip_whose_audio_shares_the_setup_header_page_streams_and_plays_as_the_original()
    {
        using var kit = new TestKit();
        var voice = Path.Combine(Path.GetDirectoryName(Track())!, "../Voiceover/moonstop/voiceover_arrival.ogg");
        var path = Path.Combine(kit.DataDir, "merged.ogg");
        File.WriteAllBytes(path, OggPages.AudioOnTheSetupPage(File.ReadAllBytes(voice)));

        var clip = AudioClip.LoadFromFile(path);
        var original = Whole(voice);
        Assert.True(clip.IsLoaded);
        Assert.True(clip.IsStreamed);
        Assert.Equal(original.Samples, clip.Samples);
        Assert.Empty(kit.Log.Warnings);
        Assert.Empty(kit.Log.Errors);
        var a = new float[2000];
        var b = new float[2000];
        Assert.True(clip.GetData(a, 50_000));
        Assert.True(original.GetData(b, 50_000));
        // Exact equality, since moving audio onto another page must not change what is decoded.
        Assert.Equal(b, a);
    }

    [Fact]
    public void A_looping_stream_comes_round_to_its_start_without_allocating_on_the_mixing_thread()
    {
        using var kit = new TestKit();
        var clip = AudioClip.LoadFromFile(Track());
        AudioSettings.UseOutput(new NullAudioOutput(48000, 2));
        var s = Source(clip);
        s.Loop = true;
        s.Play();
        s.Time = clip.Length - 1.5f;
        kit.Step(30, 1f / 60f); // the jump there is decoded at once, and the decoding thread starts
        // This counter covers only the calling thread, so whatever the decoding thread allocates
        // is left out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        kit.Step(120, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(s.IsPlaying);
        // Starting 1.5 s before the end, 0.5 s of warm-up and 2 s of measured steps put the source
        // about 1 s into the clip again, so the loop falls inside the measured stretch.
        Assert.InRange(s.Time, 0.3f, 1.5f); // came round
        Assert.Equal(0, allocated);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void A_stream_holds_no_decoder_until_it_plays_lets_it_go_when_idle_and_plays_the_same_samples_again()
    {
        using var kit = new TestKit();
        var streamed = AudioClip.LoadFromFile(Track());
        var whole = Whole(Track());
        Assert.False(streamed.Stream!.IsOpen); // loaded, not played: headers read, no decoder kept

        float[] Record(AudioClip clip, int frames)
        {
            var o = RecordingOutput();
            var s = Source(clip);
            s.Play();
            s.Time = 37.25f;
            kit.Step(frames, 1f / 60f);
            var mixed = o.Recorded.ToArray();
            EngineObject.Destroy(s.SceneObject);
            kit.Step();
            return mixed;
        }

        // The mix is discarded; this run only makes the stream open its decoder.
        Record(streamed, 60);
        Assert.True(streamed.Stream.IsOpen);
        // Waits out the idle time plus 60 steps, a one-second margin. The comparison below then
        // has to reopen the decoder.
        kit.Step((int)(ClipStream.IdleSeconds * 60) + 60, 1f / 60f);
        Assert.False(streamed.Stream.IsOpen);

        var expected = Record(whole, 120);
        var actual = Record(streamed, 120);
        Assert.Equal(expected.Length, actual.Length);
        Assert.Contains(expected, x => Math.Abs(x) > 0.01f);
        for (var i = 0; i < expected.Length; i++) Assert.True(Math.Abs(expected[i] - actual[i]) < 1e-4f, $"sample {i}: {expected[i]} vs {actual[i]}");
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Short_clips_and_clips_made_from_samples_are_held_whole_and_a_reader_streams_a_made_clip()
    {
        using var kit = new TestKit();
        Assert.False(AudioClip.LoadFromFile(Path.Combine(WavBuilder.FixturesDir(), "sine.ogg")).IsStreamed);
        // Asking for a stream is not enough: with no reader given, the clip is held whole.
        Assert.False(AudioClip.Create("made", 48000, 1, 48000, stream: true).IsStreamed);

        // Both callbacks share this counter: reading advances it and a position call resets it.
        // Each sample thus encodes its own index, and frame 5000 reads as 0.05.
        var next = 0;
        var positions = new List<int>();
        var clip = AudioClip.Create("reader", 100_000, 1, 48000, stream: true, data =>
        {
            for (var i = 0; i < data.Length; i++) data[i] = (next++ % 100_000) / 100_000f;
        }, p => { positions.Add(p); next = p; });
        Assert.True(clip.IsStreamed);
        var read = new float[10];
        Assert.True(clip.GetData(read, 5000));
        Assert.Equal(5000 / 100_000f, read[0], 6);
        Assert.Equal(5009 / 100_000f, read[9], 6);
        // One position call, at 5000, shows that the read went straight to the requested frame.
        Assert.Equal(new[] { 5000 }, positions);
        Assert.False(clip.SetData(read, 0)); // a streamed clip's samples come from its reader
    }
}
