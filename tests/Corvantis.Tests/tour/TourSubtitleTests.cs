namespace Corvantis.Tests.Tour;

/// <summary>
/// The subtitles of the shipped tour: the stop's narration line shows at the stop, and nothing of it once the tour departs
/// (the departure narration's own lines may follow).
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class TourSubtitleTests
{
    [Theory]
    [InlineData(TourController.SubtitleModes.InSpace, false, true)]
    [InlineData(TourController.SubtitleModes.OnPanel, false, true)]
    [InlineData(TourController.SubtitleModes.Off, false, false)]
    [InlineData(TourController.SubtitleModes.InSpace, true, false)] // departed: the stop's line is gone
    [InlineData(TourController.SubtitleModes.OnPanel, true, false)]
    public void TheStopsSubtitleShowsAtTheStopAndClearsOnDeparture(TourController.SubtitleModes mode, bool departed, bool arrivalLineShown)
    {
        using var check = CheckScene.Open("Corvantis", silent: true, keys: true);
        var tour = check.StepUntilTheTourBegins(900);
        tour.SetSubtitleMode(TourController.SubtitleModes.InSpace);
        var inSpace = tour.inSpaceSubtitleTextLabel!;
        // The first stop's narration reaches its first line.
        Assert.True(check.StepUntil(() => inSpace.Enabled && inSpace.GetUnderlyingText().Length > 0, 1200), "no subtitle line at the first stop");
        var arrivalLine = inSpace.GetUnderlyingText();
        tour.SetSubtitleMode(mode);
        var label = mode == TourController.SubtitleModes.OnPanel ? tour.onPanelSubtitleTextLabel! : inSpace;
        if (departed)
        {
            check.Keys.Tap(KeyCode.Space);
            Assert.True(check.StepUntil(() => tour.CurrentTourStop is null, 120), "the tour did not depart");
        }
        check.Step(3);
        var showing = label.Enabled && label.GetUnderlyingText() == arrivalLine;
        Assert.Equal(arrivalLineShown, showing);
        if (departed) Assert.NotEqual(arrivalLine, tour.GetCurrentSubtitleText());
    }
}
