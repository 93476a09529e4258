namespace Corvantis.Engine.Testing;

/// <summary>
/// Test support: a fresh engine per test (no statics carried over), a manual clock, exact frame steps and captured log lines.
/// Dispose at the end of the test. The engine is process-wide, so tests that use it run one at a time (the test projects' one
/// serial collection for them); a kit whose engine another kit has since taken over refuses to step.
/// </summary>
public sealed class TestKit : IDisposable
{
    // The kit that last reset the engine. One left undisposed by a failed test is simply replaced; only stepping a replaced kit
    // is an error, since that means two tests ran the engine at once.
    private static TestKit? current;

    public ManualClock Clock { get; } = new();

    public LogCapture Log { get; }

    public string DataDir { get; }

    /// <param name="assetsRoot">A packaged assets folder for the test, or null for the one beside the test binaries.</param>
    public TestKit(string? assetsRoot = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "corvantis-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        EnginePaths.AssetsRoot = assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
        EnginePaths.UseDataDir(DataDir);
        Engine.Log.ConsoleEnabled = false;
        EngineHost.Start();
        Volatile.Write(ref current, this);
        EngineHost.Reset(Clock);
        Resources.DecodeImagesInBackground = false;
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
        EnginePaths.AssetsRoot = Path.Combine(DataDir, "assets");
        return SceneManager.LoadNow(name, mode);
    }

    private void EnsureCurrent()
    {
        if (Volatile.Read(ref current) != this)
            throw new InvalidOperationException(
                "Another test kit reset the engine while this one was in use: tests that run the engine must run one at a time, in one serial test collection.");
    }

    public void Dispose()
    {
        Log.Dispose();
        Interlocked.CompareExchange(ref current, null, this);
        EngineHost.Reset();
        Resources.DecodeImagesInBackground = true;
        Engine.Log.ConsoleEnabled = true;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
