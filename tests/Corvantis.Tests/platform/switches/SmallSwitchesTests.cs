/*
 * Runs small scene components that react to platform, hardware, start-up or a function press, and
 * checks what they did to objects, renderers, materials and logs. A test opens a TestKit, sets the
 * simulated device or platform, adds the component through SwitchRig with its fields filled in by
 * a callback, steps frames and then asserts. Function presses are tapped first and take effect
 * during the steps that follow. Much of the state is static (SystemInfo, Application, the recorded
 * calls), so the platform has to be set before the component is added, and the tests share one
 * collection.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Switches;

/// <summary>Answers "ResetPreferences" by noting its object's name.</summary>
public class RecordingPreferenceKeeper : Behaviour
{
    /// <summary>
    /// Static, so entries survive from one test to the next; a test that reads the list clears it
    /// first. Entries stand in call order, which lets a test check the order of the resets as well
    /// as their number.
    /// </summary>
    public static readonly List<string> Calls = new();

    public void ResetPreferences() => Calls.Add(Name);
}

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which the static engine
/// state needs.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class SmallSwitchesTests
{
    /// <summary>
    /// The rows change one part at a time. A suffix after the GPU or model name is accepted, but
    /// "Samsung" with a capital is not, so case counts. "5.1 / API-22" passes while "5.1.1 /
    /// API-22" and a bare "5.0.2" at the end of the string fail: a listed version has to be
    /// followed by a space.
    /// </summary>
    [Theory]
    [InlineData("Adreno (TM) 420", "samsung SM-N910F", "Android OS 5.0.2 / API-21", true)]
    [InlineData("Adreno (TM) 420 v2", "samsung SM-N9100", "Android OS 5.0.1 (x)", true)]
    [InlineData("Adreno (TM) 420", "samsung SM-N910", "Android OS 5.1 / API-22", true)]
    [InlineData("Adreno (TM) 420", "samsung SM-N910F", "Android OS 5.1.1 / API-22", false)]
    [InlineData("Adreno (TM) 420", "samsung SM-N910F", "Android OS 5.0.2", false)]
    [InlineData("Adreno (TM) 420", "samsung SM-N910F", "Android OS 6.0 / API-23", false)]
    [InlineData("Adreno (TM) 430", "samsung SM-N910F", "Android OS 5.0.2 / API-21", false)]
    [InlineData("Adreno (TM) 420", "Samsung SM-N910F", "Android OS 5.0.2 / API-21", false)]
    [InlineData("", "", "", false)]
    public void ReducedGraphicsPowerNeedsAllThreePrefixes(string gpu, string model, string os, bool reduced)
    {
        using var kit = new TestKit();
        SystemInfo.GraphicsDeviceName = gpu;
        SystemInfo.DeviceModel = model;
        SystemInfo.OperatingSystem = os;
        var indicator = SwitchRig.Add<MeshRenderer>("Indicator");
        // The device strings are set before this, because the answer is worked out once and later
        // changes are not seen.
        SwitchRig.Add<ConfigurationChecker>("Checker", c => c.reducedGraphicsPowerIndicator = indicator);
        kit.Step();
        Assert.Equal(reduced, ConfigurationChecker.HasReducedGraphicsPower);
        Assert.Equal(reduced, indicator.Enabled);
        // Worked out once for the run.
        SystemInfo.GraphicsDeviceName = "other";
        // The GPU name no longer matches, yet a true row stays true: the stored answer is
        // returned, not a new comparison.
        Assert.Equal(reduced, ConfigurationChecker.HasReducedGraphicsPower);
    }

    /// <summary>
    /// Builds keepers that must be called and keepers that must not, then compares the recorded
    /// names with one exact sequence.
    /// </summary>
    [Fact]
    public void PreferenceResetReachesListedThenNamedObjectsThenTheRigInOrder()
    {
        using var kit = new TestKit();
        RecordingPreferenceKeeper.Calls.Clear();
        SwitchRig.Platform(kit, SDK.NonVR, Hardware.Monitor);
        SceneObject Keeper(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<RecordingPreferenceKeeper>();
            return o;
        }
        // B is made before A but listed after it below, so the expected "A", "B" can come from the
        // list order and not from creation order.
        var b = Keeper("B");
        var a = Keeper("A");
        var child = Keeper("ChildOfA");
        // The child has a keeper of its own and never shows up in the calls: the reset goes to the
        // listed object, not to its descendants.
        child.Transform.SetParent(a.Transform);
        Keeper("ByName");
        var hidden = Keeper("Hidden");
        // Named in the list below but switched off, so its keeper is not called.
        hidden.SetActive(false);
        var rig = SwitchRig.Add<CameraBase>("Rig");
        rig.SceneObject.AddComponent<RecordingPreferenceKeeper>();
        var reset = SwitchRig.Add<ClearStoredPreferences>("Reset", c =>
        {
            // The null entry between the two objects has to be passed over without a warning and
            // without ending the loop.
            c.preferenceSetters = new() { a, null, b };
            c.preferenceSettersByName = new() { "ByName", "Missing", "", "Hidden" };
        });
        kit.Step();
        // Four names give three entries, although ByName is the one named object that records a
        // call in the end.
        Assert.Equal(3, reset.PreferenceSettersByNameObjects.Count);
        // The first frame resets nothing, since the start-up flag was not set here.
        Assert.Empty(RecordingPreferenceKeeper.Calls);

        FunctionPresses.Tap("ResetPreferences");
        kit.Step();
        // Drops the press so that the later frames do not see it again.
        FunctionPresses.Clear();
        // Listed objects come first in list order, then the named one, then the camera rig.
        // ChildOfA and Hidden are absent.
        Assert.Equal(new[] { "A", "B", "ByName", "Rig" }, RecordingPreferenceKeeper.Calls);
        Assert.Equal(1, kit.Log.Count("Preferences reset."));
        // Null, empty and unknown names are accepted quietly; neither a warning nor an error may
        // be logged.
        Assert.Empty(kit.Log.Warnings.Concat(kit.Log.Errors));

        // Three more frames leave the count at four, so one press gives one reset.
        kit.Step(3);
        Assert.Equal(4, RecordingPreferenceKeeper.Calls.Count);
    }

    [Fact]
    public void PreferenceResetAtStartupWithoutTheRig()
    {
        using var kit = new TestKit();
        RecordingPreferenceKeeper.Calls.Clear();
        SwitchRig.Platform(kit, SDK.NonVR, Hardware.Monitor);
        var rig = SwitchRig.Add<CameraBase>("Rig");
        // The rig gets a keeper too. Without it, the missing "Rig" entry below would prove nothing
        // about the flag that leaves the rig out.
        rig.SceneObject.AddComponent<RecordingPreferenceKeeper>();
        var keeper = SwitchRig.Add<RecordingPreferenceKeeper>("Keeper");
        SwitchRig.Add<ClearStoredPreferences>("Reset", c =>
        {
            c.preferenceSetters.Add(keeper.SceneObject);
            c.clearPreferencesAtStartup = true;
            c.alsoResetPreferencesOnActiveCameraBase = false;
        });
        // No function is tapped; this one frame is enough for the start-up reset.
        kit.Step();
        Assert.Equal(new[] { "Keeper" }, RecordingPreferenceKeeper.Calls);
        Assert.Equal(1, kit.Log.Count("Preferences reset."));
    }

    // Every delete flag set: only the running hardware's flag counts, and four kinds of hardware have none.
    [Theory]
    [InlineData(Hardware.Rift, true)]
    [InlineData(Hardware.Vive, true)]
    [InlineData(Hardware.OculusMobile, true)]
    [InlineData(Hardware.Monitor, true)]
    [InlineData(Hardware.Cardboard, true)]
    [InlineData(Hardware.Daydream, true)]
    [InlineData(Hardware.SantaCruz, true)]
    [InlineData(Hardware.Totem, false)]
    [InlineData(Hardware.Other, false)]
    [InlineData(Hardware.Tablet, false)]
    [InlineData(Hardware.WindowsVR, false)]
    public void PerHardwareDeleteMarkers(Hardware hw, bool deleted)
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.NonVR, hw);
        var all = SwitchRig.Add<DeleteBeforeBuildObject>("AllFlags", d =>
        {
            d.deleteForRIFT = d.deleteForVive = d.deleteForGearVR = d.deleteForMonitor = d.deleteForCardboard = d.deleteForDaydream = d.deleteForSantaCruz = true;
        });
        Assert.Equal(deleted, all.ShouldBeDeleted());
        // Checked before any frame is stepped: a marker that applies switches its object off while
        // it is being added.
        Assert.Equal(!deleted, all.SceneObject.ActiveSelf);

        // Only its own flag: a marker keeps its object and switches it on.
        var own = SwitchRig.Add<DeleteBeforeBuildObject>("OtherFlagsOnly", d =>
        {
            // On Monitor this leaves the Monitor flag off and the Rift flag on, and on Rift the
            // reverse. A flag for other hardware is therefore set in each row, and the object must
            // still be kept.
            d.deleteForMonitor = hw != Hardware.Monitor;
            d.deleteForRIFT = hw != Hardware.Rift;
            d.activateOnLoadIfNotDeleted = true;
        }, activate: false);
        // The object was added switched off, so the marker starts its work here. The next assert
        // shows that it did not switch the object off again.
        own.SceneObject.SetActive(true);
        Assert.True(own.SceneObject.ActiveSelf);

        kit.Step();
        // After a frame the marker component is gone while the object it sat on remains.
        Assert.False(own.Exists());
        Assert.True(own.SceneObject.Exists());
    }

    [Fact]
    public void DeleteMarkersNeedAPlatformManagerAndTheirOwnEnabledFlag()
    {
        using var kit = new TestKit();
        // With a null SDK the marker does not apply, even though the hardware is Monitor and the
        // Monitor flag is set.
        SwitchRig.Platform(kit, null, Hardware.Monitor);
        var marker = SwitchRig.Add<DeleteBeforeBuildObject>("Marker", d => d.deleteForMonitor = d.deleteForRIFT = true);
        Assert.False(marker.ShouldBeDeleted());
        Assert.True(marker.SceneObject.ActiveSelf);

        // The first kit is still open here. Using declarations are disposed in reverse order, so
        // this one closes before it.
        using var kit2 = new TestKit();
        SwitchRig.Platform(kit2, SDK.NonVR, Hardware.Monitor);
        // The flag matches the hardware, but the component is disabled in the callback, so its
        // object stays on.
        var disabled = SwitchRig.Add<DeleteBeforeBuildObject>("Disabled", d => { d.deleteForMonitor = true; d.Enabled = false; });
        Assert.True(disabled.SceneObject.ActiveSelf);
        // The Monitor and Rift flags are not enough to make either of the combined properties
        // true.
        Assert.False(marker.DeleteForMobile || marker.DeleteForNonMobile);
    }

    [Fact]
    public void DeleteInfoSwitchesOnKeptMarkersBelowItsRootsInactiveOnesIncluded()
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.NonVR, Hardware.Monitor);
        var root = new SceneObject("Root");
        // Root and markers are all switched off, so the search below the root has to include
        // inactive objects to find any of them.
        root.SetActive(false);
        DeleteBeforeBuildObject Marker(string name, Action<DeleteBeforeBuildObject> set)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform);
            // Switched off before the marker is added, so the flags are filled in while the object
            // is inactive.
            o.SetActive(false);
            var m = o.AddComponent<DeleteBeforeBuildObject>();
            set(m);
            return m;
        }
        var kept = Marker("Kept", m => m.activateOnLoadIfNotDeleted = true);
        var deleted = Marker("Deleted", m => { m.activateOnLoadIfNotDeleted = true; m.deleteForMonitor = true; });
        // Neither deleted nor asked to be switched on, so it stays off: being kept is not enough.
        var plain = Marker("Plain", _ => { });
        var off = Marker("MarkerDisabled", m => { m.activateOnLoadIfNotDeleted = true; m.Enabled = false; });
        var outside = new SceneObject("Outside");
        outside.SetActive(false);
        // Asks to be switched on but lies under no listed root, so it must stay off.
        outside.AddComponent<DeleteBeforeBuildObject>().activateOnLoadIfNotDeleted = true;

        SwitchRig.Add<DeleteBeforeBuildInfo>("Info", i => i.deleteObjectsInRootTransforms = new() { null, root.Transform });
        // Kept is the one marker that passes all conditions: below a root, enabled, not deleted
        // for Monitor and asking for activation. The null root before it must not stop the search.
        Assert.Equal("Kept", SwitchRig.ActiveNames(new[] { kept, deleted, plain, off }.Select(m => m.SceneObject).Append(outside)));
    }

    [Fact]
    public void AdditionalFeaturesAreSwitchedOnAgainAfterEitherWasSwitchedOff()
    {
        using var kit = new TestKit();
        var shown = new SceneObject("Shown");
        SwitchRig.Add<EnableAdditionalFeatures>("Both on", e => e.additionalFeaturesEnabledObject = shown);
        kit.Step();
        // With both features on there is nothing to report, and the object, which started active,
        // is hidden.
        Assert.False(shown.ActiveSelf);

        // One of the two static flags is enough to show the object, and afterwards both flags are
        // on again.
        ProbeLauncherController.IsEnabled = false;
        SwitchRig.Add<EnableAdditionalFeatures>("One off", e => e.additionalFeaturesEnabledObject = shown);
        kit.Step();
        Assert.True(shown.ActiveSelf);
        Assert.True(ComparisonController.IsEnabled && ProbeLauncherController.IsEnabled);
    }

    [Fact]
    public void ToggleScaleAlternatesWithTheScaleRememberedAtStart()
    {
        using var kit = new TestKit();
        var t = SwitchRig.Add<ToggleScale>("Scaled", s => s.Transform.LocalScale = new Vector3(2f, 3f, 4f));
        kit.Step();
        // Changed after the first frame has stored (2, 3, 4). If the toggle took the current
        // scale, the second press would bring back 9.
        t.Transform.LocalScale = new Vector3(9f);
        FunctionPresses.Tap("ToggleScale");
        kit.Step(2);
        // The first press goes to 0.1 on all axes and the second returns to the stored scale.
        Assert.Equal(new Vector3(0.1f), t.Transform.LocalScale);
        FunctionPresses.Tap("ToggleScale");
        kit.Step(2);
        Assert.Equal(new Vector3(2f, 3f, 4f), t.Transform.LocalScale);
    }

    /// <summary>
    /// A null SDK gives black although the hardware is Monitor. OculusMobile is split by device
    /// model: "Oculus Go" takes its own colour and the Samsung phone takes the GearVR one.
    /// </summary>
    [Theory]
    [InlineData(null, Hardware.Monitor, "PC", false, "black")]
    [InlineData(SDK.NonVR, Hardware.Monitor, "PC", false, "pc")]
    [InlineData(SDK.OculusSDK, Hardware.OculusMobile, "samsung SM-G950F", false, "gearvr")]
    [InlineData(SDK.OculusSDK, Hardware.OculusMobile, "Oculus Go", false, "go")]
    [InlineData(SDK.GoogleVRSDK, Hardware.Cardboard, "Pixel", false, "cardboard")]
    [InlineData(SDK.OculusSDK, Hardware.SantaCruz, "x", true, "santacruz")]
    public void MinimumColourPerHardware(SDK? sdk, Hardware hw, string model, bool grayscale, string expected)
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, sdk, hw, deviceModel: model);
        var colours = new Dictionary<string, Color>
        {
            ["black"] = new(0f, 0f, 0f, 1f),
            ["pc"] = new(0.1f, 0.2f, 0.3f, 1f),
            ["gearvr"] = new(0.2f, 0f, 0f, 1f),
            ["go"] = new(0.3f, 0f, 0f, 1f),
            ["cardboard"] = new(0.4f, 0f, 0f, 1f),
            ["santacruz"] = new(0.5f, 0.6f, 0.7f, 1f),
        };
        var material = new Material(Shader.Find("Diffuse"));
        SwitchRig.Add<SetMinimumColor>("MinColour", c =>
        {
            // The null entry has to be skipped for the real material after it to be reached.
            c.materialsToUpdate = new() { null, material };
            c.minColorPC = colours["pc"];
            c.minColorGearVR = colours["gearvr"];
            c.minColorOculusGo = colours["go"];
            c.minColorCardboard = colours["cardboard"];
            c.minColorSantaCruz = colours["santacruz"];
            c.isGrayscaleValue = grayscale;
        });
        var id = Shader.PropertyToID("_MinColor");
        // No frame is stepped, so the property must have been written while the component was
        // being added.
        Assert.True(material.Properties.TryGet(id, out var p));
        if (grayscale)
        {
            Assert.Equal(MaterialPropertyKind.Float, p.Kind);
            // In grayscale mode the red channel is stored as a float: (0.5, 0.6, 0.7) gives 0.5.
            Assert.Equal(colours[expected].R, material.GetFloat("_MinColor"));
        }
        else Assert.Equal(colours[expected], material.GetColor("_MinColor"));
    }

    [Fact]
    public void HeadsetOnlySwitchesSkipWhatIsMissingWithOneWarningEach()
    {
        using var kit = new TestKit();
        var mobile = new Material(Shader.Find("Diffuse"));
        var first = SwitchRig.Add<MeshRenderer>("First");
        var second = SwitchRig.Add<MeshRenderer>("Second");
        var before = second.SharedMaterial;
        SwitchRig.Add<ReduceDetailForAndroid>("Reduce", r =>
        {
            // Renderers and materials are paired by index. Index 0 gets the mobile material, index
            // 1 is null and index 2 has no material, so Second keeps what it had. Both gaps
            // together give one warning.
            r.changeMaterialOfRenderers = new() { first, null, second };
            r.materialToUseForMobile = new() { mobile };
        });
        Assert.Same(mobile, first.SharedMaterial);
        Assert.Same(before, second.SharedMaterial);

        // The object has no renderer, so the component warns and is gone after the next frame.
        var noRenderer = SwitchRig.Add<SetMaterialBasedOnPlatform>("NoRenderer", s => s.materialToUseForMobile = mobile);
        var toggled = SwitchRig.Add<MeshRenderer>("Toggled");
        // Two null entries still give a single warning, and the object between them is toggled.
        SwitchRig.Add<ToggleObjects>("Toggle", t => t.objectsToToggle = new() { null, toggled.SceneObject, null });
        kit.Step();
        Assert.False(noRenderer.Exists());
        // The toggled renderer starts hidden because initiallyShown is not set.
        Assert.False(toggled.Enabled);
        FunctionPresses.Tap("ToggleObjects");
        kit.Step();
        Assert.True(toggled.Enabled);

        Assert.Equal(3, kit.Log.Warnings.Count());
        Assert.Contains(kit.Log.Warnings, w => w.Contains("'Reduce'", StringComparison.Ordinal));
        Assert.Contains(kit.Log.Warnings, w => w.Contains("'NoRenderer'", StringComparison.Ordinal));
        Assert.Contains(kit.Log.Warnings, w => w.Contains("'Toggle'", StringComparison.Ordinal));
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void ToggledObjectsWithoutARendererAreSwitchedThemselves()
    {
        using var kit = new TestKit();
        var plain = new SceneObject("Plain");
        var hiddenWithRenderer = SwitchRig.Add<MeshRenderer>("Hidden");
        hiddenWithRenderer.SceneObject.SetActive(false);
        SwitchRig.Add<ToggleObjects>("Toggle", t => { t.objectsToToggle = new() { plain, hiddenWithRenderer.SceneObject }; t.initiallyShown = true; });
        kit.Step();
        Assert.True(plain.ActiveSelf);
        // An object with a renderer is switched on itself, and from then on its renderer carries
        // the visibility.
        Assert.True(hiddenWithRenderer.SceneObject.ActiveSelf && hiddenWithRenderer.Enabled);
        FunctionPresses.Tap("ToggleObjects");
        kit.Step();
        // The press hides Plain by switching the object off, while Hidden stays active and loses
        // just its renderer.
        Assert.False(plain.ActiveSelf);
        Assert.True(hiddenWithRenderer.SceneObject.ActiveSelf);
        Assert.False(hiddenWithRenderer.Enabled);
    }

    [Theory]
    [InlineData(Hardware.OculusMobile, "ConfirmQuit")]
    [InlineData(Hardware.OculusMobile, "LaunchPlatformUI")]
    [InlineData(Hardware.Monitor, "ConfirmQuit")]
    [InlineData(Hardware.Monitor, "LaunchPlatformUI")]
    public void PlatformUIQuitsAtOnceOffTheVendorsMobileHeadsetsAndWaitsForFocusAfterwards(Hardware hw, string function)
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.OculusSDK, hw);
        SwitchRig.Add<PlatformUIManager>("PlatformUI");
        kit.Step();
        FunctionPresses.Tap(function);
        kit.Step(2);
        // A second press before focus has changed must not launch anything, which the log count of
        // one checks.
        FunctionPresses.Tap(function);
        kit.Step(2);
        // The vendor's quit dialog opens for ConfirmQuit on OculusMobile. On Monitor either
        // function quits the application instead.
        var dialog = hw == Hardware.OculusMobile && function == "ConfirmQuit";
        Assert.Equal(dialog ? 1 : 0, VendorPlatform.ConfirmQuitDialogCount);
        Assert.Equal(hw != Hardware.OculusMobile, Application.IsQuitting);
        Assert.Equal(1, kit.Log.Count(function == "ConfirmQuit" ? "Confirm Quit UI launched" : "Platform UI launched"));

        // Losing focus and getting it back ends the wait, so the next press can launch again and
        // the dialog count goes from 1 to 2.
        Application.SetFocus(false);
        Application.SetFocus(true);
        kit.Step();
        Assert.False(PlatformUIManager.platformUIInProgress);
        FunctionPresses.Tap(function);
        kit.Step(2);
        Assert.Equal(dialog ? 2 : 0, VendorPlatform.ConfirmQuitDialogCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ObjectsDestroyedOnLoadGoAtOnceOrAtTheEndOfTheFrame(bool immediate)
    {
        using var kit = new TestKit();
        var doomed = new SceneObject("Doomed");
        var c = SwitchRig.Add<DestroyObjectsOnLoad>("Destroyer", d => { d.objectsToDestroy = new() { null, doomed }; d.destroyImmediate = immediate; });
        // Without a step, the objects are gone only in immediate mode. The component removes
        // itself at the same moment as its targets.
        Assert.Equal(immediate, doomed.IsDestroyed);
        Assert.Equal(immediate, c.IsDestroyed);
        kit.Step();
        Assert.True(doomed.IsDestroyed && c.IsDestroyed);
        // The component destroys itself but not the object that carries it.
        Assert.True(c.SceneObject.Exists());
    }
}
