/*
 * Runs the scene authoring tools on small trees, paths and textures whose results can be worked
 * out by hand. Most tests set a tool's "now" flag and step the kit once, which makes the component
 * do its work in that frame; the Bezier rescale is called directly instead. Results are read from
 * the changed meshes and control points, from files in the kit's data folder and from the captured
 * log. MeshAt builds the mesh objects for the tests that need them.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tools.Developer;

[Collection(EngineRuntimeCollection.Name)]
public class AuthoringToolTests
{
    /// <summary>
    /// The parent is set without keeping the world pose, so position and vertices are both local
    /// values and the parent's scale acts on them.
    /// </summary>
    private static MeshFilter MeshAt(string name, Transform parent, Vector3 position, params Vector3[] vertices)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        var f = o.AddComponent<MeshFilter>();
        f.SharedMesh = new Mesh(name) { Vertices = vertices };
        return f;
    }

    [Fact]
    public void RecentringMovesEveryMeshByTheSameAmountInTheTreesSpace()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Tree");
        var scaled = new SceneObject("Scaled");
        scaled.Transform.SetParent(root.Transform, false);
        scaled.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = MeshAt("A", root.Transform, Vector3.Zero, new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        // In the tree's space the vertices are moved by 1 in x and then doubled: (1, 1, 1) becomes
        // (4, 2, 2) and (2, 1, 1) becomes (6, 2, 2). This mesh therefore sets the upper x bound,
        // while A sets the lower corner.
        var b = MeshAt("B", scaled.Transform, new Vector3(1, 0, 0), new Vector3(1, 1, 1), new Vector3(2, 1, 1));
        root.AddComponent<RecenterMeshTree>().recenterNow = true;
        kit.Step();
        // Tree bounds (0, 0, 0)..(6, 2, 2): offset (-3, -1, -1); B's object is scaled by 2, so its vertices move by half of it.
        Assert.Contains("Applying offset (-3.0, -1.0, -1.0) to all 2 meshes....", kit.Log.Texts);
        Assert.Equal(new[] { new Vector3(-3, -1, -1), new Vector3(-1, 1, 1) }, a.Mesh!.Vertices);
        // The local shift is (-1.5, -0.5, -0.5), so (1, 1, 1) ends at (-0.5, 0.5, 0.5). Applying
        // the full offset here would move B twice as far as A in the tree.
        Assert.Equal(new[] { new Vector3(-0.5f, 0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f) }, b.Mesh!.Vertices);
    }

    [Fact]
    public void ASymmetricTreeGetsAZeroOffset()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Tree");
        // The bounds run from (-1, -2, -3) to (1, 2, 3), so their centre is already the origin.
        // The tool still logs its message but leaves the vertices as they were.
        var a = MeshAt("A", root.Transform, Vector3.Zero, new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
        root.AddComponent<RecenterMeshTree>().recenterNow = true;
        kit.Step();
        Assert.Contains("Applying offset (0.0, 0.0, 0.0) to all 1 meshes....", kit.Log.Texts);
        Assert.Equal(new[] { new Vector3(-1, -2, -3), new Vector3(1, 2, 3) }, a.Mesh!.Vertices);
    }

    [Fact]
    public void EachPairIsAlignedOnceAndOnlyItsLowerMeshChanges()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Root");
        var m0 = MeshAt("M0", root.Transform, Vector3.Zero, new Vector3(0, 0, 0), new Vector3(5, 0, 0));
        // Two vertices of M1 lie within the tolerance of M0's first vertex: the earlier one wins.
        var m1 = MeshAt("M1", root.Transform, Vector3.Zero, new Vector3(0.004f, 0, 0), new Vector3(0.002f, 0, 0), new Vector3(9, 0, 0));
        var m2 = MeshAt("M2", root.Transform, Vector3.Zero, new Vector3(5.005f, 0, 0), new Vector3(9.001f, 0, 0));
        var align = root.AddComponent<AlignAllSharedVertices>();
        align.rootOfMeshesToAlign = root.Transform;
        align.alignNow = true;
        kit.Step();
        // The pairs run M0 with M1, M0 with M2, then M1 with M2, and each line names the mesh that
        // was changed. One vertex moves per pair: 0 to 0.004, 5 to 5.005 and 9 to 9.001.
        Assert.Equal(new[] { "Root.M0: 1 vertices adjusted", "Root.M0: 1 vertices adjusted", "Root.M1: 1 vertices adjusted" },
            kit.Log.Texts.Where(t => t.EndsWith("vertices adjusted")));
        // The first vertex takes 0.004 although 0.002 is nearer, because the search goes by vertex
        // order and not by distance.
        Assert.Equal(new[] { new Vector3(0.004f, 0, 0), new Vector3(5.005f, 0, 0) }, m0.SharedMesh!.Vertices);
        Assert.Equal(new Vector3(9.001f, 0, 0), m1.SharedMesh!.Vertices[2]);
        // M2 is the later mesh in both of its pairs, so it only serves as the reference and keeps
        // its vertices.
        Assert.Equal(new[] { new Vector3(5.005f, 0, 0), new Vector3(9.001f, 0, 0) }, m2.SharedMesh!.Vertices);
    }

    [Fact]
    public void AfterARescaleTheFactorIsOneAgain()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Paths");
        var child = new SceneObject("Leg");
        child.Transform.SetParent(root.Transform, false);
        // The path sits on an inactive child, so the tool has to search inactive objects too.
        child.SetActive(false);
        var path = child.AddComponent<CameraPathBezier>();
        path.AddPoint(new Vector3(1, 2, 3));
        path.AddPoint(new Vector3(0, 0, 10));
        var rescale = root.AddComponent<RecalculateBezierPathCurves>();
        rescale.rescaleAmount = 2f;
        rescale.RecalculateBezierCurves(null);
        // The second call runs with the factor already back at 1. The point must stay at twice (1,
        // 2, 3); a factor left at 2 would give (4, 8, 12).
        rescale.RecalculateBezierCurves(null);
        Assert.Equal(1f, rescale.rescaleAmount);
        Assert.Equal(new Vector3(2, 4, 6), path.controlPoints[0].position);
        Assert.Equal(2, kit.Log.Count("  Recalculating for Leg"));
    }

    [Fact]
    public void AHeightMapIsColouredThroughTheGradientIntoTheDataFolder()
    {
        using var kit = new TestKit();
        var input = new Texture2D(2, 1, TextureFormat.RGBA32, false) { Name = "height" };
        // Black and white are heights 0 and 1, the two ends of the gradient, so the expected
        // colours are the pure red and blue keys with no blending between them.
        input.SetPixel(0, 0, new Color(0, 0, 0, 1));
        input.SetPixel(1, 0, new Color(1, 1, 1, 1));
        var gradient = new Gradient();
        gradient.SetKeys(new[] { new GradientColorKey(new Color(1, 0, 0, 1), 0f), new GradientColorKey(new Color(0, 0, 1, 1), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        var gen = new SceneObject("Gen").AddComponent<GenerateColorizedTextureFromGrayscale>();
        gen.inputGrayscaleTexture = input;
        gen.heightGradient = gradient;
        gen.generateColorizedTextureNow = true;
        kit.Step();
        // The starting size does not matter: loading the image gives the texture the file's size,
        // two pixels wide.
        var written = new Texture2D(1, 1);
        Assert.True(written.LoadImage(File.ReadAllBytes(Path.Combine(kit.DataDir, "color_heightmap.png"))));
        // Comparing as Color32 checks the eight-bit values that a PNG stores, free of float
        // rounding.
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)written.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), (Color32)written.GetPixel(1, 0));
        Assert.Contains("Generated '" + FileManager.PersistentDataPath + "/color_heightmap.png", kit.Log.Texts);
    }

    [Fact]
    public void AnUnreadableHeightMapIsNamedAndARejectedNameWritesNothing()
    {
        using var kit = new TestKit();
        var input = new Texture2D(2, 2) { Name = "locked" };
        // Dropping the readable copy makes the pixels unavailable to the tool, which must report
        // the texture by name.
        input.Apply(false, makeNoLongerReadable: true);
        var gen = new SceneObject("Gen").AddComponent<GenerateColorizedTextureFromGrayscale>();
        gen.inputGrayscaleTexture = input;
        gen.generateColorizedTextureNow = true;
        kit.Step();
        Assert.Contains(kit.Log.Errors, e => e.Contains("'locked'"));

        gen.inputGrayscaleTexture = new Texture2D(2, 2);
        // The input is now readable, so the name alone stops the write: it points one level above
        // the data folder and must give a warning and no file.
        gen.outputFileName = "../escape.png";
        gen.generateColorizedTextureNow = true;
        kit.Step();
        Assert.Single(kit.Log.Warnings);
        Assert.False(File.Exists(Path.Combine(kit.DataDir, "..", "escape.png")));
    }
}
