using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// Runs the engine: headless with exact 1/60 s steps, or in a raylib window, in real time or, for a set number of frames,
/// with the same exact steps. While its window is open it is the engine's <see cref="EngineHost.Window"/>, so every frame,
/// whoever runs it, is drawn and shown in the window.
/// </summary>
public sealed class RaylibHost : IFrameWindow
{
    private bool focused;
    private bool minimised;
    private WindowRules.Pointer pointer = WindowRules.Pointer.Shown;
    private int targetFrameRate = int.MinValue;
    private bool? vsyncInForce;
    private bool fullScreen;
    private readonly HashSet<string> screenshotsWritten = [];
    private long closeAskedAt = -1;
    private double lastFrameStart = double.NaN;
    private Action? beforePresent;

    public bool Headless { get; init; }

    /// <summary>
    /// Frames to run before quitting; -1 runs until the app quits or the window closes. A set number of frames steps
    /// <see cref="FixedFrameTime"/> each on a clock of its own, as a headless run always does, and is not held to the
    /// display's rate: frame N then shows the same on any machine, however long it took to draw.
    /// </summary>
    public int MaxFrames { get; init; } = -1;

    /// <summary>The frame time of a headless run and of a run of a set number of frames.</summary>
    public const float FixedFrameTime = 1f / 60f;

    /// <summary>The frames written as PNG, each by its number (the first frame is 1) with its file; a frame may have several.</summary>
    public IReadOnlyList<(int Frame, string Path)> Screenshots { get; init; } = [];

    /// <summary>The first scene; null takes build index 0.</summary>
    public string? StartScene { get; init; }

    /// <summary>How the first scene is loaded (the app may reach it by way of others); null loads it alone.</summary>
    public Func<string, Scene?>? StartSceneLoader { get; init; }

    public string Title { get; init; } = "Corvantis";

    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    /// <summary>Waits for the display's refresh between frames, and holds the window to its rate where the display never waits (off for benchmarks).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>The classes of raylib's native calls, whose marshalling stubs the code warm-up makes ahead.</summary>
    public static Type[] NativeCallTypes => [typeof(RL), typeof(Rlgl)];

    /// <summary>The renderer while a window is open.</summary>
    internal RaylibRenderBackend? Renderer { get; private set; }

    private bool FixedStep => Headless || MaxFrames > 0;

    /// <summary>Whether the window waits for the display: asked for, and not a fixed-step run, which only draws.</summary>
    private bool WaitsForDisplay => VSync && !FixedStep;

    /// <summary>Runs until done and returns the process exit code.</summary>
    public int Run()
    {
        EngineHost.Start();
        if (FixedStep) UseFixedSteps();
        return Headless ? RunHeadless() : RunWindowed();
    }

    /// <summary>
    /// Frames of exact steps, as a fixed-step run has them (also for a benchmark that steps the window's frames itself): a
    /// clock of its own that only the frames move, so real time goes by unseen by the app, also through the app clock's deltas;
    /// and frame N shows the same on any machine: an image loaded on the way is there in the frame it would be on the fastest
    /// one, not whenever a worker's decode comes in.
    /// </summary>
    internal static void UseFixedSteps()
    {
        Time.UseClock(new ManualClock());
        Resources.DecodeImagesInBackground = false;
    }

    private int RunHeadless()
    {
        if (!LoadStartScene()) return 1;
        var frame = 0;
        while (!Runtime.QuitRequested && (MaxFrames < 0 || frame < MaxFrames))
        {
            EngineHost.RunFrame(FixedFrameTime);
            frame++;
        }
        EngineHost.Shutdown();
        return 0;
    }

