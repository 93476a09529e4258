/*
 * Waits for exportNow, then checks the mesh and the target path before writing one text file per
 * submesh. MeshToString collects the vertices a submesh uses, numbers them afresh and writes
 * positions, normals and texture coordinates in that one order, so a single index serves all three
 * in the face lines.
 */
using System.Numerics;
using System.Text;

namespace Corvantis.Tools.Capture;

/// <summary>Writes each submesh of its object's mesh into an OBJ file of its own, with the submesh's vertices re-indexed from 0.</summary>
public class SplitMultiMesh : Behaviour
{
    public bool exportNow;
    public string exportToFolderName = "Exported";
    public string exportedName = "";

    /// <summary>
    /// The defaults are filled in only here, so a name emptied later is used as it is.
    /// </summary>
    protected override void Start()
    {
        if (string.IsNullOrEmpty(exportToFolderName)) exportToFolderName = "Exported";
        if (string.IsNullOrEmpty(exportedName)) exportedName = DeveloperFiles.Stem(SceneObject.Name);
    }

    protected override void Update()
    {
        if (!exportNow) return;
        exportNow = false;
        var filter = GetComponent<MeshFilter>();
        var mesh = filter.Exists() ? filter.Mesh : null;
        if (!mesh.Exists() || !mesh.IsReadable)
        {
            Log.Error($"[SplitMultiMesh] '{SceneObject.Name}' has no readable mesh to split{(mesh.Exists() ? " ('" + mesh.Name + "')" : "")}; nothing is exported");
            return;
        }
        // The first file's name stands in for all of them, since they differ only in the submesh
        // number.
        if (DeveloperFiles.Confine(exportToFolderName + "/" + exportedName + "_0.obj", "export file") is null) return;
        var folder = DeveloperFiles.Folder(exportToFolderName, "export folder");
        if (folder is null) return;
        MeshToFiles(mesh, folder, exportedName);
        Log.Info("Export complete");
    }

    private static void MeshToFiles(Mesh mesh, string folder, string filename)
    {
        for (var i = 0; i < mesh.SubMeshCount; i++)
        {
            // Overwrites a file of the same name, but higher-numbered files from an earlier export
            // with more submeshes stay.
            using var writer = ObjText.Create(Path.Combine(folder, filename + "_" + i + ".obj"));
            writer.Write(MeshToString(mesh, i, filename));
        }
    }

    /// <summary>One file's text: the submesh's vertices in order of first use, then its faces.</summary>
    private static string MeshToString(Mesh mesh, int submesh, string filename)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        // Meshes without normals or uvs are written without them, rather than failing.
        bool hasNormal = normals.Length >= vertices.Length && vertices.Length > 0, hasUv = uvs.Length >= vertices.Length && vertices.Length > 0;
        var tris = mesh.GetTriangles(submesh);
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var remapped = new int[tris.Length];
        // Gives each vertex the next free number when it is first met. Triangles 7, 3, 9 and 9, 3,
        // 5 give the order 7, 3, 9, 5 and the remapped indices 0, 1, 2, 2, 1, 3.
        for (var k = 0; k < tris.Length; k++)
        {
            if (!map.TryGetValue(tris[k], out var n))
            {
                n = order.Count;
                map[tris[k]] = n;
                order.Add(tris[k]);
            }
            remapped[k] = n;
        }
        var sb = new StringBuilder();
        sb.Append("g ").Append(filename).Append('_').Append(submesh).Append('\n');
        foreach (var o in order) Line(sb, "v", vertices[o]);
        sb.Append('\n');
        if (hasNormal) foreach (var o in order) Line(sb, "vn", normals[o]);
        sb.Append('\n');
        if (hasUv) foreach (var o in order) sb.Append("vt ").Append(ObjText.G(uvs[o].X)).Append(' ').Append(ObjText.G(uvs[o].Y)).Append('\n');
        // The offsets are 0 because each file numbers its own vertices; the first triangle above
        // becomes corners 2, 1, 3.
        for (var k = 0; k + 2 < remapped.Length; k += 3)
            ObjText.Face(sb, remapped[k], remapped[k + 1], remapped[k + 2], 0, 0, 0, hasUv, hasNormal);
        return sb.ToString();
    }

    /// <summary>
    /// Negating X mirrors the mesh, which reverses the winding of its triangles; the swapped
    /// corners in ObjText.Face turn it back, so change both together.
    /// </summary>
    private static void Line(StringBuilder sb, string tag, Vector3 v) =>
        sb.Append(tag).Append(' ').Append(ObjText.G(-v.X)).Append(' ').Append(ObjText.G(v.Y)).Append(' ').Append(ObjText.G(v.Z)).Append('\n');
}
