using Corvantis.Engine.Raylib;

namespace Corvantis.Engine.Tests.Smoke;

/// <summary>One raylib window for every in-process windowed test (raylib has a single window per process).</summary>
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

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