    private int RunWindowed()
    {
        if (!OpenWindow()) return 1;
        // The window shows black at once, while the start scene loads (it opens on a fade from black).
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.EndDrawing();
        Log.Detail($"First frame shown {EngineHost.MillisecondsSinceLaunch} ms after launch, black while the start scene loads");
        if (!LoadStartScene())
        {
            CloseWindow();
            return 1;
        }
        var frame = 0;
        while (!Runtime.QuitRequested && (MaxFrames < 0 || frame < MaxFrames))
        {
            if (RL.WindowShouldClose() && CloseRequested()) break;
            frame++;
            foreach (var (at, path) in Screenshots)
                if (at == frame) ReadBeforePresent(() => WriteScreenshot(path));
            EngineHost.RunFrame(FixedStep ? FixedFrameTime : RealDelta());
            NoteFirstFrameOfScene();
        }
        EngineHost.Shutdown();
        CloseWindow();
        // A screenshot asked for and not written is a failed run, for the scripts that read it.
        var missing = Screenshots.Where(s => !screenshotsWritten.Contains(s.Path)).ToList();
        foreach (var (at, path) in missing) Log.Error($"No screenshot of frame {at} was written to {path}");
        return missing.Count == 0 ? 0 : 1;
    }

    private string? sceneShown;

    /// <summary>Logs (to the file) when the first frame of each newly active scene was shown: the start-up benchmark reads these lines.</summary>
    private void NoteFirstFrameOfScene()
    {
        var name = SceneManager.GetActiveScene().Name;
        if (name == sceneShown) return;
        sceneShown = name;
        Log.Detail($"First frame of scene '{name}' shown {EngineHost.MillisecondsSinceLaunch} ms after launch");
    }

    /// <summary>How long the app may take its own quit road (a quit transition) after the window's close button.</summary>
    private const double QuitRoadSeconds = 10;

    /// <summary>
    /// The close button: the app is asked once (<see cref="Application.QuitFromWindow"/>), and may take its quit transition;
    /// true when the run ends now, also when that road has not ended it within <see cref="QuitRoadSeconds"/>.
    /// </summary>
    private bool CloseRequested()
    {
        if (closeAskedAt < 0)
        {
            closeAskedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            return Application.QuitFromWindow();
        }
        if (System.Diagnostics.Stopwatch.GetElapsedTime(closeAskedAt).TotalSeconds < QuitRoadSeconds) return false;
        Log.Warning($"The app had not quit {QuitRoadSeconds} s after its window was closed; quitting now");
        return true;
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
        // Before the GL driver starts: its large blocks are then given back when freed (under a software renderer they are the GPU's memory).
        NativeHeap.MapLargeBlocks();
        // Not multisampled itself: with anti-aliasing on, the renderer draws into a multisampled screen of its own and resolves it.
        var flags = ConfigFlags.ResizableWindow;
        if (WaitsForDisplay) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        // The window library's complaints on the way are kept to the log file: a failure is told in one line of the app's own.
        RaylibLog.BeginCapture();
        WindowStartGuard.Run($"Error: Could not open a window (the display {Environment.GetEnvironmentVariable("DISPLAY")} could not be reached as the window was being made: it went away or did not answer); {NoWindowHint}",
            () => RL.InitWindow(Width, Height, Title));
        var said = RaylibLog.EndCapture();
        if (said.Length > 0) Log.Detail("raylib, opening the window: " + said.ReplaceLineEndings("; "));
        if (!RL.IsWindowReady())
        {
            Log.Error($"Could not open a window; {NoWindowHint}");
            return false;
        }
        // From now on a display that goes away ends the run with a line of the app's own.
        DisplayLossGuard.Install();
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
        EngineHost.Window = this;
        RaylibAudioOutput.OpenDeviceAhead();
        return true;
    }

    /// <summary>The real seconds since the previous frame began (0 for the first).</summary>
    private float RealDelta()
    {
        var now = Time.Clock.Now;
        var dt = double.IsNaN(lastFrameStart) ? 0.0 : now - lastFrameStart;
        lastFrameStart = now;
        return (float)dt;
    }

    /// <summary>Runs <paramref name="read"/> once, after the next frame is drawn and before it is shown, when the frame can be read back.</summary>
    public void ReadBeforePresent(Action read) => beforePresent += read;

