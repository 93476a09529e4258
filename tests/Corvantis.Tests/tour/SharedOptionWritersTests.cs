/*
 * Changes labels, subtitles and sound through the calls that own them, then compares three places
 * that must agree: the tour's own fields, the static switches other code reads, and the stored
 * settings. Most tests follow one order: bring a tour or an audio controller up, put the stored
 * key into a known state, make the change, then read everything back. Start-up comes first so that
 * whatever it does to the settings cannot be mistaken for the effect of the call under test.
 */
using System.Numerics;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The options several parts read change through one writer each, whichever part asked for the change: the state every
/// reader polls moves as one, and only the user's own choices are stored.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class SharedOptionWritersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own rig,
    /// and Dispose takes it down before the next.
    /// </summary>
    private readonly TourRig rig = new();

    public void Dispose() => rig.Dispose();

    private TourController Start()
    {
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        TourRig.Leg(a, TourRig.Stop("B", 1, new Vector3(0, 0, 10)));
        return rig.Begin(a);
    }

    [Theory]
    [InlineData("toggle", false, true)]
    [InlineData("mode", false, false)] // a mode hides the labels for a while without storing it
    [InlineData("reset", true, true)]
    public void EveryLabelsWriterMovesTheTourAndTheLabelsTogether(string writer, bool expected, bool stored)
    {
        var tour = Start();
        // Deleted after the start and before the writer runs, so the key exists at the end only if
        // the writer itself stored it.
        StoredSettings.DeleteKey("showLabels");
        switch (writer)
        {
            case "toggle": tour.ToggleLabels(); break;
            case "mode": TourController.SetLabelsShown(false); break;
            // The labels are hidden first, so that finding them shown afterwards is the reset's
            // doing and not merely the state they began in.
            case "reset": TourController.SetLabelsShown(false); tour.ResetPreferences(); break;
        }
        Assert.Equal(expected, tour.showLabels);
        Assert.Equal(expected, TextLabel.showHideableLabels);
        Assert.Equal(stored, StoredSettings.HasKey("showLabels"));
    }

    [Fact]
    public void TheLabelsSwitchFollowsWithoutATour()
    {
        // The rig is not begun here, so no controller takes part and the static switch has to work
        // alone.
        TourController.SetLabelsShown(false);
        Assert.False(TextLabel.showHideableLabels);
        TourController.SetLabelsShown(true);
        Assert.True(TextLabel.showHideableLabels);
    }

    [Fact]
    public void EverySubtitleWriterSetsTheModeAndTheUsersChoiceIsStored()
    {
        var tour = Start();
        var seen = new List<(TourController.SubtitleModes, int)>();
        // Mode and stored number are read as a pair after each step, so one moving without the
        // other fails at that step.
        tour.ToggleSubtitles();
        seen.Add((tour.subtitleMode, StoredSettings.GetInt("subtitleMode")));
        tour.ToggleSubtitles();
        seen.Add((tour.subtitleMode, StoredSettings.GetInt("subtitleMode")));
        tour.ResetPreferences();
        seen.Add((tour.subtitleMode, StoredSettings.GetInt("subtitleMode")));
        Assert.Equal(new[] { (TourController.SubtitleModes.Off, 0), (TourController.SubtitleModes.InSpace, 2), (TourController.SubtitleModes.Off, 0) }, seen);
    }

    // The non-stop demo mutes the narration and plays the music for its run, and leaves the user's stored choices alone.
    [Fact]
    public void TheNonStopDemoSetsItsSoundWithoutStoringIt()
    {
        var hub = new SceneObject("Audio").AddComponent<AudioController>();
        rig.Kit.Step();
        // These two calls store narration 1 and music 0, the opposite of what the demo then plays.
        // Finding 1 and 0 still stored at the end shows that the demo changed only the live state.
        AudioController.SetNarrationMuted(false);
        AudioController.SetMusicMuted(true);
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        TourRig.Leg(a, TourRig.Stop("B", 1, new Vector3(0, 0, 10)));
        var tour = rig.Begin(a, t => t.nonStopDemoMode = true);
        Assert.True(tour.isNonStop);
        Assert.True(hub.NarrationMutedChoice);
        Assert.False(hub.MusicIsMuted);
        Assert.Equal(1, StoredSettings.GetInt("narrationEnabled"));
        Assert.Equal(0, StoredSettings.GetInt("musicEnabled"));
    }

    [Fact]
    public void EveryNarrationMuteSetsTheChoiceAndOnlyTheUsersChoiceIsStored()
    {
        var hub = new SceneObject("Audio").AddComponent<AudioController>();
        rig.Kit.Step();
        StoredSettings.DeleteKey("narrationEnabled");
        hub.MuteNarrationForSession();
        Assert.True(hub.NarrationMutedChoice);
        Assert.False(StoredSettings.HasKey("narrationEnabled"));
        AudioController.SetNarrationMuted(false);
        Assert.False(hub.NarrationMutedChoice);
        // The key holds "enabled" while the choice holds "muted", so unmuting stores 1.
        Assert.Equal(1, StoredSettings.GetInt("narrationEnabled"));
    }
}
