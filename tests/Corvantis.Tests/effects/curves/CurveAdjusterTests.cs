/*
 * Checks components that move, turn, scale or fade along a curve, and the orbit brightness that
 * follows an object's tilt. MotionRig supplies the clock and adds components through a callback
 * that sets their fields; Step then advances frames of a chosen length. Most curves come from
 * Ramp, whose value equals its input, so expected results are plain fractions of the end value.
 * Settings the components consult, such as the motion sensitivity flag and the tour callback, are
 * put in place before the component is added.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Curves;

/// <summary>The curve movers and fader, and the orbit brightness taken from a reference object's tilt.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class CurveAdjusterTests
{
    private static AnimationCurve Ramp() => AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// One step is 0.125 / 3 = 1/24 of the duration and the fade ends at brightness 3, so the
    /// values run 0, 0.125 and so on up to 3 at step 24. One more step writes 3 again, and after
    /// that the material is left alone.
    /// </summary>
    [Fact]
    public void AdjustBrightnessViaCurve_over_3_s_at_0125_writes_the_initial_value_and_25_steps()
    {
        using var rig = new MotionRig();
        var material = new Material(Shader.Find("Unlit/Color"));
        var seen = new List<float>();
        var o = new SceneObject("Fader");
        o.SetActive(false);
        var fader = o.AddComponent<AdjustBrightnessViaCurve>();
        // The null entry must be passed over without stopping the fade of the material behind it.
        fader.materialsToAdjust = [null, material];
        fader.animationCurve = Ramp();
        rig.Step(1, 0.125f); // the clock now steps by 0.125 s
        // −1 is a value the fade does not write, so finding it later means that nothing was
        // written. Enabling the object on the next line has to replace it before a frame runs.
        material.SetFloat("_Brightness", -1f);
        o.SetActive(true);
        seen.Add(material.GetFloat("_Brightness"));
        for (var i = 0; i < 30; i++)
        {
            material.SetFloat("_Brightness", -1f); // shows which frames write
            rig.Step(1, 0.125f);
            seen.Add(material.GetFloat("_Brightness"));
        }
        var written = seen.Where(static v => v >= 0f).Select(static v => MathF.Round(v, 3)).ToList();
        Assert.Equal(26, written.Count); // the initial value and 25 steps
        Assert.Equal(0f, written[0]);
        Assert.Equal(0.125f, written[1]);
        Assert.Equal([3f, 3f], written.Skip(24));
    }

    /// <summary>
    /// With the option on, the player must not see movement: the end state is applied directly. The
    /// two movers finish differently, as the position mover switches itself off while the rotation
    /// mover stays enabled.
    /// </summary>
    [Fact]
    public void Curve_movers_with_the_sensitivity_option_show_their_end_state_at_once_and_never_animate()
    {
        using var rig = new MotionRig();
        AppStateVariables.SetState("SensitiveToMotion", true);
        var move = MotionRig.Add<AdjustPositionByCurve>("Move", m => { m.appliesToPC = true; m.eventualLocalPosition = new Vector3(0f, 0f, 5f); m.movementCurve = Ramp(); });
        var turn = MotionRig.Add<AdjustRotationByCurve>("Turn", t => { t.delayBeforeMovement = 0f; t.eventualLocalRotation = new Vector3(0f, 90f, 0f); t.movementCurve = Ramp(); });
        rig.Step(1);
        Assert.Equal(new Vector3(0f, 0f, 5f), move.Transform.LocalPosition);
        Assert.False(move.Enabled);
        rig.Step(30);
        Assert.Equal(90f, turn.Transform.LocalEulerAngles.Y, 3);
        Assert.True(turn.Enabled);
    }

    [Theory]
    [InlineData(false, true, true)]   // defaults on a PC: not meant for it
    [InlineData(true, false, true)]   // a resumed tour
    [InlineData(true, true, false)]   // plays
    public void AdjustPositionByCurve_jumps_to_the_end_on_pc_by_default_and_for_a_resumed_tour(bool appliesToPC, bool fromStart, bool jumps)
    {
        using var rig = new MotionRig();
        // Set before the mover is added, since the choice between playing and jumping is made when
        // it starts.
        TourNeighbours.IsStartingFromTheBeginning = () => fromStart;
        var move = MotionRig.Add<AdjustPositionByCurve>("Move", m => { m.appliesToPC = appliesToPC; m.eventualLocalPosition = new Vector3(0f, 0f, 8f); m.movementCurve = Ramp(); });
        rig.Step(1);
        Assert.Equal(jumps, move.Transform.LocalPosition.Z == 8f);
        Assert.Equal(!jumps, move.Enabled);
        // The jumping cases are complete here; what follows is for the mover that plays.
        if (jumps) return;
        rig.Step(240); // 4 s: the end on the frame the fraction reaches 1, switched off on the next
        Assert.Equal(8f, move.Transform.LocalPosition.Z, 3);
        rig.Step(2);
        Assert.False(move.Enabled);
    }

    /// <summary>
    /// A duration of 0 cannot be turned into a fraction, so the mover goes straight to its end. A
    /// missing curve leaves nothing to follow, so that component switches off, and the second frame
    /// must not repeat the warning.
    /// </summary>
    [Fact]
    public void Curve_movers_without_a_duration_or_curve_end_at_once_or_switch_off_with_one_warning()
    {
        using var rig = new MotionRig();
        // The clock is paused, so neither outcome may depend on game time passing.
        rig.Clock.Pause();
        var move = MotionRig.Add<AdjustPositionByCurve>("Move", m => { m.appliesToPC = true; m.movementDuration = 0f; m.eventualLocalPosition = Vector3.UnitX; m.movementCurve = Ramp(); });
        var curveless = MotionRig.Add<AdjustScaleByCurve>("Curveless");
        rig.Step(2);
        Assert.Equal(Vector3.UnitX, move.Transform.LocalPosition);
        Assert.False(curveless.Enabled);
        Assert.Single(rig.Kit.Log.Warnings, static w => w.Contains("'Curveless' has no movementCurve", StringComparison.Ordinal));
    }

    /// <summary>
    /// Long frames are left out of the elapsed time altogether. Otherwise the two 0.5 s frames
    /// would already have used up the 1 s duration, and the object would pop to full size.
    /// </summary>
    [Fact]
    public void AdjustScaleByCurve_waits_out_a_long_loading_frame_and_resizes_while_paused()
    {
        using var rig = new MotionRig();
        rig.Clock.Pause();
        var scale = MotionRig.Add<AdjustScaleByCurve>("Grow", s => { s.frameDelay = 0; s.initialLocalScale = Vector3.Zero; s.movementDuration = 1f; s.movementCurve = Ramp(); });
        rig.Step(1, 0.5f); // start, on a long frame: the resize waits
        rig.Step(1, 0.5f);
        Assert.Equal(Vector3.Zero, scale.Transform.LocalScale);
        rig.Step(1, 0.1f);
        // The first short frame counts from zero: 0.1 s of 1 s gives a scale of 0.1.
        Assert.Equal(0.1f, scale.Transform.LocalScale.X, 3);
        // Another 2 s runs well past the end, and the scale stops at 1 instead of growing on.
        rig.Step(20, 0.1f);
        Assert.Equal(Vector3.One, scale.Transform.LocalScale);
    }

    /// <summary>
    /// Gives back the reference transform and the label material along with the component, because
    /// a test tilts the one and reads the result from the other. The callback comes last and can
    /// override the defaults.
    /// </summary>
    private static (AdjustOrbitMaterialOpacity Orbit, Transform Reference, Material Labels) Orbits(Action<AdjustOrbitMaterialOpacity>? configure = null)
    {
        var reference = new SceneObject("Solar System").Transform;
        var labels = new Material(Shader.Find("Unlit/Color"));
        var o = MotionRig.Add<AdjustOrbitMaterialOpacity>("Orbits", a =>
        {
            a.orbitLabelMaterial = labels;
            a.brightnessDependsOnRotationOfObject = reference;
            configure?.Invoke(a);
        });
        return (o, reference, labels);
    }

    /// <summary>
    /// Brightness climbs linearly from 0 at 0 degrees to full at 75, so 37.5 / 75 gives 0.5, and
    /// beyond 75 it stays full.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(37.5f, 1f, 0.5f)]
    [InlineData(75f, 1f, 1f)]
    [InlineData(80f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]     // just below 0 reads as about 359
    [InlineData(75f, 0.4f, 0.4f)] // capped by the tour logic
    [InlineData(37.5f, 0f, 0f)]   // cap 0: minBrightness at every tilt
    public void Orbit_brightness_follows_the_tilt_up_to_the_cap(float tilt, float cap, float brightness)
    {
        using var rig = new MotionRig();
        var (_, reference, labels) = Orbits();
        // Enabling the component resets static values of its type, so the cap is set after Orbits
        // has run and before the step that uses it.
        AdjustOrbitMaterialOpacity.MaxMaxBrightness = cap;
        reference.LocalRotation = Rotation3.Euler(tilt, 0f, 0f);
        rig.Step(1);
        Assert.Equal(brightness, AdjustOrbitMaterialOpacity.CurrentBrightness, 3);
        Assert.Equal(brightness, AdjustOrbitMaterialOpacity.CurrentBrightness2, 3);
        Assert.Equal(brightness, labels.GetFloat("_Opacity"), 3);
    }

    /// <summary>
    /// With the full-brightness tilt at 0 the tilt range has no width, and with a maximum of 0 the
    /// share of it is undefined as well. Unguarded, either ratio would be 0 / 0 = NaN and would
    /// reach the material and the scroll speed.
    /// </summary>
    [Fact]
    public void Orbit_opacity_with_max_brightness_0_and_equal_tilts_stays_finite()
    {
        using var rig = new MotionRig();
        var scroll = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        var (_, reference, labels) = Orbits(a =>
        {
            a.maxBrightness = 0f;
            a.maxBrightnessAtDegreesAroundX = 0f;
            a.orbitLabelBrightnessCurve = Ramp();
            a.globalTextureScrollSpeedCurve = scroll;
        });
        rig.Step(1);
        Assert.Equal(0f, AdjustOrbitMaterialOpacity.CurrentBrightness);
        Assert.Equal(0f, labels.GetFloat("_Opacity"));
        Assert.Equal(0f, AdjustOrbitMaterialOpacity.GlobalTextureScrollSpeedMultiplier);
        // A tilt outside the zero-width range tests the other case, where a plain division would
        // give infinity.
        reference.LocalRotation = Rotation3.Euler(20f, 0f, 0f);
        rig.Step(1);
        Assert.True(float.IsFinite(labels.GetFloat("_Opacity")));
    }

    /// <summary>
    /// Statics outlive the component that wrote them, so values left from an earlier scene are
    /// cleared on enabling, before a frame is stepped. Without its label material the component has
    /// nothing to drive and is gone after one frame.
    /// </summary>
    [Fact]
    public void Orbit_opacity_resets_the_statics_when_enabled_and_removes_itself_without_its_material()
    {
        using var rig = new MotionRig();
        AdjustOrbitMaterialOpacity.GlobalTextureScrollSpeedMultiplier = 1f;
        AdjustOrbitMaterialOpacity.CurrentBrightness = 0.7f;
        var lost = MotionRig.Add<AdjustOrbitMaterialOpacity>("Lost");
        Assert.Equal(0f, AdjustOrbitMaterialOpacity.GlobalTextureScrollSpeedMultiplier);
        Assert.Equal(0f, AdjustOrbitMaterialOpacity.CurrentBrightness);
        rig.Step(1);
        Assert.False(lost.Exists());
    }
}
