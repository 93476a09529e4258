namespace Corvantis.Engine;

/// <summary>
/// The door onto the current run's object registry and frame loop (<see cref="FrameLoop"/>): the engine and the app call
/// these names, and each goes to <see cref="Current"/>, the one run that is going on.
/// </summary>
public static class Runtime
{
    private static readonly List<Action> staticResets = new();

    // The one piece of engine state that is not a run's: which run is going on. The app's lasts its whole life; each test
    // starts its own (EngineHost.Begin).
    private static EngineRun current = new(dataDir: EnginePaths.DataDirFromEnvironment());

    /// <summary>The run going on: its objects, scenes, clocks, stored settings and caches.</summary>
    public static EngineRun Current => current;

    private static FrameLoop Loop => current.Loop;

    /// <summary>True between the start and the end of a frame.</summary>
    public static bool InFrame => Loop.InFrame;

    /// <summary>Set by a quit request; the host ends the loop.</summary>
    public static bool QuitRequested { get => Loop.QuitRequested; internal set => Loop.QuitRequested = value; }

    /// <summary>Registers a reset of statics that outlive scene loads, run when a new run begins (between tests).</summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (staticResets) if (!staticResets.Contains(reset)) staticResets.Add(reset);
    }

    /// <summary>Makes <paramref name="run"/> the current one and resets what is still held outside runs; reached through <see cref="EngineHost.Begin"/>.</summary>
    internal static void Begin(EngineRun run)
    {
        Volatile.Write(ref current, run);
        EngineSubsystems.Reset();
        Action[] resets;
        lock (staticResets) resets = staticResets.ToArray();
        foreach (var r in resets) r();
    }

    internal static void Register(SceneObject o, Scene? target = null) => Loop.Register(o, target);

    /// <summary>Registers an object made for a load or a copy; its place in the hierarchy comes later.</summary>
    internal static void RegisterForLoad(SceneObject o, Scene target) => Loop.RegisterForLoad(o, target);

    internal static void Reparent(Transform t, Transform? oldParent, Transform? newParent) => Loop.Reparent(t, oldParent, newParent);

    internal static int RootIndex(Transform t) => Loop.RootIndex(t);

    internal static void SetRootIndex(Transform t, int index) => Loop.SetRootIndex(t, index);

    internal static void KeepAcrossLoads(EngineObject? obj) => Loop.KeepAcrossLoads(obj);

    /// <summary>Every live object in creation order.</summary>
    internal static IEnumerable<SceneObject> AllObjects() => Loop.AllObjects();

    internal static T[] FindAll<T>(bool includeInactive) where T : class => Loop.FindAll<T>(includeInactive);

    internal static EngineObject[] FindAll(Type type, bool includeInactive) => Loop.FindAll(type, includeInactive);

    internal static T? FindFirst<T>(bool includeInactive) where T : class => Loop.FindFirst<T>(includeInactive);

    /// <summary>The first live T that <paramref name="accept"/> takes, in the order of <see cref="FindAll{T}"/>, without building the list.</summary>
    internal static T? FindFirst<T>(bool includeInactive, Func<T, bool> accept) where T : class => Loop.FindFirst(includeInactive, accept);

    internal static SceneObject? FindObjectByName(string name) => Loop.FindObjectByName(name);

    /// <summary>Objects made inside a batch get their Awake/OnEnable calls when the batch ends, in creation order.</summary>
    public static void BeginBatch() => Loop.BeginBatch();

    public static void EndBatch() => Loop.EndBatch();

    /// <summary>Sets the active-in-hierarchy flags below a placed root without any lifecycle call (the prepare pass, inside a batch).</summary>
    internal static void SetHierarchyFlags(SceneObject root) => Loop.SetHierarchyFlags(root);

    internal static void RefreshActivation(SceneObject o) => Loop.RefreshActivation(o);

    internal static void OnComponentAdded(Component c) => Loop.OnComponentAdded(c);

    internal static void OnBehaviourEnabledChanged(Behaviour b) => Loop.OnBehaviourEnabledChanged(b);

    internal static void Call(Behaviour b, Action<Behaviour> call, string what) => FrameLoop.Call(b, call, what);

    internal static void Destroy(EngineObject? obj, float delay) => Loop.Destroy(obj, delay);

    internal static void DestroyNow(EngineObject? obj) => Loop.DestroyNow(obj);

    internal static void AddRoutine(Routine r) => Loop.AddRoutine(r);

    internal static void QueueEndOfFrame(Action a) => Loop.QueueEndOfFrame(a);

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds; reached through <see cref="EngineHost.RunFrame"/>.</summary>
    internal static void RunFrame(float unscaledDelta) => Loop.RunFrame(unscaledDelta);

    /// <summary>Sends focus changes to every active behaviour.</summary>
    public static void SendFocus(bool hasFocus) => Loop.SendFocus(hasFocus);

    public static void SendPause(bool paused) => Loop.SendPause(paused);

    /// <summary>Tells every active behaviour that the application quits.</summary>
    public static void SendQuit() => Loop.SendQuit();
}
