using System.Text;

namespace Corvantis.Tools.Capture;

/// <summary>
/// Writes every mesh of its object and the object's active descendants into one Wavefront OBJ file with an MTL material
/// library, in a folder inside the data folder, on request (<see cref="exportNow"/>) or by a hotkey.
/// </summary>
public class ExportableObject : Behaviour
{
    /// <summary>One entry of the MTL file.</summary>
    public class ObjMaterial
    {
        public string name = "";
        public string? textureName;
    }

    public bool exportNow;
    public bool requireLookAtForExport = true;
    public KeyCode hotkeyForExporting = KeyCode.Backspace;
    public string exportToFolderName = "Exported";
    public string exportedName = "";
    public bool exportLocalSpace = true;
    public bool moveToOriginForExport = true;
    public bool oneMaterialPerMesh = true;

    // Carried for scene data; they take no part in an export.
    public Collider? lookTarget;
    public float minimumDistanceForExport = 10f;
    public List<string> exportTexureProperties = new();
    public string materialPrefix = "";

    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    private int vertexOffset;
    private int normalOffset;
    private int uvOffset;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(exportToFolderName)) exportToFolderName = "Exported";
        if (string.IsNullOrEmpty(exportedName)) exportedName = DeveloperFiles.Stem(SceneObject.Name);
    }

    protected override void Update()
    {
        if (!exportNow && (requireLookAtForExport || !Input.GetKeyDown(hotkeyForExporting))) return;
        exportNow = false;
        var remembered = Transform.Position;
        try
        {
            if (moveToOriginForExport) Transform.Position = System.Numerics.Vector3.Zero;
            var meshes = GetComponentsInChildren<MeshFilter>().Select(f => f.Transform).ToList();
            // Checked whole before anything is made, so a rejected name writes nothing.
            if (DeveloperFiles.Confine(exportToFolderName + "/" + exportedName + ".obj", "export file") is null) return;
            var folder = DeveloperFiles.Folder(exportToFolderName, "export folder");
            if (folder is null) return;
            MeshesToFile(meshes, folder, exportedName);
        }
        finally
        {
            // Also after a failed write: the object never stays at the origin.
            if (moveToOriginForExport) Transform.Position = remembered;
        }
        Log.Info("Export complete");
    }

    /// <summary>Resets the three line counts and returns a new material list.</summary>
    private OrderedDictionary<string, ObjMaterial> PrepareFileWrite()
    {
        vertexOffset = 0;
        normalOffset = 0;
        uvOffset = 0;
        return new OrderedDictionary<string, ObjMaterial>();
    }

    /// <summary>Writes the OBJ file, then the MTL file; a failed OBJ write writes no MTL file.</summary>
    private void MeshesToFile(List<Transform> meshes, string folder, string filename)
    {
        var materials = PrepareFileWrite();
        using (var writer = ObjText.Create(Path.Combine(folder, filename + ".obj")))
        {
            writer.Write("mtllib ./" + filename + ".mtl\n");
            foreach (var t in meshes) writer.Write(MeshToString(t, materials));
        }
        MaterialsToFile(materials, folder, filename);
    }

    /// <summary>One mesh block ("g", v, vn, vt and per submesh usemtl and faces); empty for an object without a mesh.</summary>
    private string MeshToString(Transform t, OrderedDictionary<string, ObjMaterial> materials)
    {
        var filter = t.SceneObject.GetComponent<MeshFilter>();
        var mesh = filter?.SharedMesh;
        if (!mesh.Exists()) return "";
        if (!mesh.IsReadable)
        {
            Log.Warning($"[ExportableObject] The mesh '{mesh.Name}' of '{t.SceneObject.Name}' is not readable; it is left out");
            return "";
        }
        var renderer = t.SceneObject.GetComponent<MeshRenderer>();
        var mats = renderer.Exists() ? renderer.SharedMaterials : Array.Empty<Material?>();
        var name = t.SceneObject.Name;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var sb = new StringBuilder();
        sb.Append("g ").Append(name).Append('\n');
        foreach (var v in vertices)
        {
            if (exportLocalSpace) sb.Append("v ").Append(ObjText.F5(-v.X)).Append(' ').Append(ObjText.F5(v.Y)).Append(' ').Append(ObjText.F5(v.Z)).Append('\n');
            else
            {
                var w = t.TransformPoint(v);
                sb.Append("v ").Append(ObjText.G(-w.X)).Append(' ').Append(ObjText.G(w.Y)).Append(' ').Append(ObjText.G(w.Z)).Append('\n');
            }
        }
        sb.Append('\n');
        foreach (var raw in normals)
        {
            var n = exportLocalSpace ? raw : t.TransformDirection(raw);
            sb.Append("vn ").Append(ObjText.F5(-n.X)).Append(' ').Append(ObjText.F5(n.Y)).Append(' ').Append(ObjText.F5(n.Z)).Append('\n');
        }
        sb.Append('\n');
        foreach (var uv in uvs) sb.Append("vt ").Append(ObjText.F5(uv.X)).Append(' ').Append(ObjText.F5(uv.Y)).Append('\n');
        bool hasUv = uvs.Length > 0, hasNormal = normals.Length > 0;
        for (var j = 0; j < mesh.SubMeshCount; j++)
        {
            sb.Append('\n');
            if (mats.Length > 0) UseMaterial(sb, name, j < mats.Length ? mats[j] : null, materials);
            var tris = mesh.GetTriangles(j);
            for (var k = 0; k + 2 < tris.Length; k += 3)
                ObjText.Face(sb, tris[k], tris[k + 1], tris[k + 2], vertexOffset, uvOffset, normalOffset, hasUv, hasNormal);
        }
        vertexOffset += vertices.Length;
        normalOffset += normals.Length;
        uvOffset += uvs.Length;
        return sb.ToString();
    }

    private void UseMaterial(StringBuilder sb, string objectName, Material? material, OrderedDictionary<string, ObjMaterial> materials)
    {
        var entry = oneMaterialPerMesh ? objectName : material.Exists() ? material.Name : null;
        if (entry is null)
        {
            Log.Warning($"[ExportableObject] '{objectName}' has fewer materials than submeshes; a submesh is written without a material");
            return;
        }
        sb.Append("usemtl ").Append(entry).Append('\n');
        // The texture the material itself holds; a shader's stand-in default is no texture of the model.
        var texture = material.Exists() ? material.Properties.GetTexture(MainTexId) : null;
        materials.TryAdd(entry, new ObjMaterial { name = entry, textureName = texture.Exists() ? texture.Name + ".png" : null });
    }

    private static void MaterialsToFile(OrderedDictionary<string, ObjMaterial> materials, string folder, string filename)
    {
        using var writer = ObjText.Create(Path.Combine(folder, filename + ".mtl"));
        foreach (var m in materials.Values)
        {
            writer.Write("\n");
            writer.Write("newmtl " + m.name + "\n");
            writer.Write("Ka  0.6 0.6 0.6\n");
            writer.Write("Kd  0.6 0.6 0.6\n");
            writer.Write("Ks  0.9 0.9 0.9\n");
            writer.Write("d  1.0\n");
            writer.Write("Ns  0.0\n");
            writer.Write("illum 2\n");
            writer.Write("map_Kd " + (m.textureName ?? "") + "\n");
            writer.Write("\n\n\n");
        }
    }
}
