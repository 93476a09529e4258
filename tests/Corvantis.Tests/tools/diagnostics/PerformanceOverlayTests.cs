/*
 * Checks the performance overlay, the list of used shaders, the mip-map view and the framerate
 * label on a simulated engine. A test opens an InputRig first, builds its components on scene
 * objects, then taps keys or steps frames and reads the result from label text, the log, a global
 * shader texture or component state. The overlay tests that need a render-mode manager get it from
 * Reporter, and change its flags or levels before the next step.
 */
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Tools.Diagnostics;

[Collection(EngineRuntimeCollection.Name)]
public class PerformanceOverlayTests
{
    /// <summary>Stands for the render-mode manager, which the overlay reaches by name: levels clamped to 0..3 and settable load flags.</summary>
    public class RenderModeManager : Behaviour
    {
        /// <summary>
        /// Both levels start at 2, so an untouched overlay shows G2/C2 and the key test can expect
        /// the CPU level to stay at 2.
        /// </summary>
        private int gpu = 2, cpu = 2;

        /// <summary>
        /// A write past either end lands on the limit: 3 + 1 is stored as 3, and 0 − 1 as 0. Two
        /// rows of the key test rely on this.
        /// </summary>
        public int BaseGPULevel { get => gpu; set => gpu = Math.Clamp(value, 0, 3); }

        public int BaseCPULevel { get => cpu; set => cpu = Math.Clamp(value, 0, 3); }

        public bool IsProtectiveFrameShown { get; set; }

        public bool AtGraphicallyDemandingArea { get; set; }

        public bool IsShowingOptionsOrHelpHUD { get; set; }

        public bool IsResumingTour { get; set; }

        public bool IsGamepadConnected { get; set; }

        public bool IsMotionControllerConnected { get; set; }
    }

    /// <summary>
    /// Needs a live rig. Reporting is switched on and the label attached before any frame runs; the
    /// manager is never handed to the reporter, only returned so that a test can set flags and
    /// levels.
    /// </summary>
    private static (FPSGPUCPUReporter reporter, TylText label, RenderModeManager manager) Reporter()
    {
        var manager = new SceneObject("RenderMode").AddComponent<RenderModeManager>();
        var reporter = new SceneObject("Reporter").AddComponent<FPSGPUCPUReporter>();
        reporter.enableReporting = true;
        reporter.indicatorLabel = new SceneObject("Overlay").AddComponent<TylText>();
        return (reporter, reporter.indicatorLabel, manager);
    }

    [Fact]
    public void TheOverlayHasSevenLinesWithTheActiveLoadFlags()
    {
        using var rig = new InputRig();
        var (_, label, manager) = Reporter();
        // The frame length decides the first overlay line: 1 / 0.02 s = 50.0FPS.
        rig.Step(1, 0.02f);
        // The flag line is kept as an empty line while no flag is set, so the lines after it keep
        // their index.
        Assert.Equal("50.0FPS\nbG2/C2\naG2/C2\n\n1.00\nOff\nGPU 0.000", label.Text);

        manager.IsProtectiveFrameShown = true;
        manager.AtGraphicallyDemandingArea = true;
        rig.Step(1, 0.02f);
        // Index 3 is the fourth line. The two flags just set give one letter apiece, joined
        // without a separator, and the flags left false add nothing.
        Assert.Equal("PG", label.Text.Split('\n')[3]);
    }

    /// <summary>
    /// The first row tells the two rules apart: from 1 with both keys, applying both would give 1
    /// and a winning decrease 0, so 2 means that only the increase counted.
    /// </summary>
    [Theory]
    // base GPU level before, keys tapped in one frame: level after
    [InlineData(1, "increase decrease", 2)]
    [InlineData(3, "increase", 3)]
    [InlineData(0, "decrease", 0)]
    [InlineData(2, "decrease", 1)]
    public void TheIncreaseWinsAndTheManagerKeepsTheLevelInRange(int before, string keys, int after)
    {
        using var rig = new InputRig();
        AddInputBinding("IncreaseGPULevel", KeyCode.U);
        AddInputBinding("DecreaseGPULevel", KeyCode.J);
        var (_, _, manager) = Reporter();
        manager.BaseGPULevel = before;
        // The taps are queued before the single step, so that both keys go down in the same frame.
        foreach (var key in keys.Split(' ')) rig.Devices.Tap(key == "increase" ? KeyCode.U : KeyCode.J);
        rig.Step();
        Assert.Equal(after, manager.BaseGPULevel);
        Assert.Equal(2, manager.BaseCPULevel);
    }

