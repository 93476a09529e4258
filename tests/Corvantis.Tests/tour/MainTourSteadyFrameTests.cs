using Corvantis.Tests.Views;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The main tour allocates nothing in a steady frame: resumed at a stop as a returning user's progress would, once arrival,
/// narration start and first shows are behind it, a run of frames on the main thread adds not one byte, at a stop, on a leg
/// and in the size comparison. Each route walked whole: MainTourWalkTests.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourSteadyFrameTests
{
    private const int SettleFrames = 180;
    private const int MeasuredFrames = 120;

    private static long AllocatedOver(CheckScene check, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        check.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("Earth1")]
    [InlineData("Jupiter")]
    [InlineData("Saturn")]
    [InlineData("Mars")]
    public void A_steady_frame_at_a_stop_allocates_nothing(string stop)
    {
        using var check = MainTourViewsTests.Resume(stop);
        check.Step(SettleFrames);
        Assert.Equal(0, AllocatedOver(check, MeasuredFrames));
    }

    [Fact]
    public void A_steady_frame_on_a_leg_allocates_nothing()
    {
        using var check = MainTourViewsTests.Resume("Earth1");
        var tour = TourController.active!;
        tour.Proceed();
        Assert.True(check.StepUntil(() => tour.IsTraveling, 1200));
        check.Step(120); // the departure's own work: narration stops, music and the leg's first shows
        // On a leg more of the system comes into view frame by frame, so the draw lists may still reach a new size once or
        // twice; anything allocated every frame would show in most of them.
        var most = 0L;
        var allocating = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var bytes = AllocatedOver(check, 1);
            if (bytes > 0) allocating++;
            most = Math.Max(most, bytes);
        }
        Assert.True(allocating <= 2, $"{allocating} of {MeasuredFrames} frames allocated (most: {most} bytes)");
        Assert.True(tour.IsTraveling); // the frames measured were all on the leg
    }

    [Fact]
    public void A_steady_frame_of_the_size_comparison_allocates_nothing()
    {
        using var check = MainTourViewsTests.Resume("Saturn");
        var comparison = Singleton<ComparisonController>.Instance!;
        comparison.EnterComparisonMode(TourController.active!.CurrentTourStop);
        check.StepSeconds(1f);
        var jupiter = EngineObject.FindObjectsOfType<CelestialBody>(true).First(b => b.Name == "Jupiter");
        comparison.SetNextBodyToCompare(comparison.ComparableBodyIDs.ToList().IndexOf(jupiter.bodyID));
        check.StepSeconds(3f);
        Assert.True(comparison.ComparedBodyIsFullSize);
        Assert.Equal(0, AllocatedOver(check, MeasuredFrames));
    }
}
