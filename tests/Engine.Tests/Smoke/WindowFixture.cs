using Corvantis.Engine.Raylib;
using Corvantis.Tests.Kit;

namespace Corvantis.Engine.Tests.Smoke;

/// <summary>
/// The raylib window of the in-process windowed tests, open while their class runs (raylib has a single window per process);
/// the class runs in the engine runtime collection, so no other test steps the engine meanwhile. The window gets an Xvfb
/// display of its own where one is installed: a shared display that goes away as the window is made (another run's,
/// ending) ends the whole test process, and the tests after it with it.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly VirtualDisplay? server;
    private readonly IDisposable? variable;

    public WindowFixture()
    {
        if (!DisplayFactAttribute.HasDisplay) return;
        if (VirtualDisplay.Available)
        {
            server = new VirtualDisplay();
            variable = server.UseForThisProcess();
        }
        Host = new RaylibHost { VSync = false, Title = "Corvantis tests" };
        if (!Host.OpenWindow()) Host = null;
    }

    /// <summary>The open window, or null where none could be had.</summary>
    public RaylibHost? Host { get; private set; }

    public void Dispose()
    {
        Host?.CloseWindow();
        Host = null;
        variable?.Dispose();
        server?.Dispose();
    }
}
