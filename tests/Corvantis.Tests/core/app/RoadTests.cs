namespace Corvantis.Tests.Core.App;

/// <summary>
/// Each route walked once with each motion answer, from the first scene to the end and back to the menu, as
/// <see cref="Road"/> travels it; the walks are made as the tests first ask for them and kept for the class.
/// </summary>
public sealed class RoadWalks
{
    private readonly Dictionary<RoadRun, RoadWalk> walks = new();

    public RoadWalk this[RoadRun run]
    {
        get
        {
            lock (walks)
            {
                if (!walks.TryGetValue(run, out var walk)) walks[run] = walk = Road.Walk(run);
                return walk;
            }
        }
    }

    public IEnumerable<RoadWalk> All => Road.Runs().Select(r => this[r]);
}

/// <summary>
/// What a user sees on the road: the first-run screens, every stop and leg of the three routes, with and without the
/// motion answer, and the keys at every stop. Each check reads the walks <see cref="RoadWalks"/> recorded.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class RoadTests(RoadWalks walks) : IClassFixture<RoadWalks>
{
    // The stops of each route, in order (the Extended route adds Titan and Titania with Oberon).
    private static readonly string[] Extended =
    {
        "Earth1", "MoonStop", "Earth2", "Mercury", "Venus", "Mars", "Ceres", "Jupiter", "CallistoGanymede", "EuropaIo", "Saturn", "Titan",
        "Pan", "UranusMoons1", "UranusMoons2", "Neptune", "OuterDwarves", "VantagePoint", "ShrunkSpace", "Pollux1", "Pollux2", "Rigel",
        "VYCM", "VYCMMovedCloser", "EarthCloseup", "DistancesExpanded", "FarAboveSolarSystem", "PolluxInCenter", "RigelInCenter", "VYCMInCenter",
    };

    private static readonly Dictionary<string, string[]> RouteStops = new()
    {
        ["Extended"] = Extended,
        ["Classic"] = Extended.Where(s => s is not ("Titan" or "UranusMoons2")).ToArray(),
        ["Compact"] = new[]
        {
            "Earth1", "Earth2", "Mars", "Jupiter", "Saturn", "UranusMoons1", "Neptune", "VantagePoint", "ShrunkSpace", "Pollux1", "Rigel", "VYCM",
            "VYCMMovedCloser", "EarthCloseup", "FarAboveSolarSystem", "PolluxInCenter", "RigelInCenter", "VYCMInCenter",
        },
    };

    /// <summary>Every route, with the preselected motion answer and with "not sensitive".</summary>
    public static TheoryData<string, bool> EveryRun()
    {
        var runs = new TheoryData<string, bool>();
        foreach (var run in Road.Runs()) runs.Add(run.Route, run.Sensitive);
        return runs;
    }

    private RoadWalk Walk(string route, bool sensitive) => walks[new RoadRun(route, sensitive)];

    private static void NoFaults(RoadWalk walk, IEnumerable<string> faults)
    {
        var list = faults.ToList();
        if (walk.BrokenOff is { } broken) list.Insert(0, "the walk broke off: " + broken);
        Assert.True(list.Count == 0, walk.Run + ":\n" + string.Join("\n", list));
    }

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void The_road_travels_every_stop_of_its_route_in_order_and_goes_back_to_the_menu(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        Assert.Null(walk.BrokenOff);
        Assert.Equal(route, walk.RouteTaken);
        Assert.Equal(RouteStops[route], walk.Stops.Select(s => s.Name));
        Assert.All(walk.Legs.SkipLast(1).Zip(walk.Stops.Skip(1)), p => Assert.Equal(p.Second.Name, p.First.To));
        Assert.True(walk.BackAtTheMenu);
        // Completed, the tour is offered afresh.
        Assert.True(walk.MenuOffersAFreshStart, "the menu offers no fresh start");
        Assert.Empty(walk.Errors);
    }

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void The_first_run_options_keep_the_motion_answer_given(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        // "Sensitive to motion" is preselected: left as it is, it holds.
        Assert.Equal(sensitive, walk.SensitiveAfterOptions);
    }

    [Fact]
    public void One_click_on_the_language_screen_keeps_the_current_language()
    {
        var walk = Walk("Classic", true);
        Assert.True(walk.LanguageBefore >= 0, "the language screen was not reached");
        Assert.Equal(walk.LanguageBefore, walk.LanguageAfter);
    }

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void Every_label_at_every_stop_reads_whole_and_upright_inside_the_view(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        NoFaults(walk, (from stop in walk.Stops
                        from label in stop.Labels
                        let mx = stop.LabelEdgeMargin / stop.Aspect
                        where label.Min.X < mx || label.Min.Y < stop.LabelEdgeMargin || label.Max.X > 1f - mx || label.Max.Y > 1f - stop.LabelEdgeMargin
                        select $"{stop}: {label.Group} reaches out of the view ({label.Min.X:0.00},{label.Min.Y:0.00} to {label.Max.X:0.00},{label.Max.Y:0.00})")
            // Seen from high above (Earth with the Moon, the dwarf planets), a label upright to the world leans across the view.
            .Concat(from stop in walk.Stops
                    from label in stop.Labels
                    where label.LeanDegrees > 1f
                    select $"{stop}: {label.Group} leans {label.LeanDegrees:0.0}° across the view"));
    }

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void Every_body_shows_one_label_set_at_every_stop(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        NoFaults(walk, from stop in walk.Stops
                       from body in stop.Labels.GroupBy(l => l.Body)
                       where body.Count() > 1
                       select $"{stop}: {body.Key} shows {body.Count()} label sets ({string.Join(", ", body.Select(l => l.Group))})");
    }

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void Every_label_at_every_stop_is_as_large_as_the_give_way_rule_allows_and_clear_of_the_others(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        var faults = new List<string>();
        foreach (var stop in walk.Stops)
        {
            foreach (var label in stop.Labels)
            {
                if (stop.MaxLabelHeight > 0f && label.LineHeight > stop.MaxLabelHeight)
                    faults.Add($"{stop}: {label.Group} is {label.LineHeight:0.000} of the view high, above the rule's {stop.MaxLabelHeight:0.000}");
                if (label.LineHeight < stop.MinLabelHeight)
                    faults.Add($"{stop}: {label.Group} is {label.LineHeight:0.000} of the view high, under the rule's {stop.MinLabelHeight:0.000}");
            }
            for (var i = 0; i < stop.Labels.Count; i++)
                for (var j = i + 1; j < stop.Labels.Count; j++)
                {
                    var (a, b) = (stop.Labels[i], stop.Labels[j]);
                    if (a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y)
                        faults.Add($"{stop}: {a.Group} and {b.Group} overlap");
                }
        }
        NoFaults(walk, faults);
    }

    // What the texts of the stops talk about, named where it is seen: the two moons beside Uranus (Titania's name had
    // given way to the info panel's page counter); at the stops that look at the solar system whole, the Sun and the
    // outer planets' markers (the inner ones crowd round the Sun's), the orbits out to Neptune from far above, and with a
    // giant star in the Sun's place the orbits its text measures it against (Mercury's beside Rigel, named outside the
    // star's glare, which hides the ring) and the next ones out; beside Pollux, the Sun it is measured against (a speck
    // there, it had lost its name once the stops stood further back).
    private static readonly Dictionary<string, string[]> Named = new()
    {
        ["UranusMoons2"] = new[] { "Titania", "Oberon" },
        ["Pollux1"] = new[] { "Sun (giants)" },
        ["Pollux2"] = new[] { "Sun (giants)" },
        ["VantagePoint"] = new[] { "Sun (model)", "Jupiter (model)", "Saturn (model)", "Uranus (model)", "Neptune (model)" },
        ["FarAboveSolarSystem"] = new[] { "Sun (orbits)", "Jupiter Orbit", "Saturn Orbit", "Uranus Orbit", "Neptune Orbit" },
        ["PolluxInCenter"] = new[] { "Mercury Orbit" },
        ["RigelInCenter"] = new[] { "Mercury Orbit", "Venus Orbit", "Earth Orbit" },
        ["VYCMInCenter"] = new[] { "Saturn Orbit" },
    };

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void Every_stop_names_what_its_text_talks_about(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        var checkedStops = walk.Stops.Count(s => Named.ContainsKey(s.Name));
        Assert.True(checkedStops >= 4, $"only {checkedStops} of the stops that name the solar system's parts were reached");
        NoFaults(walk, from stop in walk.Stops
                       where Named.ContainsKey(stop.Name)
                       from name in Named[stop.Name]
                       where stop.Labels.All(l => l.Body != name)
                       select $"{stop}: {name} is not named ({string.Join(", ", stop.Labels.Select(l => l.Group))} are)");
    }

    // The stops over the solar system whole, and whether each shows the model's markers with their names: the vantage
    // point does; from far above (which the short route reaches with the markers still out) and with the giant stars in the
    // Sun's place only the orbits and their own names show. Every one draws the planets' orbits, which its text talks about.
    private static readonly Dictionary<string, bool> ShowsTheMarkers = new()
    {
        ["VantagePoint"] = true,
        ["FarAboveSolarSystem"] = false,
        ["PolluxInCenter"] = false,
        ["RigelInCenter"] = false,
        ["VYCMInCenter"] = false,
    };

    private static readonly string[] Planets = { "Mercury", "Venus", "Earth", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune" };

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void Every_stop_over_the_solar_system_draws_the_orbits_with_only_its_own_markers_and_names(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        var faults = new List<string>();
        foreach (var stop in walk.Stops.Where(s => ShowsTheMarkers.ContainsKey(s.Name)))
        {
            var markers = ShowsTheMarkers[stop.Name];
            faults.AddRange(from p in Planets where !stop.Orbits.Contains(p + " Orbit") select $"{stop}: {p}'s orbit is not drawn");
            if (markers && stop.Markers.Count < Planets.Length + 1) faults.Add($"{stop}: only {string.Join(", ", stop.Markers)} show");
            if (!markers && stop.Markers.Count > 0) faults.Add($"{stop}: the markers {string.Join(", ", stop.Markers)} show");
            // A marker's name is "… (model)"; an orbit's "… Orbit" or the Sun's "Sun (orbits)".
            faults.AddRange(from l in stop.Labels
                            let orbitName = l.Body.EndsWith(" Orbit", StringComparison.Ordinal) || l.Body.EndsWith("(orbits)", StringComparison.Ordinal)
                            where markers ? orbitName : l.Body.EndsWith("(model)", StringComparison.Ordinal)
                            select $"{stop}: {l.Group} is named");
        }
        NoFaults(walk, faults);
    }

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void Every_stop_shows_its_bodies_in_the_view_clear_of_the_panels(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        var faults = new List<string>();
        foreach (var stop in walk.Stops)
            foreach (var body in stop.Bodies)
            {
                var (v, r) = (body.Centre, body.Radius);
                if (v.Z <= 0f)
                {
                    faults.Add($"{stop}: {body.Name} is behind the view");
                    continue;
                }
                // A body larger than the view is the stop's backdrop (Saturn's rings at Pan, the hypergiant up close).
                if (r > 0.5f) continue;
                if (v.X - r / stop.Aspect < 0f || v.X + r / stop.Aspect > 1f || v.Y - r < 0f || v.Y + r > 1f)
                    faults.Add($"{stop}: {body.Name} reaches out of the view (centre {v.X:0.00},{v.Y:0.00}, radius {r:0.00})");
                foreach (var panel in stop.Panels)
                {
                    var nx = (Math.Clamp(v.X, panel.Min.X, panel.Max.X) - v.X) * stop.Aspect;
                    var ny = Math.Clamp(v.Y, panel.Min.Y, panel.Max.Y) - v.Y;
                    if (nx * nx + ny * ny < r * r)
                        faults.Add($"{stop}: {body.Name} lies under {panel.Name} (centre {v.X:0.00},{v.Y:0.00}, radius {r:0.00})");
                }
            }
        NoFaults(walk, faults);
    }

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void Every_stop_is_reached_with_the_cockpit_heading_the_way_the_stop_is_framed(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        NoFaults(walk, from stop in walk.Stops
                       where stop.CockpitOffDegrees > 1f
                       select $"{stop}: the cockpit heads {stop.CockpitOffDegrees:0.0}° off the stop's framing");
    }

    /// <summary>The user looked around only to press buttons, and looked back: the view stays straight ahead out of the cockpit.</summary>
    [Theory]
    [MemberData(nameof(EveryRun))]
    public void Every_stop_is_seen_straight_ahead_out_of_the_cockpit(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        NoFaults(walk, from stop in walk.Stops
                       where stop.ViewOffDegrees > 1f
                       select $"{stop}: the view looks {stop.ViewOffDegrees:0.0}° off the cockpit's heading");
    }

    [Theory]
    [MemberData(nameof(EveryRun))]
    public void On_every_leg_nothing_covers_the_view_beyond_the_protective_frame_and_the_fades(string route, bool sensitive)
    {
        var walk = Walk(route, sensitive);
        NoFaults(walk, from leg in walk.Legs from covering in leg.Coverings select $"{leg.From} → {leg.To}: {covering}");
    }

    /// <summary>The key table's keys, tried at every stop of every walk (Ctrl+Space at the first stop, where it proceeds).</summary>
    [Theory]
    [InlineData("Space")]
    [InlineData("I")]
    [InlineData("U")]
    [InlineData("M")]
    [InlineData("Tab")]
    [InlineData("F1")]
    [InlineData("O")]
    [InlineData("Escape")]
    [InlineData("Comma")]
    [InlineData("Period")]
    public void The_keys_act_at_every_stop(string key)
    {
        var faults = new List<string>();
        var tried = 0;
        foreach (var walk in walks.All)
        {
            if (walk.BrokenOff is { } broken) faults.Add($"{walk.Run}: the walk broke off: {broken}");
            foreach (var stop in walk.Stops)
            {
                if (!stop.Keys.TryGetValue(key, out var fault)) continue;
                tried++;
                if (fault is not null) faults.Add($"{walk.Run}, {stop}: {fault}");
            }
        }
        Assert.True(tried > 0, key + " was never tried");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Shift+Space makes a leg take three seconds; a constant-velocity leg keeps its pace.</summary>
    [Theory]
    [InlineData("Classic")]
    [InlineData("Compact")]
    [InlineData("Extended")]
    public void Shift_Space_speeds_every_leg_up(string route)
    {
        var walk = Walk(route, false);
        NoFaults(walk, from leg in walk.Legs.SkipLast(1)
                       where leg.Frames > 3.5f * 60f
                       select $"{leg.From} → {leg.To} took {leg.Frames / 60f:0.0} s");
    }
}
