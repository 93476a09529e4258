using System.Numerics;

namespace Corvantis.Tests.Bodies.GasGiants;

/// <summary>Saturn in the main tour: a gas giant shell whose ring darkens the cloud tops that lie behind it from the Sun.</summary>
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
}
