using System.Collections;

namespace Corvantis.Engine;

/// <summary>
/// A component that can be switched on and off and receives the engine's lifecycle calls. Override the calls you need; the
/// per-frame ones (<see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/>) cost nothing when not overridden.
/// </summary>
/// <remarks>
/// <para><b>When each call fires.</b></para>
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy (at once when the component is added to an
/// active object), even while the component is disabled.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/>, and again each time the component is enabled or its object
/// comes active in the hierarchy, as long as it is both.</item>
/// <item><see cref="Start"/>: once, before its first <see cref="Update"/>: at the beginning of the next frame (right after the
/// fixed steps for one that came during them). A component switched off again before then gets its Start when next enabled.</item>
/// <item><see cref="FixedUpdate"/>: 0..n times per frame, once per fixed step of <see cref="Time.FixedDeltaTime"/> (at most 10 a
/// frame); each step is followed by the physics step, trigger calls and the routines waiting for the fixed step.</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/>: once per frame each; camera callbacks during rendering.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled or its object leaves the active hierarchy, and before
/// <see cref="OnDestroy"/>; only after an <see cref="OnEnable"/>.</item>
/// <item><see cref="OnDestroy"/>: when the component or its object is destroyed; only after an <see cref="Awake"/>.</item>
/// <item><see cref="OnApplicationFocus"/>, <see cref="OnApplicationPause"/>, <see cref="OnApplicationQuit"/>: to every enabled
/// component on an active object when the window's focus or minimised state changes, and at quit.</item>
/// </list>
/// <para><b>Order.</b> One frame: input poll, pending <see cref="Start"/>s, fixed steps, <see cref="Start"/>s of components that
/// came during them, <see cref="Update"/>, scene loading, routines, <see cref="LateUpdate"/>, rendering (per camera by depth),
/// routines waiting for the end of the frame, audio, deferred destroys, end-of-frame work (stored settings flushed). Within one
/// call, components of objects loaded together run in scene-file order of objects, then component order; components that come
/// later run after those already there. A scene load or a copy (<c>Instantiate</c>) first makes every object of it, then gives
/// each, in creation order, its <see cref="Awake"/> and <see cref="OnEnable"/>: all of them come before any
/// <see cref="Start"/>.</para>
/// <para><b>When a call throws.</b> The exception is logged with the component's type, object name and the call ("Exception in
/// T on 'Name' during Update: …") and the engine goes on with the next component and the rest of the frame. Nothing is retried
/// and nothing is skipped for it: a throwing <see cref="Awake"/> still counts as awoken and is followed by its
/// <see cref="OnEnable"/>, a throwing <see cref="Start"/> counts as started, a throwing <see cref="Update"/> is called again next
/// frame. A routine that throws is logged and stops, with the nested routines it was running.</para>
/// <para><b>Destroying.</b> <c>Destroy</c> takes effect at the end of the frame, after rendering and audio (with a delay: at the
/// end of the first frame whose scaled time has passed it); until then the component is still there and still gets its calls.
/// <c>DestroyImmediate</c> acts at once. Destroying an object first takes it and everything below it out of the active
/// hierarchy (<see cref="OnDisable"/> on each), then destroys the children, then its own components in order
/// (<see cref="OnDestroy"/> on each). A destroyed component reports <c>IsDestroyed</c>; test presence with <c>x.Exists()</c>.</para>
/// <para><b>Routines</b> (<see cref="StartRoutine(IEnumerator)"/>) run their first step inside the call that starts them and stop
/// when the object leaves the active hierarchy or is destroyed; disabling the component alone does not stop them. On an
/// inactive object nothing starts (one warning).</para>
/// </remarks>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool onEnableCalled;
    internal bool startQueued;
    // Place in the update lists, given when first listed and kept, so a behaviour switched off and on returns to it.
    internal long listOrder = -1;
    internal readonly LifecycleFlags callbacks;
    internal List<Routine>? routines;

    protected Behaviour()
    {
        callbacks = LifecycleFlags.For(GetType());
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (this is Renderer r) RenderSystem.RendererChanged(r);
            if (IsAttached && !IsDestroyed) Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && !IsDestroyed && SceneObject.ActiveInHierarchy && onEnableCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Camera callbacks: called on behaviours of an object that carries a camera.
    protected internal virtual void OnPreCull() { }
    protected internal virtual void OnPreRender() { }
    protected internal virtual void OnPostRender() { }
    /// <summary>Post-processing hook. Implementations must write <paramref name="destination"/>.</summary>
    protected internal virtual void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination);

    // Trigger callbacks, from the fixed step.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routine.Start(this, routine, null);

    /// <summary>Starts a routine by method name (a method without parameters, or with one taking <paramref name="arg"/>).</summary>
    public Routine? StartRoutine(string methodName, object? arg = null)
    {
        var e = Messaging.InvokeForEnumerator(this, methodName, arg);
        if (e is null)
        {
            Log.Error($"[{GetType().Name}] StartRoutine: no routine method named \"{methodName}\" on {Name}");
            return null;
        }
        return Routine.Start(this, e, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutine(string methodName)
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray())
            if (r.MethodName == methodName) r.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        var running = Snapshot<Routine>.Of(routines);
        foreach (var r in running) r.Stop();
        Snapshot<Routine>.Return(running);
        routines.Clear();
    }

    /// <summary>Calls a method by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => StartRoutine(InvokeAfter(methodName, delay));

    private IEnumerator InvokeAfter(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        Messaging.InvokeByName(this, methodName, null);
    }
}