    void IFrameWindow.BeginFrame()
    {
        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; Application.SetFocus(focused); }
        bool nowMinimised = RL.IsWindowMinimized();
        if (nowMinimised != minimised) { minimised = nowMinimised; Application.SetPaused(minimised); }
        ApplyWindowSettings();
        RL.BeginDrawing();
    }

    void IFrameWindow.EndFrame()
    {
        var read = beforePresent;
        beforePresent = null;
        try { read?.Invoke(); }
        finally { RL.EndDrawing(); }
    }

    public void CloseWindow()
    {
        if (EngineHost.Window == this) EngineHost.Window = null;
        beforePresent = null;
        Input.Source = null;
        Renderer?.Dispose();
        Renderer = null;
        RL.CloseWindow();
    }

    /// <summary>Screen size from the window; pointer (see <see cref="WindowRules.PointerFor"/>), frame rate and full screen from the engine's settings.</summary>
    private void ApplyWindowSettings()
    {
        Screen.Width = RL.GetScreenWidth();
        Screen.Height = RL.GetScreenHeight();
        var pointer = WindowRules.PointerFor(Cursor.LockState, Cursor.Visible, focused, Input.GetKey(KeyCode.Escape));
        if (pointer != this.pointer)
        {
            ApplyPointer(this.pointer, pointer);
            this.pointer = pointer;
            (Input.Source as RaylibInputSource)?.DiscardMouseDelta();
        }
        // A window made with vsync gives it up while the engine's settings ask for none (QualitySettings.VSyncCount 0).
        var vsync = WaitsForDisplay && QualitySettings.VSyncCount > 0;
        if (Application.TargetFrameRate != targetFrameRate || vsync != vsyncInForce)
        {
            if ((vsyncInForce ?? WaitsForDisplay) != vsync)
            {
                if (vsync) RL.SetWindowState(ConfigFlags.VSyncHint);
                else RL.ClearWindowState(ConfigFlags.VSyncHint);
            }
            vsyncInForce = vsync;
            targetFrameRate = Application.TargetFrameRate;
            RL.SetTargetFPS(WindowRules.FrameCap(FixedStep, targetFrameRate, vsync, RL.GetMonitorRefreshRate(RL.GetCurrentMonitor())));
        }
        if (Screen.FullScreen != fullScreen)
        {
            fullScreen = Screen.FullScreen;
            if (fullScreen != RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        }
    }

    // The window system keeps one pointer state: hiding after capturing would undo the capture, so each state is set whole.
    private static void ApplyPointer(WindowRules.Pointer from, WindowRules.Pointer to)
    {
        if (to == WindowRules.Pointer.Captured) { RL.DisableCursor(); return; }
        if (from == WindowRules.Pointer.Captured) RL.EnableCursor(); // release (raylib puts the pointer mid-window)
        if (to == WindowRules.Pointer.Hidden) RL.HideCursor(); else RL.ShowCursor();
    }

    /// <summary>Loads the first scene; false (its error logged) when it cannot be loaded, which ends the run.</summary>
    private bool LoadStartScene()
    {
        var name = StartScene;
        if (name is null)
        {
            var build = SceneManager.BuildScenes;
            if (build.Count == 0) { Log.Error($"No scenes packaged in {SceneManager.ScenesFolder}; nothing to run"); return false; }
            name = build[0];
        }
        if ((StartSceneLoader ?? (n => SceneManager.LoadNow(n)))(name) is not null) return true;
        Log.Error($"The start scene '{name}' could not be loaded; quitting");
        return false;
    }

    /// <summary>Makes the window's renderer the engine's again (a fresh test kit installs the null one).</summary>
    public void InstallRenderer() => Renderer?.Install();

    /// <summary>Writes the next frame drawn, before it is shown, as an opaque PNG (into an existing folder only).</summary>
    public void ScreenshotNextFrame(string path) => ReadBeforePresent(() => WriteScreenshot(path));

    /// <summary>Reads the back buffer of the frame just drawn and writes it as an opaque PNG (into an existing folder only).</summary>
    private void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // raylib picks the format from the name: a name without ".png" still gets a PNG, written aside and moved there.
            var png = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : path + ".tmp.png";
            if (RL.ExportImage(image, png))
            {
                if (png != path) File.Move(png, path, overwrite: true);
                Log.Info($"Screenshot written to {path}");
                screenshotsWritten.Add(path);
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
