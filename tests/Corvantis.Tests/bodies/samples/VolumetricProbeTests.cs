/*
 * Checks how Dorv_VolumetricProbe puts its fog material into a MeshRenderer's list and sets its
 * colour. NewProbe builds a cube with a number of ordinary materials and, unless told not to, a
 * main camera. The probe has its material as soon as it is added, but the slot is filled and the
 * colour updated only when the kit steps. That is why the tests can set a colour first and see
 * whether a step replaces it.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Samples;

/// <summary>The fog material's place in the object's material list and its colour along the main camera's line of sight.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class VolumetricProbeTests
{
    private static (Dorv_VolumetricProbe Probe, MeshRenderer Renderer, Material[] Own) NewProbe(int ownMaterials, int slot, bool withCamera = true)
    {
        // The probe looks along the line of sight of the camera with this tag; leaving the camera
        // out gives the case where there is none.
        if (withCamera) new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var o = new SceneObject("Probe");
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(PrimitiveType.Cube);
        var renderer = o.AddComponent<MeshRenderer>();
        var own = Enumerable.Range(0, ownMaterials).Select(i => new Material(Shader.Find("Diffuse")!) { Name = "own " + i }).ToArray();
        renderer.SharedMaterials = own;
        var probe = o.AddComponent<Dorv_VolumetricProbe>();
        probe.ProbeMaterialSlot = slot;
        return (probe, renderer, own);
    }

    /// <summary>
    /// The slot is an index into the list. Slot 1 of three replaces "own 1", whereas slot 4 of a
    /// list of one grows it to five entries and leaves null, shown as "-", in between.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "own 0|fog")]
    [InlineData(3, 1, "own 0|fog|own 2")]
    [InlineData(1, 4, "own 0|-|-|-|fog")]
    [InlineData(0, 0, "fog")]
    public void TheFogMaterialTakesItsSlotAndTheListGrowsToReachIt(int ownMaterials, int slot, string expected)
    {
        using var kit = new TestKit();
        var (probe, renderer, _) = NewProbe(ownMaterials, slot);
        kit.Step();
        // The fog material is recognised by reference, so a mere copy of it would appear under its
        // own name and fail.
        var names = renderer.SharedMaterials.Select(m => m is null ? "-" : ReferenceEquals(m, probe.probeMaterial) ? "fog" : m.Name);
        Assert.Equal(expected, string.Join("|", names));
        Assert.Equal("Hidden/Dorv/Fog/Variant", probe.probeMaterial!.Shader.Name);
        Assert.False(probe.probeMaterial.Shader.IsFallback);
        Assert.Equal(3000, probe.probeMaterial.RenderQueue);
    }

    [Fact]
    public void OutsideEveryGasGiantTheFogIsClearAndANegativeSlotIsRefused()
    {
        using var kit = new TestKit();
        var (probe, _, _) = NewProbe(1, 1);
        // White is set first so that the clear colour found later must come from the step and not
        // from a default.
        probe.probeMaterial!.SetColor("fogColour", new Color(1, 1, 1, 1));
        probe.ProbeMaterialSlot = -1;
        kit.Step();
        // The refused -1 leaves the earlier slot in force.
        Assert.Equal(1, probe.ProbeMaterialSlot);
        Assert.Equal(new Color(0, 0, 0, 0), probe.probeMaterial.GetColor("fogColour"));
    }

    [Fact]
    public void WithoutAMainCameraTheFogIsClearAndTheRendererIsLeftAlone()
    {
        using var kit = new TestKit();
        var (probe, renderer, own) = NewProbe(1, 1, withCamera: false);
        probe.probeMaterial!.SetColor("fogColour", new Color(1, 0, 0, 1));
        kit.Step(2);
        Assert.Equal(new Color(0, 0, 0, 0), probe.probeMaterial.GetColor("fogColour"));
        // The fog is cleared without a camera too, but its material is not put into the list,
        // which still holds just the object's own.
        Assert.Equal(own, renderer.SharedMaterials);
        Assert.Empty(kit.Log.Errors);
    }
}
