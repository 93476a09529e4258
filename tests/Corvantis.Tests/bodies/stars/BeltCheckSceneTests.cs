/*
 * Opens the packaged BodyCheck scene, lets it run three frames and checks that its components were
 * built with the values and shaders expected. Objects are found by type or name, so renaming one
 * in the scene breaks the test. The assertions follow one running scene, and the probe part moves
 * an object and steps once more.
 */
namespace Corvantis.Tests.Bodies.Stars;

/// <summary>The belts, coronas, probe and background camera of the packaged body check scene, loaded headless.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class BeltCheckSceneTests
{
    [Fact]
    public void TheBeltsCoronasProbeAndBackgroundCameraAreBuiltAndDrawnOnceEach()
    {
        using var check = CheckScene.Open("BodyCheck", frames: 3);
        var belt = EngineObject.FindObjectOfType<Dorv_AsteroidRing>()!;
        // 24000 vertices are 6000 asteroids of four corners.
        Assert.Equal(24000, belt.ringMesh!.VertexCount);
        Assert.Equal("Hidden/Dorv/AsteroidRing/VariantSpin", belt.ringMaterial!.Shader.Name);
        Assert.Equal("Sun", belt.ringLightSource!.Name);
        var copies = EngineObject.FindObjectOfType<Dorv_AsteroidRingV2>()!;
        // With 60 vertices a copy, 16000 / 60 rounds down to 266.
        Assert.Equal(266, copies.ringAsteroidCount);
        Assert.Equal(266 * 60, copies.ringMesh!.VertexCount);
        Assert.Equal(266 * 60, copies.ringMesh.Tangents.Length);

        // Keyed by object name, so two coronas with the same name would throw here.
        var coronas = EngineObject.FindObjectsOfType<Dorv_Corona>().ToDictionary(c => c.SceneObject.Name);
        Assert.Equal("Hidden/Dorv/Corona/Variant", coronas["Sun"].coronaMaterial!.Shader.Name);
        Assert.Equal("Sun View", coronas["Sun"].coronaObserver!.SceneObject.Name);
        Assert.Equal("Hidden/Dorv/Corona/VariantRing", coronas["Giant Star"].coronaMaterial!.Shader.Name);
        Assert.All(coronas.Values, c => Assert.False(c.coronaMaterial!.Shader.IsFallback));

        // The probe sits just inside Uranus's shell, where the haze is still thin; deep inside the sight line is hazed.
        var probe = EngineObject.FindObjectOfType<Dorv_VolumetricProbe>()!;
        Assert.Same(probe.probeMaterial, probe.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials[1]);
        // Read before the probe moves to the planet's centre, where the alpha must be higher.
        var thin = probe.probeMaterial!.GetColor("fogColour").A;
        probe.Transform.Position = GameObjectPosition("Uranus");
        check.Step();
        Assert.True(probe.probeMaterial.GetColor("fogColour").A > thin, $"{probe.probeMaterial.GetColor("fogColour")} after {thin}");

        var background = EngineObject.FindObjectOfType<Dorv_BackgroundCamera>()!;
        Assert.Equal(0.001f, background.positionScale);
        Assert.Equal("Main Camera", background.MainCamera!.SceneObject.Name);
        Assert.Empty(check.Log.Errors);
    }

    /// <summary>
    /// The object must exist: a name that is not found ends in a null reference.
    /// </summary>
    private static System.Numerics.Vector3 GameObjectPosition(string name) => SceneObject.Find(name)!.Transform.Position;
}
