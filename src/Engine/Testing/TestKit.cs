namespace Corvantis.Engine.Testing;

/// <summary>
/// Test support: a run of the engine of the test's own (<see cref="EngineRun"/>, on its own data folder), a manual clock, exact
/// frame steps and captured log lines. Dispose at the end of the test. The engine's static names go to one current run, so
/// tests that use it run one at a time (the test projects' one serial collection for them); a kit whose run another kit has
/// since replaced refuses to step.
/// </summary>
public sealed class TestKit : IDisposable
{
    public ManualClock Clock { get; } = new();

    /// <summary>The test's run; <see cref="Restart"/> replaces it.</summary>
    public EngineRun Run { get; private set; }

    public LogCapture Log { get; }

    public string DataDir { get; }

    /// <param name="assetsRoot">A packaged assets folder for the test, or null for the one beside the test binaries.</param>
    public TestKit(string? assetsRoot = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "corvantis-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Engine.Log.ConsoleEnabled = false;
        EngineHost.Start();
        Run = EngineHost.Begin(new EngineRun(Clock, DataDir, assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets")));
        Resources.DecodeImagesInBackground = false;
        Run.Scenes.CollectAfterLoads = false;
        Log = Engine.Log.Capture();
    }

    /// <summary>Runs <paramref name="frames"/> frames of exactly <paramref name="dt"/> seconds each; the clock moves with them.</summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        EnsureCurrent();
        for (var i = 0; i < frames; i++) EngineHost.RunFrame(dt);
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000, float dt = 1f / 60f)
    {
        EnsureCurrent();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            EngineHost.RunFrame(dt);
        }
        return condition();
    }

    /// <summary>Writes a scene file into a private assets folder and loads it.</summary>
    public Scene? LoadSceneText(string name, string json, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var folder = Path.Combine(DataDir, "assets", "Scenes");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name + ".scene.json"), json);
        Run.AssetsRoot = Path.Combine(DataDir, "assets");
        return SceneManager.LoadNow(name, mode);
    }

    /// <summary>
    /// What a new launch on the same folders finds: a new run on the kit's data folder and clock, whose settings are read from
    /// the file again; what the run before held in memory (objects, scenes, unsaved settings) is left behind.
    /// </summary>
    public void Restart()
    {
        EnsureCurrent();
        Run = EngineHost.Begin(Run.Next(Clock));
        Run.Scenes.CollectAfterLoads = false;
    }

    private void EnsureCurrent()
    {
        if (Runtime.Current != Run)
            throw new InvalidOperationException(
                "Another run of the engine began while this test kit's was in use: tests that run the engine must run one at a time, in one serial test collection.");
    }

    public void Dispose()
    {
        Log.Dispose();
        // A new run on the kit's folder whatever the test moved it to, so that the test's objects and scenes go with its own
        // run and nothing of it reaches the next.
        if (Runtime.Current == Run) EngineHost.Begin(new EngineRun(dataDir: DataDir));
        Resources.DecodeImagesInBackground = true;
        Engine.Log.ConsoleEnabled = true;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
