/*
 * Keeps a run's objects and drives them through activation, per-frame calls and destruction. When
 * an object comes on, Activate calls Awake and OnEnable, lists the behaviour for its per-frame
 * calls and queues its Start, which RunPendingStarts makes before the fixed steps and again before
 * Update. The lists may change while they are walked: Unlist leaves null gaps, Insert parks
 * returning behaviours, and Iterate settles both after the walk. Between BeginBatch and EndBatch
 * activation is gathered, then done in one pass. Destroy queues its request for ProcessDestroys,
 * late in RunFrame, while DestroyNow acts at once.
 */
namespace Corvantis.Engine;

/// <summary>
/// A run's object registry and frame loop: the objects in creation order, the lists of behaviours called each frame, the
/// starts and destroys waiting, the routines. <see cref="Runtime"/> is its door for the rest of the engine.
/// </summary>
public sealed class FrameLoop(EngineRun run)
{
    private readonly Time.State clocks = run.Clocks;
    private readonly SceneManager.State scenes = run.Scenes;
    private readonly List<SceneObject> objects = new();
    /// <summary>
    /// In the three call lists a null is a gap left by Unlist; the other entries stand in ascending
    /// listOrder, which Insert relies on.
    /// </summary>
    private readonly List<Behaviour?> updateList = new();
    private readonly List<Behaviour?> lateList = new();
    private readonly List<Behaviour?> fixedList = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly List<Routine> routines = new();
    private readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// At is the clocks.TimeD value from which the object is due.
    /// </summary>
    private readonly List<(EngineObject Obj, double At)> timedDestroys = new();
    private readonly List<Action> endOfFrame = new();
    private readonly List<SceneObject> batchActivations = new();
    /// <summary>
    /// Batches nest: the EndBatch that brings this back to 0 does the activation.
    /// </summary>
    private int batchDepth;
    private long nextListOrder;
    // The list being walked, and the behaviours switched back on meanwhile: they go back to their places after the walk.
    private List<Behaviour?>? walking;
    // Sized for a proximity unit's worth of behaviours switched back on in one walk, so that a first such switch in a
    // steady frame does not grow them.
    private readonly List<Behaviour> returning = new(256);
    private readonly List<Behaviour> returnBuffer = new(256);
    private bool updateDirty, lateDirty, fixedDirty, objectsDirty;
    /// <summary>
    /// Time handed to the fixed steps but not yet used up by one; the rest carries over to the next
    /// frame.
    /// </summary>
    private double fixedAccumulator;
    /// <summary>
    /// The last failure logged per subsystem, indexed by the number given to SubsystemFailed (0 to
    /// 5).
    /// </summary>
    private readonly string?[] lastSubsystemFailure = new string?[6];

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by a quit request; the host ends the loop.</summary>
    public bool QuitRequested { get; set; }

    // ---------------------------------------------------------------- registry

    public void Register(SceneObject o, Scene? target = null)
    {
        var scene = target ?? scenes.GetActiveScene();
        o.scene = scene;
        scene.roots.Add(o);
        objects.Add(o);
        // With an explicit target no activation runs here, so the caller has to bring it about.
        if (target is null) RefreshActivation(o);
    }

    /// <summary>Registers an object made for a load or a copy; its place in the hierarchy comes later.</summary>
    public void RegisterForLoad(SceneObject o, Scene target)
    {
        o.scene = target;
        objects.Add(o);
        // The object is not put among the scene's roots here. Inside a batch this call queues it;
        // outside one it does nothing until the transform is placed.
        RefreshActivation(o);
    }

    /// <summary>
    /// Keeps the root lists in step with the hierarchy: an object leaves its scene's roots when it
    /// gains a parent and joins them at the end when it loses one. Activation is not refreshed
    /// here.
    /// </summary>
    public void Reparent(Transform t, Transform? oldParent, Transform? newParent)
    {
        var o = t.SceneObject;
        if (oldParent is null) o.scene?.roots.Remove(o);
        if (newParent is null)
        {
            o.scene ??= scenes.GetActiveScene();
            o.scene.roots.Add(o);
        }
        else SetSceneRecursive(t, newParent.SceneObject.scene);
    }

