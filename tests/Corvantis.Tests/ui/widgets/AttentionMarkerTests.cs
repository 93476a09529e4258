/*
 * Checks the marker that draws the user's eye to a target by closing in on it in steps, shrinking
 * and fading. Marker builds the scene and the component, a test starts the animation with
 * DrawAttentionToTargetNow, and Play steps frames and records only those in which the marker's
 * renderer is enabled. The length of that record thus counts visible frames, and an empty one
 * means that the marker stayed hidden. A frame lasts 0.05 s, which the expected counts rest on.
 */
using System.Numerics;

namespace Corvantis.Tests.UI.Widgets;

[Collection(EngineRuntimeCollection.Name)]
public class AttentionMarkerTests
{
    /// <summary>
    /// Needs a live HudRig, so tests create that first. The camera rig stays at the origin with its
    /// default rotation, so a positive z puts the target ahead and a negative one behind.
    /// </summary>
    private static DrawAttentionToTarget Marker(Vector3 targetPosition, Action<DrawAttentionToTarget>? configure = null)
    {
        var rig = new SceneObject("Rig").AddComponent<CameraBase>();
        // Static, so later tests can turn the user's view through it without keeping the rig.
        CameraBase.activeCameraBase = rig;
        var marker = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        marker.GetComponent<Renderer>()!.SharedMaterial = HudRig.FadeMaterial();
        var target = new SceneObject("Proceed");
        target.Transform.Position = targetPosition;
        var o = new SceneObject("Attention");
        // Inactive until the references and the test's own settings are in, so the component
        // starts with all of them.
        o.SetActive(false);
        var d = o.AddComponent<DrawAttentionToTarget>();
        d.attentionGetter = marker.Transform;
        d.attentionTarget = target.Transform;
        configure?.Invoke(d);
        o.SetActive(true);
        return d;
    }

    // Per frame while shown: the marker's scale, its distance before the target and the opacity set.
    private static List<(float Scale, float Distance, float Opacity)> Play(HudRig hud, DrawAttentionToTarget d, int frames)
    {
        var seen = new List<(float, float, float)>();
        for (var i = 0; i < frames; i++)
        {
            hud.Step();
            // Hidden frames are skipped, so an index into the result counts from the first visible
            // frame and not from the start of the delay.
            if (d.markerRenderer!.Enabled)
            {
                seen.Add((d.attentionGetter!.LocalScale.X, Vector3.Distance(d.attentionGetter.Position, d.attentionTarget!.Position),
                    d.markerRenderer.SharedMaterial!.GetFloat("_Opacity")));
            }
        }
        return seen;
    }

    [Fact]
    public void EightStepsCloseInShrinkingAndFadingThenTheMarkerHides()
    {
        using var hud = new HudRig();
        var d = Marker(new Vector3(0f, 0f, 2f));
        d.DrawAttentionToTargetNow();
        Assert.True(d.isCurrentlyDrawingAttentionToTarget);
        // Sixty frames are 3 s, well beyond the 0.25 s delay plus 1.5 s of steps, so the marker
        // has time to hide.
        var seen = Play(hud, d, 60);
        // 0.25 s delay, then 8 steps of 0.1875 s: four 0.05 s frames each.
        Assert.Equal(32, seen.Count);
        for (var step = 0; step < 8; step++)
        {
            // Falls from 1 in the first step to 0 in the last. Scale thus goes from 5 to 1.1 and
            // distance from 0.2 to 0.03.
            var f = (7 - step) / 7f;
            // A step of 0.1875 s lasts 3.75 frames, rounded up to four, so each step starts at a
            // multiple of four.
            var first = seen[4 * step];
            Assert.Equal(1.1f + (5f - 1.1f) * f, first.Scale, 4);
            Assert.Equal(0.03f + (0.2f - 0.03f) * f, first.Distance, 4);
            var stepOpacity = 0.8f + 0.2f * f;
            // Each step fades towards 0.3, but the last one goes to 0 so that the marker vanishes
            // smoothly. The first frame is already 0.05 s into its step: for step 0 that gives 1 +
            // (0.3 - 1) * 0.2667, about 0.813.
            var floor = step == 7 ? 0f : 0.3f;
            Assert.Equal(stepOpacity + (floor - stepOpacity) * (0.05f / 0.1875f), first.Opacity, 4);
        }
        Assert.Equal(0f, seen[^1].Opacity, 4);
        Assert.False(d.markerRenderer!.Enabled);
        Assert.False(d.isCurrentlyDrawingAttentionToTarget);
    }

