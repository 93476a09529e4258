/*
 * Checks the colour matrices of SimulateColorBlindness, the key that cycles its types, and the
 * life of its material. The matrix test calls the static TransformOf and needs no scene, while the
 * others put the component on a camera through Simulator and advance frames with a TestKit.
 * Changing the type replaces the material and logs one line, so the tests use material identity
 * and log counts to tell a rebuild from a call that did nothing.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using Type = Corvantis.Effects.Utilities.SimulateColorBlindness.ColorBlindnessType;

namespace Corvantis.Tests.Effects.Utilities;

[Collection(EngineRuntimeCollection.Name)]
public class ColorBlindnessTests
{
    // Output channel i is row i applied to the input; the colour (0.2, 0.5, 0.8) shows each row's weights.
    [Theory]
    [InlineData(Type.NormalVision, 0.2f, 0.5f, 0.8f)]
    [InlineData(Type.Protanopia, 0.3299f, 0.3326f, 0.7274f)]
    [InlineData(Type.Protanomaly, 0.2549f, 0.4001f, 0.7625f)]
    [InlineData(Type.Deuteranopia, 0.3125f, 0.29f, 0.71f)]
    [InlineData(Type.Deuteranomaly, 0.26f, 0.4226f, 0.7574f)]
    [InlineData(Type.Tritanopia, 0.215f, 0.6701f, 0.6575f)]
    [InlineData(Type.Tritanomaly, 0.2099f, 0.5801f, 0.7451f)]
    [InlineData(Type.Achromatopsia, 0.4445f, 0.4445f, 0.4445f)]
    [InlineData(Type.Achromanomaly, 0.3332f, 0.4697f, 0.6054f)]
    [InlineData((Type)12, 0.2f, 0.5f, 0.8f)] // outside the enumeration: the identity
    public void EachTypeTransformsAFixedColourByItsRows(Type type, float r, float g, float b)
    {
        var m = SimulateColorBlindness.TransformOf(type);
        // The fourth component is 1, so any offset in a row's last column would be added to the
        // result and show up.
        var c = new Vector4(0.2f, 0.5f, 0.8f, 1f);
        // Vector4.Transform in System.Numerics treats the vector as a row and would combine
        // columns, so the rows are picked out by hand.
        Vector4 Row(int i) => i switch
        {
            0 => new Vector4(m.M11, m.M12, m.M13, m.M14),
            1 => new Vector4(m.M21, m.M22, m.M23, m.M24),
            2 => new Vector4(m.M31, m.M32, m.M33, m.M34),
            _ => new Vector4(m.M41, m.M42, m.M43, m.M44),
        };
        Assert.Equal(r, Vector4.Dot(Row(0), c), 0.0005f);
        Assert.Equal(g, Vector4.Dot(Row(1), c), 0.0005f);
        Assert.Equal(b, Vector4.Dot(Row(2), c), 0.0005f);
        Assert.Equal(1f, Vector4.Dot(Row(3), c)); // alpha passes
    }

    private static SimulateColorBlindness Simulator(KeyCode key)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var s = cam.SceneObject.AddComponent<SimulateColorBlindness>();
        s.keyToCycleType = key;
        return s;
    }

    [Fact]
    public void TheKeyCyclesTheTypesAndWrapsFromAchromanomalyToNormalVision()
    {
        using var kit = new TestKit();
        var keys = ScriptedInput.Install();
        var s = Simulator(KeyCode.C);
        s.colorBlindnessType = Type.Achromanomaly;
        // Assigning the type has already built a material, before any frame; it is kept to prove
        // that the next change destroys it.
        var material = s.CurrentMaterial;
        keys.Tap(KeyCode.C);
        kit.Step(1);
        Assert.Equal(Type.NormalVision, s.colorBlindnessType);
        Assert.True(material!.IsDestroyed);
        Assert.Equal(Matrix4x4.Identity, s.CurrentMaterial!.GetMatrix("_colorTransform"));
        Assert.True(kit.Log.Contains("Currently simulating 'NormalVision'."));
        // A step without input separates the two taps, so the second counts as a new press.
        kit.Step(1);
        keys.Tap(KeyCode.C);
        kit.Step(1);
        Assert.Equal(Type.Protanopia, s.colorBlindnessType);
    }

    [Fact]
    public void SettingTheSameTypeNeitherRebuildsNorLogsAndNoKeyChangesNothing()
    {
        using var kit = new TestKit();
        var keys = ScriptedInput.Install();
        var s = Simulator(KeyCode.None);
        s.colorBlindnessType = Type.Tritanopia;
        var material = s.CurrentMaterial;
        Assert.Equal(1, kit.Log.Count("Currently simulating"));
        // Assigning the current value again must return early: the same material instance stays
        // and the log count remains 1.
        s.colorBlindnessType = Type.Tritanopia;
        Assert.Same(material, s.CurrentMaterial);
        Assert.Equal(1, kit.Log.Count("Currently simulating"));
        keys.Tap(KeyCode.C);
        // With keyToCycleType at None the cycling is off, and even a tap reported for None itself
        // must not match it.
        keys.Tap(KeyCode.None);
        kit.Step(3);
        Assert.Equal(Type.Tritanopia, s.colorBlindnessType);
    }

    [Fact]
    public void EveryFrameIsDrawnThroughOneMaterialMadeOnDemand()
    {
        using var kit = new TestKit();
        var s = Simulator(KeyCode.None);
        // No type has been assigned, so nothing is built until the first frame needs the material.
        Assert.Null(s.CurrentMaterial);
        var renderer = (NullRenderBackend)RenderSystem.Backend;
        kit.Step(1);
        var material = s.CurrentMaterial;
        Assert.NotNull(material);
        kit.Step(5);
        Assert.Same(material, s.CurrentMaterial);
        Assert.Equal(1, kit.Log.Count("Currently simulating 'NormalVision'."));
        // Six frames have run and the count is still 1, so Blits covers a single frame and not the
        // whole run.
        Assert.Equal(1, renderer.Blits); // the frame's one pass through the material
    }
}
