using System.Numerics;

namespace Corvantis.Tests.Bodies.GasGiants;

/// <summary>
/// Saturn in the main tour: a gas giant shell whose ring darkens the cloud tops that lie behind it from the Sun, seen from a
/// stop that shows the ring's lit face and both shadows.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourSaturnTests
{
    [Fact]
    public void SaturnsRingShadesTheCloudTopsBehindItAndNoneInFront()
    {
        using var check = CheckScene.Open("Corvantis", frames: 2);
        var saturn = EngineObject.FindObjectsOfType<Dorv_GasGiant>(true).Single(g => g.SceneObject.Name == "Saturn");
        Assert.Null(saturn.SceneObject.GetComponent<Dorv_Planet>());
        var ring = saturn.SceneObject.GetComponent<Dorv_Ring>()!;
        for (var t = saturn.Transform.Parent; t is not null; t = t.Parent) t.SceneObject.SetActive(true);
        saturn.SceneObject.SetActive(true);
        check.Step(2);

        Assert.EndsWith("RingShadow", saturn.atmosphereTechnique);
        Assert.Equal(ring.ringRadius, saturn.shadowRadius);
        Assert.Equal(ring.ringWidth, saturn.shadowWidth);

        // The shader's shadow test, from the values pushed to the shell's material.
        var m = saturn.atmosphereMaterial!;
        var toSphere = m.GetMatrix("ellipsoid2sphere");
        var toShadow = m.GetMatrix("shadowMatrix");
        var values = m.GetVector("shadowValues");
        var centre = saturn.Transform.Position;
        var sun = Vector3.Normalize(saturn.GasGiantLightSourceDirection);
        var up = saturn.Transform.Up;
        float Light(Vector3 point)
        {
            var s = Vector4.Transform(new Vector4(point - centre, 0f), toSphere);
            var p = Vector4.Transform(new Vector4(s.X, s.Y, s.Z, 1f), toShadow);
            var rho = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
            return Vector3.Dot(point - centre, up) * Vector3.Dot(sun, up) >= 0f || rho > 1f || rho < values.X ? 1f : 0f;
        }

        // Sunlit points on the shell, sorted by whether the way to the Sun crosses the ring's band.
        int behind = 0, shaded = 0, inFrontShaded = 0;
        for (var lat = -85; lat <= 85; lat += 5)
        {
            for (var lon = 0; lon < 360; lon += 5)
            {
                var n = saturn.Transform.TransformDirection(new Vector3(
                    MathF.Cos(lat * MathF.PI / 180f) * MathF.Cos(lon * MathF.PI / 180f), MathF.Sin(lat * MathF.PI / 180f),
                    MathF.Cos(lat * MathF.PI / 180f) * MathF.Sin(lon * MathF.PI / 180f)));
                if (Vector3.Dot(n, sun) < 0.05f) continue;
                var point = centre + n * saturn.gasGiantEquatorialRadius * 0.99f;
                var height = Vector3.Dot(point - centre, up);
                var along = Vector3.Dot(sun, up);
                var crossing = MathF.Abs(along) < 1e-4f ? float.NaN : -height / along;
                var hit = point + sun * crossing;
                var radius = Vector3.Distance(hit, centre);
                var underRing = crossing > 0f && radius > ring.ringRadius + 1f && radius < ring.ringRadius + ring.ringWidth - 1f;
                var lit = Light(point);
                if (underRing)
                {
                    behind++;
                    if (lit < 1f) shaded++;
                }
                else if (lit < 1f && (crossing < 0f || float.IsNaN(crossing))) inFrontShaded++;
            }
        }
        Assert.True(behind > 10, $"only {behind} sunlit points of the shell lie behind the ring");
        Assert.True(shaded >= behind * 0.9f, $"{shaded} of {behind} points behind the ring are shaded");
        Assert.Equal(0, inFrontShaded);
    }

    [Fact]
    public void SaturnsStopSeesTheRingsLitFaceTheirShadowOnTheGlobeAndTheGlobesShadowOnThem()
    {
        using var check = Views.MainTourViewsTests.Resume("Saturn");
        var saturn = EngineObject.FindObjectsOfType<Dorv_GasGiant>().Single(g => g.SceneObject.Name == "Saturn");
        var ring = saturn.SceneObject.GetComponent<Dorv_Ring>()!;
        var camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
        var eye = camera.Transform.Position;
        var centre = saturn.Transform.Position;
        var up = saturn.Transform.Up;
        var sun = Vector3.Normalize(saturn.GasGiantLightSourceDirection);
        var radius = saturn.gasGiantEquatorialRadius;
        float inner = ring.ringRadius, outer = ring.ringRadius + ring.ringWidth;

        // The eye on the Sun's side of the ring plane sees the rings' lit face.
        Assert.True(Vector3.Dot(eye - centre, up) * Vector3.Dot(sun, up) > 0f, "the stop looks at the rings' unlit face");

        bool InView(Vector3 p) => camera.WorldToViewportPoint(p) is { Z: > 0f, X: > 0f and < 1f, Y: > 0f and < 1f };
        bool BehindGlobe(Vector3 p) => HitsSphere(eye, p, centre, radius * 0.99f);
        bool BehindRing(Vector3 p)
        {
            // Where the sight line crosses the ring plane before the point, within the rings' band.
            var d = p - eye;
            var along = Vector3.Dot(d, up);
            if (MathF.Abs(along) < 1e-6f) return false;
            var t = Vector3.Dot(centre - eye, up) / along;
            var r = Vector3.Distance(eye + d * t, centre);
            return t > 0f && t < 1f && r > inner && r < outer;
        }

        // Points of the globe the eye sees, clear of the rings in front, whose way to the Sun crosses the rings: the band
        // of the rings' shadow, out from behind them.
        var shadowBand = 0;
        for (var lat = -85; lat <= 85; lat += 2)
            for (var lon = 0; lon < 360; lon += 2)
            {
                var n = saturn.Transform.TransformDirection(new Vector3(
                    MathF.Cos(lat * MathF.PI / 180f) * MathF.Cos(lon * MathF.PI / 180f), MathF.Sin(lat * MathF.PI / 180f),
                    MathF.Cos(lat * MathF.PI / 180f) * MathF.Sin(lon * MathF.PI / 180f)));
                var p = centre + n * radius;
                if (Vector3.Dot(n, sun) < 0.1f || Vector3.Dot(n, eye - p) <= 0f || BehindRing(p) || !InView(p)) continue;
                var along = Vector3.Dot(sun, up);
                var crossing = -Vector3.Dot(p - centre, up) / along;
                var hit = Vector3.Distance(p + sun * crossing, centre);
                if (crossing > 0f && hit > inner + 5f && hit < outer - 5f) shadowBand++;
            }

        // Points of the rings in the globe's umbra (as the ring's shader finds them) that the eye sees past the globe.
        var rm = ring.ringMaterial!;
        var toShadow = rm.GetMatrix("shadowMatrix");
        var umbra = rm.GetFloat("shadowRatio");
        var ringShadow = 0;
        var right = saturn.Transform.Right;
        var forward = saturn.Transform.Forward;
        for (var a = 0; a < 360; a += 2)
            for (var r = inner + 2f; r < outer; r += 4f)
            {
                var p = centre + (right * MathF.Cos(a * MathF.PI / 180f) + forward * MathF.Sin(a * MathF.PI / 180f)) * r;
                var sp = Vector3.Transform(p, toShadow);
                if (sp.Z > 0f && new Vector2(sp.X, sp.Y).Length() < umbra && !BehindGlobe(p) && InView(p)) ringShadow++;
            }

        Assert.True(shadowBand >= 150, $"only {shadowBand} points of the rings' shadow on the globe are in sight");
        Assert.True(ringShadow >= 100, $"only {ringShadow} points of the globe's shadow on the rings are in sight");
    }

    private static bool HitsSphere(Vector3 from, Vector3 to, Vector3 centre, float radius)
    {
        var d = to - from;
        var f = from - centre;
        float a = Vector3.Dot(d, d), b = 2f * Vector3.Dot(f, d), c = Vector3.Dot(f, f) - radius * radius;
        var disc = b * b - 4f * a * c;
        if (disc < 0f) return false;
        var t = (-b - MathF.Sqrt(disc)) / (2f * a);
        return t > 0f && t < 1f;
    }
}
