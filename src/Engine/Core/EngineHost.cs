namespace Corvantis.Engine;

/// <summary>
/// The one way into the engine, the same for the app, headless runs, tests and benchmarks: <see cref="Start"/> once before the
/// first scene loads, <see cref="RunFrame"/> for every frame, <see cref="Reset"/> for a fresh engine (between tests) and
/// <see cref="Shutdown"/> at quit. A window backend takes part in each frame through <see cref="Window"/>.
/// </summary>
public static class EngineHost
{
    private static readonly object startGate = new();
    private static bool started;

    /// <summary>The open window, told when each frame begins and ends; null headless. Kept by <see cref="Reset"/>: the window outlives engine state.</summary>
    public static IFrameWindow? Window { get; set; }

    /// <summary>
    /// Registers what the engine's areas contribute, in this order: text assets, then textures, materials, meshes and shaders,
    /// then audio clips (later loaders are tried first for a shared extension), then the colliders primitives get. The first
    /// call does it; later calls do nothing.
    /// </summary>
    public static void Start()
    {
        lock (startGate)
        {
            if (started) return;
            started = true;
            StorageAssets.Register();
            RenderAssets.Register();
            AudioAssets.Register();
            PhysicsAssets.Register();
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> real seconds, inside the window's frame when one is open; a manual clock moves
    /// with it. The frame itself: input poll, fixed steps, Update, routines, LateUpdate, render, end-of-frame routines, audio,
    /// deferred destroys, end-of-frame work.
    /// </summary>
    public static void RunFrame(float dt = 1f / 60f)
    {
        if (Time.Clock is ManualClock mc) mc.Advance(dt);
        var window = Window;
        window?.BeginFrame();
        try { Runtime.RunFrame(dt); }
        finally { window?.EndFrame(); }
        LogMilestonesShown();
    }

    private static readonly List<string> milestonesToLog = new();

    /// <summary>
    /// Logs (to the file) "<paramref name="what"/> N ms after launch" once the frame under way has been drawn and shown: the
    /// start-up benchmark reads these lines, and a milestone logged while the frame still runs would come before the user sees it.
    /// </summary>
    public static void LogWhenShown(string what) => milestonesToLog.Add(what);

    private static void LogMilestonesShown()
    {
        if (milestonesToLog.Count == 0) return;
        var ms = MillisecondsSinceLaunch;
        foreach (var what in milestonesToLog) Log.Detail($"{what} {ms} ms after launch");
        milestonesToLog.Clear();
    }

    /// <summary>Milliseconds since the process was started, runtime start-up included: the start-up milestones in the log count from it.</summary>
    public static long MillisecondsSinceLaunch =>
        (long)(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Forgets every object, scene, routine and static state, and starts the clocks again on <paramref name="clock"/> (a real-time one when null).</summary>
    public static void Reset(IClock? clock = null)
    {
        milestonesToLog.Clear();
        Runtime.Reset(clock);
    }

    /// <summary>Quits: sends the quit call and saves what must be saved.</summary>
    public static void Shutdown()
    {
        Runtime.SendQuit();
        StoredSettings.Save();
    }
}
