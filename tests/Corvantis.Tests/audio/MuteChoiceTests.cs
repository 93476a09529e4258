/*
 * Checks how the hub's two mute flags relate to two stored integers, musicEnabled and
 * narrationEnabled, where 1 means heard and 0 means muted. Tests that need earlier choices seed
 * the store in the rig's before callback, because the choices are applied while the hub is being
 * created. They then drive the hub through faked input, headset events, messages or focus changes,
 * stepping frames where the effect needs them. The rule under test is that a mute the user chose
 * is stored, while one forced by the headset or by a missing narration builder leaves the stored
 * numbers alone.
 */
namespace Corvantis.Tests.Audio;

[Collection(EngineRuntimeCollection.Name)]
public class MuteChoiceTests
{
    /// <summary>
    /// A key that was never written comes back as null, so an assertion can tell it from a stored
    /// 0, which is a real choice to mute.
    /// </summary>
    private static int? Stored(string key) => StoredSettings.HasKey(key) ? StoredSettings.GetInt(key) : null;

    [Fact]
    public void A_first_start_has_music_on_and_narration_off_without_storing_a_narration_mute()
    {
        using var rig = AudioRig.Create();
        Assert.False(rig.Hub.MusicIsMuted);
        Assert.True(rig.Hub.NarrationIsMuted);
        // Creating the hub writes the music default even on a first start, while the default
        // narration mute leaves its key absent.
        Assert.Equal(1, Stored("musicEnabled"));
        Assert.Null(Stored("narrationEnabled"));
    }

    /// <summary>
    /// The columns are stored music, stored narration, the update flag, then the expected music and
    /// narration mutes. The update flag touches music only: in the fourth row a stored narration of
    /// 0 still mutes narration.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false, false)]
    [InlineData(0, 0, false, true, true)]
    [InlineData(0, 1, true, false, false)]   // just updated: a stored music-off is ignored once and overwritten
    [InlineData(1, 0, true, false, true)]
    public void Stored_choices_are_applied_at_creation(int music, int narration, bool justUpdated, bool musicMuted, bool narrationMuted)
    {
        using var rig = AudioRig.Create(before: _ =>
        {
            StoredSettings.SetInt("musicEnabled", music);
            StoredSettings.SetInt("narrationEnabled", narration);
            VersionManager.SetHasJustUpdatedApp(justUpdated);
        });
        Assert.Equal(musicMuted, rig.Hub.MusicIsMuted);
        Assert.Equal(narrationMuted, rig.Hub.NarrationIsMuted);
        // The stored number is the opposite of the mute, so the third row expects its seeded 0 to
        // have become 1. Narration is compared with its own seed below, so no row may rewrite it.
        Assert.Equal(musicMuted ? 0 : 1, Stored("musicEnabled"));
        Assert.Equal(narration, Stored("narrationEnabled"));
    }

    [Fact]
    public void Toggling_music_twice_restores_it_and_stores_each_choice()
    {
        using var rig = AudioRig.Create();
        var stored = new List<int?>();
        InputHelper.SendFakedFunctionWasPressed("ToggleMusicMute");
        rig.Step(3);
        Assert.True(rig.Hub.MusicIsMuted);
        // The value is noted after each press because the final 1 equals the starting value and
        // would also be there if neither press had stored anything.
        stored.Add(Stored("musicEnabled"));
        InputHelper.SendFakedFunctionWasPressed("ToggleMusicMute");
        rig.Step(3);
        Assert.False(rig.Hub.MusicIsMuted);
        stored.Add(Stored("musicEnabled"));
        Assert.Equal(new int?[] { 0, 1 }, stored);
    }

    [Fact]
    public void Toggling_narration_stores_the_choice()
    {
        using var rig = AudioRig.Create();
        // Narration starts muted on a first start, so a single press unmutes it and stores 1.
        InputHelper.SendFakedFunctionWasPressed("ToggleNarration");
        rig.Step(3);
        Assert.False(rig.Hub.NarrationIsMuted);
        Assert.Equal(1, Stored("narrationEnabled"));
    }

