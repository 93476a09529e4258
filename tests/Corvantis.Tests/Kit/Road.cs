using System.Numerics;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Kit;

/// <summary>A route of the main tour and the first-run motion answer a walk of the road takes.</summary>
public sealed record RoadRun(string Route, bool Sensitive)
{
    public override string ToString() => Route + (Sensitive ? ", sensitive to motion" : ", not sensitive to motion");
}

/// <summary>
/// A label group as the user saw it at a stop: its drawn rectangle in the view, the height of its name line and how far
/// that line leans from the view's horizontal, in degrees.
/// </summary>
public sealed record LabelSeen(string Group, Vector2 Min, Vector2 Max, float LineHeight, float LeanDegrees)
{
    /// <summary>The body the group names: its name without " Labels" and without a far view's " (far N)".</summary>
    public string Body
    {
        get
        {
            var name = Group.EndsWith(" Labels", StringComparison.Ordinal) ? Group[..^" Labels".Length] : Group;
            var far = name.IndexOf(" (far ", StringComparison.Ordinal);
            return far < 0 ? name : name[..far];
        }
    }
}

/// <summary>A body a stop is about, as drawn: its centre in the view (viewport units), its radius (a share of the view's height).</summary>
public sealed record BodySeen(string Name, Vector3 Centre, float Radius);

/// <summary>A rectangle in the view (viewport units) that something of the cockpit or the view covers.</summary>
public sealed record RectSeen(string Name, Vector2 Min, Vector2 Max);

/// <summary>What the user saw at one stop once it had settled, and what the keys tried there did.</summary>
public sealed class StopSeen
{
    public required string Name { get; init; }
    public float Aspect { get; init; }
    /// <summary>Degrees between the cockpit's heading and the stop's own: the way the leg's end framed the stop.</summary>
    public float CockpitOffDegrees { get; init; }

    /// <summary>Degrees between the view and the cockpit's heading: the user's eye looking ahead out of it.</summary>
    public float ViewOffDegrees { get; init; }
    public List<LabelSeen> Labels { get; } = new();
    public List<BodySeen> Bodies { get; } = new();
    public List<RectSeen> Panels { get; } = new();

    /// <summary>The orbit lines drawn bright enough to read against the stars (<see cref="OrbitRenderer"/>s' objects, by name).</summary>
    public List<string> Orbits { get; } = new();

    /// <summary>The solar system model's markers drawn at least half a pixel across at 720p, by name.</summary>
    public List<string> Markers { get; } = new();
    public float MinLabelHeight { get; init; }
    public float MaxLabelHeight { get; init; }
    public float LabelEdgeMargin { get; init; }

    /// <summary>Each key tried, by name, with null where it did what the key table says, or what was seen instead.</summary>
    public Dictionary<string, string?> Keys { get; } = new();

    public override string ToString() => Name;
}

/// <summary>What covered the view on one leg beyond the protective frame and the fades, frame by frame (first of each kind).</summary>
public sealed class LegSeen
{
    public required string From { get; init; }
    public string To { get; set; } = "";
    public int Frames { get; set; }
    public bool FrameShown { get; set; }
    public List<string> Coverings { get; } = new();
}

/// <summary>One walk of the road, recorded: the start-up screens, each stop and each leg, and how it ended.</summary>
public sealed class RoadWalk
{
    public required RoadRun Run { get; init; }
    public int LanguageBefore { get; set; } = -1;
    public int LanguageAfter { get; set; } = -1;
    public bool SensitiveAfterOptions { get; set; }
    public string RouteTaken { get; set; } = "";
    public List<StopSeen> Stops { get; } = new();
    public List<LegSeen> Legs { get; } = new();
    public bool BackAtTheMenu { get; set; }

    /// <summary>Whether the menu, once back, offered a fresh start (its start caption, no resume) in the user's language.</summary>
    public bool MenuOffersAFreshStart { get; set; }
    public List<string> Errors { get; } = new();

    /// <summary>Where the walk broke off, if it did: the rest of it was not seen.</summary>
    public string? BrokenOff { get; set; }
}

/// <summary>
/// The road a user travels: the app launched from its first scene on a first run, the language screen answered with one
/// click of the view as it opens, the first-run options left as preselected or answered "not sensitive to motion", the
/// menu's full or short tour and Start (the Classic route is then chosen on the options screen, O), every stop and leg of
/// the route to its end and back to the menu. Headless, with frames of a sixtieth of a second; legs are sped up with
/// Shift+Space, which changes only how long they take (constant-velocity legs keep their pace). At each settled stop
/// the view is recorded, then the key table's keys are tried and their effect undone; <see cref="Walk"/>'s callback lets a
/// test look at the live scene there too.
/// </summary>
internal static class Road
{
    public const float Dt = 1f / 60f;

