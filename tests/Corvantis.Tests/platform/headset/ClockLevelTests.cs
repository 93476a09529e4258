/*
 * Tests how the render-mode manager picks CPU and GPU levels and hands them to the clock-speed
 * manager, which writes them to VendorPlatform. Managers builds both on one object, and the first
 * stepped frames then start them. Tests change an input such as a controller mask, a hook or a
 * base level, step a frame, and read the pair through Levels or count writes through LevelWrites.
 * Further tests cover render scale, refresh rate, foveation and the on-screen indicator.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Headset;

[Collection(EngineRuntimeCollection.Name)]
public class ClockLevelTests
{
    /// <summary>A platform, then the clock-speed and render-mode managers on one object, started by one frame.</summary>
    private static RenderModeManager Managers(TestKit kit, SDK sdk = SDK.NonVR, Hardware hw = Hardware.Monitor, string model = "PC",
        Action<RenderModeManager>? configure = null, bool clockSpeedManager = true)
    {
        PlatformRig.Create(kit, sdk, hw, PlatformManager.Platform.Other, model);
        // The vendor manager holds the display whose refresh rate is set, so it is created just
        // for the vendor SDK.
        if (sdk == SDK.OculusSDK) VendorManager.CreateForTests();
        var o = new SceneObject("Managers");
        // Kept inactive until configure has run, so that start-up sees the configured values and
        // both managers.
        o.SetActive(false);
        if (clockSpeedManager) o.AddComponent<ClockSpeedManager>();
        var m = o.AddComponent<RenderModeManager>();
        configure?.Invoke(m);
        o.SetActive(true);
        // Drops the lines written during set-up, so later counts cover what happens once frames
        // run.
        kit.Log.Clear();
        return m;
    }

    /// <summary>
    /// Reads back the pair last written to the platform, in the order CPU, GPU.
    /// </summary>
    private static (int, int) Levels() => (VendorPlatform.cpuLevel, VendorPlatform.gpuLevel);

    // base CPU, base GPU, fast-forwarding, frame or screen shown, demanding stop, controller, reduced power → CPU, GPU
    [Theory]
    [InlineData(1, 1, true, false, false, false, false, 3, 3)]
    [InlineData(0, 0, true, true, true, true, false, 3, 3)]
    [InlineData(1, 1, true, false, false, false, true, 3, 2)]
    [InlineData(1, 2, false, true, false, false, false, 2, 3)]
    [InlineData(3, 3, false, true, false, false, false, 3, 3)]
    [InlineData(1, 1, false, false, true, false, false, 1, 2)]
    [InlineData(1, 1, false, false, false, true, false, 2, 1)]
    [InlineData(1, 1, false, false, true, true, false, 2, 2)]
    [InlineData(1, 1, false, false, false, false, false, 1, 1)]
    [InlineData(1, 1, false, false, true, false, true, 1, 2)]
    [InlineData(2, 3, false, false, false, false, true, 2, 3)]
    [InlineData(0, 0, false, false, false, false, true, 0, 1)]
    public void LevelRulesApplyInOrder(int baseCpu, int baseGpu, bool resuming, bool shown, bool demanding, bool controller, bool reduced, int cpu, int gpu) =>
        Assert.Equal((cpu, gpu), RenderModeManager.ChooseLevels(baseCpu, baseGpu, resuming, shown, demanding, controller, reduced));

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(7, 3)]
    [InlineData(2, 2)]
    public void BaseLevelsAreClamped(int set, int stored)
    {
        using var kit = new TestKit();
        var m = Managers(kit);
        // Levels run from 0 to 3: -2 is stored as 0, 7 as 3, and 2 is kept.
        m.BaseCPULevel = set;
        m.BaseGPULevel = set;
        Assert.Equal((stored, stored), (m.BaseCPULevel, m.BaseGPULevel));
    }

    [Fact]
    public void OnTheDesktopLevelsAreStillHandedOnAndOnlyWhenTheyChange()
    {
        using var kit = new TestKit();
        var m = Managers(kit);
        kit.Step();
        Assert.Equal((0, 0), Levels());
        Assert.Equal(1f, XRSettings.EyeTextureResolutionScale);
        var writes = VendorPlatform.LevelWrites;
        kit.Step(5);
        // Five frames with unchanged inputs must add no write; levels are handed on when they
        // change, not per frame.
        Assert.Equal(writes, VendorPlatform.LevelWrites);
        Assert.False(m.IsGamepadConnected);

        // The controller mask is read only under the vendor SDK.
        VendorInput.ConnectedControllers = VendorInput.Controller.Gamepad;
        kit.Step();
        Assert.False(m.IsGamepadConnected);

        TourNeighbours.IsFastForwarding = () => true;
        kit.Step();
        // Fast-forwarding takes both levels straight to the maximum of 3, whatever the base.
        Assert.Equal((3, 3), Levels());
        Assert.True(m.IsResumingTour);
        // An unset hook counts as not fast-forwarding, so the levels fall back to the base pair.
        TourNeighbours.IsFastForwarding = null;
        m.BaseCPULevel = 1;
        kit.Step();
        // Base CPU was raised to 1 and base GPU left at 0, with nothing else active to lift them.
        Assert.Equal((1, 0), Levels());

        // An active-scene change re-applies the same levels.
        writes = VendorPlatform.LevelWrites;
        kit.LoadSceneText("Next", """{ "objects": [] }""", LoadSceneMode.Additive);
        // Making the loaded scene active triggers the write by itself; no frame is stepped before
        // the check.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Next")!);
        // CPU and GPU count as separate writes, so handing on one pair adds 2.
        Assert.Equal(writes + 2, VendorPlatform.LevelWrites);
    }

    [Fact]
    public void ShownFrameAndConnectedControllersRaiseTheLevels()
    {
        using var kit = new TestKit();
        var m = Managers(kit, SDK.OculusSDK, Hardware.OculusMobile);
        kit.Step();
        VendorInput.ConnectedControllers = VendorInput.Controller.RTrackedRemote;
        kit.Step();
        Assert.True(m.IsMotionControllerConnected);
        // A connected controller lifts the CPU level by one, from 0 to 1, and leaves the GPU level
        // alone.
        Assert.Equal((1, 0), Levels());
        VendorInput.ConnectedControllers = VendorInput.Controller.None;
        kit.Step();
        Assert.Equal((0, 0), Levels());

        // A frame appearing later is found after the next active-scene change.
        StoredSettings.SetInt("protectiveFrame", 2);
        new SceneObject("Frame").AddComponent<ProtectiveFrame>();
        kit.Step(2);
        // The manager does not search for a frame while running, so two more frames leave it
        // unnoticed.
        Assert.False(m.IsProtectiveFrameShown);
        kit.LoadSceneText("Next", """{ "objects": [] }""", LoadSceneMode.Additive);
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Next")!);
        kit.Step();
        Assert.True(m.IsProtectiveFrameShown);
        // With the controllers gone, the shown frame alone lifts both levels by one from a base of
        // 0.
        Assert.Equal((1, 1), Levels());
    }

    [Fact]
    public void ReducedGraphicsPowerKeepsTheGpuOneAboveItsBase()
    {
        using var kit = new TestKit();
        // These two values and the device model passed below mark the device as one with reduced
        // graphics power.
        SystemInfo.GraphicsDeviceName = "Adreno (TM) 420";
        SystemInfo.OperatingSystem = "Android OS 5.0.2 / API-21";
        var m = Managers(kit, model: "samsung SM-N910F");
        kit.Step(2);
        // The GPU gets its base plus one, 0 + 1, with no other reason to raise it, while the CPU
        // stays at its base.
        Assert.Equal((0, 1), Levels());
        TourNeighbours.IsFastForwarding = () => true;
        kit.Step();
        // Fast-forwarding still takes the CPU to 3, but here the GPU is held at base plus one.
        Assert.Equal((3, 1), Levels());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    public void StartUpWaitsFrameDelayPlusOneFrames(int frameDelay, int framesOfWaiting)
    {
        using var kit = new TestKit();
        // A level other than the base of 0, so that the first write can be seen in the value as
        // well as in the counter.
        VendorPlatform.cpuLevel = 2;
        Managers(kit, configure: m => m.frameDelay = frameDelay);
        var writes = VendorPlatform.LevelWrites;
        // A delay of 0 writes in the first frame. A delay of 2 lets three frames pass and writes
        // in the fourth.
        kit.Step(framesOfWaiting);
        Assert.Equal(writes, VendorPlatform.LevelWrites);
        kit.Step();
        Assert.Equal(writes + 2, VendorPlatform.LevelWrites);
        Assert.Equal(0, VendorPlatform.cpuLevel);
    }

    // device model, hardware, 72 Hz wanted → log line, refresh rate, base pair (plain 1/1, 72 Hz 2/2)
    [Theory]
    [InlineData("Oculus Go", Hardware.OculusMobile, false, "Oculus Go / Mi VR Standalone: renderscale set to 0.80", 60f, 1)]
    [InlineData("Oculus Go", Hardware.OculusMobile, true, "Oculus Go / Mi VR Standalone: renderscale set to 0.80", 72f, 2)]
    [InlineData("samsung SM-G950F", Hardware.OculusMobile, true, "Gear VR device newer than S6: renderscale set to 1.10", 60f, 1)]
    [InlineData("samsung SM-G920F", Hardware.OculusMobile, true, "Gear VR device S6 or older: renderscale set to 0.70", 60f, 1)]
    [InlineData("PC", Hardware.SantaCruz, false, "Oculus Quest: renderscale set to 1.25", 72f, 2)]
    public void StandaloneHeadsetsGetTheirScaleAndRefreshRate(string device, Hardware hw, bool want72, string line, float hz, int basePair)
    {
        using var kit = new TestKit();
        Managers(kit, SDK.OculusSDK, hw, device, configure: m =>
        {
            m.renderScaleForOculusGo = 0.8f;
            m.renderScaleForGearVR = 1.1f;
            m.renderScaleForGearVRWithOlderDevice = 0.7f;
            m.renderScaleForSantaCruz = 1.25f;
            // The wish for 72 Hz counts for the Go alone: both Gear VR rows ask for it and stay at
            // 60, while SantaCruz gets 72 without asking.
            m.enable72HzForOculusGo = want72;
        });
        kit.Step();
        Assert.True(kit.Log.Contains(line));
        Assert.Equal(hz, VendorManager.display!.displayFrequency);
        Assert.Equal(1f, XRSettings.RenderViewportScale);
        // Added after the frame above because it picks its pair by the refresh rate, which must be
        // set by then. At 72 Hz it uses the 2/2 given here, otherwise its default of 1/1.
        SwitchRig.Add<SetBaseClockLevels>("Base", b => (b.baseCPULevelFor72hz, b.baseGPULevelFor72hz) = (2, 2));
        Assert.Equal(basePair, Singleton<RenderModeManager>.Instance!.BaseGPULevel);
    }

    [Fact]
    public void MissingClockSpeedManagerAndDisplayAreSkippedWithOneLine()
    {
        using var kit = new TestKit();
        Managers(kit, SDK.OculusSDK, Hardware.SantaCruz, clockSpeedManager: false);
        // Removes the vendor display as well, on hardware that would otherwise have its refresh
        // rate set.
        EngineObject.DestroyImmediate(VendorManager.instance!.SceneObject);
        var writes = VendorPlatform.LevelWrites;
        kit.Step(3);
        Assert.Equal(writes, VendorPlatform.LevelWrites);
        // Three frames ran, so a count of 1 shows the missing part is reported once and not per
        // frame.
        Assert.Equal(1, kit.Log.Count("No ClockSpeedManager"));
        Assert.Equal(1, kit.Log.Count("No vendor display"));
    }

    [Theory]
    [InlineData(1, VendorPlatform.FixedFoveatedRenderingLevel.LMSLow)]
    [InlineData(3, VendorPlatform.FixedFoveatedRenderingLevel.LMSHigh)]
    [InlineData(5, VendorPlatform.FixedFoveatedRenderingLevel.Off)]
    public void FoveationLevelsMapAndDevicesWithoutItDropTheComponent(int level, VendorPlatform.FixedFoveatedRenderingLevel expected)
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, SDK.OculusSDK, Hardware.OculusMobile, deviceModel: "Oculus Go");
        // Starts from a level that no row expects, so the Off for the unmapped level 5 proves that
        // it was written.
        VendorPlatform.fixedFoveatedRenderingLevel = VendorPlatform.FixedFoveatedRenderingLevel.LMSMedium;
        SwitchRig.Add<SetFixedFoveationLevelWhenEnabled>("Fov", f => f.foveationLevel = level);
        Assert.Equal(expected, VendorPlatform.fixedFoveatedRenderingLevel);
    }

    [Fact]
    public void FoveationComponentIsRemovedWhereTheDeviceHasNone()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, SDK.OculusSDK, Hardware.Rift);
        var fov = SwitchRig.Add<SetFixedFoveationLevelWhenEnabled>("Fov", f => f.foveationLevel = 2);
        kit.Step();
        // The component removes itself from the object, and the requested level 2 is not applied.
        Assert.False(fov.Exists());
        Assert.Equal(VendorPlatform.FixedFoveatedRenderingLevel.Off, VendorPlatform.fixedFoveatedRenderingLevel);
    }

    [Fact]
    public void ClockSpeedManagerLogsWhatItAppliesWhenAsked()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Clocks");
        // Inactive while the fields are set, because the levels are applied and logged as soon as
        // the object becomes active.
        o.SetActive(false);
        var c = o.AddComponent<ClockSpeedManager>();
        (c.showDebugInfo, c.setCPULevel, c.targetCPULevel) = (true, true, 1);
        o.SetActive(true);
        Assert.True(kit.Log.Contains("Maximum CPU Level set to 1 (actual = 1)"));
        // Just the CPU level was asked for. The GPU has a switch of its own, which stays off here,
        // so its level is left alone and that is logged.
        Assert.True(kit.Log.Contains("Maximum GPU Level left untouched."));
        c.SetClockSpeeds(2, 3, true);
        Assert.True(kit.Log.Contains("New CPU/GPU Levels: 2/3 (actual=2/3)"));
    }

    [Fact]
    public void IndicatorShowsTheLastLevelsInGrey()
    {
        using var kit = new TestKit();
        var clocks = new SceneObject("Clocks").AddComponent<ClockSpeedManager>();
        // Gives the clock-speed manager known levels before the indicator starts; a frame later
        // the label must show this pair.
        clocks.SetClockSpeeds(2, 3, false);
        var o = new SceneObject("Indicator");
        o.SetActive(false);
        o.AddComponent<TylText>();
        var label = o.AddComponent<TextLabel>();
        o.AddComponent<ClockSpeedIndicator>();
        o.SetActive(true);
        kit.Step();
        // The trailing space belongs to the expected text, so trimming it in the indicator would
        // fail here.
        Assert.Equal("C2 G3 ", label.Text);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), label.GetTextColor());
    }
}
