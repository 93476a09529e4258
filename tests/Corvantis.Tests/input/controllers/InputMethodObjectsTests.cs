/*
 * Checks how scene objects and controller models follow the current input method, the hardware and
 * the connected controllers. Build makes one object per list and wires them all to an
 * InputMethodSpecificObjects component through SwitchRig; tests then compare the names of the
 * objects left active as one string. Other tests use simulated devices or an opened check scene,
 * and step a frame after a connection or press before reading its effect. CurrentInputMethod is
 * static, so the tests share a collection, which keeps xUnit from running them in parallel.
 */
using static Corvantis.Interaction.Bindings.InputHelper;
using Hardware = Corvantis.Platform.Manager.PlatformManager.Hardware;
using SDK = Corvantis.Platform.Manager.PlatformManager.SDK;

namespace Corvantis.Tests.Interaction.Controllers;

[Collection(EngineRuntimeCollection.Name)]
public class InputMethodObjectsTests
{
    /// <summary>
    /// Each entry completes a name starting with objectsToActivateWhenUsing, so it must match the
    /// component's spelling; its position also picks the object in Build.
    /// </summary>
    private static readonly string[] Lists =
    {
        "Keyboard", "Gamepad", "HandController", "3DOFHandController", "6DOFHandControllerWithThumbstick", "6DOFHandControllerWithTrackpad",
        "Remote", "Touchpad",
    };

    /// <summary>One object per list (named by the list) plus the known and unknown objects, switched by a new component.</summary>
    private static (InputMethodSpecificObjects Component, SceneObject[] Objects) Build(Action<InputMethodSpecificObjects>? configure = null)
    {
        var objects = SwitchRig.Objects(Lists.Append("Known").Append("Unknown").ToArray());
        var c = SwitchRig.Add<InputMethodSpecificObjects>("Hints", c =>
        {
            for (var i = 0; i < Lists.Length; i++) SwitchRig.SetList(c, "objectsToActivateWhenUsing" + Lists[i], null, objects[i]);
            // Known and Unknown are appended after the lists, so they are the last two objects.
            c.objectToActivateWhileUsingAKnownInputMethod = objects[^2];
            c.objectToActivateWhileUsingAnUnknownInputMethod = objects[^1];
            configure?.Invoke(c);
        });
        return (c, objects);
    }

    // Columns: hardware, input method, the objects left active.
    [Theory]
    [InlineData(Hardware.Monitor, null, "Unknown")]
    [InlineData(Hardware.Monitor, InputBindingDevice.Key, "Keyboard Known")]
    [InlineData(Hardware.Monitor, InputBindingDevice.Controller, "Gamepad Known")]
    [InlineData(Hardware.Rift, InputBindingDevice.MotionController, "6DOFHandControllerWithThumbstick HandController Known")]
    [InlineData(Hardware.Vive, InputBindingDevice.MotionController, "6DOFHandControllerWithTrackpad HandController Known")]
    [InlineData(Hardware.OculusMobile, InputBindingDevice.MotionController, "3DOFHandController HandController Known")]
    [InlineData(Hardware.SantaCruz, InputBindingDevice.MotionController, "HandController Known")]
    [InlineData(Hardware.Rift, InputBindingDevice.Remote, "Known Remote")]
    [InlineData(Hardware.OculusMobile, InputBindingDevice.Touchpad, "Known Touchpad")]
    public void ListsFollowTheInputMethodAndThePlatformsControllers(Hardware hw, InputBindingDevice? method, string active)
    {
        using var rig = new InputRig(SDK.OculusSDK, hw, start: false);
        // The method is set before Build so that the component's first setup already reads it; a
        // null method leaves only the Unknown object active.
        CurrentInputMethod = method;
        var (_, objects) = Build();
        // The expected names are in sorted order, not in the order of Lists: Known comes before
        // Remote although it is created later.
        Assert.Equal(active, SwitchRig.ActiveNames(objects));
    }

    [Fact]
    public void EveryChangeWhileEnabledSetsUpAgainAndEmptyListsNeverMakeAMethodKnown()
    {
        using var rig = new InputRig(SDK.NonVR, Hardware.Monitor, start: false);
        // A list holding only null entries counts as empty: with the Controller method below,
        // Unknown is shown instead of Known.
        var (c, objects) = Build(c => c.objectsToActivateWhenUsingGamepad = new SceneObject?[] { null, null });
        // The gamepad object is in no list now, so nothing switches it.
        CurrentInputMethod = InputBindingDevice.Key;
        Assert.Equal("Gamepad Keyboard Known", SwitchRig.ActiveNames(objects));
        CurrentInputMethod = InputBindingDevice.Controller;
        Assert.Equal("Gamepad Unknown", SwitchRig.ActiveNames(objects));

        // While disabled, the component leaves the objects alone when the method changes to Key;
        // enabling it again sets up from the method current by then.
        c.Enabled = false;
        CurrentInputMethod = InputBindingDevice.Key;
        Assert.Equal("Gamepad Unknown", SwitchRig.ActiveNames(objects));
        c.Enabled = true;
        Assert.Equal("Gamepad Keyboard Known", SwitchRig.ActiveNames(objects));
    }

