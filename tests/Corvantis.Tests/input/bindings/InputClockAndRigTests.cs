/*
 * Checks how InputHelper behaves together with the app clock, the platform setup and tracked
 * hands. Tests that need hands create the InputRig with start: false, build the platform and
 * camera rig, and only then add InputHelper, so that these exist when it starts. From there device
 * state is changed through rig.Devices, SteamVR or VendorInput, rig.Step advances the frame, and
 * the static queries of InputHelper are read. Two kinds of time matter: the idle timer and key
 * holds follow the pausable TimeController, while motion controller holds run on real time.
 */
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;
using Hardware = Corvantis.Platform.Manager.PlatformManager.Hardware;
using SDK = Corvantis.Platform.Manager.PlatformManager.SDK;

namespace Corvantis.Tests.Interaction.Bindings;

/// <summary>The facade with the app clock and the camera rig: idle timer, paused hold times and tracked hands.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class InputClockAndRigTests
{
    [Fact]
    public void Idle_timer_grows_on_the_app_clock_and_resets_on_any_hit()
    {
        using var rig = new InputRig();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        AddInputBinding("Proceed", KeyCode.Space);
        rig.Step(3, 0.1f);
        // The timer has already been running, so only the difference is checked: ten steps of 0.1
        // s add 1 s.
        var start = TimeSinceLastInput;
        rig.Step(10, 0.1f);
        Assert.Equal(1f, TimeSinceLastInput - start, 3);
        clock.Pause();
        rig.Step(2, 0.1f);
        // The reference is taken after two paused steps, so whatever the timer does on the frame
        // of the pause itself doesn't count.
        var before = TimeSinceLastInput;
        rig.Step(5, 0.1f);
        Assert.Equal(before, TimeSinceLastInput, 3);
        clock.Unpause();
        rig.Devices.Press(KeyCode.Space);
        rig.Step();
        Assert.True(WasFunctionPressed("Proceed"));
        // The hit sets the timer to exactly 0, so no tolerance is needed.
        Assert.Equal(0f, TimeSinceLastInput);
        rig.Step();
        Assert.True(TimeSinceLastInput > 0f);
        // Asking is what resets the timer: no step lies between these checks, the key is still
        // held, and the timer falls from above 0 to 0 once IsKeyPressed reports a hit.
        Assert.True(IsKeyPressed(KeyCode.Space));
        Assert.Equal(0f, TimeSinceLastInput);
    }

    [Fact]
    public void Escape_held_time_stands_still_while_paused()
    {
        using var rig = new InputRig();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        rig.Step();
        // The pause comes before the press, so the 0.3 s the key is held for lies wholly in paused
        // time.
        clock.Pause();
        rig.Step(2, 0.1f);
        rig.Devices.Press(KeyCode.Escape);
        rig.Step(3, 0.1f);
        Assert.Equal(0f, GetKeyPressDuration(KeyCode.Escape), 3);
    }

    /// <summary>
    /// The middle row shows that the scene name is compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("Startup", false)]
    [InlineData("sTARTUP", false)]
    [InlineData("Tour", true)]
    public void Hands_are_kept_out_of_the_start_up_scene(string scene, bool allowed)
    {
        using var rig = new InputRig(sdk: null, start: false);
        rig.Kit.LoadSceneText(scene, "{\"objects\":[]}");
        // The scene is loaded first; platform, hands and facade are then added to it in that
        // order.
        InputRig.AddPlatform(SDK.SteamVRSDK, Hardware.Vive);
        var (_, left, _) = OpenVRRigWithHands();
        new SceneObject("Input").AddComponent<InputHelper>();
        rig.Step(2);
        Assert.Equal(allowed, AllowHands);
        // With true, the call gives a hand only if it is usable for tracking, so the start-up
        // scene yields null. With false, it gives the transform in either case.
        GetHandTransforms(out var tracking, out _, true);
        GetHandTransforms(out var plain, out _, false);
        Assert.Equal(allowed, tracking is not null);
        Assert.Same(left.Transform, plain);
        // Where hands are barred and nothing else was used, there is no current input method at
        // all.
        Assert.Equal(allowed ? InputBindingDevice.MotionController : null, CurrentInputMethod);
    }

    [Fact]
    public void Hands_once_used_keep_the_keyboard_from_taking_the_input_method()
    {
        using var rig = new InputRig(SDK.SteamVRSDK, Hardware.Monitor, start: false);
        var (_, left, right) = OpenVRRigWithHands();
        new SceneObject("Input").AddComponent<InputHelper>();
        rig.Step(2);
        Assert.Equal(InputBindingDevice.MotionController, CurrentInputMethod);
        Assert.True(HasUsedTrackedHandControllersAtLeastOnce);

        // Both hands lose tracking, so the only thing left that can hold the keyboard back is the
        // record that hands were used before.
        SteamVR.GetControllerState(left.index)!.hasTracking = false;
        SteamVR.GetControllerState(right.index)!.hasTracking = false;
        rig.Step();
        rig.Devices.Tap(KeyCode.A);
        // A key press and typed text are both supplied, so neither form of keyboard input may
        // switch the method.
        rig.Devices.TypeText("a");
        rig.Step();
        Assert.Equal(InputBindingDevice.MotionController, CurrentInputMethod);
        // The gamepad's rule comes before the keyboard's and asks nothing of the hands.
        rig.Devices.TapButton(GamepadButton.South);
        rig.Step();
        Assert.Equal(InputBindingDevice.Controller, CurrentInputMethod);
    }

    [Fact]
    public void Motion_controller_binding_tests_the_hands_its_handedness_names()
    {
        using var rig = new InputRig(SDK.SteamVRSDK, Hardware.Vive, start: false);
        var (_, left, right) = OpenVRRigWithHands();
        new SceneObject("Input").AddComponent<InputHelper>();
        // This record leaves handedness at its default, either hand; the next one differs only in
        // asking for the left.
        AddInputBinding("Either", new InputBinding { bindingDevice = InputBindingDevice.MotionController, motionControlType = InputBinding.MotionControlType.MenuButton });
        AddInputBinding("LeftOnly", new InputBinding { bindingDevice = InputBindingDevice.MotionController, motionControlType = InputBinding.MotionControlType.MenuButton, handedness = InputBinding.Handedness.LeftHand });
        rig.Step();
        // Only the right hand presses, which satisfies the first record and must not satisfy the
        // left-hand one.
        SteamVR.GetControllerState(right.index)!.SetPress(SteamVR_Controller.Device.ApplicationMenu, true);
        rig.Step();
        Assert.True(WasFunctionPressed("Either"));
        Assert.False(WasFunctionPressed("LeftOnly"));
        Assert.False(IsFunctionPressed("LeftOnly"));
        SteamVR.GetControllerState(left.index)!.SetPress(SteamVR_Controller.Device.ApplicationMenu, true);
        rig.Step();
        Assert.True(WasFunctionPressed("LeftOnly"));
        Assert.Equal(InputBindingDevice.MotionController, CurrentInputMethod);
    }

    [Fact]
    public void Menu_button_hold_runs_on_real_time_fires_once_and_never_builds_up_on_the_right_of_a_rift()
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Rift, start: false);
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        new SceneObject("Input").AddComponent<InputHelper>();
        // The mask for both Touch controllers is set here, while the presses below name the left
        // or right one.
        VendorInput.ConnectedControllers = VendorInput.Controller.Touch;
        VendorInput.ActiveController = VendorInput.Controller.Touch;
        AddInputBinding("Menu", new InputBinding
        {
            bindingDevice = InputBindingDevice.MotionController,
            motionControlType = InputBinding.MotionControlType.MenuButton,
            hasDurationThreshold = true,
            durationThresholdInSeconds = 0.5f,
        });
        rig.Step();
        // Paused before the button goes down, so any hold time measured later can't have come from
        // the app clock.
        clock.Pause();
        rig.Step(2, 0.1f);

        VendorInput.SetButton(VendorInput.Controller.LTouch, VendorInput.Button.Start, true);
        var fired = new List<int>();
        for (var frame = 1; frame <= 12; frame++)
        {
            rig.Step(1, 0.1f);
            if (WasFunctionPressed("Menu")) fired.Add(frame);
        }
        // The hold grows while the app clock stands still, and a held-longer record fires in the one step it crosses.
        Assert.Equal(new[] { 5 }, fired);
        // Twelve steps of 0.1 s; the duration goes on growing after the record has fired.
        Assert.Equal(1.2f, GetMotionControlButtonPressDuration(InputBinding.MotionControlType.MenuButton, GetLeftHandDeviceIndex()), 3);

        // The left button is released before the right is pressed, so the second loop sees the
        // right hand alone.
        VendorInput.SetButton(VendorInput.Controller.LTouch, VendorInput.Button.Start, false);
        VendorInput.SetButton(VendorInput.Controller.RTouch, VendorInput.Button.Start, true);
        for (var frame = 1; frame <= 12; frame++)
        {
            rig.Step(1, 0.1f);
            Assert.False(WasFunctionPressed("Menu"));
        }
        // Exactly 0 after 1.2 s of holding: the time is never counted on this side, which is why
        // the record can't reach its threshold.
        Assert.Equal(0f, GetMotionControlButtonPressDuration(InputBinding.MotionControlType.MenuButton, GetRightHandDeviceIndex()));
    }

    /// <summary>
    /// The axis with the larger magnitude picks the direction and its sign the side: (0.1, -0.4) is
    /// down because 0.4 exceeds 0.1. The point (0.01, 0.015) lies too near the centre to count as
    /// any direction.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, true, false, false, false)]
    [InlineData(0.01f, 0.015f, false, false, false, false)]
    [InlineData(-0.3f, 0.1f, false, true, false, false)]
    [InlineData(0.1f, -0.4f, false, false, false, true)]
    public void Vive_trackpad_press_directions(float x, float y, bool right, bool left, bool up, bool down)
    {
        using var rig = new InputRig(SDK.SteamVRSDK, Hardware.Vive, start: false);
        var (_, hand, _) = OpenVRRigWithHands();
        new SceneObject("Input").AddComponent<InputHelper>();
        rig.Step();
        var s = SteamVR.GetControllerState(hand.index)!;
        // Finger position and press are set before the same step, so the direction is judged from
        // this position.
        s.SetAxis(SteamVR_Controller.Device.Axis0, new Vector2(x, y));
        s.SetPress(SteamVR_Controller.Device.Axis0, true);
        rig.Step();
        // The plain press is reported in each row, including the one near the centre that has no
        // direction.
        Assert.True(IsMotionControlButtonPressed(InputBinding.MotionControlType.PrimaryTouchpadPress, hand.index));
        Assert.Equal(right, IsMotionControlButtonPressed(InputBinding.MotionControlType.PrimaryTouchpadPressRight, hand.index));
        Assert.Equal(left, IsMotionControlButtonPressed(InputBinding.MotionControlType.PrimaryTouchpadPressLeft, hand.index));
        Assert.Equal(up, IsMotionControlButtonPressed(InputBinding.MotionControlType.PrimaryTouchpadPressUp, hand.index));
        Assert.Equal(down, IsMotionControlButtonPressed(InputBinding.MotionControlType.PrimaryTouchpadPressDown, hand.index));
    }

    [Fact]
    public void Enable_hand_object_uses_the_headset_folder_and_remembers_missing_objects()
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Rift, start: false);
        var cameraObject = new SceneObject("Rig");
        var vendorRig = cameraObject.AddComponent<VendorCameraRig>();
        var cam = cameraObject.AddComponent<CameraBase>();
        cam.ovrCameraRig = vendorRig;
        var labels = new SceneObject("Tour");
        var rift = new SceneObject("Rift");
        var group = new SceneObject("Labels");
        // The tree becomes left hand anchor, Rift, Labels, Tour. The paths asked for below start
        // at Labels, so the Rift level has to be supplied from the headset in use.
        rift.Transform.SetParent(vendorRig.leftHandAnchor!, false);
        group.Transform.SetParent(rift.Transform, false);
        labels.Transform.SetParent(group.Transform, false);
        new SceneObject("Input").AddComponent<InputHelper>();
        rig.Step();

        EnableHandObject("Labels/Tour", false, true);
        Assert.False(labels.ActiveSelf);
        // The object is inactive by now, so the lookup must still reach it in order to switch it
        // back on.
        EnableHandObject("Labels/Tour", true, true);
        Assert.True(labels.ActiveSelf);

        // Made after the first search failed: never found.
        EnableHandObject("Labels/EVA", true, true);
        var eva = new SceneObject("EVA");
        eva.Transform.SetParent(group.Transform, false);
        EnableHandObject("Labels/EVA", false, false);
        // A new object starts active, so its staying active shows that the call to switch it off
        // never reached it.
        Assert.True(eva.ActiveSelf);
    }

    /// <summary>A camera rig with an OpenVR controller manager and two tracked, connected hands (devices 3 and 4).</summary>
    private static (CameraBase Camera, SteamVR_TrackedObject Left, SteamVR_TrackedObject Right) OpenVRRigWithHands()
    {
        // The simulated runtime has to exist before controller states are asked for further down.
        var runtime = SteamVR.Simulate();
        var rigObject = new SceneObject("Rig");
        var camera = rigObject.AddComponent<CameraBase>();
        var managerObject = new SceneObject("Controllers");
        managerObject.Transform.SetParent(rigObject.Transform, false);
        var manager = managerObject.AddComponent<SteamVR_ControllerManager>();
        SteamVR_TrackedObject Hand(string name, int index)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(managerObject.Transform, false);
            var t = o.AddComponent<SteamVR_TrackedObject>();
            t.index = index;
            var s = SteamVR.GetControllerState(index)!;
            // All three flags are set, so the hand counts as present and tracked from the first
            // step; tests clear hasTracking later to lose it.
            s.connected = s.valid = s.hasTracking = true;
            return t;
        }
        var left = Hand("Left", 3);
        var right = Hand("Right", 4);
        // The manager is told which object is which hand; the device index alone doesn't say left
        // or right.
        manager.left = left.SceneObject;
        manager.right = right.SceneObject;
        _ = runtime;
        return (camera, left, right);
    }
}
