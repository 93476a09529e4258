/*
 * Drives three widgets through simulated frames: a panel that flips when looked at, a popup that
 * swings open and shut, and a material swap that follows the option-control look flags. Helper
 * methods build a widget with its scene objects; the tests then step a HudRig and read the
 * widget's state between steps. A frame lasts 0.05 s, so the step counts stand for durations and
 * must change together with the widgets' timings.
 */
using System.Numerics;

namespace Corvantis.Tests.UI.Widgets;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they write
/// static state: the active camera base and the look flags of VROptionControl.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class PanelFlipAndPopupTests
{
    private static CameraBase Rig()
    {
        var rig = new SceneObject("Rig").AddComponent<CameraBase>();
        CameraBase.activeCameraBase = rig;
        return rig;
    }

    /// <summary>
    /// Puts the target cube on the +Z axis, straight ahead of an unturned rig at the origin. One
    /// collider serves both looks, so with maintain the gaze that starts the flip also keeps the
    /// panel turned.
    /// </summary>
    private static (PanelFlipper Flipper, SceneObject Back, SceneObject Front) Flipper(float targetDistance, bool maintain)
    {
        var target = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        target.Transform.Position = new Vector3(0f, 0f, targetDistance);
        var pivot = new SceneObject("Pivot");
        var back = new SceneObject("Back");
        var front = new SceneObject("Front");
        var f = new SceneObject("Flipper").AddComponent<PanelFlipper>();
        f.flipPivot = pivot.Transform;
        f.revealColliderLayer = f.maintainColliderLayer = 1;
        f.lookTargetToRevealFlipSide = target.GetComponent<Collider>();
        f.lookTargetToMaintainFlipSide = maintain ? target.GetComponent<Collider>() : null;
        f.objectsToActivateDuringReveal = [back];
        f.objectsToActivateDuringUnreveal = [front];
        return (f, back, front);
    }

    [Fact]
    public void FlipRunsItsCycleAndTheLookIsTestedOnlyBetweenFlips()
    {
        using var hud = new HudRig();
        var rig = Rig();
        var (f, back, front) = Flipper(3f, maintain: true);
        // This step only starts the flip. The ten steps after it make up the 0.5 s turn, so five
        // of them bring the pivot to 90 of its 180 degrees.
        hud.Step();
        Assert.Equal(PanelFlipper.RevealStates.Revealing, f.revealState);
        Assert.True(back.ActiveSelf && front.ActiveSelf);
        // Looking away half-way changes nothing: the flip runs to its end (0.5 s).
        rig.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        hud.Step(5);
        Assert.Equal(PanelFlipper.RevealStates.Revealing, f.revealState);
        Assert.True(Mathx.ApproxEqual(Mathx.Euler(90f, 0f, 0f), f.flipPivot!.LocalRotation));
        hud.Step(5);
        Assert.Equal(PanelFlipper.RevealStates.Revealed, f.revealState);
        Assert.False(front.ActiveSelf);
        Assert.True(Mathx.ApproxEqual(Mathx.Euler(180f, 0f, 0f), f.flipPivot.LocalRotation));
        // The gaze left the collider early in the flip, but the first step after Revealed is the
        // one that acts on it.
        hud.Step();
        Assert.Equal(PanelFlipper.RevealStates.Unrevealing, f.revealState);
        Assert.True(front.ActiveSelf);
        hud.Step(10);
        Assert.Equal(PanelFlipper.RevealStates.Unrevealed, f.revealState);
        Assert.False(back.ActiveSelf);
        Assert.True(Mathx.ApproxEqual(Quaternion.Identity, f.flipPivot.LocalRotation));
    }

    [Fact]
    public void LookingOnAtTheMaintainColliderKeepsThePanelTurnedAndWithoutOneItTurnsStraightBack()
    {
        using var hud = new HudRig();
        Rig();
        var (kept, _, _) = Flipper(3f, maintain: true);
        hud.Step(20);
        Assert.Equal(PanelFlipper.RevealStates.Revealed, kept.revealState);
        // Both cubes stand at the same spot, so the first is switched off to keep it out of the
        // second flipper's line of sight.
        kept.SceneObject.SetActive(false);
        kept.lookTargetToRevealFlipSide!.SceneObject.SetActive(false);
        var (unkept, _, _) = Flipper(3f, maintain: false);
        // One step to start and ten to turn; the step after that turns back although the gaze has
        // not moved.
        hud.Step(11);
        Assert.Equal(PanelFlipper.RevealStates.Revealed, unkept.revealState);
        hud.Step();
        Assert.Equal(PanelFlipper.RevealStates.Unrevealing, unkept.revealState);
    }

    [Fact]
    public void RevealColliderBeyondFiftyUnitsNeverStartsTheFlip()
    {
        using var hud = new HudRig();
        Rig();
        // Centred two units past the limit, so the cube's own depth does not bring its near face
        // within 50.
        var (f, _, _) = Flipper(52f, maintain: true);
        hud.Step(3);
        Assert.Equal(PanelFlipper.RevealStates.Unrevealed, f.revealState);
    }

    /// <summary>
    /// The object stays inactive until its fields are set, because activation already uses the
    /// root: it is switched off by the time this returns, before any frame runs.
    /// </summary>
    private static PopupLabel Popup(Vector3 shown)
    {
        var root = new SceneObject("PopupRoot");
        var o = new SceneObject("Popup");
        o.SetActive(false);
        var p = o.AddComponent<PopupLabel>();
        p.popupRootTransform = root.Transform;
        p.localEulerAnglesWhenShown = shown;
        o.SetActive(true);
        return p;
    }

    [Theory]
    // The damped angles are not wrapped: a half-turn lands on 180 at 0.05 s frames and closes toward 360, not 0.
    [InlineData(180f)]
    [InlineData(90f)]
    public void ClosingPopupSwitchesOffOnceBackAtTheHiddenAngles(float angle)
    {
        using var hud = new HudRig();
        var p = Popup(new Vector3(angle, 0f, 0f));
        Assert.False(p.popupRootTransform!.SceneObject.ActiveSelf);
        p.Show();
        hud.Step(40);
        Assert.True(p.popupRootTransform.SceneObject.ActiveSelf);
        Assert.True(Mathx.ApproxEqual(Mathx.Euler(angle, 0f, 0f), p.popupRootTransform.LocalRotation));
        p.Hide();
        hud.Step();
        Assert.True(p.popupRootTransform.SceneObject.ActiveSelf);
        hud.Step(60);
        Assert.False(p.popupRootTransform.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShowThenHideInOneFrameStaysClosedAndPauseFreezesTheSwing()
    {
        using var hud = new HudRig();
        var p = Popup(new Vector3(0f, 90f, 0f));
        p.Show();
        p.Hide();
        hud.Step();
        Assert.False(p.popupRootTransform!.SceneObject.ActiveSelf);
        p.Show();
        // One step leaves the swing under way, so unchanged angles after five paused steps mean it
        // froze, not that it had arrived.
        hud.Step();
        var angles = p.currentLocalEulerAngles;
        hud.Clock.Pause();
        hud.Step(5);
        Assert.Equal(angles, p.currentLocalEulerAngles);
    }

    /// <summary>
    /// With both only-flags set the left one decides: in the fourth case the right hand is looking
    /// and the not-looking material is still expected.
    /// </summary>
    [Theory]
    // left-only, right-only, gaze, left hand, right hand: whether the looking material is shown
    [InlineData(false, false, true, false, false, true)]
    [InlineData(false, false, false, true, false, true)]
    [InlineData(true, false, true, false, false, false)]
    [InlineData(true, true, false, false, true, false)]
    [InlineData(false, true, false, false, true, true)]
    public void MaterialSwapFollowsTheLookOfItsHand(bool leftOnly, bool rightOnly, bool any, bool left, bool right, bool looking)
    {
        using var hud = new HudRig();
        var o = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        var swap = o.AddComponent<SwapMaterialWhenLookingAtVROptionControl>();
        swap.materialWhenLooking = HudRig.FadeMaterial();
        swap.materialWhenNotLooking = HudRig.FadeMaterial();
        swap.swapOnlyForLeftHand = leftOnly;
        swap.swapOnlyForRightHand = rightOnly;
        VROptionControl.isLookingAtAnOptionControl = any || left || right;
        VROptionControl.isLookingAtAnOptionControlWithLeftHand = left;
        VROptionControl.isLookingAtAnOptionControlWithRightHand = right;
        hud.Step();
        Assert.Same(looking ? swap.materialWhenLooking : swap.materialWhenNotLooking, o.GetComponent<Renderer>()!.SharedMaterial);
    }
}