    public static readonly string[] Routes = { "Classic", "Compact", "Extended" };

    public static IEnumerable<RoadRun> Runs() =>
        from route in Routes from sensitive in new[] { true, false } select new RoadRun(route, sensitive);

    // The arrival tweens (the Moon moving out, the stars taking the Sun's place) and the moons swinging into their places
    // take up to 6 s: the stops are framed for what shows then.
    private const float Settle = 6.5f;

    public static RoadWalk Walk(RoadRun run, Action<TourStop, Camera>? atStop = null)
    {
        var walk = new RoadWalk { Run = run };
        using var app = new AppFlowTests.App(lastVersionCode: null);
        try
        {
            Travel(app, walk, atStop);
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException or NullReferenceException)
        {
            walk.BrokenOff = e.Message;
        }
        walk.Errors.AddRange(app.Kit.Log.Errors.Select(l => l.ToString()));
        return walk;
    }

    /// <summary>
    /// From the first scene to the tour's first stop, as a user goes: the language screen's one click, the first-run
    /// options, the menu's full or short tour and Start, and the route chosen on the options screen where the menu has none.
    /// </summary>
    public static TourController Begin(AppFlowTests.App app, RoadWalk walk)
    {
        var run = walk.Run;
        SceneManager.LoadNow("Launch");
        bool AtRestIn(string phase) => AppPhaseController.CurrentPhase?.Name == phase && !AppPhaseController.IsTransitioning;
        Require(app.StepUntil(() => AtRestIn("Phase_LanguageSelection"), 1200), "the language screen never came");
        var languages = Singleton<LanguageManager>.Instance!;
        walk.LanguageBefore = languages.currentLanguageIndex;
        // One click, the view as it opened.
        app.Devices.Tap(KeyCode.Mouse0);
        app.Kit.Step(2);
        Require(app.StepUntil(() => AtRestIn("Phase_FirstRunOptions"), 600), "the first-run options never came");
        walk.LanguageAfter = languages.currentLanguageIndex;
        if (!run.Sensitive) LookClickAndLookBack(app, AppFlowTests.Control("NotSensitiveChoice"));
        walk.SensitiveAfterOptions = AppStateVariables.GetState("SensitiveToMotion");
        LookClickAndLookBack(app, AppFlowTests.Control("ProceedButton"));
        Require(app.StepUntil(() => app.InScene("MainMenu"), 600), "the menu never came");
        app.Kit.Step(10);
        LookClickAndLookBack(app, AppFlowTests.Control(run.Route == "Compact" ? "ShortTourButton" : "FullTourButton"));
        LookClickAndLookBack(app, AppFlowTests.Control("StartButton"));
        Require(app.StepUntil(() => app.InScene("Corvantis"), 600), "Start did not lead into the tour");
        var tour = TourController.active!;
        Require(app.StepUntil(() => tour.HasTourBegun, 600), "the tour never began");
        if (tour.currentRouteID != run.Route)
        {
            // The route is chosen on the options screen; it applies from the next leg on.
            Tap(app, KeyCode.O);
            app.Kit.Step(20);
            LookClickAndLookBack(app, tour.optionsScreen!.Transform.Find("Panel/" + run.Route)!.SceneObject.GetComponent<VROptionControl>()!);
            Tap(app, KeyCode.O);
            app.Kit.Step(20);
        }
        walk.RouteTaken = tour.currentRouteID;
        return tour;
    }

