using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// <see cref="InputHelper.WasFunctionPressed"/> with 300 bindings of 100 functions registered: a function with a key, a
/// gamepad and a mouse record (the usual case), a function whose key went down this frame (first record fires), and the
/// worst case of one more function holding 300 records of its own, none firing. Target, for an ordinary function (a handful
/// of records: the app's own bindings give none more than four): at most 1 µs and no allocation per query, however many other
/// bindings are registered. A query walks only its own function's records, so the 300-record case costs about 300 record
/// checks; it is measured to show that cost, with no target beyond allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class InputHelperBench : IDisposable
{
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        var input = ScriptedInput.Install();
        BenchApp.AddDesktopPlatform();
        new SceneObject("Input").AddComponent<InputHelper>();
        GamepadPackage.AttachDevice("Bench pad");
        for (var i = 0; i < 99; i++)
        {
            InputHelper.AddInputBinding("Function" + i, KeyCode.A + i % 26);
            InputHelper.AddInputBinding("Function" + i, GamepadControlType.Action1 + i % 4);
            InputHelper.AddInputBinding("Function" + i, KeyCode.LeftShift, KeyCode.Alpha0 + i % 10);
        }
        InputHelper.AddInputBinding("Proceed", KeyCode.Space);
        InputHelper.AddInputBinding("Proceed", GamepadControlType.Action1);
        InputHelper.AddInputBinding("Proceed", KeyCode.Mouse0);
        for (var i = 0; i < 300; i++)
            InputHelper.AddInputBinding("Crowded", i % 3 == 0 ? new InputHelper.InputBinding(GamepadControlType.Action2, InputHelper.InputBindingSignFilter.BothPositiveAndNegative, false)
                : new InputHelper.InputBinding(KeyCode.F1 + i % 12, InputHelper.InputBindingSignFilter.BothPositiveAndNegative, false));
        InputHelper.AddInputBinding("Held", KeyCode.Return);
        kit.Step();
        input.Tap(KeyCode.Return);
        kit.Step();
        if (!InputHelper.WasFunctionPressed("Held")) throw new InvalidOperationException("bench set-up: the tapped key did not register");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public bool Bound_function_not_pressed() => InputHelper.WasFunctionPressed("Proceed");

    [Benchmark]
    public bool Bound_function_pressed_this_frame() => InputHelper.WasFunctionPressed("Held");

    [Benchmark]
    public bool One_function_with_300_records() => InputHelper.WasFunctionPressed("Crowded");
}
