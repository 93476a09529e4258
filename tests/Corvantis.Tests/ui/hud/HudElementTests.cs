/*
 * Checks how a HUD element moves between hidden and shown, through its progress value, position,
 * scale, opacity and active state. A test creates a HudRig, builds elements with the rig's static
 * helpers, then calls Show or Hide and advances frames with Step. Passing false to Hide applies
 * the hidden state at once, which gives a known start, while true starts a transition that later
 * steps carry on. The frame counts are therefore part of what is asserted.
 */
using System.Numerics;
namespace Corvantis.Tests.UI.Hud;

[Collection(EngineRuntimeCollection.Name)]
public class HudElementTests
{
    /// <summary>
    /// A frame adds 0.25 of progress here, and y is what the transition type makes of it between 0
    /// (hidden) and 1 (shown). SmoothStep at 0.25 gives 3 * 0.0625 - 2 * 0.015625 = 0.15625.
    /// Instant has y at 1 after the first frame although the progress is still counting up.
    /// </summary>
    [Theory]
    // type, frames after Show(true), expected progress and position Y
    [InlineData(VRHUDObject.TransitionType.Lerp, 2, 0.5f, 0.5f)]
    [InlineData(VRHUDObject.TransitionType.Lerp, 4, 1f, 1f)]
    [InlineData(VRHUDObject.TransitionType.SmoothStep, 1, 0.25f, 0.15625f)]
    [InlineData(VRHUDObject.TransitionType.Instant, 1, 0.25f, 1f)]
    public void ShowRunsAtTheShowingRate(VRHUDObject.TransitionType type, int frames, float progress, float y)
    {
        using var rig = new HudRig();
        var e = HudRig.Element(type: type);
        e.Hide(false);
        e.Show(true);
        Assert.True(e.IsShown());
        rig.Step(frames);
        Assert.Equal(progress, e.currentLerpValue, 4);
        Assert.Equal(y, e.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void HideInterruptingShowReversesWithoutJumpAndDeactivatesOnlyAtTheEnd()
    {
        using var rig = new HudRig();
        var e = HudRig.Element();
        e.hidingTransitionTimeInSeconds = 0.1f;
        e.Hide(false);
        e.Show(true);
        rig.Step(2);
        Assert.Equal(0.5f, e.currentLerpValue, 4);
        e.Hide(true);
        // With a hide time of 0.1 one step is enough to go from 0.5 back to 0. The element is
        // still active on that frame; the step after it switches it off.
        rig.Step();
        Assert.Equal(0.0f, e.currentLerpValue, 4);
        Assert.True(e.SceneObject.ActiveSelf);
        rig.Step();
        Assert.False(e.SceneObject.ActiveSelf);
        // Show reactivates before it transitions.
        e.Show(true);
        Assert.True(e.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ZeroHiddenScaleBecomesTinyAndZeroTimesTakeOneFrame()
    {
        using var rig = new HudRig();
        var e = HudRig.Element();
        e.showingTransitionTimeInSeconds = 0f;
        e.deactivateWhileHidden = false;
        e.Hide(false);
        Assert.Equal(new Vector3(0.001f), e.Transform.LocalScale);
        e.Show(true);
        rig.Step();
        Assert.Equal(1f, e.currentLerpValue);
        Assert.False(e.transitioninInProgress);
    }

    [Fact]
    public void RealTimeElementsFinishWhilePausedButSpringFadesAndLinesFreeze()
    {
        using var rig = new HudRig();
        var lerpMaterial = HudRig.FadeMaterial();
        var lerp = HudRig.Element(material: lerpMaterial);
        var springMaterial = HudRig.FadeMaterial();
        var spring = HudRig.Element(type: VRHUDObject.TransitionType.SpringDamper, material: springMaterial);
        var lineMaterial = HudRig.FadeMaterial();
        var line = new SceneObject("Line").AddComponent<VRHUDLine>();
        line.lineMaterial = lineMaterial;
        line.transitionType = VRHUDLine.TransitionType.Lerp;
        rig.Step();
        foreach (VRHUDElementInterface e in new VRHUDElementInterface[] { lerp, spring, line }) e.Show(true);
        // Pausing comes after Show, so all three transitions are already requested. Only the Lerp
        // element then gets through its fade in the ten paused frames.
        rig.Clock.Pause();
        rig.Step(10);
        Assert.Equal(1f, lerpMaterial.GetFloat("_Opacity"));
        Assert.Equal(0f, springMaterial.GetFloat("_Opacity"));
        Assert.Equal(0f, lineMaterial.GetFloat("_Opacity"));
        rig.Clock.Unpause();
        rig.Step(20);
        Assert.Equal(1f, springMaterial.GetFloat("_Opacity"), 3);
        // A line's Lerp show ends on exactly the shown value.
        Assert.Equal(1f, lineMaterial.GetFloat("_Opacity"));
    }

    [Fact]
    public void CurveValuesOutsideZeroToOneCannotOvershoot()
    {
        using var rig = new HudRig();
        var e = HudRig.Element(type: VRHUDObject.TransitionType.UseAnimationCurve);
        // The last key is 3, so four frames at 0.25 reach a curve value of 3, and y must still
        // stop at 1.
        e.transitionAnimationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 3f));
        e.Hide(false);
        e.Show(true);
        rig.Step(4);
        Assert.Equal(1f, e.Transform.LocalPosition.Y, 4);
        Assert.False(e.transitioninInProgress);
    }
}
