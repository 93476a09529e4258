/*
 * Exercises the sample components one at a time and then together in two packaged scenes. Each
 * test builds its objects in a fresh TestKit, steps it so that the components run, and reads their
 * public state back. The generator tests draw on SharedRandom, whose static seed is set first so
 * that the results repeat. The scene tests also depend on global state: the switcher test replaces
 * EnginePaths.AssetsRoot with a folder holding its own build list.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Samples;

/// <summary>The space-body sample components: the scene switcher, the orbit, the shooter, the speed slider and the star-system generator.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class SampleComponentTests
{
    /// <summary>
    /// The build list holds scenes 0 to 2. With scene 0 ignored, asking for 1 - 1 = 0 wraps to 2
    /// and asking for 3 wraps to 1; otherwise -1 wraps to 2 and 3 wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1, -1, 2)]
    [InlineData(true, 2, 1, 1)]
    [InlineData(false, 0, -1, 2)]
    [InlineData(false, 2, 1, 0)]
    [InlineData(false, 1, 1, 2)]
    public void TheSwitcherWrapsAtBothEndsOfTheBuildList(bool ignoreSceneZero, int current, int step, int loaded)
    {
        using var kit = new TestKit();
        var folder = Path.Combine(kit.DataDir, "assets", "Scenes");
        Directory.CreateDirectory(folder);
        foreach (var n in new[] { "Zero", "One", "Two" }) File.WriteAllText(Path.Combine(folder, n + ".scene.json"), "{ \"objects\": [] }");
        // The order of lines in build.txt gives the build indices, so "Zero" is 0 and "Two" is 2.
        File.WriteAllText(Path.Combine(folder, "build.txt"), "Zero\nOne\nTwo\n");
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        var changer = new SceneObject("Switcher").AddComponent<Dorv_LevelChanger>();
        changer.ignoreSceneZero = ignoreSceneZero;
        Assert.Equal(loaded, changer.ResolveLevel(current + step));
        // ResolveLevel only works out the index; LoadLevel asks for the change, which has two
        // frames to take effect. Only the sum of current and step reaches the switcher, so no
        // starting scene has to be loaded.
        changer.LoadLevel(current + step);
        kit.Step(2);
        Assert.Equal(loaded, SceneManager.GetActiveScene().BuildIndex);
        // The switcher has to outlive the scene change, or it could be used only once.
        Assert.True(changer.Exists());
    }

    [Fact]
    public void AnOrbitMovedByHandCarriesOnFromItsNewDistanceAndAngle()
    {
        using var kit = new TestKit();
        var orbit = new SceneObject("Moon").AddComponent<Dorv_Orbit>();
        orbit.OrbitDistance = 10f;
        kit.Step();
        // Angle 0 lies on +Z, so the orbit starts at (0, 0, distance).
        Assert.Equal(new Vector3(0, 0, 10), orbit.Transform.LocalPosition, new Approx());
        // In the XZ plane this is 20 from the centre and a quarter turn on, at angle π/2. The
        // height of 3 does not count toward the distance and has to be kept.
        orbit.Transform.LocalPosition = new Vector3(20, 3, 0);
        orbit.orbitPeriod = 4f;
        kit.Step();
        Assert.Equal(20f, orbit.orbitDistance, 4);
        var p = orbit.Transform.LocalPosition;
        Assert.Equal(20f, new Vector2(p.X, p.Z).Length(), 3);
        Assert.Equal(3f, p.Y);
        // With a period of 4 s, one 1/60 s frame adds 2π / 4 / 60, about 0.026 rad, to the π/2
        // picked up from the new position.
        Assert.True(orbit.orbitAngle > MathF.PI / 2f);
    }

    [Fact]
    public void TheShooterIgnoresClicksWithoutASourceAndThrowsACopyForwardWithOne()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        var shooter = new SceneObject("Gun").AddComponent<Dorv_ShootObject>();
        input.Press(KeyCode.Mouse0);
        kit.Step();
        // The button has to go up here so that the later press counts as a new click.
        input.Release(KeyCode.Mouse0);
        kit.Step();
        // The gun itself is the one object: a click without a source must not create anything.
        Assert.Single(EngineObject.FindObjectsOfType<SceneObject>());
        var template = new SceneObject("Rock");
        template.AddComponent<Rigidbody>().UseGravity = false;
        // An inactive template stays out of the search for Rigidbody below, so the single body
        // found there is the thrown copy, which must be active.
        template.SetActive(false);
        shooter.ShootObjectSource = template;
        shooter.Transform.Rotation = Mathx.Euler(0, 90, 0);
        input.Press(KeyCode.Mouse0);
        kit.Step();
        var shots = EngineObject.FindObjectsOfType<Rigidbody>();
        Assert.Single(shots);
        // A turn of 90 degrees about Y takes forward from +Z to +X, and the speed is 10.
        Assert.Equal(new Vector3(10, 0, 0), shots[0].Velocity, new Approx());
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void ASpeedSliderWithItsBoundsSwappedStillKeepsTheSpeedBetweenThem()
    {
        using var kit = new TestKit();
        var mover = new SceneObject("Camera").AddComponent<Dorv_CameraMove>();
        mover.MoveSpeed = 500f;
        var slider = new SceneObject("Slider").AddComponent<Dorv_MoveSpeedSlider>();
        slider.cameraMove = mover;
        slider.minSpeed = 100f;
        slider.maxSpeed = 1f;
        kit.Step();
        // The speed of 500 is brought down to the larger bound, 100, whichever field holds it, and
        // the result is written back to the camera.
        Assert.Equal(100f, slider.speed);
        Assert.Equal(100f, mover.MoveSpeed);
    }

    [Fact]
    public void TheGeneratorAddsSeededBodiesOnOrbitsAndClearsThem()
    {
        using var kit = new TestKit();
        var star = new SceneObject("Star");
        var system = star.AddComponent<Dorv_ProceduralStarSystem>();
        var day = new Texture2D(8, 4);
        // With a single planet texture to choose from, each planet must get this one. The empty
        // gas giant list leaves the giant's day texture null without stopping its creation.
        system.planetTextures = new Texture?[] { day };
        system.gasGiantTextures = Array.Empty<Texture?>();
        SharedRandom.Seed = 3;
        var planets = Enumerable.Range(0, 6).Select(_ => system.AddPlanet()).ToArray();
        var giant = system.AddGasGiant();
        kit.Step(2);
        Assert.Equal(7, system.stuffInSystem.Count);
        foreach (var p in planets)
        {
            Assert.InRange(p.SurfaceRadius, 3f, 6f);
            Assert.Same(star, p.PlanetLightSource);
            Assert.Same(day, p.surfaceDayTexture.GetTexture());
            var orbit = p.SceneObject.GetComponent<Dorv_Orbit>()!;
            Assert.InRange(orbit.orbitDistance, 30f, 200f);
            // The period is drawn in proportion to the distance, so the ratio is checked rather
            // than the period itself: an orbit at 100 takes between 50 and 300.
            Assert.InRange(orbit.orbitPeriod / orbit.orbitDistance, 0.5f, 3f);
        }
        Assert.Null(giant.atmosphereDayTexture);
        Assert.InRange(giant.gasGiantEquatorialRadius, 5f, 15f);
        Assert.NotNull(giant.lightingTexture);
        system.Clear();
        // The list and the orbit objects are checked after a further frame, which gives the
        // removal time to take effect.
        kit.Step();
        Assert.Empty(system.stuffInSystem);
        Assert.Empty(EngineObject.FindObjectsOfType<Dorv_Orbit>());
    }

    [Fact]
    public void RandomColoursComeFromTheTableWithGreyTwiceAsLikely()
    {
        SharedRandom.Seed = 1;
        var counts = new Dictionary<Color, int>();
        for (var i = 0; i < 7000; i++)
        {
            var c = Dorv_ProceduralStarSystem.RandomColour();
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        // Six colours share seven equal chances, of which grey has two: of 7000 draws about 2000
        // are grey and about 1000 are each other colour. The ranges leave room for chance.
        Assert.Equal(6, counts.Count);
        Assert.InRange(counts[new Color(0.5f, 0.5f, 0.5f, 1f)], 1700, 2300);
        Assert.InRange(counts[new Color(1f, 0f, 1f, 1f)], 800, 1200);
    }

    [Fact]
    public void TheSampleScenesRunRocksFallAndTheGeneratorAddsToTheStar()
    {
        using var kit = new TestKit();
        SceneManager.LoadNow("SampleGravity", LoadSceneMode.Single);
        var rock = SceneObject.Find("Rock 2")!;
        var planet = SceneObject.Find("Planet")!.Transform.Position;
        kit.Step();
        var body = rock.GetComponent<Rigidbody>()!;
        // The starting velocity is subtracted below, so a rock that already moves is judged only
        // by what gravity adds.
        var start = body.Velocity;
        kit.StepSeconds(0.5f);
        // The velocity gained points at the planet (the beacon, far off, pulls far less).
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity - start), Vector3.Normalize(planet - rock.Transform.Position)) > 0.8f);
        // The planet and the beacon are the two sources.
        Assert.Equal(2, rock.GetComponent<Dorv_GravityReceiver>()!.gravitySources!.Length);

        SceneManager.LoadNow("SampleStarSystem", LoadSceneMode.Single);
        kit.Step(2);
        var system = EngineObject.FindObjectOfType<Dorv_ProceduralStarSystem>()!;
        system.AddPlanet();
        system.AddGasGiant();
        kit.Step(5);
        // The scene starts with nothing generated, so only the two bodies just added are counted.
        Assert.Equal(2, system.stuffInSystem.Count);
        Assert.Empty(kit.Log.Errors);
    }

    private sealed class Approx : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
