/*
 * Checks the behaviours whose brightness, opacity or scale changes over time: flashing materials
 * and screens, a flicker, a shimmering sun and a darkening corona. The tests advance an EffectsRig
 * by frames or by seconds and compare the value a behaviour reports, or the one it wrote, with
 * what the elapsed time should give. Pausing the rig's clock covers frames in which managed time
 * stands still. Where a behaviour draws random values, its lower and upper bounds are set equal so
 * that the outcome is fixed.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Lighting;

[Collection(EngineRuntimeCollection.Name)]
public class FlashingTests
{
    [Fact]
    public void FlashingMaterialFallsToZeroAndRisesBackInAboutASecondEachAndHoldsWhilePaused()
    {
        using var rig = new EffectsRig();
        var renderer = EffectsRig.Quad("Screen");
        var flashing = renderer.SceneObject.AddComponent<FlashingMaterial>();
        rig.Step();
        var low = 0;
        // Finds the first frame at exactly zero. If none comes within 130 frames, low stays 0 and
        // the range check below fails.
        for (var i = 1; i <= 130 && low == 0; i++)
        {
            rig.Step();
            if (flashing.Opacity == 0f) low = i;
        }
        Assert.InRange(low, 59, 62);
        // Another second of rising brings the opacity back near 1. The range leaves room for a few
        // frames, since the turn at zero need not fall on a whole second.
        rig.StepSeconds(1f);
        Assert.InRange(renderer.SharedMaterial!.GetFloat("_Opacity"), 0.95f, 1f);

        rig.Clock.Pause();
        var held = flashing.Opacity;
        rig.Step(10);
        Assert.Equal(held, flashing.Opacity);
        rig.Clock.Unpause();
    }

    [Fact]
    public void AValueStartingAboveTheMaximumFallsFromThereAndThenStaysBetweenTheTurningPoints()
    {
        using var rig = new EffectsRig();
        var flashing = EffectsRig.Quad("Screen").SceneObject.AddComponent<FlashingMaterial>();
        // The start value lies above the maximum on purpose: it must not be cut to 0.8 at once,
        // which the check after two frames shows.
        flashing.initialOpacity = 3f;
        flashing.maxOpacity = 0.8f;
        rig.Step(2);
        Assert.True(flashing.Opacity > 2.9f);
        // Four seconds let the fall from 3 run out, so the samples taken afterwards hold only the
        // regular cycle.
        rig.StepSeconds(4f);
        var seen = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            rig.Step();
            seen.Add(flashing.Opacity);
        }
        // A sampled frame may just miss the peak, hence the small margin below 0.8, while the low
        // point is expected to be exactly 0.
        Assert.InRange(seen.Max(), 0.79f, 0.8f);
        Assert.Equal(0f, seen.Min());
    }

    [Fact]
    public void ZeroDurationsJumpToTheTurningPointsAndNeverMakeNaN()
    {
        using var rig = new EffectsRig();
        var screen = EffectsRig.Quad("Backlight").SceneObject.AddComponent<FlashingScreen>();
        screen.maxBrightnessColor = new Color(1f, 0.5f, 0f, 1f);
        screen.fallingBrightnessDurationInSeconds = 0f;
        screen.risingBrightnessDurationInSeconds = 0f;
        rig.Step();
        var values = new List<float>();
        // Paused frames with zero durations are the 0 / 0 case: no time passes and there is no
        // length to divide by.
        rig.Clock.Pause();
        rig.Step(3);
        rig.Clock.Unpause();
        for (var i = 0; i < 4; i++)
        {
            rig.Step();
            values.Add(screen.Brightness);
        }
        Assert.All(values, v => Assert.True(v is 0f or 1f));
        // Both ends must turn up, otherwise a brightness stuck at one of them would pass the check
        // above.
        Assert.Contains(0f, values);
        Assert.Contains(1f, values);
        var c = screen.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.True(float.IsFinite(c.R) && c.A == 1f);
        // No elapsed time out of no duration counts as fully darkened, not as NaN.
        Assert.Equal(0f, CoronaDarkener.Brightness(0f, 0f));
    }

    [Fact]
    public void FlickerNeedsFourFramesFromZeroToOne()
    {
        using var rig = new EffectsRig();
        var renderer = EffectsRig.Quad("Screen");
        var flicker = renderer.SceneObject.AddComponent<FlickerBrightness>();
        flicker.meshRenderer = renderer;
        flicker.maxBrightness = 0f;
        rig.Step();
        Assert.Equal(0f, flicker.CurrentBrightness);
        // Every draw now asks for 1; a frame moves at most 0.25 toward it.
        flicker.minBrightness = flicker.maxBrightness = 1f;
        rig.Step();
        Assert.Equal(0.25f, flicker.CurrentBrightness, 5);
        // Three more steps of 0.25 on top of the first reach 1 and stop there.
        rig.Step(3);
        Assert.Equal(1f, flicker.CurrentBrightness, 5);
        Assert.Equal(1f, renderer.SharedMaterial!.GetFloat("_Brightness"), 5);
    }

    [Fact]
    public void TheSunShimmersNearTheObserverAndSettlesExactlyAtItsScaleFarAway()
    {
        using var rig = new EffectsRig();
        var camera = new SceneObject("Rig");
        camera.AddComponent<CameraBase>();
        var sun = new SceneObject("Sun").Transform;
        sun.LocalScale = new Vector3(2, 2, 2);
        var sunAt = sun.Position = new Vector3(0, 0, 5);
        var flicker = new SceneObject("Flicker").AddComponent<FlickeringSun>();
        flicker.sunRoot = sun;
        // Equal bounds leave the random draw one outcome, so the target scale is 2 × 1.5 = 3.
        flicker.minScaleMultiplier = 1.5f;
        flicker.maxScaleMultiplier = 1.5f;
        flicker.newScaleMultiplierFrameInterval = 1;
        rig.StepSeconds(1f);
        Assert.Equal(3f, sun.LocalScale.X, 2);
        // From 25 units away the shimmer must end. The comparison is exact, so a scale that only
        // creeps toward 2 would fail.
        sun.Position = sunAt + new Vector3(0, 0, 20);
        rig.StepSeconds(1f);
        Assert.Equal(new Vector3(2, 2, 2), sun.LocalScale);
    }

    /// <summary>
    /// Records the brightness the darkener writes, because the interface's property has only a
    /// setter and could not be read back. The observer is accepted and dropped, as no test here
    /// looks at it.
    /// </summary>
    private sealed class FakeCorona : Behaviour, ICorona
    {
        public float Brightness = 1f;

        public Camera? CoronaObserver { set { } }

        public float CoronaBrightness { set => Brightness = value; }
    }

    [Fact]
    public void TheCoronaIsAtHalfBrightnessAtHalfTheDarkeningTime()
    {
        using var rig = new EffectsRig();
        var corona = new SceneObject("Corona").AddComponent<FakeCorona>();
        var darkener = new SceneObject("Darkener").AddComponent<CoronaDarkener>();
        // The null entry checks that a gap in the list is skipped and does not stop the darkening
        // of the others.
        darkener.coronasToDarken = [corona, null];
        darkener.darkeningDurationInSeconds = 2f;
        darkener.useManagedTime = false;
        // A frame of zero length lets the darkener start before any time counts. One second of two
        // then gives 0.5, and at 2.5 seconds the value is held at 0 instead of going negative.
        rig.Step(1, 0f);
        rig.Step(1, 1f);
        Assert.Equal(0.5f, corona.Brightness, 4);
        rig.Step(1, 1.5f);
        Assert.Equal(0f, corona.Brightness);
    }
}
