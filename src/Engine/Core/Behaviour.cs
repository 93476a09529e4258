using System.Collections;

namespace Corvantis.Engine;

/// <summary>A component that can be switched on and off and receives the engine's lifecycle calls.</summary>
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
        foreach (var r in routines.ToArray()) r.Stop();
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
