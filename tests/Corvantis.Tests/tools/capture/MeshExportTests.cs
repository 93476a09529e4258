/*
 * Checks the text that scene meshes are exported to as OBJ and MTL files, both for a whole object
 * tree and for one mesh split by submesh. The helpers build small meshes, objects and materials;
 * setting exportNow only requests the export, which runs in the next Step. The tests then read the
 * files under Exported and the log. In all the output x is negated, and the first two corners of
 * each triangle are swapped so that the mirrored faces keep their winding.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tools.Capture;

[Collection(EngineRuntimeCollection.Name)]
public class MeshExportTests
{
    /// <summary>A triangle-pair mesh of 4 vertices (normals and uvs unless told otherwise) with one submesh.</summary>
    private static Mesh Quad(bool uvs = true, float x = 1.5f)
    {
        var mesh = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(x, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1), new Vector3(1, 1, 1) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        };
        if (uvs) mesh.Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(0.25f, 1) };
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        return mesh;
    }

    /// <summary>
    /// Without materials the renderer's list is left as it was created, which the tests use for
    /// meshes that should give no material entries.
    /// </summary>
    private static SceneObject MeshObject(string name, Mesh mesh, Transform? parent = null, params Material?[] materials)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        if (materials.Length > 0) r.SharedMaterials = materials;
        return o;
    }

    /// <summary>
    /// The texture's name matters, not its pixels: the MTL file refers to it as the name plus
    /// ".png". A null name gives a material without a texture, whose map_Kd entry stays empty.
    /// </summary>
    private static Material Mat(string name, string? texture)
    {
        var m = new Material(Shader.Find("Unlit/Texture")) { Name = name };
        if (texture is not null) m.MainTexture = new Texture2D(2, 2) { Name = texture };
        return m;
    }

    /// <summary>
    /// The export waits for the next Step, so a test can still change fields on the returned
    /// component.
    /// </summary>
    private static ExportableObject Exporter(SceneObject root, bool oneMaterialPerMesh = true)
    {
        var e = root.AddComponent<ExportableObject>();
        e.oneMaterialPerMesh = oneMaterialPerMesh;
        e.exportNow = true;
        return e;
    }

    private static string Exported(TestKit kit, string file) => File.ReadAllText(Path.Combine(kit.DataDir, "Exported", file));

    [Fact]
    public void OneMeshWithOneNamedMaterialGivesTheExactObjAndMtlText()
    {
        using var kit = new TestKit();
        var o = MeshObject("Rock", Quad(), null, Mat("M", "T"));
        Exporter(o, oneMaterialPerMesh: false);
        kit.Step();
        // OBJ indices count from 1, so triangle 0, 1, 2 would be 1 2 3 and becomes 2 1 3 after the
        // swap. Negating x turns 0 into negative zero, which is why "-0.00000" appears. The text
        // is compared whole, so any change of spacing or line ends fails here.
        Assert.Equal(
            "mtllib ./Rock.mtl\ng Rock\n" +
            "v -1.50000 0.00000 0.00000\nv -0.00000 1.00000 0.00000\nv -0.00000 0.00000 1.00000\nv -1.00000 1.00000 1.00000\n\n" +
            "vn -0.00000 1.00000 0.00000\nvn -0.00000 1.00000 0.00000\nvn -0.00000 1.00000 0.00000\nvn -0.00000 1.00000 0.00000\n\n" +
            "vt 0.00000 0.00000\nvt 1.00000 0.00000\nvt 0.00000 1.00000\nvt 0.25000 1.00000\n" +
            "\nusemtl M\nf 2/2/2 1/1/1 3/3/3\n",
            Exported(kit, "Rock.obj"));
        Assert.Equal("\nnewmtl M\nKa  0.6 0.6 0.6\nKd  0.6 0.6 0.6\nKs  0.9 0.9 0.9\nd  1.0\nNs  0.0\nillum 2\nmap_Kd T.png\n\n\n\n",
            Exported(kit, "Rock.mtl"));
        Assert.Contains("Export complete", kit.Log.Texts);
        // The file must not begin with the UTF-8 byte order mark, which would stand in front of
        // the first keyword.
        Assert.False(File.ReadAllBytes(Path.Combine(kit.DataDir, "Exported", "Rock.obj")).Take(3).SequenceEqual(new byte[] { 0xEF, 0xBB, 0xBF }));
    }

    [Fact]
    public void FacesCountEachAttributeFromItsOwnLinesAfterAMeshWithoutUvs()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Root");
        MeshObject("First", Quad(uvs: false), root.Transform);
        MeshObject("Second", Quad(), root.Transform);
        MeshObject("Third", Quad(), root.Transform);
        Exporter(root);
        kit.Step();
        var faces = Exported(kit, "Root.obj").Split('\n').Where(l => l.StartsWith("f ")).ToArray();
        // First: no uvs, so "v//vn"; the later meshes' uv indices count only the uv lines written before them.
        Assert.Equal(new[] { "f 2//2 1//1 3//3", "f 6/2/6 5/1/5 7/3/7", "f 10/6/10 9/5/9 11/7/11" }, faces);
        Assert.DoesNotContain("usemtl", Exported(kit, "Root.obj"));
        Assert.Equal("", Exported(kit, "Root.mtl"));
    }

    [Fact]
    public void MaterialEntriesFollowTheOneMaterialPerMeshSwitch()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Root");
        var twoSubmeshes = Quad();
        twoSubmeshes.SubMeshCount = 2;
        twoSubmeshes.SetTriangles(new[] { 1, 2, 3 }, 1);
        MeshObject("A", twoSubmeshes, root.Transform, Mat("Plain", null), Mat("Shared", "Rock"));
        MeshObject("B", Quad(), root.Transform, Mat("Shared", "Other"));
        var e = Exporter(root);
        kit.Step();
        var mtl = Exported(kit, "Root.mtl");
        // Per mesh: A's entry takes the first submesh's (absent) texture; B has its own entry.
        Assert.Equal(new[] { "newmtl A", "map_Kd ", "newmtl B", "map_Kd Other.png" }, mtl.Split('\n').Where(l => l.StartsWith("newmtl") || l.StartsWith("map_Kd")));
        // Both submeshes of A name the same entry, so "usemtl A" appears twice although "newmtl A"
        // is written once.
        Assert.Equal(2, Exported(kit, "Root.obj").Split('\n').Count(l => l == "usemtl A"));

        e.oneMaterialPerMesh = false;
        // The second export writes over the same Root files, so the entries read below come from
        // this run alone.
        e.exportNow = true;
        kit.Step();
        // Per engine material: the two "Shared" materials make one entry, its texture from the first use.
        Assert.Equal(new[] { "newmtl Plain", "map_Kd ", "newmtl Shared", "map_Kd Rock.png" },
            Exported(kit, "Root.mtl").Split('\n').Where(l => l.StartsWith("newmtl") || l.StartsWith("map_Kd")));
    }

    [Fact]
    public void NumbersAreWrittenWithAPointUnderADecimalCommaCulture()
    {
        using var kit = new TestKit();
        // The culture has to stay in force during Step, because that is where the numbers are
        // formatted.
        using (TextRig.UseCommaCulture())
        {
            var o = MeshObject("Rock", Quad());
            var e = Exporter(o);
            e.exportLocalSpace = false;
            e.moveToOriginForExport = false;
            o.Transform.Position = new Vector3(0.5f, 0, 0);
            kit.Step();
            var obj = Exported(kit, "Rock.obj");
            // In world space x is 1.5 + 0.5 = 2, negated to -2. Positions are written here without
            // padding, while uvs keep five decimals.
            Assert.Contains("v -2 0 0\n", obj);
            Assert.Contains("vt 0.25000 1.00000\n", obj);
            Assert.DoesNotContain(",", obj);
        }
    }

    [Fact]
    public void AFailedWriteStillPutsTheObjectBackAndWritesNoMtl()
    {
        using var kit = new TestKit();
        var o = MeshObject("Rock", Quad());
        o.Transform.Position = new Vector3(3, 4, 5);
        Exporter(o);
        // A folder where the OBJ file should be: the write fails.
        Directory.CreateDirectory(Path.Combine(kit.DataDir, "Exported", "Rock.obj"));
        kit.Step();
        // The object must be back at its place even though the write failed, or an export error
        // would leave the scene changed. The MTL file is not written once the OBJ file has failed.
        Assert.Equal(new Vector3(3, 4, 5), o.Transform.Position);
        Assert.False(File.Exists(Path.Combine(kit.DataDir, "Exported", "Rock.mtl")));
        Assert.DoesNotContain("Export complete", kit.Log.Texts);
    }

    /// <summary>
    /// The three rows leave the data folder through the folder name, through the file name and
    /// through an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../outside", "Rock")]
    [InlineData("Exported", "../../escape")]
    [InlineData("/tmp", "Rock")]
    public void NamesThatLeaveTheDataFolderWriteNothing(string folder, string name)
    {
        using var kit = new TestKit();
        var o = MeshObject("Rock", Quad());
        var e = Exporter(o);
        e.exportToFolderName = folder;
        e.exportedName = name;
        var before = Directory.GetFileSystemEntries(kit.DataDir, "*", SearchOption.AllDirectories).Length;
        kit.Step();
        Assert.Single(kit.Log.Warnings);
        // Counting entries at every depth also catches an export folder that was created before
        // the name was refused.
        Assert.Equal(before, Directory.GetFileSystemEntries(kit.DataDir, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void AnObjectNameBecomesAFileStemWithoutSeparators()
    {
        using var kit = new TestKit();
        Exporter(MeshObject("../Rock/Top", Quad()));
        kit.Step();
        // Only the separators are removed. The dots stay, but without a separator after them they
        // are just part of a file name and no longer lead upwards.
        Assert.True(File.Exists(Path.Combine(kit.DataDir, "Exported", "..RockTop.obj")));
    }

    [Fact]
    public void SplittingReindexesEachSubmeshByFirstUse()
    {
        using var kit = new TestKit();
        var mesh = new Mesh("many")
        {
            Vertices = Enumerable.Range(0, 10).Select(i => new Vector3(i, 0, 0)).ToArray(),
            Normals = Enumerable.Range(0, 10).Select(_ => Vector3.UnitZ).ToArray(),
            Uv = Enumerable.Range(0, 10).Select(i => new Vector2(i / 10f, 0)).ToArray(),
        };
        mesh.SubMeshCount = 2;
        // Numbered by first use, 7, 3, 9 and 5 become 1, 2, 3 and 4. The triangles are then 1 2 3
        // and 3 2 4, written as 2 1 3 and 2 3 4 after the swap.
        mesh.SetTriangles(new[] { 7, 3, 9, 9, 3, 5 }, 0);
        mesh.SetTriangles(new[] { 0, 1, 2 }, 1);
        var o = MeshObject("Rock", mesh);
        o.AddComponent<SplitMultiMesh>().exportNow = true;
        kit.Step();
        var text = Exported(kit, "Rock_0.obj");
        // Only the four vertices this submesh uses are written, in order of first use, and each
        // submesh gets its own file with its index in the name.
        Assert.StartsWith("g Rock_0\nv -7 0 0\nv -3 0 0\nv -9 0 0\nv -5 0 0\n\n", text);
        Assert.Contains("vt 0.7 0\nvt 0.3 0\n", text);
        Assert.EndsWith("vt 0.5 0\nf 2/2/2 1/1/1 3/3/3\nf 2/2/2 3/3/3 4/4/4\n", text);
        Assert.True(File.Exists(Path.Combine(kit.DataDir, "Exported", "Rock_1.obj")));
        Assert.Contains("Export complete", kit.Log.Texts);
    }

    [Fact]
    public void SplittingAMeshWithoutUvsWritesPositionAndNormalOnly()
    {
        using var kit = new TestKit();
        var o = MeshObject("Rock", Quad(uvs: false));
        o.AddComponent<SplitMultiMesh>().exportNow = true;
        kit.Step();
        // The empty place between the slashes is where the uv index would be; it has to stay
        // empty, or the normal would be read as a uv.
        Assert.EndsWith("\n\nf 2//2 1//1 3//3\n", Exported(kit, "Rock_0.obj"));
    }

    [Fact]
    public void AnUnreadableMeshIsNamedAndLeftOut()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Root");
        var locked = Quad();
        locked.Name = "locked";
        // This takes the mesh's data out of reach of the exporter. The mesh is then skipped with a
        // warning that names it, and the rest of the tree is still exported.
        locked.UploadMeshData(true);
        MeshObject("Locked", locked, root.Transform);
        MeshObject("Open", Quad(), root.Transform);
        Exporter(root);
        kit.Step();
        Assert.Contains(kit.Log.Warnings, w => w.Contains("'locked'"));
        Assert.Equal(new[] { "g Open" }, Exported(kit, "Root.obj").Split('\n').Where(l => l.StartsWith("g ")));
    }
}
