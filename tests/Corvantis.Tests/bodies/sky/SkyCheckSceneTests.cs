/*
 * Opens the packaged SkyCheck scene without a screen, looks at the starfield it builds and then
 * counts the mesh draws of one frame. The draws are recorded by NullRenderBackend, whose list
 * keeps growing until it is cleared.
 */
namespace Corvantis.Tests.Bodies.Sky;

/// <summary>The packaged sky check scene, loaded headless: what it builds and how many draws it takes.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class SkyCheckSceneTests
{
    [Fact]
    public void The_catalogue_starfield_and_the_sky_draw_in_one_call_each()
    {
        using var check = CheckScene.Open("SkyCheck", frames: 3);
        var field = EngineObject.FindObjectOfType<Dorv_Starfield>()!;
        // Each of the 1622 catalogue stars takes four vertices, 6488 in all, so a change to the
        // catalogue changes this number.
        Assert.Equal(1622 * 4, field.starfieldMesh!.VertexCount);
        Assert.Equal("Hidden/Dorv/Starfield/Mox_Starfield2", field.GetStarfieldMaterial()!.Shader.Name);
        Assert.False(field.GetStarfieldMaterial()!.Shader.IsFallback);
        Assert.True(field.starfieldRenderer!.Enabled);
        var backend = (NullRenderBackend)RenderSystem.Backend;
        // The opening frames have already recorded draws; clearing them leaves exactly one frame
        // to count.
        backend.MeshDraws.Clear();
        check.Step();
        Assert.Single(backend.MeshDraws, d => d.Mesh == field.starfieldMesh);
        Assert.Single(backend.MeshDraws, d => d.Material.Shader.Name == "Hidden/Dorv/Skysphere/VariantNoDetail");
        Assert.Empty(check.Log.Errors);
    }
}
