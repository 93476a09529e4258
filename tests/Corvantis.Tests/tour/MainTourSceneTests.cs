using System.Globalization;
using System.Text.Json;

namespace Corvantis.Tests.Tour;

/// <summary>The main tour scene as data and as played: its routes, texts, sizes and every asset it names.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourSceneTests
{
    private const string SceneName = "Corvantis";

    private static readonly string[] ClassicStops =
    {
        "Earth1", "MoonStop", "Earth2", "Mercury", "Venus", "Mars", "Ceres", "Jupiter", "CallistoGanymede", "EuropaIo", "Saturn",
        "Pan", "UranusMoons1", "Neptune", "OuterDwarves", "VantagePoint", "ShrunkSpace", "Pollux1", "Pollux2", "Rigel", "VYCM",
        "VYCMMovedCloser", "EarthCloseup", "DistancesExpanded", "FarAboveSolarSystem", "PolluxInCenter", "RigelInCenter",
        "VYCMInCenter", "TourEnd",
    };

    private static CheckScene LoadTour() => CheckScene.Open(SceneName, silent: true, keys: true);

    private static List<TourStop> Stops() =>
        EngineObject.FindObjectsOfType<TourStop>(includeInactive: true).OrderBy(s => s.tourStopIndex).ToList();

    [Fact]
    public void Space_presses_play_the_whole_classic_route_to_its_end()
    {
        using var check = LoadTour();
        var keys = check.Keys;
        var arrivals = new List<string>();
        TourStop.ArrivalEvent += s => arrivals.Add(s.Name);
        var zonesEntered = new List<string>();
        TriggerZoneController.TriggerZoneEnteredEvent += z => zonesEntered.Add(z.Name + " after " + arrivals[^1]);
        var tour = check.StepUntilTheTourBegins(2000);
        Assert.Equal(TourController.ClassicRoute, tour.currentRouteID);
        var subtitles = SceneObject.Find("InSpaceSubtitles")!.GetComponent<TextLabel>()!;
        var sawSubtitles = 0;
        var sawOrbits = false;
        foreach (var next in ClassicStops.Skip(1))
        {
            keys.Tap(KeyCode.Space);
            check.Step(2);
            Assert.True(tour.IsTraveling, "travelling toward " + next);
            Assert.True(check.StepUntil(() => tour.CurrentTourStop?.Name == next, 2000, 1f / 20f), "reached " + next);
            check.StepSeconds(1.5f, 1f / 20f);
            if (subtitles.GetUnderlyingText().Length > 0) sawSubtitles++;
            sawOrbits |= SceneObject.Find("Orbits")?.ActiveSelf == true;
        }
        Assert.Equal(ClassicStops, arrivals);
        // The scripted tour logic went along: the segments were unlocked at Jupiter and the vantage point, the orbits came
        // on with the leg up above the solar system (the end-of-tour fade dims them away again), and the exit zone opened on
        // leaving the last stop.
        Assert.True(StoredSettings.HasKey("segment2unlocked") && StoredSettings.HasKey("segment3unlocked"));
        Assert.True(sawOrbits, "the orbits never came on");
        Assert.True(Singleton<CustomTourLogic>.Instance!.IsInitialized);
        // At the end of the last leg the traveller passes through the exit zone, whose end of the tour fades into the end
        // screen.
        Assert.Contains("ExitZone after VYCMInCenter", zonesEntered);
        var end = SceneObject.Find("NormalEndOfTour")!.GetComponent<AppPhaseTransitionInfo>()!;
        Assert.True(check.StepUntil(() => end.objectsToActivate.All(o => o!.ActiveSelf), 300), "no end screen");
        Assert.True(sawSubtitles > ClassicStops.Length / 2, $"subtitles at {sawSubtitles} stops");
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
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

    [Theory]
    [InlineData("Classic", true, 29)]
    [InlineData("Classic", false, 28)]
    [InlineData("Compact", true, 19)]
    [InlineData("Extended", true, 31)]
    public void Each_route_chains_its_legs_from_the_first_stop_to_the_end(string route, bool narration, int stops)
    {
        using var check = LoadTour();
        var first = Stops()[0];
        var visited = new List<string> { first.Name };
        var stop = first;
        while (stop.paths is { Count: > 0 })
        {
            var leg = stop.GetPathByRouteID(route, false, TourController.RouteIntensityLevel.Low, narration);
            Assert.NotNull(leg);
            stop = leg!.tourStopAtEndOfPath!;
            Assert.DoesNotContain(stop.Name, visited);
            visited.Add(stop.Name);
        }
        Assert.Equal("TourEnd", visited[^1]);
        Assert.Equal(stops, visited.Count);
        Assert.Equal(narration && route != "Compact", visited.Contains("MoonStop"));
        // The looping variant of the last stop flies back to the start; the high-intensity pass to Pan is its own leg.
        var last = Stops().Single(s => s.Name == "VYCMInCenter");
        Assert.Equal("Earth1", last.GetPathByRouteID(route, true, TourController.RouteIntensityLevel.Low, narration)!.tourStopAtEndOfPath!.Name);
        var saturn = Stops().Single(s => s.Name == "Saturn");
        if (route == "Classic")
            Assert.Equal("SaturnToPanThroughTheRings", saturn.GetPathByRouteID(route, false, TourController.RouteIntensityLevel.High, narration)!.Name);
    }

    [Fact]
    public void The_legs_the_tour_logic_knows_by_name_are_there()
    {
        using var check = LoadTour();
        var legs = EngineObject.FindObjectsOfType<TourPath>(includeInactive: true);
        Assert.Equal("VYCMMovedCloser", Assert.Single(legs, l => l.Name == "CPVortex").tourStopAtEndOfPath!.Name);
        // Every route rises above the solar system along a leg that switches the orbits on, since its last stops speak of them.
        var orbitLegs = legs.Where(l => l.Name == "CP11").ToList();
        Assert.Equal(2, orbitLegs.Count);
        Assert.All(orbitLegs, l => Assert.Equal("FarAboveSolarSystem", l.tourStopAtEndOfPath!.Name));
        foreach (var route in new[] { "Classic", "Compact", "Extended" })
            Assert.Contains(RouteLegs(route), l => l.Leg.Name == "CP11");
    }

    private static List<(TourStop From, TourPath Leg)> RouteLegs(string route)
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
    /// A departure text belongs to its stop and shows on every route. Where all routes go on to the same stop it names a
    /// body (or the solar system) that stop's info text names; on any route it names no body that neither the stop being
    /// left nor the one reached shows (the fault was "On our way to the Moon" on the short route's leg to Earth and the Moon).
    /// </summary>
    [Fact]
    public void Departure_texts_name_where_every_route_goes_next()
    {
        using var check = LoadTour();
        Assert.True(check.StepUntil(() => Singleton<LanguageManager>.Instance?.DefaultLanguage?.LanguageTextsLoaded == true, 600));
        var lm = Singleton<LanguageManager>.Instance!;
        var names = Enumerable.Range(100, 42).Select(id => lm.GetTextByID(id, out _)).Append("solar system").ToList();
        string Text(int id) => id >= 0 ? lm.GetTextByID(id, out _) : "";
        List<string> Named(string text) => names.Where(n => text.Contains(n, StringComparison.Ordinal)).ToList();
        var next = new Dictionary<string, HashSet<string>>();
        foreach (var route in new[] { "Classic", "Compact", "Extended" })
            foreach (var (from, leg) in RouteLegs(route))
            {
                var to = leg.tourStopAtEndOfPath!;
                (next.TryGetValue(from.Name, out var set) ? set : next[from.Name] = new()).Add(to.Name);
                var departure = Text(from.departureTextID);
                var seen = Named(Text(from.arrivalTextID)).Concat(Named(Text(to.arrivalTextID))).ToHashSet();
                Assert.All(Named(departure), n => Assert.True(seen.Contains(n), $"{route}: leaving {from.Name} for {to.Name}, \"{departure}\" names {n}"));
            }
        foreach (var stop in Stops().Where(s => next.TryGetValue(s.Name, out var n) && n.Count == 1))
        {
            var to = Stops().Single(s => s.Name == next[stop.Name].Single());
            var shown = Named(Text(to.arrivalTextID));
            if (shown.Count == 0) continue;
            var departure = Text(stop.departureTextID);
            Assert.True(shown.Any(n => departure.Contains(n, StringComparison.Ordinal)), $"leaving {stop.Name}, \"{departure}\" does not name {to.Name}");
        }
    }

    /// <summary>
    /// A text that speaks of another stop, a later or an earlier one, is true on every route that shows it: each route (with
    /// and without narration) that passes the stop showing the text passes the stop it speaks of too, after it or before it
    /// (the fault was Earth and the Moon promising their true distance later on the short route, which never shows it). A
    /// stop's text shows on every route through that stop, so a later stop some routes skip may not be promised there.
    /// </summary>
    [Theory]
    [InlineData(3015, "look at Earth from beyond the Moon", "Earth2", true)]
    [InlineData(3125, "Leaving Saturn for Uranus", "UranusMoons1", true)]
    [InlineData(3175, "space is about to shrink", "ShrunkSpace", true)]
    [InlineData(3180, "to meet the giant stars", "Pollux1", true)]
    [InlineData(3200, "the next star dwarfs it", "Rigel", true)]
    [InlineData(3235, "Back to Earth", "EarthCloseup", true)]
    [InlineData(3240, "close up again", "Earth1", false)]
    [InlineData(3245, "to see the true distances", "DistancesExpanded|FarAboveSolarSystem", true)]
    [InlineData(3255, "Rising high above the solar system", "FarAboveSolarSystem", true)]
    [InlineData(3260, "each giant star takes the Sun's place", "PolluxInCenter", true)]
    [InlineData(3260, "each giant star takes the Sun's place", "RigelInCenter", true)]
    [InlineData(3260, "each giant star takes the Sun's place", "VYCMInCenter", true)]
    [InlineData(3290, "Press Space to leave the tour", "TourEnd", true)]
    public void A_text_that_speaks_of_another_stop_is_shown_only_on_routes_that_pass_it(int textID, string phrase, string spokenOf, bool later)
    {
        using var check = LoadTour();
        Assert.True(check.StepUntil(() => Singleton<LanguageManager>.Instance?.DefaultLanguage?.LanguageTextsLoaded == true, 600));
        Assert.Contains(phrase, Singleton<LanguageManager>.Instance!.GetTextByID(textID, out _), StringComparison.Ordinal);
        var shownAt = Assert.Single(Stops(), s => new[] { s.arrivalTextID, s.departureTextID, s.additionalInfoTitle1TextID, s.additionalInfo1TextID,
            s.additionalInfoTitle2TextID, s.additionalInfo2TextID }.Contains(textID)).Name;
        var passes = 0;
        foreach (var route in new[] { "Classic", "Compact", "Extended" })
            foreach (var narration in new[] { true, false })
            {
                var chain = new List<string> { Stops()[0].Name };
                for (var stop = Stops()[0]; stop.GetPathByRouteID(route, false, TourController.RouteIntensityLevel.Low, narration) is { } leg && chain.Count < 100;)
                {
                    stop = leg.tourStopAtEndOfPath!;
                    chain.Add(stop.Name);
                }
                var at = chain.IndexOf(shownAt);
                if (at < 0) continue;
                passes++;
                var around = later ? chain.Skip(at + 1) : chain.Take(at);
                Assert.True(around.Intersect(spokenOf.Split('|')).Any(),
                    $"{route}{(narration ? "" : " without narration")}: {shownAt} shows text {textID} (\"{phrase}\"), but {spokenOf} does not come {(later ? "after" : "before")} it");
            }
        Assert.True(passes > 0, shownAt + " is on no route");
    }

    /// <summary>On every route, each stop's info text and status word are on the panel from the frame the cockpit arrives.</summary>
    [Theory]
    [InlineData("Classic")]
    [InlineData("Compact")]
    [InlineData("Extended")]
    public void Info_text_and_status_word_are_set_on_arrival(string route)
    {
        using var check = LoadTour();
        var tour = check.StepUntilTheTourBegins(2000);
        tour.currentRouteID = route;
        var lm = Singleton<LanguageManager>.Instance!;
        var missing = new List<string>();
        TourStop.ArrivalEvent += s =>
        {
            if (tour.infoTextLabel!.GetUnderlyingText() != lm.GetTextByID(s.arrivalTextID, out _)) missing.Add(s.Name + " info text");
            if (string.IsNullOrWhiteSpace(tour.statusTextLabel!.GetUnderlyingText())) missing.Add(s.Name + " status word");
        };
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

    [Fact]
    public void Every_stop_has_its_english_texts()
    {
        using var check = LoadTour();
        Assert.True(check.StepUntil(() => Singleton<LanguageManager>.Instance?.DefaultLanguage?.LanguageTextsLoaded == true, 600));
        var lm = Singleton<LanguageManager>.Instance!;
        foreach (var stop in Stops())
        {
            var ids = new[] { stop.arrivalTextID, stop.additionalInfoTitle1TextID, stop.additionalInfo1TextID, stop.departureTextID };
            Assert.True(stop.arrivalTextID >= 0, stop.Name + " has no info text");
            foreach (var id in ids.Where(i => i >= 0))
            {
                var text = lm.GetTextByID(id, out var fellBack);
                Assert.False(fellBack, $"{stop.Name}: text {id}");
                Assert.False(string.IsNullOrWhiteSpace(text), $"{stop.Name}: text {id} is empty");
            }
            Assert.Equal(stop.additionalInfoTitle1TextID >= 0, stop.additionalInfo1TextID >= 0);
        }
    }

    /// <summary>
    /// The end stop's text tells, in every language, that the menu comes back by itself, after the end screen's own delay
    /// (the keys it names, Ctrl+Home and Ctrl+Q, act there too).
    /// </summary>
    [Fact]
    public void The_end_stops_text_gives_the_end_screens_delay_in_every_language()
    {
        using var check = LoadTour();
        var end = Stops().Single(s => s.Name == "TourEnd");
        var delay = EngineObject.FindObjectsOfType<ReturnToMainMenuAfterDelay>(includeInactive: true).Single().delayInSeconds;
        var figure = delay.ToString("0", CultureInfo.InvariantCulture);
        var entry = new System.Text.RegularExpressions.Regex(
            "^ID=" + end.arrivalTextID + "\\r?\\nBASEtext=\"([^\"]*)\"", System.Text.RegularExpressions.RegexOptions.Multiline);
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Languages", "Database"), "translations_*.txt");
        Assert.Equal(17, files.Length);
        foreach (var file in files)
        {
            var text = entry.Match(File.ReadAllText(file)).Groups[1].Value;
            Assert.True(text.Contains(figure, StringComparison.Ordinal) && text.Contains('Q'),
                $"{Path.GetFileName(file)}: \"{text}\" does not say the menu comes back after {figure} s");
        }
    }

    /// <summary>Pairs of bodies seen at the same stop: their drawn radii keep the ratio of their radii in bodies.csv.</summary>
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

    // The engine's primitives are built in and shaders are named in the shader registry; everything else is a file under
    // the packaged resources.
    private static bool IsPackaged(string path) =>
        path.StartsWith("Primitives/", StringComparison.Ordinal) || Shader.TryFind(path, out _) || Resources.Exists(path, typeof(object));

    /// <summary>
    /// The main tour draws with its cockpit's own materials: no asset the scene names, nor any texture of a material it
    /// names, is one of the check scene's placeholders (the fault was a yellow square and grey bars borrowed from it).
    /// </summary>
    [Fact]
    public void The_scene_borrows_no_placeholder_of_the_check_scene()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var named = new HashSet<string>(StringComparer.Ordinal);
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Object)
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "asset" && p.Value.ValueKind == JsonValueKind.String) named.Add(p.Value.GetString()!);
                    else Walk(p.Value);
                }
            else if (e.ValueKind == JsonValueKind.Array)
                foreach (var item in e.EnumerateArray()) Walk(item);
        }
        using (var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "Scenes", SceneName + ".scene.json")),
                   new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }))
            Walk(scene.RootElement);
        var borrowed = named.Where(n => n.StartsWith("TourCheck/", StringComparison.Ordinal)).ToList();
        foreach (var name in named)
        {
            var file = Path.Combine(assets, "Resources", name + ".mat");
            if (!File.Exists(file)) continue;
            using var material = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var property in material.RootElement.GetProperty("properties").EnumerateObject())
                if (property.Value.ValueKind == JsonValueKind.String && property.Value.GetString()!.StartsWith("TourCheck/", StringComparison.Ordinal))
                    borrowed.Add(name + " → " + property.Value.GetString());
        }
        Assert.Contains("Cockpit/Panel", named);
        Assert.True(borrowed.Count == 0, string.Join("\n", borrowed));
    }

    /// <summary>
    /// Walks the scene file: every packaged asset, object reference, body texture, supporting image, narration clip and text
    /// ID it names exists, so a broken edit fails here before a user meets it.
    /// </summary>
    [Fact]
    public void Every_asset_the_scene_names_exists()
    {
        using var check = LoadTour();
        Assert.DoesNotContain(check.Log.Lines, l => l.Level >= LogLevel.Warning && !l.Text.Contains("PlatformManager", StringComparison.Ordinal));
        Assert.True(check.StepUntil(() => Singleton<LanguageManager>.Instance?.DefaultLanguage?.LanguageTextsLoaded == true, 600));
        var lm = Singleton<LanguageManager>.Instance!;
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Scenes", SceneName + ".scene.json"));
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var ids = new HashSet<long>();
        var refs = new List<long>();
        var missing = new List<string>();
        void Walk(JsonElement e, string field)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        if (p.Name == "id" && p.Value.ValueKind == JsonValueKind.Number) ids.Add(p.Value.GetInt64());
                        else if (p.Name == "ref") refs.Add(p.Value.GetInt64());
                        else if (p.Name == "asset" && !IsPackaged(p.Value.GetString()!)) missing.Add("asset " + p.Value.GetString());
                        else Walk(p.Value, p.Name);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) Walk(item, field);
                    break;
                case JsonValueKind.String when field.EndsWith("ResourcePath", StringComparison.Ordinal):
                    if (!Resources.Exists(e.GetString()!, typeof(Texture2D))) missing.Add("texture " + e.GetString());
                    break;
                case JsonValueKind.String when field.StartsWith("image", StringComparison.Ordinal) && field.EndsWith("Name", StringComparison.Ordinal):
                    if (e.GetString() is { Length: > 0 } image && !Resources.Exists("TourStopImages/" + image, typeof(Texture2D))) missing.Add("image " + image);
                    break;
                case JsonValueKind.Number when field.EndsWith("TextID", StringComparison.Ordinal):
                    var id = e.GetInt32();
                    if (id >= 0 && string.IsNullOrEmpty(lm.GetTextByID(id))) missing.Add("text " + id);
                    break;
            }
        }
        Walk(doc.RootElement, "");
        missing.AddRange(refs.Where(r => !ids.Contains(r)).Select(r => "object " + r));
        foreach (var stop in Stops())
        {
            foreach (var direction in new[] { "arrival", "departure" })
            {
                var folder = "Voiceover/" + stop.Name.ToLowerInvariant() + "/voiceover_" + direction;
                if (Resources.Load<AudioClip>(folder) is not { IsLoaded: true }) missing.Add("narration " + folder);
                if (!Resources.Exists(folder, typeof(TextAsset))) missing.Add("subtitles " + folder);
            }
        }
        foreach (var source in EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true))
            if (source.Clip is { IsLoaded: false } clip) missing.Add("clip " + clip.Name);
        foreach (var renderer in EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true))
            foreach (var material in renderer.SharedMaterials)
                if (material?.Shader is { } shader && !Shader.TryFind(shader.Name, out _)) missing.Add("shader " + shader.Name);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
