using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

/// <summary>Runs the engine: headless with exact 1/60 s steps, or in a raylib window in real time.</summary>
public sealed class RaylibHost
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; -1 runs until the app quits or the window closes.</summary>
    public int MaxFrames { get; init; } = -1;

    /// <summary>Where the last frame is written as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The first scene; null takes build index 0.</summary>
    public string? StartScene { get; init; }

    public string Title { get; init; } = "Corvantis";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Runs until done and returns the process exit code.</summary>
    public int Run() => Headless ? RunHeadless() : RunWindowed();

    private int RunHeadless()
    {
        Time.UseClock(new ManualClock());
        LoadStartScene();
        if (ScreenshotPath is not null)
            Log.Warning($"--screenshot: nothing is drawn with --headless; no screenshot written to {ScreenshotPath}");
        var frame = 0;
        while (!Runtime.QuitRequested && (MaxFrames < 0 || frame < MaxFrames))
        {
            EngineHost.Step(1, 1f / 60f);
            frame++;
        }
        EngineHost.Shutdown();
        return 0;
    }

    private int RunWindowed()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Width, Height, Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("Could not open a window (is a display available?); run with --headless to go without one");
            return 1;
        }
        // Escape is an input of the app, not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        Input.Source = new RaylibInputSource();

        LoadStartScene();
        bool focused = RL.IsWindowFocused();
        var minimised = false;
        var frame = 0;
        while (!Runtime.QuitRequested && (MaxFrames < 0 || frame < MaxFrames))
        {
            if (RL.WindowShouldClose()) break;
            bool nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; Application.SetFocus(focused); }
            bool nowMinimised = RL.IsWindowMinimized();
            if (nowMinimised != minimised) { minimised = nowMinimised; Application.SetPaused(minimised); }

            RL.BeginDrawing();
            EngineHost.RunRealtimeFrame();
            frame++;
            var last = MaxFrames > 0 && frame >= MaxFrames;
            if (ScreenshotPath is not null && (last || Runtime.QuitRequested)) WriteScreenshot(ScreenshotPath);
            RL.EndDrawing();
        }
        EngineHost.Shutdown();
        RL.CloseWindow();
        return 0;
    }

    private void LoadStartScene()
    {
        var name = StartScene;
        if (name is null)
        {
            var build = SceneManager.BuildScenes;
            if (build.Count == 0) { Log.Error($"No scenes packaged in {SceneManager.ScenesFolder}; starting empty"); return; }
            name = build[0];
        }
        SceneManager.LoadNow(name);
    }

    /// <summary>Reads the back buffer of the frame just drawn and writes it as an opaque PNG.</summary>
    private static void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (RL.ExportImage(image, path)) Log.Info($"Screenshot written to {path}");
            else Log.Error($"Could not write the screenshot to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot to {path}: {e.Message}");
        }
        finally { RL.UnloadImage(image); }
    }
}
