using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>
/// Rebuilds a unit quad as a nine-slice mesh: the texture's border bands go onto mesh bands of a chosen size, so a frame keeps
/// its border width however the quad is scaled, and only the texture's middle stretches.
/// </summary>
public class Quad9Slicer : Behaviour
{
    private static readonly int[] CellCorners = [0, 1, 2, 4, 5, 6, 8, 9, 10];

    public float grabTextureAtLeftRightMargin = 0.2f;
    public float grabTextureAtTopBottomMargin = 0.2f;
    public float moveTextureToLeftRightMargin = 0.2f;
    public float moveTextureToTopBottomMargin = 0.2f;
    public bool enableEditorTesting;
    [SceneIgnore] public Mesh? originalMesh;
    [SceneIgnore] public Mesh? nineSlicedMesh;
    [SceneIgnore] public MeshFilter? meshHolder;

    protected override void Start()
    {
        meshHolder = GetComponent<MeshFilter>();
        originalMesh = meshHolder.Exists() ? meshHolder.SharedMesh : null;
        RegenerateMesh();
    }

    public void RegenerateMesh()
    {
        if (nineSlicedMesh.Exists()) Destroy(nineSlicedMesh);
        var (vertices, uv, indices) = BuildNineSlice(moveTextureToLeftRightMargin, moveTextureToTopBottomMargin,
            grabTextureAtLeftRightMargin, grabTextureAtTopBottomMargin);
        nineSlicedMesh = new Mesh("NineSliced") { Vertices = vertices, Uv = uv, Triangles = indices };
        nineSlicedMesh.RecalculateBounds();
        nineSlicedMesh.RecalculateNormals();
        if (meshHolder.Exists()) meshHolder.SharedMesh = nineSlicedMesh;
    }

    /// <summary>A 4 × 4 grid, row by row from the top: mesh margins <paramref name="l"/>, <paramref name="t"/>, texture margins <paramref name="gl"/>, <paramref name="gt"/>.</summary>
    public static (Vector3[] Vertices, Vector2[] Uv, int[] Indices) BuildNineSlice(float l, float t, float gl, float gt)
    {
        float[] xs = [-0.5f, l - 0.5f, 0.5f - l, 0.5f];
        float[] us = [0f, gl, 1f - gl, 1f];
        float[] ys = [0.5f, 0.5f - t, t - 0.5f, -0.5f];
        float[] vs = [1f, 1f - gt, gt, 0f];
        var vertices = new Vector3[16];
        var uv = new Vector2[16];
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                vertices[4 * row + col] = new Vector3(xs[col], ys[row], 0f);
                uv[4 * row + col] = new Vector2(us[col], vs[row]);
            }
        }
        var indices = new int[54];
        var at = 0;
        foreach (var k in CellCorners)
        {
            indices[at++] = k;
            indices[at++] = k + 1;
            indices[at++] = k + 4;
            indices[at++] = k + 4;
            indices[at++] = k + 1;
            indices[at++] = k + 5;
        }
        return (vertices, uv, indices);
    }
}
