using System.Globalization;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The main tour scene as played: the routes flown stop by stop with Space, what each arrival and departure shows and
/// says, and its bodies' sizes as loaded. Its data, which no frame changes, is read from one load in
/// <see cref="MainTourSceneDataTests"/>.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourSceneTests
{
    internal const string SceneName = "Corvantis";

    internal static readonly string[] ClassicStops =
    {
        "Earth1", "MoonStop", "Earth2", "Mercury", "Venus", "Mars", "Ceres", "Jupiter", "CallistoGanymede", "EuropaIo", "Saturn",
        "Pan", "UranusMoons1", "Neptune", "OuterDwarves", "VantagePoint", "ShrunkSpace", "Pollux1", "Pollux2", "Rigel", "VYCM",
        "VYCMMovedCloser", "EarthCloseup", "DistancesExpanded", "FarAboveSolarSystem", "PolluxInCenter", "RigelInCenter",
        "VYCMInCenter", "TourEnd",
    };

    private static CheckScene LoadTour() => CheckScene.Open(SceneName, silent: true, keys: true);

    internal static List<TourStop> Stops() =>
        EngineObject.FindObjectsOfType<TourStop>(includeInactive: true).OrderBy(s => s.tourStopIndex).ToList();

    /// <summary>
    /// The classic route, played with Space from the first stop to the end screen (<see cref="MainTourClassicWalk"/>); at
    /// every arrival on the way the stop's info text and status word are on the panel
    /// (<see cref="Info_text_and_status_word_are_set_on_arrival"/> for the other routes).
    /// </summary>
    [Fact]
    public void Space_presses_play_the_whole_classic_route_to_its_end()
    {
        var walk = MainTourClassicWalk.Recorded;
        Assert.Equal(TourController.ClassicRoute, walk.RouteAtTheStart);
        Assert.Equal(ClassicStops, walk.Arrivals);
        Assert.Empty(walk.InfoMissing);
        // The scripted tour logic went along: the segments were unlocked at Jupiter and the vantage point, the orbits came
        // on with the leg up above the solar system (the end-of-tour fade dims them away again), and the exit zone opened on
        // leaving the last stop.
        Assert.True(walk.SegmentsUnlocked);
        Assert.True(walk.OrbitsCameOn, "the orbits never came on");
        Assert.True(walk.TourLogicInitialized);
        // At the end of the last leg the traveller passes through the exit zone, whose end of the tour fades into the end
        // screen.
        Assert.Contains("ExitZone after VYCMInCenter", walk.ZonesEntered);
        Assert.True(walk.EndScreenShown, "no end screen");
        Assert.True(walk.StopsWithSubtitles > ClassicStops.Length / 2, $"subtitles at {walk.StopsWithSubtitles} stops");
        Assert.Empty(walk.Errors);
    }

    /// <summary>
    /// Every stop of the shipped scene gets its packaged departure narration and subtitles from the narration data, and
    /// leaving a stop plays its departure clip and shows its first cue while the cockpit travels on.
    /// </summary>
    [Fact]
    public void Every_stop_speaks_its_departure_narration_on_leaving()
    {
        using var check = LoadTour();
        var tour = check.StepUntilTheTourBegins(2000);
        var stops = Stops();
        Assert.Equal(31, stops.Count);
        foreach (var stop in stops)
        {
            Assert.True(stop.updateNarrationOnDeparture, stop.Name);
            var clip = stop.departureNarrationToPlay?.GetComponent<AudioSource>()?.Clip;
            Assert.True(clip is { IsLoaded: true, Samples: > 0 }, "departure clip of " + stop.Name);
            Assert.Equal(stop.Name + "_Narration (departure)", stop.departureNarrationToPlay!.Name);
            Assert.True(stop.departureSubtitles is { StringCount: > 0 }, "departure subtitles of " + stop.Name);
            // The clip is spoken while the cockpit travels: it is no longer than the shortest leg out of the stop.
            var legs = stop.paths!.Where(p => p is not null).Select(p => p!.GetComponent<CameraPathBezierAnimator>()!.pathTime).ToList();
            if (legs.Count > 0) Assert.True((float)clip!.Samples / clip.Frequency <= legs.Min(), "departure clip of " + stop.Name + " outlasts its leg");
        }
        Assert.DoesNotContain(check.Log.Lines, l => l.Text.Contains("No voiceover clip found", StringComparison.Ordinal));

        var first = tour.CurrentTourStop!;
        check.Keys.Tap(KeyCode.Space);
        check.Step(2);
        Assert.True(tour.IsTraveling);
        check.StepSeconds(1f, 1f / 20f);
        var narration = Singleton<AudioController>.Instance!.GetCurrentlyPlayingMusicByTrack(1);
        Assert.Same(first.departureNarrationToPlay, narration);
        Assert.True(narration!.IsPlaying);
        Assert.Equal("We are leaving Earth now, out toward its companion, the Moon.", tour.GetCurrentSubtitleText());
    }

    internal static List<(TourStop From, TourPath Leg)> RouteLegs(string route)
    {
        var legs = new List<(TourStop, TourPath)>();
        var stop = Stops()[0];
        while (stop.GetPathByRouteID(route, false, TourController.RouteIntensityLevel.Low, true) is { } leg)
        {
            legs.Add((stop, leg));
            stop = leg.tourStopAtEndOfPath!;
        }
        return legs;
    }

    /// <summary>
    /// Pairs of bodies seen at the same stop: their drawn radii keep the ratio of their radii in bodies.csv, in the scene as
    /// loaded (its first frames switch far bodies off).
    /// </summary>
    [Theory]
    [InlineData("Earth", "Moon")]
    [InlineData("Jupiter", "Ganymede")]
    [InlineData("Saturn", "Titan")]
    [InlineData("Mars", "Phobos")]
    [InlineData("Pluto", "Charon")]
    [InlineData("Pluto", "Eris")]
    [InlineData("Pollux", "Sun")]
    [InlineData("Rigel", "Pollux")]
    [InlineData("VY Canis Majoris", "Rigel")]
    public void Bodies_at_a_stop_keep_their_true_relative_sizes(string a, string b)
    {
        using var check = LoadTour();
        var facts = BodyRadii();
        var giants = SceneObject.Find("GiantStars")!.Transform;
        float Drawn(string name)
        {
            // The giant stars and the Sun beside them are compared in their own part of the scene.
            var star = giants.GetComponentsInChildren<Dorv_Star>(true).FirstOrDefault(s => s.Name == name);
            if (star is not null) return star.surfaceRadius * star.Transform.LossyScale.X;
            var o = SceneObject.Find(name)!;
            if (o.GetComponent<Dorv_Planet>() is { } p) return p.surfaceRadius * o.Transform.LossyScale.X;
            if (o.GetComponent<Dorv_GasGiantBase>() is { } g) return g.gasGiantEquatorialRadius * o.Transform.LossyScale.X;
            return o.Transform.LossyScale.X / 2f; // a small body drawn as a plain sphere of diameter 1
        }
        var drawn = Drawn(a) / Drawn(b);
        var truth = facts[a] / facts[b];
        Assert.InRange(drawn / truth, 0.99, 1.01);
        // The record the views read, on the body's own object (the comparison scales that object), says the same.
        var record = SceneObject.Find(a)!.GetComponent<CelestialBody>()!;
        Assert.InRange(record.diameterInKm / (2 * facts[a]), 0.99, 1.01);
    }

    private static Dictionary<string, double> BodyRadii()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Corvantis.sln"))) d = d.Parent;
        var lines = File.ReadAllLines(Path.Combine(d!.FullName, "authoring", "data", "bodies.csv")).Where(l => !l.StartsWith('#')).ToList();
        var header = lines[0].Split(',').ToList();
        int name = header.IndexOf("name"), radius = header.IndexOf("radius_km");
        return lines.Skip(1).Select(l => l.Split(',')).ToDictionary(f => f[name], f => double.Parse(f[radius], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Every stop's info text and status word, checked on the panel as each arrival is announced (the frame the cockpit
    /// arrives), into a list of what was not there.
    /// </summary>
    internal static List<string> InfoMissingOnArrival(TourController tour)
    {
        var lm = Singleton<LanguageManager>.Instance!;
        var missing = new List<string>();
        TourStop.ArrivalEvent += s =>
        {
            if (tour.infoTextLabel!.GetUnderlyingText() != lm.GetTextByID(s.arrivalTextID, out _)) missing.Add(s.Name + " info text");
            if (string.IsNullOrWhiteSpace(tour.statusTextLabel!.GetUnderlyingText())) missing.Add(s.Name + " status word");
        };
        return missing;
    }

    /// <summary>
    /// On every route, each stop's info text and status word are on the panel from the frame the cockpit arrives (the
    /// classic route's are checked on its walk to the end, above).
    /// </summary>
    [Theory]
    [InlineData("Compact")]
    [InlineData("Extended")]
    public void Info_text_and_status_word_are_set_on_arrival(string route)
    {
        using var check = LoadTour();
        var tour = check.StepUntilTheTourBegins(2000);
        tour.currentRouteID = route;
        var missing = InfoMissingOnArrival(tour);
        var expected = RouteLegs(route).Count;
        var arrivals = 0;
        TourStop.ArrivalEvent += _ => arrivals++;
        for (var i = 0; i < expected; i++)
        {
            check.Keys.Tap(KeyCode.Space);
            check.Step(2);
            Assert.True(check.StepUntil(() => !tour.IsTraveling, 3000, 1f / 20f), "leg " + i + " of " + route);
        }
        Assert.Equal(expected, arrivals);
        Assert.Empty(missing);
    }
}