    [Fact]
    public void CyclingTheMultiResolutionLevelWrapsFromHighToOff()
    {
        using var rig = new InputRig();
        AddInputBinding("CycleTiledMultiResLevel", KeyCode.T);
        var (_, label, _) = Reporter();
        // Starts at the highest level, so that one press has to wrap around instead of moving up.
        VendorPlatform.tiledMultiResLevel = VendorPlatform.TiledMultiResLevel.LMSHigh;
        rig.Devices.Tap(KeyCode.T);
        rig.Step();
        Assert.Equal(VendorPlatform.TiledMultiResLevel.Off, VendorPlatform.tiledMultiResLevel);
        Assert.Contains("tiledMultiResLevel changed to: Off", rig.Kit.Log.Texts);
        // Index 5 is the sixth overlay line; it shows the new level in the same frame as the key
        // press.
        Assert.Equal("Off", label.Text.Split('\n')[5]);
    }

    [Fact]
    public void AHiddenIndicatorDeactivatesTheLabelAndNoManagerIsOneWarning()
    {
        using var rig = new InputRig();
        var reporter = new SceneObject("Reporter").AddComponent<FPSGPUCPUReporter>();
        reporter.enableReporting = true;
        reporter.showIndicator = false;
        reporter.indicatorLabel = new SceneObject("Overlay").AddComponent<TylText>();
        // Three frames with no manager in the scene: a warning repeated per frame would be counted
        // three times below.
        rig.Step(3);
        Assert.False(reporter.indicatorLabel.SceneObject.ActiveSelf);
        Assert.Single(rig.Kit.Log.Warnings);
    }

    [Fact]
    public void ShaderNamesAreListedOnceAtQuitOnlyWhileTracked()
    {
        using var rig = new InputRig();
        // Usage is recorded through the type, before a tracker exists, and the repeated name must
        // later appear once.
        DetermineDorvShadersUsed.AddShaderUsage("Dorv/Planet");
        DetermineDorvShadersUsed.AddShaderUsage("Dorv/Star");
        DetermineDorvShadersUsed.AddShaderUsage("Dorv/Planet");
        var tracker = new SceneObject("Shaders").AddComponent<DetermineDorvShadersUsed>();
        rig.Step();
        // The first quit happens with tracking off and logs nothing, but it must also leave the
        // recorded names in place for the second quit.
        Runtime.SendQuit();
        Assert.Equal(0, rig.Kit.Log.Count("Shader Used: "));

        tracker.trackShadersUsed = true;
        Runtime.SendQuit();
        Assert.Equal(new[] { "Shader Used: Dorv/Planet", "Shader Used: Dorv/Star" }, rig.Kit.Log.Texts.Where(t => t.StartsWith("Shader Used: ")));
    }

    [Fact]
    public void TheMipTextureColoursEachLevelAndThePressTogglesTheReplacementShader()
    {
        using var rig = new InputRig();
        AddInputBinding("VisualizeMipMaps", KeyCode.M);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var o = new SceneObject("Mips");
        // The object stays inactive until the shader is assigned, so the component starts up with
        // its field already set.
        o.SetActive(false);
        var mips = o.AddComponent<MipmapVisualization>();
        mips.visualizationShader = Shader.Find("Unlit/Texture");
        o.SetActive(true);
        var tex = (Texture2D)Shader.GetGlobalTexture("_MipmapVisTex")!;
        // A full mip chain of 13 levels belongs to a largest side of 4096 = 2^12, so the last
        // level is 12. The third argument of GetPixel below is the level.
        Assert.Equal(13, tex.MipmapCount);
        Assert.Equal(new Color32(255, 0, 255, 255), (Color32)tex.GetPixel(0, 0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), (Color32)tex.GetPixel(0, 0, 2));
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)tex.GetPixel(0, 0, 12));

        rig.Devices.Tap(KeyCode.M);
        rig.Step();
        Assert.Same(mips.visualizationShader, camera.ReplacementShader);
        // A frame without a tap separates the two presses, so the second counts as a new one and
        // toggles back.
        rig.Step();
        rig.Devices.Tap(KeyCode.M);
        rig.Step(2);
        Assert.Null(camera.ReplacementShader);

        // The texture belongs to the enabled component: deactivating the object must destroy it.
        o.SetActive(false);
        Assert.True(tex.IsDestroyed);
    }

    [Fact]
    public void TheFramerateIndicatorBlanksItsLabelWhenCreated()
    {
        using var rig = new InputRig();
        var o = new SceneObject("Fps");
        o.SetActive(false);
        o.AddComponent<TylText>();
        var label = o.AddComponent<TextLabel>();
        label.Text = "stale";
        // Proves that the old text was really there, since otherwise the empty label at the end
        // would say nothing about the indicator.
        Assert.Equal("stale", label.Text);
        o.AddComponent<FramerateIndicator>();
        o.SetActive(true);
        Assert.Equal("", label.Text);
    }
}
