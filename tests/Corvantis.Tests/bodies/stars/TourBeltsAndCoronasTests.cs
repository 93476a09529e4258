using System.Numerics;

namespace Corvantis.Tests.Bodies.Stars;

/// <summary>The main tour's belts and coronas: every star wears one, and the belts' rocks stand round Ceres and Pluto.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class TourBeltsAndCoronasTests
{
    [Fact]
    public void EveryStarHasACoronaAndEachBeltsRocksSurroundItsDwarfPlanet()
    {
        using var check = CheckScene.Open("Corvantis", frames: 2);
        var stars = EngineObject.FindObjectsOfType<Dorv_Star>();
        Assert.NotEmpty(stars);
        Assert.All(stars, s => Assert.NotNull(s.SceneObject.GetComponent<Dorv_Corona>()));
        foreach (var (beltName, bodyName) in new[] { ("Asteroid Belt", "Ceres"), ("Kuiper Belt", "Pluto") })
        {
            // The tour logic keeps the belts switched off away from their stops.
            var belt = EngineObject.FindObjectsOfType<Dorv_AsteroidRing>(true).Single(r => r.SceneObject.Name == beltName);
            belt.SceneObject.SetActive(true);
            check.Step(1);
            // Drawn, the belt let go of its arrays; built again from its seed it gives the same rocks to read.
            Assert.False(belt.ringMesh!.IsReadable);
            belt.Generate();
            var body = EngineObject.FindObjectsOfType<Dorv_Planet>(true).First(p => p.SceneObject.Name == bodyName).Transform.Position;
            // Each rock's place at time 0 from its stored orbit angle and radius, in the belt's frame.
            var near = belt.ringMesh!.Vertices.Where((_, i) => i % 4 == 0)
                .Select(v => belt.ring!.Transform.TransformPoint(new Vector3(MathF.Cos(v.X) * v.Y, 0f, MathF.Sin(v.X) * v.Y)))
                .Count(p => Vector3.Distance(p, body) < 15f);
            Assert.True(near > 100, $"{beltName}: {near} rocks within 15 units of {bodyName}");
        }
    }
}
