/*
 * Drives the audio hub inside a small simulated engine and checks one-shot sounds, startup
 * ambience, distance scaling, ambient muting and the narration icon. Each test builds its own
 * AudioRig, sets up a scene object or calls the hub, then advances frames with Step or time with
 * StepSeconds before reading component state. Nothing happens between steps, so clip lengths and
 * step sizes are picked so that a single cause can explain the result. Loss of focus, sent through
 * Runtime, stands for the urgent mute.
 */
using System.Numerics;

namespace Corvantis.Tests.Audio;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with others in it;
/// FindObjectsOfType and Runtime.SendFocus act on engine-wide state that a parallel test would
/// disturb.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class OneShotAndSmallAudioTests
{
    /// <summary>
    /// Filters by component and by object name, and returns a snapshot array. Elements can still be
    /// asked for IsDestroyed after the engine has removed them, but a new shot needs a new call.
    /// </summary>
    private static SceneObject[] OneShotObjects() =>
        EngineObject.FindObjectsOfType<OneShotAudioSource>().Select(o => o.SceneObject).Where(o => o.Name == "OneShotAudio").ToArray();

    [Fact]
    public void A_one_shot_plays_once_at_its_volume_and_removes_its_object()
    {
        using var rig = AudioRig.Create();
        rig.Hub.PlayOneShotAudio2D(AudioRig.Clip("chime", 0.3f), 0.5f);
        var shot = Assert.Single(OneShotObjects());
        var source = shot.GetComponent<AudioSource>()!;
        Assert.Equal(0.5f, source.Volume);
        Assert.False(source.Loop);
        rig.Step(2);
        Assert.True(source.IsPlaying);
        // Half a second outlasts the 0.3 s clip, so the shot must have ended and taken its object
        // with it.
        rig.StepSeconds(0.5f);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void One_shot_volume_takes_the_rift_multiplier()
    {
        using var rig = AudioRig.Create(before: kit => PlatformRig.Create(kit, hardware: PlatformManager.Hardware.Rift));
        rig.Hub.PlayOneShotAudio2D(AudioRig.Clip("chime", 1f), 0.5f);
        // The requested 0.5 comes out as 0.4444, a factor of about 0.8888, compared to four
        // decimals.
        Assert.Equal(0.4444f, Assert.Single(OneShotObjects()).GetComponent<AudioSource>()!.Volume, 4);
    }

    [Fact]
    public void Fade_out_silences_on_engine_time_then_removes_and_stop_ends_next_frame()
    {
        using var rig = AudioRig.Create();
        rig.Hub.PlayOneShotAudio2D(AudioRig.Clip("long", 10f), 0.8f);
        var shot = Assert.Single(OneShotObjects());
        rig.Step(2);
        shot.GetComponent<OneShotAudioSource>()!.FadeOut(1f);
        rig.StepSeconds(0.7f);
        Assert.False(shot.IsDestroyed);
        // The range fits a volume that loses elapsed time over duration: 0.8 - 0.7 / 1 = 0.1. A
        // fade in proportion to the starting volume would still be at 0.24 and fail.
        Assert.InRange(shot.GetComponent<AudioSource>()!.Volume, 0.05f, 0.15f);
        // Another 0.12 s takes the remaining 0.1 to zero, so the object goes after about 0.82 s,
        // before the full second of the fade is over.
        rig.StepSeconds(0.12f);
        Assert.True(shot.IsDestroyed);

        rig.Hub.PlayOneShotAudio2D(AudioRig.Clip("long", 10f), 0.8f);
        var second = Assert.Single(OneShotObjects());
        rig.Step(2);
        second.GetComponent<OneShotAudioSource>()!.Stop();
        // Stop needs just one more frame, whereas the 10 s clip would otherwise keep the object
        // alive.
        rig.Step();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Exclusive_tracks_fade_out_the_previous_sound_and_track_0_is_shared()
    {
        using var rig = AudioRig.Create();
        var clip = AudioRig.Clip("beep", 5f);
        rig.Hub.PlayOneShotAudio2D(clip, 1f, 1f, 3);
        rig.Hub.PlayOneShotAudio2D(clip, 1f, 1f, 3);
        // The first call finds track 3 free and the second finds it taken, so both messages must
        // be in the log, matched word for word.
        Assert.True(rig.Kit.Log.Contains("AudioController.PlayOnShotAudio2D(beep): no other one-shot audio already on same track 3"));
        Assert.True(rig.Kit.Log.Contains("AudioController.PlayOnShotAudio2D(beep): fading out one-shot audio that was already on same track 3"));
        // The asserts below rely on the older shot coming first in the array.
        var shots = OneShotObjects();
        Assert.Equal(2, shots.Length);
        Assert.True(shots[0].GetComponent<OneShotAudioSource>()!.shouldFadeOut);
        Assert.Equal(1f, shots[0].GetComponent<OneShotAudioSource>()!.volumeFadeDurationInSeconds);
        Assert.False(shots[1].GetComponent<OneShotAudioSource>()!.shouldFadeOut);
        // 1.2 s is past the 1 s fade but well short of the 5 s clip, so only fading can have
        // removed the first shot.
        rig.StepSeconds(1.2f);
        Assert.True(shots[0].IsDestroyed);
        Assert.False(shots[1].IsDestroyed);

        rig.Hub.PlayOneShotAudio2D(clip, 1f);
        rig.Hub.PlayOneShotAudio2D(clip, 1f);
        // Three are the surviving track 3 shot plus the two just started without a track, which
        // leave each other alone.
        Assert.Equal(3, OneShotObjects().Length);
        Assert.All(OneShotObjects(), o => Assert.False(o.GetComponent<OneShotAudioSource>()!.shouldFadeOut));
    }

    [Fact]
    public void Urgent_mute_drops_playing_one_shots_and_refuses_new_ones()
    {
        using var rig = AudioRig.Create();
        rig.Hub.PlayOneShotAudio2D(AudioRig.Clip("long", 10f), 1f);
        var shot = Assert.Single(OneShotObjects());
        rig.Step(2);
        Runtime.SendFocus(false);
        rig.Step(2);
        // The clip lasts 10 s, so its object can only be gone because of the mute.
        Assert.True(shot.IsDestroyed);
        rig.Hub.PlayOneShotAudio2D(AudioRig.Clip("other", 1f), 1f);
        Assert.Empty(OneShotObjects());
        // A null clip passes if the call returns without throwing.
        rig.Hub.PlayOneShotAudio2D(null, 1f);
    }

    [Fact]
    public void A_one_shot_with_a_clip_that_failed_to_load_warns_once_and_goes()
    {
        using var rig = AudioRig.Create();
        // Decoding these five bytes yields a clip object that is not loaded instead of an
        // exception, so the failure shows up only when the shot runs.
        rig.Hub.PlayOneShotAudio2D(AudioClip.Decode(new byte[] { 9, 9, 9, 9, 9 }, "bad", "bad.wav"), 1f);
        var shot = Assert.Single(OneShotObjects());
        rig.Step(2);
        Assert.True(shot.IsDestroyed);
        // Two frames were stepped, yet the warning may appear once only.
        Assert.Equal(1, rig.Kit.Log.Count("clip 'bad' is not loaded"));
    }

    [Fact]
    public void A_one_shot_on_someone_elses_source_removes_only_itself()
    {
        using var rig = AudioRig.Create();
        var owner = new SceneObject("Speaker");
        var source = owner.AddComponent<AudioSource>();
        // Turned off so that playback starts through the hub and not when the component wakes.
        source.PlayOnAwake = false;
        source.Clip = AudioRig.Clip("own", 0.2f);
        var shot = rig.Hub.PlayOneShotAudioSource(source, 0.5f, true, 1f, 2);
        Assert.NotNull(shot);
        Assert.Equal(1f, source.SpatialBlend);
        rig.StepSeconds(0.5f);
        Assert.True(shot!.IsDestroyed);
        // The shot ended with its 0.2 s clip, but the object it was placed on belongs to the
        // caller and must survive.
        Assert.False(owner.IsDestroyed);
        Assert.Null(rig.Hub.PlayOneShotAudioSource(null, 1f, false));
    }

    [Fact]
    public void Hub_fade_out_fades_music_and_one_shot_tracks()
    {
        using var rig = AudioRig.Create();
        var music = rig.Music("Theme");
        rig.Hub.PlayMusic(music);
        rig.Hub.PlayOneShotAudio2D(AudioRig.Clip("loop", 10f), 1f, 1f, 4);
        var shot = Assert.Single(OneShotObjects());
        rig.StepSeconds(2.5f);
        rig.Hub.FadeOut(0.5f);
        Assert.Equal(0.9f, music.volumeFadeDurationInSeconds, 4); // minimum applied
        // 1.2 s covers the 0.9 s minimum that replaced the requested 0.5 s, so both the music and
        // the track 4 shot must be finished.
        rig.StepSeconds(1.2f);
        Assert.True(shot.IsDestroyed);
        Assert.Null(rig.Hub.GetCurrentlyPlayingMusicByTrack(0));
    }

    [Fact]
    public void Play_at_startup_fades_in_then_follows_narration_and_urgent_mute()
    {
        using var rig = AudioRig.Create();
        // A fresh rig has narration muted, as the first texture in the icon test shows, so the
        // mute is lifted before the narration track is used.
        rig.Hub.NarrationIsMuted = false;
        var o = new SceneObject("Ambience");
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioRig.Clip("amb", 30f);
        o.AddComponent<PlayAtStartup>();
        rig.Step();
        Assert.True(source.IsPlaying);
        rig.StepSeconds(1f);
        // Half volume after one second means a fade-in of about two seconds; the next 1.1 s passes
        // its end and gives exactly 1.
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        rig.StepSeconds(1.1f);
        Assert.Equal(1f, source.Volume);

        var narration = rig.Music("Narration", track: 1);
        rig.Hub.PlayMusic(narration);
        rig.Step(2);
        // Running narration halves the ambience from 1 to 0.5, and the urgent mute then overrides
        // that with 0.
        Assert.Equal(0.5f, source.Volume);
        Runtime.SendFocus(false);
        rig.Step(2);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void Play_at_startup_restarts_a_clip_that_ended()
    {
        using var rig = AudioRig.Create();
        var o = new SceneObject("Blip");
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioRig.Clip("blip", 0.1f);
        o.AddComponent<PlayAtStartup>().fadeIn = false;
        rig.StepSeconds(0.5f);
        // The clip is only 0.1 s long and the test sets no looping, so a source still playing
        // after 0.5 s has been started again.
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Distances are the starting 1 and 10 times the scale, with floors of 0.1 and 0.2. Scale 0.5
    /// gives 0.5 and 5, while scale 0.01 would give 0.01 and 0.1 and is raised to both floors.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.1f, 0.2f)]
    [InlineData(2f, 2f, 20f)]
    [InlineData(0.5f, 0.5f, 5f)]
    public void Distance_scaler_follows_the_world_scale(float scale, float min, float max)
    {
        using var rig = AudioRig.Create();
        var o = new SceneObject("Emitter");
        var source = o.AddComponent<AudioSource>();
        source.MinDistance = 1f;
        source.MaxDistance = 10f;
        o.AddComponent<AudioDistanceScaler>();
        // Runs the scaler once at unit scale, so the next step sees a change of scale.
        rig.Step();
        o.Transform.LocalScale = new Vector3(scale, scale, scale);
        rig.Step();
        Assert.Equal(min, source.MinDistance, 4);
        Assert.Equal(max, source.MaxDistance, 4);
    }

    [Fact]
    public void Ambient_sound_is_silent_during_urgent_mute()
    {
        using var rig = AudioRig.Create();
        var o = new SceneObject("Wind");
        var source = o.AddComponent<AudioSource>();
        source.Volume = 0.6f;
        o.AddComponent<AmbientSoundSource>();
        rig.Step();
        Assert.Equal(0.6f, source.Volume);
        Runtime.SendFocus(false);
        rig.Step(2);
        Assert.Equal(0f, source.Volume);
        Runtime.SendFocus(true);
        rig.Step(2);
        // The level from before the mute has to be remembered, because the source itself was set
        // to 0 meanwhile.
        Assert.Equal(0.6f, source.Volume);
    }

    [Fact]
    public void Narration_icon_shows_disabled_first_and_swaps_on_changes_only()
    {
        using var rig = AudioRig.Create();
        var material = new Material(Shader.Find("Unlit/Texture"));
        var on = new Texture2D(1, 1) { Name = "on" };
        var off = new Texture2D(1, 1) { Name = "off" };
        var icon = new SceneObject("Icon").AddComponent<NarrationButtonIcon>();
        icon.narrationButtonMaterial = material;
        icon.narrationEnabledIcon = on;
        icon.narrationDisabledIcon = off;
        rig.Step();
        // The first frame writes the texture although nothing has changed yet, and picks the
        // disabled one because narration starts muted.
        Assert.Same(off, material.MainTexture);
        material.MainTexture = null; // written only on a change
        rig.Step();
        Assert.Null(material.MainTexture);
        rig.Hub.NarrationIsMuted = false;
        rig.Step();
        Assert.Same(on, material.MainTexture);
        rig.Hub.NarrationIsMuted = true;
        rig.Step();
        Assert.Same(off, material.MainTexture);
    }
}
