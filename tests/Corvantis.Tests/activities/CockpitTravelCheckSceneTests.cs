using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Activities;

public class CockpitTravelCheckSceneTests
{
    [Fact]
    public void InTheCheckTourTheLedPulsesAndTheSpeedometerMovesInTravelAndTheOptionShowsAndHidesTheRocks()
    {
        using var kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        var keys = ScriptedInput.Install();
        Assert.NotNull(SceneManager.LoadNow("TourCheck"));
        Assert.True(kit.StepUntil(() => TourController.active.Exists() && TourController.active.HasTourBegun, 600));
        var tour = TourController.active!;
        var door = EngineObject.FindObjectOfType<DoorLightMovement>()!;
        var meter = EngineObject.FindObjectOfType<Speedometer>()!;
        var field = SceneObject.Find("DebrisField")!;
        var ticks = meter.spedometerMaterial!;
        var green = new Color(0, 1, 0, 1);

        kit.StepSeconds(3f);
        Assert.Equal(green, door.CurrentStatusLedBaseColor);
        Assert.Equal(1.5f, door.CurrentStatusLedBrightness);
        Assert.Equal(0f, ticks.MainTextureOffset.X, 3);
        Assert.True(field.ActiveSelf);
        Assert.True(field.GetComponent<DebrisController>()!.HasInitialized);

        keys.Tap(KeyCode.Space);
        kit.Step(2);
        Assert.True(tour.IsTraveling);
        kit.StepSeconds(1f);
        Assert.NotEqual(green, door.CurrentStatusLedBaseColor);
        var pulse = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            kit.Step();
            pulse.Add(door.CurrentStatusLedBrightness);
        }
        Assert.True(pulse.Max() - pulse.Min() > 0.5f, "the LED pulses while travelling");
        Assert.True(ticks.MainTextureOffset.X > 0f, "the speedometer shows the speed");

        keys.Tap(KeyCode.B);
        kit.Step(2);
        Assert.False(field.ActiveSelf);
        keys.Tap(KeyCode.B);
        kit.Step(2);
        Assert.True(field.ActiveSelf);
        Assert.DoesNotContain(kit.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
