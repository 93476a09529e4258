using System.Numerics;

namespace Corvantis.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static Collider Make(string kind, Vector3 position, string name = "shape")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        switch (kind)
        {
            case "sphere": return o.AddComponent<SphereCollider>();
            case "box": return o.AddComponent<BoxCollider>();
            case "capsule": return o.AddComponent<CapsuleCollider>();
            case "mesh":
                var m = o.AddComponent<MeshCollider>();
                UnitCube(m);
                return m;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>A unit cube centred on the origin with outward, clockwise-from-outside faces and uv per face.</summary>
    public static void UnitCube(MeshCollider m)
    {
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Seen from outside along -n: right u, up v; clockwise is bottom-left, top-left, top-right.
            var c = n * 0.5f;
            var i = verts.Count;
            verts.Add(c - u * 0.5f - v * 0.5f); uv.Add(new Vector2(0, 0));
            verts.Add(c - u * 0.5f + v * 0.5f); uv.Add(new Vector2(0, 1));
            verts.Add(c + u * 0.5f + v * 0.5f); uv.Add(new Vector2(1, 1));
            verts.Add(c + u * 0.5f - v * 0.5f); uv.Add(new Vector2(1, 0));
            tris.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        // Left-handed: looking at the face from outside, u = right and v = up, so u × v points into the face.
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        m.SetGeometry(verts.ToArray(), tris.ToArray(), uv.ToArray(), "cube");
    }

    public static BoxCollider Floor(float top = 0f, float size = 100f)
    {
        var o = new SceneObject("floor");
        var b = o.AddComponent<BoxCollider>();
        b.Size = new Vector3(size, 1f, size);
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        return b;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
