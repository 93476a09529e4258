using Corvantis.Engine.Raylib;
using Xunit.Abstractions;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A raylib window of this test process on a display of its own (<see cref="OwnDisplay"/>), closed with its display when
/// disposed. It draws as fast as it can: the test steps the engine's clock itself, 1/60 s a frame.
/// </summary>
internal sealed class TestWindow : IDisposable
{
    private readonly OwnDisplay display;

    public RaylibHost Host { get; }

    public TestWindow(string title, ITestOutputHelper output)
    {
        Host = new RaylibHost { VSync = false, Title = title };
        display = OwnDisplay.For(() =>
        {
            using var log = Log.Capture();
            return Host.OpenWindow() ? null : OwnDisplay.Why(log);
        }, output);
    }

    public void Dispose()
    {
        Host.CloseWindow();
        display.Dispose();
    }
}
