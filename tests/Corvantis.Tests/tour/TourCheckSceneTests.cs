using Corvantis.Engine.Testing;

namespace Corvantis.Tests.tour;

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
}
