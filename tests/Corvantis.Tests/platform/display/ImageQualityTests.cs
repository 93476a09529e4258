/*
 * Tests the image-quality settings: chromatic correction, the contrast and brightness modes, the
 * render pass that applies them, and the black smear correction. Stored settings and device
 * details are written before a manager is built, because they decide its state at start-up. The
 * helpers Chromatic and Effects build a manager with what it needs, and the test then steps frames
 * and checks the state, the stored value and the log.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Display;

[Collection(EngineRuntimeCollection.Name)]
public class ImageQualityTests
{
    private const string ChromaticKey = "chromaticCorrectionEnabled";

    /// <summary>
    /// Creates the platform before the manager, since hardware and device model decide the default
    /// state. Stored settings and SystemInfo values must be in place before this is called.
    /// </summary>
    private static ChromaticManager Chromatic(TestKit kit, Hardware hw = Hardware.Rift, string model = "PC", Action<ChromaticManager>? configure = null)
    {
        PlatformRig.Create(kit, SDK.OculusSDK, hw, PlatformManager.Platform.Oculus, model);
        new SceneObject("Input").AddComponent<InputHelper>();
        return SwitchRig.Add<ChromaticManager>("Chromatic", configure);
    }

    // device model, hardware, stored value (null: none) → state at start
    [Theory]
    [InlineData("Oculus Go", Hardware.OculusMobile, null, true)]
    [InlineData("Oculus Go", Hardware.OculusMobile, 0, false)]
    [InlineData("PC", Hardware.SantaCruz, null, false)]
    [InlineData("PC", Hardware.Rift, null, true)]
    [InlineData("PC", Hardware.Rift, 0, false)]
    public void StartStateIsTheDeviceDefaultUnlessAChoiceIsStored(string model, Hardware hw, int? stored, bool on)
    {
        using var kit = new TestKit();
        if (stored is { } s) StoredSettings.SetInt(ChromaticKey, s);
        // Turns the default off for one kind of hardware, so the SantaCruz row expects false while
        // the Rift row with nothing stored expects true.
        var c = Chromatic(kit, hw, model, m => m.initiallyCorrectingChromaticAberrationSantaCruz = false);
        kit.Step();
        Assert.Equal(on, c.IsCorrectingChromaticAberration);
        // The state in force is written back even when nothing was stored. The fallback of -1
        // tells a missing entry from a stored 0.
        Assert.Equal(on ? 1 : 0, StoredSettings.GetInt(ChromaticKey, -1));
    }

    [Fact]
    public void ToggleFlipsWritesAndLogsAndAResetRestoresTheDefault()
    {
        using var kit = new TestKit();
        var c = Chromatic(kit, configure: m => m.frameDelayBeforeInitializing = 2);
        // Three frames, since a delay of 2 has to run out before the state is set.
        kit.Step(3);
        Assert.True(c.IsCorrectingChromaticAberration);
        foreach (var expected in new[] { false, true, false })
        {
            FunctionPresses.Tap("ToggleChromatic");
            kit.Step(2);
            Assert.Equal(expected, c.IsCorrectingChromaticAberration);
            Assert.Equal(expected ? 1 : 0, StoredSettings.GetInt(ChromaticKey));
        }
        // Three toggles give false, true, false, hence two lines; the start-up state adds none.
        Assert.Equal(2, kit.Log.Count("Chromatic de-abberation changed to: False"));
        // The reset is sent by method name, so renaming ResetPreferences would break it without a
        // compile error. It takes effect without a further frame.
        c.SceneObject.SendMessage("ResetPreferences");
        Assert.True(c.IsCorrectingChromaticAberration);
        Assert.Equal(1, StoredSettings.GetInt(ChromaticKey));
        // The headsets keep their own correction whatever is applied.
        HeadsetHelper.IsCorrectingChromaticAberration = false;
        Assert.True(HeadsetHelper.IsCorrectingChromaticAberration);
    }

    [Fact]
    public void ReducedGraphicsPowerKeepsTheCorrectionOff()
    {
        using var kit = new TestKit();
        // Together with the device model below, these values make the device count as one with
        // reduced graphics power.
        SystemInfo.GraphicsDeviceName = "Adreno (TM) 420";
        SystemInfo.OperatingSystem = "Android OS 5.0.2 / API-21";
        StoredSettings.SetInt(ChromaticKey, 1);
        var c = Chromatic(kit, Hardware.OculusMobile, "samsung SM-N910F");
        kit.Step();
        Assert.False(c.IsCorrectingChromaticAberration);
        FunctionPresses.Tap("ToggleChromatic");
        kit.Step(2);
        Assert.False(c.IsCorrectingChromaticAberration);
        c.ResetPreferences();
        Assert.False(c.IsCorrectingChromaticAberration);
        // The stored 1 has been overwritten with 0: neither the stored choice, the toggle nor the
        // reset brings the correction back on this device.
        Assert.Equal(0, StoredSettings.GetInt(ChromaticKey));
    }

    /// <summary>
    /// Builds the camera while inactive, so that the shader and both lists are set before any
    /// start-up code runs. Without a shader the pass would switch itself off.
    /// </summary>
    private static ImageEffectsManager Effects(List<float> contrast, List<float> brightness, out BrightnessAndContrast pass)
    {
        var camera = new SceneObject("Camera");
        camera.SetActive(false);
        pass = camera.AddComponent<BrightnessAndContrast>();
        pass.shader = Shader.Find("Hidden/BrightnessContrast");
        var m = camera.AddComponent<ImageEffectsManager>();
        (m.contrastLevels, m.brightnessLevels) = (contrast, brightness);
        camera.SetActive(true);
        return m;
    }

    // stored mode (null: none), levels → mode and contrast
    [Theory]
    [InlineData(null, 0, 10f)]
    [InlineData(2, 2, 30f)]
    [InlineData(5, 0, 10f)]
    [InlineData(-1, 0, 10f)]
    public void StoredContrastModeOutsideTheListFallsBackToModeZero(int? stored, int mode, float contrast)
    {
        using var kit = new TestKit();
        if (stored is { } s) StoredSettings.SetInt("contrastMode", s);
        var m = Effects(new() { 10f, 20f, 30f }, new() { 1f, 2f, 3f }, out var pass);
        kit.Step();
        Assert.Equal((mode, contrast, contrast), (m.currentModeIndex, m.targetContrast, m.currentContrast));
        // The brightness list holds 1, 2, 3, so the level is the mode index plus one.
        Assert.Equal(mode + 1f, m.targetBrightness);
        Assert.False(pass.Enabled);
        // The helper never fills this list; the manager finds the pass on its own object.
        Assert.Equal(new[] { pass }, m.brightnessAndContrastEffects);
        // A stored mode outside the list is said, once, as any stored value its setting does not take.
        var outside = stored is < 0 or > 2;
        Assert.Equal(outside ? 1 : 0, kit.Log.Lines.Count(l => l.Level >= LogLevel.Warning));
        if (outside) Assert.Contains($"\"contrastMode\" in \"ints\" is not from 0 to 2 ({stored}); mode 0 is used", kit.Log.Warnings.Single());
    }

    [Fact]
    public void MissingLevelsReadAsNoChangeWithOneWarning()
    {
        using var kit = new TestKit();
        StoredSettings.SetInt("contrastMode", 1);
        // Mode 1 exists in the contrast list but not in the one-entry brightness list. The mode is
        // kept and the missing level reads as 0, which means no change.
        var m = Effects(new() { 10f, 20f }, new() { 5f }, out _);
        kit.Step();
        Assert.Equal((1, 20f, 0f), (m.currentModeIndex, m.targetContrast, m.targetBrightness));
        var empty = Effects(new(), new(), out _);
        kit.Step();
        empty.SceneObject.SendMessage("ResetPreferences");
        Assert.Equal((0, 0f, 0f), (empty.currentModeIndex, empty.targetContrast, empty.targetBrightness));
        // One warning from each of the two managers, although the second lacks both lists and was
        // also reset.
        Assert.Equal(2, kit.Log.Warnings.Count(w => w.Contains("[ImageEffectsManager]", StringComparison.Ordinal)));
    }

    /// <summary>Runs the pass on a camera image as the renderer would.</summary>
    private sealed class PassProbe : BrightnessAndContrast
    {
        /// <summary>
        /// Opens the protected render callback to the test; a null destination stands for the
        /// screen.
        /// </summary>
        public void Run() => OnRenderImage(new RenderTexture(4, 4, 0), null);
    }

    [Theory]
    [InlineData(0f, -2f, 1f, 0.98f)]
    [InlineData(10f, 0f, 1.1f, 1f)]
    public void PassWritesItsFactorsOnlyWhenItChangesTheImage(float brightness, float contrast, float brightnessFactor, float contrastFactor)
    {
        using var kit = new TestKit();
        var o = new SceneObject("Camera");
        o.SetActive(false);
        var pass = o.AddComponent<PassProbe>();
        pass.shader = Shader.Find("Hidden/BrightnessContrast");
        o.SetActive(true);
        (pass.brightness, pass.contrast) = (brightness, contrast);
        pass.Run();
        var m = pass.PassMaterial!;
        // A level is a percentage around 1: brightness 10 gives 1 + 10 / 100 = 1.1, and contrast
        // -2 gives 0.98.
        Assert.Equal(brightnessFactor, m.GetFloat("_Brightness"), 5);
        Assert.Equal(contrastFactor, m.GetFloat("_Contrast"), 5);
        (pass.brightness, pass.contrast) = (0f, 0f);
        // A marker value. With both levels at 0 the pass must not write its factors, so the 7
        // survives the next run.
        m.SetFloat("_Contrast", 7f);
        pass.Run();
        Assert.Equal(7f, m.GetFloat("_Contrast"));
        pass.Enabled = false;
        // The pass owns its material and has to destroy it when disabled, or it would leak.
        Assert.True(m.IsDestroyed);
    }

    [Fact]
    public void PassWithoutShaderSwitchesItselfOff()
    {
        using var kit = new TestKit();
        // The object is active, so the start-up code runs inside AddComponent and no frame is
        // needed.
        var pass = new SceneObject("Camera").AddComponent<BrightnessAndContrast>();
        Assert.False(pass.Enabled);
        Assert.Null(pass.PassMaterial);
    }

    [Fact]
    public void BlackSmearCorrectionStaysOffWhateverWasStored()
    {
        using var kit = new TestKit();
        StoredSettings.SetInt("blackSmearCorrectionEnabled", 1);
        var root = new SceneObject("Smear");
        root.SetActive(false);
        var child = new SceneObject("Eye");
        // The pass sits on a child, so finding it in the list below shows that children are
        // searched too.
        child.Transform.SetParent(root.Transform, false);
        var pass = child.AddComponent<BlackSmearCorrectionEffect>();
        // With a shader set, a disabled pass cannot be blamed on a missing one.
        pass.shader = Shader.Find("Hidden/BrightnessContrast");
        var smear = root.AddComponent<BlackSmearCorrection>();
        root.SetActive(true);
        kit.Step();
        Assert.False(smear.IsApplyingCorrection);
        Assert.False(pass.Enabled);
        Assert.False(smear.Enabled);
        Assert.Equal(new[] { pass }, smear.blackSmearCorrectionEffects);
        smear.IsApplyingCorrection = true;
        // Switching the correction on by hand sets the target levels right away, with no frame in
        // between.
        Assert.Equal((-2f, 10f), (smear.targetContrast, smear.targetBrightness));
    }
}
