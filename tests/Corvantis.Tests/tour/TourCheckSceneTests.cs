/*
 * Plays the TourCheck scene as a user would, with key taps on simulated input, and reads the
 * results from the scene's own labels and objects. Both tests wait for the tour to begin and then
 * go from stop to stop with Space. The first follows the status text, the arrivals and the camera
 * rig; the second follows the pages, the narration with its subtitles and the progress label.
 * Waits have a frame limit, so a tour that stalls fails the test instead of hanging it.
 */
namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class TourCheckSceneTests
{
    [Fact]
    public void Space_presses_fly_the_check_tour_to_its_third_stop()
    {
        using var check = new CheckScene(silent: true, keys: true);
        var keys = check.Keys;
        var arrivals = new List<string>();
        // Added before the scene is loaded, so that the arrival at the first stop is in the list
        // too.
        TourStop.ArrivalEvent += s => arrivals.Add(s.Name);
        check.Load("TourCheck");
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
        // The tour waits for the narration data, then starts.
        Assert.True(check.StepUntil(() => TourController.active.Exists(), 60));
        var tour = TourController.active!;
        var status = SceneObject.Find("StatusText")!.GetComponent<TextLabel>()!;
        check.Step(2);
        Assert.Equal("Starting up", status.GetUnderlyingText());
        Assert.True(check.StepUntil(() => tour.HasTourBegun, 400));
        foreach (var next in new[] { "StopB", "StopC" })
        {
            // Read at the top of each round, so it checks StopA once the tour has begun and StopB
            // right after the arrival there.
            Assert.Equal("Ready", status.GetUnderlyingText());
            keys.Tap(KeyCode.Space);
            check.Step(2);
            Assert.True(tour.IsTraveling);
            Assert.Equal("Autopilot engaged", status.GetUnderlyingText());
            Assert.True(check.StepUntil(() => tour.CurrentTourStop?.Name == next, 600), "reached " + next);
        }
        Assert.Equal(new[] { "StopA", "StopB", "StopC" }, arrivals);
        // The rig has followed the traveller there.
        var rig = SceneObject.Find("CameraRig")!.Transform;
        // The camera rig trails the player, so it gets a second to catch up before the distance is
        // measured.
        check.StepSeconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(rig.Position, tour.playerObject!.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Each_stop_shows_its_pages_plays_its_narration_with_subtitles_and_sets_the_progress_label()
    {
        using var check = CheckScene.Open("TourCheck", silent: true, keys: true);
        var keys = check.Keys;
        var tour = check.StepUntilTheTourBegins(600);
        // Fetched once the tour has begun, when the scene's audio controller exists; before that
        // Instance could still be null.
        var hub = Singleton<AudioController>.Instance!;
        var progress = SceneObject.Find("TourProgress")!.GetComponent<TylText>()!;
        var info = SceneObject.Find("InfoText")!.GetComponent<TextLabel>()!;
        var picture = tour.supportingImage1Root!;
        var subtitles = SceneObject.Find("InSpaceSubtitles")!.GetComponent<TextLabel>()!;

        Assert.StartsWith("Stop A", info.GetUnderlyingText());
        Assert.Equal("0%", progress.Text);
        // The picture arrives after the three unload frames and its load; then it is page 1.
        Assert.True(check.StepUntil(() => tour.HighestPageIndexWithContent == 1, 30));
        Assert.True(hub.IsNarrating);
        check.StepSeconds(1f);
        // One second in, the clip is still at its first cue.
        Assert.Equal("Welcome to stop A, the gold marker.", subtitles.GetUnderlyingText());
        // Page 0 is the info text and page 1 the picture, which is the highest page here. The
        // first tap goes from 0 to 1 and the second wraps from 1 to 0.
        keys.Tap(KeyCode.I);
        check.Step(2);
        Assert.True(picture.ActiveSelf);
        Assert.True(tour.IsCurrentPageShowingImage());
        keys.Tap(KeyCode.I); // wraps to the info text
        check.Step(2);
        Assert.False(picture.ActiveSelf);
        Assert.True(info.Enabled);

        keys.Tap(KeyCode.Space);
        Assert.True(check.StepUntil(() => tour.CurrentTourStop?.Name == "StopB", 600));
        Assert.Equal("43%", progress.Text);
        // Info text, the extra page and the picture.
        Assert.True(check.StepUntil(() => tour.HighestPageIndexWithContent == 2, 30));
        // With pages 0 to 2 at this stop, U goes from 0 to 2, the picture, and then from 2 to 1,
        // the extra page.
        keys.Tap(KeyCode.U); // back from page 0 wraps to the picture
        check.Step(2);
        Assert.True(picture.ActiveSelf);
        keys.Tap(KeyCode.U);
        check.Step(2);
        Assert.Equal("More about stop B", tour.additionalInfoTitle1TextLabel!.GetUnderlyingText());
        // Stepping onto the extra page is enough to mark it as looked at.
        Assert.True(tour.HasLookedAtAddlInfoPageBefore());
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
