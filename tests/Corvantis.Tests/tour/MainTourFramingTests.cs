using System.Numerics;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Tour;

/// <summary>
/// Every stop of the main tour, played as a visitor plays it (entered from the menu's Start, seen through the camera the
/// app keeps from its start-up), shows its bodies in the clear part of the view: each body's disc, and its labels where
/// they show, lie inside the view and off the info panel, the status panel and the gauges, on the screens a desktop has.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public partial class MainTourFramingTests
{
    private const float StepDt = 1f / 20f;

    // The bodies each stop names that a visitor sees as a disc, not a point of light: at least MinDisc of the view's
    // height in radius (about 4 pixels at 720p). Sizes and distances within a system are true, so some named bodies stay
    // points: Phobos and Deimos beside Mars; Ganymede, never nearer than 810,000 km to Callisto, whose disc fills the stop;
    // Ariel, since from near Miranda with Uranus in view it lies at least 160,000 km off; Oberon, 148,000 km beyond Titania.
    private static readonly Dictionary<string, string[]> Discs = new()
    {
        ["Earth1"] = new[] { "Earth" },
        ["MoonStop"] = new[] { "Moon" },
        ["Earth2"] = new[] { "Earth", "Moon" },
        ["Mercury"] = new[] { "Mercury" },
        ["Venus"] = new[] { "Venus" },
        ["Mars"] = new[] { "Mars" },
        ["Ceres"] = new[] { "Ceres" },
        ["Jupiter"] = new[] { "Jupiter" },
        ["CallistoGanymede"] = new[] { "Callisto" },
        ["EuropaIo"] = new[] { "Europa", "Io" },
        ["Saturn"] = new[] { "Saturn" },
        ["Titan"] = new[] { "Titan" },
        ["Pan"] = new[] { "Saturn", "Pan" },
        ["UranusMoons1"] = new[] { "Uranus", "Miranda" },
        ["UranusMoons2"] = new[] { "Titania" },
        ["Neptune"] = new[] { "Neptune", "Triton" },
        ["OuterDwarves"] = new[] { "Pluto", "Charon", "Eris", "Haumea", "Makemake" },
        ["EarthCloseup"] = new[] { "Earth" },
        ["DistancesExpanded"] = new[] { "Earth", "Moon" },
    };

    private const float MinDisc = 0.005f;

    // A body beside the stop's own reads as a disc of its own from about 18 pixels in radius at 720p; the far planets
    // down the row, smaller, are points of light beside the panels' edges.
    private const float MinOther = 0.025f;

    // The cockpit's panels and gauges, and the subtitles' backing while it shows, by object name: a disc may not reach
    // under any of their drawn rectangles.
    private static readonly string[] Panels =
    {
        "InfoPanel", "StatusPanel", "StatusBacklight", "ReadyButton", "Speedometer", "DoorStrip", "StatusLed", "NarrationIndicator", "PageCounterAnchor",
        "SubtitleBacking",
    };

    private static readonly float[] Aspects = { 16f / 9f, 16f / 10f };

    [Fact]
    public void EveryStopFramesItsBodiesClearOfThePanels()
    {
        using var app = new AppFlowTests.App();
        // The first-run options answered "not sensitive to motion": the legs are flown along their curves.
        StoredSettings.SetInt("sensitiveToMotion", 0);
        var tour = app.StartTheTour();
        tour.currentRouteID = "Extended";
        var camera = CameraBase.activeCameraBase!.GetEffectiveObserver()!;
        var faults = new List<string>();
        var seen = new List<string>();
        var pollux = new Dictionary<string, float>();
        while (true)
        {
            var stop = tour.CurrentTourStop!;
            // The arrival tweens (the Moon moving out, the stars taking the Sun's place) take up to 6 s.
            app.Kit.StepSeconds(6.5f, StepDt);
            seen.Add(stop.Name);
            foreach (var aspect in Aspects) faults.AddRange(Faults(stop, camera, aspect));
            camera.ResetAspect();
            if (stop.Name is "Pollux1" or "Pollux2")
            {
                var (_, centre, radius) = Bodies(stop).Single(b => b.Name == "GiantStars/Pollux");
                pollux[stop.Name] = MathF.Tan(MathF.Asin(radius / Vector3.Distance(camera.Transform.Position, centre)))
                                    / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            }
            if (stop.Name == "VYCMInCenter") break;
            app.Devices.Tap(KeyCode.Space);
            app.Kit.Step(2);
            Assert.True(app.Kit.StepUntil(() => tour.CurrentTourStop is { } s && s != stop && !tour.IsTraveling, 4000, StepDt),
                "left " + stop.Name);
        }
        Assert.Equal(Shown.Count, seen.Count);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        // Pulling back from Pollux's first stop to its second shows: there Pollux is drawn clearly smaller.
        Assert.True(pollux["Pollux1"] > 1.4f * pollux["Pollux2"] && pollux["Pollux1"] > 0.17f,
            $"Pollux is {pollux["Pollux1"] * 360f:0} then {pollux["Pollux2"] * 360f:0} pixels in radius at 720p");
    }

    /// <summary>
    /// Sensitive to motion, a visitor flies each leg straight from point to point at a steady speed: the cockpit still
    /// arrives facing the way the leg's curve ends, as the curve's flight leaves it (it faced one fixed way at every stop),
    /// and the labels it sees read as they do after the curve's flight. Where the moons stand on their orbits differs with
    /// the time the legs take, so the bodies' framing is the other walk's.
    /// </summary>
    [Fact]
    public void FlownAtASteadySpeedEachLegEndsFacingTheStopWithItsLabelsReadable()
    {
        using var app = new AppFlowTests.App();
        StoredSettings.SetInt("sensitiveToMotion", 1);
        var tour = app.StartTheTour();
        tour.currentRouteID = "Extended";
        var camera = CameraBase.activeCameraBase!.GetEffectiveObserver()!;
        TourPath? leg = null;
        TourPath.BeginTravelEvent += p => leg = p;
        var faults = new List<string>();
        var seen = 0;
        while (true)
        {
            var stop = tour.CurrentTourStop!;
            app.Kit.StepSeconds(6.5f, StepDt);
            seen++;
            if (leg?.path is { } curve)
            {
                var along = Vector3.Normalize(curve.GetPathDirection(1f));
                var facing = Vector3.Dot(camera.Transform.Forward, along);
                if (facing < 0.999f) faults.Add($"{stop.Name}: the cockpit arrives {MathF.Acos(Math.Clamp(facing, -1f, 1f)) * 180f / MathF.PI:0} degrees off the way {leg.Name} ends");
            }
            foreach (var aspect in Aspects)
            {
                camera.Aspect = aspect;
                var rects = Panels.SelectMany(n => PanelRects(n, camera)).ToList();
                faults.AddRange(UnreadableLabels(camera, aspect, rects).Select(f => $"{stop.Name} at {aspect:0.00}: {f}"));
            }
            camera.ResetAspect();
            if (stop.Name == "VYCMInCenter") break;
            app.Devices.Tap(KeyCode.Space);
            app.Kit.Step(2);
            Assert.True(app.Kit.StepUntil(() => tour.CurrentTourStop is { } s && s != stop && !tour.IsTraveling, 4000, StepDt),
                "left " + stop.Name);
        }
        Assert.Equal(Shown.Count, seen);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static IEnumerable<string> Faults(TourStop stop, Camera camera, float aspect)
    {
        camera.Aspect = aspect;
        var label = $"{stop.Name} at {aspect:0.00}: ";
        var rects = Panels.SelectMany(n => PanelRects(n, camera)).ToList();
        var bodies = Bodies(stop).ToList();
        var backdrops = 0;
        foreach (var (name, centre, radius) in bodies)
        {
            var v = camera.WorldToViewportPoint(centre);
            var distance = Vector3.Distance(camera.Transform.Position, centre);
            if (v.Z <= 0f)
            {
                yield return label + name + " is behind the view";
                continue;
            }
            // The disc's radius in units of the view's height.
            var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            var r = radius >= distance ? float.PositiveInfinity : MathF.Tan(MathF.Asin(radius / distance)) / (2f * half);
            // A body larger than the whole view is the backdrop of its stop (Saturn's rings at Pan, the hypergiant close
            // up) and cannot be framed; every other stop frames at least one body whole.
            if (r > 0.5f)
            {
                backdrops++;
                continue;
            }
            if (Discs.TryGetValue(stop.Name, out var discs) && discs.Contains(name) && r < MinDisc)
                yield return label + $"{name} is a point, not a disc (radius {r:0.0000} of the view's height)";
            if (v.X - r / aspect < 0f || v.X + r / aspect > 1f || v.Y - r < 0f || v.Y + r > 1f)
                yield return label + $"{name} reaches out of the view (centre {v.X:0.00},{v.Y:0.00}, radius {r:0.00})";
            foreach (var (panel, min, max) in rects)
            {
                // Nearest point of the rectangle to the disc's centre, measured with the view's true proportions.
                var nx = (Math.Clamp(v.X, min.X, max.X) - v.X) * aspect;
                var ny = Math.Clamp(v.Y, min.Y, max.Y) - v.Y;
                if (nx * nx + ny * ny < r * r)
                    yield return label + $"{name} lies under {panel} (centre {v.X:0.00},{v.Y:0.00}, radius {r:0.00})";
            }
            // The body's name and size, where they show, read whole inside the view and off the panels too.
            foreach (var (text, min, max) in LabelRects(name, camera))
            {
                if (min.X < 0f || max.X > 1f || min.Y < 0f || max.Y > 1f)
                    yield return label + $"{text} reaches out of the view ({min.X:0.00},{min.Y:0.00} to {max.X:0.00},{max.Y:0.00})";
                foreach (var (panel, pmin, pmax) in rects)
                {
                    if (min.X < pmax.X && pmin.X < max.X && min.Y < pmax.Y && pmin.Y < max.Y)
                        yield return label + $"{text} lies under {panel}";
                }
            }
        }
        foreach (var fault in OthersUnderPanels(bodies, camera, aspect, rects)) yield return label + fault;
        foreach (var fault in UnreadableLabels(camera, aspect, rects)) yield return label + fault;
        if (MustRead.TryGetValue(stop.Name, out var must))
            foreach (var fault in MissingLabels(must)) yield return label + fault;
        if (RankedBySize.Contains(stop.Name))
        {
            // Seen side by side for comparison, the discs rank as the bodies' true sizes: neither nearness nor the
            // stretch toward the view's edge makes a small one look the larger.
            var ranked = bodies.OrderByDescending(b => b.Radius).ToList();
            for (var i = 1; i < ranked.Count; i++)
            {
                var (a, b) = (ranked[i - 1], ranked[i]);
                if (DrawnSize(a.Centre, a.Radius, camera, aspect) <= DrawnSize(b.Centre, b.Radius, camera, aspect))
                    yield return label + $"{b.Name} looks as large as {a.Name} or larger, though it is smaller";
            }
        }
        if (TrueProportion.Contains(stop.Name))
        {
            // The smaller body's drawn size over the larger's is their radii's: the nearer one does not look the wider.
            var (large, small) = (bodies.MaxBy(b => b.Radius), bodies.MinBy(b => b.Radius));
            var seen = DrawnSize(small.Centre, small.Radius, camera, aspect) / DrawnSize(large.Centre, large.Radius, camera, aspect);
            var truth = small.Radius / large.Radius;
            if (MathF.Abs(seen / truth - 1f) > 0.1f)
                yield return label + $"{small.Name} is drawn {seen:0.000} of {large.Name}'s size, though it is {truth:0.000} of it";
        }
        OwnLocators.TryGetValue(stop.Name, out var own);
        foreach (var fault in LocatorsUnderPanels(own, camera, rects)) yield return label + fault;
        foreach (var fault in RocksOverPanels(camera, rects)) yield return label + fault;
        if (Discs.TryGetValue(stop.Name, out var named))
        {
            foreach (var missing in named.Except(bodies.Select(b => b.Name)))
                yield return label + missing + " is not among the bodies the stop observes";
        }
        if (bodies.Count > 0 && backdrops == bodies.Count && stop.Name != "VYCMMovedCloser")
            yield return label + "every body is larger than the view";
    }

    /// <summary>
    /// A body the stop does not speak of may still show beyond the ones it does (a planet far behind a dwarf planet): where
    /// its globe is in view at least <see cref="MinOther"/> in radius it lies off the panels too, or the visitor sees a
    /// disc cut by a panel's edge.
    /// </summary>
    private static IEnumerable<string> OthersUnderPanels(List<(string Name, Vector3 Centre, float Radius)> framed, Camera camera, float aspect,
        List<(string Name, Vector2 Min, Vector2 Max)> rects)
    {
        var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var eye = camera.Transform.Position;
        var others = EngineObject.FindObjectsOfType<Dorv_Planet>(false).Select(p => p.SceneObject)
            .Concat(EngineObject.FindObjectsOfType<Dorv_GasGiantBase>(false).Select(g => g.SceneObject))
            .Concat(EngineObject.FindObjectsOfType<Dorv_Star>(false).Select(s => s.SceneObject));
        foreach (var o in others.Distinct())
        {
            if (!o.ActiveInHierarchy || framed.Any(b => Vector3.Distance(b.Centre, o.Transform.Position) < 1e-3f)) continue;
            var centre = o.Transform.Position;
            var v = camera.WorldToViewportPoint(centre);
            var distance = Vector3.Distance(eye, centre);
            var radius = Body(o);
            if (v.Z <= 0f || radius >= distance) continue;
            var r = MathF.Tan(MathF.Asin(radius / distance)) / (2f * half);
            if (r < MinOther || r > 0.5f) continue;
            foreach (var (panel, min, max) in rects)
            {
                var nx = (Math.Clamp(v.X, min.X, max.X) - v.X) * aspect;
                var ny = Math.Clamp(v.Y, min.Y, max.Y) - v.Y;
                if (nx * nx + ny * ny < r * r)
                    yield return $"{o.Name}, in view beyond the stop's bodies, lies under {panel} (centre {v.X:0.00},{v.Y:0.00}, radius {r:0.00})";
            }
        }
    }

    // The labels a stop shows where bodies crowd together: in the model, the inner planets round the Sun have the Sun's
    // for them, and the outer planets keep theirs; the dwarf planets compared side by side each keep theirs.
    private static readonly Dictionary<string, string[]> MustRead = new()
    {
        ["VantagePoint"] = new[] { "Sun (model) Labels", "Jupiter (model) Labels", "Saturn (model) Labels", "Uranus (model) Labels", "Neptune (model) Labels" },
        ["OuterDwarves"] = new[] { "Pluto Labels", "Charon Labels", "Eris Labels", "Haumea Labels", "Makemake Labels" },
    };

    // The stops that set bodies side by side to compare their sizes.
    private static readonly HashSet<string> RankedBySize = new() { "OuterDwarves" };

    // The stops whose text speaks of the bodies' true proportion, seen together.
    private static readonly HashSet<string> TrueProportion = new() { "Earth2" };

    /// <summary>A sphere's drawn width and height together, in units of the view's height, as the view projects it.</summary>
    private static float DrawnSize(Vector3 centre, float radius, Camera camera, float aspect)
    {
        var t = camera.Transform;
        Vector2 At(Vector3 p) { var v = camera.WorldToViewportPoint(p); return new Vector2(v.X * aspect, v.Y); }
        return Vector2.Distance(At(centre - t.Right * radius), At(centre + t.Right * radius))
            + Vector2.Distance(At(centre - t.Up * radius), At(centre + t.Up * radius));
    }

    private static IEnumerable<string> MissingLabels(string[] names)
    {
        var groups = SceneObject.Find("LabelsGiveWay")?.GetComponent<LabelsGiveWay>()?.labelGroups ?? new List<Transform?>();
        foreach (var name in names)
        {
            var group = groups.FirstOrDefault(g => g.Exists() && g!.Name == name);
            if (group is null || !group.GetComponentsInChildren<TextLabel>().Any(t => t.DistanceOpacity * t.GiveWayOpacity >= 0.5f))
                yield return name + " do not show";
        }
    }

    // A shown line of a label reads from about 14 pixels tall at 720p (its capitals about 8); it stays this far inside the
    // view's edge (about 18 pixels at 720p), and the body it names is drawn at least about a pixel in radius.
    private const float MinLineHeight = 0.0195f;
    private const float EdgeMargin = 0.025f;
    private const float MinNamedBody = 0.0012f;

    /// <summary>
    /// Every label the visitor sees, of any body, can be read: each of its lines (the name, the size under it) tall
    /// enough and no taller than labels are let be (a far view's label seen from close by), the whole clear of the view's
    /// edge and of the panels, the body it names there to see as a disc or a dot, not hidden behind a nearer labelled
    /// body, and named by that one label set alone.
    /// </summary>
    private static IEnumerable<string> UnreadableLabels(Camera camera, float aspect, List<(string Name, Vector2 Min, Vector2 Max)> panels)
    {
        var giveWay = SceneObject.Find("LabelsGiveWay")?.GetComponent<LabelsGiveWay>();
        if (giveWay is null) yield break;
        var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var eye = camera.Transform.Position;
        var named = giveWay.labelBodies.Where(b => b.Exists()).Select(b => b!).Distinct().ToList();
        var setsSeen = new Dictionary<Transform, List<string>>();
        for (var i = 0; i < giveWay.labelGroups.Count; i++)
        {
            var group = giveWay.labelGroups[i];
            if (!group.Exists() || !group!.SceneObject.ActiveInHierarchy) continue;
            var seen = false;
            foreach (var text in group.GetComponentsInChildren<TextLabel>().Where(t => t.DistanceOpacity * t.GiveWayOpacity >= 0.5f))
            {
                // Only a line drawn in front of the eye and reaching into the view is seen at all.
                var z = camera.Transform.InverseTransformPoint(text.Transform.Position).Z;
                var rect = MeshRects(text.GetComponent<MeshRenderer>(), camera).ToList();
                if (z <= 0f || rect.Count == 0 || rect.All(q => q.Max.X < 0f || q.Min.X > 1f || q.Max.Y < 0f || q.Min.Y > 1f)) continue;
                seen = true;
                var height = text.Transform.LossyScale.Y / z / (2f * half);
                if (height < MinLineHeight)
                    yield return $"{text.Name} is too small to read ({height * 720f:0.0} pixels tall at 720p)";
                if (giveWay.maxReadableHeight > 0f && height > giveWay.maxReadableHeight)
                    yield return $"{text.Name} is drawn larger than labels are let be ({height * 720f:0.0} pixels tall at 720p)";
                foreach (var (_, min, max) in rect)
                {
                    if (min.X < EdgeMargin / aspect || max.X > 1f - EdgeMargin / aspect || min.Y < EdgeMargin || max.Y > 1f - EdgeMargin)
                        yield return $"{text.Name} reaches the view's edge ({min.X:0.00},{min.Y:0.00} to {max.X:0.00},{max.Y:0.00})";
                    foreach (var (panel, pmin, pmax) in panels)
                    {
                        if (min.X < pmax.X && pmin.X < max.X && min.Y < pmax.Y && pmin.Y < max.Y)
                            yield return $"{text.Name} lies under {panel}";
                    }
                }
            }
            if (!seen) continue;
            if (i >= giveWay.labelBodies.Count || !giveWay.labelBodies[i].Exists()) continue;
            var body = giveWay.labelBodies[i]!;
            if (!setsSeen.TryGetValue(body, out var sets)) setsSeen[body] = sets = new List<string>();
            sets.Add(group.Name);
            var centre = body.Position;
            var distance = Vector3.Distance(eye, centre);
            var radius = Body(body.SceneObject);
            if (radius >= distance) continue;
            var r = MathF.Tan(MathF.Asin(radius / distance)) / (2f * half);
            if (r < MinNamedBody)
                yield return $"{group.Name} names {body.Name}, too small to see (radius {r * 720f:0.00} pixels at 720p)";
            var toBody = Vector3.Normalize(centre - eye);
            foreach (var other in named)
            {
                var d = Vector3.Distance(eye, other.Position);
                var ro = Body(other.SceneObject);
                if (other == body || d >= distance || ro >= d) continue;
                if (Vector3.Dot(toBody, Vector3.Normalize(other.Position - eye)) > MathF.Sqrt(1f - ro * ro / (d * d)))
                    yield return $"{group.Name} names {body.Name}, hidden behind {other.Name}";
            }
        }
        foreach (var (body, sets) in setsSeen.Where(b => b.Value.Count > 1))
            yield return $"{body.Name} shows {sets.Count} label sets at once ({string.Join(", ", sets)})";
    }

    // The ring round the giant star a stop is about, sized there to stand clear of the star's glow. VY Canis Majoris has
    // none: its glow at its stop is wider than a ring clear of the panels could be, and its locator shows there only.
    private static readonly Dictionary<string, string> OwnLocators = new()
    {
        ["Pollux1"] = "Pollux Locator",
        ["Rigel"] = "Rigel Locator",
    };

    /// <summary>
    /// Every locator ring that shows at a stop (its own star's, and those of the stars met before that it still marks) runs
    /// clear of the panels: a ring cut by a gauge reads as broken. The ring round the stop's own giant star shows.
    /// </summary>
    private static IEnumerable<string> LocatorsUnderPanels(string? own, Camera camera, List<(string Name, Vector2 Min, Vector2 Max)> rects)
    {
        var shown = false;
        foreach (var line in EngineObject.FindObjectsOfType<LineRenderer>(false))
        {
            var locator = line.Transform.Parent?.SceneObject;
            if (locator is null || !locator.Name.EndsWith(" Locator", StringComparison.Ordinal) || !line.SceneObject.ActiveInHierarchy || !line.Enabled)
                continue;
            shown |= locator.Name == own;
            var under = line.PositionData.ToArray()
                .Select(p => camera.WorldToViewportPoint(line.UseWorldSpace ? p : line.Transform.TransformPoint(p)))
                .Where(v => v.Z > 0f)
                .SelectMany(v => rects.Where(r => v.X >= r.Min.X && v.X <= r.Max.X && v.Y >= r.Min.Y && v.Y <= r.Max.Y).Select(r => r.Name))
                .Distinct();
            foreach (var panel in under) yield return $"{locator.Name}'s ring runs under {panel}";
        }
        if (own is not null && !shown) yield return own + "'s ring does not show";
    }

    // The panels stand up to 1.6 ahead of the eye: a belt's rock nearer than that is drawn over them.
    private const float PanelReach = 1.7f;

    /// <summary>
    /// Where the cockpit stands in a belt (the ice blocks by Pan's gap), its rocks drawn between the clip distance and the
    /// panels lie over whatever panel they cross: each belt within reach is sampled across its volume round the eye.
    /// </summary>
    private static IEnumerable<string> RocksOverPanels(Camera camera, List<(string Name, Vector2 Min, Vector2 Max)> rects)
    {
        var eye = camera.Transform.Position;
        foreach (var ring in EngineObject.FindObjectsOfType<Dorv_AsteroidRing>(false))
        {
            if (!ring.SceneObject.ActiveInHierarchy || !ring.Enabled) continue;
            var scale = ring.Transform.LossyScale.X;
            var reach = PanelReach / scale;
            var near = ring.useClipping ? ring.clipDistance : 0f;
            var local = ring.Transform.InverseTransformPoint(eye);
            var across = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
            if (MathF.Abs(local.Y) > ring.ringHeight / 2f + reach || across < ring.ringRadius - reach
                || across > ring.ringRadius + ring.ringWidth + reach) continue;
            var middle = MathF.Atan2(local.Z, local.X) * 180f / MathF.PI;
            var halfArc = reach / across * 180f / MathF.PI;
            var step = reach / 80f;
            string? fault = null;
            for (var radius = MathF.Max(ring.ringRadius, across - reach); radius <= MathF.Min(ring.ringRadius + ring.ringWidth, across + reach) && fault is null; radius += step)
            {
                for (var angle = middle - halfArc; angle <= middle + halfArc && fault is null; angle += step / radius * 180f / MathF.PI)
                {
                    var fromMiddle = angle - (ring.ringArcStart + ring.ringArcEnd) / 2f;
                    fromMiddle -= 360f * MathF.Round(fromMiddle / 360f);
                    if (MathF.Abs(fromMiddle) > (ring.ringArcEnd - ring.ringArcStart) / 2f) continue;
                    foreach (var height in new[] { -ring.ringHeight / 2f, 0f, ring.ringHeight / 2f })
                    {
                        var a = angle * MathF.PI / 180f;
                        var p = ring.Transform.TransformPoint(new Vector3(radius * MathF.Cos(a), height, radius * MathF.Sin(a)));
                        var d = Vector3.Distance(p, eye) / scale;
                        if (d <= near || d > reach) continue;
                        var v = camera.WorldToViewportPoint(p);
                        if (v.Z <= 0f) continue;
                        foreach (var (panel, min, max) in rects)
                        {
                            if (v.X >= min.X && v.X <= max.X && v.Y >= min.Y && v.Y <= max.Y)
                                fault = $"{ring.Name} draws rocks over {panel} ({d * scale:0.00} from the eye, at {v.X:0.00},{v.Y:0.00})";
                        }
                    }
                }
            }
            if (fault is not null) yield return fault;
        }
    }

    /// <summary>
    /// The viewport rectangles of a body's shown labels (its name and size lines, of each label group made for it), as the
    /// labels' own fades and their giving way leave them.
    /// </summary>
    private static IEnumerable<(string Name, Vector2 Min, Vector2 Max)> LabelRects(string body, Camera camera)
    {
        var prefix = body.StartsWith("GiantStars/", StringComparison.Ordinal) ? body["GiantStars/".Length..] + " (giants)" : body;
        var giveWay = SceneObject.Find("LabelsGiveWay")?.GetComponent<LabelsGiveWay>();
        if (giveWay is null) yield break;
        foreach (var group in giveWay.labelGroups)
        {
            if (!group.Exists() || !group!.SceneObject.ActiveInHierarchy) continue;
            var name = group.Name;
            if (name != prefix + " Labels" && !(name.StartsWith(prefix + " (far ", StringComparison.Ordinal) && name.EndsWith(" Labels", StringComparison.Ordinal)))
                continue;
            foreach (var text in group.GetComponentsInChildren<TextLabel>())
            {
                if (text.DistanceOpacity * text.GiveWayOpacity < 0.5f) continue;
                foreach (var rect in MeshRects(text.GetComponent<MeshRenderer>(), camera)) yield return rect;
            }
        }
    }

    private static IEnumerable<(string Name, Vector2 Min, Vector2 Max)> MeshRects(MeshRenderer? renderer, Camera camera)
    {
        if (renderer is null || !renderer.Enabled) yield break;
        var mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || mesh.VertexCount == 0) yield break;
        var b = mesh.Bounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = b.Center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.Extents;
            var v = camera.WorldToViewportPoint(renderer.Transform.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        yield return (renderer.Name, min, max);
    }

    /// <summary>The viewport rectangle of every drawn mesh of a panel, its children included.</summary>
    private static IEnumerable<(string Name, Vector2 Min, Vector2 Max)> PanelRects(string name, Camera camera)
    {
        var o = SceneObject.Find(name);
        if (o is null || !o.ActiveInHierarchy) yield break;
        foreach (var renderer in o.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.GetComponent<TylText>() is not null) continue;
            foreach (var rect in MeshRects(renderer, camera)) yield return rect;
        }
    }
}