    [Fact]
    public void OnTheDesktopCheckSceneAGamepadPressSwapsTheHintsInTheFrameTheFacadeNoticesIt()
    {
        using var check = CheckScene.Open("PlatformCheck", frames: 2, keys: true);
        var input = check.Keys;
        Assert.Equal("PlatformCheckBoxes", SceneManager.GetActiveScene().Name);
        // The renderer filter keeps other root objects out, so the compared strings name only the
        // boxes.
        var boxes = SceneManager.GetActiveScene().GetRootObjects().Where(o => o.GetComponent<MeshRenderer>() is not null).ToArray();
        Assert.Equal(19, boxes.Length);
        Assert.Equal("Hardware_Monitor KeyboardHint SDK_NonVR", SwitchRig.ActiveNames(boxes));
        Assert.True(check.Log.Contains("[PMInit]: MSAA = 8"));
        Assert.Empty(check.Log.Warnings.Concat(check.Log.Errors));

        // An unnamed gamepad is reported as Unknown Device 1 after one step; the hints are
        // compared only after a button press in the next frame.
        input.ConnectGamepad(0, "");
        check.Step();
        Assert.Equal("Unknown Device 1", GetActiveControllerName());
        input.TapButton(GamepadButton.South);
        check.Step();
        Assert.Equal(InputBindingDevice.Controller, CurrentInputMethod);
        Assert.Equal("GamepadHint Hardware_Monitor SDK_NonVR", SwitchRig.ActiveNames(boxes));
    }

    [Theory]
    [InlineData(SDK.NonVR, "", true)]
    [InlineData(SDK.NonVR, "Xbox Controller", false)]
    [InlineData(SDK.OculusSDK, "", false)]
    public void TheUnsupportedControllerNoticeLooksForAnUnknownDevice(SDK sdk, string padName, bool shown)
    {
        using var rig = new InputRig(sdk, Hardware.Monitor);
        rig.Devices.ConnectGamepad(0, padName);
        rig.Step();
        var notice = new SceneObject("Notice");
        // The notice starts in the opposite state, so the test passes only if the component really
        // sets it.
        notice.SetActive(!shown);
        SwitchRig.Add<UnsupportedController>("Check", c => c.objectToActivateIfUnsupportedController = notice);
        rig.Step();
        Assert.Equal(shown, notice.ActiveSelf);
        // With the vendor SDK the name is None even though a gamepad is connected; otherwise an
        // empty name becomes Unknown Device 1 and a given name is returned unchanged.
        Assert.Equal(sdk == SDK.OculusSDK ? "None" : padName.Length == 0 ? "Unknown Device 1" : padName, GetActiveControllerName());
    }

    [Fact]
    public void ControllerModelsMirrorTheVendorControllersAndRestOffTheHeadset()
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Rift);
        VendorInput.ConnectedControllers = VendorInput.Controller.LTouch | VendorInput.Controller.RTouch;
        VendorInput.ActiveController = VendorInput.Controller.RTouch;
        var left = SwitchRig.Add<Animator>("LeftModel");
        var right = SwitchRig.Add<Animator>("RightModel");
        SwitchRig.Add<TouchAnimationController>("Models", c =>
        {
            c.leftTouchControllerAnimator = left;
            c.rightTouchControllerAnimator = right;
        });
        // Values set here reach the animator after one step: a pressed button becomes 1, an
        // untouched one stays 0, and the trigger keeps its 0.75.
        VendorInput.SetButton(VendorInput.Controller.RTouch, VendorInput.Button.One, true);
        VendorInput.SetAxis(VendorInput.Controller.RTouch, VendorInput.Axis1D.PrimaryIndexTrigger, 0.75f);
        rig.Step();
        Assert.Equal(1f, right.GetFloat("Button 1"));
        Assert.Equal(0f, right.GetFloat("Button 2"));
        Assert.Equal(0.75f, right.GetFloat("Trigger"));
        // The left controller is connected but not the active one: the facade reports nothing for it.
        Assert.Equal(0f, left.GetFloat("Trigger"));
    }
}
