using System.Numerics;

namespace Corvantis.Bodies.Framework;

/// <summary>Concatenates meshes into one (indices are 32-bit, so the result may pass 65,535 vertices).</summary>
public static class Dorv_MeshHelper
{
    // Scratch lists, kept between calls and empty outside one.
    private static readonly List<Vector3[]> vertices = new();
    private static readonly List<int[]> triangles = new();
    private static readonly List<Vector2[]> uv = new();
    private static readonly List<Vector2[]> uv2 = new();
    private static readonly List<Vector3[]> normals = new();
    private static readonly List<Vector4[]> tangents = new();

    /// <summary>
    /// One mesh of every present instance's mesh in order: each stream after the same stream of the meshes before it, and the
    /// triangle indices moved past the vertices before them. The instances' placements are not applied.
    /// </summary>
    public static Mesh CombineMeshes(CombineInstance[] instances, string newName)
    {
        try
        {
            foreach (var ci in instances ?? Array.Empty<CombineInstance>())
            {
                if (!ci.Mesh.Exists()) continue;
                vertices.Add(ci.Mesh.Vertices);
                triangles.Add(ci.Mesh.Triangles);
                uv.Add(ci.Mesh.Uv);
                uv2.Add(ci.Mesh.Uv2);
                normals.Add(ci.Mesh.Normals);
                tangents.Add(ci.Mesh.Tangents);
            }
            var allTriangles = new int[triangles.Sum(static t => t.Length)];
            var at = 0;
            var offset = 0;
            for (var k = 0; k < triangles.Count; k++)
            {
                foreach (var index in triangles[k]) allTriangles[at++] = index + offset;
                offset += vertices[k].Length;
            }
            return new Mesh(newName)
            {
                Vertices = Join(vertices),
                Triangles = allTriangles,
                Uv = Join(uv),
                Uv2 = Join(uv2),
                Normals = Join(normals),
                Tangents = Join(tangents),
            };
        }
        finally
        {
            vertices.Clear(); triangles.Clear(); uv.Clear(); uv2.Clear(); normals.Clear(); tangents.Clear();
        }
    }

    private static T[] Join<T>(List<T[]> parts)
    {
        var all = new T[parts.Sum(static p => p.Length)];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(all, at);
            at += p.Length;
        }
        return all;
    }
}
