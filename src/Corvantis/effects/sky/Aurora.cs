using System.Numerics;

namespace Corvantis.Effects.Sky;

/// <summary>
/// An aurora curtain spiralling around a planet's pole on a unit sphere (the planet object's scale sizes it), drawn with one
/// material. The mesh is not built at start: it comes with the scene or from <see cref="generateMeshNow"/>. Without a
/// <see cref="verticalShapeCurve"/> the curtain stands plain (the curve reads 0).
/// </summary>
public class Aurora : Behaviour
{
    public Material? auroraMaterial;
    public float startAngleFromPole = 4f;
    public float endAngleFromPole = 7f;
    public float arcLengthInDegrees = 500f;
    public float height = 0.05f;
    public float topOfAuroraAngleOffset = 1f;
    public AnimationCurve? verticalShapeCurve;
    public int horizontalResolution = 80;
    public int verticalResolution = 5;
    public bool generateMeshNow;
    public bool updateMaterialNow;
    public Mesh? auroraMesh;

    protected override void Start()
    {
        if (Application.IsPlaying) UpdateMaterial();
    }

    protected override void Update()
    {
        if (generateMeshNow)
        {
            generateMeshNow = false;
            RegenerateMesh();
        }
        if (updateMaterialNow)
        {
            updateMaterialNow = false;
            UpdateMaterial();
        }
    }

    public void UpdateMaterial()
    {
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = auroraMaterial;
    }

    public void RegenerateMesh()
    {
        // The mesh sizes itself by H + 1 and divides by V, so columns start at 0 and rows at 1.
        var h = Math.Max(0, horizontalResolution);
        var v = Math.Max(1, verticalResolution);
        var vertices = new Vector3[(h + 1) * (v + 1)];
        var uvs = new Vector2[vertices.Length];
        for (var x = 0; x <= h; x++)
        {
            var a = startAngleFromPole + x * (endAngleFromPole - startAngleFromPole) / (h + 1);
            var lambda = x * arcLengthInDegrees / (h + 1) * Mathx.Deg2Rad;
            for (var y = 0; y <= v; y++)
            {
                var s = (float)(v - y) / v;
                var theta = (90f - (a + (verticalShapeCurve?.Evaluate(s) ?? 0f) * topOfAuroraAngleOffset)) * Mathx.Deg2Rad;
                var i = x * (v + 1) + y;
                vertices[i] = new Vector3(MathF.Cos(theta) * MathF.Cos(lambda), MathF.Sin(theta), -MathF.Sin(lambda) * MathF.Cos(theta)) * (1f + height * s);
                uvs[i] = new Vector2((float)x / (h + 1), 1f - (float)y / v);
            }
        }
        var triangles = new int[6 * h * v];
        for (var x = 0; x < h; x++)
            for (var y = 0; y < v; y++)
            {
                var first = x * (v + 1) + y;
                var at = 6 * (x * v + y);
                triangles[at] = first;
                triangles[at + 1] = first + v + 1;
                triangles[at + 2] = first + 1;
                triangles[at + 3] = first + 1;
                triangles[at + 4] = first + v + 1;
                triangles[at + 5] = first + v + 2;
            }

        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = null;
        if (auroraMesh is not null) DestroyImmediate(auroraMesh);
        var mesh = new Mesh("Aurora") { Vertices = vertices, Uv = uvs, Triangles = triangles };
        mesh.RecalculateNormals();
        filter.SharedMesh = mesh;
        auroraMesh = mesh;
    }
}
