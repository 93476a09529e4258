/*
 * Opens the check tour without sound and drives it by key taps, reading the door LED, the
 * speedometer's texture offset and the debris field as it goes. The phases share one scene and
 * build on each other: three seconds at rest give the baseline, Space starts the travel, and B
 * then hides and shows the field, so their order matters.
 */
namespace Corvantis.Tests.Activities;

[Collection(EngineRuntimeCollection.Name)]
public class CockpitTravelCheckSceneTests
{
    [Fact]
    public void InTheCheckTourTheLedPulsesAndTheSpeedometerMovesInTravelAndTheOptionShowsAndHidesTheRocks()
    {
        using var check = CheckScene.Open("TourCheck", silent: true, keys: true);
        var keys = check.Keys;
        var tour = check.StepUntilTheTourBegins(600);
        var door = EngineObject.FindObjectOfType<DoorLightMovement>()!;
        var meter = EngineObject.FindObjectOfType<Speedometer>()!;
        var field = SceneObject.Find("DebrisField")!;
        var ticks = meter.spedometerMaterial!;
        var green = new Color(0, 1, 0, 1);

        check.StepSeconds(3f);
        Assert.Equal(green, door.CurrentStatusLedBaseColor);
        Assert.Equal(1.5f, door.CurrentStatusLedBrightness);
        Assert.Equal(0f, ticks.MainTextureOffset.X, 3);
        Assert.True(field.ActiveSelf);
        Assert.True(field.GetComponent<DebrisController>()!.HasInitialized);

        keys.Tap(KeyCode.Space);
        check.Step(2);
        Assert.True(tour.IsTraveling);
        check.StepSeconds(1f);
        Assert.NotEqual(green, door.CurrentStatusLedBaseColor);
        // One reading could fall anywhere in a pulse, so 60 frames are gathered and their spread
        // is judged: a steady light would give 0 and miss the 0.5 bound.
        var pulse = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            check.Step();
            pulse.Add(door.CurrentStatusLedBrightness);
        }
        Assert.True(pulse.Max() - pulse.Min() > 0.5f, "the LED pulses while travelling");
        Assert.True(ticks.MainTextureOffset.X > 0f, "the speedometer shows the speed");

        keys.Tap(KeyCode.B);
        check.Step(2);
        Assert.False(field.ActiveSelf);
        keys.Tap(KeyCode.B);
        check.Step(2);
        Assert.True(field.ActiveSelf);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
