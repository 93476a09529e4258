/*
 * Steps three panel components frame by frame and reads back their scale, pose or label, with a
 * tour running and without one. AtFirstStop supplies the running tour: two stops joined by a leg,
 * begun at the first. Backing builds the panel whose height opens and closes. The time-based
 * checks count frames of 1/60 s, so a change to a duration changes the frame counts that the tests
 * expect.
 */
using System.Numerics;

namespace Corvantis.Tests.UI.Layout;

/// <summary>The panels that follow the tour's info pages: the backing, the picture pose and the page counter.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class PanelsReadingTheTourTests
{
    /// <summary>
    /// The caller owns the returned rig and disposes it. The leg is joined before Begin, so the
    /// first stop already has a way on when the tour starts.
    /// </summary>
    private static TourRig AtFirstStop()
    {
        var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        TourRig.Leg(a, TourRig.Stop("B", 1, new Vector3(0f, 0f, 10f)));
        rig.Begin(a);
        rig.BeginTour();
        return rig;
    }

    /// <summary>
    /// The start scale goes to the transform and to currentYScale alike, so the component's own
    /// value agrees with what is on screen from the first frame.
    /// </summary>
    private static ShowWhenThereIsText Backing(float startScale)
    {
        var o = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        o.Transform.LocalScale = new Vector3(2f, startScale, 1f);
        var b = o.AddComponent<ShowWhenThereIsText>();
        b.currentYScale = startScale;
        return b;
    }

    [Fact]
    public void BackingClosesToScaleZeroAndHidesOnAStopWithoutText()
    {
        using var rig = AtFirstStop();
        var b = Backing(0.5f);
        rig.Step();
        // One frame in, the renderer is still on: the backing closes over time and is hidden only
        // once it is flat.
        Assert.True(b.panelRenderer!.Enabled);
        rig.StepSeconds(2f);
        Assert.Equal(new Vector3(2f, 0f, 1f), b.Transform.LocalScale);
        Assert.False(b.panelRenderer.Enabled);
    }

    [Fact]
    public void WithoutATourThePanelsStayAsTheyAre()
    {
        using var hud = new HudRig();
        var b = Backing(0.5f);
        var pose = new SceneObject("Pose").AddComponent<RepositionWhenViewingSupportingImage>();
        pose.currentLerpValue = 0.5f;
        var counter = new SceneObject("Counter").AddComponent<AdditionalInfoPopupIndicators>();
        counter.popupRootTransform = new SceneObject("CounterRoot").Transform;
        hud.Step(10);
        Assert.Equal(0.5f, b.Transform.LocalScale.Y);
        Assert.Equal(0.5f, pose.currentLerpValue);
        Assert.Equal(1, counter.currentNumberOfPages);
        Assert.False(counter.popupRootTransform.SceneObject.ActiveSelf);
    }

    [Theory]
    // duration back to the default pose, frames at 1/60 s until it is reached (a duration of 0 jumps)
    [InlineData(0.125f, 8)]
    [InlineData(0f, 1)]
    public void PicturePoseReturnsInItsDurationAndStaysWhilePaused(float duration, int frames)
    {
        using var rig = AtFirstStop();
        var o = new SceneObject("InfoPanel");
        o.SetActive(false);
        var pose = o.AddComponent<RepositionWhenViewingSupportingImage>();
        pose.durationToDefaultState = duration;
        pose.specialLocalPosition = new Vector3(-1f, 0f, 0f);
        pose.currentLerpValue = 1f;
        o.SetActive(true);
        // Five paused frames must leave the value at 1, which puts the panel exactly at its
        // special position.
        rig.Clock.Pause();
        rig.Step(5);
        Assert.Equal(1f, pose.currentLerpValue);
        Assert.Equal(new Vector3(-1f, 0f, 0f), o.Transform.LocalPosition);
        rig.Clock.Unpause();
        // 0.125 s is 7.5 frames, so after 7 the value is still above 0 and the 8th reaches it. A
        // duration of 0 expects 1 frame, so nothing is stepped here and the check is waived.
        rig.Step(frames - 1);
        Assert.True(pose.currentLerpValue > 0f || frames == 1);
        rig.Step();
        Assert.Equal(0f, pose.currentLerpValue);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void OnePageStopNeverShowsTheCounterAndArrivalArmsTheFlash()
    {
        var rig = new TourRig();
        using var _ = rig;
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        TourRig.Leg(a, TourRig.Stop("B", 1, new Vector3(0f, 0f, 10f)));
        var root = new SceneObject("CounterRoot");
        var text = TourRig.Label("PageText").GetComponent<TylText>()!;
        var counter = new SceneObject("Counter").AddComponent<AdditionalInfoPopupIndicators>();
        counter.popupRootTransform = root.Transform;
        counter.pageTextLabel = text;
        counter.pageTextLabelRenderer = text.GetComponent<Renderer>();
        rig.Begin(a);
        rig.BeginTour();
        rig.Step(60);
        // After 60 frames, about a second, the flash is armed but not running, and the label stays
        // empty and unrendered because the stop has no second page to count.
        Assert.True(counter.shouldFlashPageText);
        Assert.False(counter.currentlyFlashingPageText);
        Assert.False(root.ActiveSelf);
        Assert.Equal("", text.Text);
        Assert.False(counter.pageTextLabelRenderer!.Enabled);
    }
}
