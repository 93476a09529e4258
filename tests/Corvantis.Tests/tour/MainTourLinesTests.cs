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
    /// Thestias's orbit, 245 units round Pollux, encloses the stops among the giants: there its line and its name are
    /// clear (seen from inside, the line ran across the whole view and over Rigel's disc). They show once the view pulls
    /// back from Pollux beyond the orbit, on the way to Rigel, and Thestias is gone before the arrival there.
    /// </summary>
    [Fact]
    public void ThestiasShowsOnlyFromOutsideItsOrbitOnTheWayToRigel()
    {
        using var check = new CheckScene(silent: true, keys: true);
        StoredSettings.SetInt("lastTourStopIndex", 20);
        StoredSettings.SetInt("highestTourStopIndex", 20);
        StoredSettings.SetString("lastRouteLength", TourController.ClassicRoute);
        check.Load("TourResumeCheck");
        Assert.True(check.StepUntil(() => TourController.active is { } t && t.CurrentTourStop?.Name == "Pollux2" && !t.IsTraveling, 20000),
            "the tour did not reach Pollux2");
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
        Assert.True(brightest > 0.2f, $"Thestias's orbit never showed on the way (brightest {brightest})");
        Assert.False(thestias.ActiveInHierarchy, "Thestias is still shown at Rigel");
    }
}
