/*
 * Checks how a LookCamera turns scripted mouse, key and function input into yaw, pitch and lean.
 * Make builds a camera under a rig, lets the test configure the component before it is enabled,
 * and steps one frame. The tests then set axes, step and compare. Yaw, Pitch and the target lean
 * angles jump to the new goal in the frame of the input, while the transform and the actual lean
 * angles may take many frames to get there. An axis keeps its value until it is set again, so
 * tests zero it before frames that should not turn further. Angles are in degrees.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Platform.Rig;

[Collection(EngineRuntimeCollection.Name)]
public class LookCameraTests
{
    /// <summary>
    /// Builds Rig with Cam below it and returns the enabled component after one step. The initial
    /// rotation is set before the component exists, because it is the pose that zero yaw and pitch
    /// stand for and that disabling goes back to.
    /// </summary>
    private static (LookCamera Look, ScriptedInput Input) Make(TestKit kit, Action<LookCamera>? configure = null, Quaternion? initial = null)
    {
        var input = ScriptedInput.Install();
        // The screen size is fixed because the turn per mouse unit is scaled by the screen height:
        // 1300 / 1080, about 1.2 degrees.
        Screen.Width = 1920;
        Screen.Height = 1080;
        var rig = new SceneObject("Rig");
        var cam = new SceneObject("Cam");
        cam.Transform.SetParent(rig.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        cam.Transform.LocalRotation = initial ?? Quaternion.Identity;
        // The object is inactive while configure runs, so the lean rig and the limits are built
        // from the configured values.
        cam.SetActive(false);
        var look = cam.AddComponent<LookCamera>();
        configure?.Invoke(look);
        cam.SetActive(true);
        kit.Step();
        return (look, input);
    }

    private static float AngleBetween(Quaternion a, Quaternion b) => Rotation3.Angle(a, b);

    [Fact]
    public void LeanRigIsBuiltAroundTheCamera()
    {
        using var kit = new TestKit();
        var (look, _) = Make(kit);
        var rig = SceneObject.Find("Rig")!.Transform;
        Assert.Same(rig, look.lookAtPivot!.Parent);
        Assert.Equal(new Vector3(0, 0, 100), look.lookAt!.LocalPosition);
        Assert.Same(rig, look.leanReferenceFrame!.Parent);
        // The pivot lies 0.5 below the rig origin and the camera 0.5 above the pivot. The two
        // cancel out, so the camera ends at the rig's origin and the height of 1.2 it was created
        // with is gone.
        Assert.Equal(new Vector3(0, -0.5f, 0), look.leanReferenceFrame.LocalPosition);
        Assert.Same(look.leanPivot, look.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.5f, 0), look.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, look.Transform.Position - rig.Position);
    }

    [Fact]
    public void MouseTurnsByTheScreenScaleAndPitchIsClamped()
    {
        using var kit = new TestKit();
        var (look, input) = Make(kit);
        input.SetAxis("mouse x", 1f);
        kit.Step();
        Assert.Equal(1300f / 1080f, look.Yaw, 4);

        input.SetAxis("mouse x", 0f);
        // 1000 units would be about 1204 degrees, so both large moves run into the limits, 85 up
        // and 39 down.
        input.SetAxis("mouse y", 1000f);
        kit.Step();
        Assert.Equal(85f, look.Pitch);
        input.SetAxis("mouse y", -1000f);
        kit.Step();
        Assert.Equal(-39f, look.Pitch);

        // The vertical axis is still at -1000 here, so a pitch of 0 shows that the input is
        // ignored and the old pitch is dropped as well.
        look.mouselookOnlyAffectsYaw = true;
        kit.Step();
        Assert.Equal(0f, look.Pitch);
    }

    [Fact]
    public void WithoutLeaningEachFrameCoversTenPercentOfTheTurnAndResetSnaps()
    {
        using var kit = new TestKit();
        var initial = Rotation3.Euler(0, 30, 0);
        var (look, input) = Make(kit, l => l.enableLeaning = false, initial);
        // The inverse of the screen scale: about 33.2 units, which makes exactly 40 degrees of
        // yaw.
        input.SetAxis("mouse x", 40f * 1080f / 1300f);
        kit.Step();
        input.SetAxis("mouse x", 0f);
        Assert.Equal(40f, look.Yaw, 3);
        // One frame covers a tenth of the 40 degrees, though Yaw already holds the full goal.
        Assert.Equal(4f, AngleBetween(initial, look.Transform.LocalRotation), 1);
        // Positive pitch looks up.
        input.SetAxis("mouse y", 10f);
        kit.StepSeconds(3f);
        input.SetAxis("mouse y", 0f);
        Assert.True(look.Transform.Forward.Y > 0.1f);

        // The reset puts the transform at identity at once and clears yaw and pitch. The goal is
        // then the initial 30 degree heading, so the next frame moves a tenth of that way, 3
        // degrees.
        look.ResetMouselook();
        Assert.Equal(Quaternion.Identity, look.Transform.LocalRotation);
        kit.Step();
        Assert.Equal(3f, AngleBetween(Quaternion.Identity, look.Transform.LocalRotation), 1);

        // Disabling skips the easing and restores the rotation the camera had before the component
        // was enabled.
        look.Enabled = false;
        Assert.Equal(initial, look.Transform.LocalRotation);
        Assert.Equal(0f, look.Yaw);
    }

    [Fact]
    public void LeaningIsClampedKeepsTheViewOnTheFarPointAndSettlesBack()
    {
        using var kit = new TestKit();
        var (look, input) = Make(kit);
        // While the right button is held the mouse leans instead of looking, which is why yaw and
        // pitch stay 0 below. Moving right leans towards the negative limit of -35, and moving up
        // leans forward to 40.
        input.Press(KeyCode.Mouse1);
        input.SetAxis("mouse x", 100f);
        input.SetAxis("mouse y", 100f);
        kit.Step();
        Assert.Equal((-35f, 40f), (look.TargetLeftRightLeanAngle, look.TargetForwardBackwardLeanAngle));
        Assert.Equal((0f, 0f), (look.Yaw, look.Pitch));
        input.SetAxis("mouse y", -1000f);
        // The targets are clamped in the first frame; the long run gives the actual lean time to
        // reach them.
        kit.StepSeconds(4f);
        Assert.Equal(-5f, look.TargetForwardBackwardLeanAngle);
        Assert.Equal(-35f, look.LeftRightLeanAngle, 2);
        // Leaning shifts the camera, so the view must be turned back onto the far point to keep it
        // centred.
        var toPoint = Vector3.Normalize(look.lookAt!.Position - look.Transform.Position);
        Assert.True(Vector3.Distance(toPoint, look.Transform.Forward) < 1e-3f);
        // The lean turns the pivot and not the camera's offset, so the camera keeps its 0.5 above
        // the pivot.
        Assert.True(MathF.Abs(look.Transform.LocalPosition.Y - 0.5f) < 1e-4f);

        input.Release(KeyCode.Mouse1);
        input.SetAxis("mouse x", 0f);
        input.SetAxis("mouse y", 0f);
        kit.StepSeconds(0.5f);
        // Half a second after release the lean must be on its way back but not there yet, which
        // rules out both a snap and a lean that sticks.
        Assert.InRange(MathF.Abs(look.LeftRightLeanAngle), 0.5f, 30f);
        kit.StepSeconds(3f);
        // Compared without tolerance: the settling has to end on zero and not merely approach it.
        Assert.Equal(0f, look.LeftRightLeanAngle);
        Assert.Equal(0f, look.ForwardBackwardLeanAngle);
    }

    [Fact]
    public void AnalogTurnRunsOnRealTimeAlsoWhilePaused()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var clock = new SceneObject("TimeController").AddComponent<TimeController>();
        var (look, _) = Make(kit);
        clock.Pause();
        FunctionPresses.Hold("RotateRight");
        // Ten frames of 0.1 s make one second of real time, and the turn rate is 40 degrees per
        // second. With game time stopped by the pause, a turn based on it would stay at 0.
        kit.Step(10, 0.1f);
        FunctionPresses.Clear();
        Assert.Equal(40f, look.Yaw, 2);
    }

    [Fact]
    public void LookingCanRequireTheModifier()
    {
        using var kit = new TestKit();
        var (look, input) = Make(kit, l => l.requireInputModifierForLooking = true);
        // The axis stays the same for both steps, so the held modifier is the one thing that
        // differs between no turn and a turn.
        input.SetAxis("mouse x", 10f);
        kit.Step();
        Assert.Equal(0f, look.Yaw);
        FunctionPresses.Hold("LookingModifier");
        kit.Step();
        FunctionPresses.Clear();
        Assert.True(look.Yaw > 0f);
    }

    [Fact]
    public void ActiveSceneChangeResetsTheLook()
    {
        using var kit = new TestKit();
        var (look, input) = Make(kit);
        // The rig must outlive the scene change; the yaw read afterwards then belongs to the same
        // component and shows a reset.
        SceneObject.DontDestroyOnLoad(SceneObject.Find("Rig"));
        input.SetAxis("mouse x", 50f);
        kit.Step();
        Assert.NotEqual(0f, look.Yaw);
        kit.LoadSceneText("Next", """{ "objects": [] }""");
        Assert.Equal(0f, look.Yaw);
    }

    /// <summary>
    /// A screen opening on one of its controls: the view is on the point at once and stays there with the mouse still, in a rig
    /// turned a quarter round; below the pitch limit it stops at the limit, on the point's heading.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1.7f, 2f, false)]
    [InlineData(false, 1f, 1.7f, 2f, false)]
    [InlineData(true, -0.5f, -9f, 1f, true)]
    public void LookAtAtOnceTurnsTheViewOntoThePoint(bool leaning, float x, float y, float z, bool belowTheLimit)
    {
        using var kit = new TestKit();
        var (look, _) = Make(kit, l => l.enableLeaning = leaning);
        var rig = SceneObject.Find("Rig")!.Transform;
        // The rig is turned after it was built, so a heading worked out in world space and applied
        // as a local one would be a quarter turn off.
        rig.Rotation = Rotation3.AngleAxis(90f, Vector3.UnitY);
        var point = rig.TransformPoint(new Vector3(x, y, z));
        look.LookAtAtOnce(point);
        // The first round checks the view before any frame has run, the second after one step,
        // when easing or a stale goal would pull it away.
        for (var frame = 0; frame < 2; frame++)
        {
            var to = Vector3.Normalize(point - look.Transform.Position);
            var forward = look.Transform.Forward;
            if (!belowTheLimit) Assert.True(Mathx.Angle(forward, to) < 0.05f, $"frame {frame}: the view is {Mathx.Angle(forward, to)} degrees off the point");
            else
            {
                Assert.Equal(-39f, look.Pitch);
                Assert.Equal(-39f, MathF.Asin(forward.Y) * 180f / MathF.PI, 2);
                // Pitch stops at -39 while the point of the third row lies about 83 degrees below
                // the rig's origin, so just the horizontal headings are compared.
                Assert.True(Mathx.Angle(new Vector3(forward.X, 0f, forward.Z), new Vector3(to.X, 0f, to.Z)) < 0.05f);
            }
            kit.Step();
        }
    }

    [Fact]
    public void CrossedLimitsFromSceneDataAreRefusedWithOneWarningEach()
    {
        using var kit = new TestKit();
        // The lower limits are formed by negating the fields for sideways and backward lean. So
        // -10 gives a range of 10 to -10, and -50 gives 50 to 40; the downward pitch of 90 lies
        // above the upward 85. Each crossed range is replaced as a whole by its default.
        var (look, input) = Make(kit, l =>
        {
            l.maximumDownwardPitchAngle = 90f;
            l.maxLeftRightPivotAngle = -10f;
            l.maxBackwardPivotAngle = -50f;
        });
        // Five mouse units in degrees, about 6.02: inside the default pitch and sideways ranges,
        // but past the backward limit of 5.
        var step = 1300f / 1080f * 5f;
        input.SetAxis("mouse y", 5f);
        kit.Step();
        // The pitch moves with the mouse inside the default range instead of pinning to the crossed lower limit.
        Assert.Equal(step, look.Pitch, 3);
        input.SetAxis("mouse y", 1000f);
        kit.Step(2);
        Assert.Equal(85f, look.Pitch);

        input.Press(KeyCode.Mouse1);
        input.SetAxis("mouse x", 5f);
        input.SetAxis("mouse y", -5f);
        kit.Step();
        Assert.Equal(-step, look.TargetLeftRightLeanAngle, 3);
        // The move of about -6.02 is cut to the default backward limit.
        Assert.Equal(-5f, look.TargetForwardBackwardLeanAngle);
        input.SetAxis("mouse x", 1000f);
        kit.Step(2);
        Assert.Equal(-35f, look.TargetLeftRightLeanAngle);

        Assert.Empty(kit.Log.Errors);
        // The limits were applied over several frames, yet the list must hold one warning per
        // crossed pair, in this order.
        Assert.Equal(
            [
                "[LookCamera] 'Cam': the limits maximumDownwardPitchAngle/maximumUpwardPitchAngle cross (range 90 to 85); using -39 to 85",
                "[LookCamera] 'Cam': the limits maxLeftRightPivotAngle cross (range 10 to -10); using -35 to 35",
                "[LookCamera] 'Cam': the limits maxBackwardPivotAngle/maxForwardPivotAngle cross (range 50 to 40); using -5 to 40",
            ],
            kit.Log.Warnings);
        // A NaN from a bad range would spread into the rotation, so one component is checked for
        // being finite.
        Assert.True(float.IsFinite(look.Transform.Rotation.W));
    }
}
