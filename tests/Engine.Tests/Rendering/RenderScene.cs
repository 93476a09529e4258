using System.Numerics;

namespace Corvantis.Engine.Tests.Rendering;

/// <summary>Small builders for render test scenes, drawn by the null backend.</summary>
internal static class RenderScene
{
    public static NullRenderBackend Backend => (NullRenderBackend)RenderSystem.Backend;

    /// <summary>A camera ten units behind the origin, looking along +Z.</summary>
    public static Camera MakeCamera(string name = "Cam", float depth = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    /// <summary>A unit quad at <paramref name="position"/> drawn with <paramref name="material"/>.</summary>
    public static MeshRenderer Quad(string name, Vector3 position, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(PrimitiveType.Quad);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }
}
