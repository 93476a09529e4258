using System.Numerics;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The options several parts read change through one writer each, which raises the event their readers listen to, whichever
/// part asked for the change.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class SharedOptionWritersTests : IDisposable
{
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
    public void EveryLabelsWriterMovesTheTourTheLabelsAndTheListenersTogether(string writer, bool expected, bool stored)
    {
        var tour = Start();
        var heard = new List<bool>();
        TourController.ShowLabelsChangedEvent += heard.Add;
        StoredSettings.DeleteKey("showLabels");
        switch (writer)
        {
            case "toggle": tour.ToggleLabels(); break;
            case "mode": TourController.SetLabelsShown(false); break;
            case "reset": TourController.SetLabelsShown(false); heard.Clear(); tour.ResetPreferences(); break;
        }
        Assert.Equal(new[] { expected }, heard);
        Assert.Equal(expected, tour.showLabels);
        Assert.Equal(expected, TextLabel.showHideableLabels);
        Assert.Equal(stored, StoredSettings.HasKey("showLabels"));
    }

    [Fact]
    public void TheLabelsSwitchFollowsWithoutATour()
    {
        var heard = new List<bool>();
        TourController.ShowLabelsChangedEvent += heard.Add;
        TourController.SetLabelsShown(false);
        Assert.False(TextLabel.showHideableLabels);
        Assert.Equal(new[] { false }, heard);
    }

    [Fact]
    public void EverySubtitleWriterRaisesTheChange()
    {
        var tour = Start();
        var heard = new List<TourController.SubtitleModes>();
        TourController.SubtitleModeChangedEvent += heard.Add;
        tour.ToggleSubtitles();
        tour.ToggleSubtitles();
        tour.ResetPreferences();
        Assert.Equal(new[] { TourController.SubtitleModes.Off, TourController.SubtitleModes.InSpace, TourController.SubtitleModes.Off }, heard);
        Assert.Equal(0, StoredSettings.GetInt("subtitleMode"));
    }

    [Fact]
    public void EveryNarrationMuteIsHeardAndOnlyTheUsersChoiceIsStored()
    {
        var hub = new SceneObject("Audio").AddComponent<AudioController>();
        rig.Kit.Step();
        var heard = new List<bool>();
        AudioController.NarrationMuteChangedEvent += heard.Add;
        StoredSettings.DeleteKey("narrationEnabled");
        hub.MuteNarrationForSession();
        Assert.False(StoredSettings.HasKey("narrationEnabled"));
        AudioController.SetNarrationMuted(false);
        Assert.Equal(1, StoredSettings.GetInt("narrationEnabled"));
        Assert.Equal(new[] { true, false }, heard);
    }
}
