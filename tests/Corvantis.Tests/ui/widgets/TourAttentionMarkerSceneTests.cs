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
    [Theory]
    [InlineData("TourCheck")]
    [InlineData("Corvantis")]
    public void NarrationEndFlashesASmallMarkerInFrontOfTheReadyButton(string scene)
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
        // Large at first (a few button widths, far below the view's width of over a metre at this distance), then just
        // around the button.
        Assert.InRange(widths[0], 3f * buttonWidth, 0.4f);
        Assert.InRange(widths[^1], buttonWidth, 1.3f * buttonWidth);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The main tour's other two hints, the info panel's page counter and the narration light: each a ring of the cockpit's
    /// own material that fades through its shader's opacity, closing in from a few target widths (well inside the view)
    /// to one just around its target (the fault was a square five units wide that covered the view).
    /// </summary>
    [Theory]
    [InlineData("info", 0.05f)]
    [InlineData("narration", 0.02f)]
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
        Assert.InRange(widths[0], 3f * targetWidth, 0.4f);
        Assert.InRange(widths[^1], targetWidth, 1.6f * targetWidth);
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
