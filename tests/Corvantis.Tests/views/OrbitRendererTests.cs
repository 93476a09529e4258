/*
 * Checks the line that OrbitRenderer draws through an orbiting body: its points, widths, texture
 * scroll and brightness. Each test that needs an orbit opens a TestKit, builds the orbit through
 * the shared helper and then reads the line renderer or the orbit's own fields. Activation inside
 * the helper already builds the line, so shape and width are checked without stepping a frame; the
 * scrolling and logging tests advance the kit's time.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class OrbitRendererTests
{
    /// <summary>An orbit around the origin whose body sits 10 units out along x; configured before it is enabled.</summary>
    private static OrbitRenderer Orbit(Action<OrbitRenderer>? configure = null, bool line = true)
    {
        var o = new SceneObject("Orbit");
        // Held inactive while components and fields go in, because the line is built on
        // activation: a value set after SetActive(true) would miss the points the tests read
        // straight afterwards.
        o.SetActive(false);
        if (line) o.AddComponent<LineRenderer>();
        var body = new SceneObject("Moon");
        body.Transform.SetParent(o.Transform, false);
        body.Transform.LocalPosition = new Vector3(10, 0, 0);
        var orbit = o.AddComponent<OrbitRenderer>();
        orbit.orbitMaterial = new Material(Shader.Find("Unlit/Transparent"));
        orbit.useRadiusOfObject = body;
        // Four segments put the points a quarter turn apart, so p[0] and p[2] fall on the x axis
        // and p[1] shows the extent along z.
        orbit.segmentCount = 4;
        configure?.Invoke(orbit);
        o.SetActive(true);
        return orbit;
    }

    private static Vector3[] Points(OrbitRenderer orbit) => orbit.lineRenderer!.Positions;

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001f);
        Assert.Equal(expected.Y, actual.Y, 0.001f);
        Assert.Equal(expected.Z, actual.Z, 0.001f);
    }

    [Fact]
    public void ACircleOfSemiMajorAxisOnePassesThroughTheBodyAndTheLoopClosesOnItsFirstPoint()
    {
        using var kit = new TestKit();
        var orbit = Orbit();
        var p = Points(orbit);
        Assert.Equal(5, p.Length);
        Near(new Vector3(10, 0, 0), p[0]);
        Near(new Vector3(0, 0, 10), p[1]);
        Near(new Vector3(-10, 0, 0), p[2]);
        // Compared exactly, not within a tolerance: the closing point must equal the first or the
        // loop would show a gap.
        Assert.Equal(p[0], p[4]);
        Assert.Equal("Orbit Material", orbit.lineRenderer!.SharedMaterial!.Name);
        Assert.False(orbit.lineRenderer.UseWorldSpace);
    }

    /// <summary>
    /// The scale is the body's distance over the semi-major axis, 10 / 2 = 5. In the third row
    /// p[0].X is (2·2 − 1)·5 = 15 and p[1].Z is 2·√(1 − 0.5²)·5 ≈ 8.66.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f, 5f, 10f, 10f)]  // e = 0, q = a: a circle of radius a (10 / a = 5 units per AU)
    [InlineData(2f, 1f, 2f, 5f, 10f, 0f)]   // e = 1: a flat line (b = 0)
    [InlineData(2f, 0.5f, 1f, 5f, 15f, 8.66f)] // focus at the origin: aphelion 2a − q, perihelion −q
    [InlineData(2f, 1.5f, 1f, 5f, 15f, 0f)] // an eccentricity past 1 is held to 1
    [InlineData(0f, 0.5f, 1f, 0f, 0f, 0f)]  // no semi-major axis: the orbit collapses to its focus
    public void EllipsesHaveTheBodyAtAFocus(float a, float e, float q, float scale, float aphelionX, float sideZ)
    {
        using var kit = new TestKit();
        var orbit = Orbit(o =>
        {
            o.drawEllipticalOrbit = true;
            o.semiMajorAxisAU = a;
            o.eccentricity = e;
            o.perihelionAU = q;
        });
        Assert.Equal(scale, orbit.orbitalScale, 0.001f);
        var p = Points(orbit);
        Assert.Equal(aphelionX, p[0].X, 0.01f);
        Assert.Equal(sideZ, p[1].Z, 0.01f);
        // With a = 0 the scale would be 10 / 0; the row expects 0 instead, and no NaN or infinity
        // may reach the points or the width.
        Assert.All(p, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Z)));
        Assert.True(float.IsFinite(orbit.lineRenderer!.StartWidth));
    }

    /// <summary>
    /// The observer stands on the circle's axis, so each point is √1000 away and the multiplier
    /// cancels that distance. Bare factors of lineWidth remain: 4 at the start in both rows, and at
    /// the end 4 with scrolling, 1 without.
    /// </summary>
    [Theory]
    [InlineData(true, 4f, 4f)]
    [InlineData(false, 4f, 1f)]
    public void WidthsFollowTheObserversFarthestDistance(bool scroll, float start, float end)
    {
        using var kit = new TestKit();
        var observer = new SceneObject("Eye");
        observer.Transform.Position = new Vector3(0, 30, 0);
        var orbit = Orbit(o =>
        {
            o.observer = observer;
            o.scrollMaterialTexture = scroll;
            o.lineWidth = 1f;
            o.lineWidthMultiplier = 1f / MathF.Sqrt(1000f); // D = sqrt(30² + 10²)
        });
        Assert.Equal(start, orbit.lineRenderer!.StartWidth, 0.001f);
        Assert.Equal(end, orbit.lineRenderer.EndWidth, 0.001f);
    }

    /// <summary>
    /// A negative offset gains a turn (−0.2 + 1 = 0.8), where a plain remainder would stay
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 0.05f)]
    [InlineData(-0.2f, 0.8f)]
    [InlineData(0.5f, 0.5f)]
    public void TheTextureOffsetWrapsIntoOneTurn(float offset, float wrapped) => Assert.Equal(wrapped, OrbitRenderer.Wrap(offset), 0.0001f);

    [Fact]
    public void TheTextureScrollsOnManagedTimeAndTheBrightnessIsTheSharedOneSquared()
    {
        using var kit = new TestKit();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        clock.hideCursorOnUnFocus = false;
        var orbit = Orbit(o => { o.textureScrollSpeed = 0.5f; o.initialTextureScrollOffset = 0.25f; });
        var material = orbit.lineRenderer!.SharedMaterial!;
        Assert.Equal(0.25f, material.MainTextureOffset.X);
        AdjustOrbitMaterialOpacity.CurrentBrightness = 0.5f;
        kit.Step(2);
        kit.StepSeconds(1f);
        Assert.Equal(0.25f, material.GetFloat("_Opacity"));
        // 0.25 + 0.5 per second × 1 s = 0.75; the tolerance leaves room for the two frames stepped
        // beforehand.
        Assert.Equal(0.75f, material.MainTextureOffset.X, 0.02f);
        clock.Pause();
        kit.StepSeconds(1f);
        Assert.Equal(orbit.currentTextureOffsetX, material.MainTextureOffset.X);
        // Read after a paused second, so stillness is required from here on, not from the Pause
        // call itself.
        var held = orbit.currentTextureOffsetX;
        kit.StepSeconds(1f);
        Assert.Equal(held, orbit.currentTextureOffsetX);
    }

    [Fact]
    public void AnOrbitWithoutALineRendererIsReportedOnceAndDoesNothing()
    {
        using var kit = new TestKit();
        var orbit = Orbit(line: false);
        kit.Step(3);
        Assert.Null(orbit.lineRenderer);
        Assert.Equal(1, kit.Log.Count("no line renderer"));
    }
}
