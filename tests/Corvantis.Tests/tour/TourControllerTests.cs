/*
 * Runs the tour controller on small tours built in code, with time moved on by the rig so that
 * delays can be checked to a fraction of a second. A test usually builds its stops, calls Begin,
 * which leaves the tour starting up, and then BeginTour, which brings it to the first stop;
 * proceeding, arriving and the non-stop countdown follow from there. Results are read from the
 * tour's state, from the rig's ordered list of events and from the log. Static state such as
 * TourController.active and the transition flag belongs to the running test, so the rig is
 * disposed at the end of each.
 */
using System.Numerics;
using System.Reflection;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class TourControllerTests
{
    /// <summary>
    /// Three stops in a row, 5 units apart, with a leg from A to B and from B to C. C has no leg,
    /// which makes it the end of the route. The tour is not begun here, so that a test can still
    /// change stops and settings first.
    /// </summary>
    private static (TourRig Rig, TourStop A, TourStop B, TourStop C) ThreeStops(float legTime = 2f)
    {
        var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        var b = TourRig.Stop("B", 1, new Vector3(0, 0, 5));
        var c = TourRig.Stop("C", 2, new Vector3(0, 0, 10));
        TourRig.Leg(a, b, legTime);
        TourRig.Leg(b, c, legTime);
        return (rig, a, b, c);
    }

    /// <summary>
    /// The delay is 5 s with the sound and 2.5 s without it. Each row looks a tenth of a second
    /// before that and a twentieth after it, which leaves room for the length of a frame.
    /// </summary>
    [Theory]
    [InlineData(true, 4.9f, 5.05f)]
    [InlineData(false, 2.4f, 2.55f)] // without the start-up sound the delay counts double
    public void Tour_begins_after_the_start_up_delay(bool startupSound, float notYet, float begun)
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        TourController.StartupSoundEnabled = startupSound;
        rig.Begin(a);
        Assert.Equal("A", rig.Tour.CurrentTourStop!.Name);
        Assert.Equal(TourController.TourStatus.StartingUp, rig.Tour.StatusState);
        rig.StepSeconds(notYet);
        Assert.False(rig.Tour.HasTourBegun);
        // Only the difference is stepped, as the clock has already run for notYet: 4.9 s and then
        // 0.15 s make 5.05 s.
        rig.StepSeconds(begun - notYet);
        Assert.True(rig.Tour.HasTourBegun);
        Assert.Equal(new[] { "begin", "ready A", "arrive A" }, rig.Events);
    }

    [Fact]
    public void Tour_waits_for_the_phase_to_be_completely_loaded_and_keeps_still_while_paused()
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        rig.Begin(a);
        rig.Clock.Pause();
        // Six seconds are longer than the start-up delay with or without the sound, so only the
        // pause can have kept the tour from beginning.
        rig.StepSeconds(6f);
        rig.Clock.Unpause();
        Assert.False(rig.Tour.HasTourBegun);
        AppPhaseController.CurrentPhaseIsCompletelyLoaded = false;
        // This time the clock runs and the delay is used up, so the loading flag alone holds the
        // tour. That is why a single frame is enough once the flag is set.
        rig.StepSeconds(6f);
        Assert.False(rig.Tour.HasTourBegun);
        AppPhaseController.CurrentPhaseIsCompletelyLoaded = true;
        rig.Step();
        Assert.True(rig.Tour.HasTourBegun);
    }

    [Fact]
    public void A_proceed_asked_before_the_tour_begins_is_carried_out_in_the_frame_it_begins()
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        rig.Begin(a);
        // If this target were kept, the 2 s leg flown in 4 s would need a multiplier of 0.5. The
        // multiplier of 1 at the end shows that the plain request took its place.
        rig.Tour.Proceed(4f);
        rig.Tour.Proceed(); // a second request replaces the target
        rig.BeginTour();
        // The arrival at A is still announced in full before the departure, so listeners hear both
        // even though they fall in one frame.
        Assert.Equal(new[] { "begin", "ready A", "arrive A", "travel A-B", "depart A" }, rig.Events);
        Assert.True(rig.Tour.IsTraveling);
        Assert.Equal(1f, rig.Clock.TimeMultiplier);
    }

    [Fact]
    public void Space_flies_from_stop_to_stop_and_the_end_of_the_route_stays_put_with_one_line()
    {
        var (rig, a, b, c) = ThreeStops();
        using var _ = rig;
        rig.Begin(a);
        rig.BeginTour();
        rig.Press("Proceed");
        // On a leg there is no current stop; it is set again only on arrival.
        Assert.Null(rig.Tour.CurrentTourStop);
        Assert.Equal(TourController.TourStatus.Autopilot, rig.Tour.StatusState);
        Assert.True(rig.StepUntil(() => rig.Tour.CurrentTourStop == b, 200));
        Assert.Equal(b.Transform.Position, rig.Player.Transform.Position);
        Assert.Equal(TourController.TourStatus.Ready, rig.Tour.StatusState);
        rig.Press("Proceed");
        Assert.True(rig.StepUntil(() => rig.Tour.CurrentTourStop == c, 200));
        // Pressed twice at the last stop: the tour stays there both times, but the log line comes
        // only once.
        rig.Press("Proceed");
        rig.Press("Proceed");
        Assert.Same(c, rig.Tour.CurrentTourStop);
        Assert.Single(rig.Kit.Log.Texts, l => l.Contains("stop 'C' has no leg to proceed on"));
        Assert.Equal(new[] { "begin", "ready A", "arrive A", "travel A-B", "depart A", "end A-B", "ready B", "arrive B",
            "travel B-C", "depart B", "end B-C", "ready C", "arrive C" }, rig.Events);
    }

    [Fact]
    public void Fast_proceed_while_travelling_retimes_the_leg_and_a_plain_one_has_nothing_to_do()
    {
        var (rig, a, _, _) = ThreeStops(legTime: 6f);
        using var _ = rig;
        rig.Begin(a, t => t.showDebugInfo = true);
        rig.BeginTour();
        rig.Press("Proceed");
        rig.StepSeconds(1f);
        rig.Press("FastProceed");
        // The whole leg is divided by the target, not what is left of it: after one second of
        // flight the remaining 5 s would give 1.67.
        Assert.Equal(2f, rig.Clock.TimeMultiplier, 4); // path time 6 s / 3 s
        rig.Press("Proceed");
        Assert.Contains(rig.Kit.Log.Texts, l => l.Contains("there is nothing to do"));
        Assert.True(rig.StepUntil(() => rig.Tour.CurrentTourStop is not null, 400));
        Assert.Equal(1f, rig.Clock.TimeMultiplier); // arrival brings a multiplier above 1 back to 1
    }

    [Fact]
    public void A_proceed_during_a_phase_transition_is_dropped_with_its_line()
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        rig.Begin(a);
        rig.BeginTour();
        AppPhaseController.IsTransitioning = true;
        rig.Press("Proceed");
        // The flag is cleared and some frames are run to show that the request was dropped and not
        // kept for later, unlike one made before the tour begins.
        AppPhaseController.IsTransitioning = false;
        rig.Step(3);
        Assert.Same(a, rig.Tour.CurrentTourStop);
        Assert.Contains(rig.Kit.Log.Texts, l => l.Contains("aborted proceeding to next stop becausse AppPhaseController.IsTransitioning"));
        // While fast-forwarding the transition does not hold the tour back.
        TourNeighbours.IsFastForwarding = () => true;
        AppPhaseController.IsTransitioning = true;
        rig.Press("Proceed");
        Assert.True(rig.Tour.IsInTransit);
    }

    [Fact]
    public void Non_stop_countdown_proceeds_after_the_dwell_and_pauses_while_a_screen_is_open()
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        var options = TourRig.Screen("Options");
        rig.Begin(a, t =>
        {
            t.isNonStop = true;
            t.optionsScreen = options;
        });
        rig.BeginTour();
        options.Show();
        // Longer than the 5 s dwell, so the countdown would have ended had the open screen not
        // stopped it.
        rig.StepSeconds(8f);
        Assert.Same(a, rig.Tour.CurrentTourStop);
        options.Hide();
        rig.StepSeconds(4.9f);
        Assert.Same(a, rig.Tour.CurrentTourStop);
        // 4.9 s and 0.2 s pass the full 5 s counted from the closing of the screen, so none of the
        // 8 s before it counted.
        rig.StepSeconds(0.2f);
        Assert.True(rig.Tour.IsInTransit);
    }

    [Fact]
    public void Non_stop_countdown_holds_three_seconds_before_its_end_while_narration_plays()
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        new SceneObject("Narration").AddComponent<NarrationManager>();
        var musicRoot = new SceneObject("Music");
        var hubObject = new SceneObject("Audio");
        // Kept inactive while its fields are set, so that the controller wakes with them in place
        // when the object is activated. The voice object below is built in the same way.
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<AudioController>();
        hub.musicSourceRoot = musicRoot;
        hub.narrationInitiallyMuted = false;
        hubObject.SetActive(true);
        var voice = new SceneObject("Voice");
        // The voice goes under the root given to the audio controller, as a track of that
        // controller.
        voice.Transform.SetParent(musicRoot.Transform);
        voice.SetActive(false);
        var source = voice.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioRig.Clip("Voice", 9f);
        var narration = voice.AddComponent<MusicSource>();
        narration.trackNumber = 1;
        voice.SetActive(true);
        a.updateNarrationOnArrival = true;
        a.arrivalNarrationToPlay = narration;
        rig.Begin(a, t => t.isNonStop = true);
        rig.BeginTour();
        rig.Step(2);
        Assert.True(hub.IsNarrating);
        // Without the hold the 5 s dwell would be over by now, while the 9 s clip is still
        // playing.
        rig.StepSeconds(6f);
        Assert.Same(a, rig.Tour.CurrentTourStop); // held at 2 s elapsed until the 9 s clip ends
        Assert.True(rig.StepUntil(() => !hub.IsNarrating, 400));
        // The hold leaves exactly 3 s to run, so 2.9 s after the clip's end the tour is still
        // there and after 3.1 s it has left.
        rig.StepSeconds(2.9f);
        Assert.Same(a, rig.Tour.CurrentTourStop);
        rig.StepSeconds(0.2f);
        Assert.True(rig.Tour.IsInTransit);
    }

    /// <summary>
    /// A mark is crossed when the time before is at or above it and the time after is below it: 3
    /// to 2.99 flashes, 2.99 to 2.5 does not. Zero is no mark, so 0.99 to 0.5 stays dark.
    /// </summary>
    [Theory]
    [InlineData(3.01f, 2.99f, true)]
    [InlineData(3f, 2.99f, true)]
    [InlineData(2.99f, 2.5f, false)]
    [InlineData(2.01f, 1.99f, true)]
    [InlineData(1.5f, 0.99f, true)]
    [InlineData(0.99f, 0.5f, false)]
    [InlineData(3.5f, 0.5f, true)] // one flash for a frame that crosses several marks
    public void Non_stop_label_flashes_at_three_two_and_one_seconds(float remainingBefore, float remaining, bool flashes) =>
        Assert.Equal(flashes, TourController.NonStopLabelFlashesNow(remainingBefore, remaining));

    [Theory]
    [InlineData(4f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Arrival_brings_a_multiplier_above_one_back_to_one(float before, float after)
    {
        var (rig, a, b, _) = ThreeStops();
        using var _ = rig;
        rig.Begin(a);
        rig.BeginTour();
        // Set after the tour has begun, because beginning includes the arrival at A, which would
        // already have brought 4 back to 1.
        rig.Clock.TimeMultiplier = before;
        // Called directly, without a flight, so that nothing but the arrival can change the
        // multiplier. The row with 0.5 shows that a slowed clock is left as it is.
        b.Arrived();
        Assert.Equal(after, rig.Clock.TimeMultiplier);
    }

    [Theory]
    [InlineData(true, false, 12f)]
    [InlineData(false, true, 12f)] // a demo build dwells for each stop's own time
    [InlineData(false, false, 5f)]
    public void Arrival_sets_the_non_stop_dwell(bool useOverride, bool demo, float expected)
    {
        var (rig, a, b, _) = ThreeStops();
        using var _ = rig;
        if (demo) new SceneObject("Demo").AddComponent<DemoMode>().isDemoMode = true;
        // The 12 s are set in every row and only the flag varies, so the last row shows that the
        // duration is ignored when neither the flag nor a demo build asks for it.
        b.useNonStopDurationOverride = useOverride;
        b.nonStopDurationOverride = 12f;
        rig.Begin(a);
        rig.BeginTour();
        b.Arrived();
        Assert.Equal(expected, rig.Tour.nonStopDurationAtEachTourStop);
    }

    [Theory]
    [InlineData(2.2f, false, true)]
    [InlineData(1f, true, false)] // departing before the delay cancels the collection
    public void Garbage_is_collected_two_seconds_after_arrival_unless_the_stop_is_left(float wait, bool depart, bool collected)
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        rig.Begin(a, t => t.showDebugInfo = true);
        rig.BeginTour();
        rig.StepSeconds(wait);
        if (depart) rig.Press("Proceed");
        // In the second row this ends 3 s after the arrival at A, past the time its collection was
        // due. The 2 s leg is only just flown by then, so a collection for B cannot yet have
        // appeared in the log.
        rig.StepSeconds(2f);
        Assert.Equal(collected, rig.Kit.Log.Texts.Any(l => l.Contains("GC.Collect")));
    }

    [Fact]
    public void The_tour_hears_the_zones_entered_while_enabled_and_the_space_walk_until_destroyed()
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        rig.Begin(a);
        var tour = rig.Tour;
        // Exactly one handler each: a tour that subscribed twice would do its work twice for a
        // single event.
        Assert.Equal((1, 1), (Handlers(typeof(TriggerZoneController), "TriggerZoneEnteredEvent", tour), Handlers(typeof(TourNeighbours), "EVAModeChanged", tour)));
        tour.Enabled = false;
        tour.Enabled = true;
        // Switched off, on and off again, so that a handler added at each enabling but not removed
        // at each disabling would leave a count above 0.
        tour.Enabled = false;
        Assert.Equal((0, 1), (Handlers(typeof(TriggerZoneController), "TriggerZoneEnteredEvent", tour), Handlers(typeof(TourNeighbours), "EVAModeChanged", tour)));
        EngineObject.DestroyImmediate(tour.SceneObject);
        Assert.Equal(0, Handlers(typeof(TourNeighbours), "EVAModeChanged", tour));
    }

    /// <summary>
    /// C# keeps the handlers of a field-like event in a private static field of the same name,
    /// which reflection reads here. The field is null while nobody listens, which counts as 0. Only
    /// handlers bound to the given object are counted, so listeners of the rig do not matter.
    /// Renaming such an event breaks the lookup at run time, not at compile time.
    /// </summary>
    private static int Handlers(Type owner, string evt, object target) =>
        (owner.GetField(evt, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null) as Delegate)?
            .GetInvocationList().Count(d => ReferenceEquals(d.Target, target)) ?? 0;

    [Fact]
    public void The_active_controller_stays_set_once_destroyed_and_readers_skip_it()
    {
        var (rig, a, _, _) = ThreeStops();
        using var _ = rig;
        rig.Begin(a);
        var tour = rig.Tour;
        EngineObject.DestroyImmediate(tour.SceneObject);
        // The reference outlives the object, so a plain null check on active is not enough;
        // readers have to ask Exists().
        Assert.Same(tour, TourController.active);
        Assert.False(TourController.active.Exists());
        var arrivals = 0;
        TourStop.ArrivalEvent += _ => arrivals++;
        // An arrival with only a destroyed tour about must still reach the other listeners, once,
        // and without an exception.
        a.Arrived();
        rig.Step();
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void A_leg_that_ends_nowhere_is_reported_and_leaves_the_tour_without_a_stop()
    {
        using var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        TourRig.Leg(a, null, 1f);
        rig.Begin(a);
        rig.BeginTour();
        rig.Press("Proceed");
        // Half a second more than the leg takes, so the tour has come to its end and is no longer
        // in transit, yet has no stop to stand at. The last known stop remains A.
        rig.StepSeconds(1.5f);
        Assert.Null(rig.Tour.CurrentTourStop);
        Assert.False(rig.Tour.IsInTransit);
        Assert.Same(a, rig.Tour.LastKnownTourStop);
        Assert.Single(rig.Kit.Log.Texts, l => l.Contains("No stop defined at end of path 'A-nowhere'"));
    }

    [Fact]
    public void Stops_sharing_an_index_are_reported_once_and_the_tour_runs()
    {
        using var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        var b = TourRig.Stop("B", 0, new Vector3(0, 0, 5));
        TourRig.Leg(a, b, 1f);
        rig.Begin(a);
        // Checked before the tour has begun: the shared index is found while the controller starts
        // up, not on reaching the second stop.
        Assert.Single(rig.Kit.Log.Texts, l => l.Contains("have the same tourStopIndex 0"));
        rig.BeginTour();
        rig.Press("Proceed");
        Assert.True(rig.StepUntil(() => rig.Tour.CurrentTourStop == b, 200));
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0f)]
    public void A_target_travel_time_of_zero_or_less_is_dropped_with_a_line(float target)
    {
        var (rig, a, b, _) = ThreeStops();
        using var _ = rig;
        rig.Begin(a);
        rig.BeginTour();
        rig.Tour.Proceed(target);
        rig.Step();
        // Only the target is dropped, not the request: the tour leaves at normal speed and still
        // reaches B.
        Assert.Equal(1f, rig.Clock.TimeMultiplier);
        Assert.Single(rig.Kit.Log.Texts, l => l.Contains("ignoring the target travel time"));
        Assert.True(rig.StepUntil(() => rig.Tour.CurrentTourStop == b, 200));
    }
}
