using System.Diagnostics;

namespace Corvantis.Engine;

/// <summary>Loads scenes by name from the packaged scene folder and keeps track of the loaded ones.</summary>
public static class SceneManager
{
    private static State Scenes => Runtime.Current.Scenes;

    /// <summary>Raised with (previous, new) whenever the active scene changes.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged
    {
        add => Scenes.activeSceneChanged += value;
        remove => Scenes.activeSceneChanged -= value;
    }

    /// <summary>Raised after a scene's objects are created and awake.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Scenes.sceneLoaded += value;
        remove => Scenes.sceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Scenes.sceneUnloaded += value;
        remove => Scenes.sceneUnloaded -= value;
    }

    /// <summary>The scene that new objects go to.</summary>
    public static Scene GetActiveScene() => Scenes.GetActiveScene();

    public static bool SetActiveScene(Scene scene)
    {
        var scenes = Scenes;
        if (!scene.IsLoaded || scene == scenes.keep) return false;
        if (scene == scenes.active) return true;
        var previous = scenes.active;
        scenes.active = scene;
        RaiseActiveSceneChanged(scenes, previous, scene);
        return true;
    }

    public static int SceneCount => Scenes.loaded.Count;

    public static Scene GetSceneAt(int index) => Scenes.loaded[index];

    public static Scene? GetSceneByName(string name) => Scenes.loaded.FirstOrDefault(s => s.Name == name);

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
        else if (Scenes.building > 0) Scenes.deferredLoads.Add((name, mode));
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
        Scenes.pending.Add(op);
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        Unload(Scenes, scene);
        op.Finish();
        return op;
    }

    /// <summary>Loads at once. Returns the scene, or null when the file is missing or unreadable (logged).</summary>
    public static Scene? LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var doc = ReadDocument(name);
        if (doc is null) return null;
        var scenes = Scenes;
        Scene scene;
        scenes.building++;
        try { scene = Activate(name, doc, mode); }
        finally { scenes.building--; }
        if (scenes.building > 0 || scenes.deferredLoads.Count == 0) return scene;
        var next = scenes.deferredLoads.ToArray();
        scenes.deferredLoads.Clear();
        foreach (var (n, m) in next) LoadNow(n, m);
        return scene;
    }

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
        var scenes = Scenes;
        // The previous active scene is reported even when this load unloads it.
        var previous = scenes.active;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in scenes.loaded.ToArray())
                if (s != scenes.keep) Unload(scenes, s);
        }
        var scene = prepared ?? NewScene(name);
        scenes.loaded.Add(scene);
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
                // What the load left (decoded images, parsed meshes, its file) goes before the scene's first frames put its maps
                // and meshes on the GPU: collected later, it would add to their peak. The load's frame is long anyway.
                if (scenes.CollectAfterLoads) Application.CollectGarbage();
                else NativeHeap.TrimInBackground();
            }
        }
        if (mode == LoadSceneMode.Single || scenes.active is null || !scenes.active.IsLoaded)
        {
            scenes.active = scene;
            RaiseActiveSceneChanged(scenes, previous, scene);
        }
        if (scenes.sceneLoaded is not null) EngineEvents.Raise(ref scenes.sceneLoaded, d => d(scene, mode));
        return scene;
    }

    private static void Unload(State scenes, Scene s)
    {
        foreach (var root in s.roots.ToArray()) Runtime.DestroyNow(root);
        s.roots.Clear();
        s.IsLoaded = false;
        scenes.loaded.Remove(s);
        if (scenes.active == s) scenes.active = null;
        EngineEvents.Raise(ref scenes.sceneUnloaded, d => d(s));
    }

    private static void RaiseActiveSceneChanged(State scenes, Scene? previous, Scene next) =>
        EngineEvents.Raise(ref scenes.activeSceneChanged, d => d(previous, next));

    /// <summary>Steps of an asynchronous load done per frame regardless of time (tests); 0 lets the loading priority's time budget decide.</summary>
    internal static int AsyncStepsPerFrame { get => Scenes.AsyncStepsPerFrame; set => Scenes.AsyncStepsPerFrame = value; }

    /// <summary>A run's scenes: the loaded ones, the active one, the one kept across loads, the loads under way, and who hears of them.</summary>
    internal sealed class State
    {
        internal readonly List<Scene> loaded = new();
        internal Scene? active;
        internal Scene? keep;
        internal readonly List<SceneLoadOperation> pending = new();
        // Loads asked for while a scene is being built, made once it is complete.
        internal int building;
        internal readonly List<(string Name, LoadSceneMode Mode)> deferredLoads = new();
        internal Action<Scene?, Scene>? activeSceneChanged;
        internal Action<Scene, LoadSceneMode>? sceneLoaded;
        internal Action<Scene>? sceneUnloaded;

        public int AsyncStepsPerFrame { get; set; }

        /// <summary>
        /// Whether a load ends with a full collection that gives memory back (the app's way); the test kit, whose runs load
        /// scenes by the thousand, turns it off.
        /// </summary>
        public bool CollectAfterLoads { get; set; } = true;

        /// <summary>The scene that new objects go to.</summary>
        public Scene GetActiveScene()
        {
            if (active is null)
            {
                active = new Scene("Untitled", "", -1) { IsLoaded = true };
                loaded.Add(active);
            }
            return active;
        }

        /// <summary>The scene that holds objects kept across loads.</summary>
        public Scene KeepScene => keep ??= new Scene("DontDestroyOnLoad", "", -1) { IsLoaded = true };

        public void TickLoads()
        {
            if (pending.Count == 0) return;
            foreach (var op in pending.ToArray())
            {
                op.Tick();
                if (op.IsDone) pending.Remove(op);
            }
        }
    }

    /// <summary>Milliseconds of a frame an asynchronous load may spend making objects.</summary>
    private static double FrameBudgetMs => Application.BackgroundLoadingPriority switch
    {
        LoadingPriority.Low => 2,
        LoadingPriority.BelowNormal => 4,
        LoadingPriority.High => 50,
        _ => 10,
    };

    internal sealed class SceneLoadOperation(string name, LoadSceneMode mode) : AsyncOperation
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
