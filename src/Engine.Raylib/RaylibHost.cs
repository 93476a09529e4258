using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

/// <summary>Runs the engine: headless with exact 1/60 s steps, or in a raylib window in real time.</summary>
public sealed class RaylibHost
{
    private bool focused;
    private bool minimised;
    private bool cursorHidden;
    private CursorLockMode cursorLock;
    private int targetFrameRate = int.MinValue;
    private bool fullScreen;

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; -1 runs until the app quits or the window closes.</summary>
    public int MaxFrames { get; init; } = -1;

    /// <summary>Where the last frame is written as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The first scene; null takes build index 0.</summary>
    public string? StartScene { get; init; }

    public string Title { get; init; } = "Corvantis";

    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    /// <summary>Waits for the display's refresh between frames (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>The renderer while a window is open.</summary>
    internal RaylibRenderBackend? Renderer { get; private set; }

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
        if (!OpenWindow()) return 1;
        LoadStartScene();
        var frame = 0;
        while (!Runtime.QuitRequested && (MaxFrames < 0 || frame < MaxFrames))
        {
            if (RL.WindowShouldClose()) break;
            frame++;
            var last = MaxFrames > 0 && frame >= MaxFrames;
            RunFrame(ScreenshotPath is not null && last ? ScreenshotPath : null);
        }
        if (ScreenshotPath is not null && MaxFrames < 0) Log.Warning("--screenshot needs --frames N to know the last frame; none written");
        EngineHost.Shutdown();
        CloseWindow();
        return 0;
    }

    private const string NoWindowHint = "run with --headless to go without one, or give it a display (e.g. xvfb-run -a)";

    /// <summary>Opens the window and installs the renderer and the device input; false (logged) when no window can be had.</summary>
    public bool OpenWindow()
    {
        RaylibLog.Install();
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            Log.Error($"Could not open a window ({why}); {NoWindowHint}");
            return false;
        }
        // Multisampled when the driver has it: the quality setting then switches it on or off per frame.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Width, Height, Title);
        if (!RL.IsWindowReady())
        {
            Log.Error($"Could not open a window; {NoWindowHint}");
            return false;
        }
        // Escape is an input of the app, not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        GlApi.Load();
        SystemInfo.GraphicsDeviceName = GlApi.RendererName();
        SystemInfo.GraphicsDeviceVendor = GlApi.VendorName();
        Renderer = new RaylibRenderBackend();
        Renderer.Install();
        Input.Source = new RaylibInputSource();
        focused = RL.IsWindowFocused();
        Application.SetFocus(focused);
        ApplyWindowSettings();
        return true;
    }

    /// <summary>One real-time frame in the open window; with <paramref name="screenshot"/> the frame is also written there as PNG.</summary>
    public void RunFrame(string? screenshot = null)
    {
        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; Application.SetFocus(focused); }
        bool nowMinimised = RL.IsWindowMinimized();
        if (nowMinimised != minimised) { minimised = nowMinimised; Application.SetPaused(minimised); }
        ApplyWindowSettings();

        RL.BeginDrawing();
        EngineHost.RunRealtimeFrame();
        if (screenshot is not null) WriteScreenshot(screenshot);
        RL.EndDrawing();
    }

    /// <summary>
    /// One frame of exactly <paramref name="dt"/> seconds in the open window (tests and benchmarks drive the clock);
    /// <paramref name="beforePresent"/> runs after drawing and before the buffers swap, when the frame can be read back.
    /// </summary>
    public void StepFrame(float dt = 1f / 60f, Action? beforePresent = null)
    {
        ApplyWindowSettings();
        RL.BeginDrawing();
        EngineHost.Step(1, dt);
        beforePresent?.Invoke();
        RL.EndDrawing();
    }

    public void CloseWindow()
    {
        Input.Source = null;
        Renderer?.Dispose();
        Renderer = null;
        RL.CloseWindow();
    }

    /// <summary>Screen size from the window; cursor, frame rate and full screen from the engine's settings.</summary>
    private void ApplyWindowSettings()
    {
        Screen.Width = RL.GetScreenWidth();
        Screen.Height = RL.GetScreenHeight();
        var hide = !Cursor.Visible;
        if (hide != cursorHidden)
        {
            cursorHidden = hide;
            if (hide) RL.HideCursor(); else RL.ShowCursor();
        }
        if (Cursor.LockState != cursorLock)
        {
            cursorLock = Cursor.LockState;
            if (cursorLock == CursorLockMode.None) RL.EnableCursor(); else RL.DisableCursor();
            if (cursorHidden) RL.HideCursor();
        }
        if (Application.TargetFrameRate != targetFrameRate)
        {
            targetFrameRate = Application.TargetFrameRate;
            RL.SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : 0);
        }
        if (Screen.FullScreen != fullScreen)
        {
            fullScreen = Screen.FullScreen;
            if (fullScreen != RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        }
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
            // raylib picks the format from the name: a name without ".png" still gets a PNG, written aside and moved there.
            var png = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : path + ".tmp.png";
            if (RL.ExportImage(image, png))
            {
                if (png != path) File.Move(png, path, overwrite: true);
                Log.Info($"Screenshot written to {path}");
            }
            else Log.Error($"Could not write the screenshot to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot to {path}: {e.Message}");
        }
        finally { RL.UnloadImage(image); }
    }
}
