using System.Globalization;
using System.Text.Json;
using static Corvantis.Tests.Tour.MainTourSceneTests;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The main tour started on its own, loaded once for a test class and run until its texts are loaded, for tests that only
/// read what the scene holds: its routes, texts, sizes and assets, which the first frames at the first stop do not change.
/// </summary>
public sealed class LoadedMainTour : IDisposable
{
    internal CheckScene Check { get; }

    public LoadedMainTour()
    {
        Check = CheckScene.Open(SceneName, silent: true, keys: true);
        try
        {
            Assert.True(Check.StepUntil(() => Singleton<LanguageManager>.Instance?.DefaultLanguage?.LanguageTextsLoaded == true, 600),
                "the tour's texts did not load");
        }
        catch
        {
            Check.Dispose();
            throw;
        }
    }

    public void Dispose() => Check.Dispose();
}

/// <summary>
/// The main tour scene as data: its routes, texts, sizes and every asset it names, read from one load of the scene. No test
/// here steps a frame or changes the scene; those that play it are in <see cref="MainTourSceneTests"/>.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourSceneDataTests(LoadedMainTour loaded) : IClassFixture<LoadedMainTour>
{
    [Theory]
    [InlineData("Classic", true, 29)]
    [InlineData("Classic", false, 28)]
    [InlineData("Compact", true, 19)]
    [InlineData("Extended", true, 31)]
    public void Each_route_chains_its_legs_from_the_first_stop_to_the_end(string route, bool narration, int stops)
    {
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
        var legs = EngineObject.FindObjectsOfType<TourPath>(includeInactive: true);
        Assert.Equal("VYCMMovedCloser", Assert.Single(legs, l => l.Name == "CPVortex").tourStopAtEndOfPath!.Name);
        // Every route rises above the solar system along a leg that switches the orbits on, since its last stops speak of them.
        var orbitLegs = legs.Where(l => l.Name == "CP11").ToList();
        Assert.Equal(2, orbitLegs.Count);
        Assert.All(orbitLegs, l => Assert.Equal("FarAboveSolarSystem", l.tourStopAtEndOfPath!.Name));
        foreach (var route in new[] { "Classic", "Compact", "Extended" })
            Assert.Contains(RouteLegs(route), l => l.Leg.Name == "CP11");
    }

    /// <summary>
    /// A departure text belongs to its stop and shows on every route. Where all routes go on to the same stop it names a
    /// body (or the solar system) that stop's info text names; on any route it names no body that neither the stop being
    /// left nor the one reached shows (the fault was "On our way to the Moon" on the short route's leg to Earth and the Moon).
    /// </summary>
    [Fact]
    public void Departure_texts_name_where_every_route_goes_next()
    {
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
    [InlineData(3015, "see Earth and the Moon side by side", "Earth2", true)]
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

    [Fact]
    public void Every_stop_has_its_english_texts()
    {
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
        Assert.DoesNotContain(loaded.Check.Log.Lines, l => l.Level >= LogLevel.Warning && !l.Text.Contains("PlatformManager", StringComparison.Ordinal));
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
