using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Activities;

/// <summary>The packaged starfighter check scene loads clean, flies, brakes with its retro lights and switches its lamps.</summary>
public class StarfighterCheckSceneTests
{
    [Fact]
    public void StarfighterCheckFliesOnSpaceBrakesOnShiftAndSwitchesItsLampsOnF()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        Assert.NotNull(SceneManager.LoadNow("StarfighterCheck"));
        kit.Step(3);
        Assert.DoesNotContain(kit.Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Warning && !l.Text.Contains("PlatformManager", StringComparison.Ordinal));
        var ship = EngineObject.FindObjectOfType<StarfighterController>()!;
        Assert.Equal("Specular", ship.hullMaterial!.Shader.Name);
        var start = ship.Transform.Position;

        input.Press(KeyCode.Space);
        kit.StepSeconds(1f);
        input.Release(KeyCode.Space);
        Assert.True(ship.Transform.Position.Z - start.Z > 5f);
        Assert.All(ship.retroEngineLights, l => Assert.Equal(0f, l!.Intensity));

        input.Press(KeyCode.LeftShift);
        kit.Step();
        Assert.All(ship.retroEngineLights, l => Assert.Equal(0.5f, l!.Intensity));
        input.Release(KeyCode.LeftShift);

        input.Tap(KeyCode.F);
        kit.Step();
        Assert.False(ship.shipFlashlightsObject!.ActiveSelf);
        Assert.True(kit.Log.Contains("]: mainEngineCurrentAccel = "));
    }
}
