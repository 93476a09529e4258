using System.Diagnostics;

namespace Corvantis.Engine;

/// <summary>Loads scenes by name from the packaged scene folder and keeps track of the loaded ones.</summary>
public static class SceneManager
{
    /// <summary>Raised with (previous, new) whenever the active scene changes.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene's objects are created and awake.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    internal static readonly List<Scene> loaded = new();
    internal static Scene? active;
    internal static Scene? keep;
    private static readonly List<SceneLoadOperation> pending = new();

    /// <summary>The scene that new objects go to.</summary>
    public static Scene GetActiveScene()
    {
        if (active is null)
        {
            active = new Scene("Untitled", "", -1) { IsLoaded = true };
            loaded.Add(active);
        }
        return active;
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == keep) return false;
        if (scene == active) return true;
        var previous = active;
        active = scene;
        RaiseActiveSceneChanged(previous, scene);
        return true;
    }

    public static int SceneCount => loaded.Count;

    public static Scene GetSceneAt(int index) => loaded[index];

    public static Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>The scene that holds objects kept across loads.</summary>
    internal static Scene KeepScene => keep ??= new Scene("DontDestroyOnLoad", "", -1) { IsLoaded = true };

    /// <summary>Scene names in build order (assets/Scenes/build.txt, else every scene file sorted by name).</summary>
    public static IReadOnlyList<string> BuildScenes
    {
        get
        {
            var folder = ScenesFolder;
            var list = Path.Combine(folder, "build.txt");
            if (File.Exists(list))
                return File.ReadAllLines(list).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
            if (!Directory.Exists(folder)) return Array.Empty<string>();
            return Directory.GetFiles(folder, "*.scene.json").Select(f => Path.GetFileName(f)[..^".scene.json".Length]).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        }
    }

    public static int SceneCountInBuildSettings => BuildScenes.Count;

    /// <summary>Every packaged scene that can be loaded by name: the build scenes in build order, then the other scene files sorted by name.</summary>
    public static IReadOnlyList<string> PackagedScenes
    {
        get
        {
            var folder = ScenesFolder;
            var files = Directory.Exists(folder)
                ? Directory.GetFiles(folder, "*.scene.json").Select(f => Path.GetFileName(f)[..^".scene.json".Length]).OrderBy(n => n, StringComparer.Ordinal)
                : Enumerable.Empty<string>();
            var built = BuildScenes.Where(SceneExists).ToArray();
            return built.Concat(files.Where(n => !built.Contains(n, StringComparer.Ordinal))).ToArray();
        }
    }

    public static string ScenesFolder => Path.Combine(EnginePaths.AssetsRoot, "Scenes");

    public static string ScenePath(string name) => Path.Combine(ScenesFolder, name + ".scene.json");

    /// <summary>True when a scene file of that name is packaged.</summary>
    public static bool SceneExists(string name) => IsSafeName(name) && File.Exists(ScenePath(name));

    private static bool IsSafeName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(anyOf) < 0 && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>Loads a scene; inside a frame it completes at the end of that frame, outside one at once.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (Runtime.InFrame) Runtime.QueueEndOfFrame(() => LoadNow(name, mode));
        // Asked while a scene is being built (a component's Awake): load once that scene is complete.
        else if (building > 0) deferredLoads.Add((name, mode));
        else LoadNow(name, mode);
    }

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var names = BuildScenes;
        if (buildIndex < 0 || buildIndex >= names.Count) { Log.Error($"LoadScene: no scene at build index {buildIndex}"); return; }
        LoadScene(names[buildIndex], mode);
    }

    /// <summary>
    /// Loads over the coming frames: the file is read, then the objects are made and their fields (and assets) set a slice per
    /// frame, progress rising with them to 0.9; they wake once activation is allowed.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        pending.Add(op);
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        Unload(scene);
        op.Finish();
        return op;
    }

    /// <summary>Loads at once. Returns the scene, or null when the file is missing or unreadable (logged).</summary>
    public static Scene? LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var doc = ReadDocument(name);
        if (doc is null) return null;
        Scene scene;
        building++;
        try { scene = Activate(name, doc, mode); }
        finally { building--; }
        if (building > 0 || deferredLoads.Count == 0) return scene;
        var next = deferredLoads.ToArray();
        deferredLoads.Clear();
        foreach (var (n, m) in next) LoadNow(n, m);
        return scene;
    }

    private static int building;
    private static readonly List<(string Name, LoadSceneMode Mode)> deferredLoads = new();
    private static readonly char[] anyOf = new[] { '/', '\\', ':' };

    internal static SceneDocument? ReadDocument(string name)
    {
        if (!IsSafeName(name)) { Log.Error($"LoadScene: '{name}' is not a scene name"); return null; }
        var path = ScenePath(name);
        if (!File.Exists(path)) { Log.Error($"LoadScene: scene '{name}' not found ({path})"); return null; }
        ImagePrefetch.StartForScene(path);
        return SceneFile.Read(path);
    }

    private static Scene NewScene(string name)
    {
        var names = BuildScenes;
        var index = -1;
        for (var i = 0; i < names.Count; i++) if (names[i] == name) { index = i; break; }
        return new Scene(name, ScenePath(name), index);
    }

    /// <summary>Builds (or finishes building) <paramref name="doc"/> into a new scene, or into <paramref name="prepared"/> when its objects are already made.</summary>
    internal static Scene Activate(string name, SceneDocument doc, LoadSceneMode mode, Scene? prepared = null)
    {
        // The previous active scene is reported even when this load unloads it.
        var previous = active;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray())
                if (s != keep) Unload(s);
        }
        var scene = prepared ?? NewScene(name);
        loaded.Add(scene);
        Runtime.BeginBatch();
        try { doc.Build(scene); }
        catch (Exception e) { Log.Exception(e, null, $"building scene '{name}'"); }
        finally
        {
            doc.Dispose();
            scene.IsLoaded = true;
            // Before play wakes the scene, the components that expect an authoring step get it (see PreparePass).
            try { PreparePass.Run(scene, doc.AfterWake); }
            finally
            {
                Runtime.EndBatch();
                ImagePrefetch.EndScene();
                NativeHeap.TrimInBackground();
            }
        }
        if (mode == LoadSceneMode.Single || active is null || !active.IsLoaded)
        {
            active = scene;
            RaiseActiveSceneChanged(previous, scene);
        }
        var h = SceneLoaded;
        if (h is not null) EngineEvents.Raise(ref SceneLoaded, d => d(scene, mode));
        return scene;
    }

    private static void Unload(Scene s)
    {
        foreach (var root in s.roots.ToArray()) Runtime.DestroyNow(root);
        s.roots.Clear();
        s.IsLoaded = false;
        loaded.Remove(s);
        if (active == s) active = null;
        EngineEvents.Raise(ref SceneUnloaded, d => d(s));
    }

    private static void RaiseActiveSceneChanged(Scene? previous, Scene next) =>
        EngineEvents.Raise(ref ActiveSceneChanged, d => d(previous, next));

    internal static void TickLoads()
    {
        if (pending.Count == 0) return;
        foreach (var op in pending.ToArray())
        {
            op.Tick();
            if (op.IsDone) pending.Remove(op);
        }
    }

    internal static void Reset()
    {
        loaded.Clear();
        pending.Clear();
        deferredLoads.Clear();
        building = 0;
        AsyncStepsPerFrame = 0;
        active = null;
        keep = null;
        ActiveSceneChanged = null;
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    /// <summary>Steps of an asynchronous load done per frame regardless of time (tests); 0 lets the loading priority's time budget decide.</summary>
    internal static int AsyncStepsPerFrame { get; set; }

    /// <summary>Milliseconds of a frame an asynchronous load may spend making objects.</summary>
    private static double FrameBudgetMs => Application.BackgroundLoadingPriority switch
    {
        LoadingPriority.Low => 2,
        LoadingPriority.BelowNormal => 4,
        LoadingPriority.High => 50,
        _ => 10,
    };

    private sealed class SceneLoadOperation(string name, LoadSceneMode mode) : AsyncOperation
    {
        private SceneDocument? doc;
        private Scene? scene;
        private bool read, prepared;

        protected internal override void Tick()
        {
            if (!read)
            {
                read = true;
                doc = ReadDocument(name);
                if (doc is null) { Finish(); return; }
                scene = NewScene(name);
                Report();
                return;
            }
            if (doc is null) return;
            if (!prepared)
            {
                prepared = PrepareSlice();
                Report();
                if (!prepared) return;
            }
            if (AllowSceneActivation)
            {
                Activate(name, doc, mode, scene);
                doc = null;
                Finish();
            }
        }

        private bool PrepareSlice()
        {
            var fixedSteps = AsyncStepsPerFrame;
            if (fixedSteps > 0) return Prepare(fixedSteps);
            var start = Stopwatch.GetTimestamp();
            while (!Prepare(16))
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= FrameBudgetMs) return false;
            return true;
        }

        private bool Prepare(int steps)
        {
            try { return doc!.Prepare(scene!, steps); }
            catch (Exception e)
            {
                // As with a load at once: what was made stays, the rest of the file is given up.
                Log.Exception(e, null, $"building scene '{name}'");
                return true;
            }
        }

        // Reading the file counts as one step; the rest are objects made and set. Activation is the last tenth.
        private void Report() => Progress = prepared ? 0.9f : 0.9f * (1 + doc!.StepsDone) / (1 + doc.StepCount);
    }
}
