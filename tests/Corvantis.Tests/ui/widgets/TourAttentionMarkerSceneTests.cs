using System.Numerics;
using Corvantis.Tests.Bodies.Planets;

namespace Corvantis.Tests.UI.Widgets;

/// <summary>
/// The tours' closing marker, as their scenes place it: once a stop's narration ends it flashes in front of the ready
/// button, never much larger than the button and always in front of the camera.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class TourAttentionMarkerSceneTests
{
    // The marker's first and last widths in widths of the button. The check scene keeps the marker's own sweep, from a few
    // button widths (far below the view's width of over a metre at this distance) to just around the button. The main
    // tour's is a slim ring that stays just around its light throughout: its ring (0.8 to 0.96 of the marker's width) clears
    // the light from the first step to the last and never reaches the status panel or the button beside it (the fault was
    // a ring of three button widths over the panel and its text).
    [Theory]
    [InlineData("TourCheck", 3f, 8f, 1f, 1.3f)]
    [InlineData("Corvantis", 1.25f, 2f, 1.25f, 1.5f)]
    public void NarrationEndFlashesASmallMarkerInFrontOfTheReadyButton(string scene, float firstAtLeast, float firstAtMost,
        float lastAtLeast, float lastAtMost)
    {
        using var check = CheckScene.Open(scene, silent: true, keys: true);
        check.StepUntilTheTourBegins(900);
        var getter = Assert.IsType<DrawAttentionToTarget>(TourController.active!.proceedButtonAttentionGetter);
        Assert.True(check.StepUntil(() => getter.markerRenderer!.Enabled, 6000), "the marker shows when the narration ends");
        var marker = getter.attentionGetter!;
        var button = getter.attentionTarget!;
        var camera = SceneObject.Find("Main Camera")!.Transform;
        var widths = new List<float>();
        while (getter.markerRenderer!.Enabled)
        {
            widths.Add(marker.LossyScale.X);
            var ahead = camera.InverseTransformPoint(marker.Position);
            Assert.True(ahead.Z > 0.5f, "the marker stands in front of the camera");
            // The marker's face turns to the camera, as the panels around it do.
            Assert.True(Vector3.Dot(marker.Forward, camera.Forward) > 0.99f);
            check.Step();
            Assert.True(widths.Count < 400, "the marker hides after its steps");
        }
        var buttonWidth = button.LossyScale.X;
        Assert.InRange(widths[0], firstAtLeast * buttonWidth, firstAtMost * buttonWidth);
        Assert.InRange(widths[^1], lastAtLeast * buttonWidth, lastAtMost * buttonWidth);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The main tour's other two hints, the info panel's page counter and the narration light: each a ring of the cockpit's
    /// own material that fades through its shader's opacity, closing in from a little wider than its target to just around
    /// it, clear of it throughout (the faults were a square five units wide that covered the view, then a ring of five
    /// target widths over the sound button and the panel beside it).
    /// </summary>
    [Theory]
    [InlineData("info", 0.05f)]
    [InlineData("narration", 0.025f)]
    public void TheMainToursHintsCloseInOnTheirTargets(string hint, float targetWidth)
    {
        using var check = CheckScene.Open("Corvantis", silent: true, keys: true);
        check.StepUntilTheTourBegins(900);
        var logic = EngineObject.FindObjectsOfType<CustomTourLogic>(includeInactive: true).Single();
        var getter = (hint == "info" ? logic.infoButtonAttentionGetter : logic.narrationButtonAttentionGetter)!;
        var material = getter.markerRenderer!.SharedMaterial!;
        Assert.Equal("MarkerRing", material.MainTexture?.Name);
        Assert.Contains(getter.opacityPropertyName, PlanetShaderUniformTests.ReadUniforms(material.Shader.GetVariant(material.ShaderKeywords)));
        var camera = SceneObject.Find("Main Camera")!.Transform;
        getter.DrawAttentionToTargetNow();
        Assert.True(check.StepUntil(() => getter.markerRenderer.Enabled, 120), "the marker shows with its target in view");
        var widths = new List<float>();
        var opacities = new List<float>();
        while (getter.markerRenderer.Enabled)
        {
            widths.Add(getter.attentionGetter!.LossyScale.X);
            opacities.Add(material.GetFloat(getter.opacityPropertyName));
            Assert.True(camera.InverseTransformPoint(getter.attentionGetter.Position).Z > 0.5f, "the marker stands in front of the camera");
            check.Step();
            Assert.True(widths.Count < 400, "the marker hides after its steps");
        }
        // The targets' widths are the cockpit's own, which its holder shrinks across the view.
        var across = SceneObject.Find("CockpitView")!.Transform.LossyScale.X;
        Assert.InRange(widths[0], 1.25f * targetWidth * across, 2.2f * targetWidth * across);
        Assert.InRange(widths[^1], 1.25f * targetWidth * across, 1.75f * targetWidth * across);
        Assert.True(widths.Zip(widths.Skip(1)).All(w => w.Second <= w.First + 1e-6f), "the ring closes in");
        Assert.True(opacities.Min() < 0.35f && opacities.Max() > 0.9f, "each step flashes and fades");
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("TourCheck")]
    [InlineData("Corvantis")]
    public void TheMarkersOpacityReachesItsShaderAndLeavingTheStopCancelsIt(string scene)
    {
        using var check = CheckScene.Open(scene, silent: true, keys: true);
        check.StepUntilTheTourBegins(900);
        var tour = TourController.active!;
        var getter = Assert.IsType<DrawAttentionToTarget>(tour.proceedButtonAttentionGetter);
        var material = getter.markerRenderer!.SharedMaterial!;
        // The fade is drawn only if the marker's shader reads the property the marker writes.
        Assert.Contains(getter.opacityPropertyName, PlanetShaderUniformTests.ReadUniforms(material.Shader.GetVariant(material.ShaderKeywords)));
        Assert.True(check.StepUntil(() => getter.markerRenderer.Enabled, 6000), "the marker shows when the narration ends");
        check.Step(3);
        Assert.True(getter.isCurrentlyDrawingAttentionToTarget);
        Assert.InRange(material.GetFloat(getter.opacityPropertyName), 0.3f, 1f);

        var stop = tour.CurrentTourStop;
        tour.Proceed();
        Assert.True(check.StepUntil(() => tour.CurrentTourStop != stop, 60), "the tour leaves the stop");
        Assert.False(getter.markerRenderer.Enabled);
        Assert.False(getter.isCurrentlyDrawingAttentionToTarget);
        check.Step(120);
        Assert.False(getter.markerRenderer.Enabled, "the cancelled marker stays hidden on the way");
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
