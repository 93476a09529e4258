using System.Collections.Concurrent;
using System.Reflection;

namespace Corvantis.Bodies.Framework;

/// <summary>
/// Static helpers of the space-body components. This file: child objects, materials, meshes, layers, renderer switches,
/// destruction, searches and messages, time and the seeded-random scope. Maths, cube and polar coordinates, colours and
/// geometry (ray and ellipse tests, shadow matrices) are in the other Dorv_Helper files. Missing engine objects (null or
/// destroyed) are tolerated everywhere.
/// </summary>
public static partial class Dorv_Helper
{
    /// <summary>True when <paramref name="item"/> is to replace <paramref name="best"/>.</summary>
    public delegate bool BestComparer<T>(T item, T best);

    private static readonly Stack<(int Seed, SharedRandom.GeneratorState State)> seedStack = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> handlers = new();
    private static readonly Lazy<MethodInfo?> shaderUsage = new(static () =>
        typeof(Dorv_Helper).Assembly.GetType("Corvantis.Tools.Diagnostics.DetermineDorvShadersUsed")
            ?.GetMethod("AddShaderUsage", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string) }));

    static Dorv_Helper() => Runtime.RegisterStaticReset(static () => seedStack.Clear());

    // ------------------------------------------------------------------ scene objects

    /// <summary>A new empty child of <paramref name="parent"/> at its origin, unrotated, at unit scale.</summary>
    public static SceneObject CreateSceneObject(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        Place(o, parent, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        o.Transform.LocalScale = System.Numerics.Vector3.One;
        return o;
    }

    /// <summary>A copy of <paramref name="template"/> (components and children) under the parent at the given local pose, keeping its own local scale.</summary>
    public static SceneObject CreateSceneObject(SceneObject template, SceneObject parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var copy = SceneObject.Instantiate(template, parent.Transform);
        Place(copy, parent, position, rotation);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        return copy;
    }

    private static void Place(SceneObject o, SceneObject parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
    }

    /// <summary>Destroys the object (deferred while playing, at once otherwise); returns null for the caller to store.</summary>
    public static SceneObject? DestroySceneObject(SceneObject? obj) => DestroyObject(obj);

    /// <summary>Destroys the object holding the component.</summary>
    public static SceneObject? DestroySceneObject(Component? component)
    {
        if (component.Exists()) DestroyObject(component.SceneObject);
        return null;
    }

    /// <summary>Destroys every entry and clears it; the list keeps its length.</summary>
    public static void DestroySceneObjects(List<SceneObject?>? objects)
    {
        if (objects is null) return;
        for (var i = 0; i < objects.Count; i++) objects[i] = DestroyObject(objects[i]);
    }

    /// <summary>Destroys the engine object when it exists: at the end of the frame while the app plays, at once otherwise. Returns null.</summary>
    public static T? DestroyObject<T>(T? obj) where T : EngineObject
    {
        if (!obj.Exists()) return null;
        if (Application.IsPlaying) EngineObject.Destroy(obj);
        else EngineObject.DestroyImmediate(obj);
        return null;
    }

    /// <summary>Destroys every entry and clears it; returns null.</summary>
    public static T?[]? DestroyObjects<T>(T?[]? objects) where T : EngineObject
    {
        if (objects is null) return null;
        for (var i = 0; i < objects.Length; i++) objects[i] = DestroyObject(objects[i]);
        return null;
    }

    /// <summary>The list form of <see cref="DestroyObjects{T}(T[])"/>.</summary>
    public static List<T?>? DestroyObjects<T>(List<T?>? objects) where T : EngineObject
    {
        if (objects is null) return null;
        for (var i = 0; i < objects.Count; i++) objects[i] = DestroyObject(objects[i]);
        return null;
    }

    /// <summary>Does nothing (an authoring-tool hook).</summary>
    public static void HideSceneObject(SceneObject? obj) { }

    /// <summary>Does nothing (an authoring-tool hook).</summary>
    public static void HideWireframe(Renderer? renderer) { }

    /// <summary>Does nothing (an authoring-tool hook).</summary>
    public static void ShowWireframe(Renderer? renderer) { }

    /// <summary>World position of the object; zero when it is missing.</summary>
    public static System.Numerics.Vector3 GetPosition(SceneObject? obj) => obj.Exists() ? obj.Transform.Position : System.Numerics.Vector3.Zero;

    /// <summary>World position of the component's object; zero when it is missing.</summary>
    public static System.Numerics.Vector3 GetPosition(Component? component) => component.Exists() ? component.Transform.Position : System.Numerics.Vector3.Zero;

    /// <summary>The object's own T, else the nearest ancestor's; null for a missing object or when none has one.</summary>
    public static T? GetComponentUpwards<T>(SceneObject? obj) where T : class
    {
        for (var t = obj.Exists() ? obj.Transform : null; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Every loaded T.</summary>
    public static T[] FindAll<T>() where T : class => EngineObject.FindObjectsOfType<T>();

    /// <summary>Sets the object's own layer when it differs; children are not touched.</summary>
    public static void SetLayer(SceneObject? obj, int layer)
    {
        if (obj.Exists() && obj.Layer != layer) obj.Layer = layer;
    }

    /// <summary>Sets the layer of the object and then of every descendant, depth first in child order.</summary>
    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        if (!obj.Exists()) return;
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children.ToArray()) SetLayerRecursively(child.SceneObject, layer);
    }

    /// <summary>Switches a renderer on: the reference itself, or the renderer of the referenced object or component's object.</summary>
    public static void Enable(EngineObject? reference) => EnableDisable(reference, true);

    /// <summary>Switches a renderer off, found as for <see cref="Enable"/>.</summary>
    public static void Disable(EngineObject? reference) => EnableDisable(reference, false);

    private static void EnableDisable(EngineObject? current, bool enable)
    {
        while (current.Exists())
        {
            switch (current)
            {
                case Renderer r:
                    r.Enabled = enable;
                    return;
                case SceneObject o:
                    current = o.GetComponent<Renderer>();
                    break;
                case Component c:
                    current = c.SceneObject.GetComponent<Renderer>();
                    break;
                default:
                    return;
            }
        }
    }

    // ------------------------------------------------------------------ materials and meshes

    /// <summary>Records the shader name for the shader-usage report, then makes a material of that shader.</summary>
    public static Material CreateMaterial(string shaderName)
    {
        ReportShaderUsage(shaderName);
        return CreateMaterial(shaderName, -1);
    }

    /// <summary>
    /// A new material of the named shader (of the magenta stand-in, with an error line, when there is none); unless
    /// <paramref name="renderQueue"/> is -1 it becomes the material's render queue.
    /// </summary>
    public static Material CreateMaterial(string shaderName, int renderQueue)
    {
        if (!Shader.TryFind(shaderName, out var shader))
        {
            Log.Error("Failed to find the '" + shaderName + "' shader");
            Shader.TryFind(Shader.FallbackName, out shader);
        }
        var material = new Material(shader!);
        if (renderQueue != -1) material.RenderQueue = renderQueue;
        return material;
    }

    /// <summary>A copy of the material (shader and property values); null for a missing one.</summary>
    public static Material? CreateMaterial(Material? source) => source.Exists() ? new Material(source) : null;

    /// <summary>A new array of copies of the materials (a missing entry stays missing); null for a missing array.</summary>
    public static Material?[]? CreateMaterials(Material?[]? materials)
    {
        if (materials is null) return null;
        var copies = new Material?[materials.Length];
        for (var i = 0; i < materials.Length; i++) copies[i] = CreateMaterial(materials[i]);
        return copies;
    }

    /// <summary>
    /// A copy of the mesh for a duplicate; none for a mesh that let go of its arrays once on the GPU, which the duplicate builds
    /// again itself as it does a missing one.
    /// </summary>
    public static Mesh? CreateMesh(Mesh? source) => source.Exists() && source.IsReadable ? source.Copy() : null;

    /// <summary>The mesh a holder shows; none without the holder.</summary>
    internal static Mesh? GetSharedMesh(MeshFilter? holder) => holder.Exists() ? holder.SharedMesh : null;

    /// <summary>Gives a present holder a different mesh; the same one again changes nothing.</summary>
    internal static void SetSharedMesh(MeshFilter? holder, Mesh? mesh)
    {
        if (holder.Exists() && !ReferenceEquals(holder.SharedMesh, mesh)) holder.SharedMesh = mesh;
    }

    public static void SetRenderQueue(Material? material, int queue)
    {
        if (material.Exists()) material.RenderQueue = queue;
    }

    public static void SetRenderQueues(Material?[]? materials, int queue)
    {
        if (materials is null) return;
        foreach (var m in materials) SetRenderQueue(m, queue);
    }

    /// <summary>Hands the shader name to the developer diagnostic that lists used shaders, when the app has it.</summary>
    internal static void ReportShaderUsage(string shaderName)
    {
        try { shaderUsage.Value?.Invoke(null, new object?[] { shaderName }); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, null, "shader usage report"); }
    }

    /// <summary>Reports the shader of a present material.</summary>
    internal static void ReportShaderUsage(Material? material)
    {
        if (material.Exists()) ReportShaderUsage(material.Shader.Name);
    }

    /// <summary>Reports the shader of every present material, in order.</summary>
    internal static void ReportShaderUsage(Material?[]? materials)
    {
        if (materials is null) return;
        foreach (var m in materials) ReportShaderUsage(m);
    }

    // ------------------------------------------------------------------ lists

    /// <summary>-1 for an empty list, 0 for one element; otherwise a later element replaces the best when the comparer says so.</summary>
    public static int BestListIndex<T>(IList<T>? list, BestComparer<T> comparer)
    {
        if (list is null || list.Count == 0) return -1;
        var best = 0;
        for (var i = 1; i < list.Count; i++)
            if (comparer(list[i], list[best])) best = i;
        return best;
    }

    /// <summary>The element at <see cref="BestListIndex{T}"/>; default for an empty list.</summary>
    public static T? BestListItem<T>(IList<T>? list, BestComparer<T> comparer)
    {
        var i = BestListIndex(list, comparer);
        return i < 0 ? default : list![i];
    }

    /// <summary>True when either array is missing, the lengths differ, or some index holds a different element (by identity).</summary>
    public static bool ArraysDiffer<T>(T[]? a, T[]? b) where T : class?
    {
        if (a is null || b is null || a.Length != b.Length) return true;
        for (var i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return true;
        return false;
    }

    // ------------------------------------------------------------------ messages

    /// <summary>The average of the three factors of the component's world (lossy) scale.</summary>
    internal static float UniformScale(Component component)
    {
        var s = component.Transform.LossyScale;
        return (s.X + s.Y + s.Z) / 3f;
    }

    /// <summary>Same-object delivery of the family's messages; with a value, nothing is sent when it is missing.</summary>
    internal static void SendToObject(Component sender, string name, object? value, bool withValue, bool requireReceiver)
    {
        if (withValue && IsMissing(value)) return;
        if (!sender.Exists())
        {
            Log.Warning($"[Dorv] message \"{name}\" not sent: its sender is destroyed");
            return;
        }
        sender.SceneObject.SendMessage(name, value, requireReceiver);
    }

    private static bool IsMissing(object? value) => value is null || value is EngineObject { IsDestroyed: true };

    /// <summary>
    /// Delivers a named message to <paramref name="target"/> alone: its class's public operation of that name, with the
    /// argument when one is given. A missing handler is an error only when a receiver is required.
    /// </summary>
    public static void SendSingleMessage(Component? target, string methodName, object? argument, bool requireReceiver)
    {
        if (!target.Exists())
        {
            Log.Warning($"SendSingleMessage {methodName}: the receiver is missing or destroyed; nothing delivered");
            return;
        }
        var handler = FindHandler(target.GetType(), methodName, argument);
        if (handler is null)
        {
            if (requireReceiver) Log.Error("SendSingleMessage " + methodName + " has no receiver!");
            return;
        }
        try { handler.Invoke(target, handler.GetParameters().Length == 0 ? null : new[] { argument }); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, target, methodName); }
    }

    private static MethodInfo? FindHandler(Type type, string name, object? argument)
    {
        var candidates = handlers.GetOrAdd((type, name), static key => key.Item1
            .GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
            .ToArray());
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (argument is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument)) return m;
        }
        return null;
    }

    // ------------------------------------------------------------------ time and random

    /// <summary>The engine's scaled time since start, in seconds (not the app clock).</summary>
    public static float GlobalTime => Time.Elapsed;

    /// <summary>
    /// The app clock's frame step undone of the engine's time scale; while the time scale is 0, one frame of the capture
    /// frame rate, and 0 when that is 0 too (the app clock pauses through a time scale of 0).
    /// </summary>
    public static float DeltaTime
    {
        get
        {
            if (Time.TimeScale != 0f) return TimeController.AppClockDelta() / Time.TimeScale;
            return Time.CaptureFramerate != 0 ? 1f / Time.CaptureFramerate : 0f;
        }
    }

    /// <summary>Saves the shared generator's seed (and where it is in its sequence) and seeds it with <paramref name="newSeed"/>.</summary>
    public static void BeginRandomSeed(int newSeed)
    {
        seedStack.Push((SharedRandom.Seed, SharedRandom.State));
        SharedRandom.Seed = newSeed;
    }

    /// <summary>
    /// Closes the innermost scope: returns the seed current now and gives the generator back the saved seed, resuming the
    /// outer sequence where the scope interrupted it. An end without a begin is logged and changes nothing.
    /// </summary>
    public static int EndRandomSeed()
    {
        var current = SharedRandom.Seed;
        if (seedStack.Count == 0)
        {
            Log.Error("[Dorv] EndRandomSeed without a matching BeginRandomSeed");
            return current;
        }
        var (seed, state) = seedStack.Pop();
        SharedRandom.Seed = seed;
        SharedRandom.State = state;
        return current;
    }
}
