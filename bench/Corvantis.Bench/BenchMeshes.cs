using System.Numerics;

namespace Corvantis.Bench;

/// <summary>Geometry shared by the rendering benchmarks: UV spheres of differing detail, and where the packaged assets are.</summary>
internal static class BenchMeshes
{
    /// <summary>A UV sphere of radius 0.5 (left-handed, clockwise front faces seen from outside).</summary>
    public static (Vector3[] Positions, Vector3[] Normals, Vector2[] Uv, int[] Indices) Sphere(int segments, int rings)
    {
        var n = (segments + 1) * (rings + 1);
        var p = new Vector3[n];
        var nr = new Vector3[n];
        var uv = new Vector2[n];
        var k = 0;
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = u * MathF.PI * 2f;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                p[k] = dir * 0.5f;
                nr[k] = dir;
                uv[k] = new Vector2(u, v);
                k++;
            }
        }
        var idx = new int[segments * rings * 6];
        k = 0;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = a + 1;
                idx[k++] = a + 1; idx[k++] = b; idx[k++] = b + 1;
            }
        return (p, nr, uv, idx);
    }

    /// <summary>An engine mesh of <see cref="Sphere"/>.</summary>
    public static Mesh SphereMesh(string name, int segments, int rings)
    {
        var (p, n, uv, idx) = Sphere(segments, rings);
        return new Mesh(name) { Vertices = p, Normals = n, Uv = uv, Triangles = idx };
    }

    /// <summary>Segments and rings of distinct mesh <paramref name="i"/> (a few hundred vertices each).</summary>
    public static (int Segments, int Rings) Detail(int i) => (8 + i % 25, 6 + i / 25);

    /// <summary>The repository's assets folder, found upwards from the benchmark's build output.</summary>
    public static string AssetsRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Shaders", "shaders.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets/Shaders/shaders.json above " + AppContext.BaseDirectory);
    }

    /// <summary>Where renderer <paramref name="i"/> of 2,000 stands: a 50 × 40 grid in front of the camera.</summary>
    public static Vector3 GridPosition(int i) => new((i % 50 - 24.5f) * 0.9f, (i / 50 - 19.5f) * 0.9f, 40f);
}
