namespace Corvantis.Engine;

/// <summary>Base of everything the engine owns (objects, components, assets). Destruction is a flag, never a null.</summary>
public abstract class EngineObject
{
    private static int nextInstanceId = 1;
    private string name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    public int InstanceId { get; }


    /// <summary>The object's name (for components: their object's name).</summary>
    public virtual string Name { get => name; set => name = value ?? ""; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Schedules destruction at the end of the current frame (or after <paramref name="delay"/> seconds of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Runtime.Destroy(obj, delay);

    /// <summary>Destroys at once.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.DestroyNow(obj);

    /// <summary>Keeps the object's root across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => Runtime.KeepAcrossLoads(obj);

    /// <summary>Every live component of type T in loaded scenes, in stable (creation) order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.FindAll<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindFirst<T>(includeInactive);

    /// <summary>The first live T that <paramref name="accept"/> takes, in the order of <see cref="FindObjectsOfType{T}"/>; allocates nothing.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive, Func<T, bool> accept) where T : class => Runtime.FindFirst(includeInactive, accept);

    /// <summary>Every live component of <paramref name="type"/> (or, for <see cref="SceneObject"/>, every object) in loaded scenes, in creation order.</summary>
    public static EngineObject[] FindObjectsOfType(Type type, bool includeInactive = false) => Runtime.FindAll(type, includeInactive);

    internal virtual void OnDestroyedInternal() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The one "is it there" test: not null and not destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
