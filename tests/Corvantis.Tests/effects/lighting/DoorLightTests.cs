/*
 * Checks a door light that sweeps between two points at a rate that climbs during travel and falls
 * after arrival, and a status LED that follows the same state. Door builds the scene and runs one
 * zero-length frame, so the component starts without any time passing. The tests then call the
 * tour event handlers directly, step the rig and read rate, sweep position, colours and
 * brightness.
 */
namespace Corvantis.Tests.Effects.Lighting;

[Collection(EngineRuntimeCollection.Name)]
public class DoorLightTests
{
    /// <summary>
    /// Taken in Door before the component runs, so it is the material the quad had before the LED
    /// was driven. xUnit makes a new class instance for each test, so it does not carry over.
    /// </summary>
    private Material sharedLedMaterial = null!;

    private (DoorLightMovement Door, Light Light, MeshRenderer Led) Door(EffectsRig rig)
    {
        var cockpit = new SceneObject("Cockpit").Transform;
        var start = new SceneObject("From").Transform;
        start.SetParent(cockpit, false);
        var end = new SceneObject("To").Transform;
        end.SetParent(cockpit, false);
        end.LocalPosition = new System.Numerics.Vector3(0, 0, 2);
        var light = new SceneObject("DoorLight").AddComponent<Light>();
        light.Transform.SetParent(cockpit, false);
        var led = EffectsRig.Quad("Led");
        sharedLedMaterial = led.SharedMaterial!;
        var door = new SceneObject("Door").AddComponent<DoorLightMovement>();
        door.lightObject = light;
        door.initialPosition = start;
        door.eventualPosition = end;
        door.statusLedMeshRenderer = led;
        rig.Step(1, 0f);
        return (door, light, led);
    }

    /// <summary>
    /// The door tells legs apart by their object name: "CPVortex" turns the light red, "AB" white.
    /// </summary>
    private static TourPath Leg(string name) => new SceneObject(name).AddComponent<TourPath>();

    /// <summary>
    /// The rate climbs by 2 per second and falls by 0.5 per second: 0 to 1 in 0.5 s, then 0.5 after
    /// 1 s and 0 after 2, with 0.05 s to spare.
    /// </summary>
    [Fact]
    public void TheRateRisesToOneInHalfASecondAndFallsToRestInTwoAfterArrival()
    {
        using var rig = new EffectsRig();
        var (door, light, _) = Door(rig);
        Assert.Equal(Color.Green, light.Color);
        rig.StepSeconds(0.5f);
        Assert.Equal(1f, door.CurrentLightMovementHz, 4);
        door.TourStop_ArrivalEvent(new SceneObject("Stop").AddComponent<TourStop>());
        Assert.Equal(Color.White, light.Color);
        rig.StepSeconds(1f);
        Assert.Equal(0.5f, door.CurrentLightMovementHz, 3);
        rig.StepSeconds(1.05f);
        Assert.Equal(0f, door.CurrentLightMovementHz);
        var resting = light.Transform.LocalPosition;
        rig.StepSeconds(1f);
        Assert.Equal(resting, light.Transform.LocalPosition);
    }

    /// <summary>
    /// The same slopes over a longer way: 10 / 2 = 5 s up and 10 / 0.5 = 20 s down, so the two
    /// checks at 19.9 s and 20.1 s bracket the moment of rest.
    /// </summary>
    [Fact]
    public void TheWarningLegClimbsToTenInFiveSecondsAndTakesTwentyToFallBack()
    {
        using var rig = new EffectsRig();
        var (door, light, _) = Door(rig);
        door.TourStop_ArrivalEvent(new SceneObject("Stop").AddComponent<TourStop>());
        rig.StepSeconds(2.1f);
        door.TourPath_BeginTravelEvent(Leg("CPVortex"));
        Assert.Equal(Color.Red, light.Color);
        rig.StepSeconds(5f);
        Assert.Equal(10f, door.CurrentLightMovementHz, 3);
        Assert.Equal(Color.Red, door.CurrentStatusLedBaseColor);
        door.TourStop_ArrivalEvent(new SceneObject("Stop").AddComponent<TourStop>());
        rig.StepSeconds(19.9f);
        Assert.True(door.CurrentLightMovementHz > 0f);
        rig.StepSeconds(0.2f);
        Assert.Equal(0f, door.CurrentLightMovementHz);
        door.TourPath_BeginTravelEvent(Leg("AB"));
        Assert.Equal(Color.White, light.Color);
    }

    /// <summary>
    /// After the reset the sweep runs at the full rate, so the first frame already adds 0.3.
    /// Passing 1 restarts at 0 and drops the remainder; carrying it over would give 0.2.
    /// </summary>
    [Fact]
    public void AtOneSweepPerSecondFramesOfThreeTenthsRunPointThreeSixNineThenZero()
    {
        using var rig = new EffectsRig();
        var (door, _, _) = Door(rig);
        door.TourController_ResetTourEvent();
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            rig.Step(1, 0.3f);
            seen.Add(MathF.Round(door.CurrentLightLerpValue, 4));
        }
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0f }, seen);
    }

    [Fact]
    public void TheLedPulsesBetweenItsBoundsWhileMovingAndRestsGreenAtFullAndNothingMovesWhilePaused()
    {
        using var rig = new EffectsRig();
        var (door, light, led) = Door(rig);
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            rig.Step();
            seen.Add(door.CurrentStatusLedBrightness);
        }
        Assert.Equal(1.5f, seen.Max(), 4);
        Assert.Equal(0.3f, seen.Min(), 4);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), door.CurrentStatusLedBaseColor);

        rig.Clock.Pause();
        var at = (door.CurrentLightLerpValue, door.CurrentStatusLedBrightness, light.Transform.LocalPosition);
        rig.Step(20);
        Assert.Equal(at, (door.CurrentLightLerpValue, door.CurrentStatusLedBrightness, light.Transform.LocalPosition));
        rig.Clock.Unpause();

        door.TourStop_ArrivalEvent(new SceneObject("Stop").AddComponent<TourStop>());
        // Longer than the 2 s fall from a rate of 1, so the light is at rest when the LED is read.
        rig.StepSeconds(3f);
        Assert.Equal(Color.Green, door.CurrentStatusLedBaseColor);
        Assert.Equal(1.5f, door.CurrentStatusLedBrightness);
        // The emission is the base colour times the brightness, alpha included: 1 × 1.5.
        Assert.Equal(new Color(0f, 1.5f, 0f, 1.5f), led.Material!.GetColor("_EmissionColor"));
        // The LED writes its own material instance, not the shared one.
        Assert.NotSame(sharedLedMaterial, led.Material);
        Assert.NotEqual(new Color(0f, 1.5f, 0f, 1.5f), sharedLedMaterial.GetColor("_EmissionColor"));
    }
}
