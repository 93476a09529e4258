using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The FlightCheck scene with thrust, strafe and roll held (every flame group, both lights, the head and the four sources
/// busy): one engine frame of 3/60 s, which runs three fixed physics steps with the inputs of one input step; and the
/// craft's own steps alone (one input step and three physics steps). Target: no allocation in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class FreeflightBench : IDisposable
{
    private TestKit? kit;
    private FreeflightController? craft;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        var input = ScriptedInput.Install();
        if (SceneManager.LoadNow("FlightCheck") is null) throw new InvalidOperationException("bench set-up: FlightCheck did not load");
        // The app always has its platform manager (the check scene, started on its own, has none).
        BenchApp.AddDesktopPlatform();
        input.Press(KeyCode.Space, KeyCode.A, KeyCode.Q);
        kit.Step(120);
        craft = EngineObject.FindObjectOfType<FreeflightController>()
            ?? throw new InvalidOperationException("bench set-up: no craft in FlightCheck");
        if (craft.MainThrusterOpacity <= 0f) throw new InvalidOperationException("bench set-up: the main flames are not lit");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void Frame_with_three_fixed_steps() => EngineHost.RunFrame(3f / 60f);

    [Benchmark]
    public void Craft_input_and_three_physics_steps()
    {
        craft!.UpdateThrottleValuesFromInput(1f / 60f);
        craft.UpdatePhysicsAndAudio(1f / 60f);
        craft.UpdatePhysicsAndAudio(1f / 60f);
        craft.UpdatePhysicsAndAudio(1f / 60f);
    }
}
