/*
 * Checks behaviours that write colours, textures or numbers into shared materials, some when they
 * are enabled and some frame by frame. For those that work on enabling, the object is built
 * inactive, its fields are set and it is then activated, so that the first run sees the finished
 * settings. The others run when the EffectsRig steps. Results are read from the shared material,
 * and problems with the settings are read from the rig's log. Panels and ColourOf serve the tests
 * of the colour rules, with green as the fallback so that it can be told from the red and blue of
 * the rules.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Lighting;

[Collection(EngineRuntimeCollection.Name)]
public class MaterialBehaviourTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);
    private static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>
    /// Returns the colour behaviour on an inactive object. The caller fills in the rules and then
    /// activates the object, which applies them at once; activating it earlier would run it without
    /// rules.
    /// </summary>
    private static (Transform Root, UpdateMaterialColorsWhenEnabled Colours) Panels(params string[] names)
    {
        var root = new SceneObject("Panels").Transform;
        foreach (var n in names) EffectsRig.Quad(n, root);
        var o = new SceneObject("Colours");
        o.SetActive(false);
        var colours = o.AddComponent<UpdateMaterialColorsWhenEnabled>();
        colours.meshRendererRoot = root;
        colours.fallbackColors = [Green];
        colours.fallbackColorPropertyNames = ["_Color"];
        return (root, colours);
    }

    /// <summary>
    /// Throws when no direct lookup by that name succeeds, so a misspelt panel name fails the test
    /// and is not taken for a colour mismatch.
    /// </summary>
    private static Color ColourOf(Transform root, string name) => root.Find(name)!.GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor("_Color");

    [Fact]
    public void NameRulesApplyInOrderAndRenderersNoRuleMatchedGetTheFallbacks()
    {
        using var rig = new EffectsRig();
        var (root, colours) = Panels("Panel_Left", "Screen", "Panel_Excluded");
        root.Find("Panel_Excluded")!.SceneObject.AddComponent<ExcludeFromDiffuseColorChanges>();
        // The expected colour is read before the rules run, as the excluded panel must keep
        // whatever it was created with.
        var before = ColourOf(root, "Panel_Excluded");
        colours.newColors = [Red, Blue];
        colours.colorPropertyNames = ["_Color", "_Color"];
        // Both prefixes match Panel_Left, since case is ignored. The first rule writes red and the
        // second overwrites it with blue, so the order of the arrays decides the result.
        colours.applyWhereNameStartsWith = ["panel", "PANEL_L"];
        colours.SceneObject.SetActive(true);
        Assert.Equal(Blue, ColourOf(root, "Panel_Left"));
        Assert.Equal(Green, ColourOf(root, "Screen"));
        Assert.Equal(before, ColourOf(root, "Panel_Excluded"));
        // Arrays of equal length must not produce a warning, so nothing naming the behaviour may
        // appear in the log.
        Assert.DoesNotContain(rig.Kit.Log.Lines, l => l.Text.Contains(nameof(UpdateMaterialColorsWhenEnabled), StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyPrefixMatchesEveryRenderer()
    {
        using var rig = new EffectsRig();
        var (root, colours) = Panels("Panel_Left", "Screen");
        colours.newColors = [Red];
        colours.colorPropertyNames = ["_Color"];
        colours.applyWhereNameStartsWith = [""];
        colours.SceneObject.SetActive(true);
        // Panels sets green as the fallback, so red on both renderers shows that the rule reached
        // them.
        Assert.Equal(Red, ColourOf(root, "Panel_Left"));
        Assert.Equal(Red, ColourOf(root, "Screen"));
    }

    [Fact]
    public void UnequalRuleArraysAreReportedAndEveryRendererGetsTheFallbacks()
    {
        using var rig = new EffectsRig();
        var (root, colours) = Panels("Panel_Left");
        // Two colours face one property name and one prefix, and below two fallback names face one
        // fallback colour. The two mismatches are reported separately.
        colours.newColors = [Red, Blue];
        colours.colorPropertyNames = ["_Color"];
        colours.applyWhereNameStartsWith = ["panel"];
        colours.fallbackColorPropertyNames = ["_Color", "_EmissionColor"];
        colours.SceneObject.SetActive(true);
        Assert.Contains(rig.Kit.Log.Lines, l => l.Text == "Warning, UpdateMaterialColorsWhenEnabled must be configured with equal number of 'New Colors' and 'Color Property Names' and 'Apply Where Name Starts With'");
        Assert.Contains(rig.Kit.Log.Lines, l => l.Text == "Warning, UpdateMaterialColorsWhenEnabled must be configured with equal number of 'Fallback Colors' and 'Fallback Color Property Names'");
        // Only the fallback arrays are put right. The rules stay unequal and are ignored as a
        // whole, so Panel_Left turns green although the prefix "panel" would match it. Switching
        // the object off and on is what runs the behaviour again.
        colours.fallbackColorPropertyNames = ["_Color"];
        colours.SceneObject.SetActive(false);
        colours.SceneObject.SetActive(true);
        Assert.Equal(Green, ColourOf(root, "Panel_Left"));
    }

    [Fact]
    public void TheTextureFlipperSkipsTexturesOnALongFrameAndWritesNothingWhenItWrapsBack()
    {
        using var rig = new EffectsRig();
        var material = EffectsRig.NewMaterial();
        Texture?[] frames = [new Texture2D(2, 2), new Texture2D(2, 2), new Texture2D(2, 2)];
        var flipper = new SceneObject("Screen").AddComponent<TextureFlipper>();
        flipper.materialToAnimate = material;
        flipper.textures = frames;
        flipper.animationRateInFPS = 10f;
        // A frame of zero length starts the flipper without using up any animation time.
        rig.Step(1, 0f);
        // At 10 textures a second one lasts 0.1 s, so 0.25 s moves on by two and leaves 0.05 s for
        // the next frame.
        rig.Step(1, 0.25f);
        Assert.Equal(2, flipper.TextureIndex);
        Assert.Equal(0.05f, flipper.TimeElapsed, 4);
        Assert.Same(frames[2], material.MainTexture);

        // Three frames later (0.3 s) the index is back at 2: nothing is written.
        material.MainTexture = null;
        // The 0.05 s left over and the new 0.3 s make 0.35 s, which is three moves through three
        // textures. The material's texture was cleared first so that a write would show.
        rig.Step(1, 0.3f);
        Assert.Equal(2, flipper.TextureIndex);
        Assert.Null(material.MainTexture);
    }

    [Fact]
    public void TheBrightestSourceColoursTheMaterialsNormalisedAndFloored()
    {
        using var rig = new EffectsRig();
        var material = EffectsRig.NewMaterial();
        var receiver = new SceneObject("Receiver").Transform;
        var source = new SceneObject("Sun").Transform;
        source.Position = new Vector3(0, 0.5f, 0);
        var combine = new SceneObject("Combine").AddComponent<CombineLightSourcesIntoMaterial>();
        combine.objectReceivingLight = receiver;
        combine.materialsReceivingLightMobile = [material];
        // A missing entry in one material list must not keep the other list from being written.
        combine.materialsReceivingLightPC = [null];
        // These values act as a floor for each channel of the result, with blue set high so that
        // the floor shows there.
        combine.colorsInAbsenceOfLight = [new Color(0.1f, 0.1f, 0.9f, 1f)];
        combine.lightSources = [source];
        combine.lightColors = [Color.White];
        combine.luminosities = [1f];
        rig.Step();
        var c = material.Color;
        // White normalised to length 1 has 1 / √3 ≈ 0.577 in each channel. That is above the floor
        // of 0.1 for red and green but below 0.9 for blue, so only blue is raised.
        Assert.Equal(0.577f, c.R, 3);
        Assert.Equal(0.577f, c.G, 3);
        Assert.Equal(0.9f, c.B, 3);
        // At the receiver itself the colour stays a number.
        source.Position = receiver.Position;
        rig.Step();
        Assert.True(float.IsFinite(material.Color.R));
    }

    [Fact]
    public void TheNarrationIndicatorIsGreyWhileNarrationIsMutedAtAnyStop()
    {
        using var rig = new EffectsRig();
        var hubObject = new SceneObject("Audio");
        var hub = hubObject.AddComponent<AudioController>();
        var indicator = EffectsRig.Quad("Indicator").SceneObject.AddComponent<ChangeMaterialColorDuringNarration>();
        rig.Step();
        // Muting comes after a first frame, so the indicator has to react to a change and not just
        // read the state at its start.
        hub.NarrationIsMuted = true;
        rig.Step();
        Assert.Equal(Color.Grey, indicator.CurrentColor());
        Assert.Equal(Color.Grey, indicator.GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor("_EmissionColor"));
        // The grey goes into the emission colour only; the diffuse colour stays different from it.
        Assert.Equal(Color.Blue, indicator.GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor("_Color"));
    }

    [Fact]
    public void FadeOutWithHeadMovementWritesFullOpacityWithoutAHeadToMeasure()
    {
        using var rig = new EffectsRig();
        var renderer = EffectsRig.Quad("Fading");
        // The low starting value makes the write visible. No camera rig is created in this test,
        // so there is no head movement to measure and the opacity must go to 1.
        renderer.SharedMaterial!.SetFloat("_Opacity", 0.2f);
        renderer.SceneObject.AddComponent<FadeOutWithHeadMovement>();
        rig.Step();
        Assert.Equal(1f, renderer.SharedMaterial.GetFloat("_Opacity"));
        // 1.5 lies halfway between the bounds 1 and 2, hence 0.5.
        Assert.Equal(0.5f, FadeOutWithHeadMovement.Opacity(1.5f, 1f, 2f));
    }

    [Fact]
    public void PushersWriteTheirPropertyIntoEverySharedMaterialBelowThem()
    {
        using var rig = new EffectsRig();
        var root = new SceneObject("Root");
        // The root stays inactive until both behaviours have their property names, because the
        // values are pushed on activation and no frame is stepped afterwards.
        root.SetActive(false);
        var child = EffectsRig.Quad("Child", root.Transform);
        // An inactive child proves that the search for renderers includes hidden objects.
        child.SceneObject.SetActive(false);
        root.AddComponent<UpdateFloatPropertyForMaterials>().floatPropertyName = "_Brightness";
        root.GetComponent<UpdateFloatPropertyForMaterials>()!.floatValueToUpdate = 0.7f;
        var colour = root.AddComponent<UpdateColorPropertyForMaterials>();
        colour.colorPropertyName = "_TintColor";
        root.SetActive(true);
        Assert.Equal(0.7f, child.SharedMaterial!.GetFloat("_Brightness"));
        // No colour was assigned to the behaviour, so grey is its own default.
        Assert.Equal(Color.Grey, child.SharedMaterial.GetColor("_TintColor"));
    }
}
