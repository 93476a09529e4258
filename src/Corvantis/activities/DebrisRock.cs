using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// Gives its mesh filter a low-poly rock when it wakes: an icosahedron with its twelve corners pushed in or out by a seeded
/// amount, flat-shaded (each of the twenty faces has its own three vertices, so 60 in all). The mesh stays readable, as the
/// debris field needs to copy it.
/// </summary>
public class DebrisRock : Behaviour
{
    public int seed = 7;
    public float radius = 0.5f;
    public float roughness = 0.35f;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = Build(seed, radius, roughness);
    }

    /// <summary>The rock mesh for a seed; the same seed always gives the same rock.</summary>
    public static Mesh Build(int seed, float radius, float roughness)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        // A small generator of its own, so the rock does not depend on (or disturb) the shared random sequence.
        var state = (uint)seed * 2654435761u + 1u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / 16777215f;
        }
        var rough = Math.Clamp(roughness, 0f, 0.9f);
        for (var i = 0; i < corners.Length; i++) corners[i] = Vector3.Normalize(corners[i]) * radius * (1f - rough + rough * 1.4f * Next());
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var vertices = new Vector3[faces.Length];
        var normals = new Vector3[faces.Length];
        var uv = new Vector2[faces.Length];
        var triangles = new int[faces.Length];
        for (var f = 0; f < faces.Length; f += 3)
        {
            Vector3 a = corners[faces[f]], b = corners[faces[f + 1]], c = corners[faces[f + 2]];
            // Wound clockwise seen from outside (the engine's front faces, left-handed).
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(n, a + b + c) < 0f) (b, c) = (c, b);
            n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            vertices[f] = a;
            vertices[f + 1] = b;
            vertices[f + 2] = c;
            normals[f] = normals[f + 1] = normals[f + 2] = n;
            uv[f] = new Vector2(0, 0);
            uv[f + 1] = new Vector2(1, 0);
            uv[f + 2] = new Vector2(0.5f, 1);
            triangles[f] = f;
            triangles[f + 1] = f + 1;
            triangles[f + 2] = f + 2;
        }
        var mesh = new Mesh { Name = "debris rock" };
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
        return mesh;
    }
}
