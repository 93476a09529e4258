/*
 * Opens the packaged check scene, lets three frames run, and inspects what the gas giants and
 * labels have become. It finds one giant of each kind by type, then checks their lighting lookups,
 * their shaders and the label texts. The error log is read last, so it covers everything before
 * it.
 */
namespace Corvantis.Tests.Bodies.GasGiants;

/// <summary>The gas giants and body labels of the packaged body check scene, loaded headless.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class GasGiantCheckSceneTests
{
    [Fact]
    public void The_giants_draw_with_their_families_and_Jupiter_and_Saturn_carry_their_labels()
    {
        using var check = CheckScene.Open("BodyCheck", frames: 3);
        var uranus = EngineObject.FindObjectOfType<Dorv_GasGiant>()!;
        var jupiter = EngineObject.FindObjectOfType<Dorv_GasGiantWithCloudBands>()!;
        var neptune = EngineObject.FindObjectOfType<Dorv_GasGiantWithCloudLayers>()!;
        // The two that never bake in play carry the lookup of the prepare pass.
        Assert.NotNull(uranus.lightingTexture);
        Assert.NotNull(neptune.lightingTexture);
        Assert.Equal("Hidden/Dorv/GasGiant/VariantOuter", uranus.atmosphereMaterial!.Shader.Name);
        Assert.Equal("Mox/GasGiantWithCloudBands/VariantOuter", jupiter.atmosphereMaterial!.Shader.Name);
        Assert.Equal("Mox/GasGiantWithCloudLayers/VariantOuter", neptune.atmosphereMaterial!.Shader.Name);
        // A shader can carry the expected name and still be a fallback, so this is checked
        // separately.
        Assert.All(new Dorv_GasGiantBase[] { uranus, jupiter, neptune }, g => Assert.False(g.atmosphereMaterial!.Shader.IsFallback));

        // Sorted, because the comparison needs a fixed order and the search promises none here.
        var names = EngineObject.FindObjectsOfType<PlanetaryNameLabel>().Select(l => l.Text).OrderBy(t => t, StringComparer.Ordinal);
        Assert.Equal(new[] { "Jupiter", "Saturn" }, names);
        // Only the first line of each label is compared.
        var distances = EngineObject.FindObjectsOfType<PlanetaryDistanceLabel>().Select(l => l.Text.Split('\n')[0]).OrderBy(t => t, StringComparer.Ordinal);
        Assert.Equal(new[] { "5.2 AU from Sun", "9.6 AU from Sun" }, distances);
        Assert.All(EngineObject.FindObjectsOfType<PlanetarySizeLabel>(), s => Assert.NotNull(s.linkedObject));
        Assert.Empty(check.Log.Errors);
    }
}
