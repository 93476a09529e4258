using Corvantis.Engine.Raylib;

namespace Corvantis.Bench;

/// <summary>The window and main camera the windowed rendering benchmarks start from.</summary>
internal static class BenchWindow
{
    /// <summary>Opens the engine's window on the repository's assets, with the console log off; throws without a display.</summary>
    public static RaylibHost Open()
    {
        EnginePaths.AssetsRoot = BenchMeshes.AssetsRoot();
        Log.ConsoleEnabled = false;
        EngineHost.Start();
        var host = new RaylibHost { VSync = false, Title = "Corvantis bench" };
        if (!host.OpenWindow()) throw new InvalidOperationException("no window: run under Xvfb (xvfb-run -a ...)");
        return host;
    }

    /// <summary>The main camera at the origin looking along +Z, clearing to its background colour.</summary>
    public static Camera MainCamera()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        return camera;
    }
}