    /// <summary>
    /// A whole subtree shares one scene, so a move under a parent in another scene has to reach
    /// every descendant.
    /// </summary>
    private static void SetSceneRecursive(Transform t, Scene? s)
    {
        t.SceneObject.scene = s;
        foreach (var c in t.children) SetSceneRecursive(c, s);
    }

    /// <summary>
    /// Gives 0 for an object without a scene, but -1 for one that has a scene and is not among its
    /// roots.
    /// </summary>
    public int RootIndex(Transform t) => t.SceneObject.scene?.roots.IndexOf(t.SceneObject) ?? 0;

    public void SetRootIndex(Transform t, int index)
    {
        var roots = t.SceneObject.scene?.roots;
        if (roots is null) return;
        roots.Remove(t.SceneObject);
        // The index counts places after the removal. With roots A, B, C, moving A to 2 gives B, C,
        // A; an index of 9 is clamped to 2 and gives the same.
        roots.Insert(Math.Clamp(index, 0, roots.Count), t.SceneObject);
    }

    public void KeepAcrossLoads(EngineObject? obj)
    {
        var o = obj switch { SceneObject so => so, Component c => c.SceneObject, _ => null };
        if (o is null || o.IsDestroyed) return;
        // The whole tree moves, not just the object asked for, because parent and child share a
        // scene. A second call for the same tree takes the root out and adds it again, so it is
        // not listed twice.
        var root = o.Transform.Root.SceneObject;
        root.scene?.roots.Remove(root);
        var keep = scenes.KeepScene;
        // The keep scene joins the loaded list on first use, so path searches over scenes.loaded
        // reach its roots too.
        if (!scenes.loaded.Contains(keep)) scenes.loaded.Add(keep);
        SetSceneRecursive(root.Transform, keep);
        keep.roots.Add(root);
    }

