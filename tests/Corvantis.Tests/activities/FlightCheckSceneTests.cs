using System.Globalization;
using System.Numerics;

namespace Corvantis.Tests.Activities;

/// <summary>The packaged check scenes load clean and fly.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class FlightCheckSceneTests
{
    [Fact]
    public void FlightCheckFliesForwardOnSpaceAndComesToRestOnX()
    {
        using var check = CheckScene.Open("FlightCheck", frames: 3, keys: true);
        var input = check.Keys;
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
        var craft = EngineObject.FindObjectOfType<FreeflightController>()!;
        var start = craft.Transform.Position;
        // Left Control, a modifier key, holds look-around through the scene's binding.
        input.Press(KeyCode.LeftControl);
        check.Step();
        Assert.True(InputHelper.IsFunctionPressed("LookAroundMode"));
        input.Release(KeyCode.LeftControl);

        input.Press(KeyCode.Space);
        check.StepSeconds(2f);
        input.Release(KeyCode.Space);
        var moved = craft.Transform.Position - start;
        Assert.True(moved.Z > 10f && MathF.Abs(moved.X) < 1e-3f && MathF.Abs(moved.Y) < 1e-3f, moved.ToString());
        Assert.True(craft.mainThrusters.All(f => f.SceneObject.ActiveSelf), "the main flames are lit while thrusting");

        // The craft starts within ten radii of both planets' surfaces: its thrust is a quarter of the scene's figures.
        Assert.Equal(0.25f, craft.GetAccelerationMultiplier());

        input.Press(KeyCode.X);
        // Braking with the nose along the travel is limited to 8 units per second squared in this scene, a quarter of it here.
        check.StepSeconds(20f);
        Assert.Equal(Vector3.Zero, craft.RigidBody!.Velocity);
        check.StepSeconds(1f);
        Assert.True(craft.mainThrusters.All(f => !f.SceneObject.ActiveSelf), "the flames are out at rest");
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("FlightCheck")]
    [InlineData("StarfighterCheck")]
    public void TheFloatingOriginMeasuresTheCraftsSpeedForTheSpeedometer(string scene)
    {
        using var check = CheckScene.Open(scene, frames: 3, keys: true);
        var craft = EngineObject.FindObjectOfType<FlightModel>()!;
        var origin = AbsorbOffset.Instance!;
        Assert.Same(craft.SceneObject, origin.offsetToAbsorb);
        var speedometer = EngineObject.FindObjectOfType<Speedometer>()!;
        Assert.Equal(0f, origin.GetSpeed());

        check.Keys.Press(KeyCode.Space);
        check.StepSeconds(2f);
        var speed = craft.RigidBody!.Velocity.Length();
        Assert.True(speed > 5f, speed.ToString(CultureInfo.InvariantCulture));
        // The speed is smoothed over the last ten physics steps, so it trails the accelerating craft a little.
        Assert.InRange(origin.GetSpeed(), 0.9f * speed, speed);
        Assert.True(speedometer.spedometerMaterial!.MainTextureOffset.X > 0f, "the speedometer's ticks fill");
        if (craft is FreeflightController freeflight) Assert.Equal(origin.GetSpeed(), freeflight.CurrentVelocity, 3);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void FlightCameraCheckWalksIntoTheFirstBoxAndStops()
    {
        using var check = CheckScene.Open("FlightCameraCheck", frames: 3, keys: true);
        var input = check.Keys;
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
        var camera = EngineObject.FindObjectOfType<FlightCamera>()!;
        Assert.Null(EngineObject.FindObjectOfType<LookCamera>());
        input.Press(KeyCode.LeftShift);
        check.Step();
        Assert.True(InputHelper.IsFunctionPressed("Sprint"));
        input.Release(KeyCode.LeftShift);
        input.Press(KeyCode.W);
        check.StepSeconds(4f);
        // Box 1 spans z 5..7; the controller's radius keeps it short of the face.
        Assert.InRange(camera.Transform.Position.Z, 4f, 5f);
        Assert.Equal(camera.Transform.Position.Z, camera.TargetPosition.Z, 2);
    }
}
