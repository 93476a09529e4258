/*
 * Tests the components that switch scene objects on or off by a condition: seated or standing,
 * input hardware, hand controllers, motion sensitivity, opacity or elapsed time. A test sets up
 * the platform and any static input state, creates named objects through SwitchRig.Objects, wires
 * them into a component and compares the names still active with an expected string. Some
 * components act on enable and are checked at once; others need frames, so the number of steps
 * before an assertion is part of the contract.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Manager;

/// <summary>
/// InputHelper.CurrentInputMethod and AppStateVariables are static, so these tests must not overlap
/// with others that use them.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class ConditionActivatorTests
{
    // The vendor rig's centre eye sits 2 units up.
    [Theory]
    [InlineData(CameraBase.TrackingSpace.EyeBased, -10f, true)]
    [InlineData(CameraBase.TrackingSpace.FloorBased, 0.5f, false)]
    [InlineData(CameraBase.TrackingSpace.FloorBased, 1f, false)]
    [InlineData(CameraBase.TrackingSpace.FloorBased, 1.5f, true)]
    public void SeatedOrStandingByTrackingSpaceAndHeadHeight(CameraBase.TrackingSpace space, float floorHeight, bool seated)
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.OculusSDK, Hardware.Rift);
        var rig = CameraRig.Build();
        kit.Step();
        rig.Base.SetTrackingSpace(space, false);
        var floor = new SceneObject("Floor");
        // Head height is the eye height of 2 minus the floor's y. Floors at 0.5 and 1 give 1.5 and
        // 1, which count as standing; a floor at 1.5 gives 0.5, which is seated. The eye-based row
        // would measure 12, yet is seated, because without floor tracking the height does not
        // count.
        floor.Transform.Position = new Vector3(0, floorHeight, 0);
        var objects = SwitchRig.Objects("Seated", "Standing");
        SwitchRig.Add<ActivateObjectSeatedVsStanding>("Switch", s =>
        {
            s.floor = floor.Transform;
            s.objectsToActivateOnlyWhileSeated.Add(objects[0]);
            s.objectsToActivateOnlyWhileStanding.Add(objects[1]);
        });
        kit.Step();
        Assert.Equal(seated ? "Seated" : "Standing", SwitchRig.ActiveNames(objects));
    }

    [Fact]
    public void WithoutARigOrAFloorTheUserCountsAsSeatedWithOneLine()
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.OculusSDK, Hardware.Rift);
        var objects = SwitchRig.Objects("Seated", "Standing");
        var s = SwitchRig.Add<ActivateObjectSeatedVsStanding>("Switch", s =>
        {
            s.objectsToActivateOnlyWhileSeated.Add(objects[0]);
            s.objectsToActivateOnlyWhileStanding.Add(objects[1]);
        });
        // Three frames without a rig may produce only one warning, so the component has to
        // remember that it has already reported.
        kit.Step(3);
        Assert.Equal("Seated", SwitchRig.ActiveNames(objects));
        Assert.Single(kit.Log.Warnings, w => w.Contains("no active camera rig", StringComparison.Ordinal));

        // The rig arrives and tracks the floor, but the floor field is still unset. That alone
        // must keep the user seated, and without a second warning.
        var rig = CameraRig.Build();
        kit.Step();
        rig.Base.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        kit.Step(3);
        Assert.Equal("Seated", SwitchRig.ActiveNames(objects));
        Assert.Single(kit.Log.Warnings);
        Assert.True(s.Exists());
    }

    // Columns: hardware, device model, input method, frame delay, the lists left active.
    [Theory]
    [InlineData(Hardware.SantaCruz, "x", null, 0, "AnythingElse SantaCruz")]
    [InlineData(Hardware.Rift, "PC", InputHelper.InputBindingDevice.Controller, 0, "AnythingElse")]
    [InlineData(Hardware.Rift, "PC", InputHelper.InputBindingDevice.MotionController, 0, "RiftTouch")]
    [InlineData(Hardware.OculusMobile, "samsung SM-G950F", null, 0, "GearVR")]
    [InlineData(Hardware.OculusMobile, "Oculus Go", null, 0, "OculusGo")]
    [InlineData(Hardware.Vive, "PC", null, 0, "ViveWands")]
    [InlineData(Hardware.Daydream, "Pixel", null, -3, "Daydream")]
    [InlineData(Hardware.Monitor, "PC", InputHelper.InputBindingDevice.Key, 0, "AnythingElse")]
    [InlineData(Hardware.Tablet, "PC", null, 0, "AnythingElse")]
    public void InputHardwareLists(Hardware hw, string model, InputHelper.InputBindingDevice? method, int frameDelay, string active)
    {
        // Input method and device model refine the hardware. Rift needs motion controllers to
        // count as RiftTouch and otherwise falls to AnythingElse; OculusMobile is split by model,
        // a Samsung phone being GearVR; SantaCruz activates its own list and AnythingElse
        // together. The Daydream row shows that a negative frame delay acts on the first step,
        // just as 0 does.
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.OculusSDK, hw, deviceModel: model);
        InputHelper.CurrentInputMethod = method;
        var objects = SwitchRig.Objects("GearVR", "OculusGo", "SantaCruz", "Daydream", "ViveWands", "ViveKnuckles", "RiftTouch", "AnythingElse");
        var c = SwitchRig.Add<ActivateObjectsBasedOnInputHardware>("Switch", c =>
        {
            c.frameDelay = frameDelay;
            // The list field is found by name, so the object names above must match the endings of
            // the component's field names exactly.
            foreach (var o in objects) SwitchRig.SetList(c, "objectsToActivateFor" + o.Name, o);
        });
        kit.Step();
        // ActiveNames gives the active names in alphabetical order, not creation order, so
        // expected strings have to be written sorted.
        Assert.Equal(active, SwitchRig.ActiveNames(objects));
        // The component removes itself once it has switched the lists, so a later change of input
        // method is not followed.
        Assert.False(c.Exists());
        Assert.Empty(kit.Log.Warnings);
    }

    [Fact]
    public void AFrameDelayOfOneActsOnTheThirdStep()
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.SteamVRSDK, Hardware.Vive);
        var wands = new SceneObject("Wands");
        wands.SetActive(false);
        var c = SwitchRig.Add<ActivateObjectsBasedOnInputHardware>("Switch", c => { c.frameDelay = 1; c.objectsToActivateForViveWands.Add(wands); });
        // A delay of 0 acts on the first step, but a delay of 1 only on the third, so do not read
        // frameDelay as a plain offset in steps.
        kit.Step(2);
        Assert.False(wands.ActiveSelf);
        kit.Step();
        Assert.True(wands.ActiveSelf);
        Assert.False(c.Exists());
    }

    [Fact]
    public void WithoutAPlatformManagerTheHardwareAndHandSwitchesMeanNothingNamedWithOneLineEach()
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, null, Hardware.Monitor);
        // Motion controllers are set as the input method so that the fallback results below cannot
        // be put down to a missing one.
        InputHelper.CurrentInputMethod = InputHelper.InputBindingDevice.MotionController;
        var objects = SwitchRig.Objects("RiftTouch", "AnythingElse", "Hands", "NoHands", "Oculus", "MiVR");
        SwitchRig.Add<ActivateObjectsBasedOnInputHardware>("Hardware", c =>
        {
            c.objectsToActivateForRiftTouch.Add(objects[0]);
            c.objectsToActivateForAnythingElse.Add(objects[1]);
        });
        SwitchRig.Add<ActivateObjectsBasedOnHandControllerUsage>("Hands", c =>
        {
            c.objectsToActivateWhenUsingHandControllers.Add(objects[2]);
            c.objectsToDeactivateWhenUsingHandControllers.Add(objects[3]);
        });
        var vs = SwitchRig.Add<OculusMobileVsXiaomiVRObjects>("Headsets", c =>
        {
            c.objectToActivateForOculusMobile = objects[4];
            c.objectToActivateForXiaomiVR = objects[5];
        });
        kit.Step();
        // With no manager the named choices are all off: AnythingElse and NoHands remain, and
        // neither the Oculus nor the MiVR object is active.
        Assert.Equal("AnythingElse NoHands", SwitchRig.ActiveNames(objects));
        Assert.False(vs.Exists());
        // One warning from each of the three components, and no errors.
        Assert.Equal(3, kit.Log.Warnings.Count(w => w.Contains("no PlatformManager", StringComparison.Ordinal)));
        Assert.Empty(kit.Log.Errors);
    }

    [Theory]
    [InlineData(Hardware.Rift, InputHelper.InputBindingDevice.MotionController, true)]
    [InlineData(Hardware.Vive, InputHelper.InputBindingDevice.MotionController, true)]
    [InlineData(Hardware.SantaCruz, InputHelper.InputBindingDevice.MotionController, true)]
    [InlineData(Hardware.OculusMobile, InputHelper.InputBindingDevice.MotionController, false)]
    [InlineData(Hardware.Rift, InputHelper.InputBindingDevice.Controller, false)]
    public void HandControllerUsageAndMotionSensitivityActWhenEnabled(Hardware hw, InputHelper.InputBindingDevice method, bool hands)
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.OculusSDK, hw);
        InputHelper.CurrentInputMethod = method;
        // Both the input method and this state are set before the components are added, because
        // these act on enable and the first assertion runs without a step.
        AppStateVariables.SetState("SensitiveToMotion", hands);
        var objects = SwitchRig.Objects("Hands", "NoHands", "Sensitive", "NotSensitive");
        var usage = SwitchRig.Add<ActivateObjectsBasedOnHandControllerUsage>("Hands", c =>
        {
            c.objectsToActivateWhenUsingHandControllers.Add(objects[0]);
            c.objectsToDeactivateWhenUsingHandControllers.Add(objects[1]);
        });
        SwitchRig.Add<ActivateObjectsBasedOnMotionSensitivity>("Motion", c =>
        {
            c.objectsToActivateWhenSensitiveToMotion.Add(objects[2]);
            c.objectsToDeactivateWhenSensitiveToMotion.Add(objects[3]);
        });
        Assert.Equal(hands ? "Hands Sensitive" : "NoHands NotSensitive", SwitchRig.ActiveNames(objects));

        // Acts again each time it is enabled.
        InputHelper.CurrentInputMethod = hands ? InputHelper.InputBindingDevice.Key : InputHelper.InputBindingDevice.MotionController;
        usage.Enabled = false;
        usage.Enabled = true;
        // The "or" parts belong to the "is" pattern, so this reads as !hands and (Rift, Vive or
        // SantaCruz). Rift with a Controller starts without hands, is switched to MotionController
        // and gives true; OculusMobile gives false.
        Assert.Equal(!hands && hw is Hardware.Rift or Hardware.Vive or Hardware.SantaCruz, objects[0].ActiveSelf);
    }

    [Fact]
    public void OpacityMustStayAboveTheMinimumForTheWholeDelayOnTheAppClock()
    {
        using var kit = new TestKit();
        var clock = SwitchRig.Add<TimeController>("Clock");
        var material = new Material(Shader.Find("Diffuse"));
        material.SetFloat("_Opacity", 0.5f);
        // The renderer shares this material instance, so writing _Opacity on it further down is
        // what the watcher sees.
        var renderer = SwitchRig.Add<MeshRenderer>("Translucent", r => r.SharedMaterial = material);
        var shown = new SceneObject("Shown");
        shown.SetActive(false);
        SwitchRig.Add<ActivateOtherObjectBasedOnOpacity>("Watcher", w => { w.objectToActivate = shown; w.translucentObjectToMonitor = renderer; });
        kit.Step();

        // Opaque for 1.4 seconds, below the minimum for one frame, then opaque for 1.4 again. The
        // 2.8 seconds in total exceed the delay, but the dip restarts the count, so nothing is
        // shown yet.
        kit.StepSeconds(1.4f, 0.1f);
        Assert.False(shown.ActiveSelf);
        material.SetFloat("_Opacity", 0.1f);
        kit.Step(1, 0.1f);
        material.SetFloat("_Opacity", 0.5f);
        kit.StepSeconds(1.4f, 0.1f);
        Assert.False(shown.ActiveSelf);

        // A paused app clock adds nothing. After unpausing, 0.2 seconds more bring the unbroken
        // stretch to about 1.6, which is enough.
        clock.Pause();
        kit.StepSeconds(1f, 0.1f);
        Assert.False(shown.ActiveSelf);
        clock.Unpause();
        kit.StepSeconds(0.2f, 0.1f);
        Assert.True(shown.ActiveSelf);

        // Hiding has no delay: the next frame after the renderer is disabled is enough.
        renderer.Enabled = false;
        kit.Step();
        Assert.False(shown.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1f, "Deactivate", "Activate")]
    [InlineData(false, 1f, "Activate Deactivate", "Activate")]
    [InlineData(true, -2f, "Activate", "Activate")]
    public void ObjectsSwapAfterTheDelay(bool initialize, float delay, string before, string after)
    {
        using var kit = new TestKit();
        var objects = SwitchRig.Objects("Activate", "Deactivate");
        var c = SwitchRig.Add<ActivateObjectsAfterDelay>("Delay", c =>
        {
            c.delayInSeconds = delay;
            c.initializeStates = initialize;
            c.objectsToActivate.Add(objects[0]);
            c.objectsToDeactivate.Add(objects[1]);
        });
        // Read straight after enabling. With initializeStates the objects are first put in the
        // opposite of their final states; without it both keep the active state they were created
        // with. The delay of -2 has already swapped them here.
        Assert.Equal(before, SwitchRig.ActiveNames(objects));
        // 0.9 seconds is just short of the one-second delay, and the 0.2 that follow pass it.
        kit.StepSeconds(0.9f);
        Assert.Equal(delay > 0f ? before : after, SwitchRig.ActiveNames(objects));
        kit.StepSeconds(0.2f);
        Assert.Equal(after, SwitchRig.ActiveNames(objects));

        // Each enable starts over.
        c.Enabled = false;
        c.Enabled = true;
        // Only the first row meets this condition; in the others re-enabling does not bring back a
        // distinct starting state.
        if (initialize && delay > 0f) Assert.Equal("Deactivate", SwitchRig.ActiveNames(objects));
    }
}
