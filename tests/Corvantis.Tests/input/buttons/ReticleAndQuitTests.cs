/*
 * Tests two components frame by frame: the gaze and laser reticle, and the dialog that confirms
 * quitting. Each test creates its rig first, then the scene objects, then calls Reticle or Dialog,
 * which fill the component while its object is inactive and switch it on afterwards. The test then
 * steps whole frames and reads which objects are active, and where. Hand overrides and the
 * fallback flag are static, so the tests sit in one collection, whose members xUnit does not run
 * in parallel.
 */
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Interaction.Buttons;

[Collection(EngineRuntimeCollection.Name)]
public class ReticleAndQuitTests
{
    /// <summary>
    /// The arrays argument sets the length of the five per-configuration arrays, while count is the
    /// number the component is told to expect, so a test can make the two disagree.
    /// </summary>
    private static Reticle2 Reticle(CameraBase rig, int count, int arrays, float scale = 0.1f)
    {
        var o = new SceneObject("Reticle");
        o.SetActive(false);
        var r = o.AddComponent<Reticle2>();
        r.cameraBase = rig;
        r.reticleConfigurationCount = count;
        r.showReticleWhenLookingAtLayerNames = Enumerable.Repeat("Default", arrays).ToArray();
        r.gazeReticleMaterials = Enumerable.Range(0, arrays).Select(_ => (Material?)HudRig.FadeMaterial()).ToArray();
        r.gazeReticleScales = Enumerable.Repeat(scale, arrays).ToArray();
        r.laserPointerThicknesses = Enumerable.Repeat(0.01f, arrays).ToArray();
        r.laserPointerMaterials = Enumerable.Range(0, arrays).Select(_ => (Material?)HudRig.FadeMaterial()).ToArray();
        o.SetActive(true);
        // The buttons' look pass publishes the hand sources; two empty slots mean gaze mode.
        VROptionControl.interactorOverrides = new Transform?[2];
        return r;
    }

    [Fact]
    public void GazeReticleSitsOnTheTargetAndKeepsItsApparentSize()
    {
        using var rig = new HudRig();
        var cam = new SceneObject("Rig").AddComponent<CameraBase>();
        var target = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        target.Transform.Position = new Vector3(0f, 0f, 5.5f);
        var r = Reticle(cam, 1, 1);
        rig.Step(2);
        var reticle = r.gazeReticleObjects[0];
        Assert.True(reticle.ActiveSelf);
        // The default cube is one unit wide, so its near face is at 5.5 - 0.5 = 5, where the
        // reticle must sit; the configured scale of 0.1 comes out as 0.05 at that distance.
        Assert.Equal(5f, reticle.Transform.Position.Z, 3);
        Assert.Equal(0.05f, reticle.Transform.LocalScale.X, 4);
        target.SetActive(false);
        rig.Step();
        Assert.False(reticle.ActiveSelf);
    }

    [Fact]
    public void ConfigurationArraysShorterThanTheCountAreReportedAndNeverIndexedPast()
    {
        using var rig = new HudRig();
        var cam = new SceneObject("Rig").AddComponent<CameraBase>();
        SceneObject.CreatePrimitive(PrimitiveType.Cube).Transform.Position = new Vector3(0f, 0f, 3f);
        // Three configurations are announced but each array holds one entry: the component must
        // log one error, build one reticle and still show it on the cube.
        var r = Reticle(cam, 3, 1);
        rig.Step(2);
        Assert.Single(rig.Input.Kit.Log.Errors, e => e.StartsWith("Ensure reticle(s) are set up correctly.  One or more arrays do not match configuration count @ .Reticle", StringComparison.Ordinal));
        Assert.Single(r.gazeReticleObjects);
        Assert.True(r.gazeReticleObjects[0].ActiveSelf);
    }

