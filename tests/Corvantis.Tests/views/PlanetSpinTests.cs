/*
 * Checks how PlanetRotationSpeedController turns an angular velocity into the rotation periods of
 * a planet or gas giant. Bodies are parented under one manager object and given a controller; two
 * tests then add PlanetRotationSpeedManager and step frames, while the last works on a lone
 * controller. Tour stops release held planets, and the static EVAController.isActive flag pauses
 * the spin.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class PlanetSpinTests
{
    /// <summary>
    /// No frame runs in here, so whatever configure sets is in place before the first step.
    /// </summary>
    private static PlanetRotationSpeedController Controller(Behaviour body, SceneObject manager, Action<PlanetRotationSpeedController>? configure = null)
    {
        body.Transform.SetParent(manager.Transform, true);
        var c = body.SceneObject.AddComponent<PlanetRotationSpeedController>();
        configure?.Invoke(c);
        return c;
    }

    [Fact]
    public void AHeldPlanetIsStillUntilItsStopThenSettlesAt800SecondsPerTurnAndIsNotRewritten()
    {
        using var kit = new TestKit();
        var stop = new SceneObject("Mars").AddComponent<TourStop>();
        var manager = new SceneObject("Spins");
        var planet = PlanetRig.Make();
        Controller(planet, manager, c => c.enableUponArrivalAtStop = stop);
        manager.AddComponent<PlanetRotationSpeedManager>();
        kit.Step(30);
        Assert.Equal(0f, planet.SurfaceRotationPeriod);
        stop.Arrived();
        kit.Step();
        // A longer period is a slower spin: one frame after arrival the planet is still speeding
        // up, so its period lies above the final 800.
        Assert.True(planet.SurfaceRotationPeriod > 800f);
        kit.StepSeconds(3f);
        Assert.Equal(800f, planet.SurfaceRotationPeriod, 0.01f);
        Assert.Equal(800f, planet.CloudsRotationPeriod, 0.01f);
        planet.SurfaceRotationPeriod = 123f; // settled: not written again
        kit.Step(5);
        Assert.Equal(123f, planet.SurfaceRotationPeriod);
    }

    [Fact]
    public void PausingStopsAPlanetThroughAutoRotationWhileAGasGiantKeepsItsPeriod()
    {
        using var kit = new TestKit();
        var manager = new SceneObject("Spins");
        var planet = PlanetRig.Make();
        var giant = new SceneObject("Jupiter").AddComponent<Dorv_GasGiant>();
        var planetSpin = Controller(planet, manager);
        var giantSpin = Controller(giant, manager);
        manager.AddComponent<PlanetRotationSpeedManager>();
        kit.Step(2);
        Assert.Equal(800f, giant.AtmosphereRotationPeriod, 0.01f);
        EVAController.isActive = true;
        kit.Step(3);
        Assert.False(planet.AllowAutoRotation);
        // The giant's velocity does fall to 0, yet its period stays 800, whereas a held planet is
        // stilled by a period of 0.
        Assert.Equal(0f, giantSpin.currentAngularVelocity);
        Assert.Equal(800f, giant.AtmosphereRotationPeriod, 0.01f);
        EVAController.isActive = false;
        kit.Step();
        Assert.True(planet.AllowAutoRotation);
        // 360 degrees / 800 s = 0.45 degrees per second. The target is checked, as one frame says
        // little about the current speed.
        Assert.Equal(0.45f, planetSpin.targetAngularVelocity);
    }

    [Fact]
    public void DisablingAHeldControllerWritesAStillPeriod()
    {
        using var kit = new TestKit();
        var manager = new SceneObject("Spins");
        var planet = PlanetRig.Make();
        var spin = Controller(planet, manager, c => c.enableUponDepartingForStop = new SceneObject("Saturn").AddComponent<TourStop>());
        kit.Step();
        planet.SurfaceRotationPeriod = 50f;
        // No step follows, so the write must happen during disabling itself and replace the 50 set
        // above.
        spin.Enabled = false;
        Assert.Equal(0f, planet.SurfaceRotationPeriod);
    }
}
