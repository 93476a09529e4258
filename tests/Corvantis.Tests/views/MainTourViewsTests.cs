namespace Corvantis.Tests.Views;

/// <summary>
/// The views of the main tour's stops, in the shipped scene: the tour is resumed at a stop the way the menu's Resume does,
/// then each view is opened with its key, checked, and left again.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourViewsTests
{
    // Resumes the main tour at the stop with that key: its stored progress makes the tour fast-forward there.
    private static CheckScene Resume(string stop)
    {
        var index = StopIndexes[stop];
        var check = new CheckScene(silent: true, keys: true);
        StoredSettings.SetInt("lastTourStopIndex", index);
        StoredSettings.SetInt("highestTourStopIndex", index);
        StoredSettings.SetString("lastRouteLength", "Extended");
        check.Load("TourResumeCheck");
        Assert.True(check.StepUntil(() => TourController.active is { } t && t.Exists() && t.CurrentTourStop?.Name == stop
                                          && !TourController.active.IsInTransit && !AppPhaseController.IsTransitioning, 9000),
            "the tour did not come to " + stop);
        check.Step(30);
        return check;
    }

    private static TourStop StopNamed(string name) => SceneObject.Find(name)!.GetComponent<TourStop>()!;

    private static readonly Dictionary<string, int> StopIndexes = new()
    {
        ["Earth1"] = 0, ["Jupiter"] = 7, ["Saturn"] = 10, ["Mars"] = 5,
    };

    [Fact]
    public void Explore()
    {
        using var check = Resume("Saturn");
        var stop = TourController.active!.CurrentTourStop!;
        Assert.NotEmpty(stop.observedBodies!);
        check.Keys.Tap(KeyCode.K);
        Assert.True(check.StepUntil(() => ComparisonController.State == ComparisonController.ComparisonState.Comparing, 200));
        Assert.Equal("", string.Join(",", Singleton<ComparisonController>.Instance!.ComparableBodyIDs));
    }
}
