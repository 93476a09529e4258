namespace Corvantis.Tests.UI.Hud;

/// <summary>The check tour's info panels: the backing opens with the text, and the counter reads each stop's pages.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class TourCheckPanelsTests
{
    [Fact]
    public void EachStopsPagesShowOnTheCounterBelowTheOpenBacking()
    {
        using var check = CheckScene.Open("TourCheck", silent: true, keys: true);
        var keys = check.Keys;
        Assert.True(check.StepUntil(() => TourController.active.Exists(), 60));
        var tour = TourController.active!;
        Assert.True(check.StepUntil(() => tour.HasTourBegun, 400));
        var backing = SceneObject.Find("InfoPanel")!.GetComponent<ShowWhenThereIsText>()!;
        var counter = EngineObject.FindObjectsOfType<AdditionalInfoPopupIndicators>().Single();
        // Stop A: the info text and its picture.
        Assert.True(check.StepUntil(() => counter.currentlyFlashingPageText, 600));
        Assert.Equal(0.46f, backing.Transform.LocalScale.Y, 3);
        Assert.Equal("1 / 2", counter.pageTextLabel!.Text);
        Assert.NotNull(counter.pageTextLabel.font);
        // Stop B adds an extra page.
        keys.Tap(KeyCode.Space);
        check.Step(2);
        Assert.True(check.StepUntil(() => tour.CurrentTourStop?.Name == "StopB", 600));
        Assert.True(check.StepUntil(() => counter.currentlyFlashingPageText, 600));
        Assert.Equal("1 / 3", counter.pageTextLabel.Text);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
