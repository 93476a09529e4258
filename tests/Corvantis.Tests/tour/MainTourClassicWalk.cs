using Corvantis.Tests.Tour.Choreography;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The classic route of the main tour started on its own, played once with Space from the first stop to the end screen,
/// with what the scene's tests and the choreography's look at recorded on the way (<see cref="MainTourSceneTests"/>,
/// <see cref="MainTourChoreographyTests"/>). It is walked when a test first asks for it and kept for the run; its engine
/// ends with the walk, so nothing of it reaches a later test. A walk that cannot go on fails every test that reads it.
/// </summary>
internal sealed class MainTourClassicWalk
{
    private const float Dt = 1f / 20f;

    private static readonly Lazy<MainTourClassicWalk> walk = new(() => new MainTourClassicWalk());

    public static MainTourClassicWalk Recorded => walk.Value;

    public string RouteAtTheStart { get; }

    /// <summary>Every stop arrived at, the first one included.</summary>
    public List<string> Arrivals { get; } = new();

    /// <summary>Every trigger zone entered, with the stop arrived at last before it ("ExitZone after VYCMInCenter").</summary>
    public List<string> ZonesEntered { get; } = new();

    /// <summary>The info texts and status words not on the panel as the cockpit arrived.</summary>
    public List<string> InfoMissing { get; }

    /// <summary>The stops whose subtitle line was showing 1.5 s after the arrival.</summary>
    public int StopsWithSubtitles { get; }

    public bool OrbitsCameOn { get; }

    public bool SegmentsUnlocked { get; }

    public bool TourLogicInitialized { get; }

    public bool EndScreenShown { get; }

    /// <summary>The hand-over of the choreography's groups and glares, seen at each departure and arrival up to the last stop.</summary>
    public MainTourChoreographyTests.HandOverWatch HandOver { get; }

    public IReadOnlyList<string> Errors { get; }

    private MainTourClassicWalk()
    {
        using var check = CheckScene.Open(MainTourSceneTests.SceneName, silent: true, keys: true);
        TourStop.ArrivalEvent += s => Arrivals.Add(s.Name);
        TriggerZoneController.TriggerZoneEnteredEvent += z => ZonesEntered.Add(z.Name + " after " + Arrivals[^1]);
        var tour = check.StepUntilTheTourBegins(2000);
        RouteAtTheStart = tour.currentRouteID;
        InfoMissing = MainTourSceneTests.InfoMissingOnArrival(tour);
        var logic = Singleton<CustomTourLogic>.Instance!;
        HandOver = new MainTourChoreographyTests.HandOverWatch(logic);
        var subtitles = SceneObject.Find("InSpaceSubtitles")!.GetComponent<TextLabel>()!;
        var here = tour.CurrentTourStop!.Name;
        HandOver.Expect("arrive " + here);
        foreach (var next in MainTourSceneTests.ClassicStops.Skip(1))
        {
            // The leg to the end of the tour is past the choreography's tables.
            var choreographed = next != "TourEnd";
            check.Keys.Tap(KeyCode.Space);
            check.Step(2);
            Assert.True(tour.IsTraveling, "travelling toward " + next);
            if (choreographed)
            {
                // A departure and the next leg's start come in the same frame: the states are checked after both.
                HandOver.Expect("depart " + here, "travel " + next);
                // Halfway along the leg the floating origin has measured the cockpit's speed, and the speedometer shows it.
                check.StepSeconds(2f, Dt);
                if (tour.IsTraveling) HandOver.ReadTheSpeed();
            }
            Assert.True(check.StepUntil(() => tour.CurrentTourStop?.Name == next, 2000, Dt), "reached " + next);
            check.Step(2);
            if (choreographed) HandOver.Expect("arrive " + next);
            check.StepSeconds(1.5f, Dt);
            if (subtitles.GetUnderlyingText().Length > 0) StopsWithSubtitles++;
            OrbitsCameOn |= SceneObject.Find("Orbits")?.ActiveSelf == true;
            here = next;
        }
        SegmentsUnlocked = StoredSettings.HasKey("segment2unlocked") && StoredSettings.HasKey("segment3unlocked");
        TourLogicInitialized = logic.IsInitialized;
        var end = SceneObject.Find("NormalEndOfTour")!.GetComponent<AppPhaseTransitionInfo>()!;
        EndScreenShown = check.StepUntil(() => end.objectsToActivate.All(o => o!.ActiveSelf), 300);
        Errors = check.Log.Errors.ToList();
    }
}