    [Fact]
    public void Without_a_narration_builder_narration_is_silent_but_the_users_choice_is_kept()
    {
        using var rig = AudioRig.Create(narrationBuilder: false, before: _ => StoredSettings.SetInt("narrationEnabled", 1));
        Assert.True(rig.Hub.NarrationIsMuted);
        Assert.Equal(1, Stored("narrationEnabled"));
        var narration = rig.Music("Narration", track: 1);
        // This is the only request to play. The narration heard once the builder exists must
        // therefore come from this call, made while narration was silent.
        rig.Hub.PlayMusic(narration);
        rig.Step(5);
        Assert.False(rig.Hub.IsNarrating);

        // A builder that comes later (the tour scene) makes the stored choice heard.
        new SceneObject("Narration").AddComponent<NarrationManager>();
        rig.Step(2);
        Assert.False(rig.Hub.NarrationIsMuted);
        Assert.True(rig.Hub.IsNarrating);
        Assert.Equal(1, Stored("narrationEnabled"));
    }

    [Fact]
    public void Headset_off_mutes_without_storing_and_quitting_keeps_the_earlier_choices()
    {
        // Narration is seeded as on because its default is muted, and the mute asserted after the
        // unmount would then prove nothing.
        using var rig = AudioRig.Create(before: _ => StoredSettings.SetInt("narrationEnabled", 1));
        Assert.False(rig.Hub.NarrationIsMuted);
        VendorManager.RaiseHMDUnmounted();
        Assert.True(rig.Hub.MusicIsMuted);
        Assert.True(rig.Hub.NarrationIsMuted);
        Assert.Equal(1, Stored("musicEnabled"));
        Assert.Equal(1, Stored("narrationEnabled"));

        // The headset is still off here, so shutdown runs while the forced mutes are in place. It
        // has to lift them without writing them to the store.
        EngineHost.Shutdown();
        Assert.Equal(1, Stored("musicEnabled"));
        Assert.Equal(1, Stored("narrationEnabled"));
        Assert.False(rig.Hub.MusicIsMuted);
        Assert.False(rig.Hub.NarrationIsMuted);
    }

    [Fact]
    public void Headset_back_on_restores_the_states()
    {
        using var rig = AudioRig.Create();
        // Music is muted by choice before the headset comes off, so its return must restore a mute
        // and not simply unmute everything. Setting the property also stores the choice, hence the
        // 0 at the end.
        rig.Hub.MusicIsMuted = true;
        VendorManager.RaiseHMDUnmounted();
        VendorManager.RaiseHMDMounted();
        Assert.True(rig.Hub.MusicIsMuted);
        Assert.True(rig.Hub.NarrationIsMuted);
        Assert.Equal(0, Stored("musicEnabled"));
    }

    /// <summary>
    /// In the first row the second unmount arrives when the first has already muted both. If that
    /// state were remembered as the one to restore, music would stay muted and be stored as 0.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]  // headset off twice before it comes back on
    [InlineData(false, 1)] // a scene without a narration builder: narration silent, but not by the user's choice
    public void Headset_back_on_stores_only_the_users_own_choices(bool narrationBuilder, int unmounts)
    {
        using var rig = AudioRig.Create(narrationBuilder, before: _ =>
        {
            StoredSettings.SetInt("musicEnabled", 1);
            StoredSettings.SetInt("narrationEnabled", 1);
        });
        for (var i = 0; i < unmounts; i++) VendorManager.RaiseHMDUnmounted();
        VendorManager.RaiseHMDMounted();
        Assert.False(rig.Hub.MusicIsMuted);
        Assert.Equal((1, 1), (Stored("musicEnabled"), Stored("narrationEnabled")));
    }

