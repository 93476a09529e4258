namespace Corvantis.Engine;

/// <summary>
/// The one way into the engine, the same for the app, headless runs, tests and benchmarks: <see cref="Start"/> once before the
/// first scene loads, <see cref="RunFrame"/> for every frame, <see cref="Begin"/> or <see cref="Reset"/> for a fresh run (between tests) and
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

    /// <summary>
    /// Logs (to the file) "<paramref name="what"/> N ms after launch" once the frame under way has been drawn and shown: the
    /// start-up benchmark reads these lines, and a milestone logged while the frame still runs would come before the user sees it.
    /// </summary>
    public static void LogWhenShown(string what) => Runtime.Current.MilestonesToLog.Add(what);

    private static void LogMilestonesShown()
    {
        var milestonesToLog = Runtime.Current.MilestonesToLog;
        if (milestonesToLog.Count == 0) return;
        var ms = MillisecondsSinceLaunch;
        foreach (var what in milestonesToLog) Log.Detail($"{what} {ms} ms after launch");
        milestonesToLog.Clear();
    }

    /// <summary>Milliseconds since the process was started, runtime start-up included: the start-up milestones in the log count from it.</summary>
    public static long MillisecondsSinceLaunch => ProcessAge.Milliseconds();

    /// <summary>
    /// Begins a new run on the current one's folders, its clocks on <paramref name="clock"/> (a real-time one when null): every
    /// object, scene, routine and stored setting of the run before is left behind, and the statics registered as outliving
    /// scene loads are reset.
    /// </summary>
    public static EngineRun Reset(IClock? clock = null) => Begin(Runtime.Current.Next(clock));

    /// <summary>Makes <paramref name="run"/> the current run (see <see cref="Reset"/>); the run before is left as it was, unsaved.</summary>
    public static EngineRun Begin(EngineRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Runtime.Begin(run);
        return run;
    }

    /// <summary>Quits: sends the quit call and saves what must be saved.</summary>
    public static void Shutdown()
    {
        Runtime.SendQuit();
        StoredSettings.Save();
    }
}
