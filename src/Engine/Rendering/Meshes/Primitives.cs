using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// The built-in meshes, made once and shared: quad 1×1 in XY facing -Z, cube 1×1×1, sphere of radius 0.5, cylinder and capsule
/// 2 units tall with radius 0.5, plane 10×10 in XZ facing up. Front faces wind clockwise seen from outside; uv has v up.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<PrimitiveType, Mesh> meshes = new();

    /// <summary>The shared mesh of a primitive (do not change it; copy it first).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(type, out var m) && !m.IsDestroyed) return m;
            m = type switch
            {
                PrimitiveType.Quad => Quad(),
                PrimitiveType.Cube => Cube(),
                PrimitiveType.Sphere => Revolve("Sphere", SphereProfile(24), 48),
                PrimitiveType.Capsule => Revolve("Capsule", CapsuleProfile(12), 48),
                PrimitiveType.Cylinder => Cylinder(48),
                PrimitiveType.Plane => Plane(10),
                _ => Quad(),
            };
            meshes[type] = m;
            return m;
        }
    }

    public static Mesh Quad()
    {
        var m = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        };
        m.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        m.RecalculateTangents();
        return m;
    }

    public static Mesh Cube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        void Face(Vector3 normal, Vector3 up)
        {
            var right = Vector3.Cross(normal, up);
            var c = normal * 0.5f;
            var b = v.Count;
            v.Add(c - right * 0.5f - up * 0.5f); v.Add(c - right * 0.5f + up * 0.5f);
            v.Add(c + right * 0.5f + up * 0.5f); v.Add(c + right * 0.5f - up * 0.5f);
            uv.Add(new(0, 0)); uv.Add(new(0, 1)); uv.Add(new(1, 1)); uv.Add(new(1, 0));
            for (var i = 0; i < 4; i++) n.Add(normal);
            t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(-Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitY, -Vector3.UnitZ);
        return Finish("Cube", v, n, uv, t);
    }

    /// <summary>A mesh of the gathered vertices, normals, uv and triangles, with its tangents worked out.</summary>
    private static Mesh Finish(string name, List<Vector3> v, IEnumerable<Vector3> n, List<Vector2> uv, List<int> t)
    {
        var m = new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray() };
        m.Triangles = t.ToArray();
        m.RecalculateTangents();
        return m;
    }

    public static Mesh Plane(int cells)
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        for (var j = 0; j <= cells; j++)
            for (var i = 0; i <= cells; i++)
            {
                v.Add(new Vector3(-5f + 10f * i / cells, 0f, -5f + 10f * j / cells));
                uv.Add(new Vector2((float)i / cells, (float)j / cells));
            }
        for (var j = 0; j < cells; j++)
            for (var i = 0; i < cells; i++)
            {
                int a = j * (cells + 1) + i, b = a + cells + 1;
                t.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        return Finish("Plane", v, v.Select(static _ => Vector3.UnitY), uv, t);
    }

    /// <summary>Profile rings bottom to top: (radius, height, normal in the r-y plane, v).</summary>
    private readonly record struct Ring(float Radius, float Y, Vector2 Normal, float V);

    private static List<Ring> SphereProfile(int rings)
    {
        var list = new List<Ring>();
        for (var j = 0; j <= rings; j++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * j / rings;
            list.Add(new Ring(0.5f * MathF.Cos(phi), 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi)), (float)j / rings));
        }
        return list;
    }

    private static List<Ring> CapsuleProfile(int capRings)
    {
        var list = new List<Ring>();
        // Bottom hemisphere centred at y = -0.5, top at +0.5; v runs 0..1 over the full 2-unit height.
        for (var j = 0; j <= capRings; j++)
        {
            var phi = -MathF.PI / 2 + MathF.PI / 2 * j / capRings;
            var y = -0.5f + 0.5f * MathF.Sin(phi);
            list.Add(new Ring(0.5f * MathF.Cos(phi), y, new Vector2(MathF.Cos(phi), MathF.Sin(phi)), (y + 1f) / 2f));
        }
        for (var j = 0; j <= capRings; j++)
        {
            var phi = MathF.PI / 2 * j / capRings;
            var y = 0.5f + 0.5f * MathF.Sin(phi);
            list.Add(new Ring(0.5f * MathF.Cos(phi), y, new Vector2(MathF.Cos(phi), MathF.Sin(phi)), (y + 1f) / 2f));
        }
        return list;
    }

    /// <summary>Turns a profile around +Y. u runs with longitude so a texture reads the right way from outside; the seam is at +Z.</summary>
    private static Mesh Revolve(string name, List<Ring> profile, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        foreach (var ring in profile)
            for (var i = 0; i <= segments; i++)
            {
                var u = (float)i / segments;
                var theta = 2f * MathF.PI * u + MathF.PI;
                var dir = new Vector3(MathF.Sin(theta), 0f, -MathF.Cos(theta));
                v.Add(dir * ring.Radius + new Vector3(0f, ring.Y, 0f));
                n.Add(Vector3.Normalize(dir * ring.Normal.X + new Vector3(0f, ring.Normal.Y, 0f)));
                uv.Add(new Vector2(u, ring.V));
            }
        var stride = segments + 1;
        for (var j = 0; j + 1 < profile.Count; j++)
            for (var i = 0; i < segments; i++)
            {
                int a = j * stride + i, b = a + stride, c = b + 1, d = a + 1;
                if (profile[j].Radius > 1e-6f) t.AddRange(new[] { a, b, d });
                if (profile[j + 1].Radius > 1e-6f) t.AddRange(new[] { d, b, c });
            }
        return Finish(name, v, n, uv, t);
    }

    private static Mesh Cylinder(int segments)
    {
        var side = Revolve("Cylinder", new List<Ring>
        {
            new(0.5f, -1f, Vector2.UnitX, 0f),
            new(0.5f, 1f, Vector2.UnitX, 1f),
        }, segments);
        var v = side.Vertices.ToList();
        var n = side.Normals.ToList();
        var uv = side.Uv.ToList();
        var t = side.Triangles.ToList();
        foreach (var top in new[] { true, false })
        {
            var y = top ? 1f : -1f;
            var centre = v.Count;
            v.Add(new Vector3(0, y, 0)); n.Add(new Vector3(0, y, 0)); uv.Add(new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var a = 2f * MathF.PI * i / segments;
                var p = new Vector3(0.5f * MathF.Cos(a), y, 0.5f * MathF.Sin(a));
                v.Add(p); n.Add(new Vector3(0, y, 0)); uv.Add(new Vector2(0.5f + p.X, 0.5f + p.Z));
            }
            for (var i = 0; i < segments; i++)
            {
                int p0 = centre + 1 + i, p1 = p0 + 1;
                // Clockwise seen from outside: from above the angle turns counter-clockwise, so take the later point first.
                if (top) t.AddRange(new[] { centre, p1, p0 });
                else t.AddRange(new[] { centre, p0, p1 });
            }
        }
        return Finish("Cylinder", v, n, uv, t);
    }

    internal static void Reset()
    {
        lock (meshes) meshes.Clear();
    }
}
