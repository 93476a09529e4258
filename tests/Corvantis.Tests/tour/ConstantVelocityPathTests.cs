/*
 * Checks how a constant-velocity path shares its total time among segments, and how it places,
 * turns and signals along the way. Leg supplies the tour path with its flags and Points the
 * positions on the z axis; the constructor takes both, with the total time and a flag for joined
 * points or separate pairs. Some tests only query the finished path, while others call Play and
 * feed ManagedUpdate with frame times, recording the static segment events.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class ConstantVelocityPathTests
{
    /// <summary>
    /// The configuration runs before the leg is returned, so its flags are set by the time a path
    /// is built from it.
    /// </summary>
    private static TourPath Leg(Action<TourPath>? configure = null)
    {
        var leg = new SceneObject("Leg").AddComponent<TourPath>();
        configure?.Invoke(leg);
        return leg;
    }

    private static Transform?[] Points(params float[] zs) =>
        zs.Select(z =>
        {
            var t = new SceneObject("P").Transform;
            t.Position = new Vector3(0, 0, z);
            return (Transform?)t;
        }).ToArray();

    /// <summary>
    /// Compares to three decimals, which absorbs rounding; the extra 0.0001 s on a last segment is
    /// smaller than that.
    /// </summary>
    private static void AssertTimes(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 3);
    }

    [Fact]
    public void Four_equal_segments_stretch_their_ends()
    {
        using var kit = new TestKit();
        var path = new TourPath.ConstantVelocityPath(Leg(), Points(0, 10, 20, 30, 40), 40f, true);
        // By length each segment would get 10 s. The ends are stretched by 1.2 to 12 s, and the
        // two middle ones share the remaining 40 − 24 = 16 s.
        AssertTimes(new[] { 12f, 8f, 8f, 12.0001f }, path.GetRawPathSegmentDurations());
    }

    /// <summary>
    /// In the first row the lengths 1, 2, 1 give shares of 2, 4 and 2 s. Fixing the first at 2.5
    /// takes 0.5 s from the middle (4 × 0.875 = 3.5), and the last keeps its 2. With two segments
    /// the other one takes the rest, 8 − 2.5 = 5.5.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 0f, 1f, 3f, 4f }, new[] { 2.5f, 3.5f, 2.0001f })] // a = 5 × 0.5; middle × 0.875
    [InlineData(true, true, new[] { 0f, 1f, 3f }, new[] { 2.5f, 5.5001f })] // two segments: only the first override
    [InlineData(false, true, new[] { 0f, 1f, 3f }, new[] { 5.5f, 2.5001f })]
    [InlineData(true, false, new[] { 0f, 4f }, new[] { 8.0001f })] // one segment: no change
    public void Overrides_fix_the_end_segments(bool first, bool last, float[] zs, float[] expected)
    {
        using var kit = new TestKit();
        var leg = Leg(l =>
        {
            l.overrideFirstSegmentPathTime = first;
            l.overrideLastSegmentPathTime = last;
        });
        var path = new TourPath.ConstantVelocityPath(leg, Points(zs), 8f, true);
        AssertTimes(expected, path.GetRawPathSegmentDurations());
    }

    /// <summary>
    /// In the second row the end segments have half the length each, so they get 4 s each and use
    /// up the whole 8 s. Nothing is left to stretch them with.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 5f, 5f }, new[] { 0f, 8.0001f })] // all points coincide: the last segment takes the whole time
    [InlineData(new[] { 0f, 2f, 2f, 2f, 4f }, new[] { 4f, 0f, 0f, 4.0001f })] // zero-length middle segments take none
    public void Segments_without_length_take_no_time_and_give_no_NaN(float[] zs, float[] expected)
    {
        using var kit = new TestKit();
        var path = new TourPath.ConstantVelocityPath(Leg(), Points(zs), 8f, true);
        var times = path.GetRawPathSegmentDurations();
        // The end segments are stretched only when there are middle segments with time left for them.
        AssertTimes(expected, times);
        Assert.All(times, t => Assert.True(float.IsFinite(t) && t >= 0f));
        // Whatever the split, the times add up to the total plus the 0.0001 s that the last
        // segment carries.
        Assert.Equal(8.0001f, times.Sum(), 3);
        // Samples along the whole path, because a segment with neither length nor time would give
        // 0 / 0, and so NaN, in a careless division.
        for (var p = 0f; p <= 1f; p += 0.05f)
        {
            var at = path.GetPathPosition(p);
            Assert.True(float.IsFinite(at.Z), "position at " + p);
            Assert.True(float.IsFinite(path.GetSegmentSpeed(path.GetSegmentNumber(p))));
        }
    }

    [Fact]
    public void A_zero_length_path_still_signals_its_segments_in_order()
    {
        using var kit = new TestKit();
        var leg = Leg();
        var path = new TourPath.ConstantVelocityPath(leg, Points(3, 3, 3), 2f, true);
        var signals = new List<string>();
        TourPath.OnStartingNewConstantVelocitySegment += (_, first, _) => signals.Add("new first=" + first);
        path.Play();
        // The frame limit, 200 / 60 ≈ 3.3 s, exceeds the 2 s path and keeps a path that never ends
        // from hanging the test.
        for (var i = 0; i < 200 && path.IsPlaying; i++) path.ManagedUpdate(1f / 60f);
        // Two segments but one signal: the first has no time, so play begins in the second. The
        // first flag marks the first signal given, not segment number one.
        Assert.Equal(new[] { "new first=True" }, signals);
        Assert.Equal(new Vector3(0, 0, 3), path.GetPathPosition(1f));
    }

    [Fact]
    public void Point_pairs_are_separate_segments_and_end_on_the_unpaired_point()
    {
        using var kit = new TestKit();
        var path = new TourPath.ConstantVelocityPath(Leg(), Points(0, 2, 10, 14, 50), 6f, false);
        // The pairs are 0→2 and 10→14. The gap between them takes no time, and the leftover point
        // at 50 forms no segment and is reached only at the very end.
        Assert.Equal(2, path.GetMaxSegmentNumber());
        AssertTimes(new[] { 2f, 4.0001f }, path.GetRawPathSegmentDurations());
        Assert.Equal(new Vector3(0, 0, 50), path.GetPathPosition(1f));
        // With lengths 2 and 4 over 6 s, 1/6 is one second in, halfway along the first pair at z =
        // 1. 4/6 is two seconds into the second pair, at 10 + 2 = 12.
        Assert.Equal(1f, path.GetPathPosition(1f / 6f).Z, 3);
        Assert.Equal(12f, path.GetPathPosition(4f / 6f).Z, 3);
    }

    [Fact]
    public void A_steep_segment_keeps_a_level_heading()
    {
        using var kit = new TestKit();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.Position = new Vector3(1, 10, 1);
        var path = new TourPath.ConstantVelocityPath(Leg(), new Transform?[] { a, b }, 4f, true);
        var forward = Vector3.Transform(Vector3.UnitZ, path.GetPathRotation(0.5f));
        // The climb of 10 is dropped from the direction, so only the horizontal part (1, 1) counts
        // and the heading is 45°.
        Assert.Equal(0f, forward.Y, 5);
        Assert.Equal(45f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void Three_segments_signal_new_segments_and_the_fades_before_their_ends()
    {
        using var kit = new TestKit();
        // Switches off the fade at arrival only, so the final near signal says fade=False while
        // the earlier ones still say True.
        var leg = Leg(l => l.fadeOutBeforeConstantVelocityPathArrival = false);
        // Lengths 10, 5, 10 over 20 s: times 9.6, 0.8, 9.6001; the middle segment is the fast one, so the last slows down.
        var path = new TourPath.ConstantVelocityPath(leg, Points(0, 10, 15, 25), 20f, true);
        var signals = new List<string>();
        TourPath.OnStartingNewConstantVelocitySegment += (_, first, slowing) => signals.Add($"new first={first} slowing={slowing}");
        TourPath.OnNearingEndOfConstantVelocitySegment += (remaining, final, fade) => signals.Add($"near final={final} fade={fade} {remaining:0.0}");
        path.Play();
        // Short frames make the near signal fire just below its threshold; longer ones could
        // overshoot it and report a smaller remaining time than 1.4.
        for (var i = 0; i < 2000 && path.IsPlaying; i++) path.ManagedUpdate(0.01f);
        Assert.Equal(new[]
        {
            "new first=True slowing=False",
            "near final=False fade=True 1.4", // remaining path time at most 0.75 s, / 0.5, − 0.05
            "new first=False slowing=False",
            "near final=False fade=True 1.4",
            "new first=False slowing=True",
            "near final=True fade=False 1.4",
        }, signals);
    }

    [Fact]
    public void A_frame_that_jumps_a_segment_gives_one_new_segment_signal_and_pausing_gives_none()
    {
        using var kit = new TestKit();
        var leg = Leg();
        var path = new TourPath.ConstantVelocityPath(leg, Points(0, 10, 11, 21), 21f, true);
        var signals = new List<string>();
        TourPath.OnStartingNewConstantVelocitySegment += (_, first, _) => signals.Add("new " + first);
        TourPath.OnNearingEndOfConstantVelocitySegment += (_, final, _) => signals.Add("near " + final);
        path.Play();
        // A frame of zero length stands for a pause: no progress, and not even the signal for the
        // first segment.
        path.ManagedUpdate(0f);
        Assert.Equal(0f, path.CurrentPathPercentage);
        Assert.Empty(signals);
        path.ManagedUpdate(0.1f);
        path.ManagedUpdate(13f); // from segment 1 straight into segment 3
        // By length the segments take 10, 1 and 10 s, so the 13 s frame passes the second one
        // entirely. The skipped segment gives no signal, neither new nor near, and the third gives
        // one.
        Assert.Equal(new[] { "new True", "new False" }, signals);
        Assert.Equal(3, path.GetSegmentNumber(path.CurrentPathPercentage));
    }
}