    private static void Travel(AppFlowTests.App app, RoadWalk walk, Action<TourStop, Camera>? atStop)
    {
        var tour = Begin(app, walk);
        LegSeen? leg = null;
        while (true)
        {
            var arrived = app.StepUntil(() => tour.CurrentTourStop is not null && !tour.IsInTransit && !AppPhaseController.IsTransitioning, 60 * 120);
            Require(arrived, "the leg from " + leg?.From + " never arrived");
            var stop = tour.CurrentTourStop!;
            if (leg is not null) leg.To = stop.Name;
            app.Kit.StepSeconds(Settle, Dt);
            var eye = Observer()!;
            var seen = Record(stop, eye);
            walk.Stops.Add(seen);
            atStop?.Invoke(stop, eye);
            TryKeys(app, tour, seen);
            var drawn = Drawn();
            var last = stop.GetPathByRouteID(tour.currentRouteID, tour.isLooping, tour.routeIntensityLevel, true) is null
                       || stop.Name == "VYCMInCenter";
            // Space proceeds; Shift+Space then speeds the leg up.
            if (!tour.IsInTransit)
            {
                Tap(app, KeyCode.Space);
                seen.Keys["Space"] = tour.IsInTransit ? null : "the tour stayed at " + stop.Name;
            }
            Require(tour.IsInTransit, "Space did not proceed from " + stop.Name);
            if (!last)
            {
                app.Devices.Press(KeyCode.LeftShift);
                Tap(app, KeyCode.Space);
                app.Devices.Release(KeyCode.LeftShift);
            }
            leg = new LegSeen { From = stop.Name };
            walk.Legs.Add(leg);
            if (last) break;
            WatchLeg(app, tour, leg, drawn);
        }
        // The last leg leaves through the end of the tour, which goes back to the menu by itself.
        Require(app.StepUntil(() => app.InScene("MainMenu"), 60 * 120), "the end of the tour did not lead back to the menu");
        leg.To = "MainMenu";
        app.Kit.Step(10);
        walk.BackAtTheMenu = true;
        var caption = SceneObject.Find("Caption")?.GetComponent<TylText>()?.Text;
        var menu = SceneObject.FindObjectsOfType<MainMenuController>().FirstOrDefault();
        var texts = Singleton<LanguageManager>.Instance!;
        walk.MenuOffersAFreshStart = menu is not null && SceneObject.Find("ActiveResumeButtonRoot") is null
            && (caption == texts.GetTextByID(menu.startFullTourTextID) || caption == texts.GetTextByID(menu.startShortTourTextID));
    }

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new Xunit.Sdk.XunitException(what);
    }

    /// <summary>The camera the user sees through: the active rig's.</summary>
    public static Camera? Observer() => CameraBase.activeCameraBase?.GetEffectiveObserver();

    private static void Tap(AppFlowTests.App app, KeyCode key)
    {
        app.Devices.Tap(key);
        app.Kit.Step(2);
    }

    /// <summary>Looks at the control and clicks it, then moves the mouse back by as much, so the view is as it was again.</summary>
    private static void LookClickAndLookBack(AppFlowTests.App app, VROptionControl control)
    {
        var (yaw, pitch) = LookAngles();
        app.LookAndClick(control);
        LookBackTo(app, yaw, pitch);
    }

    private static LookCamera? Look() => SceneObject.FindObjectsOfType<LookCamera>().FirstOrDefault(l => l.Enabled);

    private static (float Yaw, float Pitch) LookAngles() => Look() is { } look ? (look.Yaw, look.Pitch) : (0f, 0f);

    /// <summary>
    /// Moves the mouse until the look's angles are back at <paramref name="yaw"/> and <paramref name="pitch"/> and hold
    /// there (the look is smoothed): the user's hand moving back by what it moved.
    /// </summary>
    private static void LookBackTo(AppFlowTests.App app, float yaw, float pitch)
    {
        var held = 0;
        for (var frame = 0; frame < 1200 && held < 20; frame++)
        {
            if (Look() is not { } look) return;
            var (dy, dp) = (Mathx.DeltaAngle(look.Yaw, yaw), pitch - look.Pitch);
            held = MathF.Abs(dy) < 0.02f && MathF.Abs(dp) < 0.02f ? held + 1 : 0;
            // Rightward and upward moves raise the yaw and the pitch.
            app.Devices.MoveMouseBy(new Vector2(Math.Clamp(dy * 0.3f, -2f, 2f), Math.Clamp(dp * 0.3f, -2f, 2f)));
            app.Kit.Step();
        }
    }

    // The least opacity at which a label line counts as drawn.
    private const float SeenOpacity = 0.05f;

    // The least opacity at which an orbit line reads against the stars (a line at a tenth of its strength is lost there).
    private const float SeenOrbitOpacity = 0.2f;

    private static StopSeen Record(TourStop stop, Camera eye)
    {
        var giveWay = SceneObject.Find("LabelsGiveWay")?.GetComponent<LabelsGiveWay>();
        var seen = new StopSeen
        {
            Name = stop.Name,
            Aspect = eye.Aspect,
            CockpitOffDegrees = TourController.active?.playerObject is { } cockpit ? Mathx.Angle(cockpit.Transform.Forward, stop.Transform.Forward) : 180f,
            ViewOffDegrees = TourController.active?.playerObject is { } player ? Mathx.Angle(eye.Transform.Forward, player.Transform.Forward) : 180f,
            MinLabelHeight = giveWay?.minReadableHeight ?? 0f,
            MaxLabelHeight = giveWay?.maxReadableHeight ?? 0f,
            LabelEdgeMargin = giveWay?.edgeMargin ?? 0f,
        };
        var half = MathF.Tan(eye.FieldOfView * MathF.PI / 360f);
        var rig = CameraBase.activeCameraBase!.Transform;
        // Every label of a body the user can see: a group named "… Labels" outside the cockpit with a line drawn, however
        // faintly: a label half faded out still reads as a blot over the one in front of it.
        foreach (var group in EngineObject.FindObjectsOfType<Transform>(false).Where(t => t.Name.EndsWith(" Labels", StringComparison.Ordinal)))
        {
            if (!group.SceneObject.ActiveInHierarchy || group.IsChildOf(rig)) continue;
            var lines = group.GetComponentsInChildren<TextLabel>().Where(t => t.DistanceOpacity * t.GiveWayOpacity > SeenOpacity && t.GetComponent<MeshRenderer>() is { Enabled: true }).ToList();
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            var drawn = false;
            foreach (var line in lines)
            {
                if (Rect(line.GetComponent<MeshRenderer>()!, eye) is not { } r) continue;
                min = Vector2.Min(min, r.Min);
                max = Vector2.Max(max, r.Max);
                drawn = true;
            }
            if (!drawn || max.X < 0f || min.X > 1f || max.Y < 0f || min.Y > 1f) continue;
            var name = lines[0].Transform;
            var z = eye.Transform.InverseTransformPoint(name.Position).Z;
            // The name's line as the view shows it (read from behind, it may run either way).
            var across = eye.Transform.InverseTransformDirection(name.Right);
            var lean = MathF.Atan2(MathF.Abs(across.Y), MathF.Abs(across.X)) * 180f / MathF.PI;
            seen.Labels.Add(new LabelSeen(group.Name, min, max, z <= 0f ? 0f : name.LossyScale.Y / z / (2f * half), lean));
        }
        foreach (var orbit in EngineObject.FindObjectsOfType<OrbitRenderer>(false))
            if (orbit.lineRenderer is { Enabled: true } drawn && drawn.SceneObject.ActiveInHierarchy
                && drawn.SharedMaterial?.GetFloat(orbit.materialBrightnessPropertyName) >= SeenOrbitOpacity)
                seen.Orbits.Add(orbit.Name);
        foreach (var marker in EngineObject.FindObjectsOfType<MeshRenderer>(false).Where(r => r.Name.EndsWith(" Marker", StringComparison.Ordinal)))
        {
            if (!marker.Enabled || !marker.SceneObject.ActiveInHierarchy) continue;
            var t = marker.Transform;
            var z = eye.Transform.InverseTransformPoint(t.Position).Z;
            // The marker's sphere is a unit across before its scale.
            if (z > 0f && 0.5f * t.LossyScale.X / z / (2f * half) * 720f >= 0.25f) seen.Markers.Add(marker.Name);
        }
        foreach (var (name, centre, radius) in Corvantis.Tests.Tour.MainTourFramingTests.Bodies(stop))
        {
            var v = eye.WorldToViewportPoint(centre);
            var distance = Vector3.Distance(eye.Transform.Position, centre);
            var r = radius >= distance ? float.PositiveInfinity : MathF.Tan(MathF.Asin(radius / distance)) / (2f * half);
            seen.Bodies.Add(new BodySeen(name, v, r));
        }
        foreach (var panel in new[] { "InfoPanel", "StatusPanel" })
        {
            var o = SceneObject.Find(panel);
            if (o is null || !o.ActiveInHierarchy) continue;
            foreach (var renderer in o.GetComponentsInChildren<MeshRenderer>())
                if (renderer.Enabled && renderer.GetComponent<TylText>() is null && Rect(renderer, eye) is { } r)
                    seen.Panels.Add(new RectSeen(panel + "/" + renderer.Name, r.Min, r.Max));
        }
        return seen;
    }

    /// <summary>A drawn flat mesh's rectangle in the view, or null when it is empty or reaches behind the eye.</summary>
    internal static (Vector2 Min, Vector2 Max)? Rect(Renderer renderer, Camera eye)
    {
        if (renderer.GetComponent<MeshFilter>()?.SharedMesh is not { VertexCount: > 0 } mesh) return null;
        var b = mesh.Bounds;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = b.Center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.Extents;
            var v = eye.WorldToViewportPoint(renderer.Transform.TransformPoint(corner));
            if (v.Z <= 0f) return null;
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        return (min, max);
    }

    // The middle of the view, which nothing of the cockpit may cover while travelling.
    private static readonly Vector2 MiddleMin = new(0.3f, 0.3f), MiddleMax = new(0.7f, 0.7f);

    private static void WatchLeg(AppFlowTests.App app, TourController tour, LegSeen leg, HashSet<Renderer> atTheStop)
    {
        var frame = Singleton<ProtectiveFrame>.Instance;
        var frameRenderers = frame?.frameRenderers.Where(r => r.Exists()).Select(r => (Renderer)r!).ToHashSet() ?? new HashSet<Renderer>();
        // The cockpit: everything riding with the user's eye, under the rig's root.
        static Transform Root(Transform t) => t.Parent is { } p ? Root(p) : t;
        var cockpit = new[] { tour.playerObject?.Transform, Observer()?.Transform }.Where(t => t.Exists()).Select(t => Root(t!)).Distinct().ToList();
        // What the leg adds to the cockpit: its parts not drawn at the stop, but for the frame, the texts and the fades.
        IEnumerable<MeshRenderer> Added() => cockpit.SelectMany(c => c.GetComponentsInChildren<MeshRenderer>())
            .Where(r => r.Enabled && !frameRenderers.Contains(r) && !atTheStop.Contains(r) && r.GetComponent<TylText>() is null
                        && !r.Name.Contains("Fade", StringComparison.OrdinalIgnoreCase));
        var reported = new HashSet<string>();
        void Report(string name, string what)
        {
            if (reported.Add(name)) leg.Coverings.Add(what + $" at {leg.Frames / 60f:0.00} s");
        }
        var bodies = Bodies();
        for (var f = 0; f < 60 * 120 && tour.IsInTransit; f++)
        {
            app.Kit.Step();
            leg.Frames++;
            if (Observer() is not { } eye) continue;
            // Every frame: a leg sped up crosses a small body's inside in a few frames.
            foreach (var (body, radius) in bodies)
            {
                if (body.SceneObject.ActiveInHierarchy && Vector3.Distance(eye.Transform.Position, body.Position) < radius * body.LossyScale.X)
                    Report(body.Name + " inside", $"the cockpit passes inside {body.Name}");
            }
            if (f % 10 != 0) continue;
            foreach (var r in frameRenderers)
            {
                if (!r.Enabled || !r.SceneObject.ActiveInHierarchy) continue;
                leg.FrameShown = true;
                // The frame runs round the view's edges: its mesh's outer edge reaches past every edge of the view.
                var t = r.Transform;
                var bounds = r.GetComponent<MeshFilter>()?.SharedMesh?.Bounds ?? new Bounds(Vector3.Zero, Vector3.One);
                var corners = new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) }
                    .Select(c => (c, v: eye.WorldToViewportPoint(t.TransformPoint(bounds.Center + new Vector3(c.Item1 * bounds.Extents.X, c.Item2 * bounds.Extents.Y, 0f))))).ToList();
                if (corners.Any(k => k.v.Z <= 0f || k.c.Item1 * (k.v.X - 0.5f) <= 0.5f || k.c.Item2 * (k.v.Y - 0.5f) <= 0.5f))
                    Report(r.Name, $"{r.Name} does not span the view: its corners at {string.Join(" ", corners.Select(k => $"({k.v.X:0.00},{k.v.Y:0.00},{k.v.Z:0.0})"))}");
            }
            foreach (var r in Added())
            {
                if (Rect(r, eye) is not { } rect || rect.Max.X < MiddleMin.X || rect.Min.X > MiddleMax.X || rect.Max.Y < MiddleMin.Y || rect.Min.Y > MiddleMax.Y) continue;
                Report(r.Name, $"{r.Name} ({r.SharedMaterial?.Shader.Name}) covers {rect.Min.X:0.00},{rect.Min.Y:0.00} to {rect.Max.X:0.00},{rect.Max.Y:0.00}");
            }
        }
    }

    /// <summary>The bodies of the scene with their surface radius before scaling: what a leg must not fly into.</summary>
    private static List<(Transform Body, float Radius)> Bodies() =>
        EngineObject.FindObjectsOfType<Dorv_Planet>(true).Select(p => (p.Transform, p.surfaceRadius))
            .Concat(EngineObject.FindObjectsOfType<Dorv_GasGiantBase>(true).Select(g => (g.Transform, g.gasGiantEquatorialRadius)))
            .Concat(EngineObject.FindObjectsOfType<Dorv_Star>(true).Select(s => (s.Transform, s.surfaceRadius)))
            .ToList();

    private static HashSet<Renderer> Drawn() =>
        EngineObject.FindObjectsOfType<MeshRenderer>(false).Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy).Select(r => (Renderer)r).ToHashSet();

    /// <summary>
    /// The key table's keys at a settled stop, each tried and its effect undone: the info pages, the music's mute, the
    /// HUD's cycle, help, options and back, the cockpit's turn and the view's reset.
    /// </summary>
    private static void TryKeys(AppFlowTests.App app, TourController tour, StopSeen seen)
    {
        var keys = seen.Keys;
        var pages = tour.HighestPageIndexWithContent;
        var page = tour.GetCurrentInfoPageIndex();
        Tap(app, KeyCode.I);
        var next = tour.GetCurrentInfoPageIndex();
        keys["I"] = pages > 0 && next == page ? $"the info page stayed {page} of {pages + 1}" : null;
        Tap(app, KeyCode.U);
        keys["U"] = tour.GetCurrentInfoPageIndex() == page ? null : $"the info page went from {next} to {tour.GetCurrentInfoPageIndex()}, not back to {page}";
        if (tour.GetCurrentInfoPageIndex() != page) tour.ShowInfoPage(page);

        var hub = Singleton<AudioController>.Instance!;
        var muted = hub.MusicIsMuted;
        Tap(app, KeyCode.M);
        var once = hub.MusicIsMuted;
        Tap(app, KeyCode.M);
        keys["M"] = once != muted && hub.MusicIsMuted == muted ? null : $"the music's mute went {muted} → {once} → {hub.MusicIsMuted}";
        hub.MusicIsMuted = muted;

        Tap(app, KeyCode.Tab);
        var help = tour.IsHelpHUDOpen;
        Tap(app, KeyCode.Tab);
        var options = tour.IsOptionsHUDOpen && !tour.IsHelpHUDOpen;
        Tap(app, KeyCode.Tab);
        keys["Tab"] = help && options && !tour.IsOptionsHUDOpen && !tour.IsHelpHUDOpen ? null
            : $"the HUD cycled help {help}, options {options}, then open {tour.IsHelpHUDOpen || tour.IsOptionsHUDOpen}";
        tour.HideHUDs();

        Tap(app, KeyCode.F1);
        var helpOpen = tour.IsHelpHUDOpen;
        Tap(app, KeyCode.F1);
        keys["F1"] = helpOpen && !tour.IsHelpHUDOpen ? null : $"F1 showed help {helpOpen}, then left it {tour.IsHelpHUDOpen}";
        tour.HideHUDs();

        Tap(app, KeyCode.O);
        var optionsOpen = tour.IsOptionsHUDOpen;
        Tap(app, KeyCode.Escape);
        keys["O"] = optionsOpen ? null : "the options screen did not open";
        keys["Escape"] = optionsOpen && !tour.IsOptionsHUDOpen ? null : "Escape did not close the options screen";
        tour.HideHUDs();
        var dialog = EngineObject.FindObjectsOfType<ConfirmQuitDialogController>().FirstOrDefault()?.confirmQuitDialogRoot;
        if (dialog is { ActiveSelf: true }) dialog.SetActive(false);

        // Comma and Period turn the cockpit; it is turned back after, so the next stops are seen as they are framed.
        var cockpit = EngineObject.FindObjectsOfType<CockpitRotation>().FirstOrDefault()?.Transform;
        var turn = cockpit?.LocalRotation ?? Quaternion.Identity;
        foreach (var key in new[] { KeyCode.Comma, KeyCode.Period })
        {
            var before = Observer()!.Transform.Forward;
            app.Devices.Press(key);
            app.Kit.Step(20);
            app.Devices.Release(key);
            app.Kit.Step(2);
            var turned = Mathx.Angle(before, Observer()!.Transform.Forward);
            keys[key.ToString()] = turned > 2f ? null : $"the cockpit turned {turned:0.0}° in a third of a second";
        }
        if (cockpit is not null) cockpit.LocalRotation = turn;
        app.Kit.Step(2);
    }
}
