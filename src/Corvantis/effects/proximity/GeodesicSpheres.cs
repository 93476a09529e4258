using System.Numerics;

namespace Corvantis.Effects.Proximity;

/// <summary>
/// The unit geodesic spheres the mesh level of detail swaps between: an icosahedron whose edges are cut into n parts, each
/// point pushed out to radius 1. Made once per detail and shared; the inverted twin faces inward (for atmosphere shells).
/// </summary>
public static class GeodesicSpheres
{
    /// <summary>The details the level of detail uses, coarsest first.</summary>
    public static readonly int[] Details = [2, 3, 5, 10, 20, 30, 40];

    private static readonly Dictionary<(int, bool), Mesh> made = new();

    public static Mesh Get(int detail, bool inverted)
    {
        lock (made)
        {
            if (made.TryGetValue((detail, inverted), out var mesh)) return mesh;
            mesh = Make(detail, inverted);
            made[(detail, inverted)] = mesh;
            return mesh;
        }
    }

    private static Mesh Make(int n, bool inverted)
    {
        n = Math.Max(1, n);
        var (corners, faces) = Icosahedron();
        var perFace = (n + 1) * (n + 2) / 2;
        var positions = new Vector3[faces.Length * perFace];
        var uv = new Vector2[positions.Length];
        var indices = new List<int>(faces.Length * n * n * 3);
        var faceUv = new Vector2[perFace];
        var v = 0;
        foreach (var (a, b, c) in faces)
        {
            var start = v;
            // Points of the face's triangular grid, row i from corner a toward the edge b-c.
            for (var i = 0; i <= n; i++)
                for (var j = 0; j <= i; j++)
                {
                    var p = corners[a] + (corners[b] - corners[a]) * (i / (float)n) + (corners[c] - corners[b]) * (j / (float)n);
                    positions[v++] = Vector3.Normalize(p);
                }
            FaceUv(positions, start, perFace, faceUv);
            Array.Copy(faceUv, 0, uv, start, perFace);
            for (var i = 0; i < n; i++)
                for (var j = 0; j <= i; j++)
                {
                    var p0 = start + Row(i) + j;
                    var p1 = start + Row(i + 1) + j;
                    var p2 = p1 + 1;
                    Add(indices, p0, p1, p2, inverted);
                    if (j < i) Add(indices, p0, p2, p0 + 1, inverted);
                }
        }
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < positions.Length; i++) normals[i] = inverted ? -positions[i] : positions[i];
        var mesh = new Mesh((inverted ? "InvGeosphere" : "Geosphere") + n) { Vertices = positions, Normals = normals, Uv = uv, Triangles = indices.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static int Row(int i) => i * (i + 1) / 2;

    // Outward triangles are wound clockwise seen from outside (the engine's front faces); the twin reverses them.
    private static void Add(List<int> indices, int a, int b, int c, bool inverted)
    {
        indices.Add(a);
        if (inverted) { indices.Add(c); indices.Add(b); }
        else { indices.Add(b); indices.Add(c); }
    }

    /// <summary>Longitude and latitude mapping; a face across the date line is kept whole, a point at a pole takes the face's middle longitude.</summary>
    private static void FaceUv(Vector3[] positions, int start, int count, Vector2[] faceUv)
    {
        float min = 1f, max = 0f, sum = 0f;
        var withLongitude = 0;
        for (var k = 0; k < count; k++)
        {
            var p = positions[start + k];
            var pole = p.X * p.X + p.Z * p.Z < 1e-10f;
            var u = pole ? -1f : 0.5f + MathF.Atan2(p.X, p.Z) / (2f * MathF.PI);
            var lat = 0.5f + MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI;
            faceUv[k] = new Vector2(u, lat);
            if (pole) continue;
            min = MathF.Min(min, u);
            max = MathF.Max(max, u);
        }
        var wraps = max - min > 0.5f;
        for (var k = 0; k < count; k++)
        {
            if (faceUv[k].X < 0f) continue;
            if (wraps && faceUv[k].X < 0.5f) faceUv[k].X += 1f;
            sum += faceUv[k].X;
            withLongitude++;
        }
        var middle = withLongitude > 0 ? sum / withLongitude : 0.5f;
        for (var k = 0; k < count; k++) if (faceUv[k].X < 0f) faceUv[k].X = middle;
    }

    private static (Vector3[] Corners, (int, int, int)[] Faces) Icosahedron()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] c =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        (int, int, int)[] f =
        [
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        ];
        return (c, f);
    }
}