    [Fact]
    public void TargetBehindTheUserWaitsForTheLookAndARestartBeginsAgainHidden()
    {
        using var hud = new HudRig();
        var d = Marker(new Vector3(0f, 0f, -2f));
        d.DrawAttentionToTargetNow();
        // Five seconds pass without a visible frame, yet the request stays pending instead of
        // running out.
        Assert.Empty(Play(hud, d, 100));
        Assert.True(d.isCurrentlyDrawingAttentionToTarget);
        CameraBase.activeCameraBase!.Transform.Rotation = Mathx.Euler(0f, 140f, 0f); // 40 degrees off the target
        // Three frames are fewer than the delay takes, so the delay had already elapsed while
        // waiting for the look.
        Assert.NotEmpty(Play(hud, d, 3));
        d.DrawAttentionToTargetNow();
        Assert.False(d.markerRenderer!.Enabled);
        Assert.Empty(Play(hud, d, 4)); // the delay again
        // The 0.25 s delay is five frames: four stay hidden, and the marker shows within the next
        // two.
        Assert.NotEmpty(Play(hud, d, 2));
        d.Cancel();
        Assert.False(d.markerRenderer.Enabled);
        Assert.False(d.isCurrentlyDrawingAttentionToTarget);
        // Disabling mid-animation hides the marker for good.
        d.DrawAttentionToTargetNow();
        // Six frames get past the delay, so the component is disabled while the marker is visible.
        Assert.NotEmpty(Play(hud, d, 6));
        d.Enabled = false;
        Assert.Empty(Play(hud, d, 40));
        Assert.False(d.isCurrentlyDrawingAttentionToTarget);
    }

    /// <summary>
    /// Zero steps show nothing. One step would divide by steps - 1 = 0, so it takes the end scale
    /// 1.1. With zero duration each of the eight steps still gets one frame, starting at scale 5.
    /// </summary>
    [Theory]
    // steps, duration: frames shown, scale in the first frame shown (one step plays with the end values)
    [InlineData(0, 1.5f, 0, 0f)]
    [InlineData(1, 1.5f, 31, 1.1f)] // thirty 0.05 s frames sum to a little under 1.5 s: one more frame
    [InlineData(8, 0f, 8, 5f)]
    public void OddStepCountsAndDurationsPlayWithoutDividingByZero(int steps, float duration, int frames, float firstScale)
    {
        using var hud = new HudRig();
        var d = Marker(new Vector3(0f, 0f, 2f), m =>
        {
            m.steps = steps;
            m.overallDuration = duration;
            m.delayInSeconds = 0f;
        });
        d.DrawAttentionToTargetNow();
        var seen = Play(hud, d, 60);
        Assert.Equal(frames, seen.Count);
        if (frames > 0) Assert.Equal(firstScale, seen[0].Scale, 4);
        // A division by zero would show up here as NaN or infinity, even where the frame count is
        // right.
        Assert.All(seen, s => Assert.True(float.IsFinite(s.Opacity)));
        Assert.False(d.isCurrentlyDrawingAttentionToTarget);
    }

    [Fact]
    public void DisabledComponentOnlyHidesTheMarker()
    {
        using var hud = new HudRig();
        var d = Marker(new Vector3(0f, 0f, 2f));
        // Disabled before the request, which must be dropped and not kept for later: no frame is
        // shown and the drawing flag stays false.
        d.Enabled = false;
        d.DrawAttentionToTargetNow();
        Assert.Empty(Play(hud, d, 20));
        Assert.False(d.isCurrentlyDrawingAttentionToTarget);
    }
}
