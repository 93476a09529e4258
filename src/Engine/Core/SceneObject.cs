namespace Corvantis.Engine;

/// <summary>An object in a scene: a name, an active switch, a layer, a transform and components.</summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    internal bool activeInHierarchy;
    internal Scene? scene;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, null) { }

    public SceneObject(string name, params Type[]? componentTypes)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Runtime.Register(this);
        if (componentTypes is not null)
            foreach (var t in componentTypes) AddComponent(t);
    }

    private SceneObject(string name, Scene target, bool activeSelf, bool forLoad)
    {
        Name = name;
        this.activeSelf = activeSelf;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (forLoad) Transform.unplaced = true;
        Runtime.RegisterForLoad(this, target);
    }

    /// <summary>
    /// Makes an object for scene loading and copying, inside an activation batch: it belongs to <paramref name="target"/>
    /// but stands nowhere in the hierarchy until <see cref="Transform.PlaceForLoad"/>.
    /// </summary>
    internal static SceneObject CreateForLoad(string name, Scene target, bool activeSelf) => new(name, target, activeSelf, true);

    /// <summary>Set while queued in an activation batch.</summary>
    internal bool batchQueued;

    public Transform Transform { get; }

    public Scene Scene => scene ?? SceneManager.GetActiveScene();

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsStatic { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0..31 (names: <see cref="LayerMask.LayerToName"/>). Another value is refused with a log line
    /// and the layer stays (a name that names no layer looks up as -1).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= LayerMask.LayerCount)
            {
                Log.Error($"{Name}: layer {value} does not exist (layers are 0..31); the object stays on layer {layer}");
                return;
            }
            if (layer == value) return;
            layer = value;
            RenderSystem.RenderersChanged(this);
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.RefreshActivation(this);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (type == typeof(Transform))
            throw new ArgumentException("an object has exactly one transform", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        if (c is MeshFilter) RenderSystem.RenderersChanged(this);
        c.OnAttachedInternal();
        Runtime.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Every live component of the type, in component order.</summary>
    public Component[] GetComponents(Type type)
    {
        var list = new List<Component>();
        AddComponentsTo(list, type);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type T, without a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AddComponentsTo(results);
    }

    private void AddComponentsTo(List<Component> list, Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) list.Add(c);
    }

    private void AddComponentsTo<T>(List<T> list) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
    }

    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent(type);
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var r = child.SceneObject.GetComponentInChildren(type, includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public Component[] GetComponentsInChildren(Type type, bool includeInactive = false)
    {
        var list = new List<Component>();
        CollectInChildren(list, type, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren(List<Component> list, Type type, bool includeInactive)
    {
        if (!includeInactive && !activeInHierarchy) return;
        AddComponentsTo(list, type);
        foreach (var child in Transform.children)
            child.SceneObject.CollectInChildren(list, type, includeInactive);
    }

    public Component? GetComponentInParent(Type type, bool includeInactive = false)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var r = t.SceneObject.GetComponent(type);
            if (r is not null) return r;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        AddComponentsTo(list);
        return list.ToArray();
    }

    /// <summary>First match on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var r = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        AddComponentsTo(list);
        foreach (var child in Transform.children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            var r = t.SceneObject.GetComponent<T>();
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy) continue;
            t.SceneObject.AddComponentsTo(list);
        }
        return list.ToArray();
    }

    /// <summary>Calls every method named <paramref name="methodName"/> on this object's behaviours.</summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        if (!Messaging.Send(this, methodName, value) && requireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver on {Name}");
    }

    /// <summary>Calls the method on this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, bool requireReceiver = false)
    {
        if (!Broadcast(methodName, value) && requireReceiver)
            Log.Error($"BroadcastMessage {methodName} has no receiver on {Name}");
    }

    private bool Broadcast(string methodName, object? value)
    {
        if (!activeInHierarchy) return false;
        var any = Messaging.Send(this, methodName, value);
        foreach (var child in Transform.children.ToArray())
            any |= child.SceneObject.Broadcast(methodName, value);
        return any;
    }

    /// <summary>The first active object with this name in the loaded scenes; a path "a/b" looks below a root "a".</summary>
    public static SceneObject? Find(string name) => Runtime.FindObjectByName(name);

    /// <summary>Makes a copy of an object hierarchy (components and their fields); references inside the copied hierarchy point to the copy.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => ObjectCopier.Copy(original, parent);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => ObjectCopier.Copy(original, parent, (position, rotation));

    /// <summary>Copies the object that carries <paramref name="original"/> and gives back the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        return ObjectCopier.CopyComponent(original, parent, null);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
        => ObjectCopier.CopyComponent(original, parent, (position, rotation));

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>A new object showing a primitive mesh (quad 1×1, cube, sphere, cylinder 2 units tall…) with its collider.</summary>
    public static SceneObject CreatePrimitive(PrimitiveType type) => PrimitiveFactory.CreatePrimitive(type);

    internal override void OnDestroyedInternal() { }
}
