/*
 * Checks three pulsing components in two ways: by asking for their value at a chosen time, and by
 * stepping an engine kit and reading what they wrote to a material, a star or a scale. Each test
 * opens its own TestKit before creating objects and disposes it at the end. Time.TimeScale is the
 * pause switch: at zero, frames still run but the written values must hold still. Expected numbers
 * come from the sine or the curve at the time reached, so changing a step size or a default
 * duration moves them.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Effects.Rotation;

[Collection(EngineRuntimeCollection.Name)]
public class PulsingBehaviourTests
{
    /// <summary>
    /// The value is max(0, base + amount * sin(5t)). In the last row that is 0.2 - 0.5 = -0.3,
    /// which is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, MathF.PI / 10f, 1.5f)]      // sin = 1 at t·5 = π/2
    [InlineData(1f, 0.5f, 3f * MathF.PI / 10f, 0.5f)] // sin = -1
    [InlineData(0.2f, 0.5f, 3f * MathF.PI / 10f, 0f)] // the lower half of the wave is cut at 0
    public void ThePulsedBrightnessFollowsTheRunningTimeTimesItsRate(float baseBrightness, float amount, float time, float expected)
    {
        using var kit = new TestKit();
        var p = new SceneObject("Pulse").AddComponent<PulsateBrightness>();
        p.baseBrightness = baseBrightness;
        p.pulsationAmount = amount;
        Assert.Equal(expected, p.Value(time), 4);
    }

    [Fact]
    public void TheBrightnessIsWrittenToTheSharedMaterialAndStandsStillWhilePaused()
    {
        using var kit = new TestKit();
        var o = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        var material = new Material(Shader.Find("Unlit/Color"));
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        o.AddComponent<PulsateBrightness>();
        kit.Step(7, 0.05f);
        var written = material.GetFloat("_Brightness");
        // The expected value is worked out from the clock itself, so the test does not depend on
        // how the first frame is counted.
        Assert.Equal(MathF.Max(0f, MathF.Sin(Time.Elapsed * 5f) * 0.5f + 1f), written, 4);
        Time.TimeScale = 0f;
        kit.Step(10, 0.05f);
        Assert.Equal(written, material.GetFloat("_Brightness"), 5);
    }

    [Fact]
    public void TheStarSwingsByHalfAroundItsStartLuminosityOverTenPiSeconds()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Star");
        var star = o.AddComponent<Dorv_Star>();
        // The luminosity is set before the first step because the pulse swings around the value it
        // finds at its start. The centre stays 2 although the component then overwrites
        // SurfaceLuminosity.
        star.SurfaceLuminosity = 2f;
        var pulse = o.AddComponent<PulsateStar>();
        kit.Step(1);
        // A quarter of the 10π second wave gives 2 + 0.5, three quarters give 2 - 0.5, and the
        // full wave returns to 2.
        Assert.Equal(2.5f, pulse.Value(5f * MathF.PI / 2f), 4);
        Assert.Equal(1.5f, pulse.Value(15f * MathF.PI / 2f), 4);
        Assert.Equal(2f, pulse.Value(10f * MathF.PI), 3);
        Assert.Equal(pulse.Value(Time.Elapsed), star.SurfaceLuminosity, 4);
        pulse.pulsationPeriod = 0f;
        Assert.Equal(2f, pulse.Value(3f)); // no pulse, never sin(t / 0)
    }

    [Fact]
    public void AStarPulseWithoutAStarDoesNothing()
    {
        using var kit = new TestKit();
        new SceneObject("Empty").AddComponent<PulsateStar>();
        kit.Step(5);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void ThePulsingScaleGrowsShrinksAndFadesOnTheEngineClock()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Glow");
        // The object stays inactive while its fields are filled in, so the component first wakes
        // with the material and curve in place.
        o.SetActive(false);
        var s = o.AddComponent<PulsingScale>();
        s.opacityMaterial = new Material(Shader.Find("Unlit/Color"));
        s.opacityCurve = AnimationCurve.Linear(0f, 0.2f, 1f, 0.8f);
        o.SetActive(true);
        kit.Step(1, 0.1f);
        Assert.Equal(0.2f, s.opacityMaterial.GetFloat("_Opacity"), 4);
        kit.StepSeconds(0.5f, 0.1f);
        Assert.Equal(10f, o.Transform.LocalScale.X, 3);
        kit.StepSeconds(1.5f, 0.1f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);

        Time.TimeScale = 0f;
        var held = o.Transform.LocalScale;
        // These 30 frames would add 3 seconds if they counted. With the 2.1 seconds before and the
        // 2.5 after, that would pass the 5 second delay and the next opacity check would fail.
        kit.Step(30, 0.1f);
        Assert.Equal(held, o.Transform.LocalScale);
        Time.TimeScale = 1f;

        kit.StepSeconds(2.5f, 0.1f);
        Assert.Equal(0.2f, s.opacityMaterial.GetFloat("_Opacity"), 4); // still within the 5 s delay
        kit.StepSeconds(11f, 0.1f);
        Assert.Equal(0.8f, s.opacityMaterial.GetFloat("_Opacity"), 4);
    }

    [Fact]
    public void ZeroDurationsWriteTheirEndValuesNeverNaNEvenWhilePaused()
    {
        using var kit = new TestKit();
        // With the clock stopped, elapsed time and duration are both zero, and 0 / 0 in floats is
        // NaN, so this is the case where an unguarded division would show.
        Time.TimeScale = 0f;
        var o = new SceneObject("Glow");
        o.SetActive(false);
        var s = o.AddComponent<PulsingScale>();
        s.enlargingGlowDuration = 0f;
        s.shrinkingGlowDuration = 0f;
        s.opacityAdjustmentDuration = 0f;
        s.delayBeforeOpacityAdjustment = 0f;
        s.opacityMaterial = new Material(Shader.Find("Unlit/Color"));
        s.opacityCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        o.SetActive(true);
        for (var i = 0; i < 6; i++)
        {
            kit.Step(1);
            Assert.True(float.IsFinite(o.Transform.LocalScale.X));
            // With no time to grow or shrink, the scale may only be at one of its two ends, never
            // between them.
            Assert.Contains(o.Transform.LocalScale.X, new[] { 1f, 10f });
        }
        Assert.Equal(Vector3.One * o.Transform.LocalScale.X, o.Transform.LocalScale);
        Assert.True(float.IsFinite(s.opacityMaterial.GetFloat("_Opacity")));
    }
}
