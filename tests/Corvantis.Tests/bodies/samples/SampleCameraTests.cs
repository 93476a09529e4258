/*
 * Drives the sample camera components with scripted touches or hand-set positions and checks where
 * they end up after stepping the kit. ScriptedInput has to be installed before the first step that
 * reads it, and a touch has to be seen in two frames before it can give a movement. The mover and
 * the frame-rate counter need no input: one reacts to nearby bodies, the other to the app clock
 * held by TimeController.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Samples;

/// <summary>The sample cameras: the touch drag axes, the mover's repulsion, the orbit's pitch limit and the frame-rate counter.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class SampleCameraTests
{
    [Fact]
    public void OnlyOneMovingTouchDrags()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        input.TouchDown(0, new Vector2(100, 100));
        kit.Step();
        // The first frame of a touch has no earlier position to compare with, so it gives no drag.
        Assert.Equal(0f, Dorv_InputHelper.DragX);
        input.TouchDown(0, new Vector2(172, 100));
        kit.Step();
        // The touch moved 172 - 100 = 72 pixels; times the 1/60 s frame and divided by 720, that
        // is about 0.001667.
        Assert.Equal(72f * (1f / 60f) / 720f, Dorv_InputHelper.DragX, 6);
        Assert.Equal(0f, Dorv_InputHelper.DragY);
        input.TouchDown(0, new Vector2(200, 100));
        input.TouchDown(1, new Vector2(300, 100));
        kit.Step();
        // The first finger moved another 28 pixels, but a second one is down, so the drag drops to
        // zero.
        Assert.Equal(0f, Dorv_InputHelper.DragX);
        Assert.Equal(0f, Dorv_InputHelper.MoveX + Dorv_InputHelper.MoveY + Dorv_InputHelper.Zoom);
    }

    [Fact]
    public void TheMoverPushesTheCameraOutOfAStarAndAPlanetAndNeverMovesByItself()
    {
        using var kit = new TestKit();
        var star = new SceneObject("Star").AddComponent<Dorv_Star>();
        star.surfaceRadius = 10f;
        var planet = new SceneObject("Planet").AddComponent<Dorv_Planet>();
        planet.surfaceRadius = 5f;
        planet.Transform.Position = new Vector3(0, 100, 0);
        var cam = new SceneObject("Camera").AddComponent<Dorv_CameraMove>();
        cam.Transform.Position = new Vector3(0, 0, -10.2f);
        kit.Step();
        // The camera is kept 0.5 outside the surface: at 10.2 from a star of radius 10 it is
        // pushed out to 10.5.
        Assert.Equal(-10.5f, cam.Transform.Position.Z, 4);
        Assert.Equal(100f, cam.MoveSpeed);
        cam.Transform.Position = new Vector3(0, 98, 0);
        kit.Step(3);
        // Starting inside the planet, 2 below its centre, the camera leaves on the side it is
        // already on: 100 - (5 + 0.5) = 94.5. The further steps show that it then stays there.
        Assert.Equal(new Vector3(0, 94.5f, 0), cam.Transform.Position, new Approx());
        cam.Transform.Position = new Vector3(50, 50, 50);
        kit.Step(10);
        // This point is about 87 from both centres, well clear of either body, so the position
        // must be exactly unchanged.
        Assert.Equal(new Vector3(50, 50, 50), cam.Transform.Position);
    }

    [Fact]
    public void TheOrbitNeverPitchesBeyondNinetyDegreesUnderADownwardDrag()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        var orbit = new SceneObject("Camera").AddComponent<Dorv_CameraOrbit>();
        kit.Step();
        input.Press(KeyCode.Mouse0);
        var y = 100f;
        for (var i = 0; i < 30; i++)
        {
            // Each frame drags 200 pixels further, so without a limit the pitch target would keep
            // growing over the 30 frames.
            input.TouchDown(0, new Vector2(300, y += 200f));
            kit.Step();
            Assert.InRange(orbit.rotationTarget.X, -90f, 90f);
        }
        Assert.Equal(-90f, orbit.rotationTarget.X);
        // The touch now stays still while the camera settles on its target, so that the final
        // position and angle can be measured.
        kit.Step(200);
        Assert.Equal(100f, Vector3.Distance(orbit.Transform.Position, orbit.centre), 1);
        var pitch = orbit.Transform.LocalEulerAngles.X;
        // Euler angles may be read back in 0 to 360, where a pitch of -90 appears as 270, so the
        // range is tested from both ends with a degree to spare.
        Assert.True(pitch is > 269f or < 91f, pitch.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheFrameRateCounterStaysSilentWhileTheAppClockIsPaused()
    {
        using var kit = new TestKit();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        var fps = new SceneObject("FPS").AddComponent<Dorv_CameraFPS>();
        kit.Step();
        clock.Pause();
        kit.StepSeconds(2f);
        // Frames keep running for two seconds here, but the paused clock does not advance, so no
        // rate is worked out.
        Assert.Equal(0f, fps.fps);
        clock.Unpause();
        kit.StepSeconds(1.1f);
        Assert.True(fps.fps > 0f);
        // The rate is measured even though showFPS is off.
        Assert.False(Dorv_CameraFPS.showFPS);
    }

    private sealed class Approx : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
