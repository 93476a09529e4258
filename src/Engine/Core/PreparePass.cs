namespace Corvantis.Engine;

/// <summary>
/// The prepare pass: what an authoring editor would have done to a scene before saving it, run at every scene load.
/// <para>
/// Some components (those whose class carries <see cref="RunsWhileAuthoringAttribute"/>) expect to have run once while their
/// scene was authored, and to find at run time the child objects, meshes, materials and lookup textures they built then.
/// This app has no editor, so the engine does that work when it loads a scene file, after every field is set and before
/// play begins:
/// </para>
/// <list type="number">
/// <item><see cref="Application.IsPlaying"/> is false for the whole pass (an editor flag, were there one, stays off).</item>
/// <item>Those components on objects active in the hierarchy wake as new, in scene-file order: Awake, then OnEnable when enabled.</item>
/// <item>Members marked <see cref="SetAfterWakeAttribute"/> are applied through their setters, as an editor assigns them.</item>
/// <item>One first-frame step (Start), one per-frame step (Update) and one after-frame step (LateUpdate) run.</item>
/// <item>Their routines stop and they get OnDisable; OnDestroy is not called, so what they built stays.</item>
/// </list>
/// <para>
/// Then play begins as it does after loading a saved scene: <see cref="Application.IsPlaying"/> is true again, and every
/// component of the scene (those prepared included, whose lifecycle starts over) gets Awake and OnEnable, and Start before its
/// first Update. Whatever fields the pass changed stay, as if saved with the scene. Objects made by
/// <c>AddComponent</c> or <c>Instantiate</c> at run time are not prepared.
/// </para>
/// </summary>
internal static class PreparePass
{
    /// <summary>A <see cref="SetAfterWakeAttribute"/> value read from a scene file; <paramref name="Where"/> names it in an error line.</summary>
    internal readonly record struct Assignment(Component Component, SceneMember Member, object? Value, string Where);

    /// <summary>Runs the pass over a scene just built (inside the load's activation batch, so play wakes come after it).</summary>
    internal static void Run(Scene scene, IReadOnlyList<Assignment> afterWake)
    {
        var roots = scene.roots.ToArray();
        var takesPart = new List<Behaviour>();
        foreach (var o in Runtime.AllObjects())
        {
            if (o.scene != scene || o.IsDestroyed) continue;
            foreach (var c in o.components)
                if (c is Behaviour b && !b.IsDestroyed && TakesPart(b.GetType())) takesPart.Add(b);
        }
        if (takesPart.Count == 0)
        {
            Apply(afterWake);
            return;
        }
        foreach (var r in roots) if (!r.IsDestroyed) Runtime.SetHierarchyFlags(r);
        takesPart.RemoveAll(static b => !b.SceneObject.activeInHierarchy);

        var wasPlaying = Application.IsPlaying;
        var scenes = Runtime.Current.Scenes;
        var wasActive = scenes.active;
        Application.IsPlaying = false;
        // Objects the components make while preparing belong to the scene being loaded.
        scenes.active = scene;
        try
        {
            foreach (var b in takesPart)
            {
                if (b.IsDestroyed || !b.SceneObject.activeInHierarchy) continue;
                b.awoken = true;
                Runtime.Call(b, static x => x.Awake(), "Awake");
                if (b.IsDestroyed || !b.Enabled || !b.SceneObject.activeInHierarchy) continue;
                b.onEnableCalled = true;
                if (b is Renderer r) RenderSystem.RendererChanged(r);
                Runtime.Call(b, static x => x.OnEnable(), "OnEnable");
            }
            Apply(afterWake);
            Step(takesPart, static b => { b.started = true; b.Start(); }, "Start");
            Step(takesPart, static b => b.Update(), "Update");
            Step(takesPart, static b => b.LateUpdate(), "LateUpdate");
            foreach (var b in takesPart)
            {
                if (b.IsDestroyed) continue;
                b.StopAllRoutines();
                if (b.onEnableCalled) Runtime.Call(b, static x => x.OnDisable(), "OnDisable");
                // The play wake starts this lifecycle over.
                b.awoken = b.started = b.onEnableCalled = false;
                if (b is Renderer r) RenderSystem.RendererChanged(r);
            }
        }
        finally
        {
            Application.IsPlaying = wasPlaying;
            scenes.active = wasActive;
        }
    }

    private static bool TakesPart(Type t) => t.IsDefined(typeof(RunsWhileAuthoringAttribute), true);

    private static void Step(List<Behaviour> list, Action<Behaviour> call, string what)
    {
        foreach (var b in list)
            if (!b.IsDestroyed && b.onEnableCalled) Runtime.Call(b, call, what);
    }

    private static void Apply(IReadOnlyList<Assignment> list)
    {
        foreach (var a in list)
        {
            if (a.Component.IsDestroyed) continue;
            try { a.Member.Set(a.Component, a.Value); }
            catch (Exception e) { Log.Error($"{a.Where}: could not be set: {(e.InnerException ?? e).Message}"); }
        }
    }
}
