namespace Corvantis.Engine;

/// <summary>Makes objects showing a primitive mesh with the default material; physics adds their colliders through <see cref="ColliderAdder"/>.</summary>
public static class PrimitiveFactory
{
    private static Material? defaultMaterial;

    /// <summary>Set by the physics area: adds the collider that fits the primitive (sphere, box, capsule or mesh).</summary>
    public static Action<SceneObject, PrimitiveType>? ColliderAdder { get; set; }

    /// <summary>The material primitives get: the "Diffuse" shader in white (a plain white one when no shaders are packaged).</summary>
    public static Material DefaultMaterial
    {
        get
        {
            if (defaultMaterial is { IsDestroyed: false } m) return m;
            var shader = Shader.TryFind("Diffuse", out var d) ? d! : Shader.FromSource("Hidden/DefaultWhite", SolidColorGlsl.White);
            defaultMaterial = new Material(shader) { Name = "Default-Material" };
            return defaultMaterial;
        }
    }

    /// <summary>A new object named after the primitive, with a mesh filter, a mesh renderer and (when physics is there) a collider.</summary>
    public static SceneObject CreatePrimitive(PrimitiveType type)
    {
        var o = new SceneObject(type.ToString());
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = DefaultMaterial;
        ColliderAdder?.Invoke(o, type);
        return o;
    }

    internal static void Reset() => defaultMaterial = null;
}
