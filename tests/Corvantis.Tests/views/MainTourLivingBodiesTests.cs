using System.Globalization;
using System.Numerics;

namespace Corvantis.Tests.Views;

/// <summary>
/// The bodies of the main tour, alive: they spin at their own rates, the orbit lines lie on the orbits and brighten with the
/// view's tilt, a moon swings into view at its stop, meshes coarsen with distance and far clusters rest. Each test runs the
/// real scene, resumed at a stop where that matters as a user's stored progress would.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourLivingBodiesTests
{
    // The tour's one spin factor (the scene's README): every body turns this many times faster than life.
    private const double SpinFactor = 100;

    private static CheckScene ResumeAt(string stop, int tourStopIndex)
    {
        var check = new CheckScene(silent: true);
        StoredSettings.SetInt("lastTourStopIndex", tourStopIndex);
        StoredSettings.SetInt("highestTourStopIndex", tourStopIndex);
        StoredSettings.SetString("lastRouteLength", TourController.ClassicRoute);
        check.Load("TourResumeCheck");
        Assert.True(check.StepUntil(() => TourController.active is { } t && t.CurrentTourStop?.Name == stop && !t.IsTraveling, 20000),
            "the tour did not reach " + stop);
        return check;
    }

    private static double RotationHours(string body)
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Corvantis.sln"))) d = d.Parent;
        var lines = File.ReadAllLines(Path.Combine(d!.FullName, "authoring", "data", "bodies.csv")).Where(l => !l.StartsWith('#')).ToList();
        var header = lines[0].Split(',').ToList();
        var row = lines.Skip(1).Select(l => l.Split(',')).Single(f => f[header.IndexOf("name")] == body);
        return double.Parse(row[header.IndexOf("rotation_h")], CultureInfo.InvariantCulture);
    }

    private static T On<T>(string name) where T : Component =>
        EngineObject.FindObjectsOfType<T>(true).Single(c => c.SceneObject.Name == name);

    [Fact]
    public void AtTheMarsStopMarsTurnsByItsOwnRateTimesTheTimeStep()
    {
        using var check = ResumeAt("Mars", 5);
        var mars = On<Dorv_Planet>("Mars");
        var rate = 360.0 / (RotationHours("Mars") * 3600.0) * SpinFactor;
        Assert.Equal(rate, mars.SceneObject.GetComponent<PlanetRotationSpeedController>()!.currentAngularVelocity, 4);
        check.Step(30);
        var dt = 1f / 60f;
        var before = mars.GetSurfaceRotation();
        check.Step(1, dt);
        var turned = mars.GetSurfaceRotation() - before;
        Assert.InRange(turned / (rate * dt), 0.99, 1.01); // the shell's angle is read back from its rotation, in floats
        // The Earth holds its authored start angle; the other rocky bodies start at random ones.
        Assert.Null(On<Dorv_Planet>("Earth").SceneObject.GetComponent<RandomPlanetRotation>());
        Assert.NotNull(mars.SceneObject.GetComponent<RandomPlanetRotation>());
    }

    /// <summary>Stars turn by their own period from bodies.csv under the same factor; one without a period keeps still.</summary>
    [Theory]
    [InlineData("Sun", true)]
    [InlineData("Pollux", false)]
    [InlineData("VY Canis Majoris", false)]
    public void StarsTurnByTheirOwnPeriodOrKeepStillWithoutOne(string star, bool hasPeriod)
    {
        using var check = CheckScene.Open("Corvantis", frames: 1, silent: true);
        var expected = hasPeriod ? RotationHours(star) * 3600.0 / SpinFactor : 0.0;
        var stars = EngineObject.FindObjectsOfType<Dorv_Star>(true).Where(s => s.Name.StartsWith(star, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(stars);
        Assert.All(stars, s => Assert.Equal(expected, s.surfaceRotationPeriod, 1));
    }

    [Fact]
    public void OrbitLinesLieOnTheirBodiesOrbitsAndBrightenWithTheViewsTilt()
    {
        using var check = CheckScene.Open("Corvantis", frames: 3, silent: true);
        var logic = EngineObject.FindObjectsOfType<CustomTourLogic>(true).Single();
        var orbits = logic.orbitsObject!;
        var opacity = orbits.GetComponent<AdjustOrbitMaterialOpacity>()!;
        Assert.NotNull(opacity.orbitLabelMaterial);
        // As on the way out to the vantage point: the moons' lines and their own adjuster go before the orbits come on.
        foreach (var o in logic.objectsToHideWhenEnrouteToVantagePoint!) o?.SetActive(false);
        orbits.SetActive(true);
        check.Step(1);
        var lines = orbits.GetComponentsInChildren<OrbitRenderer>();
        Assert.Equal(11, lines.Length); // eight planets, Ceres, Pluto and Eris
        var centre = orbits.Transform.Position;
        foreach (var line in lines)
        {
            var body = line.useRadiusOfObject!;
            var radius = Vector3.Distance(body.Transform.Position, centre);
            var lr = line.lineRenderer!;
            Assert.True(lr.PositionCount > 64);
            for (var i = 0; i < lr.PositionCount; i++)
            {
                var p = line.Transform.TransformPoint(lr.GetPosition(i));
                Assert.Equal(radius, Vector3.Distance(p, centre), radius * 1e-3);
                Assert.Equal(centre.Y, p.Y, 1e-2);
            }
        }

        // The tilt of the player object the legs turn sets the brightness: half looking level (the vantage point looks down
        // little), full from 65 degrees down, squared on the line; the dwarf planets' at 0.6 of it from 45.5 degrees down,
        // none looking level. The tour is stopped so that it does not turn the player object back.
        var tilt = opacity.brightnessDependsOnRotationOfObject!;
        var tour = EngineObject.FindObjectsOfType<TourController>(true).Single();
        Assert.Same(tour.playerObject, tilt.SceneObject);
        tour.Enabled = false;
        var planet = lines.First(l => l.Name == "Saturn Orbit");
        var dwarf = lines.First(l => l.Name == "Pluto Orbit");
        foreach (var (degrees, brightness, dwarfShare) in new[] { (0f, 0.5f, 0f), (52f, 0.9f, 0.6f), (74f, 1f, 0.6f) })
        {
            tilt.LocalRotation = Rotation3.Euler(degrees, 0f, 0f);
            check.Step(2); // the lines read the brightness the adjuster publishes, a frame later at most
            Assert.Equal(brightness, AdjustOrbitMaterialOpacity.CurrentBrightness, 3);
            Assert.Equal(brightness * brightness, planet.lineRenderer!.SharedMaterial!.GetFloat("_Opacity"), 3);
            Assert.Equal(MathF.Pow(brightness * dwarfShare, 2f), dwarf.lineRenderer!.SharedMaterial!.GetFloat("_Opacity"), 3);
        }
    }

    /// <summary>
    /// At a stop that sees a moon's orbit from outside, the moon's line shows once the moon does, round its planet through the
    /// moon, bright enough to see looking level.
    /// </summary>
    [Theory]
    [InlineData("OuterDwarves", 16, "Charon", "Pluto")]
    [InlineData("Mars", 5, "Phobos", "Mars")]
    public void AMoonsOrbitLineShowsAtItsStopRoundItsPlanetThroughTheMoon(string stop, int index, string moonName, string planetName)
    {
        using var check = ResumeAt(stop, index);
        var moon = On<Dorv_Planet>(moonName).SceneObject;
        var line = On<OrbitRenderer>(moonName + " Orbit Line");
        Assert.True(check.StepUntil(() => moon.ActiveInHierarchy && line.SceneObject.ActiveInHierarchy, 900), moonName + "'s line never showed");
        check.Step(330); // an entry swings the moon in over a few seconds
        var planet = SceneObject.Find(planetName)!.Transform.Position;
        var m = moon.Transform.Position;
        var radius = Vector3.Distance(m, planet);
        var lr = line.lineRenderer!;
        var nearest = float.MaxValue;
        for (var i = 0; i < lr.PositionCount; i++)
        {
            var p = line.Transform.TransformPoint(lr.GetPosition(i));
            Assert.Equal(radius, Vector3.Distance(p, planet), radius * 2e-3);
            nearest = MathF.Min(nearest, Vector3.Distance(p, m));
        }
        Assert.True(nearest < radius * 2 * MathF.PI / lr.PositionCount, $"{moonName} lies {nearest} from its line");
        Assert.InRange(lr.SharedMaterial!.GetFloat("_Opacity"), 0.3f, 1f);
    }

    /// <summary>
    /// Jupiter's lightning flashes on a shell whose turns carry the bolt round one great circle: about half of that circle lies
    /// on the night side that the Jupiter stop sees (in view and away from the Sun), the rest hidden or in daylight, where
    /// its material draws nothing.
    /// </summary>
    [Fact]
    public void JupitersLightningFlashesAlongTheNightSideTheJupiterStopSees()
    {
        using var check = CheckScene.Open("Corvantis", frames: 2, silent: true);
        var lightning = On<BacksideLightning>("Jupiter Lightning");
        var shell = lightning.Transform;
        var jupiter = On<Dorv_GasGiantWithCloudBands>("Jupiter").Transform.Position;
        var stop = EngineObject.FindObjectsOfType<TourStop>(true).Single(s => s.Name == "Jupiter").Transform.Position;
        var sun = SceneObject.Find("SolarSystem")!.GetComponent<Dorv_LightSourceBroadcaster>()!.lightSource!.Transform.Position;
        Assert.Equal("Effects/LightningNightSide", lightning.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader.Name);
        var toViewer = Vector3.Normalize(stop - jupiter);
        var toSun = Vector3.Normalize(sun - jupiter);
        var start = shell.LocalEulerAngles;
        var inView = 0;
        for (var z = 0; z < 360; z += 2)
        {
            shell.LocalEulerAngles = new Vector3(start.X, start.Y, z);
            var bolt = Vector3.Transform(Vector3.UnitX, shell.Rotation);
            if (Vector3.Dot(bolt, toViewer) > 0.1f && Vector3.Dot(bolt, toSun) < -0.1f) inView++;
        }
        Assert.InRange(inView / 180.0, 0.3, 0.55);

        // It flashes: within a few seconds the brightness rises past its lowest peak and falls back to dark.
        var peak = 0f;
        var darkAgain = false;
        for (var i = 0; i < 600 && !darkAgain; i++)
        {
            check.Step(1);
            peak = MathF.Max(peak, lightning.CurrentBrightness);
            darkAgain = peak >= lightning.minLightningBrightness && lightning.CurrentBrightness == 0f;
        }
        Assert.True(darkAgain, $"no whole flash in 10 s (peak {peak})");
    }

    /// <summary>
    /// Each flash of Jupiter's lightning is a soft patch of cloud lit from below, as seen from orbit: no hard edge anywhere
    /// (neighbouring pixels differ by at most a fifth of its peak; a forked channel with a sharp core read as a crack in
    /// the clouds) and dark along the texture's border, where the shell stops drawing it.
    /// </summary>
    [Fact]
    public void JupitersLightningFlashesAreSoftPatchesOfLight()
    {
        using var check = CheckScene.Open("Corvantis", frames: 2, silent: true);
        var textures = On<BacksideLightning>("Jupiter Lightning").lightningTextures.OfType<Texture2D>().ToList();
        Assert.NotEmpty(textures);
        foreach (var t in textures)
        {
            float At(int x, int y)
            {
                var c = t.GetPixel(x, y);
                return MathF.Max(c.R, MathF.Max(c.G, c.B));
            }
            float peak = 0f, step = 0f, border = 0f;
            for (var y = 0; y < t.Height; y++)
            {
                for (var x = 0; x < t.Width; x++)
                {
                    var v = At(x, y);
                    peak = MathF.Max(peak, v);
                    if (x + 1 < t.Width) step = MathF.Max(step, MathF.Abs(At(x + 1, y) - v));
                    if (y + 1 < t.Height) step = MathF.Max(step, MathF.Abs(At(x, y + 1) - v));
                    if (x == 0 || y == 0 || x == t.Width - 1 || y == t.Height - 1) border = MathF.Max(border, v);
                }
            }
            Assert.True(peak > 0.5f, $"{t.Name} is dark (peak {peak})");
            Assert.True(step <= 0.2f * peak, $"{t.Name} has a hard edge (a step of {step / peak:P0} of its peak between neighbours)");
            Assert.True(border <= 0.05f * peak, $"{t.Name} is lit up to its border ({border / peak:P0} of its peak)");
        }
    }

    [Fact]
    public void AtTheNeptuneStopTritonSwingsRoundNeptuneIntoItsPlace()
    {
        using var check = ResumeAt("Neptune", 15);
        var triton = On<Dorv_Planet>("Triton").SceneObject;
        // Neptune is read where it is now: the floating origin moves the whole world back now and then.
        var neptune = SceneObject.Find("Neptune")!.Transform;
        var pivot = triton.Transform.Parent!.SceneObject.GetComponent<PlanetEntryAndExitPivot>()!;
        Assert.True(check.StepUntil(() => pivot.isEntering && triton.ActiveInHierarchy, 600), "Triton never started its entry");
        var radius = Vector3.Distance(triton.Transform.Position, neptune.Position);
        var angles = new List<float>();
        while (pivot.isEntering && angles.Count < 1000)
        {
            var p = triton.Transform.Position;
            Assert.Equal(radius, Vector3.Distance(p, neptune.Position), radius * 1e-3);
            angles.Add(Rotation3.Angle(pivot.Transform.LocalRotation, Quaternion.Identity));
            check.Step(6);
        }
        Assert.True(angles.Count > 5, "the entry took a few frames at most");
        Assert.True(angles[0] > 45f, $"the entry began {angles[0]} degrees away");
        for (var i = 1; i < angles.Count; i++) Assert.True(angles[i] <= angles[i - 1] + 1e-3f, "Triton swung back");
        check.Step(5);
        Assert.Equal(0f, Rotation3.Angle(pivot.Transform.LocalRotation, Quaternion.Identity), 0.5f);
    }

    [Fact]
    public void FartherFromTheCameraAPlanetIsDrawnWithFewerVertices()
    {
        using var check = CheckScene.Open("Corvantis", frames: 3, silent: true);
        var mars = On<Dorv_Planet>("Mars");
        var rig = CameraBase.activeCameraBase!;
        int VerticesFrom(float radii)
        {
            rig.Transform.Position = mars.Transform.Position + new Vector3(0f, 0f, -mars.surfaceRadius * radii);
            check.Step(1);
            return mars.SurfaceMesh!.GetMesh()!.VertexCount;
        }
        var near = VerticesFrom(3f);
        var middle = VerticesFrom(60f);
        var far = VerticesFrom(2000f);
        Assert.True(near > middle && middle > far, $"vertices near {near}, middle {middle}, far {far}");
    }

    [Fact]
    public void AClusterOutOfRangeRestsAndItsLabelsAreOffWhileTheNearOneWorks()
    {
        using var check = CheckScene.Open("Corvantis", frames: 5, silent: true);
        var units = EngineObject.FindObjectsOfType<ProximityEnablerUnit>(true).ToDictionary(u => u.Name);
        var saturn = units["Saturn Cluster"];
        var earth = units["Earth Cluster"];
        // The tour starts at the Earth.
        Assert.True(earth.ObjectsEnabled);
        Assert.All(earth.textLabels, l => Assert.True(l!.Enabled));
        Assert.False(saturn.ObjectsEnabled);
        Assert.Contains(saturn.gasGiants, g => g!.Name == "Saturn");
        Assert.All(saturn.gasGiants, g => Assert.False(g!.updatesEnabled));
        Assert.NotEmpty(saturn.rings);
        Assert.True(saturn.textLabels.Length >= 2 * 8, "Saturn's and its moons' labels");
        Assert.All(saturn.textLabels, l => Assert.False(l!.Enabled));
        // Still drawn: the bodies stay active.
        Assert.True(saturn.gasGiants[0]!.SceneObject.ActiveInHierarchy);

        // The markers standing by the Earth that turn to face the cockpit rest with its cluster once the cockpit is away.
        Assert.Equal(3, earth.alwaysFaceTargets.Length);
        Assert.All(earth.alwaysFaceTargets, f => Assert.True(f!.Enabled));
        CameraBase.activeCameraBase!.Transform.Position = saturn.Transform.Position;
        check.Step(1);
        Assert.False(earth.ObjectsEnabled);
        Assert.All(earth.alwaysFaceTargets, f => Assert.False(f!.Enabled));
        Assert.All(earth.textLabels, l => Assert.False(l!.Enabled));
    }
}
