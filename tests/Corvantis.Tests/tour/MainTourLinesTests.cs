using System.Numerics;

namespace Corvantis.Tests.Tour;

/// <summary>
/// The main tour's lines (orbits, locator rings, Thestias's orbit) are drawn where they belong: behind the bodies in front
/// of them, and a line round a far orbit only where the view sees it as a ring, not from inside it across the whole view.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourLinesTests
{
    /// <summary>
    /// Every line of the shipped scene is depth-tested and the bodies it can pass behind write depth, so a star's or a
    /// planet's disc hides the far side of an orbit round it (a line drawn over everything ran across the discs).
    /// </summary>
    [Fact]
    public void EveryLineIsHiddenByTheBodiesInFrontOfIt()
    {
        using var check = CheckScene.Open("Corvantis", frames: 2, silent: true);
        var faults = new List<string>();
        var lines = EngineObject.FindObjectsOfType<LineRenderer>(true);
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var material = line.SharedMaterial;
            if (material is null) faults.Add(line.Name + " has no material");
            else if (material.Shader.RenderState.DepthTest == DepthTest.Always) faults.Add($"{line.Name} ({material.Shader.Name}) draws over the bodies");
        }
        foreach (var orbit in EngineObject.FindObjectsOfType<OrbitRenderer>(true))
        {
            if (orbit.orbitMaterial is { } m && m.Shader.RenderState.DepthTest == DepthTest.Always) faults.Add($"{orbit.Name}'s material draws over the bodies");
        }
        foreach (var shader in new[] { Dorv_Star.SurfaceShaderPath + "VariantOuter", "Mox/GasGiantWithCloudBands/VariantOuter", "Hidden/Dorv/GasGiant/VariantOuter", "Hidden/Dorv/PlanetSurface/Variant" })
        {
            if (!Shader.TryFind(shader, out var s) || s is null) faults.Add(shader + " is missing");
            else if (!s.RenderState.DepthWrite) faults.Add(shader + " writes no depth: lines behind its bodies show through");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// At the stop of the true Earth-Moon distance the markers every 100,000 km read clear of their distances (a ring
    /// standing on its label's digits hid them), and no globe stands far off the view's axis, stretched at its edge (the
    /// outer planets down the row sat in the top corner).
    /// </summary>
    [Fact]
    public void AtTheTrueMoonDistanceTheMarkersClearTheirLabelsAndNoGlobeStretchesAtTheEdge()
    {
        using var check = ResumeAt("DistancesExpanded", 25);
        check.StepSeconds(6.5f); // the Moon moves out to its true distance
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        var faults = new List<string>();
        var markers = EngineObject.FindObjectsOfType<LineRenderer>(false).Where(l => l.Name.StartsWith("Milestone ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, markers.Count);
        foreach (var marker in markers)
        {
            var ring = Rect(Enumerable.Range(0, marker.PositionCount).Select(i => marker.Transform.TransformPoint(marker.GetPosition(i))), camera);
            var label = marker.Transform.GetComponentsInChildren<TylText>().Single().GetComponent<MeshRenderer>()!;
            var b = label.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            var corners = Enumerable.Range(0, 8).Select(i => label.Transform.TransformPoint(
                b.Center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.Extents));
            var text = Rect(corners, camera);
            if (ring.Min.X < text.Max.X && text.Min.X < ring.Max.X && ring.Min.Y < text.Max.Y && text.Min.Y < ring.Max.Y)
                faults.Add($"{marker.Name}'s ring ({ring.Min.Y:0.000} to {ring.Max.Y:0.000} up the view) lies on its label ({text.Min.Y:0.000} to {text.Max.Y:0.000})");
        }
        var axis = camera.Transform.Forward;
        var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        foreach (var globe in EngineObject.FindObjectsOfType<Dorv_GasGiantBase>(false).Select(g => (g.SceneObject, g.gasGiantEquatorialRadius))
                     .Concat(EngineObject.FindObjectsOfType<Dorv_Planet>(false).Select(p => (p.SceneObject, p.surfaceRadius))))
        {
            var (o, radius) = globe;
            if (!o.ActiveInHierarchy) continue;
            var to = o.Transform.Position - camera.Transform.Position;
            var v = camera.WorldToViewportPoint(o.Transform.Position);
            var pixels = radius * o.Transform.LossyScale.X / to.Length() / half * 360f;
            if (v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f || pixels < 3f) continue;
            var off = Mathx.Angle(axis, to);
            if (off > 40f) faults.Add($"{o.Name} shows {off:0} degrees off the view's axis, stretched at its edge ({pixels:0} px in radius)");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// There the view looks across the line from the Earth to the Moon: on the window the Earth, the marks every 100,000 km
    /// and the Moon at 384,400 km stand as far apart as their distances say (seen down the line, the marks were 35, 75 and
    /// 176 pixels apart), and the Earth and the Moon show as discs, not specks.
    /// </summary>
    [Fact]
    public void AtTheTrueMoonDistanceEqualDistancesReadEqualAcrossTheView()
    {
        using var check = ResumeAt("DistancesExpanded", 25);
        check.StepSeconds(6.5f);
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        camera.Aspect = 16f / 9f;
        var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Vector2 OnWindow(Vector3 p)
        {
            var v = camera.WorldToViewportPoint(p);
            Assert.True(v.Z > 0f && v.X is > 0f and < 1f && v.Y is > 0f and < 1f, $"{p} lies outside the view ({v})");
            return new Vector2(v.X * 1280f, v.Y * 720f);
        }
        CelestialBody Body(string name) => EngineObject.FindObjectsOfType<CelestialBody>(false).Single(b => b.Name == name);
        float RadiusInPixels(string name)
        {
            var body = Body(name);
            var d = Vector3.Distance(body.Transform.Position, camera.Transform.Position);
            return body.radius * body.Transform.LossyScale.X / body.scaleAtFullSize.X / d / half * 360f;
        }
        var earth = Body("Earth").Transform.Position;
        var moon = Body("Moon").Transform.Position;
        var marks = new[] { "100,000", "200,000", "300,000" }
            .Select(km => EngineObject.FindObjectsOfType<LineRenderer>(false).Single(l => l.Name == $"Milestone {km} km").Transform.Position).ToList();
        var points = new[] { earth }.Concat(marks).Append(moon).Select(OnWindow).ToList();
        var gaps = points.Zip(points.Skip(1), Vector2.Distance).ToList();
        var per100000 = gaps.Take(3).Average();
        var expected = new[] { 1f, 1f, 1f, Vector3.Distance(earth, moon) / Vector3.Distance(earth, marks[0]) - 3f };
        var faults = gaps.Select((g, i) => (g, i)).Where(x => MathF.Abs(x.g / per100000 / expected[x.i] - 1f) > 0.1f)
            .Select(x => $"gap {x.i + 1} is {x.g:0} px, {x.g / per100000:0.00} of 100,000 km's {per100000:0} px (should be {expected[x.i]:0.00})").ToList();
        if (RadiusInPixels("Earth") < 10f) faults.Add($"the Earth is {RadiusInPixels("Earth"):0.0} px in radius at 720p");
        if (RadiusInPixels("Moon") < 3f) faults.Add($"the Moon is {RadiusInPixels("Moon"):0.0} px in radius at 720p");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The outer planets that leave that stop's corner are shrunk, not switched off: the size comparison there still
    /// grows Jupiter to its full size beside the Earth and the Moon, and puts it back out of sight after.
    /// </summary>
    [Fact]
    public void AtTheTrueMoonDistanceTheComparisonStillGrowsJupiterBesideTheEarth()
    {
        using var check = ResumeAt("DistancesExpanded", 25, keys: true);
        check.Step(60);
        var comparison = Singleton<ComparisonController>.Instance!;
        var jupiter = SceneObject.Find("Jupiter")!.GetComponent<CelestialBody>()!;
        var away = jupiter.Transform.LocalScale;
        Assert.True(away.X < 1e-3f, $"Jupiter stands at {away.X} of its size");
        check.Keys.Tap(KeyCode.K);
        Assert.True(check.StepUntil(() => comparison.CurrentState == ComparisonController.ComparisonState.Comparing, 120), "no comparison");
        comparison.SetNextBodyToCompare(comparison.ComparableBodyIDs.ToList().IndexOf(jupiter.bodyID));
        Assert.True(check.StepUntil(() => comparison.ComparedBodyIsFullSize, 120), "Jupiter never grew in");
        Assert.Same(jupiter, comparison.CurrentlyComparedBody);
        Assert.True(jupiter.SceneObject.ActiveInHierarchy);
        Assert.Equal(jupiter.scaleAtFullSize, jupiter.Transform.LocalScale);
        check.Keys.Tap(KeyCode.J);
        Assert.True(check.StepUntil(() => comparison.CurrentState == ComparisonController.ComparisonState.Inactive, 120), "the comparison did not end");
        Assert.Equal(away, jupiter.Transform.LocalScale);
    }

    private static (Vector2 Min, Vector2 Max) Rect(IEnumerable<Vector3> points, Camera camera)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in points)
        {
            var v = camera.WorldToViewportPoint(p);
            // In the view's true proportions, so a ring's width and height compare with the label's.
            var at = new Vector2(v.X * camera.Aspect, v.Y);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        return (min, max);
    }

    private static CheckScene ResumeAt(string stop, int index, bool keys = false)
    {
        var check = new CheckScene(silent: true, keys: keys);
        StoredSettings.SetInt("lastTourStopIndex", index);
        StoredSettings.SetInt("highestTourStopIndex", index);
        StoredSettings.SetString("lastRouteLength", TourController.ClassicRoute);
        check.Load("TourResumeCheck");
        Assert.True(check.StepUntil(() => TourController.active is { } t && t.CurrentTourStop?.Name == stop && !t.IsTraveling, 20000),
            "the tour did not reach " + stop);
        return check;
    }

    /// <summary>
    /// Thestias's orbit, 245 units round Pollux, encloses the stops among the giants: there its line and its name are
    /// clear (seen from inside, the line ran across the whole view and over Rigel's disc). They light only out past the
    /// orbit, on the way to Rigel, and Thestias is gone before the arrival there, where the ring would span the view.
    /// </summary>
    [Fact]
    public void ThestiasShowsOnlyFromOutsideItsOrbitOnTheWayToRigel()
    {
        using var check = ResumeAt("Pollux2", 20, keys: true);
        check.Step(60);
        var tour = TourController.active!;
        var thestias = Singleton<CustomTourLogic>.Instance!.thestias!;
        var line = thestias.Transform.GetComponentsInChildren<LineRenderer>(true).Single();
        var name = thestias.Transform.GetComponentsInChildren<TextLabel>(true).Single().GetComponent<MeshRenderer>()!;
        var pollux = SceneObject.Find("GiantStars")!.Transform.GetComponentsInChildren<Transform>(true).Single(t => t.Name == "Pollux");
        var orbit = line.Transform.TransformPoint(line.GetPosition(0));
        var orbitRadius = Vector3.Distance(orbit, pollux.Position);
        float Brightness() => line.SharedMaterial!.GetFloat("_Brightness");
        float Opacity() => name.SharedMaterial!.GetFloat("_Opacity");
        float Distance() => Vector3.Distance(CameraBase.activeCameraBase!.GetEffectivePosition(false), pollux.Position);

        Assert.True(thestias.ActiveInHierarchy, "Thestias is not shown at the second Pollux stop");
        Assert.True(Distance() < orbitRadius, $"the stop stands {Distance()} from Pollux, outside the orbit ({orbitRadius})");
        Assert.Equal(0f, Brightness(), 3);
        Assert.Equal(0f, Opacity(), 3);

        check.Keys.Tap(KeyCode.Space);
        var brightest = 0f;
        var shownInside = new List<string>();
        Assert.True(check.StepUntil(() =>
        {
            if (thestias.ActiveInHierarchy)
            {
                brightest = MathF.Max(brightest, Brightness());
                if ((Brightness() > 0.01f || Opacity() > 0.01f) && Distance() < orbitRadius) shownInside.Add($"{Distance():0} from Pollux");
            }
            return tour.CurrentTourStop?.Name == "Rigel" && !tour.IsTraveling;
        }, 2000), "the tour did not reach Rigel");
        Assert.Empty(shownInside);
        Assert.True(brightest > 0.2f, $"Thestias's orbit never lit up out past it (brightest {brightest})");
        Assert.False(thestias.ActiveInHierarchy, "Thestias is still shown at Rigel");
    }
}
