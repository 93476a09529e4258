/*
 * Checks what a step makes of raw device state: the current input method, hold and idle times, and
 * the vendor devices' buttons and axes. The InputRig arguments choose the SDK and hardware, which
 * decides where input comes from: tests under OculusSDK mostly set static VendorInput state, the
 * others use rig.Devices. Vendor tests name the connected controllers before they step. Where
 * something must be in place before the helper first runs, the rig is made with start: false and
 * the test adds the InputHelper component itself.
 */
using static Corvantis.Interaction.Bindings.InputHelper;
using Hardware = Corvantis.Platform.Manager.PlatformManager.Hardware;
using SDK = Corvantis.Platform.Manager.PlatformManager.SDK;

namespace Corvantis.Tests.Interaction.Bindings;

[Collection(EngineRuntimeCollection.Name)]
public class InputStepTests
{
    [Fact]
    public void Monitor_input_method_follows_keys_and_gamepad_and_raises_its_event()
    {
        var seen = new List<InputBindingDevice?>();
        InputMethodChangedHandler handler = m => seen.Add(m);
        using var rig = new InputRig(start: false);
        // The handler is attached before the helper exists, because the first choice of method,
        // Key, already raises the event and must be in the recorded list.
        InputMethodChangedEvent += handler;
        rig.Devices.ConnectGamepad();
        new SceneObject("Input").AddComponent<InputHelper>();
        rig.Step();
        Assert.Equal(InputBindingDevice.Key, CurrentInputMethod);

        rig.Devices.TapButton(GamepadButton.South);
        rig.Step();
        Assert.Equal(InputBindingDevice.Controller, CurrentInputMethod);

        // An arrow key types nothing and does not count; a letter does.
        rig.Devices.Tap(KeyCode.UpArrow);
        rig.Step(2);
        Assert.Equal(InputBindingDevice.Controller, CurrentInputMethod);
        rig.Devices.Tap(KeyCode.A);
        rig.Devices.TypeText("a");
        rig.Step();
        Assert.Equal(InputBindingDevice.Key, CurrentInputMethod);

        // One entry per change: the arrow tap left the method at Controller and so added nothing.
        Assert.Equal(new InputBindingDevice?[] { InputBindingDevice.Key, InputBindingDevice.Controller, InputBindingDevice.Key }, seen);
    }

