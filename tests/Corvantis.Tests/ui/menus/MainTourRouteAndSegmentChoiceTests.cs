/*
 * Plays the real tour scene with scripted keys, once with the second segment locked and once with
 * it unlocked. Each run waits for the tour, opens the options, picks the compact route, then tries
 * the second segment and reads the result from the controller and from the label colours. The
 * scene is then loaded again to show that the chosen start carries over to a new tour.
 */
namespace Corvantis.Tests.UI.Menus;

/// <summary>The main tour's options screen: its route buttons set the tour's route and light their label, its segment buttons
/// set where the next start begins, offering only the segments the tour has reached.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourRouteAndSegmentChoiceTests
{
    /// <summary>
    /// The colour of a chosen label, for routes and segments alike.
    /// </summary>
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Looks under the active tour's options screen, so it works only once a tour has begun. A
    /// missing option fails the test with a null reference.
    /// </summary>
    private static SceneObject Option(string name) =>
        TourController.active!.optionsScreen!.Transform.Find("Panel/" + name)!.SceneObject;

    /// <summary>
    /// Relies on the naming in the scene: the label is a child named after its option plus "Label",
    /// such as "Compact/CompactLabel".
    /// </summary>
    private static Color LabelColour(string option) =>
        Option(option).Transform.Find(option + "Label")!.SceneObject.GetComponent<TextLabel>()!.GetTextColor();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChoicesSetTheRouteAndTheStartOfTheNextTour(bool jupiterReached)
    {
        using var check = CheckScene.Open("Corvantis", silent: true, keys: true);
        // Must be stored before the tour begins and the options open, so that the segment buttons
        // find the second segment unlocked.
        if (jupiterReached) StoredSettings.SetInt("segment2unlocked", 1);
        var tour = check.StepUntilTheTourBegins(2000);
        var earth = tour.initialStop!;
        Assert.Equal("Earth1", earth.Name);
        check.Keys.Tap(KeyCode.O);
        check.Step(3);
        Assert.True(Option("Compact").ActiveInHierarchy);
        Assert.Equal(White, LabelColour("Classic"));

        Option("Compact").GetComponent<VROptionControl>()!.Activate();
        check.Step();
        Assert.Equal(TourController.CompactRoute, tour.currentRouteID);
        Assert.Equal(White, LabelColour("Compact"));
        Assert.NotEqual(White, LabelColour("Classic"));

        var segments = EngineObject.FindObjectsOfType<HandleSceneSelection>().Single();
        var offered = segments.unselectedColor;
        // Guards the checks below: if both colours were equal, they could not tell an offered
        // segment from a locked one.
        Assert.NotEqual(offered, segments.lockedColor);
        Assert.Equal(jupiterReached ? offered : segments.lockedColor, LabelColour("Segment2Option"));
        Assert.Equal(segments.lockedColor, LabelColour("Segment3Option"));
        // Activated in both runs. When locked, the click must change nothing: the start stays at
        // Earth1 and the first segment keeps its white label.
        Option("Segment2Option").GetComponent<VROptionControl>()!.Activate();
        check.Step();
        Assert.Equal(jupiterReached ? "Jupiter" : "Earth1", tour.initialStop!.Name);
        Assert.Equal(jupiterReached ? offered : White, LabelColour("Segment1Option"));
        Assert.Equal(jupiterReached ? White : segments.lockedColor, LabelColour("Segment2Option"));

        // The tour scene is loaded anew for the next start, which begins at the chosen segment.
        check.Load("Corvantis");
        // A fresh controller is fetched, since tour belongs to the scene loaded before. Both its
        // initial and its current stop must match the choice.
        var next = check.StepUntilTheTourBegins(2000);
        Assert.Equal(jupiterReached ? "Jupiter" : "Earth1", next.initialStop!.Name);
        Assert.Equal(jupiterReached ? "Jupiter" : "Earth1", next.CurrentTourStop!.Name);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
