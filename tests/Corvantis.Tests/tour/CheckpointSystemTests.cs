/*
 * Checks how tour progress is stored, repaired and resumed, including the fast-forward that
 * replays the tour behind a fader up to the stored stop. A Rig writes the stored progress and then
 * starts the checkpoint system; Line lays out stops and legs, ResumeTour asks for the resume, and
 * Run begins the tour. Tests then step frames until IsFastForwarding ends. Stored settings, the
 * audio hub's mute state, the fader and the recorded tour events show the outcome.
 */
using System.Numerics;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class CheckpointSystemTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor body, so the engine is up before settings
        /// are stored or objects created.
        /// </summary>
        public TourRig Tour { get; } = new();
        public CheckpointSystem Checkpoints { get; }
        public AppPhaseTransitionInfo ToTour { get; }
        public MeshRenderer Fader { get; }
        public AudioController? Hub { get; }

        /// <summary>
        /// A null index leaves its key unset, which is a different case from a stored −1. Without a
        /// hub, Hub stays null, so tests that read it must keep the default.
        /// </summary>
        public Rig(int? last = null, int? highest = null, bool hub = true)
        {
            if (last is { } l) StoredSettings.SetInt("lastTourStopIndex", l);
            if (highest is { } h) StoredSettings.SetInt("highestTourStopIndex", h);
            if (hub)
            {
                var hubObject = new SceneObject("Audio");
                hubObject.AddComponent<NarrationManager>();
                Hub = hubObject.AddComponent<AudioController>();
            }
            ToTour = new SceneObject("ToTour").AddComponent<AppPhaseTransitionInfo>();
            var faderObject = new SceneObject("Fader");
            faderObject.AddComponent<MeshFilter>();
            Fader = faderObject.AddComponent<MeshRenderer>();
            Fader.SharedMaterial = new Material(Shader.Find("Transition/Fade")!);
            var o = new SceneObject("Checkpoints");
            // Kept inactive until the transition and the fader are assigned, because the system
            // starts up on activation and reads the progress stored above.
            o.SetActive(false);
            Checkpoints = o.AddComponent<CheckpointSystem>();
            Checkpoints.transitionToTour = ToTour;
            Checkpoints.fader = Fader;
            o.SetActive(true);
        }

        public void Dispose() => Tour.Dispose();
    }

    /// <summary>Stops 0..count-1 five units apart, each joined to the next by a 2 s leg on the given routes.</summary>
    private static TourStop[] Line(int count, params string[] routes)
    {
        var stops = Enumerable.Range(0, count).Select(i => TourRig.Stop("S" + i, i, new Vector3(0, 0, 5 * i))).ToArray();
        // There is one leg fewer than stops, so the last stop has no way onward: four stops give
        // the legs 0→1, 1→2 and 2→3. With no route names given, Leg receives an empty array.
        for (var i = 0; i + 1 < count; i++) TourRig.Leg(stops[i], stops[i + 1], 2f, routes);
        return stops;
    }

    /// <summary>
    /// Starts the tour at the given stop with a start-up of 0.5 s. The route is set in the callback
    /// and again after Begin returns, so the tour holds it when frames are stepped, whatever Begin
    /// leaves there. Call it after ResumeTour in tests that resume.
    /// </summary>
    private static void Run(Rig rig, TourStop first, string route = "Classic")
    {
        rig.Tour.Begin(first, t =>
        {
            t.currentRouteID = route;
            t.startupDurationInSeconds = 0.5f;
        });
        rig.Tour.Tour.currentRouteID = route;
    }

    /// <summary>
    /// Restart and resume both trigger the transition to the tour, and only resume mutes the music.
    /// At 100 the resume point goes back to 0 without a transition; 101 matches no case, so the
    /// stored index stays as it was.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "restart", 0)] // no progress
    [InlineData(0, 3, "restart", 0)] // started from the beginning: nothing to resume
    [InlineData(4, 6, "resume", 4)]
    [InlineData(100, 100, "end", 0)] // the end screen: completed (no end-screen transition), highest at least 100
    [InlineData(101, 101, "nothing", 101)]
    public void ResumeChoosesByTheStoredProgress(int last, int highest, string outcome, int storedAfter)
    {
        using var rig = new Rig(last, highest);
        // The music is switched on first, so that a muted state afterwards can only come from the
        // resume.
        rig.Hub!.MusicIsMuted = false;
        rig.Checkpoints.ResumeTour();
        Assert.Equal(storedAfter, StoredSettings.GetInt("lastTourStopIndex"));
        Assert.Equal(outcome is "restart" or "resume", rig.ToTour.triggerTransitionNow);
        Assert.Equal(outcome == "resume", rig.Hub.MusicIsMuted);
        if (outcome == "end") Assert.Equal(100, StoredSettings.GetInt("highestTourStopIndex"));
    }

    [Fact]
    public void NegativeProgressRestartsFromTheBeginningWithOneLine()
    {
        using var rig = new Rig(-7, 3);
        rig.Checkpoints.ResumeTour();
        Assert.Equal(0, rig.Checkpoints.MostRecentTourStopIndexVisited);
        Assert.True(rig.ToTour.triggerTransitionNow);
        // A negative index is replaced by 0 and reported in exactly one log line.
        Assert.Single(rig.Tour.Kit.Log.Lines, l => l.Text.Contains("is not a stop"));
    }

    /// <summary>
    /// The highest index is the larger of the two stored values: 5 and 2 give 5, 3 and 9 give 9.
    /// With neither stored, both count as −1.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 5, 5)] // below the last-visited index: raised to it and stored
    [InlineData(5, null, 5, 5)] // missing
    [InlineData(3, 9, 9, 9)]
    [InlineData(null, null, -1, -1)]
    public void HighestIsNeverBelowTheLastVisitedIndex(int? last, int? highest, int expected, int stored)
    {
        using var rig = new Rig(last, highest);
        Assert.Equal(expected, rig.Checkpoints.HighestTourStopIndexEverVisited);
        // The fallback −99 stands for a missing key, so a match proves that the repaired value was
        // written to storage and not just held in memory.
        Assert.Equal(stored, StoredSettings.GetInt("highestTourStopIndex", -99));
    }

    /// <summary>
    /// The highest index is raised to at least 100 but never lowered: 42 becomes 100, and 150
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(150, 150)]
    [InlineData(42, 100)]
    public void CompletingTheTourResetsTheResumePointAndRaisesTheHighest(int highest, int expected)
    {
        using var rig = new Rig(12, highest);
        rig.Checkpoints.CompleteTourAndResetCheckpoint();
        Assert.Equal(0, rig.Checkpoints.MostRecentTourStopIndexVisited);
        Assert.Equal("Classic", StoredSettings.GetString("lastRouteLength"));
        Assert.Equal(expected, StoredSettings.GetInt("highestTourStopIndex"));
    }

    [Fact]
    public void AResumeFastForwardsBehindTheFaderAndCatchesUpAtTheStoredStop()
    {
        using var rig = new Rig(2, 3);
        var stops = Line(4);
        rig.Hub!.MusicIsMuted = false;
        rig.Hub.NarrationIsMuted = false;
        rig.Checkpoints.ResumeTour();
        // The mute already applies when the resume is requested, before the tour begins.
        Assert.True(rig.Hub.MusicIsMuted);
        Run(rig, stops[0]);
        Assert.True(rig.Checkpoints.IsFastForwarding);
        Assert.True(rig.Fader.SceneObject.ActiveSelf);
        Assert.Equal(1f, rig.Fader.SharedMaterial!.GetFloat("_Opacity"));

        // 60 frames: the start-up counted double and the legs took the short fast-forward time, not their 2 s.
        Assert.True(rig.Tour.StepUntil(() => !rig.Checkpoints.IsFastForwarding, 60));
        // The fast-forward ends at stop 2, the stored index, and it gets there through real
        // arrivals at 0, 1 and 2, not by a jump.
        Assert.Same(stops[2], rig.Tour.Tour.CurrentTourStop);
        Assert.Equal(new[] { "arrive S0", "arrive S1", "arrive S2" }, rig.Tour.Events.Where(e => e.StartsWith("arrive", StringComparison.Ordinal)));
        Assert.Equal(2, StoredSettings.GetInt("lastTourStopIndex"));
        // Both mute settings return to what they were before the resume.
        Assert.False(rig.Hub.MusicIsMuted);
        Assert.False(rig.Hub.NarrationMutedChoice);
        // The fader is still closing down when the fast-forward ends, so it gets frames of its own
        // to become inactive.
        Assert.True(rig.Tour.StepUntil(() => !rig.Fader.SceneObject.ActiveSelf, 60));

        // Outside the fast-forward every arrival is progress.
        rig.Tour.Tour.Proceed();
        // The limit is wider here, because this leg runs at its normal 2 s again.
        Assert.True(rig.Tour.StepUntil(() => rig.Tour.Tour.CurrentTourStop == stops[3], 300));
        Assert.Equal(3, StoredSettings.GetInt("lastTourStopIndex"));
    }

    [Fact]
    public void DuringTheFastForwardOnlyTheHighestIndexIsStored()
    {
        using var rig = new Rig(3, 3);
        var stops = Line(4);
        // Written once the system is running, as a marker: if an arrival during the fast-forward
        // stored the current route, this would turn into Classic.
        StoredSettings.SetString("lastRouteLength", "Compact");
        rig.Checkpoints.ResumeTour();
        Run(rig, stops[0]);
        // Takes a snapshot of last index, route and highest index at the arrivals. The last index
        // has to stay 3 while lower stops go by; otherwise a tour broken off midway would lose its
        // resume point.
        var seen = new List<(int, string, int)>();
        TourStop.ArrivalEvent += _ => seen.Add((StoredSettings.GetInt("lastTourStopIndex"), StoredSettings.GetString("lastRouteLength"),
            StoredSettings.GetInt("highestTourStopIndex")));
        Assert.True(rig.Tour.StepUntil(() => !rig.Checkpoints.IsFastForwarding, 300));
        Assert.All(seen, s => Assert.Equal((3, "Compact", 3), s));
    }

    [Fact]
    public void ProgressOutOfReachOnThisRouteCatchesUpAtTheRoutesLastStop()
    {
        // Progress stored at stop 5 of a longer route; this tour ends at stop 2, which has no leg onward.
        using var rig = new Rig(5, 5);
        // The legs carry both route names, so a Compact tour can follow them to the end. Only the
        // missing stop 5 keeps the target out of reach.
        var stops = Line(3, "Classic", "Compact");
        rig.Checkpoints.ResumeTour();
        Run(rig, stops[0], "Compact");
        Assert.True(rig.Tour.StepUntil(() => !rig.Checkpoints.IsFastForwarding, 300));
        Assert.Same(stops[2], rig.Tour.Tour.CurrentTourStop);
        Assert.True(rig.Tour.StepUntil(() => !rig.Fader.SceneObject.ActiveSelf, 60));
    }

    [Fact]
    public void ALoopThatNeverReachesTheTargetCatchesUpAfterAsManyStepsAsTheSceneHasStops()
    {
        using var rig = new Rig(9, 9);
        var stops = Line(2);
        // Closes the loop 0 → 1 → 0, so the tour always has a leg onward and never meets the
        // target 9. Only the step limit can end the fast-forward.
        TourRig.Leg(stops[1], stops[0], 2f);
        rig.Checkpoints.ResumeTour();
        Run(rig, stops[0]);
        Assert.True(rig.Tour.StepUntil(() => !rig.Checkpoints.IsFastForwarding, 600));
        // The scene has two stops, so two steps are allowed: the first arrival at S0, then S1 and
        // S0 again, make three.
        Assert.Equal(3, rig.Tour.Events.Count(e => e.StartsWith("arrive", StringComparison.Ordinal)));
    }

    [Fact]
    public void DisablingMidFastForwardRestoresTheRememberedMuteChoices()
    {
        using var rig = new Rig(3, 3);
        var stops = Line(4);
        rig.Hub!.MusicIsMuted = false;
        rig.Hub.NarrationIsMuted = false;
        rig.Checkpoints.ResumeTour();
        Run(rig, stops[0]);
        // A few frames only, so that the fast-forward is still under way when the object is
        // disabled.
        rig.Tour.Step(3);
        Assert.True(rig.Checkpoints.IsFastForwarding);
        rig.Checkpoints.SceneObject.SetActive(false);
        // A stored 1 means enabled, the opposite sense of the hub's muted flags: unmuted before,
        // so 1 now.
        Assert.Equal(1, StoredSettings.GetInt("musicEnabled"));
        Assert.Equal(1, StoredSettings.GetInt("narrationEnabled"));
        // These two settings are static and outlive the component, so disabling it has to put them
        // back or the next tour would run with fast-forward values.
        Assert.False(TourPath.useConstantVelocity);
        Assert.True(TourController.StartupSoundEnabled);
        Assert.Single(rig.Tour.Kit.Log.Lines, l => l.Text.Contains("restoring original settings"));
    }

    [Fact]
    public void AFastForwardWithoutAResumeKeepsTheUsersNarrationChoice()
    {
        // Progress stored, the tour entered without this instance's resume: narration was on and stays on.
        using var rig = new Rig(2, 2);
        rig.Hub!.NarrationIsMuted = false;
        var stops = Line(3);
        // ResumeTour is left out on purpose. The narration choice has to be remembered when the
        // fast-forward itself starts, or the catch-up would have nothing to restore.
        Run(rig, stops[0]);
        Assert.True(rig.Checkpoints.IsFastForwarding);
        Assert.True(rig.Tour.StepUntil(() => !rig.Checkpoints.IsFastForwarding, 300));
        Assert.False(rig.Hub.NarrationMutedChoice);
        Assert.Equal(1, StoredSettings.GetInt("narrationEnabled"));
    }

    [Fact]
    public void WithoutAnAudioHubNothingIsRememberedAndNoMuteStateIsWritten()
    {
        using var rig = new Rig(2, 2, hub: false);
        var stops = Line(3);
        rig.Checkpoints.ResumeTour();
        Run(rig, stops[0]);
        Assert.True(rig.Tour.StepUntil(() => !rig.Checkpoints.IsFastForwarding, 300));
        // Checks for the keys and not their values: with no hub there is no choice to remember,
        // and writing a default would pass for a decision of the user.
        Assert.False(StoredSettings.HasKey("narrationEnabled"));
        Assert.False(StoredSettings.HasKey("musicEnabled"));
    }

    [Fact]
    public void ProgressOnARouteThatNoLongerExistsStartsFromTheBeginning()
    {
        using var rig = new Rig(2, 2);
        StoredSettings.SetString("lastRouteLength", "Scenic");
        StoredSettings.Save();
        // Switching the object off and on makes the system read the settings again; the route name
        // was stored after its first start.
        rig.Checkpoints.SceneObject.SetActive(false);
        rig.Checkpoints.SceneObject.SetActive(true);
        var stops = Line(3);
        Run(rig, stops[0]);
        Assert.False(rig.Checkpoints.IsFastForwarding);
        Assert.False(rig.Fader.SceneObject.ActiveSelf);
        // Although 2 was stored, the unknown route makes that index useless: the resume point
        // falls back to 0, with no fast-forward and no fader.
        Assert.Equal(0, rig.Checkpoints.MostRecentTourStopIndexVisited);
        Assert.Single(rig.Tour.Kit.Log.Lines, l => l.Text.Contains("'Scenic' route"));
    }

    [Fact]
    public void EachSceneLoadRefillsTheCachedResumePoint()
    {
        using var rig = new Rig(1, 4);
        // The system has to survive the load, as the test is about the same instance refreshing
        // its cache.
        SceneObject.DontDestroyOnLoad(rig.Checkpoints.SceneObject);
        Assert.Equal(1, rig.Checkpoints.MostRecentTourStopIndexVisited);
        // Writes past the system straight into storage, so the property can return 4 only if the
        // scene load reads the value again.
        StoredSettings.SetInt("lastTourStopIndex", 4);
        rig.Tour.Kit.LoadSceneText("Next", """{ "objects": [ { "id": 1, "name": "Next" } ] }""");
        Assert.Equal(4, rig.Checkpoints.MostRecentTourStopIndexVisited);
    }

    [Fact]
    public void AMenuLoadedAgainBringsTheInstanceThatTakesOverFromTheKeptOne()
    {
        using var rig = new Rig(1, 1);
        SceneObject.DontDestroyOnLoad(rig.Checkpoints.SceneObject);
        var next = new SceneObject("Checkpoints again").AddComponent<CheckpointSystem>();
        // The newcomer wins and the kept instance is destroyed at once, with no frame stepped in
        // between. References to the old instance must not be held across a menu load.
        Assert.True(rig.Checkpoints.IsDestroyed);
        Assert.Same(next, Singleton<CheckpointSystem>.Instance);
    }
}