    [Fact]
    public void Under_the_vendor_sdk_the_method_does_not_go_from_controller_to_key()
    {
        // Monitor hardware is combined with the vendor SDK here, so the different outcome from the
        // test above comes from the SDK path and not from a headset.
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Monitor);
        VendorInput.ConnectedControllers = VendorInput.Controller.Gamepad;
        VendorInput.SetButton(VendorInput.Controller.Gamepad, VendorInput.Button.One, true);
        rig.Step();
        Assert.Equal(InputBindingDevice.Controller, CurrentInputMethod);
        // Held, not went down: the vendor gamepad test is a held test.
        rig.Step();
        Assert.True(WasAnyGamepadButtonPressed());
        VendorInput.SetButton(VendorInput.Controller.Gamepad, VendorInput.Button.One, false);
        // A left click counts as keyboard or mouse input, yet it does not take the method back to
        // Key on this path, even with the gamepad button released.
        rig.Devices.Tap(KeyCode.Mouse0);
        rig.Step();
        Assert.Equal(InputBindingDevice.Controller, CurrentInputMethod);
    }

    /// <summary>
    /// The two flags select the simulated mobile headset. The last row expects null: a Rift with no
    /// controllers set in the test leaves the method undecided after the first step.
    /// </summary>
    [Theory]
    [InlineData(Hardware.OculusMobile, true, false, InputBindingDevice.MotionController)] // Oculus Go: motion controls only
    [InlineData(Hardware.OculusMobile, false, true, InputBindingDevice.Touchpad)] // Gear VR
    [InlineData(Hardware.Rift, false, false, null)]
    public void First_step_method_per_headset(Hardware hardware, bool go, bool gearVR, InputBindingDevice? expected)
    {
        using var rig = new InputRig(SDK.OculusSDK, hardware, start: false);
        // Both flags are set before the helper component is added, since its first step already
        // decides the method.
        rig.Platform!.simulateOculusGo = go;
        rig.Platform.simulateGearVR = gearVR;
        new SceneObject("Input").AddComponent<InputHelper>();
        rig.Step();
        Assert.Equal(expected, CurrentInputMethod);
    }

    /// <summary>
    /// The frame in which Escape goes up still adds its 0.1 s, so a query made on release reads the
    /// whole hold, 0.4 s here. The next step brings the value back to 0.
    /// </summary>
    [Fact]
    public void Escape_held_time_includes_the_release_frame()
    {
        using var rig = new InputRig();
        rig.Devices.Press(KeyCode.Escape);
        var read = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            rig.Step(1, 0.1f);
            read.Add(GetKeyPressDuration(KeyCode.Escape));
        }
        rig.Devices.Release(KeyCode.Escape);
        rig.Step(1, 0.1f);
        read.Add(GetKeyPressDuration(KeyCode.Escape));
        rig.Step(1, 0.1f);
        read.Add(GetKeyPressDuration(KeyCode.Escape));
        // Rounding hides the small float error of summing 0.1 s steps.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0f }, read.Select(v => MathF.Round(v, 4)));

    }

    [Fact]
    public void Key_array_tests_every_key_and_resets_the_idle_timer()
    {
        using var rig = new InputRig();
        rig.Devices.Tap(KeyCode.Escape);
        rig.Devices.Tap(KeyCode.Space);
        // A long frame of 0.5 s gives the idle timer a value clearly above zero. The query that
        // finds a pressed key sets it back to 0, not the step that read the keys.
        rig.Step(1, 0.5f);
        Assert.True(TimeSinceLastInput > 0f);
        Assert.True(WasKeyPressed([KeyCode.Escape, KeyCode.Space]));
        Assert.Equal(0f, TimeSinceLastInput);
        Assert.False(WasKeyPressed([KeyCode.Q, KeyCode.W]));
    }

    /// <summary>
    /// A keyboard key counts only if text arrives with it, so arrows and Shift are ignored and B
    /// with "b" counts. Mouse buttons 0 and 1 count without text; button 2 does not.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, "", false)]
    [InlineData(KeyCode.LeftShift, "", false)]
    [InlineData(KeyCode.B, "b", true)]
    [InlineData(KeyCode.Mouse0, "", true)]
    [InlineData(KeyCode.Mouse1, "", true)]
    [InlineData(KeyCode.Mouse2, "", false)]
    public void Any_keyboard_or_mouse_button_needs_typed_text_or_a_main_button(KeyCode key, string typed, bool expected)
    {
        using var rig = new InputRig();
        rig.Devices.Tap(key);
        // Typed text is fed in separately from key state, so a row can press a key that types
        // nothing.
        rig.Devices.TypeText(typed);
        rig.Step();
        Assert.Equal(expected, WasAnyKeyboardOrMouseButtonPressed());
        Assert.Equal(expected, WasAnyKeyOrButtonPressed());
    }

    [Fact]
    public void Vendor_left_touch_only_gives_left_index_and_either_hand_fires_from_it()
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Rift);
        VendorInput.ConnectedControllers = VendorInput.Controller.LTouch;
        VendorInput.ActiveController = VendorInput.Controller.LTouch;
        // No hand is named in the binding, so the left controller alone is enough to fire it. The
        // button drives the press and the axis supplies the analog 0.7.
        AddInputBinding("Grab", new InputBinding { bindingDevice = InputBindingDevice.MotionController, motionControlType = InputBinding.MotionControlType.IndexFingerGrip });
        VendorInput.SetButton(VendorInput.Controller.LTouch, VendorInput.Button.PrimaryIndexTrigger, true);
        VendorInput.SetAxis(VendorInput.Controller.LTouch, VendorInput.Axis1D.PrimaryIndexTrigger, 0.7f);
        rig.Step();
        Assert.Equal(2, GetLeftHandDeviceIndex());
        // -1 means that no right-hand device is present.
        Assert.Equal(-1, GetRightHandDeviceIndex());
        Assert.True(WasFunctionPressed("Grab"));
        Assert.Equal(0.7f, GetAnalogValue("Grab"), 5);
        // The index trigger held on device 2 does not answer for HairTrigger, although both are
        // motion control types.
        Assert.False(WasMotionControlButtonPressed(InputBinding.MotionControlType.HairTrigger, 2));
    }

    [Theory]
    [InlineData(InputBindingSignFilter.NegativeOnly, VendorInput.Button.PrimaryThumbstickLeft)]
    [InlineData(InputBindingSignFilter.PositiveOnly, VendorInput.Button.PrimaryThumbstickRight)]
    [InlineData(InputBindingSignFilter.BothPositiveAndNegative, VendorInput.Button.PrimaryThumbstickRight)]
    public void Vendor_gamepad_stick_axis_side_follows_the_sign_filter(InputBindingSignFilter filter, VendorInput.Button side)
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Rift);
        VendorInput.ConnectedControllers = VendorInput.Controller.Gamepad;
        AddInputBinding("Turn", GamepadControlType.LeftStickX, filter);
        AddInputBinding("Brake", GamepadControlType.LeftTrigger);
        // The opposite side is pressed first and must stay silent. For BothPositiveAndNegative
        // that means pushing the stick left does nothing: this path tests a single side, and the
        // right one is used unless the filter is NegativeOnly.
        var other = side == VendorInput.Button.PrimaryThumbstickLeft ? VendorInput.Button.PrimaryThumbstickRight : VendorInput.Button.PrimaryThumbstickLeft;
        VendorInput.SetButton(VendorInput.Controller.Gamepad, other, true);
        rig.Step();
        Assert.False(WasFunctionPressed("Turn"));
        Assert.False(IsFunctionPressed("Turn"));
        // The opposite side is released before the expected one goes down, so the press that
        // follows can come from the expected side alone.
        VendorInput.SetButton(VendorInput.Controller.Gamepad, other, false);
        VendorInput.SetButton(VendorInput.Controller.Gamepad, side, true);
        VendorInput.SetAxis(VendorInput.Controller.Gamepad, VendorInput.Axis1D.PrimaryIndexTrigger, 0.6f);
        rig.Step();
        Assert.True(WasFunctionPressed("Turn"));
        Assert.True(IsFunctionPressed("Turn"));
        // Stick axes carry no analog value on this path; the triggers do.
        Assert.Equal(0f, GetAnalogValue("Turn"));
        Assert.Equal(0.6f, GetAnalogValue("Brake"), 5);
    }

    [Fact]
    public void Remote_back_held_longer_fires_once_per_hold()
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Rift);
        VendorInput.ConnectedControllers = VendorInput.Controller.Remote;
        AddInputBinding("Recenter", new InputBinding
        {
            bindingDevice = InputBindingDevice.Remote,
            remoteControlType = InputBinding.RemoteControlType.Back,
            hasDurationThreshold = true,
            durationThresholdInSeconds = 1f,
        });
        VendorInput.SetButton(VendorInput.Controller.Remote, VendorInput.Button.Two, true);
        var firedAt = new List<int>();
        // Thirty frames of 0.1 s span three times the 1 s threshold. The hold fires in frame 10,
        // and a timer that restarted, as Escape's does, would fire again later in the run.
        for (var frame = 1; frame <= 30; frame++)
        {
            rig.Step(1, 0.1f);
            if (WasFunctionPressed("Recenter")) firedAt.Add(frame);
        }
        Assert.Equal(new[] { 10 }, firedAt);
        Assert.Equal(InputBindingDevice.Remote, CurrentInputMethod);
    }

    [Fact]
    public void Remote_dpad_analog_signs()
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Rift);
        VendorInput.ConnectedControllers = VendorInput.Controller.Remote;
        // DpadLeft reads -1 and is inverted to 1, while the idle DpadRight contributes nothing, so
        // "Right" totals 1.
        AddInputBinding("Right", new InputBinding { bindingDevice = InputBindingDevice.Remote, remoteControlType = InputBinding.RemoteControlType.DpadLeft, inverted = true });
        AddInputBinding("Right", new InputBinding { bindingDevice = InputBindingDevice.Remote, remoteControlType = InputBinding.RemoteControlType.DpadRight });
        VendorInput.SetButton(VendorInput.Controller.Remote, VendorInput.Button.DpadLeft, true);
        rig.Step();
        Assert.Equal(-1f, GetRemoteButtonAnalogValue(InputBinding.RemoteControlType.DpadLeft));
        Assert.Equal(1f, GetAnalogValue("Right"));
    }

    /// <summary>
    /// The vendor layer reports a swipe as a D-pad button. It counts as pressed in the frame it
    /// appears and never as held, so the second step answers false although the button is still
    /// set.
    /// </summary>
    [Fact]
    public void Touchpad_swipe_is_a_one_frame_event()
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.OculusMobile);
        VendorInput.ConnectedControllers = VendorInput.Controller.Touchpad;
        VendorInput.SetButton(VendorInput.Controller.Touchpad, VendorInput.Button.DpadLeft, true);
        rig.Step();
        Assert.True(WasTouchpadButtonPressed(InputBinding.TouchpadControlType.TouchpadSwipeLeft));
        Assert.False(IsTouchpadButtonPressed(InputBinding.TouchpadControlType.TouchpadSwipeLeft));
        rig.Step();
        Assert.False(WasTouchpadButtonPressed(InputBinding.TouchpadControlType.TouchpadSwipeLeft));
    }
}
