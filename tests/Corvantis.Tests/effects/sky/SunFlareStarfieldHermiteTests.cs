/*
 * Places the Sun's flare, moves the starfield and draws the Hermite line, each in its own
 * MotionRig stepped by frames. The flare tests share a helper that makes a camera rig the active
 * one before the flare is added, and the line tests share one that builds the four control
 * objects. Several checks follow enabling directly without a frame between, which holds that work
 * to the enabling itself.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Sky;

/// <summary>The Sun's flare inside the far plane, the gliding starfield and its fader, and the Hermite line.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class SunFlareStarfieldHermiteTests
{
    private static (SunFlare Flare, CameraBase Rig, Transform Sun, Transform Glow) Sun(MotionRig rig, Action<SunFlare>? configure = null)
    {
        var cameraRig = new SceneObject("Rig").AddComponent<CameraBase>();
        // The Sun stands at 50000, far beyond this far plane. The flare is drawn at 900, nine
        // tenths of 1000, so it stays inside the view.
        cameraRig.FarClipPlane = 1000f;
        CameraBase.activeCameraBase = cameraRig;
        var sun = new SceneObject("Sun").Transform;
        sun.Position = new Vector3(0f, 0f, 50000f);
        var glow = new SceneObject("Sun Glow").Transform;
        var f = MotionRig.Add<SunFlare>("Sun Flare", f => { f.sun = sun; f.sunFlareObject = glow; configure?.Invoke(f); });
        rig.Step(1);
        return (f, cameraRig, sun, glow);
    }

    [Fact]
    public void The_flare_sits_900_units_from_the_rig_root_toward_the_sun_or_against_its_light()
    {
        using var rig = new MotionRig();
        var (f, cameraRig, sun, glow) = Sun(rig);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 900f), glow.Position) < 1e-2f, glow.Position.ToString());
        cameraRig.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Step(1);
        Assert.Equal(900f, Vector3.Distance(cameraRig.Transform.Position, glow.Position), 1);
        f.sunlightIsDirectional = true;
        // In directional mode the Sun's position no longer counts. The flare goes against the
        // light's forward direction from the rig: (10, 0, 0) - 900 * (0, 0, 1) = (10, 0, -900).
        sun.Rotation = Quaternion.Identity; // light travelling along +z comes from -z
        rig.Step(1);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, -900f), glow.Position) < 1e-2f, glow.Position.ToString());
    }

    [Fact]
    public void Placed_only_when_enabled_the_flare_stays_while_the_rig_moves()
    {
        using var rig = new MotionRig();
        var (f, cameraRig, _, glow) = Sun(rig, f => f.onlyUpdateWhenEnabled = true);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 900f), glow.Position) < 1e-2f);
        cameraRig.Transform.Position = new Vector3(0f, 100f, 0f);
        // Two frames with the rig moved must leave the flare alone. Only enabling again places it
        // anew, and the check after that runs without a step.
        rig.Step(2);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 900f), glow.Position) < 1e-2f);
        f.Enabled = false;
        f.Enabled = true;
        Assert.Equal(900f, Vector3.Distance(cameraRig.Transform.Position, glow.Position), 1);
    }

    [Fact]
    public void The_starfield_glides_starts_over_on_enable_and_points_its_fader_at_the_starfield_material()
    {
        using var rig = new MotionRig();
        var root = new SceneObject("Stars Root").Transform;
        var starfield = new SceneObject("Stars").AddComponent<Dorv_Starfield>();
        var fader = new SceneObject("Fader").AddComponent<AdjustBrightnessViaCurve>();
        var stray = new Material(Shader.Find("Unlit/Color"));
        // Two stray entries show that the list is replaced by the single starfield material and
        // not added to.
        fader.materialsToAdjust = [stray, stray];
        var m = MotionRig.Add<StarfieldMovement>("Movement", m => { m.starfieldRoot = root; m.starfield = starfield; m.starfieldFader = fader; m.smoothTime = 1f; });
        rig.Step(60);
        var z = root.LocalPosition.Z;
        // After one second, equal to smoothTime, the root must be well under way but not yet at
        // its goal of 4.
        Assert.InRange(z, 0.5f, 3.99f);
        Assert.Single(fader.materialsToAdjust);
        Assert.Same(starfield.GetStarfieldMaterial(), fader.materialsToAdjust[0]);
        m.Enabled = false;
        m.Enabled = true;
        Assert.Equal(Vector3.Zero, root.LocalPosition);
        // Ten seconds are ten times smoothTime. Smoothing alone only creeps toward 4, and the
        // exact comparison needs the final snap.
        rig.Step(600);
        Assert.Equal(new Vector3(0f, 0f, 4f), root.LocalPosition); // snapped on arrival
    }

    private static LineRenderer Curve(MotionRig rig, int points, Vector3 startTangent, Vector3 endTangent)
    {
        SceneObject At(string name, Vector3 p)
        {
            var o = new SceneObject(name);
            o.Transform.Position = p;
            return o;
        }
        var h = MotionRig.Add<HermiteCurve>("Curve", h =>
        {
            h.start = At("Start", Vector3.Zero);
            h.startTangentPoint = At("Start Tangent", startTangent);
            h.end = At("End", new Vector3(10f, 0f, 0f));
            h.endTangentPoint = At("End Tangent", endTangent);
            // The line begins with 2 positions, so a test can tell a count left untouched from one
            // that was written.
            h.numberOfPoints = points;
        }, o => o.AddComponent<LineRenderer>().PositionCount = 2);
        rig.Step(1);
        return h.GetComponent<LineRenderer>()!;
    }

    [Fact]
    public void Zero_tangents_put_the_points_on_the_segment_bunched_toward_both_ends()
    {
        using var rig = new MotionRig();
        // The tangent points are positions, and the tangent is their offset from the end they
        // belong to. Putting each on its own end therefore gives zero tangents.
        var line = Curve(rig, 5, Vector3.Zero, new Vector3(10f, 0f, 0f));
        var xs = Enumerable.Range(0, line.PositionCount).Select(i => MathF.Round(line.GetPosition(i).X, 4)).ToArray();
        // With zero tangents the curve is 10 * (3t² - 2t³), where t is i / 4. At t = 0.25 that is
        // 10 * (0.1875 - 0.03125) = 1.5625.
        Assert.Equal([0f, 1.5625f, 5f, 8.4375f, 10f], xs); // smooth-step spacing
        // The helper sets no material, so this one comes from the curve component.
        Assert.Equal("Particles/Additive", line.SharedMaterial!.Shader.Name);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 2)]
    [InlineData(1, 1)] // a single point goes to the start
    public void Point_counts_of_0_or_less_change_nothing_and_one_point_sits_at_the_start(int points, int count)
    {
        using var rig = new MotionRig();
        var line = Curve(rig, points, new Vector3(0f, 5f, 0f), new Vector3(10f, 5f, 0f));
        Assert.Equal(count, line.PositionCount);
        if (points == 1) Assert.Equal(Vector3.Zero, line.GetPosition(0));
    }
}
