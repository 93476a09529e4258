/*
 * Checks which music a trigger zone asks the audio hub for while the player is in range. Build
 * places player and zone together, so the zone is in range from its first update, and the tests
 * then step the audio rig and look at what plays.
 */
namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class TriggerZoneMusicTests
{
    /// <summary>A player at the origin, the audio hub, and one zone around it that asks for music while in range.</summary>
    private static (AudioRig Audio, TriggerZone Zone) Build(Action<AudioRig, TriggerZone> configure)
    {
        var audio = AudioRig.Create();
        var player = new SceneObject("Player");
        var controller = new SceneObject("Zones").AddComponent<TriggerZoneController>();
        controller.triggerObject = player;
        var o = new SceneObject("Zone");
        // Inactive while it is set up, so that the zone does not run before configure has assigned
        // its music.
        o.SetActive(false);
        var zone = o.AddComponent<TriggerZone>();
        zone.updateMusicWhileInRange = true;
        zone.musicFadeDurationInSeconds = 1f;
        configure(audio, zone);
        o.SetActive(true);
        return (audio, zone);
    }

    [Fact]
    public void FirstEntryMusicWinsOverTheInRangeMusicThenTheInRangeMusicFollows()
    {
        // Filled in by the callback, since the sources are made from the audio rig that Build
        // creates.
        MusicSource first = null!, ranged = null!;
        var (audio, _) = Build((a, z) =>
        {
            first = a.Music("First");
            ranged = a.Music("Ranged");
            z.firstEntryMusic = first;
            z.musicToPlay = ranged;
        });
        using var _ = audio;
        audio.Step();
        Assert.Same(first, audio.Hub.GetCurrentlyPlayingMusicByTrack(0));
        // Leaves ample time for the change of music, with the zone's fade set to 1 s.
        audio.StepSeconds(3f);
        Assert.Same(ranged, audio.Hub.GetCurrentlyPlayingMusicByTrack(0));
    }

    [Fact]
    public void AnInRangeZoneWithoutMusicFadesEverythingOutWhileItIsInRange()
    {
        MusicSource playing = null!;
        // The zone's music fields are left unset, which asks for silence and not for the current
        // music to go on.
        var (audio, _) = Build((a, _) => playing = a.Music("Playing"));
        using var _ = audio;
        audio.Hub.PlayMusic(playing);
        audio.StepSeconds(4f);
        // Either state counts as silence: still playing but faded out, or stopped altogether.
        Assert.True(playing.IsFadedOut || !playing.IsPlaying);
    }
}
