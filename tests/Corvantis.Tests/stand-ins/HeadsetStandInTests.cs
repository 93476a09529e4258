/*
 * Checks the simulated headset, controller, gamepad and haptics classes, first as they answer on a
 * desktop without devices and then after a test has switched a simulation on. Raw input is set by
 * the test and is taken over by the next kit step or gamepad update, which is also what starts and
 * ends the one-frame press and release edges. Connection is a separate state: input and vibration
 * for a hand that is not connected are not passed on. The simulated state is static and has to be
 * back at its defaults when a new TestKit starts.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.StandIns;

[Collection(EngineRuntimeCollection.Name)]
public class HeadsetStandInTests
{
    [Fact]
    public void DesktopAnswersNoHeadset()
    {
        using var kit = new TestKit();
        Assert.Null(VendorManager.instance);
        Assert.Null(VendorManager.display);
        Assert.Null(VendorManager.boundary);
        Assert.False(VendorManager.isHmdPresent);
        // The profile exists without a headset and answers an eye height of zero, unlike the
        // instances above, which are null.
        Assert.Equal(0f, VendorManager.profile.eyeHeight);
        Assert.Equal(VendorInput.Controller.None, VendorInput.GetConnectedControllers());
        Assert.False(VendorInput.Get(VendorInput.Button.Any, VendorInput.Controller.All));
        Assert.Null(SteamVR.instance);
        Assert.Null(SteamVR.compositor);
        Assert.Null(SteamVR_Render.instance);
        Assert.False(SteamVR.IsDeviceConnected(0));
        Assert.Null(GamepadPackage.ActiveDevice);
    }

    [Fact]
    public void ClockLevelsEchoWhatWasSetAndResetBetweenTests()
    {
        // Everything set inside this block is static. Closing the kit and opening another has to
        // return the levels to 2 and clear both simulated headsets.
        using (new TestKit())
        {
            VendorPlatform.cpuLevel = 3;
            VendorPlatform.gpuLevel = 1;
            Assert.Equal((3, 1), (VendorPlatform.cpuLevel, VendorPlatform.gpuLevel));
            VendorManager.CreateForTests();
            SteamVR.Simulate();
        }
        using var kit = new TestKit();
        Assert.Equal((2, 2), (VendorPlatform.cpuLevel, VendorPlatform.gpuLevel));
        Assert.Null(VendorManager.instance);
        Assert.Null(SteamVR.instance);
    }

    [Fact]
    public void SimulatedVendorHeadsetHasDisplayBoundaryAndRig()
    {
        using var kit = new TestKit();
        var manager = VendorManager.CreateForTests();
        Assert.Same(manager, VendorManager.instance);
        Assert.True(VendorManager.isHmdPresent);
        VendorManager.display!.RecenterPose();
        Assert.Equal(1, VendorManager.display.RecenterCount);
        VendorManager.display.displayFrequency = 72f;
        // A rate of 61 is not accepted, and the 72 set before it stays.
        VendorManager.display.displayFrequency = 61f;
        Assert.Equal(72f, VendorManager.display.displayFrequency);

        var rig = new SceneObject("Rig").AddComponent<VendorCameraRig>();
        Assert.NotNull(rig.centerEyeAnchor);
        Assert.Same(rig.trackingSpace, rig.leftHandAnchor!.Parent);

        // Hand anchors follow tracked poses of connected controllers only (the input facade reads them as the hands).
        VendorInput.SetPose(VendorInput.Controller.RTrackedRemote, new System.Numerics.Vector3(0.2f, -0.3f, 0.4f), System.Numerics.Quaternion.Identity);
        // The pose is set but the controller is not connected, so the anchor stays at its origin.
        kit.Step(1, 0.02f);
        Assert.Equal(System.Numerics.Vector3.Zero, rig.rightHandAnchor!.LocalPosition);
        VendorInput.ConnectedControllers = VendorInput.Controller.RTrackedRemote;
        kit.Step(1, 0.02f);
        Assert.Equal(new System.Numerics.Vector3(0.2f, -0.3f, 0.4f), rig.rightHandAnchor.LocalPosition);

        // Destroying the manager also has to clear the static instance and display, or later
        // callers would reach a destroyed object.
        SceneObject.DestroyImmediate(manager.SceneObject);
        Assert.Null(VendorManager.instance);
        Assert.Null(VendorManager.display);
    }

    [Fact]
    public void VendorButtonEdgesLastOneFrameAndNeedAConnectedController()
    {
        using var kit = new TestKit();
        kit.Step();
        // Pressed while no controller is connected, so even after a step no press is reported.
        VendorInput.SetButton(VendorInput.Controller.RTouch, VendorInput.Button.One, true);
        kit.Step();
        Assert.False(VendorInput.GetDown(VendorInput.Button.One, VendorInput.Controller.RTouch));

        VendorInput.ConnectedControllers = VendorInput.Controller.Touch;
        VendorInput.ActiveController = VendorInput.Controller.Touch;
        // Released first and stepped, so that the press below is a change from up to down and
        // gives a new edge.
        VendorInput.SetButton(VendorInput.Controller.RTouch, VendorInput.Button.One, false);
        kit.Step();
        VendorInput.SetButton(VendorInput.Controller.RTouch, VendorInput.Button.One, true);
        // The raw button is already down, but reads still answer from the last step.
        Assert.False(VendorInput.Get(VendorInput.Button.One, VendorInput.Controller.RTouch));
        kit.Step();
        Assert.True(VendorInput.GetDown(VendorInput.Button.One, VendorInput.Controller.RTouch));
        Assert.True(VendorInput.Get(VendorInput.Button.One));
        Assert.False(VendorInput.Get(VendorInput.Button.One, VendorInput.Controller.LTouch));
        kit.Step();
        // One step later the press edge is over while the button still counts as held.
        Assert.False(VendorInput.GetDown(VendorInput.Button.One, VendorInput.Controller.RTouch));
        Assert.True(VendorInput.Get(VendorInput.Button.Any, VendorInput.Controller.RTouch));
        VendorInput.SetButton(VendorInput.Controller.RTouch, VendorInput.Button.One, false);
        kit.Step();
        Assert.True(VendorInput.GetUp(VendorInput.Button.One, VendorInput.Controller.RTouch));
    }

    [Fact]
    public void GamepadPackageNamesTheDeviceLastUsedAndTracksEdges()
    {
        using var kit = new TestKit();
        var logs = new List<(string, int)>();
        GamepadPackage.OnLogMessage += (m, t) => logs.Add((m, t));
        GamepadPackage.Setup();
        var a = GamepadPackage.AttachDevice("Pad A");
        var b = GamepadPackage.AttachDevice("Pad B");
        // Nothing has been used yet, so the device attached first is the active one.
        GamepadPackage.Update();
        Assert.Same(a, GamepadPackage.ActiveDevice);

        b.GetControl(GamepadControlType.Action1).SetRaw(1f);
        GamepadPackage.Update();
        Assert.Same(b, GamepadPackage.ActiveDevice);
        Assert.True(b.GetControl(GamepadControlType.Action1).WasPressed);
        Assert.True(b.AnyButtonWasPressed);
        // The raw value is unchanged, so this update ends WasPressed and leaves IsPressed true.
        GamepadPackage.Update();
        Assert.False(b.GetControl(GamepadControlType.Action1).WasPressed);
        Assert.True(b.GetControl(GamepadControlType.Action1).IsPressed);

        b.GetControl(GamepadControlType.LeftStickX).SetRaw(-0.8f);
        GamepadPackage.Update();
        // The literal 0 reaches the same control as LeftStickX.
        Assert.Equal(-0.8f, b.GetControl(0).Value);
        // Moving a stick changes its value but does not count as a button press.
        Assert.False(b.AnyButtonWasPressed);
        Assert.Contains(logs, l => l.Item1.Contains("Pad B"));
    }

    [Fact]
    public void OpenVRStandInsAnswerWhenSimulated()
    {
        using var kit = new TestKit();
        var rt = SteamVR.Simulate();
        Assert.True(SteamVR.IsDeviceConnected(0));
        // The constant is one past the last valid index, and such an index gives null instead of
        // an exception.
        Assert.Null(SteamVR.GetControllerState(SteamVR.MaxTrackedDevices));
        // Six entries without a texture are refused, while six filled ones are accepted below.
        Assert.Equal(EVRCompositorError.InvalidTexture, SteamVR.compositor!.SetSkyboxOverride(new OpenVRTexture[6]));
        var tex = Enumerable.Range(0, 6).Select(i => new OpenVRTexture(new object())).ToArray();
        Assert.Equal(EVRCompositorError.None, SteamVR.compositor.SetSkyboxOverride(tex));
        // Makes the following call report this error although the textures are the ones accepted
        // before.
        SteamVR.compositor.nextSkyboxError = EVRCompositorError.TextureUsesUnsupportedFormat;
        Assert.Equal(EVRCompositorError.TextureUsesUnsupportedFormat, SteamVR.compositor.SetSkyboxOverride(tex));
        rt.ResetSeatedZeroPose();
        Assert.Equal(1, rt.SeatedZeroPoseResets);

        var hand = SteamVR.GetControllerState(3)!;
        hand.SetPress(SteamVR_Controller.Device.Grip, true);
        kit.Step();
        Assert.False(hand.GetPressDown(SteamVR_Controller.Device.Grip));
        // Connection is checked when the button is read: without another step, the press that was
        // hidden a moment ago becomes visible.
        hand.connected = true;
        Assert.True(hand.GetPressDown(SteamVR_Controller.Device.Grip));

        Assert.True(PhoneViewer.Instance.VRModeEnabled);
        PhoneViewer.Instance.VRModeEnabled = false;
        Assert.False(PhoneViewer.Instance.VRModeEnabled);
    }

    [Fact]
    public void HapticsClipsFollowTheLoudnessOfSoundAndVibrateOnlyConnectedHands()
    {
        using var kit = new TestKit();
        // 0.1 s of sound at 3200 Hz: ten sound frames per vibration sample, loud in the first half only.
        var sound = new float[320];
        // Alternating between 1 and -1 averages to zero, so the full 255 below shows that loudness
        // is taken from the size of the samples. 160 of 320 frames fill vibration samples 0 to 15,
        // and the rest are silent.
        for (var i = 0; i < 160; i++) sound[i] = i % 2 == 0 ? 1f : -1f;
        var clip = new VendorHapticsClip(AudioClip.Create("buzz", sound, 1, 3200));
        Assert.Equal(32, clip.Count);
        Assert.Equal(0.1f, clip.DurationSeconds, 4);
        Assert.Equal(255, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[31]);

        var left = VendorHaptics.GetChannel(VendorInput.Controller.LTrackedRemote)!;
        // The request is dropped because the hand is not connected, yet it is counted:
        // RequestCount is 2 after the accepted one.
        left.Preempt(clip);
        Assert.Empty(left.Queued); // the desktop has no hand controllers
        VendorInput.ConnectedControllers = VendorInput.Controller.LTrackedRemote;
        left.Queue(clip);
        Assert.Single(left.Queued);
        Assert.Equal(2, left.RequestCount);
        Assert.Same(left, VendorHaptics.LeftChannel);

        // A missing sound gives an empty clip and a log entry, not an exception.
        Assert.Equal(0, new VendorHapticsClip((AudioClip?)null).Count);
        Assert.True(kit.Log.Contains("Haptics: no sound data"));
    }
}
