using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tour;

public class TourCheckSceneTests
{
    [Fact]
    public void Space_presses_fly_the_check_tour_to_its_third_stop()
    {
        using var kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        var keys = ScriptedInput.Install();
        var arrivals = new List<string>();
        TourStop.ArrivalEvent += s => arrivals.Add(s.Name);
        Assert.NotNull(SceneManager.LoadNow("TourCheck"));
        Assert.DoesNotContain(kit.Log.Lines, l => l.Level == LogLevel.Error);
        // The tour waits for the narration data, then starts.
        Assert.True(kit.StepUntil(() => TourController.active.Exists(), 60));
        var tour = TourController.active!;
        var status = SceneObject.Find("StatusText")!.GetComponent<TextLabel>()!;
        kit.Step(2);
        Assert.Equal("Starting up", status.GetUnderlyingText());
        Assert.True(kit.StepUntil(() => tour.HasTourBegun, 400));
        foreach (var next in new[] { "StopB", "StopC" })
        {
            Assert.Equal("Ready", status.GetUnderlyingText());
            keys.Tap(KeyCode.Space);
            kit.Step(2);
            Assert.True(tour.IsTraveling);
            Assert.Equal("Autopilot engaged", status.GetUnderlyingText());
            Assert.True(kit.StepUntil(() => tour.CurrentTourStop?.Name == next, 600), "reached " + next);
        }
        Assert.Equal(new[] { "StopA", "StopB", "StopC" }, arrivals);
        // The rig has followed the traveller there.
        var rig = SceneObject.Find("CameraRig")!.Transform;
        kit.StepSeconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(rig.Position, tour.playerObject!.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Each_stop_shows_its_pages_plays_its_narration_with_subtitles_and_sets_the_progress_label()
    {
        using var kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        var keys = ScriptedInput.Install();
        Assert.NotNull(SceneManager.LoadNow("TourCheck"));
        Assert.True(kit.StepUntil(() => TourController.active.Exists() && TourController.active.HasTourBegun, 600));
        var tour = TourController.active!;
        var hub = Singleton<AudioController>.Instance!;
        var progress = SceneObject.Find("TourProgress")!.GetComponent<TylText>()!;
        var info = SceneObject.Find("InfoText")!.GetComponent<TextLabel>()!;
        var picture = tour.supportingImage1Root!;
        var subtitles = SceneObject.Find("InSpaceSubtitles")!.GetComponent<TextLabel>()!;

        Assert.StartsWith("Stop A", info.GetUnderlyingText());
        Assert.Equal("0%", progress.Text);
        // The picture arrives after the three unload frames and its load; then it is page 1.
        Assert.True(kit.StepUntil(() => tour.HighestPageIndexWithContent == 1, 30));
        Assert.True(hub.IsNarrating);
        kit.StepSeconds(1f);
        Assert.Equal("Welcome to stop A, the gold marker.", subtitles.GetUnderlyingText());
        keys.Tap(KeyCode.I);
        kit.Step(2);
        Assert.True(picture.ActiveSelf);
        Assert.True(tour.IsCurrentPageShowingImage());
        keys.Tap(KeyCode.I); // wraps to the info text
        kit.Step(2);
        Assert.False(picture.ActiveSelf);
        Assert.True(info.Enabled);

        keys.Tap(KeyCode.Space);
        Assert.True(kit.StepUntil(() => tour.CurrentTourStop?.Name == "StopB", 600));
        Assert.Equal("43%", progress.Text);
        // Info text, the extra page and the picture.
        Assert.True(kit.StepUntil(() => tour.HighestPageIndexWithContent == 2, 30));
        keys.Tap(KeyCode.U); // back from page 0 wraps to the picture
        kit.Step(2);
        Assert.True(picture.ActiveSelf);
        keys.Tap(KeyCode.U);
        kit.Step(2);
        Assert.Equal("More about stop B", tour.additionalInfoTitle1TextLabel!.GetUnderlyingText());
        Assert.True(tour.HasLookedAtAddlInfoPageBefore());
        Assert.DoesNotContain(kit.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
