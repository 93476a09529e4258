/*
 * Starts a PlatformManager in several ways and checks which platform, SDK and hardware it settles
 * on, what it logs and what its device queries then answer. Three tests build a running manager
 * with PlatformRig.Create, whose configure callback fills in component fields; one adds the
 * component to an inactive object to see it before start-up, and one loads it from scene text to
 * feed in bad numbers. Each test opens a TestKit first, because the log, the scenes, the singleton
 * and SystemInfo are state shared by whatever runs next.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Manager;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because they write
/// statics such as SystemInfo.DeviceName and read Singleton&lt;PlatformManager&gt;.Instance.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class PlatformManagerTests
{
    [Fact]
    public void CreationLogsThePlatformKeepsTheObjectAndLoadsTheNextScene()
    {
        using var kit = new TestKit();
        // Set before the manager is created, because the name goes into the [PMInit] line written
        // during creation.
        SystemInfo.DeviceName = "desk";
        var pm = PlatformRig.Create(kit, deviceModel: "Box 9000", configure: p => p.isDemoMode = true);
        Assert.True(kit.Log.Contains(
            "[PMInit] Platform: Other, SDK: NonVR, Hardware: Monitor, Demo: True, Mirror: Small Window, Force Resolution: True, Device Name: desk, Device Model: Box 9000"));
        Assert.True(kit.Log.Contains("[PMInit]: Loading next scene..."));
        Assert.Equal("Empty", SceneManager.GetActiveScene().Name);
        // Empty is already the active scene here, so a live manager that is still the singleton
        // has outlived the scene change.
        Assert.True(pm.Exists());
        Assert.Same(pm, Singleton<PlatformManager>.Instance);
        Assert.Equal((PlatformManager.Platform.Other, SDK.NonVR, Hardware.Monitor), (pm.CurrentPlatform, pm.CurrentSDK, pm.CurrentHardware));
    }

    // Columns: hardware, model, mobile, positional, 3DOF, 6DOF, trackpads, thumbsticks, Go, SantaCruz, GearVR, S6.
    [Theory]
    [InlineData(Hardware.SantaCruz, "x", true, true, false, false, false, true, false, true, false, false)]
    [InlineData(Hardware.OculusMobile, "Oculus Go", true, false, true, false, true, false, true, false, false, false)]
    [InlineData(Hardware.OculusMobile, "Oculus Pacific", true, false, true, false, true, false, true, false, false, false)]
    [InlineData(Hardware.OculusMobile, "samsung SM-G920F", true, false, true, false, true, false, false, false, true, true)]
    [InlineData(Hardware.OculusMobile, "samsung SM-G950F", true, false, true, false, true, false, false, false, true, false)]
    [InlineData(Hardware.Monitor, "Oculus Monterey", false, false, false, false, false, false, false, true, false, false)]
    [InlineData(Hardware.Rift, "PC", false, true, false, true, false, true, false, false, false, false)]
    [InlineData(Hardware.Vive, "PC", false, true, false, true, true, false, false, false, false, false)]
    [InlineData(Hardware.WindowsVR, "PC", false, false, false, false, false, true, false, false, false, false)]
    [InlineData(Hardware.Cardboard, "PC", true, false, false, false, false, false, false, false, false, false)]
    public void DeviceQueries(Hardware hw, string model, bool mobile, bool positional, bool dof3, bool dof6, bool trackpads, bool thumbsticks,
        bool go, bool santaCruz, bool gearVR, bool s6)
    {
        using var kit = new TestKit();
        // Hardware and model both count: SantaCruz with model "x" is recognised by its hardware,
        // Monitor with "Oculus Monterey" by its model, though it is still not mobile. Among the
        // OculusMobile rows the model decides: SM-G920F gives GearVR and S6, SM-G950F gives GearVR
        // alone.
        var pm = PlatformRig.Create(kit, SDK.OculusSDK, hw, PlatformManager.Platform.Oculus, model);
        Assert.Equal(
            (mobile, positional, dof3, dof6, trackpads, thumbsticks, go, santaCruz, gearVR, s6),
            (pm.IsMobile, pm.HardwareSupportsPositionalTracking, pm.Supports3DOFControllers, pm.Supports6DOFControllers,
             pm.HandControllersPrimarilyUseTrackpads, pm.HandControllersPrimarilyUseThumbsticks, pm.IsOculusGo, pm.IsSantaCruz, pm.IsGearVR,
             pm.IsGalaxyS6OrEarlier));
        Assert.Equal(go, pm.IsOculusGoOrMiVRStandalone);
        Assert.Equal(go || santaCruz, pm.SupportsFixedFoveation);
        Assert.False(pm.ShouldUseLowLatencySFX);
    }

    [Fact]
    public void TestSwitchesFromSceneDataAreClearedAndCachesStick()
    {
        using var kit = new TestKit();
        var pm = PlatformRig.Create(kit, SDK.OculusSDK, Hardware.OculusMobile, configure: p =>
        {
            p.simulateOculusGo = p.simulateGearVR = p.simulateGalaxyS6 = p.simulateMiVRStandalone = true;
        });
        Assert.False(pm.simulateOculusGo || pm.simulateGearVR || pm.simulateGalaxyS6 || pm.simulateMiVRStandalone);
        Assert.False(pm.IsMiVR);
        Assert.True(pm.IsGearVR);
        // IsGearVR was read above and its answer is held, so a switch turned on this late must not
        // turn the device into a Go.
        pm.simulateOculusGo = true;
        Assert.True(pm.IsGearVR);
        Assert.False(pm.IsOculusGo);
    }

    [Fact]
    public void BeforeStartUpTheCurrentValuesAreTheDefaultsAndTestsAreFalse()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Inactive");
        // An inactive object does not run the component's start-up, so the defaults can be set and
        // the queries asked before any detection.
        o.SetActive(false);
        var pm = o.AddComponent<PlatformManager>();
        pm.defaultSDK = SDK.SteamVRSDK;
        pm.defaultHardware = Hardware.SantaCruz;
        Assert.False(pm.IsMobile);
        Assert.False(pm.IsSantaCruz);
        Assert.Equal(SDK.SteamVRSDK, pm.CurrentSDK);
        // The read of CurrentSDK above has already fixed SteamVRSDK, so a later change of the
        // default no longer shows.
        pm.defaultSDK = SDK.NonVR;
        Assert.Equal(SDK.SteamVRSDK, pm.CurrentSDK);
    }

    [Fact]
    public void UnknownEnumNumbersInSceneDataFallBackToTheDefaultsWithOneLine()
    {
        using var kit = new TestKit();
        SystemInfo.DeviceModel = "PC";
        // BadLaunch names Empty as its next scene, so Empty is loaded first.
        kit.LoadSceneText("Empty", """{ "objects": [] }""");
        kit.LoadSceneText("BadLaunch", """
            { "objects": [ { "id": 1, "name": "PlatformManager", "components": [ { "type": "PlatformManager", "fields": {
                "defaultPlatform": 7, "defaultSDK": 9, "defaultHardware": 42, "nextSceneToLoad": "Empty" } } ] } ] }
            """);
        var pm = Singleton<PlatformManager>.Instance!;
        Assert.Equal((PlatformManager.Platform.Other, SDK.OculusSDK, Hardware.Rift), (pm.CurrentPlatform, pm.CurrentSDK, pm.CurrentHardware));
        // Counting exactly one line also catches a message repeated on later reads of the value.
        Assert.Equal(1, kit.Log.Count("[PlatformManager] Unknown defaultSDK 9 on 'PlatformManager'; using OculusSDK"));
        Assert.Equal(1, kit.Log.Count("[PlatformManager] Unknown defaultHardware 42 on 'PlatformManager'; using Rift"));
        Assert.True(kit.Log.Contains("[PMInit] Platform: Other, SDK: OculusSDK, Hardware: Rift"));
    }
}
