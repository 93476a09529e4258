/*
 * Checks how the hub and its music sources start, fade, replace, duck, queue and stop music, by
 * stepping a rig and reading volumes, sample positions, events and log lines. Each test builds its
 * own rig, adds sources with rig.Music, makes requests through the hub or directly on a source,
 * then steps time so that the updates carry them out. Sources share a track unless given another
 * number: a new one fades out the track's current one, while track 1 carries narration, which
 * lowers the music on track 0.
 */
namespace Corvantis.Tests.Audio;

[Collection(EngineRuntimeCollection.Name)]
public class MusicRulesTests
{
    private static AudioRig Rig(Action<AudioController>? configure = null) => AudioRig.Create(configure: configure);

    [Fact]
    public void Music_fades_in_at_the_fade_rate_and_holds()
    {
        using var rig = Rig();
        var music = rig.Music("Theme");
        rig.Hub.PlayMusic(music);
        Assert.Same(music, rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        // The default fade lasts 2 s, so one second in the volume is about half; the range allows
        // for a frame or so of delay. At 2.1 s it must equal the target exactly.
        rig.StepSeconds(1f);
        Assert.InRange(music.CurrentVolume, 0.47f, 0.51f);
        rig.StepSeconds(1.1f);
        Assert.Equal(1f, music.CurrentVolume);
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData("none", false, 0f)]          // nothing asked: it switches itself off at its first update
    [InlineData("hub play", true, 1f)]       // a request made before the first update stands
    [InlineData("play", true, 1f)]
    [InlineData("change volume", true, 0.5f)]
    public void A_request_made_before_the_first_update_is_kept(string request, bool enabledAfterStart, float target)
    {
        using var rig = Rig();
        var music = rig.Music("Theme");
        switch (request)
        {
            case "hub play": rig.Hub.PlayMusic(music); break;
            case "play": music.Play(); break;
            case "change volume": music.ChangeVolume(0.5f, 1f); break;
        }
        // This step runs the source's first update, the moment at which a source nobody has asked
        // for switches itself off. A request has to be in before it to be put to the test.
        rig.Step();
        Assert.Equal(enabledAfterStart, music.Enabled);
        Assert.Equal(target, music.TargetVolume);
        rig.StepSeconds(2.1f);
        Assert.Equal(target, music.CurrentVolume, 3);
    }

    /// <summary>
    /// The 2 s default fade is counted on the app clock: at half speed it takes 2 / 0.5 = 4 s of
    /// stepped time. The volume is checked 0.2 s before the end and again 0.1 s after it.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 2f)]
    [InlineData(0.5f, true, 4f)]   // managed time at half speed: twice as long
    [InlineData(0.5f, false, 2f)]  // the multiplier does not apply
    public void Fade_time_follows_the_app_clock(float multiplier, bool managed, float seconds)
    {
        using var rig = Rig();
        var music = rig.Music("Theme");
        music.useManagedTime = managed;
        rig.Clock.TimeMultiplier = multiplier;
        rig.Hub.PlayMusic(music);
        rig.StepSeconds(seconds - 0.2f);
        Assert.True(music.CurrentVolume < 1f);
        rig.StepSeconds(0.3f);
        Assert.Equal(1f, music.CurrentVolume);
    }

    [Fact]
    public void A_new_music_cross_fades_and_the_old_one_is_stopped_rewound_and_pruned()
    {
        using var rig = Rig();
        var first = rig.Music("First");
        var second = rig.Music("Second");
        rig.Hub.PlayMusic(first);
        rig.StepSeconds(3f);
        // The 1 s asked for lies above the 0.9 s minimum, so both fades are over after the 1.2 s
        // stepped below.
        rig.Hub.PlayMusic(second, fadeDurationInSeconds: 1f);
        Assert.Equal(0f, first.TargetVolume);
        Assert.Equal(1f, second.TargetVolume);
        rig.StepSeconds(1.2f);
        Assert.Equal(0f, first.CurrentVolume);
        Assert.False(first.IsPlaying);
        Assert.False(first.Enabled);
        Assert.True(first.FinishedPlaying);
        Assert.Equal(0, first.GetComponent<AudioSource>()!.TimeSamples);
        Assert.Same(second, rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.Equal(1f, second.CurrentVolume);
    }

    [Fact]
    public void Playing_the_current_music_again_only_changes_its_volume()
    {
        using var rig = Rig();
        var music = rig.Music("Theme");
        rig.Hub.PlayMusic(music);
        rig.StepSeconds(2.5f);
        var position = music.TimeSamples;
        Assert.True(position > 0);
        rig.Hub.PlayMusic(music, 0.5f, 1f);
        Assert.Equal(0.5f, music.TargetVolume);
        Assert.Equal(1f, music.volumeFadeDurationInSeconds);
        rig.Step();
        Assert.True(music.TimeSamples >= position); // not rewound
        // The fade duration is the time for a change of a full 1.0, not for the change at hand.
        // Going from 1 to 0.5 with a duration of 1 s therefore takes 0.5 s and is finished here.
        rig.StepSeconds(0.6f);
        Assert.Equal(0.5f, music.CurrentVolume);
    }

    /// <summary>
    /// The minimum is 0.9 s, and the override lifts it for the new music only: asking for 0.2 s
    /// gives 0.2 s for the new one, while the old one still fades out over 0.9 s. A fade of 0
    /// escapes the minimum for both.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, 0.9f, 0.9f)]
    [InlineData(0.2f, true, 0.2f, 0.9f)]
    [InlineData(0f, false, 0.01f, 0.01f)]  // a fade of 0 stays 0 (the source raises it to its floor of 0.01 s)
    [InlineData(3f, false, 3f, 3f)]
    public void Minimum_fade_duration(float asked, bool overrideMinimum, float newFade, float oldFade)
    {
        using var rig = Rig();
        var old = rig.Music("Old");
        var music = rig.Music("New");
        rig.Hub.PlayMusic(old);
        rig.StepSeconds(2.5f);
        rig.Hub.PlayMusic(music, fadeDurationInSeconds: asked, overrideMinimumFadeDuration: overrideMinimum);
        rig.Step();
        Assert.Equal(newFade, music.volumeFadeDurationInSeconds, 4);
        Assert.Equal(oldFade, old.volumeFadeDurationInSeconds, 4);
    }

    [Fact]
    public void Music_by_name_under_the_root_and_missing_names_do_nothing()
    {
        using var rig = Rig();
        var music = rig.Music("ProbeLauncherModeMusic");
        Assert.Same(music, rig.Hub.GetMusicSourceByName("ProbeLauncherModeMusic"));
        Assert.Null(rig.Hub.GetMusicSourceByName(""));
        Assert.Null(rig.Hub.GetMusicSourceByName("Nope"));
        // The missing name is played first, so the assertions after the next call also show that
        // it neither threw nor occupied the track.
        rig.Hub.PlayMusic("Nope");
        rig.Hub.PlayMusic("ProbeLauncherModeMusic", 0.5f);
        Assert.Same(music, rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.Equal(0.5f, music.TargetVolume);
    }

    [Fact]
    public void Delayed_play_waits_in_engine_time_which_stands_still_while_paused()
    {
        using var rig = Rig();
        var music = rig.Music("Theme");
        rig.Hub.PlayMusic(music, delayInSeconds: 1f);
        rig.StepSeconds(0.5f);
        // The two seconds stepped while paused do not count towards the delay: 0.5 s before and
        // 0.4 s after make 0.9 s, still short of 1 s, and the last 0.2 s carries it past.
        rig.Clock.Pause();
        rig.StepSeconds(2f);
        Assert.Null(rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        rig.Clock.Unpause();
        rig.StepSeconds(0.4f);
        Assert.Null(rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        rig.StepSeconds(0.2f);
        Assert.Same(music, rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
    }

    /// <summary>
    /// Disabling the hub component and deactivating its object are different states: the wait goes
    /// on in the first and cannot run in the second, so that request is dropped with a warning and
    /// not kept for later.
    /// </summary>
    [Theory]
    [InlineData(false, true)] // a disabled hub still waits out the delay
    [InlineData(true, false)] // an inactive hub cannot wait: nothing plays, with one warning
    public void Delayed_play_on_a_switched_off_hub(bool deactivateObject, bool plays)
    {
        using var rig = Rig();
        var music = rig.Music("Theme");
        if (deactivateObject) rig.Hub.SceneObject.SetActive(false);
        else rig.Hub.Enabled = false;
        rig.Hub.PlayMusic(music, delayInSeconds: 1f);
        Assert.Null(rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        rig.StepSeconds(0.9f);
        Assert.Null(rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        rig.StepSeconds(0.2f);
        Assert.Equal(plays, rig.Hub.GetCurrentlyPlayingMusicByTrack(0) is not null);
        Assert.Equal(plays ? 0 : 1, rig.Kit.Log.Warnings.Count(w => w.Contains("'Theme' was asked to play after 1 s")));
    }

    [Fact]
    public void Replacement_music_plays_at_full_target()
    {
        using var rig = Rig();
        var original = rig.Music("Original");
        var custom = rig.Music("Custom");
        rig.Hub.customMusic1 = custom;
        rig.Hub.customMusic1ReplacesMusic.Add(original);
        // The volume of 0.3 is meant for the replaced music and is not handed on; the replacement
        // gets its full target of 1.
        rig.Hub.PlayMusic(original, 0.3f);
        Assert.Same(custom, rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.Equal(1f, custom.TargetVolume);
        Assert.False(original.IsPlaying);
    }

    [Fact]
    public void Start_position_sync_and_start_sample()
    {
        using var rig = Rig();
        var a = rig.Music("A");
        rig.Hub.PlayMusic(a);
        rig.StepSeconds(1f);
        var b = rig.Music("B");
        // The new source starts where the track's current music stands, to within one sample.
        rig.Hub.PlayMusic(b, syncTimeSamples: true);
        Assert.InRange(b.TimeSamples, a.TimeSamples - 1, a.TimeSamples + 1);

        var c = rig.Music("C", track: 2);
        rig.Hub.PlayMusic(c, startPlaybackAtSeconds: 5f);
        // Five seconds at the clip's 8000 samples a second are sample 40000.
        Assert.Equal(40000, c.TimeSamples);

        var d = rig.Music("D", track: 3);
        d.playFromSampleNumber = 1234;
        rig.Hub.PlayMusic(d);
        Assert.Equal(1234, d.TimeSamples);

        var shortClip = rig.Music("Short", seconds: 0.5f, track: 2);
        // The short clip has 0.5 × 8000 = 4000 samples and a is already about 8000 samples in, so
        // there is no matching position and playback begins at 0.
        rig.Hub.PlayMusic(shortClip, syncTimeSamples: true, syncToOtherMusic: a); // a is beyond the short clip's end
        Assert.Equal(0, shortClip.TimeSamples);
    }

    [Fact]
    public void A_clip_that_ends_raises_one_finished_event_and_one_narration_finished()
    {
        using var rig = Rig();
        // Muted narration does not count as narrating, so it is unmuted before the started and
        // finished events are counted.
        rig.Hub.NarrationIsMuted = false;
        var narration = rig.Music("Narration", seconds: 0.5f, track: 1);
        var finished = new List<MusicSource>();
        var narrationFinished = 0;
        var narrationStarted = 0;
        MusicSource.MusicSourceFinishedPlaying += m => finished.Add(m);
        AudioController.NarrationFinishedPlaying += () => narrationFinished++;
        AudioController.NarrationStartedPlaying += () => narrationStarted++;
        rig.Hub.PlayMusic(narration, fadeDurationInSeconds: 0f);
        rig.Step();
        Assert.True(rig.Hub.IsNarrating);
        Assert.Equal(1, narrationStarted);
        // Stepping well past the 0.5 s clip shows that its end is reported once and not again on
        // later frames.
        rig.StepSeconds(1f);
        Assert.Equal(new[] { narration }, finished);
        Assert.Equal(1, narrationFinished);
        Assert.False(rig.Hub.IsNarrating);
        Assert.False(narration.Enabled);
        Assert.Equal(0, narration.GetComponent<AudioSource>()!.TimeSamples);
    }

    [Fact]
    public void Narration_faded_out_raises_finished_from_the_edge_only()
    {
        using var rig = Rig();
        rig.Hub.NarrationIsMuted = false;
        var narration = rig.Music("Narration", track: 1);
        var finished = 0;
        AudioController.NarrationFinishedPlaying += () => finished++;
        rig.Hub.PlayMusic(narration);
        rig.StepSeconds(0.5f);
        // Here the narration is stopped by a fade long before its clip ends, and the finished
        // event must still come exactly once. The override keeps the 0.5 s from being raised to
        // the minimum.
        rig.Hub.FadeOutByTrack(0.5f, 1, overrideMinimumFadeDuration: true);
        rig.StepSeconds(1f);
        Assert.Equal(1, finished);
        Assert.Null(rig.Hub.GetCurrentlyPlayingMusicByTrack(1));
    }

    /// <summary>
    /// What lowers the music is audible narration, not a running source: muted narration goes on
    /// playing on standby while the music's multiplier returns to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f)]  // narration playing: music ducked
    [InlineData(true, 1f)]     // narration muted: music back to full though the narration source runs on
    public void Music_ducks_under_narration(bool narrationMuted, float musicLevel)
    {
        using var rig = Rig();
        rig.Hub.NarrationIsMuted = false;
        var music = rig.Music("Theme");
        var narration = rig.Music("Narration", track: 1);
        rig.Hub.PlayMusic(music);
        rig.Hub.PlayMusic(narration);
        rig.Hub.NarrationIsMuted = narrationMuted;
        rig.StepSeconds(3f);
        Assert.Equal(musicLevel, rig.Hub.GetVolumeMultiplierByTrack(0), 4);
        Assert.Equal(musicLevel, music.CurrentVolume, 4);
        Assert.True(narration.IsPlaying);
        Assert.Equal(!narrationMuted, rig.Hub.IsNarrating);
        Assert.Equal(narrationMuted, rig.Hub.NarrationOnStandby);
        Assert.InRange(rig.Hub.GetNarrationPlaybackTimeElapsed(), 2.9f, 3.1f);
        // The percentage is a fraction from 0 to 1: about 3 s into the default clip of roughly 30
        // s gives 0.1.
        Assert.InRange(rig.Hub.GetNarrationPlaybackPercentage(), 0.09f, 0.11f);
    }

    [Fact]
    public void On_rift_hardware_volumes_take_the_multiplier_and_ducking_halves_again()
    {
        // The platform is created before the hub, so the hardware multiplier is already known when
        // the hub is set up.
        using var rig = AudioRig.Create(before: kit => PlatformRig.Create(kit, hardware: PlatformManager.Hardware.Rift));
        Assert.Equal(0.8888f, AudioController.hardwareSpecificVolumeMultiplier);
        rig.Hub.NarrationIsMuted = false;
        var music = rig.Music("Theme");
        rig.Hub.PlayMusic(music);
        rig.StepSeconds(2.5f);
        // The multiplier enters twice for music, 0.8888 × 0.8888 ≈ 0.79, but only once for the
        // narration further down. Ducking uses 0.15 here in place of 0.3, so the track's
        // multiplier falls to about 0.133.
        Assert.Equal(0.8888f * 0.8888f, music.CurrentVolume, 4);
        var narration = rig.Music("Narration", track: 1);
        rig.Hub.PlayMusic(narration);
        rig.StepSeconds(3f);
        Assert.Equal(0.8888f * 0.15f, rig.Hub.GetVolumeMultiplierByTrack(0), 4);
        Assert.Equal(0.8888f, narration.CurrentVolume, 4);
    }

    [Fact]
    public void Queued_music_starts_at_the_first_removal_even_on_a_track_not_yet_used()
    {
        using var rig = Rig();
        var current = rig.Music("Current");
        var queued = rig.Music("Queued", track: 5);
        rig.Hub.PlayMusic(current);
        rig.StepSeconds(2.5f);
        rig.Hub.EnqueueMusic(queued, 0.7f, 1f);
        Assert.True(rig.Kit.Log.Contains("Enqueued music 'Queued'"));
        Assert.Null(rig.Hub.GetCurrentlyPlayingMusicByTrack(5));
        // The queued music waits until the current one has faded out and been removed. Its own
        // track 5 has had no music so far, and starting there must not log an error.
        rig.Hub.FadeOut(1f);
        rig.StepSeconds(1.5f);
        Assert.Same(queued, rig.Hub.GetCurrentlyPlayingMusicByTrack(5));
        Assert.Equal(0.7f, queued.TargetVolume);
        Assert.Empty(rig.Kit.Log.Errors);
    }

    [Fact]
    public void Pause_when_muted_pauses_and_resumes_two_seconds_earlier()
    {
        using var rig = Rig();
        var music = rig.Music("Theme");
        music.pauseWhenMuted = true;
        rig.Hub.PlayMusic(music, fadeDurationInSeconds: 0.5f, overrideMinimumFadeDuration: true);
        // Playing for 5 s first leaves more than the 16000 samples that resuming goes back by.
        rig.StepSeconds(5f);
        rig.Hub.MusicIsMuted = true;
        rig.StepSeconds(1f);
        Assert.Equal(0f, music.CurrentVolume);
        var paused = music.TimeSamples;
        rig.StepSeconds(1f);
        Assert.Equal(paused, music.TimeSamples);
        // A source paused by muting still reports that it is playing and not faded out, which sets
        // it apart from music that has ended.
        Assert.True(music.IsPlaying);
        Assert.False(music.IsFadedOut);
        rig.Hub.MusicIsMuted = false;
        rig.Step(2);
        // Resuming steps back 2 s, or 2 × 8000 = 16000 samples. The upper margin is wider because
        // the two steps since unmuting have already played a little.
        Assert.InRange(music.TimeSamples, paused - 16000 - 200, paused - 16000 + 400);
    }

    [Fact]
    public void Fade_in_to_zero_starts_paused_and_change_volume_raises_the_maximum()
    {
        using var rig = Rig();
        var music = rig.Music("Theme");
        music.FadeIn(0f, 1f);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.CurrentVolume);
        // A volume above the source's maximum is not cut down to it; the maximum rises to 1.5
        // instead.
        music.ChangeVolume(1.5f, 1f);
        Assert.Equal(1.5f, music.maxVolume);
    }

    [Fact]
    public void A_source_without_a_usable_clip_stays_silent_with_one_warning()
    {
        using var rig = Rig();
        var none = rig.Music("NoClip", noClip: true);
        // Four bytes are no audio file, yet decoding returns a clip that is merely not loaded. It
        // goes on track 2 so that it does not displace the source without a clip on track 0.
        var broken = rig.Music("Broken", clip: AudioClip.Decode(new byte[] { 1, 2, 3, 4 }, "broken", "broken.ogg"), track: 2);
        rig.Hub.PlayMusic(none);
        rig.Hub.PlayMusic(broken);
        rig.StepSeconds(1f);
        Assert.False(none.IsPlaying);
        Assert.False(broken.IsPlaying);
        Assert.Equal(1, rig.Kit.Log.Count("'NoClip' has no clip"));
        Assert.Equal(1, rig.Kit.Log.Count("clip 'broken' is not loaded"));
    }

    [Fact]
    public void A_maximum_volume_below_zero_in_the_data_is_read_as_zero_with_one_warning()
    {
        using var rig = Rig();
        var o = new SceneObject("Negative");
        o.Transform.SetParent(rig.MusicRoot.Transform);
        o.SetActive(false);
        o.AddComponent<AudioSource>().Clip = AudioRig.Clip("negative", 5f);
        var music = o.AddComponent<MusicSource>();
        // The source is built by hand so that the negative maximum is set while the object is
        // inactive, as loaded data would have it, and is met when the source starts up.
        music.maxVolume = -1f;
        o.SetActive(true);
        rig.Hub.PlayMusic(music);
        rig.StepSeconds(0.5f);
        Assert.Equal(0f, music.maxVolume);
        Assert.Equal(0f, music.CurrentVolume);
        Assert.Empty(rig.Kit.Log.Errors);
        Assert.Equal(1, rig.Kit.Log.Count("maxVolume -1 is below 0"));

        // Set at run time the step still never throws: the source stays silent.
        music.maxVolume = -1f;
        music.FadeIn(-1f, 1f);
        rig.StepSeconds(0.5f);
        Assert.Equal(0f, music.CurrentVolume);
        Assert.Empty(rig.Kit.Log.Errors);
    }
}
