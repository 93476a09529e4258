/*
 * Tests how the detected SDK and hardware decide which objects are active, which MSAA level is in
 * force, which fade-in record runs first and whether the camera starts in VR mode.
 * SwitchRig.Platform must run before the component under test is added, since
 * PlatformManagerObjectActivator does its work while being added and is checked without a step;
 * the PlatformSpecific components get one frame. Quality levels are read back from
 * QualitySettings, because a requested level can differ from the one in force. The last test runs
 * the real start-up and menu scenes.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Manager;

/// <summary>
/// QualitySettings, StoredSettings and the scene manager are static, so these tests must not run
/// beside others of the collection.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class PlatformActivationTests
{
    /// <summary>
    /// Each name serves as an object name and as the ending of an objectsToActivateFor field; apart
    /// from the four SDK names it also ends an initialFadeInTransitionFor field. Renaming a field
    /// in the activator means changing it here.
    /// </summary>
    private static readonly string[] ListNames =
    {
        "SteamVRSDK", "OculusSDK", "NonVR", "GoogleVRSDK", "Rift", "RiftDemo", "Vive", "ViveDemo", "Monitor", "MonitorDemo",
        "GearVR", "GearVRDemo", "SantaCruz", "SantaCruzDemo", "Daydream", "DaydreamDemo",
    };

    // vendor: null no vendor manager, true it uses its recommended MSAA level, false it does not.
    // "Shared" sits in the NonVR list and in the (later) Rift list, so the Rift test decides it.
    [Theory]
    [InlineData(SDK.NonVR, Hardware.Monitor, false, null, "Monitor NonVR", 8, "Monitor", false)]
    [InlineData(SDK.NonVR, Hardware.Monitor, true, null, "MonitorDemo NonVR", 8, "MonitorDemo", false)]
    [InlineData(SDK.OculusSDK, Hardware.Rift, false, null, "OculusSDK Rift Shared", 4, "Rift", true)]
    [InlineData(SDK.OculusSDK, Hardware.Rift, false, false, "OculusSDK Rift Shared", 4, "Rift", true)]
    [InlineData(SDK.OculusSDK, Hardware.Rift, true, true, "OculusSDK RiftDemo", 0, "RiftDemo", true)]
    [InlineData(SDK.OculusSDK, Hardware.OculusMobile, false, true, "GearVR OculusSDK", 0, "GearVR", true)]
    [InlineData(SDK.OculusSDK, Hardware.OculusMobile, false, null, "GearVR OculusSDK", 2, "GearVR", true)]
    [InlineData(SDK.OculusSDK, Hardware.SantaCruz, false, false, "OculusSDK SantaCruz", 2, "SantaCruz", true)]
    [InlineData(SDK.SteamVRSDK, Hardware.Rift, false, null, "Rift Shared SteamVRSDK", 0, "Rift", true)]
    [InlineData(SDK.SteamVRSDK, Hardware.Vive, false, null, "SteamVRSDK Vive", 4, "Vive", true)]
    [InlineData(SDK.GoogleVRSDK, Hardware.Daydream, true, null, "DaydreamDemo GoogleVRSDK", 2, "DaydreamDemo", true)]
    [InlineData(SDK.NonVR, Hardware.Tablet, false, null, "NonVR", 0, "Before", true)]
    [InlineData(SDK.WindowsVRSDK, Hardware.WindowsVR, false, null, "", 0, "Before", true)]
    public void ActivatorSwitchesListsSetsMSAAFadeInAndVRMode(SDK sdk, Hardware hw, bool demo, bool? vendor, string active, int msaa,
        string fadeIn, bool vrMode)
    {
        // The level depends on SDK and hardware together: Rift gets 4 under OculusSDK but 0 under
        // SteamVRSDK. A vendor manager that uses its recommended level makes it 0, while one that
        // does not gives the same result as none. In demo mode the Demo list replaces the plain
        // one, so the RiftDemo row lacks both Rift and Shared.
        using var kit = new TestKit();
        SwitchRig.Platform(kit, sdk, hw);
        SwitchRig.Add<DemoMode>("Edition", d => d.isDemoMode = demo);
        if (vendor is { } recommended) SwitchRig.Add<VendorManager>("Vendor", v => v.useRecommendedMSAALevel = recommended);
        // The objects start active, so those missing from the expected string were switched off by
        // the activator. "Shared" is appended last and is reached as objects[^1] below.
        var objects = SwitchRig.Objects(ListNames.Append("Shared").ToArray());
        var records = new Dictionary<string, AppPhaseTransitionInfo>();
        // SDK names have no fade-in record. "Before" is the record the controller holds at the
        // start, and it survives on hardware without a fade-in field, such as Tablet.
        foreach (var n in ListNames.Where(n => n is not ("SteamVRSDK" or "OculusSDK" or "NonVR" or "GoogleVRSDK")).Append("Before"))
            records[n] = SwitchRig.Add<AppPhaseTransitionInfo>(n, activate: false);
        var phases = SwitchRig.Add<AppPhaseController>("Phases", p => p.initialFadeInTransition = records["Before"], activate: false);
        var rig = SwitchRig.Add<CameraBase>("Rig", activate: false);
        // Cleared so that the final check for warnings and errors covers the activator alone and
        // not the set-up.
        kit.Log.Clear();

        SwitchRig.Add<PlatformManagerObjectActivator>("Activator", a =>
        {
            // Zip stops at the shorter sequence, so the extra "Shared" object is not paired with a
            // name.
            foreach (var (name, o) in ListNames.Zip(objects)) SwitchRig.SetList(a, "objectsToActivateFor" + name, o);
            a.objectsToActivateForNonVR.Add(objects[^1]);
            a.objectsToActivateForRift.Add(objects[^1]);
            // An empty entry in a list has to be skipped without an exception or a log line.
            a.objectsToActivateForRift.Add(null);
            // Fields are set by name; the ! means that a misspelt or renamed field ends in a
            // NullReferenceException here and is not silently passed over.
            foreach (var (name, r) in records.Where(r => r.Key != "Before"))
                typeof(PlatformManagerObjectActivator).GetField("initialFadeInTransitionFor" + name)!.SetValue(a, r);
            a.appPhaseController = phases;
            a.cameraBase = rig;
        });

        Assert.Equal(active, SwitchRig.ActiveNames(objects));
        Assert.Equal(msaa, QualitySettings.AntiAliasing);
        Assert.True(kit.Log.Contains("[PMInit]: MSAA = " + msaa));
        Assert.Equal(fadeIn, phases.initialFadeInTransition!.Name);
        // Only the Monitor rows expect false. NonVR is not enough by itself: the Tablet row uses
        // it too and keeps true.
        Assert.Equal(vrMode, rig.initiallyInVRMode);
        Assert.Empty(kit.Log.Warnings.Concat(kit.Log.Errors));
    }

    [Fact]
    public void AnEmptyFadeInFieldIsWrittenTooAndWithoutAPlatformManagerNothingChanges()
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.NonVR, Hardware.Monitor);
        var before = SwitchRig.Add<AppPhaseTransitionInfo>("Before", activate: false);
        var phases = SwitchRig.Add<AppPhaseController>("Phases", p => p.initialFadeInTransition = before, activate: false);
        SwitchRig.Add<PlatformManagerObjectActivator>("Activator", a => a.appPhaseController = phases);
        // The Monitor field was left empty, and that null replaces "Before". Having no record
        // assigned is thus different from hardware that has no field, where the old record stays.
        Assert.Null(phases.initialFadeInTransition);

        // Both kits live until the method ends and are then disposed in reverse order, kit2 first.
        // The statics read from here on belong to the set-up made after this line.
        using var kit2 = new TestKit();
        SwitchRig.Platform(kit2, null, Hardware.Monitor);
        var o = new SceneObject("Monitor only");
        o.SetActive(false);
        SwitchRig.Add<PlatformManagerObjectActivator>("Activator", a => a.objectsToActivateForMonitor.Add(o));
        // The object was inactive beforehand and stays so; without a manager the activator logs
        // one error and leaves lists and MSAA alone.
        Assert.False(o.ActiveSelf);
        Assert.Equal(0, QualitySettings.AntiAliasing);
        Assert.Equal(new[] { "PlatformManagerObjectActivator: PlatformManager not found!" }, kit2.Log.Errors);
        Assert.DoesNotContain(kit2.Log.Texts, t => t.StartsWith("[PMInit]", StringComparison.Ordinal));
    }

    // The user's stored sample count comes after the platform's level and wins over it, within what the window can give.
    [Theory]
    [InlineData(null, null, 8)]
    [InlineData(0, null, 0)]
    [InlineData(2, null, 2)]
    [InlineData(4, new[] { 0, 4 }, 4)]
    [InlineData(8, new[] { 0 }, 0)]
    public void AStoredSampleCountWinsOverTheMonitorLevel(int? stored, int[]? supported, int inForce)
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.NonVR, Hardware.Monitor);
        // Supported levels and the stored count have to be in place before the activator is added,
        // as it settles the level at that moment.
        if (supported is not null) QualitySettings.SetSupportedAntiAliasing(supported);
        if (stored is { } samples) StoredSettings.SetInt(QualitySettings.AntiAliasingKey, samples);
        SwitchRig.Add<PlatformManagerObjectActivator>("Activator");
        Assert.Equal(inForce, QualitySettings.AntiAliasing);
        Assert.True(kit.Log.Contains("[PMInit]: MSAA = " + inForce));
        // The stored choice is not rewritten when it cannot be met: in the last row 8 remains
        // stored while 0 is in force.
        Assert.Equal(stored, QualitySettings.StoredAntiAliasing);
    }

    // A level the backend cannot give reads back as the nearest lower one it can, and that is what the line says.
    [Theory]
    [InlineData(16, null, 8)]
    [InlineData(3, null, 2)]
    [InlineData(-4, null, 0)]
    [InlineData(8, new[] { 0, 4 }, 4)]
    public void MSAALevelsTheWindowCannotGiveAreLoggedAsTheOneInForce(int level, int[]? supported, int inForce)
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.NonVR, Hardware.Monitor);
        if (supported is not null) QualitySettings.SetSupportedAntiAliasing(supported);
        SwitchRig.Add<PlatformManagerObjectActivator>("Activator", a => a.initialMSAALevelForMonitor = level);
        // 16 comes down to 8 and 3 to 2; with only 0 and 4 available, 8 becomes 4. The negative
        // level has nothing below it and ends at 0.
        Assert.Equal(inForce, QualitySettings.AntiAliasing);
        Assert.True(kit.Log.Contains("[PMInit]: MSAA = " + inForce));
    }

    // Columns: hardware, platform, the objects left active by PlatformSpecificObject (flags: Cardboard, ALPS, Vive set) and by
    // PlatformSpecificObjects ("Both" is in the Rift activate-only list and the Vive deactivate-only list).
    [Theory]
    [InlineData(Hardware.Cardboard, PlatformManager.Platform.GooglePlay, "flagged", "Both Cardboard DeactNoGooglePlay DeactRift DeactVive")]
    [InlineData(Hardware.Cardboard, PlatformManager.Platform.AndroidNoGooglePlay, "", "Both CardboardNoGooglePlay DeactCardboard DeactRift DeactVive")]
    [InlineData(Hardware.Other, PlatformManager.Platform.Other, "flagged", "ALPS Both DeactCardboard DeactNoGooglePlay DeactRift DeactVive")]
    [InlineData(Hardware.Totem, PlatformManager.Platform.Other, "", "Both DeactCardboard DeactNoGooglePlay DeactRift DeactVive Vrvana")]
    [InlineData(Hardware.Monitor, PlatformManager.Platform.Other, "", "Both DeactCardboard DeactNoGooglePlay DeactRift DeactVive")]
    [InlineData(Hardware.Vive, PlatformManager.Platform.Steam, "flagged", "DeactCardboard DeactNoGooglePlay DeactRift")]
    [InlineData(Hardware.Rift, PlatformManager.Platform.Oculus, "", "Both DeactCardboard DeactNoGooglePlay DeactVive Rift")]
    [InlineData(Hardware.Daydream, PlatformManager.Platform.Daydream, "untouched", "Both DeactCardboard DeactNoGooglePlay DeactRift DeactVive")]
    [InlineData(Hardware.WindowsVR, PlatformManager.Platform.WindowsVR, "untouched", "Both DeactCardboard DeactNoGooglePlay DeactRift DeactVive")]
    public void PerHardwareObjectListsAndFlags(Hardware hw, PlatformManager.Platform platform, string single, string several)
    {
        // "Both" shows that the deactivate-only lists have the last word. On Monitor the Rift list
        // turns it off, then the Vive list turns it on, so it ends active. On Vive both lists turn
        // it off; on Rift both turn it on.
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.NonVR, hw, platform);
        var flagged = new SceneObject("flagged");
        var untouched = new SceneObject("untouched");
        // One object starts active and the other inactive, so switching on, switching off and
        // leaving alone give three different results.
        untouched.SetActive(false);
        SwitchRig.Add<PlatformSpecificObject>("Single", c =>
        {
            // The null between the two objects checks that an empty entry does not stop the ones
            // after it.
            c.platformSpecificObjects = new() { flagged, null, untouched };
            // The Cardboard flag covers only Cardboard with Google Play: the AndroidNoGooglePlay
            // row expects both objects off despite it.
            c.activateObjectsForCardboard = c.activateObjectsForALPS = c.activateObjectsForVive = true;
        });
        var objects = SwitchRig.Objects("Cardboard", "CardboardNoGooglePlay", "Rift", "ALPS", "Vrvana", "Both",
            "DeactCardboard", "DeactNoGooglePlay", "DeactRift", "DeactVive");
        SwitchRig.Add<PlatformSpecificObjects>("Several", c =>
        {
            SwitchRig.SetList(c, "objectsToActivateOnlyForCardboard", objects[0]);
            SwitchRig.SetList(c, "objectsToActivateOnlyForCardboardNoGooglePlay", objects[1], null);
            SwitchRig.SetList(c, "objectsToActivateOnlyForRift", objects[2], objects[5]);
            SwitchRig.SetList(c, "objectsToActivateOnlyForALPS", objects[3]);
            SwitchRig.SetList(c, "objectsToActivateOnlyForVrvana", objects[4]);
            SwitchRig.SetList(c, "objectsToDeactivateOnlyForCardboard", objects[6]);
            SwitchRig.SetList(c, "objectsToDeactivateOnlyForCardboardNoGooglePlay", objects[7]);
            SwitchRig.SetList(c, "objectsToDeactivateOnlyForRift", objects[8]);
            SwitchRig.SetList(c, "objectsToDeactivateOnlyForVive", objects[9], objects[5]);
        });
        kit.Step();
        // The column holds a code, not a list of names: "flagged" means both objects were
        // activated, "untouched" that both kept their starting states, and an empty string that
        // both were switched off.
        var expectedSingle = single switch { "flagged" => "flagged untouched", "untouched" => "flagged", _ => "" };
        Assert.Equal(expectedSingle, SwitchRig.ActiveNames(new[] { flagged, untouched }));
        Assert.Equal(several, SwitchRig.ActiveNames(objects));
    }

    [Fact]
    public void WithoutAPlatformManagerActivateOnlyObjectsEndOffAndDeactivateOnlyOnesOn()
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, null, Hardware.Monitor);
        // The names describe the starting states, which are the reverse of the expected ones, so
        // both objects have to change.
        var on = new SceneObject("on");
        var off = new SceneObject("off");
        off.SetActive(false);
        SwitchRig.Add<PlatformSpecificObjects>("Several", c =>
        {
            c.objectsToActivateOnlyForMonitor.Add(on);
            c.objectsToDeactivateOnlyForMonitor.Add(off);
        });
        kit.Step();
        // Here "off" is the name of the object that ended active. A missing manager matches no
        // hardware, so the activate-only list goes off and the deactivate-only list comes on.
        Assert.Equal("off", SwitchRig.ActiveNames(new[] { on, off }));
    }

    [Fact]
    public void StartupShowsTheDesktopAndFadesInWithItsOwnRecord()
    {
        using var kit = new TestKit();
        // Loads the first entry of the build list, so the test also depends on the start-up scene
        // staying in first place.
        SceneManager.LoadNow(SceneManager.BuildScenes[0]);
        kit.Step(3);
        Assert.Equal("Startup", SceneManager.GetActiveScene().Name);
        // The start-up screens draw without multisampling on a monitor; the menu's own switch turns it on for the menu and the tour.
        Assert.True(kit.Log.Contains("[PMInit]: MSAA = 0"));
        Assert.Equal("InitialFadeIn", Singleton<AppPhaseController>.Instance!.initialFadeInTransition!.Name);
        Assert.False(CameraBase.activeCameraBase!.initiallyInVRMode);
        Assert.NotNull(EngineObject.FindObjectOfType<ClearStoredPreferences>());
        // The start-up scene holds the component that clears stored preferences, but must not hold
        // a PlatformUIManager.
        Assert.Null(EngineObject.FindObjectOfType<PlatformUIManager>());
        SceneManager.LoadNow("MainMenu");
        kit.Step(2);
        // The same monitor now reads 8 where start-up had 0, so the level has to be raised within
        // two frames of the menu loading.
        Assert.Equal(8, QualitySettings.AntiAliasing);
    }
}
