using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>
/// Bends the flat unit panel of its mesh holder into a strip about the vertical axis, its ends toward −z, keeping the strip
/// one unit long along its edge. The holder's mesh is edited in place, so every object sharing it bends too: give each curved
/// panel a mesh of its own.
/// </summary>
public class CurvedPanel : Behaviour
{
    public int segmentCount = 16;
    public float curvatureAmount;
    public bool updateMeshNow;
    public bool curveHorizontally = true;
    public int initialSegmentCount = 10;
    public float initialCurvatureAmount = 0.5f;

    public int SegmentCount => segmentCount;

    public float CurvatureAmount => curvatureAmount;

    protected override void Start() => UpdateSegmentCountAndCurvatureAmount(initialSegmentCount, initialCurvatureAmount);

    protected override void Update()
    {
        if (!updateMeshNow) return;
        updateMeshNow = false;
        UpdateSegmentCountAndCurvatureAmount(initialSegmentCount, initialCurvatureAmount);
    }

    public void UpdateSegmentCountAndCurvatureAmount(int newSegmentCount, float newCurvatureAmount)
    {
        if (newSegmentCount == segmentCount && newCurvatureAmount == curvatureAmount) return;
        segmentCount = Math.Max(1, newSegmentCount);
        curvatureAmount = Mathx.Clamp01(newCurvatureAmount);
        var filter = GetComponent<MeshFilter>();
        if (!filter.Exists())
        {
            Log.Warning($"[CurvedPanel] '{Name}' has no mesh holder to bend");
            return;
        }
        var mesh = filter.SharedMesh;
        // The engine's quad is shared by every plain panel: bending it would bend them all, so a holder without a mesh, or
        // with that one, gets a mesh of its own.
        if (!mesh.Exists() || ReferenceEquals(mesh, Primitives.Get(PrimitiveType.Quad))) mesh = new Mesh("CurvedPanel");
        var (vertices, uv, indices) = BuildStrip(segmentCount, curvatureAmount);
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.Triangles = indices;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        filter.SharedMesh = mesh;
    }

    /// <summary>The strip of <paramref name="n"/> segments (n ≥ 1), <paramref name="curvature"/> in [0, 1].</summary>
    public static (Vector3[] Vertices, Vector2[] Uv, int[] Indices) BuildStrip(int n, float curvature)
    {
        var s = 1f / n;
        var a = curvature * 360f / n;
        var h = n / 2;
        var points = new List<Vector3>(n + 1);
        Walk(points, -1f, n, s, a, h);
        points.Reverse();
        var right = new List<Vector3>(h + 1);
        Walk(right, 1f, n, s, a, h, addStart: true);
        points.AddRange(right);
        var vertices = new Vector3[2 * n + 2];
        var uv = new Vector2[2 * n + 2];
        for (var i = 0; i <= n; i++)
        {
            vertices[2 * i] = points[i];
            vertices[2 * i + 1] = points[i] - Vector3.UnitY;
            uv[2 * i] = new Vector2(i * s, 1f);
            uv[2 * i + 1] = new Vector2(i * s, 0f);
        }
        var indices = new int[6 * n];
        for (var i = 0; i < n; i++)
        {
            var k = 6 * i;
            indices[k] = 2 * i;
            indices[k + 1] = 2 * i + 2;
            indices[k + 2] = 2 * i + 1;
            indices[k + 3] = 2 * i + 1;
            indices[k + 4] = 2 * i + 2;
            indices[k + 5] = 2 * i + 3;
        }
        return (vertices, uv, indices);
    }

    // One half of the top edge from the centre outwards; sign −1 walks left, +1 right, turning toward −z. With an odd count
    // each half starts half a segment out (the straight middle segment); with an even one only the right half holds the centre.
    private static void Walk(List<Vector3> into, float sign, int n, float s, float a, int h, bool addStart = false)
    {
        var p = new Vector3(0f, 0.5f, 0f);
        var d = new Vector3(sign, 0f, 0f);
        if (n % 2 == 1)
        {
            p += d * s * 0.5f;
            into.Add(p);
        }
        else if (addStart)
        {
            into.Add(p);
        }
        var turn = Rotation3.AngleAxis(sign * a, Vector3.UnitY);
        for (var k = 0; k < h; k++)
        {
            d = Vector3.Transform(d, turn);
            p += d * s;
            into.Add(p);
        }
    }
}