    [Fact]
    public void Reset_preferences_message_mutes_narration_and_unmutes_music()
    {
        using var rig = AudioRig.Create();
        // Both flags start opposite to what the reset should give, so each assertion needs a real
        // change.
        rig.Hub.MusicIsMuted = true;
        rig.Hub.NarrationIsMuted = false;
        rig.Hub.SceneObject.SendMessage("ResetPreferences");
        Assert.False(rig.Hub.MusicIsMuted);
        Assert.True(rig.Hub.NarrationIsMuted);
        Assert.Equal((1, 0), (Stored("musicEnabled"), Stored("narrationEnabled")));
    }

    [Fact]
    public void Static_setters_store_without_a_hub()
    {
        // Only a bare kit is created, so no hub exists to do the storing. The setters take a mute
        // and store its opposite: true gives 0 and false gives 1.
        using var kit = new Engine.Testing.TestKit();
        AudioController.SetMusicMuted(true);
        AudioController.SetNarrationMuted(false);
        Assert.Equal((0, 1), (Stored("musicEnabled"), Stored("narrationEnabled")));
    }

    [Fact]
    public void A_demo_build_starts_with_music_on_and_narration_off_whatever_is_stored()
    {
        using var rig = AudioRig.Create(before: kit =>
        {
            // The demo platform has to exist before the hub is created, and both seeds are the
            // reverse of the expected start, so neither can pass by agreeing with the store.
            PlatformRig.Create(kit, configure: p => p.isDemoMode = true);
            StoredSettings.SetInt("musicEnabled", 0);
            StoredSettings.SetInt("narrationEnabled", 1);
        });
        Assert.False(rig.Hub.MusicIsMuted);
        Assert.True(rig.Hub.NarrationIsMuted);
        Assert.Equal(1, Stored("narrationEnabled")); // the user's choice waits for a non-demo run
    }

    [Fact]
    public void Urgent_mute_follows_focus_and_silences_music_at_once()
    {
        using var rig = AudioRig.Create();
        var music = rig.Music("Theme");
        rig.Hub.PlayMusic(music);
        // The last assertion puts the climb at about half the volume range per second, so 2.5 s
        // covers a rise from 0 to 1 before focus is lost.
        rig.StepSeconds(2.5f);
        Runtime.SendFocus(false);
        rig.Step();
        Assert.True(rig.Hub.urgentMute);
        // One frame raises the flag, and by the end of the next the volume must be exactly 0,
        // which leaves no room for a gradual fade.
        rig.Step();
        Assert.Equal(0f, music.CurrentVolume);
        Runtime.SendFocus(true);
        rig.Step(2);
        Assert.False(rig.Hub.urgentMute);
        rig.StepSeconds(1f);
        Assert.InRange(music.CurrentVolume, 0.4f, 0.55f); // climbs back at the normal rate
    }

    [Fact]
    public void Restart_narration_button_follows_the_stop_and_replays()
    {
        using var rig = AudioRig.Create(configure: hub =>
        {
            var button = new SceneObject("Restart").AddComponent<VROptionControl>();
            hub.restartNarrationButton = button;
        });
        // The tour starts at a stop that updates narration on arrival but has no narration yet.
        var stop = new SceneObject("Stop").AddComponent<TourStop>();
        stop.updateNarrationOnArrival = true;
        var tour = new SceneObject("Tour").AddComponent<TourController>();
        tour.playerObject = new SceneObject("Player");
        tour.initialStop = stop;
        rig.Step();
        Assert.False(rig.Hub.restartNarrationButton!.SceneObject.ActiveSelf);
        // Only a frame passes between this assignment and the button showing, so the button has to
        // be re-evaluated while the tour stays at the stop, not just on arrival.
        stop.arrivalNarrationToPlay = rig.Music("Narration", track: 1);
        rig.Step();
        Assert.True(rig.Hub.restartNarrationButton.SceneObject.ActiveSelf);
        rig.Hub.restartNarrationButton.Activate();
        // The tour plays the stop's narration again, at full volume.
        Assert.Equal(1f, stop.arrivalNarrationToPlay.TargetVolume);
    }
}
