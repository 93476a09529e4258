using System.Collections.Concurrent;
using System.Reflection;

namespace Corvantis.Engine;

/// <summary>
/// One run of the engine, from its start to its end: the frame loop's objects and lists, the clocks, the loaded scenes,
/// the input read at the frame's poll, the physics world, the folders it reads and writes and its stored settings, and
/// the caches it fills on the way. The app makes one run for its whole life; a test makes one of its own (the test kit
/// does), so nothing one test leaves reaches the next. The engine's static names (<see cref="Runtime"/>,
/// <see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Input"/>, <see cref="Physics"/>, <see cref="StoredSettings"/>,
/// <see cref="EnginePaths"/>) are doors onto <see cref="Runtime.Current"/>; <see cref="EngineHost.Begin"/> makes a run
/// current.
/// </summary>
public sealed class EngineRun
{
    private string? assetsRoot;

    /// <param name="clock">The real-time source of the run's clocks; a stopwatch when null.</param>
    /// <param name="dataDir">The one folder for settings, data and log (as <c>--data-dir</c>), or null for the XDG folders.</param>
    /// <param name="assetsRoot">The packaged assets folder, or null for the one beside the executable.</param>
    public EngineRun(IClock? clock = null, string? dataDir = null, string? assetsRoot = null)
    {
        // The parts that others read come first: the loop reads the clocks and the scenes.
        Clocks = new Time.State(clock);
        Scenes = new SceneManager.State();
        Settings = new StoredSettings.Store(this);
        Physics = new PhysicsWorld.World();
        Input = new Input.State();
        Loop = new FrameLoop(this);
        DataDir = string.IsNullOrWhiteSpace(dataDir) ? null : Path.GetFullPath(dataDir);
        this.assetsRoot = assetsRoot;
    }

    /// <summary>The real-time source the run's clocks read.</summary>
    public IClock Clock => Clocks.Clock;

    /// <summary>The folder set by <see cref="EnginePaths.UseDataDir"/>, or null when the XDG folders are used.</summary>
    public string? DataDir { get; private set; }

    /// <summary>The packaged assets folder.</summary>
    public string AssetsRoot
    {
        get => assetsRoot ??= EnginePaths.DefaultAssetsRoot;
        internal set => assetsRoot = value;
    }

    /// <summary>A new run on this one's folders and <paramref name="clock"/>: what the next launch of the app would find.</summary>
    public EngineRun Next(IClock? clock = null) => new(clock, DataDir, assetsRoot);

    internal Time.State Clocks { get; }

    internal SceneManager.State Scenes { get; }

    internal StoredSettings.Store Settings { get; }

    internal FrameLoop Loop { get; }

    internal PhysicsWorld.World Physics { get; }

    internal Input.State Input { get; }

    /// <summary>The methods called by name (messages, routines by name), found once per type and name.</summary>
    internal ConcurrentDictionary<(Type, string), MethodInfo[]> MethodsByName { get; } = new();

    /// <summary>The start-up milestones waiting for the frame under way to be shown (<see cref="EngineHost.LogWhenShown"/>).</summary>
    internal List<string> MilestonesToLog { get; } = new();

    /// <summary>The code warm-up started in this run, if one was.</summary>
    internal Thread? Warmup { get; set; }

    /// <summary>Milliseconds the run's warm-up took, or -1 while it runs (or before one ran).</summary>
    internal long WarmupMilliseconds { get; set; } = -1;

    internal void UseDataDir(string? dir)
    {
        if (dir == DataDir) return;
        // Settings read from the old place must not be written into the new one (or the reverse).
        Settings.Relocated();
        DataDir = dir;
    }
}
