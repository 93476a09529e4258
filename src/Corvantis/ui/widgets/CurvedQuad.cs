using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>A patch of the unit sphere on cells of about five degrees, as wide as the coverage and as high as the image's aspect.</summary>
public class CurvedQuad : Behaviour
{
    private const float CellDegrees = 5f;

    public bool regenerateMeshNow;
    public float coverageInDegrees = 90f;
    public int imageWidthInPixels = 3000;
    public int imageHeightInPixels = 900;

    protected override void Start() => RegenerateMesh();

    public void RegenerateMesh()
    {
        var (vertices, uv, indices) = BuildPatch(coverageInDegrees, imageWidthInPixels, imageHeightInPixels);
        var mesh = new Mesh("CurvedQuad") { Vertices = vertices, Uv = uv, Triangles = indices };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var filter = GetComponent<MeshFilter>();
        if (filter.Exists()) filter.SharedMesh = mesh;
    }

    public static (Vector3[] Vertices, Vector2[] Uv, int[] Indices) BuildPatch(float coverageInDegrees, int widthInPixels, int heightInPixels)
    {
        var h = coverageInDegrees;
        // An image without width has no aspect: it is given the height of one cell.
        var v = widthInPixels > 0 ? h * heightInPixels / widthInPixels : CellDegrees;
        if (!float.IsFinite(v)) v = CellDegrees;
        // Below half a cell either way the grid would have no row or column: it keeps one.
        var c = Math.Max(1, (int)(h / CellDegrees + 0.5f));
        var r = Math.Max(1, (int)(v / CellDegrees + 0.5f));
        var startAzimuth = MoxHelper.SanitizeAngle360(-h / 2f);
        var vertices = new Vector3[(c + 1) * (r + 1)];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i <= c; i++)
        {
            var az = (startAzimuth + i * h / c) * Mathx.Deg2Rad;
            for (var j = 0; j <= r; j++)
            {
                var el = (v / 2f - j * v / r) * Mathx.Deg2Rad;
                var k = i * (r + 1) + j;
                vertices[k] = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el));
                uv[k] = new Vector2((float)i / c, 1f - (float)j / r);
            }
        }
        var indices = new int[6 * c * r];
        for (var i = 0; i < c; i++)
        {
            for (var j = 0; j < r; j++)
            {
                var w = i * (r + 1) + j;
                var at = 6 * (i * r + j);
                indices[at] = w;
                indices[at + 1] = w + r + 1;
                indices[at + 2] = w + r + 2;
                indices[at + 3] = w + r + 2;
                indices[at + 4] = w + 1;
                indices[at + 5] = w;
            }
        }
        return (vertices, uv, indices);
    }
}
