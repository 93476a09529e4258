using Corvantis.Engine.Raylib;

namespace Corvantis.Engine.Tests.Smoke;

/// <summary>
/// The raylib window of the in-process windowed tests, open while their class runs (raylib has a single window per process);
/// the class runs in the engine runtime collection, so no other test steps the engine meanwhile.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        if (!DisplayFactAttribute.HasDisplay) return;
        Host = new RaylibHost { VSync = false, Title = "Corvantis tests" };
        if (!Host.OpenWindow()) Host = null;
    }

    /// <summary>The open window, or null where none could be had.</summary>
    public RaylibHost? Host { get; private set; }

    public void Dispose()
    {
        Host?.CloseWindow();
        Host = null;
    }
}
