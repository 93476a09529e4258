/*
 * Runs each motion component in a MotionRig and compares transforms or materials with values
 * worked out from rate times time. A plain rig.Step(n) advances n frames of 1/60 second, so 60
 * frames make one second; a second argument sets another frame length. MotionRig.Add takes one
 * callback that sets the component's fields and an optional one that prepares its object, so the
 * start values are in place before the first step. Tests that measure a rate take their baseline
 * after that step, because the start frame may already move the object.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Rotation;

/// <summary>Spinners, orbits, the timed turn and the oscillators, on the app clock.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class RotationAndOscillationTests
{
    /// <summary>
    /// The angle between two orientations in degrees, without direction. Whole turns cannot be seen
    /// in it, so longer turns have to be added up frame by frame.
    /// </summary>
    private static float Turned(Quaternion from, Quaternion to) => Rotation3.Angle(from, to);

    /// <summary>
    /// The speed is left at its default of 1, and 60 frames make one second: 1 radian is 180 / π =
    /// 57.29578 degrees.
    /// </summary>
    [Theory]
    [InlineData(true, 57.29578f)] // one radian per second
    [InlineData(false, 1f)]       // one degree per second
    public void RotatingSelf_turns_radians_or_degrees_per_second_by_its_behaviour(bool originalBehavior, float degrees)
    {
        using var rig = new MotionRig();
        var r = MotionRig.Add<RotatingSelf>("Moon", r => r.originalBehavior = originalBehavior);
        rig.Step(1); // its start frame already turns
        var before = r.Transform.LocalRotation;
        rig.Step(60);
        Assert.Equal(degrees, Turned(before, r.Transform.LocalRotation), 2);
    }

    [Fact]
    public void RotatingSelf_with_the_same_amount_per_frame_keeps_turning_while_paused()
    {
        using var rig = new MotionRig();
        var same = MotionRig.Add<RotatingSelf>("Same", r => { r.originalBehavior = false; r.rotationSpeed = 60f; r.rotateSameAmountPerFrame = true; });
        var clocked = MotionRig.Add<RotatingSelf>("Clocked", r => { r.originalBehavior = false; r.rotationSpeed = 60f; });
        rig.Step(1);
        rig.Clock.Pause();
        rig.Step(1);
        var a = same.Transform.LocalRotation;
        var b = clocked.Transform.LocalRotation;
        // At 60 degrees per second a frame of 1/60 second gives 1 degree, so 30 frames give 30.
        // Had the real 0.1 second counted, each frame would have turned 6 degrees.
        rig.Step(30, 0.1f); // long paused frames still count 1/60 s each
        Assert.Equal(30f, Turned(a, same.Transform.LocalRotation), 2);
        Assert.Equal(0f, Turned(b, clocked.Transform.LocalRotation), 3);
    }

    [Fact]
    public void RotatingSelf_re_enabled_restores_the_rotation_saved_before_its_random_start()
    {
        using var rig = new MotionRig();
        var saved = Rotation3.Euler(10f, 20f, 30f);
        // A speed of zero leaves the random start as the only thing that can turn the object, so
        // every difference from the saved rotation comes from it.
        var r = MotionRig.Add<RotatingSelf>("Random", r => { r.resetToOriginalStateWhenEnabled = true; r.initialRotationIsRandom = true; r.rotationSpeed = 0f; },
            o => o.Transform.LocalRotation = saved);
        rig.Step(1);
        Assert.NotEqual(0f, Turned(saved, r.Transform.LocalRotation), 1);
        r.Enabled = false;
        r.Enabled = true;
        // No frame runs between enabling and this check, so the restore has to happen in the
        // enabling itself.
        Assert.Equal(0f, Turned(saved, r.Transform.LocalRotation), 3);
        rig.Step(1);
        Assert.Equal(0f, Turned(saved, r.Transform.LocalRotation), 3); // no second random turn
    }

    [Theory]
    [InlineData(false, false, 10f)]
    [InlineData(true, false, 30f)]  // the space walk
    [InlineData(false, true, 30f)]  // the companion editor
    public void RotatingSelf_uses_its_multiplier_during_the_space_walk_or_the_editor(bool eva, bool editor, float degrees)
    {
        using var rig = new MotionRig();
        var r = MotionRig.Add<RotatingSelf>("Ring", r => { r.originalBehavior = false; r.rotationSpeed = 10f; r.rotationSpeedMultiplierDuringEVA = 3f; });
        rig.Step(1);
        // Both flags are static and are set only after the start frame, so the multiplier must be
        // looked up while running and not fixed at start. Each row sets both: 10 degrees per
        // second times 3 gives 30.
        EVAController.isActive = eva;
        CompanionController.isEditorMode = editor;
        var before = r.Transform.LocalRotation;
        rig.Step(60);
        Assert.Equal(degrees, Turned(before, r.Transform.LocalRotation), 2);
    }

    [Fact]
    public void RotatingSelf_stands_still_for_a_zero_axis_and_for_users_sensitive_to_motion()
    {
        using var rig = new MotionRig();
        // A zero axis has no direction, and normalising it would yield NaN, which would then stay
        // in the rotation. The exact identity shows that the turn is skipped.
        var zero = MotionRig.Add<RotatingSelf>("Zero", r => r.rotationAxis = Vector3.Zero);
        var calm = MotionRig.Add<RotatingSelf>("Calm", r => r.onlyRotateIfNotSensitiveToMotion = true);
        AppStateVariables.SetState("SensitiveToMotion", true);
        rig.Step(60);
        Assert.Equal(Quaternion.Identity, zero.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, calm.Transform.LocalRotation);
        Assert.True(float.IsFinite(zero.Transform.LocalRotation.W));
    }

    [Fact]
    public void RotatingEulerAngles_with_a_negative_rate_wraps_below_zero_to_just_under_360()
    {
        using var rig = new MotionRig();
        var e = MotionRig.Add<RotatingEulerAngles>("Spin", e => e.rotationSpeedAroundAxes = new Vector3(0f, -60f, 0f),
            o => o.Transform.LocalEulerAngles = new Vector3(0f, 0.5f, 0f));
        // One frame turns by -60 / 60 = -1 degree, so 0.5 becomes -0.5, which reads as 359.5.
        rig.Step(1);
        Assert.Equal(359.5f, e.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void RotateForADuration_turns_about_450_degrees_at_90_per_second_for_5_seconds_then_stops()
    {
        using var rig = new MotionRig();
        var target = new SceneObject("Door");
        target.SetActive(false);
        MotionRig.Add<RotateForADuration>("Turner", r => r.transformToRotate = target.Transform);
        rig.Step(1); // its start activates the object and makes the first turn
        Assert.True(target.ActiveSelf);
        // The total is summed per frame because 450 degrees leaves the same orientation as 90. It
        // begins with the turn already made in the start frame.
        var total = Turned(Quaternion.Identity, target.Transform.LocalRotation);
        var previous = target.Transform.LocalRotation;
        // Five seconds are 300 frames of 1.5 degrees. The loop runs 100 frames further, so a
        // turner that failed to stop would reach about 600 degrees.
        for (var i = 0; i < 400; i++)
        {
            rig.Step(1);
            total += Turned(previous, target.Transform.LocalRotation);
            previous = target.Transform.LocalRotation;
        }
        // The band leaves room for a frame or two of 1.5 degrees at either end of the five
        // seconds.
        Assert.InRange(total, 448f, 453f);
        var axis = Vector3.Transform(Vector3.UnitZ, target.Transform.LocalRotation);
        Assert.Equal(1f, axis.Z, 4); // about its forward axis only
    }

    [Fact]
    public void OscillateColor_reaches_b_in_half_a_cycle_rests_there_and_is_back_at_a_after_one_and_a_half()
    {
        using var rig = new MotionRig();
        var material = new Material(Shader.Find("Unlit/Color"));
        MotionRig.Add<OscillateColor>("Glow", c => { c.colorA = Color.Black; c.colorB = Color.White; c.oscillationCycleDurationInSeconds = 2f; c.materialToUpdate = material; });
        // Advances by the given seconds from wherever the clock stands, so three calls of 1 read
        // the colour at 1, 2 and 3 seconds. Frames of 0.125 second are exact in binary, so no
        // rounding error builds up before the exact colour checks.
        Color At(float seconds)
        {
            rig.Step(Mathx.RoundToInt(seconds * 8), 0.125f);
            return material.Color;
        }
        Assert.Equal(Color.White, At(1f));
        Assert.Equal(Color.White, At(1f)); // 2 s
        Assert.Equal(Color.Black, At(1f)); // 3 s
    }

    [Fact]
    public void Oscillators_with_a_zero_cycle_write_the_end_value_and_stay_finite_while_paused()
    {
        using var rig = new MotionRig();
        var material = new Material(Shader.Find("Unlit/Color"));
        MotionRig.Add<OscillateColor>("Glow", c => { c.colorB = Color.Red; c.oscillationCycleDurationInSeconds = 0f; c.materialToUpdate = material; });
        MotionRig.Add<OscillateMaterialFloatValue>("Bright", c => { c.maxValue = 2f; c.oscillationCycleDurationInSeconds = 0f; c.materialToUpdate = material; });
        var bob = MotionRig.Add<OscillateUpAndDown>("Bob", b => b.oscillationDurationInSeconds = 0f);
        // Pausing before the first step makes elapsed time zero as well as the cycle, so a plain
        // division would be 0 / 0. Each component has to write its far end instead: colour b, the
        // maximum, and 0.1 above the start height.
        rig.Clock.Pause();
        rig.Step(3);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(2f, material.GetFloat("_Brightness"));
        Assert.Equal(0.1f, bob.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void OscillateUpAndDown_starts_low_and_reaches_the_top_after_its_duration()
    {
        using var rig = new MotionRig();
        var bob = MotionRig.Add<OscillateUpAndDown>("Bob", before: o => o.Transform.LocalPosition = new Vector3(3f, 5f, 0f));
        rig.Step(1);
        // The bob starts 0.1 below its placed height of 5. A steady rise of 0.2 over 120 frames
        // would gain about 0.0017 in one frame, so the limit of 0.001 also demands a gentle start.
        Assert.InRange(bob.Transform.LocalPosition.Y, 4.9f, 4.901f);
        rig.Step(119);
        Assert.Equal(5.1f, bob.Transform.LocalPosition.Y, 4);
        Assert.Equal(3f, bob.Transform.LocalPosition.X);
    }

    [Fact]
    public void Orbits_circle_their_centre_and_a_missing_centre_warns_once()
    {
        using var rig = new MotionRig();
        var planet = new SceneObject("Planet");
        var moon = new SceneObject("Moon");
        moon.Transform.Position = new Vector3(10f, 0f, 0f);
        MotionRig.Add<OrbitAroundTransform>("Orbit", o => { o.orbitingObject = moon.Transform; o.orbitAround = planet.Transform; o.orbitAngularSpeed = 90f; });
        var lost = MotionRig.Add<RotateAroundCenter>("Lost");
        // One second at 90 degrees per second is a quarter circle, from +x to -z. The same 60
        // frames give the component without a centre 60 chances to repeat its warning, yet a
        // single line may appear.
        rig.Step(60);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -10f), moon.Transform.Position) < 0.01f, moon.Transform.Position.ToString());
        Assert.Single(rig.Kit.Log.Lines, l => l.Text.Contains("no center", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, lost.Transform.Position);
    }
}
