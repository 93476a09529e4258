/*
 * Runs tour legs frame by frame and checks when a travel starts, how fast the clock runs
 * meanwhile, when the travel ends, and what the progress gauge and the closing hemispheres do
 * around it. Some tests drive a leg alone: they call BeginTravel, then ManagedUpdate after each
 * rig step, since no tour does it for them. Others start a whole tour with Begin, BeginTour and a
 * press of "Proceed", and the rig's steps are then enough. Progress is read from the rig's event
 * list, as strings such as "travel A-B". Constant-velocity travel is switched by a static flag, so
 * PolylineLeg sets it before any travel begins.
 */
using System.Numerics;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class TourPathTests
{
    /// <summary>A bezier leg from A to B with a constant-velocity polyline through a bend.</summary>
    private static (TourRig Rig, TourStop A, TourStop B, TourPath Leg) PolylineLeg(float pathTime = 8f)
    {
        var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        var b = TourRig.Stop("B", 1, new Vector3(0, 0, 20));
        var leg = TourRig.Leg(a, b, pathTime);
        var bend = new SceneObject("Bend").Transform;
        bend.Position = new Vector3(0, 0, 10);
        // The list holds both ends as well as the bend, so three points make two segments of 10
        // units each.
        leg.constantVelocityPathPoints = new[] { a.Transform, bend, b.Transform };
        // The tour's start sets constant-velocity travel from the user's motion sensitivity.
        AppStateVariables.SetState("SensitiveToMotion", true);
        // Set directly too, because a test that drives the leg alone starts no tour that would set
        // it.
        TourPath.useConstantVelocity = true;
        return (rig, a, b, leg);
    }

    /// <summary>
    /// The limit is inclusive: exactly 5 s teleports, while 5.01 s still plays the polyline, only
    /// faster.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void A_polyline_leg_teleports_when_asked_to_take_five_seconds_or_less(float target, bool teleports)
    {
        var (rig, _, b, leg) = PolylineLeg();
        using var _ = rig;
        rig.Step();
        leg.BeginTravel(rig.Player, target, 1f);
        Assert.True(leg.IsUsingConstantVelocityPath);
        if (teleports)
        {
            Assert.Equal(8f / 0.5f, rig.Clock.TimeMultiplier, 3); // path time / the 0.5 s teleport wait
            Assert.Equal(0f, leg.GetPathTravelPercentage());
            // The clock has to advance before the leg is updated, as BeginTravel itself leaves the
            // progress at zero.
            rig.Step();
            leg.ManagedUpdate();
            // Placed at the end in the next frame (the last segment's spare 0.0001 s leaves it a hair short).
            Assert.Equal(20f, rig.Player.Transform.Position.Z, 2);
            Assert.False(leg.HasTravelCompleted());
            // Reaching the end point does not complete the travel; the teleport wait of 0.5 s must
            // pass as well, and 0.55 s clears it with a little to spare.
            rig.StepSeconds(0.55f);
            Assert.True(leg.HasTravelCompleted());
        }
        else
        {
            // The 0.5 of a travel without a target time, scaled by path time over target time: 0.5
            // times 8 over 5.01 is about 0.798.
            Assert.Equal(0.5f * 8f / 5.01f, rig.Clock.TimeMultiplier, 4);
            Assert.True(leg.GetConstantVelocityPath()!.IsPlaying);
        }
    }

    [Fact]
    public void A_polyline_travel_waits_for_the_hemispheres_to_close_and_the_tour_covers_its_segments()
    {
        var (rig, a, b, _) = PolylineLeg(pathTime: 4f);
        using var _ = rig;
        var fadeOut = new SceneObject("FadeOut").AddComponent<AppPhaseTransitionInfo>();
        var upper = new SceneObject("Upper").Transform;
        var lower = new SceneObject("Lower").Transform;
        var closed = 0;
        TourController.OnConstantVelocityTransitionHemispheresClosed += () => closed++;
        rig.Begin(a, t =>
        {
            t.constantVelocityUseHemispheresInsteadOfFadeouts = true;
            t.constantVelocityTransitionUpperHalf = upper;
            t.constantVelocityTransitionLowerHalf = lower;
            t.constantVelocityTransitionUpperHalfClosedLocalPosition = new Vector3(0, 1, 0);
            t.constantVelocityFadeOutTransition = fadeOut;
        });
        Assert.False(upper.SceneObject.ActiveSelf); // the halves start hidden
        rig.BeginTour();
        rig.Press("Proceed");
        Assert.DoesNotContain("travel A-B", rig.Events); // the closing comes first
        // Skips the three events recorded before the departure, so that departing is shown to be
        // the only thing that has happened since.
        Assert.Equal(new[] { "depart A" }, rig.Events.Skip(3));
        Assert.True(rig.StepUntil(() => closed == 1, 120));
        Assert.Equal(new Vector3(0, 1, 0), upper.LocalPosition);
        // The travel may begin a frame or two after the closed event, so it is not expected in the
        // same frame.
        rig.Step(2);
        Assert.Contains("travel A-B", rig.Events);
        Assert.True(rig.StepUntil(() => rig.Tour.CurrentTourStop == b, 900));
        Assert.Equal(20f, rig.Player.Transform.Position.Z, 2);
        // PolylineLeg marked the user as sensitive to motion, and that turns smooth movement off
        // when the tour starts.
        Assert.False(rig.Tour.useSmoothMovement);
    }

    [Fact]
    public void Without_a_listener_a_polyline_travel_starts_at_once()
    {
        // No tour is begun here, so there is no controller to close hemispheres or fade out, and
        // the leg has nothing to wait for.
        var (rig, _, _, leg) = PolylineLeg();
        using var _ = rig;
        rig.Step();
        // A null target asks for no particular duration, which leaves the multiplier at its plain
        // 0.5.
        leg.BeginTravel(rig.Player, null, 1f);
        Assert.Contains("travel A-B", rig.Events);
        Assert.Equal(0.5f, rig.Clock.TimeMultiplier);
    }

    [Fact]
    public void A_leg_without_a_camera_path_waits_for_its_tweens_or_its_minimum_time()
    {
        using var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        var still = new SceneObject("Still").AddComponent<TourPath>();
        var tween = new SceneObject("Tween").AddComponent<FakeTween>();
        tween.TweenDurationInSeconds = 6f;
        // With no camera path, the leg takes its length from this tween.
        still.tweensToTrigger = new Behaviour?[] { tween };
        rig.Step();
        still.BeginTravel(rig.Player, 2f, 1f);
        Assert.Equal(3f, rig.Clock.TimeMultiplier); // the 6 s tween in 2 s
        Assert.Equal(0f, still.GetPathTravelPercentage());
        var frames = 0;
        // The counter rises only while the end event is missing, so it equals the frames stepped.
        // Two seconds come to about 120 frames, and the cap of 300 turns a leg that never ends
        // into a failed range check instead of a hang.
        while (!rig.Events.Contains("end Still") && frames++ < 300)
        {
            rig.Step();
            still.ManagedUpdate();
        }
        Assert.InRange(frames, 118, 122);
        _ = a;
    }

    [Fact]
    public void A_disabled_leg_makes_no_progress_and_a_second_begin_is_ignored()
    {
        using var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        var leg = new SceneObject("Still").AddComponent<TourPath>();
        rig.Step();
        leg.BeginTravel(rig.Player, null, 1f);
        leg.BeginTravel(rig.Player, null, 1f);
        Assert.Single(rig.Events, "travel Still");
        leg.Enabled = false;
        // About one second, twice the leg's minimum of half a second, so time counted while
        // disabled would have ended the travel.
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            leg.ManagedUpdate();
        }
        Assert.DoesNotContain("end Still", rig.Events);
        leg.Enabled = true;
        // Thirty frames for the half second and one to spare.
        for (var i = 0; i < 31; i++)
        {
            rig.Step();
            leg.ManagedUpdate();
        }
        Assert.Contains("end Still", rig.Events); // its half second counted only once enabled again
        _ = a;
    }

    /// <summary>
    /// The segments are equally long but the first and last take more time, so the boundaries fall
    /// at 12, 20 and 28 of 40, which is 0.3, 0.5 and 0.7. Dividing by distance would give 0.25, 0.5
    /// and 0.75. A single segment has no inner boundary and so no divider.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 10f, 20f, 30f, 40f }, new[] { 0.3f, 0.5f, 0.7f })] // times 12, 8, 8, 12 of 40
    [InlineData(new[] { 0f, 10f }, new float[0])]
    public void Gauge_dividers_mark_segment_boundaries_by_path_time(float[] zs, float[] fractions)
    {
        using var rig = new TourRig();
        var points = zs.Select(z =>
        {
            var t = new SceneObject("P").Transform;
            t.Position = new Vector3(0, 0, z);
            return (Transform?)t;
        }).ToArray();
        var leg = new SceneObject("Leg").AddComponent<TourPath>();
        var path = new TourPath.ConstantVelocityPath(leg, points, 40f, true);
        var actual = TourPathProgressGauge.DividerFractions(path);
        Assert.Equal(fractions.Length, actual.Length);
        for (var i = 0; i < fractions.Length; i++) Assert.Equal(fractions[i], actual[i], 4);
    }

    [Fact]
    public void Gauge_shows_for_a_polyline_travel_and_is_torn_down_on_arrival()
    {
        var (rig, a, b, leg) = PolylineLeg(pathTime: 4f);
        using var _ = rig;
        // Four points make three segments, hence two inner boundaries and the two dividers counted
        // below.
        leg.constantVelocityPathPoints = new[] { a.Transform, new SceneObject("Q").Transform, new SceneObject("R").Transform, b.Transform };
        leg.constantVelocityPathPoints[1]!.Position = new Vector3(0, 0, 5);
        leg.constantVelocityPathPoints[2]!.Position = new Vector3(0, 0, 15);
        var gaugeObject = new SceneObject("Gauge");
        // The gauge stays inactive until its fields are filled in, so that it finds them when it
        // is activated.
        gaugeObject.SetActive(false);
        var gauge = gaugeObject.AddComponent<TourPathProgressGauge>();
        var root = new SceneObject("Dividers").Transform;
        gauge.segmentDividerRoot = root;
        gauge.segmentDividerTemplate = new SceneObject("Divider");
        gauge.segmentDividerStartPoint = new SceneObject("Start").Transform;
        gauge.segmentDividerEndPoint = new SceneObject("End").Transform;
        gauge.segmentDividerEndPoint.Position = new Vector3(10, 0, 0);
        var shown = new SceneObject("Shown");
        gauge.objectsToActivateWhileShowingGauge = new SceneObject?[] { shown };
        gaugeObject.SetActive(true);
        rig.Begin(a);
        rig.BeginTour();
        rig.Press("Proceed");
        Assert.True(shown.ActiveSelf);
        // The template lies outside this root, so the count covers only the dividers made for the
        // travel.
        Assert.Equal(2, root.ChildCount);
        Assert.False(gauge.segmentDividerTemplate.ActiveSelf);
        Assert.True(rig.StepUntil(() => rig.Tour.CurrentTourStop == b, 1200));
        // The gauge gets one more frame after the arrival to clear itself away.
        rig.Step();
        Assert.False(shown.ActiveSelf);
        Assert.Equal(0, root.ChildCount);
    }
    [Fact]
    public void An_opening_that_interrupts_a_closing_raises_no_closed_event_and_blends_from_the_closed_side()
    {
        using var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        var upper = new SceneObject("Upper").Transform;
        var renderer = new SceneObject("Half").AddComponent<MeshRenderer>();
        var material = new Material(Shader.Find("Unlit/Color")!);
        var closed = 0;
        TourController.OnConstantVelocityTransitionHemispheresClosed += () => closed++;
        rig.Begin(a, t =>
        {
            t.constantVelocityUseHemispheresInsteadOfFadeouts = true;
            t.constantVelocityTransitionUpperHalf = upper;
            t.constantVelocityTransitionUpperHalfClosedLocalPosition = new Vector3(0, 4, 0);
            t.constantVelocityHemisphereMaterial = material;
            t.constantVelocityHemisphereRenderers = new MeshRenderer?[] { renderer };
        });
        var tour = rig.Tour;
        // The handlers are called directly in place of a leg, which is why no path is passed; this
        // one starts the closing.
        tour.TourPath_OnAboutToBeginConstantVelocityTravel(null!);
        Assert.True(renderer.Enabled);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), material.GetColor("_Color")); // the starting colour
        // A full second passes on the rig while its clock is paused. Had the animation followed
        // real time, the half would be well on its way to 4.
        rig.Clock.Pause();
        rig.StepSeconds(1f);
        rig.Clock.Unpause();
        rig.Step();
        Assert.InRange(upper.LocalPosition.Y, 0f, 0.2f); // a paused clock holds the animation
        rig.StepSeconds(0.75f);
        Assert.InRange(material.GetFloat("_Opacity"), 0.45f, 0.6f); // linear without curves: half of 1.5 s
        tour.TourPath_OnStartingNewConstantVelocitySegment(null!, false, false);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), material.GetColor("_Color"));
        // The closing was only about halfway, so a height near 4 shows that the opening does not
        // continue from where the closing stood.
        Assert.InRange(upper.LocalPosition.Y, 3.9f, 4f); // the opening starts from the closed position
        // The renderers are switched off once the opening has finished, which marks its end here.
        Assert.True(rig.StepUntil(() => !renderer.Enabled, 200));
        // Checked after the opening has run out, so a late event from the interrupted closing
        // would be caught too.
        Assert.Equal(0, closed);
        Assert.Equal(Vector3.Zero, upper.LocalPosition);
    }
}
