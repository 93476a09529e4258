/*
 * Ties a component to one scene object and forwards name, tag, lookups and messages to it. The
 * link starts out null and is set by Attach. Until then SceneObject and Transform throw, while the
 * other forwarding members quietly do nothing or give null, false, an empty string or an empty
 * array.
 */
namespace Corvantis.Engine;

/// <summary>A part of a scene object. Plain components have no lifecycle; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Nothing in this class sets it back to null, so IsAttached stays true after destruction;
    /// Behaviour therefore tests IsDestroyed as well.
    /// </summary>
    private SceneObject? sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => SceneObject.Transform;

    /// <summary>
    /// A component keeps no name of its own: setting this renames the owning object, so its sibling
    /// components read the new name too. Before attachment the new name is dropped.
    /// </summary>
    public override string Name { get => sceneObject?.Name ?? ""; set { if (sceneObject is not null) sceneObject.Name = value; } }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal bool IsAttached => sceneObject is not null;

    public T? GetComponent<T>() where T : class => sceneObject?.GetComponent<T>();
    public Component? GetComponent(Type type) => sceneObject?.GetComponent(type);
    /// <summary>
    /// The fallback is the shared empty array, so callers can loop over the result without a null
    /// test.
    /// </summary>
    public T[] GetComponents<T>() where T : class => sceneObject?.GetComponents<T>() ?? Array.Empty<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject?.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => sceneObject?.GetComponentsInParent<T>(includeInactive) ?? Array.Empty<T>();

    /// <summary>
    /// Before attachment the message is dropped without an error, even when requireReceiver is
    /// true.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false) => sceneObject?.SendMessage(methodName, value, requireReceiver);
    public void BroadcastMessage(string methodName, object? value = null, bool requireReceiver = false) => sceneObject?.BroadcastMessage(methodName, value, requireReceiver);

    public string Tag => sceneObject?.Tag ?? "";

    /// <summary>
    /// Before attachment this is false even for "", although Tag itself reads "" then.
    /// </summary>
    public bool CompareTag(string tag) => sceneObject is not null && sceneObject.Tag == tag;

    public Component[] GetComponents(Type type) => sceneObject?.GetComponents(type) ?? Array.Empty<Component>();
    public Component? GetComponentInChildren(Type type, bool includeInactive = false) => sceneObject?.GetComponentInChildren(type, includeInactive);
    public Component[] GetComponentsInChildren(Type type, bool includeInactive = false) => sceneObject?.GetComponentsInChildren(type, includeInactive) ?? Array.Empty<Component>();
    public Component? GetComponentInParent(Type type, bool includeInactive = false) => sceneObject?.GetComponentInParent(type, includeInactive);

    /// <summary>Called by the runtime right after the component is attached, before any lifecycle call (engine components set up defaults here).</summary>
    internal virtual void OnAttachedInternal() { }
}
