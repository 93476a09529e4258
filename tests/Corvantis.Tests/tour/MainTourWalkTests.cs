namespace Corvantis.Tests.Tour;

/// <summary>
/// The main tour walked whole on each route allocates nothing in a steady frame, at every stop and on every leg. In a test
/// project of its own (Corvantis.Tests.Walk), as its routes take minutes between them: the run's other projects go on beside it.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourWalkTests
{
    // The walk's frames are twice as long as the app's at 60 Hz, so that a whole route takes well under a minute in the test
    // build: every place of a leg is still drawn, at half the density, and the tour's clock runs on the frames' time.
    private const float WalkDt = 1f / 30f;
    private const int WalkSettleFrames = 90; // three seconds at each stop: arrival, narration start and first shows behind it
    private const int WalkStopFrames = 60;
    private const int WalkLegEdgeFrames = 30; // a leg's first and last second: departure and arrival start narration and music

    /// <summary>
    /// Each route from the first stop to the tour's end as Space takes it, as the tour walk benchmark does: at each stop the
    /// frames after three seconds there, on each leg every frame but its first and last second (the departure's and the
    /// arrival's own work). The tour's end leaves for the menu by itself, so its frames end where that begins.
    /// </summary>
    [Theory]
    [InlineData(TourController.ClassicRoute)]
    [InlineData(TourController.ExtendedRoute)]
    [InlineData(TourController.CompactRoute)]
    public void Every_steady_frame_at_every_stop_and_on_every_leg_of_a_route_allocates_nothing(string route)
    {
        using var check = new CheckScene(silent: true);
        StoredSettings.SetInt("lastTourStopIndex", 0);
        StoredSettings.SetInt("highestTourStopIndex", 0);
        StoredSettings.SetString("lastRouteLength", TourController.ClassicRoute);
        check.Load("TourResumeCheck");
        Assert.True(check.StepUntil(() => TourController.active is { } t && t.HasTourBegun && t.CurrentTourStop is not null && !t.IsTraveling
            && !AppPhaseController.IsTransitioning, 20000), "the tour did not begin");
        var tour = TourController.active!;
        tour.currentRouteID = route; // as the options screen's choice: from the first leg on
        var allocating = new List<string>();
        var places = 0;
        var frames = new List<long>(4096);
        long Frame()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            check.Step(1, WalkDt);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        void Check(string where, List<long> steady)
        {
            places++;
            var most = 0L;
            var count = 0;
            foreach (var b in steady)
                if (b > 0) { count++; most = Math.Max(most, b); }
            if (count > 0) allocating.Add($"{where}: {count} of {steady.Count} frames, most {most} B");
        }
        for (var guard = 0; guard < 100; guard++)
        {
            var stop = tour.CurrentTourStop!;
            check.Step(WalkSettleFrames, WalkDt);
            frames.Clear();
            for (var i = 0; i < WalkStopFrames && !AppPhaseController.IsTransitioning; i++) frames.Add(Frame());
            Check("stop " + stop.Name, frames);
            if (AppPhaseController.IsTransitioning) break;
            tour.Proceed();
            Assert.True(check.StepUntil(() => tour.IsTraveling, 600, WalkDt), "the tour did not leave " + stop.Name);
            frames.Clear();
            for (var i = 0; tour.IsTraveling && i < 100_000; i++) frames.Add(Frame());
            var steady = frames.Count > 2 * WalkLegEdgeFrames ? frames.GetRange(WalkLegEdgeFrames, frames.Count - 2 * WalkLegEdgeFrames) : [];
            Check($"leg {stop.Name} → {tour.CurrentTourStop?.Name}", steady);
            Assert.True(check.StepUntil(() => !tour.IsTraveling && tour.CurrentTourStop is not null, 600, WalkDt), "the leg from " + stop.Name + " did not arrive");
        }
        Assert.True(places > 20, $"only {places} stops and legs walked");
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }
}
