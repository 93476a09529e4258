/*
 * Runs one continuous session in the StarfighterCheck scene: it holds or taps keys, steps frames
 * and reads the ship's position, lights and lamp object. Each phase begins with the state the
 * previous one left.
 */
namespace Corvantis.Tests.Activities;

/// <summary>The packaged starfighter check scene loads clean, flies, brakes with its retro lights and switches its lamps.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StarfighterCheckSceneTests
{
    [Fact]
    public void StarfighterCheckFliesOnSpaceBrakesOnShiftAndSwitchesItsLampsOnF()
    {
        using var check = CheckScene.Open("StarfighterCheck", frames: 3, keys: true);
        var input = check.Keys;
        // The pattern covers both levels before the && applies, so a line naming PlatformManager
        // is passed over whether it is an error or a warning.
        Assert.DoesNotContain(check.Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Warning && !l.Text.Contains("PlatformManager", StringComparison.Ordinal));
        var ship = EngineObject.FindObjectOfType<StarfighterController>()!;
        Assert.Equal("Specular", ship.hullMaterial!.Shader.Name);
        var start = ship.Transform.Position;

        input.Press(KeyCode.Space);
        check.StepSeconds(1f);
        input.Release(KeyCode.Space);
        Assert.True(ship.Transform.Position.Z - start.Z > 5f);
        // Confirms that the retro lights are dark under main thrust, so the 0.5 below comes from
        // braking.
        Assert.All(ship.retroEngineLights, l => Assert.Equal(0f, l!.Intensity));

        input.Press(KeyCode.LeftShift);
        check.Step();
        Assert.All(ship.retroEngineLights, l => Assert.Equal(0.5f, l!.Intensity));
        input.Release(KeyCode.LeftShift);

        input.Tap(KeyCode.F);
        check.Step();
        // A single tap must leave the lamps off, so the scene has to start with them on.
        Assert.False(ship.shipFlashlightsObject!.ActiveSelf);
        Assert.True(check.Log.Contains("]: mainEngineCurrentAccel = "));
    }
}
