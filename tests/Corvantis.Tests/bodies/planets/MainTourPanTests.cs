using System.Numerics;

namespace Corvantis.Tests.Bodies.Planets;

/// <summary>Pan in the main tour, at its stop: a walnut with a sharp ridge round an equator that lies in the rings' plane.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourPanTests
{
    [Fact]
    public void PansSurfaceIsItsRidgedShapeLitByItsOwnNormalsWithTheRidgeInTheRingsPlane()
    {
        using var check = Views.MainTourViewsTests.Resume("Pan");
        var pan = EngineObject.FindObjectsOfType<Dorv_Planet>().Single(p => p.Name == "Pan");
        var saturn = EngineObject.FindObjectsOfType<Dorv_GasGiant>().Single(g => g.Name == "Saturn");
        Assert.Contains("Shaped", pan.surfaceTechnique, StringComparison.Ordinal);
        Assert.True(Vector3.Dot(pan.surface!.Transform.Up, saturn.Transform.Up) > 0.999f, "Pan's spin axis is not the rings' axis");

        // In the surface's own frame (y the spin axis, one mean radius a unit): flat at the poles, and round the equator
        // a crest that stands out of the slopes beside it, not the rounded waist of an ellipsoid.
        var mesh = pan.SceneSurfaceMesh!;
        var v = mesh.Vertices;
        float Reach(float latitude) => v.Where(p => MathF.Abs(MathF.Asin(Math.Clamp(p.Y / p.Length(), -1f, 1f)) * 180f / MathF.PI - latitude) < 0.8f)
            .Max(p => p.Length());
        var polar = v.Max(p => MathF.Abs(p.Y));
        var equator = Reach(0f);
        Assert.InRange(polar / equator, 0.55f, 0.68f);
        // An ellipsoid's radius drops a fraction of a per cent from the equator to 8 degrees; the ridge's drops by tenths.
        Assert.True(Reach(8f) < 0.92f * equator, $"no ridge: {Reach(8f):0.000} at 8 degrees against {equator:0.000} at the equator");
        // The crest's two sides are lit as two slopes: its normals there tilt well away from the equator's plane.
        var crest = mesh.Normals.Where((n, i) => MathF.Abs(v[i].Y) < 1e-4f).ToList();
        Assert.NotEmpty(crest);
        Assert.All(crest, n => Assert.True(MathF.Abs(n.Y) > 0.25f, $"a normal on the crest lies along the equator: {n}"));
    }
}