    /// <summary>Every live object in creation order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        CompactObjects();
        // This is the registry list itself, not a copy. Registering an object while enumerating it
        // breaks the enumeration, so a caller that runs behaviour code must copy it first, as
        // Broadcast does.
        return objects;
    }

    /// <summary>
    /// Destroyed objects stay in the list until the next search or broadcast, so many destroys cost
    /// one pass here instead of a removal each.
    /// </summary>
    private void CompactObjects()
    {
        if (!objectsDirty) return;
        objects.RemoveAll(o => o.IsDestroyed);
        objectsDirty = false;
    }

    // An object matches a search for its own type (SceneObject) before its components.
    public T[] FindAll<T>(bool includeInactive) where T : class => Collect<T>(typeof(T), includeInactive);

    public EngineObject[] FindAll(Type type, bool includeInactive) => Collect<EngineObject>(type, includeInactive);

    /// <summary>
    /// The type argument does the filtering and T only shapes the array. The casts hold because T
    /// is either that same type or EngineObject, the base of objects and components alike.
    /// </summary>
    private T[] Collect<T>(Type type, bool includeInactive) where T : class
    {
        CompactObjects();
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (!Searchable(o, includeInactive)) continue;
            if (type.IsInstanceOfType(o)) list.Add((T)(object)o);
            foreach (var c in o.components)
                if (type.IsInstanceOfType(c) && !c.IsDestroyed) list.Add((T)(object)c);
        }
        return list.ToArray();
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        CompactObjects();
        foreach (var o in objects)
        {
            if (!Searchable(o, includeInactive)) continue;
            if (o is T self) return self;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>The first live T that <paramref name="accept"/> takes, in the order of <see cref="FindAll{T}"/>, without building the list.</summary>
    public T? FindFirst<T>(bool includeInactive, Func<T, bool> accept) where T : class
    {
        CompactObjects();
        // The accept callback runs while these lists are enumerated, so it must not create objects
        // or add components.
        foreach (var o in objects)
        {
            if (!Searchable(o, includeInactive)) continue;
            if (o is T self && accept(self)) return self;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed && accept(t)) return t;
        }
        return null;
    }

    /// <summary>
    /// An object without a loaded scene is left out even when inactive ones are asked for.
    /// </summary>
    private static bool Searchable(SceneObject o, bool includeInactive) =>
        !o.IsDestroyed && o.scene is { IsLoaded: true } && (includeInactive || o.activeInHierarchy);

    public SceneObject? FindObjectByName(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        CompactObjects();
        var slash = name.IndexOf('/');
        if (slash >= 0)
        {
            // "/a/b" starts at a root named a; "a/b" at a root first, then at any object named a.
            var fromRoot = slash == 0;
            var path = fromRoot ? name[1..] : name;
            slash = path.IndexOf('/');
            // For "/a/b/c" the path is "a/b/c", the first name "a" and the rest "b/c". For "/a"
            // the rest is empty, and Below then answers with the root itself.
            var firstName = slash >= 0 ? path[..slash] : path;
            var rest = slash >= 0 ? path[(slash + 1)..] : "";
            foreach (var s in scenes.loaded)
                foreach (var r in s.roots)
                    if (r.Name == firstName && r.activeInHierarchy && Below(r, rest) is { } hit) return hit;
            if (fromRoot) return null;
            // Roots were tried above, so this pass takes objects with a parent. A match on the
            // first name whose rest is not found does not end the search.
            foreach (var o in objects)
                if (!o.IsDestroyed && o.activeInHierarchy && o.Transform.Parent is not null && o.Name == firstName && Below(o, rest) is { } hit) return hit;
            return null;
        }
        // Without a slash the earliest created active object of that name wins, at whatever depth
        // it sits.
        foreach (var o in objects)
            if (!o.IsDestroyed && o.activeInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// The object at the end of the path must be active in the hierarchy as well, or the path
    /// counts as not found.
    /// </summary>
    private static SceneObject? Below(SceneObject start, string path)
    {
        if (path.Length == 0) return start;
        var t = start.Transform.Find(path);
        return t is not null && t.SceneObject.activeInHierarchy ? t.SceneObject : null;
    }

    // ---------------------------------------------------------------- activation and lifecycle

    /// <summary>Objects made inside a batch get their Awake/OnEnable calls when the batch ends, in creation order.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // An EndBatch without a matching BeginBatch is ignored, which keeps the depth from going
        // negative.
        if (batchDepth == 0) return;
        if (--batchDepth > 0) return;
        // The queue is emptied and its marks cleared before any callback, because an Awake below
        // may open a batch of its own and queue the same objects again.
        var list = batchActivations.ToArray();
        batchActivations.Clear();
        foreach (var o in list) o.batchQueued = false;
        // Flags first, so every object of the batch is active before the first Awake runs.
        var changed = new List<SceneObject>();
        // A child queued before its parent may first get its flag from the parent's old state; the
        // parent's own turn then walks down and corrects it.
        foreach (var o in list)
            if (!o.IsDestroyed && o.Transform.IsPlacedForLoad) SetFlags(o.Transform, ParentActive(o), changed);
        foreach (var o in changed)
            if (!o.IsDestroyed && !o.activeInHierarchy) DeactivateComponents(o);
        // An object can be in both lists. The second visit repeats no call, because Activate
        // checks awoken and onEnableCalled.
        foreach (var o in list)
            if (!o.IsDestroyed && o.activeInHierarchy) ActivateComponents(o);
        // Descendants outside the batch whose hierarchy came on.
        foreach (var o in changed)
            if (!o.IsDestroyed && o.activeInHierarchy) ActivateComponents(o);
    }

    private static bool ParentActive(SceneObject o) => o.Transform.Parent?.SceneObject.activeInHierarchy ?? true;

    /// <summary>Sets the active-in-hierarchy flags below a placed root without any lifecycle call (the prepare pass, inside a batch).</summary>
    public void SetHierarchyFlags(SceneObject root) => SetFlags(root.Transform, ParentActive(root), new List<SceneObject>());

    /// <summary>
    /// Walks the whole subtree and records the objects whose flag flipped. An object that is on by
    /// itself under an inactive parent gets true &amp;&amp; false, so it stays off, and so does
    /// everything below it.
    /// </summary>
    private static void SetFlags(Transform t, bool parentActive, List<SceneObject> changed)
    {
        var o = t.SceneObject;
        var want = parentActive && o.ActiveSelf;
        if (want != o.activeInHierarchy)
        {
            o.activeInHierarchy = want;
            changed.Add(o);
            RenderSystem.RenderersChanged(o);
        }
        foreach (var c in t.children) SetFlags(c, want, changed);
    }

    private void Queue(SceneObject o)
    {
        if (o.batchQueued) return;
        o.batchQueued = true;
        batchActivations.Add(o);
    }

    /// <summary>
    /// Outside a batch the lifecycle calls run before this returns. In a batch the object is only
    /// queued, and EndBatch works out its state from the hierarchy as it is then.
    /// </summary>
    public void RefreshActivation(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (batchDepth > 0) { Queue(o); return; }
        if (!o.Transform.IsPlacedForLoad) return;
        Apply(o.Transform, ParentActive(o));
    }

    /// <summary>
    /// Unlike SetFlags, this makes the lifecycle calls as it goes down: an object's components come
    /// before its children.
    /// </summary>
    private void Apply(Transform t, bool parentActive)
    {
        var o = t.SceneObject;
        var want = parentActive && o.ActiveSelf;
        if (want != o.activeInHierarchy)
        {
            o.activeInHierarchy = want;
            RenderSystem.RenderersChanged(o);
            if (want) ActivateComponents(o);
            else DeactivateComponents(o);
        }
        // Callbacks may add, move or destroy children, so the walk goes over a snapshot and skips
        // those destroyed meanwhile. The finally gives the snapshot back on every way out.
        var children = Snapshot<Transform>.Of(t.children);
        try
        {
            foreach (var c in children)
                if (!c.IsDestroyed) Apply(c, want);
        }
        finally { Snapshot<Transform>.Return(children); }
    }

    private void ActivateComponents(SceneObject o)
    {
        var components = Snapshot<Component>.Of(o.components);
        try
        {
            foreach (var c in components)
            {
                // The Awake or OnEnable of an earlier component may have switched the object off;
                // the remaining components then wait for the next activation.
                if (!o.activeInHierarchy) return;
                if (c is Behaviour b && !b.IsDestroyed) Activate(b);
            }
        }
        finally { Snapshot<Component>.Return(components); }
    }

    /// <summary>
    /// Awake runs once in a behaviour's life, even when it is not enabled, while OnEnable needs
    /// Enabled. Both flags are set before their call, so a callback that leads back here does not
    /// repeat it.
    /// </summary>
    private void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, static x => x.Awake(), "Awake");
            // Awake may have destroyed the behaviour or switched its object off, in which case
            // OnEnable must not follow.
            if (b.IsDestroyed || !b.SceneObject.activeInHierarchy) return;
        }
        if (b.Enabled && !b.onEnableCalled)
        {
            b.onEnableCalled = true;
            if (b is Renderer r) RenderSystem.RendererChanged(r);
            // Listing and queueing come before OnEnable, so an OnEnable that switches the
            // behaviour off again lets Deactivate find the entries and clear them.
            List(b);
            if (!b.started && !b.startQueued) { b.startQueued = true; pendingStarts.Add(b); }
            Call(b, static x => x.OnEnable(), "OnEnable");
        }
    }

    private void DeactivateComponents(SceneObject o)
    {
        var components = Snapshot<Component>.Of(o.components);
        try
        {
            foreach (var c in components)
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    // Switching off the object stops the routines. Switching off one behaviour
                    // through OnBehaviourEnabledChanged goes straight to Deactivate, which does
                    // not.
                    b.StopAllRoutines();
                    Deactivate(b);
                }
        }
        finally { Snapshot<Component>.Return(components); }
    }

    private void Deactivate(Behaviour b)
    {
        // OnDisable answers an earlier OnEnable: a behaviour that never got the one does not get
        // the other.
        if (!b.onEnableCalled) return;
        b.onEnableCalled = false;
        if (b is Renderer r) RenderSystem.RendererChanged(r);
        Unlist(b);
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>
    /// Puts a behaviour on the lists of the calls it has. A first listing goes last; a behaviour switched on again goes back
    /// to its first place, so switching an object off and on never changes the order of the calls.
    /// </summary>
    private void List(Behaviour b)
    {
        // A negative listOrder means never listed. The number given here is kept for life, which
        // is what lets a later Insert find the old place.
        var first = b.listOrder < 0;
        if (first) b.listOrder = nextListOrder++;
        if (b.callbacks.Update) Insert(updateList, b, first);
        if (b.callbacks.LateUpdate) Insert(lateList, b, first);
        if (b.callbacks.FixedUpdate) Insert(fixedList, b, first);
    }

    private void Insert(List<Behaviour?> list, Behaviour b, bool last)
    {
        if (last) { list.Add(b); return; }
        // Inserting into the list being walked would call one behaviour twice: wait for the end of the walk.
        if (list == walking) { returning.Add(b); return; }
        // Looks backwards past gaps and later orders. With orders 0, null, 5, 7 and a behaviour of
        // order 3, i goes from 4 down to 1 and the list becomes 0, 3, null, 5, 7.
        var i = list.Count;
        while (i > 0 && (list[i - 1] is not { } before || before.listOrder > b.listOrder)) i--;
        list.Insert(i, b);
    }

    private void Unlist(Behaviour b)
    {
        // A behaviour switched on and off again within one walk must not be put back when the walk
        // ends.
        returning.Remove(b);
        // Removing the entry would shift the later ones down and make a running walk skip one, so
        // it becomes null and the dirty flag has Iterate compact the list.
        if (b.callbacks.Update) { var i = updateList.IndexOf(b); if (i >= 0) { updateList[i] = null; updateDirty = true; } }
        if (b.callbacks.LateUpdate) { var i = lateList.IndexOf(b); if (i >= 0) { lateList[i] = null; lateDirty = true; } }
        if (b.callbacks.FixedUpdate) { var i = fixedList.IndexOf(b); if (i >= 0) { fixedList[i] = null; fixedDirty = true; } }
    }

    public void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        var o = c.SceneObject;
        if (batchDepth > 0) { Queue(o); return; }
        if (o.activeInHierarchy) Activate(b);
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (batchDepth > 0)
        {
            // Switching off needs no waiting; switching on waits for the batch's activation pass.
            if (!b.Enabled) Deactivate(b);
            else Queue(b.SceneObject);
            return;
        }
        // Nothing is lost by returning: ActivateComponents reads Enabled when the object comes on.
        if (!b.SceneObject.activeInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    /// <summary>
    /// An exception from one behaviour is logged here and goes no further, so the others still get
    /// their calls.
    /// </summary>
    public static void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, b, what); }
    }

    // ---------------------------------------------------------------- destruction

    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        // A zero or negative delay means the next ProcessDestroys. The same object may wait here
        // several times; DestroyNow ignores it once it is destroyed.
        if (delay > 0f) timedDestroys.Add((obj, clocks.TimeD + delay));
        else if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    public void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case SceneObject o:
                DestroyObject(o);
                break;
            case Transform t:
                Log.Error($"Cannot destroy the transform of {t.Name}; destroy the object instead");
                break;
            case Component c:
                DestroyComponent(c, true);
                break;
            default:
                obj.IsDestroyed = true;
                obj.OnDestroyedInternal();
                break;
        }
    }

    private void DestroyObject(SceneObject o)
    {
        if (o.activeInHierarchy)
        {
            // Everything below goes inactive first, as on deactivation.
            o.activeInHierarchy = false;
            RenderSystem.RenderersChanged(o);
            DeactivateComponents(o);
            // By now the object's own flag is off, so the subtree gets its OnDisable calls before
            // the first OnDestroy.
            foreach (var c in o.Transform.children.ToArray()) Apply(c, false);
        }
        // Children go before the object's own components. Each one removes itself from the
        // children list, hence the copy.
        foreach (var child in o.Transform.children.ToArray()) DestroyObject(child.SceneObject);
        foreach (var c in o.components.ToArray()) DestroyComponent(c, false);
        o.IsDestroyed = true;
        var parent = o.Transform.Parent;
        if (parent is not null) parent.children.Remove(o.Transform);
        else o.scene?.roots.Remove(o);
        // The registry entry stays until CompactObjects next runs.
        objectsDirty = true;
        o.OnDestroyedInternal();
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            b.StopAllRoutines();
            Deactivate(b);
            // OnDestroy is owed only to a behaviour that had its Awake. IsDestroyed is set after
            // the calls, so OnDisable and OnDestroy still see a live component.
            if (b.awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
            // One already moved to startBatch is not found here; RunPendingStarts skips it by its
            // IsDestroyed flag.
            if (b.startQueued) pendingStarts.Remove(b);
        }
        c.IsDestroyed = true;
        if (c is Renderer or MeshFilter) RenderSystem.RenderersChanged();
        c.OnDestroyedInternal();
        if (detach && c.IsAttached) c.SceneObject.components.Remove(c);
    }

    // ---------------------------------------------------------------- routines

    public void AddRoutine(Routine r) => routines.Add(r);

    private void StepRoutines(Func<Routine, bool> wants)
    {
        // Routines added during the pass lie beyond n and wait for a later one. Finished ones are
        // removed after the loop so that the indexes hold.
        var n = routines.Count;
        for (var i = 0; i < n && i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && wants(r)) r.Step();
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    public void QueueEndOfFrame(Action a) => endOfFrame.Add(a);

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds; reached through <see cref="EngineHost.RunFrame"/>.</summary>
    public void RunFrame(float unscaledDelta)
    {
        InFrame = true;
        try
        {
            clocks.BeginFrame(unscaledDelta);
            // A failing subsystem is logged and the frame goes on, so destroys, routines and the settings flush still happen.
            try { EngineSubsystems.PollInput(); }
            catch (Exception e) { SubsystemFailed(0, "input poll", e); }
            RunPendingStarts();
            RunFixedSteps();
            // Behaviours switched on during the fixed steps get their Start before their first
            // Update.
            RunPendingStarts();
            Iterate(updateList, ref updateDirty, static b => b.Update(), "Update");
            try { scenes.TickLoads(); }
            catch (Exception e) { SubsystemFailed(1, "scene loading", e); }
            StepRoutines(static r => r.IsReady());
            Iterate(lateList, ref lateDirty, static b => b.LateUpdate(), "LateUpdate");
            try
            {
                EngineSubsystems.Render();
                // Reached only when Render returns, so a failed frame is not counted as rendered.
                clocks.RenderedFrameCount++;
            }
            catch (Exception e) { SubsystemFailed(2, "rendering", e); }
            StepRoutines(static r => r.WantsEndOfFrame);
            try { EngineSubsystems.MixAudio(unscaledDelta); }
            catch (Exception e) { SubsystemFailed(3, "audio mixing", e); }
            // Objects given to Destroy earlier in the frame are still there for LateUpdate,
            // rendering and audio, and gone before the end-of-frame actions.
            ProcessDestroys();
            RunEndOfFrameActions();
            try { EngineSubsystems.EndFrame(); }
            catch (Exception e) { SubsystemFailed(4, "end of frame", e); }
        }
        finally { InFrame = false; }
    }

    /// <summary>Logs a subsystem's failure; the same failure again in later frames is not logged again.</summary>
    private void SubsystemFailed(int which, string what, Exception e)
    {
        var key = e.GetType().FullName + ": " + e.Message;
        // Only the latest failure is remembered: the failures A, A, B, A give three log lines. A
        // frame without failure does not clear it.
        if (lastSubsystemFailure[which] == key) return;
        lastSubsystemFailure[which] = key;
        Log.Exception(e, null, what);
    }

    private void RunPendingStarts()
    {
        // A Start may switch on further behaviours; the loop goes on until those have started too.
        while (pendingStarts.Count > 0)
        {
            // A reused batch: behaviours switched on in a steady frame (a cluster coming near) start there.
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            for (var i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                b.startQueued = false;
                // A behaviour switched off before its Start is passed over. Its startQueued is
                // already cleared, so the next Activate queues it again.
                if (b.started || b.IsDestroyed || !b.onEnableCalled) continue;
                b.started = true;
                Call(b, static x => x.Start(), "Start");
            }
        }
    }

    private void RunFixedSteps()
    {
        var step = clocks.FixedDeltaTime;
        if (step <= 0f) return;
        fixedAccumulator += clocks.DeltaTime;
        var guard = 0;
        // The small tolerance keeps rounding from putting off a step that is due. With a step of
        // 0.02 and 0.05 gathered, two steps run and about 0.01 stays for the next frame.
        while (fixedAccumulator >= step - 1e-7 && guard++ < 10)
        {
            fixedAccumulator -= step;
            clocks.InFixedTimeStep = true;
            clocks.FixedTime += step;
            Iterate(fixedList, ref fixedDirty, static b => b.FixedUpdate(), "FixedUpdate");
            // Physics follows FixedUpdate, and routines waiting for a fixed step resume after
            // both.
            try { EngineSubsystems.StepPhysics(step); }
            catch (Exception e) { SubsystemFailed(5, "physics step", e); }
            StepRoutines(static r => r.WantsFixed);
            clocks.InFixedTimeStep = false;
        }
        // Ten steps are the limit for one frame, and the time left is then dropped so a stall does
        // not pile up. At a step of 0.02, a frame of 0.5 runs 10 of its 25 steps and forgets the
        // other 0.3.
        if (guard >= 10) fixedAccumulator = 0;
    }

    private void Iterate(List<Behaviour?> list, ref bool dirty, Action<Behaviour> call, string what)
    {
        // The count is taken before the walk: a behaviour listed for the first time during it
        // lands past n and gets its first call in the next walk.
        var n = list.Count;
        walking = list;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, b, what); }
            }
        }
        finally { walking = null; }
        if (dirty)
        {
            list.RemoveAll(static b => b is null);
            dirty = false;
        }
        if (returning.Count == 0) return;
        // A reused buffer: switching behaviours back on during a walk happens every frame in some scenes (proximity wake-up).
        returnBuffer.Clear();
        returnBuffer.AddRange(returning);
        returning.Clear();
        // Here walking is null again; otherwise Insert would park these behaviours once more
        // instead of placing them.
        foreach (var b in returnBuffer) Insert(list, b, false);
        returnBuffer.Clear();
    }

    private void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            // Going backwards lets RemoveAt leave the entries still to be visited in place.
            // Delayed destroys that fall due in the same frame are therefore queued latest request
            // first.
            for (var i = timedDestroys.Count - 1; i >= 0; i--)
                if (timedDestroys[i].At <= clocks.TimeD)
                {
                    if (!destroyQueue.Contains(timedDestroys[i].Obj)) destroyQueue.Add(timedDestroys[i].Obj);
                    timedDestroys.RemoveAt(i);
                }
        }
        // An OnDestroy may ask for further destroys; without a delay they are carried out in this
        // same frame.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    private void RunEndOfFrameActions()
    {
        // Actions queued by an action run in the same frame, so one that queues itself every time
        // would never let the frame end.
        while (endOfFrame.Count > 0)
        {
            var batch = endOfFrame.ToArray();
            endOfFrame.Clear();
            foreach (var a in batch)
            {
                try { a(); }
                catch (Exception e) { Log.Exception(e, null, "end of frame"); }
            }
        }
    }

    // ---------------------------------------------------------------- application calls

    /// <summary>Sends focus changes to every active behaviour.</summary>
    public void SendFocus(bool hasFocus) => Broadcast(b => b.OnApplicationFocus(hasFocus), "OnApplicationFocus");

    public void SendPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Tells every active behaviour that the application quits.</summary>
    public void SendQuit() => Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");

    private void Broadcast(Action<Behaviour> call, string what)
    {
        // Callbacks may create or destroy objects, so the walk uses copies and checks each
        // object's state again when its turn comes.
        foreach (var o in AllObjects().ToArray())
        {
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.components.ToArray())
                if (c is Behaviour b && b.onEnableCalled && !b.IsDestroyed) Call(b, call, what);
        }
    }
}

