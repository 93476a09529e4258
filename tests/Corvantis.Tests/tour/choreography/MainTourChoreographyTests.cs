using System.Numerics;
using System.Reflection;

namespace Corvantis.Tests.Tour.Choreography;

/// <summary>
/// The scripted tour logic of the shipped main tour: every reference it acts through on the monitor is bound to an object of
/// the right kind, and a played Classic route hands the groups, glares, locators, vortex and zoom colliders on as the tour's
/// tables say, with the speedometer reading the floating origin's speed on the way.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourChoreographyTests
{
    // Read only by the phone's, the standalone headset's or no build on the monitor: these may stay empty.
    private static readonly HashSet<string> NotReadOnTheMonitor = new()
    {
        "cameraBase", "earthMobile", "moonMobile", "jupiterRingMobile", "asteroidBeltObjectsForFlyByMobile",
        "expandedMoonZoomColliderMobile", "sunlightIntensityAdjusterMobile", "sunlightIntensityAdjusterSantaCruz",
        "closestShinkingSpaceReferenceAsteroidRenderer", "closestShinkingSpaceReferenceAsteroidMaterialMobile",
    };

    // The effect fields are held as switchable components; these are the kinds their effects drive.
    private static readonly Dictionary<string, Type> Kinds = new()
    {
        ["brightnessAdjuster"] = typeof(AdjustBrightnessByDistance),
        ["brightnessAdjusters"] = typeof(AdjustBrightnessByDistance),
        ["skyBrightnessReducer"] = typeof(ReduceBrightnessWhenViewed),
        ["skyBrightnessReducers"] = typeof(ReduceBrightnessWhenViewed),
        ["polluxAtmosphereParameters"] = typeof(AdjustAtmosphereHeightBasedOnDevice),
        ["rigelAtmosphereParameters"] = typeof(AdjustAtmosphereHeightBasedOnDevice),
        ["sunlightIntensityAdjusterPCSensitive"] = typeof(AdjustLightIntensityByDistance),
        ["sunlightIntensityAdjusterPCNotSensitive"] = typeof(AdjustLightIntensityByDistance),
        ["saturnRingShadowStrengthAdjuster"] = typeof(AdjustRingShadowStrengthBasedOnDistance),
        ["noiseController"] = typeof(NoiseWhenCloseToObjects),
        ["lunarOrbit"] = typeof(RotatingSelf),
        ["vortexRotators"] = typeof(RotatingSelf),
        ["polluxFlare1"] = typeof(DynamicStarFlare),
        ["polluxFlare2"] = typeof(DynamicStarFlare),
        ["rigelFlare1"] = typeof(DynamicStarFlare),
        ["rigelFlare2"] = typeof(DynamicStarFlare),
        ["vycmFlare1"] = typeof(DynamicStarFlare),
        ["vycmFlare2"] = typeof(DynamicStarFlare),
    };

    private static IEnumerable<FieldInfo> ReferenceFields() =>
        typeof(CustomTourLogic).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f =>
            typeof(EngineObject).IsAssignableFrom(f.FieldType)
            || f.FieldType.IsGenericType && typeof(EngineObject).IsAssignableFrom(f.FieldType.GetGenericArguments()[0]));

    [Fact]
    public void Every_reference_the_monitor_reads_is_bound_to_an_object_of_its_kind()
    {
        using var check = CheckScene.Open("Corvantis", frames: 2, silent: true);
        var logic = EngineObject.FindObjectsOfType<CustomTourLogic>(true).Single();
        var problems = new List<string>();
        foreach (var f in ReferenceFields())
        {
            if (NotReadOnTheMonitor.Contains(f.Name)) continue;
            var held = f.GetValue(logic) switch
            {
                EngineObject one => new List<EngineObject?> { one },
                System.Collections.IEnumerable many => many.Cast<EngineObject?>().ToList(),
                _ => new List<EngineObject?>(),
            };
            if (held.Count == 0 || held.Any(h => h is null || h.IsDestroyed)) problems.Add(f.Name + " is empty");
            else if (Kinds.TryGetValue(f.Name, out var kind) && held.Any(h => !kind.IsInstanceOfType(h))) problems.Add(f.Name + " is not a " + kind.Name);
        }
        Assert.Empty(problems);
        Assert.DoesNotContain(check.Log.Lines, l => l.Text.Contains("its effect is skipped", StringComparison.Ordinal));
        // The glares need their star, curves and material, or nothing shows.
        foreach (var flare in EngineObject.FindObjectsOfType<DynamicStarFlare>(true))
            Assert.True(flare.star.Exists() && flare.flareSizeCurve is not null && flare.flareOpacityCurve is not null && flare.flareMaterial.Exists(), flare.Name);
        // The floating origin moves every root but the traveller it follows; the close look reaches the zoom colliders.
        var origin = logic.offsetAbsorber!;
        var roots = origin.absorbingObjects!.ToHashSet();
        Assert.Contains(SceneObject.Find("Sky"), roots);
        Assert.Contains(SceneObject.Find("CPVortex"), roots);
        Assert.Contains(SceneObject.Find("Stops"), roots);
        Assert.DoesNotContain(origin.offsetToAbsorb, roots);
        var extender = EngineObject.FindObjectsOfType<CameraExtender>(true).Single();
        Assert.NotEqual(0, extender.extendTowardLayerMask & (1 << logic.innerPlanetsZoomCollider!.SceneObject.Layer));
        Assert.NotNull(logic.vycmAudio!.Clip);
        Assert.NotNull(logic.vycmAudio.GetComponent<PlayAtStartup>());
    }

    [Fact]
    public void A_reference_of_the_wrong_kind_is_said_once_at_load_and_only_its_effect_is_skipped()
    {
        using var check = new CheckScene(silent: true);
        var scene = check.Kit.LoadSceneText("WrongKind", """
            { "objects": [
              { "id": 1, "name": "Sky", "components": [ { "type": "ObjectTween", "id": 2 } ] },
              { "id": 3, "name": "Markers" },
              { "id": 4, "name": "Tour Logic", "components": [ { "type": "CustomTourLogic", "fields": {
                  "skyBrightnessReducer": { "ref": 2 }, "lunarOrbit": { "ref": 2 }, "milestoneMarkers": { "ref": 3 } } } ] } ] }
            """)!;
        check.Step(2);
        var logic = SceneObject.Find("Tour Logic")!.GetComponent<CustomTourLogic>()!;
        Assert.Null(logic.skyBrightnessReducer);
        Assert.Null(logic.lunarOrbit);
        Assert.Equal(1, check.Log.Count("'skyBrightnessReducer' holds a ObjectTween on 'Sky', not a ReduceBrightnessWhenViewed"));
        Assert.Equal(1, check.Log.Count("'lunarOrbit' holds a ObjectTween on 'Sky', not a RotatingSelf"));
        // The other effects still happen: the markers are switched off at set-up.
        Assert.False(scene.GetRootObjects().Single(o => o.Name == "Markers").ActiveSelf);
    }

    // (event, group, on): the hand-over of the tour's tables along the Classic route. "travel X" is the leg toward stop X.
    private static readonly (string When, string Group, bool On)[] HandOver =
    {
        ("depart Mars", "asteroidBeltObjects", true), ("arrive CallistoGanymede", "asteroidBeltObjects", false),
        ("travel Saturn", "asteroidBeltObjects", false),
        ("depart Venus", "marsMoonObjects", true), ("arrive Ceres", "marsMoonObjects", false), ("arrive Jupiter", "marsMoonObjects", false),
        ("depart Saturn", "charikloObjects", true), ("arrive Neptune", "charikloObjects", false),
        ("travel Saturn", "saturnShepherdMoons", true), ("depart Saturn", "saturnShepherdMoons", false),
        ("travel Pan", "saturnRingDebris", true), ("arrive Neptune", "saturnRingDebris", false),
        ("arrive EarthCloseup", "milestoneMarkers", true), ("arrive FarAboveSolarSystem", "milestoneMarkers", false),
        ("arrive Pollux1", "polluxLocator", true), ("arrive Rigel", "rigelLocator", true), ("arrive VYCM", "vycmLocator", true),
        ("depart VYCM", "polluxLocator", false), ("depart VYCM", "rigelLocator", false), ("depart VYCM", "vycmLocator", false),
        ("arrive OuterDwarves", "objectsToShowOnArrivingAtPluto", true), ("depart OuterDwarves", "objectsToShowOnArrivingAtPluto", false),
        ("travel VantagePoint", "vantagePointObjects", true), ("arrive Pollux2", "vantagePointObjects", false),
        ("travel Pan", "saturnMoons", true),
        ("travel UranusMoons1", "uranusMoons", true), ("arrive Neptune", "uranusMoons", false),
        ("travel VYCMMovedCloser", "vortexObject", true),
        ("travel EarthCloseup", "innerPlanetsZoomCollider", true), ("travel EarthCloseup", "solarSystemZoomCollider", false),
        ("travel DistancesExpanded", "expandedEarthZoomCollider", true), ("travel DistancesExpanded", "expandedMoonZoomCollider", true),
    };

    // (event, flare, enabled).
    private static readonly (string When, string Flare, bool On)[] Flares =
    {
        ("arrive ShrunkSpace", "polluxFlare1", true), ("depart VYCM", "rigelFlare1", true), ("arrive EarthCloseup", "polluxFlare1", false),
        ("arrive EarthCloseup", "rigelFlare1", false), ("arrive FarAboveSolarSystem", "polluxFlare2", true),
        ("arrive FarAboveSolarSystem", "rigelFlare2", true), ("arrive FarAboveSolarSystem", "vycmFlare2", true),
    };

    private static SceneObject GroupObject(CustomTourLogic logic, string field)
    {
        var v = typeof(CustomTourLogic).GetField(field)!.GetValue(logic);
        return v switch
        {
            SceneObject o => o,
            Collider c => c.SceneObject,
            System.Collections.IEnumerable list => list.Cast<SceneObject>().First(),
            _ => throw new InvalidOperationException(field),
        };
    }

    /// <summary>
    /// What the scripted logic hands on along a played route, checked at each departure and arrival against the tables above,
    /// with the speed the floating origin measures on each leg and whether the speedometer's dial shows it.
    /// </summary>
    internal sealed class HandOverWatch
    {
        private readonly CustomTourLogic logic;
        private readonly Speedometer speedometer = SceneObject.Find("Speedometer")!.GetComponent<Speedometer>()!;
        private readonly Dictionary<string, SceneObject> groups;
        private readonly Dictionary<string, Behaviour> flares;
        private readonly Dictionary<string, bool> expected;
        private readonly Dictionary<string, bool> enabled;

        public HandOverWatch(CustomTourLogic logic)
        {
            this.logic = logic;
            groups = HandOver.Select(h => h.Group).Distinct().ToDictionary(g => g, g => GroupObject(logic, g));
            flares = Flares.Select(f => f.Flare).Distinct().ToDictionary(f => f, f => (Behaviour)typeof(CustomTourLogic).GetField(f)!.GetValue(logic)!);
            // After the set-up and the lazy initialisation every group and zoom collider is off and every glare disabled.
            expected = groups.Keys.ToDictionary(g => g, _ => false);
            enabled = flares.Keys.ToDictionary(f => f, _ => false);
        }

        public List<string> Mismatches { get; } = new();

        public List<float> Speeds { get; } = new();

        public int DialMoved { get; private set; }

        /// <summary>Applies the tables' entries for <paramref name="events"/>, then notes every group and glare not as they say.</summary>
        public void Expect(params string[] events)
        {
            var when = string.Join(" and ", events);
            foreach (var e in events)
            {
                foreach (var h in HandOver.Where(h => h.When == e)) expected[h.Group] = h.On;
                foreach (var f in Flares.Where(f => f.When == e)) enabled[f.Flare] = f.On;
            }
            foreach (var (g, o) in groups)
                if (o.ActiveSelf != expected[g]) Mismatches.Add($"{when}: {g} is {(o.ActiveSelf ? "on" : "off")}");
            foreach (var (f, b) in flares)
                if (b.Enabled != enabled[f]) Mismatches.Add($"{when}: {f} is {(b.Enabled ? "enabled" : "disabled")}");
        }

        public void ReadTheSpeed()
        {
            Speeds.Add(logic.offsetAbsorber!.GetSpeed());
            if (speedometer.spedometerMaterial!.MainTextureOffset.X != 0f) DialMoved++;
        }
    }

    /// <summary>The Classic route played with Space (<see cref="MainTourClassicWalk"/>), watched as far as its last stop.</summary>
    [Fact]
    public void A_played_classic_route_hands_the_groups_glares_locators_vortex_and_zoom_colliders_on_as_the_tables_say()
    {
        var walk = MainTourClassicWalk.Recorded;
        var watch = walk.HandOver;
        // One leg from each stop but the last before the end of the tour.
        var legs = MainTourSceneTests.ClassicStops.Length - 2;
        Assert.True(watch.Mismatches.Count == 0, string.Join("; ", watch.Mismatches));
        Assert.True(watch.Speeds.Count > legs / 2 && watch.Speeds.All(s => s > 0f), "speeds while travelling: " + string.Join(", ", watch.Speeds));
        Assert.True(watch.DialMoved > 0, "the speedometer's dial never moved");
        Assert.Empty(walk.Errors);
    }

    [Fact]
    public void At_Rigel_the_figure_of_Orion_stands_in_the_open_sky_of_the_view_and_a_locator_rings_Rigel()
    {
        using var check = new CheckScene(silent: true);
        StoredSettings.SetInt("lastTourStopIndex", 21);
        StoredSettings.SetInt("highestTourStopIndex", 21);
        StoredSettings.SetString("lastRouteLength", TourController.ClassicRoute);
        check.Load("TourResumeCheck");
        Assert.True(check.StepUntil(() => TourController.active is { } t && t.CurrentTourStop?.Name == "Rigel" && !t.IsTraveling, 20000),
            "the tour did not reach Rigel");
        check.Step(30);
        var logic = Singleton<CustomTourLogic>.Instance!;
        var eye = CameraBase.activeCameraBase!.GetEffectivePosition(false);
        var marks = SceneObject.Find("SkyMarks")!.Transform;
        Assert.True(Vector3.Distance(marks.Position, eye) < 1f, $"the sky marks stand {Vector3.Distance(marks.Position, eye)} from the eye");
        var star = Vector3.Normalize(logic.rigel!.Position - eye);
        Assert.True(logic.rigelLocator!.ActiveInHierarchy && logic.polluxLocator!.ActiveInHierarchy);
        Assert.True(logic.orionHighlighter!.Enabled);
        // The figure of Orion stands in the open sky of the view: every corner in front, none behind Rigel's disc.
        var forward = CameraBase.activeCameraBase.GetEffectiveForwardVectorInWorldSpace(false, false);
        var disc = MathF.Asin(logic.rigel.GetComponent<Dorv_Star>()!.surfaceRadius * logic.rigel.LossyScale.X / Vector3.Distance(logic.rigel.Position, eye)) * 180f / MathF.PI;
        var corners = logic.orionHighlighter.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Select(v => Vector3.Normalize(marks.TransformPoint(v) - eye)).ToList();
        Assert.All(corners, c => Assert.True(Mathx.Angle(c, forward) < 32f, $"a corner of Orion is {Mathx.Angle(c, forward)} degrees from the middle of the view"));
        Assert.All(corners, c => Assert.True(Mathx.Angle(c, star) > disc, "a corner of Orion lies behind Rigel"));
        // It lies over the starfield's stars: the catalogue's Rigel, where the starfield draws it, is one of its corners.
        var inTheSky = Vector3.Normalize(SceneObject.Find("Rigel In The Sky")!.Transform.Position - eye);
        Assert.True(corners.Min(c => Mathx.Angle(c, inTheSky)) < 0.5f, "the figure misses the starfield's Rigel");
        var towardLocator = Vector3.Normalize(logic.rigelLocator.Transform.Position - eye);
        Assert.True(Mathx.Angle(towardLocator, star) < 0.5f, "Rigel's locator is not on the line to Rigel");
        // It prints no name over the star's own labels (a second "Rigel" read as a stray label).
        Assert.Empty(logic.rigelLocator.GetComponentsInChildren<TylText>(true));
    }
}