    [Theory]
    // fallback allowed (the tour is not travelling), right hand's expected laser: stub length, or hidden
    [InlineData(true, 0.2f)]
    [InlineData(false, 0f)]
    public void EachTrackedHandGetsItsLaserAndAMissGetsTheStub(bool allowFallback, float stub)
    {
        using var hud = new HudRig(PlatformManager.SDK.SteamVRSDK, PlatformManager.Hardware.Vive);
        var cam = new SceneObject("Rig").AddComponent<CameraBase>();
        // The cube spans x from -1.5 to -0.5 with its near face at z = 3, so the left hand's ray
        // hits after 3 units and the right hand's, at x = 1, passes it by.
        SceneObject.CreatePrimitive(PrimitiveType.Cube).Transform.Position = new Vector3(-1f, 0f, 3.5f);
        var r = Reticle(cam, 1, 1);
        r.fallbackLaserPointerMaterial = HudRig.FadeMaterial();
        var left = new SceneObject("LeftHand").Transform;
        left.Position = new Vector3(-1f, 0f, 0f);
        var right = new SceneObject("RightHand").Transform;
        right.Position = new Vector3(1f, 0f, 0f);
        // This must follow the Reticle call, which resets the overrides to two empty slots. The
        // left hand comes first, so index 1 of the fallback lasers below belongs to the right.
        VROptionControl.interactorOverrides = [left, right];
        Reticle2.allowFallbackLaserPointer = allowFallback;
        hud.Step(2);
        var leftLaser = r.laserPointerObjects[0][0];
        Assert.True(leftLaser.ActiveSelf);
        Assert.Equal(1.5f, leftLaser.Transform.LocalScale.Y, 3); // half of the 3-unit beam: the cylinder is two units long
        Assert.False(r.gazeReticleObjects[0].ActiveSelf);
        var stubLaser = r.fallbackLaserPointerObjects![1];
        Assert.Equal(stub > 0f, stubLaser.ActiveSelf);
        // A stub of 0.2 units needs a Y scale of 0.1 by the same halving; a hidden stub has no
        // length to check.
        if (stub > 0f) Assert.Equal(stub / 2f, stubLaser.Transform.LocalScale.Y, 3);
    }

    private static ConfirmQuitDialogController Dialog(out SceneObject root, out SceneObject menu)
    {
        root = new SceneObject("Dialog");
        menu = new SceneObject("Menu");
        var o = new SceneObject("ConfirmQuit");
        o.SetActive(false);
        var c = o.AddComponent<ConfirmQuitDialogController>();
        c.confirmQuitDialogRoot = root;
        c.objectsToDeactivateDuringConfirmQuit.Add(menu);
        o.SetActive(true);
        return c;
    }

    [Fact]
    public void DialogOpensAFrameAfterTheMenuHidesAndTheMenuReturnsAFrameAfterIt()
    {
        using var rig = new InputRig();
        AddInputBinding("ShowConfirmQuitDialog", KeyCode.LeftShift, KeyCode.Escape);
        AddInputBinding("HideConfirmQuitDialog", KeyCode.LeftControl, KeyCode.Escape);
        Dialog(out var root, out var menu);
        rig.Step(2);
        Assert.Equal((false, true), (root.ActiveSelf, menu.ActiveSelf));
        rig.Devices.Press(KeyCode.LeftShift);
        rig.Devices.Tap(KeyCode.Escape);
        rig.Step();
        Assert.Equal((false, false), (root.ActiveSelf, menu.ActiveSelf));
        rig.Step();
        Assert.Equal((true, false), (root.ActiveSelf, menu.ActiveSelf));
        // Shift is let go first so that the second Escape completes only the hide binding.
        rig.Devices.Release(KeyCode.LeftShift);
        rig.Devices.Press(KeyCode.LeftControl);
        rig.Devices.Tap(KeyCode.Escape);
        rig.Step();
        Assert.Equal((false, false), (root.ActiveSelf, menu.ActiveSelf));
        rig.Step();
        Assert.Equal((false, true), (root.ActiveSelf, menu.ActiveSelf));
    }

    [Fact]
    public void VendorMobileHeadsetsBypassTheDialog()
    {
        using var rig = new InputRig(PlatformManager.SDK.OculusSDK, PlatformManager.Hardware.OculusMobile);
        AddInputBinding("ShowConfirmQuitDialog", KeyCode.Q);
        Dialog(out var root, out _);
        rig.Step();
        Assert.True(ConfirmQuitDialogController.ShouldBypassConfirmQuitDialog);
        rig.Devices.Tap(KeyCode.Q);
        // Opening takes two frames in the test above, so three frames are enough for a dialog that
        // did open to show itself.
        rig.Step(3);
        Assert.False(root.ActiveSelf);
    }
}
