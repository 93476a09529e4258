/*
 * Checks the Raylib backend by what ends up on screen: a test builds a scene in code, steps a
 * frame and compares a few pixels with colours worked out by hand. The window is shared by the
 * whole class through WindowFixture, while xUnit makes a new instance, and so a new TestKit, for
 * each test. Frame hands the host a callback and then steps, so pixels are read inside the step,
 * before presenting; Near compares them with a tolerance. As the renderer outlives a test, counts
 * of linked programs are compared with a count taken earlier in the same test. The last three
 * tests measure managed allocations after warm-up frames instead of colours.
 */
using System.Numerics;
using Corvantis.Engine.Raylib;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Smoke;

/// <summary>
/// The Raylib renderer in a real window (skipped without a display): scenes built in code, one frame stepped, pixels read back
/// from the frame before it is shown. The camera sits at the origin looking down +z.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class RaylibRendererTests : IClassFixture<WindowFixture>, IDisposable
{
    private static readonly Color32 Background = new(20, 30, 70, 255);
    private readonly WindowFixture window;
    private readonly TestKit kit;

    /// <summary>
    /// Runs before each test. The null checks let construction pass where no window was opened;
    /// such a test then fails in Host, with a message, at its first use.
    /// </summary>
    public RaylibRendererTests(WindowFixture window)
    {
        this.window = window;
        kit = new TestKit();
        window.Host?.Renderer?.Install();
    }

    public void Dispose() => kit.Dispose();

    private RaylibHost Host => window.Host ?? throw new InvalidOperationException("no window could be opened");

    private RaylibRenderBackend Renderer => Host.Renderer!;

    /// <summary>
    /// Without a background the camera clears to Background, so "nothing drawn here" can be checked
    /// against that colour. Depth sets the order among cameras: a lower one draws first.
    /// </summary>
    private static Camera MakeCamera(float depth = 0f, Color? background = null)
    {
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background ?? (Color)Background;
        cam.Depth = depth;
        return cam;
    }

    private static Material Unlit(Color c) => new(Shader.Find("Unlit/Color")) { Color = c };

    /// <summary>A quad of <paramref name="size"/> units facing the camera at distance <paramref name="z"/>.</summary>
    private static MeshRenderer Quad(float z, float size, Material material, int layer = 0)
    {
        // The quad is centred on the view axis; callers that want it elsewhere set the position
        // afterwards, which also replaces z.
        var o = new SceneObject("Quad") { Layer = layer };
        o.Transform.Position = new Vector3(0f, 0f, z);
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(PrimitiveType.Quad);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Steps one frame and reads the listed screen pixels (x, y from the bottom) before the frame is shown.</summary>
    private Color32[] Frame(params (int X, int Y)[] at)
    {
        var result = new Color32[at.Length];
        // The callback is only stored here and runs during kit.Step, so result is filled by the
        // time it is returned. Called without points, Frame reads nothing and just steps.
        Host.ReadBeforePresent(() =>
        {
            Span<Color32> one = stackalloc Color32[1];
            for (var i = 0; i < at.Length; i++)
            {
                // A null target means the screen; render textures are passed by reference
                // elsewhere.
                Renderer.ReadPixels(null, at[i].X, at[i].Y, 1, 1, one);
                result[i] = one[0];
            }
        });
        kit.Step();
        return result;
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. With the default tolerance an
    /// expected 20 accepts 8 to 32; a tolerance of 0 asks for the exact colour.
    /// </summary>
    private static void Near(Color32 expected, Color32 actual, string what, int tolerance = 12)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"{what}: got ({actual.R}, {actual.G}, {actual.B}), expected about ({expected.R}, {expected.G}, {expected.B})");
    }

    /// <summary>
    /// Read anew at each use, so the centre follows the window's present size.
    /// </summary>
    private int Cx => Screen.Width / 2;
    private int Cy => Screen.Height / 2;

    [DisplayFact]
    public void AntiAliasingSmoothsEdgesThroughAMultisampledScreenAndOffDrawsThemPlain()
    {
        var samples = QualitySettings.SupportedAntiAliasing.Max();
        Assert.True(samples is 0 or 2 or 4 or 8);
        // Asks for the highest setting and expects the best the machine supports: where the
        // maximum is 4, the setting must read back as 4.
        QualitySettings.AntiAliasing = 8;
        Assert.Equal(samples, QualitySettings.AntiAliasing);
        MakeCamera(background: Color.Black);
        // A white diamond on black: a row above its centre crosses one slanted edge, where multisampling leaves grey pixels.
        var diamond = Quad(5f, 3f, Unlit(Color.White));
        // Turned by 45 degrees, the square reaches 1.5 × √2, about 2.12 units, to the side. At
        // distance 5 half the view is 5 × tan 30°, about 2.89 units high, so in a window 720
        // pixels high the edge lies some 244 pixels from the centre in the row read, inside its
        // 300.
        diamond.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var on = EdgeRow();
        QualitySettings.AntiAliasing = 0;
        var off = EdgeRow();
        Near(Color.White, on[0], "centre with multisampling on");
        Near(Color.White, off[0], "centre with multisampling off");
        // Pure black and white fall outside 31 to 224, so this counts blended pixels alone.
        static int Greys(Color32[] row) => row.Count(c => c.R is > 30 and < 225);
        Assert.Equal(0, Greys(off));
        // Where multisampling is not supported there is nothing to blend, so the check is left
        // out.
        if (samples >= 2) Assert.True(Greys(on) >= 1, "no edge pixel was blended with multisampling on");
    }

    /// <summary>Steps one frame and reads the row of 300 pixels from the screen's centre to the right, 20 pixels up.</summary>
    private Color32[] EdgeRow()
    {
        var row = new Color32[300];
        // One read for the whole row; the array is filled during the step below.
        Host.ReadBeforePresent(() => Renderer.ReadPixels(null, Cx, Cy + 20, row.Length, 1, row));
        kit.Step();
        return row;
    }

    /// <summary>Changes a mesh in the camera's OnPreRender, after its pass has culled: the draw must not use the pass's note of its old GPU copy.</summary>
    private sealed class MoveMeshBeforeRender : Behaviour
    {
        public Mesh? Mesh;
        public Vector3 Shift;

        protected internal override void OnPreRender()
        {
            // Does nothing until a test sets Shift, so the frames before it draw the mesh
            // unchanged.
            if (Mesh is null || Shift == Vector3.Zero) return;
            // The vertices are assigned as a whole through the property, which is how the mesh
            // learns of the change.
            Mesh.Vertices = Mesh.Vertices.Select(v => v + Shift).ToArray();
            // Cleared after use, so one Shift moves the mesh once and not again in each later
            // frame.
            Shift = Vector3.Zero;
        }
    }

    [DisplayFact]
    public void AMeshChangedAfterCullingDrawsAsChanged()
    {
        var cam = MakeCamera(background: Color.Black);
        var quad = Quad(5f, 1.5f, Unlit(Color.White));
        // A copy, because the primitive quad is shared by the other quads and must not be moved
        // with this one.
        var mesh = Primitives.Get(PrimitiveType.Quad).Copy();
        // Wide bounds, so the moved quad is not culled by the bounds of where it was.
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(20f, 20f, 1f));
        quad.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        var mover = cam.SceneObject.AddComponent<MoveMeshBeforeRender>();
        mover.Mesh = mesh;
        Near(Color.White, Frame((Cx, Cy))[0], "the quad before the change");
        // One more frame without a change, so the move meets a mesh that has already been drawn
        // from its GPU copy.
        Frame();
        // The shift is in mesh units and the quad is scaled by 1.5, so it moves 3 units. Its near
        // edge then stands 2.25 units right of the centre, which must turn black in this same
        // frame.
        mover.Shift = new Vector3(2f, 0f, 0f);
        var after = Frame((Cx, Cy));
        Near(Color.Black, after[0], "where the quad was, in the frame it moved");
    }

    [DisplayFact]
    public void AMeshMarkedNotReadableDrawsFromItsGpuCopyAfterLettingGoOfItsArrays()
    {
        MakeCamera(background: Color.Black);
        var quad = Quad(5f, 1.5f, Unlit(Color.White));
        var source = Primitives.Get(PrimitiveType.Quad);
        var mesh = source.Copy();
        // Passing true gives up the readable arrays once the mesh is uploaded. The frame below
        // does the drawing; after it the counts must still be 4 and 6 although Vertices is empty.
        mesh.UploadMeshData(true);
        quad.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        Near(Color.White, Frame((Cx, Cy))[0], "the quad as first uploaded");
        Assert.Equal((4, 6), (mesh.VertexCount, mesh.GetIndexCount(0)));
        Assert.Empty(mesh.Vertices);

        // New bounds are no new geometry: the quad still shows, not an upload of the emptied arrays.
        mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(20f, 20f, 1f));
        // Neither the bounds nor the dynamic mark changes geometry. If either caused an upload,
        // the emptied arrays would go up and the quad would vanish.
        mesh.MarkDynamic();
        Near(Color.White, Frame((Cx, Cy))[0], "the quad after its bounds changed");

        var moved = source.Vertices;
        // 3 mesh units at scale 1.5 are 4.5 units, which clears the centre.
        for (var i = 0; i < moved.Length; i++) moved[i].X += 3f;
        mesh.Vertices = moved;
        // Both arrays are set again because both were let go; the mesh must then upload them and
        // be readable once more.
        mesh.Triangles = source.Triangles;
        Near(Color.Black, Frame((Cx, Cy))[0], "where the quad was, after its arrays were set again");
        Assert.Equal(4, mesh.Vertices.Length);
    }

    [DisplayFact]
    public void MeshOfTwoHundredThousandVerticesDrawsInOneCallAndFollowsChanges()
    {
        MakeCamera();
        // 450 × 450 is far beyond the 65,536 vertices that 16-bit indices can address, so drawing
        // this in one call takes wider indices or an equal means.
        const int side = 450; // 202,500 vertices
        var vertices = new Vector3[side * side];
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
                vertices[y * side + x] = new Vector3(x / (side - 1f) * 8f - 4f, y / (side - 1f) * 8f - 4f, 0f);
        // Two triangles for each of the 449 × 449 cells, six indices a cell: 1,209,606 in all.
        var triangles = new int[(side - 1) * (side - 1) * 6];
        var k = 0;
        for (var y = 0; y < side - 1; y++)
            for (var x = 0; x < side - 1; x++)
            {
                // The lower left corner of the cell. For the first cell, a = 0, the triangles are
                // 0, 450, 1 and 1, 450, 451.
                var a = y * side + x;
                // Clockwise seen from the camera (front faces, left-handed).
                triangles[k++] = a; triangles[k++] = a + side; triangles[k++] = a + 1;
                triangles[k++] = a + 1; triangles[k++] = a + side; triangles[k++] = a + side + 1;
            }
        var mesh = new Mesh("big") { Vertices = vertices, Triangles = triangles };
        var material = Unlit(new Color(1f, 0f, 0f));
        var o = new SceneObject("Big");
        o.Transform.Position = new Vector3(0f, 0f, 3f);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;

        var px = Frame((Cx, Cy));
        // One call also shows that the mesh was not split into smaller pieces.
        Assert.Equal(1, Renderer.DrawCalls);
        Near(new Color32(255, 0, 0, 255), px[0], "big mesh");

        material.Color = new Color(0f, 1f, 0f);
        Near(new Color32(0, 255, 0, 255), Frame((Cx, Cy))[0], "material colour changed");

        // Moved out of view: the new vertices must reach the GPU.
        for (var i = 0; i < vertices.Length; i++) vertices[i].X += 20f;
        // The grid spanned -4 to 4 and now spans 16 to 24, well outside the view at distance 3.
        // The stale copy would still cover the centre.
        mesh.Vertices = vertices;
        Near(Background, Frame((Cx, Cy))[0], "mesh moved away");
    }

    [DisplayFact]
    public void MaterialsTakingTurnsOnOneShaderEachDrawTheirOwnValues()
    {
        // The backend sends a uniform only when the program does not hold that value yet: materials alternating on one shader,
        // one of them leaving its colour at the shader's default, must still each show their own, frame after frame.
        MakeCamera();
        var red = Unlit(new Color(1f, 0f, 0f));
        var green = Unlit(new Color(0f, 1f, 0f));
        // Its colour is left unset on purpose: a uniform skipped as "not set" would show the red
        // or green of the material drawn before.
        var plain = new Material(Shader.Find("Unlit/Color"));
        var left = Quad(4f, 1f, red);
        left.Transform.Position = new Vector3(-1.5f, 0f, 4f);
        Quad(4f, 1f, green);
        var right = Quad(4f, 1f, plain);
        right.Transform.Position = new Vector3(1.5f, 0f, 4f);
        // Turns 1.5 units at distance 4 into pixels. Half the view is 4 × tan 30°, about 2.31
        // units, so the offset is about 0.65 of Cy: 233 pixels in a window 720 high. Horizontal
        // and vertical pixels have the same scale, so it serves for both.
        var offset = (int)(1.5f / (4f * MathF.Tan(MathF.PI / 6f)) * Cy);
        Color32 r = new(255, 0, 0, 255), g = new(0, 255, 0, 255), w = new(255, 255, 255, 255);
        var px = Frame((Cx - offset, Cy), (Cx, Cy), (Cx + offset, Cy));
        Near(r, px[0], "left, red material");
        Near(g, px[1], "middle, green material");
        Near(w, px[2], "right, material on the shader's default colour");

        // The next frame, colours swapped: each program's last values are those of the frame before.
        (red.Color, green.Color) = (green.Color, red.Color);
        // Same points, same materials, with only the colours exchanged: a cached value taken for
        // current would leave an old colour standing.
        px = Frame((Cx - offset, Cy), (Cx, Cy), (Cx + offset, Cy));
        Near(g, px[0], "left, now green");
        Near(r, px[1], "middle, now red");
        Near(w, px[2], "right, still the default");
    }

    [DisplayFact]
    public void TextsOfOnePageDrawInOneCallEachAtItsOwnPlaceAndOpacity()
    {
        // Distance-field text over a white atlas is its vertex colour at the material's opacity.
        MakeCamera();
        var full = new Material(Shader.Find("Text/DistanceField"));
        // Copies of one material that differ in opacity alone, so the three quads can be batched
        // together.
        var half = new Material(full);
        half.SetFloat("_Opacity", 0.5f);
        var none = new Material(full);
        none.SetFloat("_Opacity", 0f);
        var left = Quad(4f, 1f, full);
        left.Transform.Position = new Vector3(-1.5f, 0f, 4f);
        var quad = Primitives.Get(PrimitiveType.Quad);
        // A mesh of its own, so that the batch has to join different meshes and the middle quad
        // can be changed alone later. The texture coordinates come along because the shader
        // samples an atlas.
        var own = new Mesh("own quad") { Vertices = quad.Vertices, Uv = quad.Uv, Triangles = quad.Triangles };
        var middle = Quad(4f, 1f, half);
        middle.GetComponent<MeshFilter>()!.SharedMesh = own;
        var right = Quad(4f, 1f, none);
        right.Transform.Position = new Vector3(1.5f, 0f, 4f);
        var offset = (int)(1.5f / (4f * MathF.Tan(MathF.PI / 6f)) * Cy);
        // Halfway between white and the background: (255 + 20) / 2, (255 + 30) / 2 and (255 + 70)
        // / 2, rounded.
        Color32 white = new(255, 255, 255, 255), blend = new(138, 142, 162, 255);
        var px = Frame((Cx - offset, Cy), (Cx, Cy), (Cx + offset, Cy));
        // Three materials and two meshes in one call: opacity and place must therefore travel with
        // the vertices of the batch.
        Assert.Equal(1, Renderer.DrawCalls);
        Near(white, px[0], "left, opaque text");
        Near(blend, px[1], "middle, half opacity");
        Near(Background, px[2], "right, opacity 0");

        // A text that moves, and one whose mesh changes, are drawn where they are now.
        left.Transform.Position = new Vector3(1.5f, 0f, 4f);
        none.SetFloat("_Opacity", 1f);
        var vertices = own.Vertices;
        // The quad's scale is 1, so 1.5 mesh units are 1.5 units in the world, the same distance
        // as the sideways offset; the moved quad is read at Cy + offset.
        for (var i = 0; i < vertices.Length; i++) vertices[i].Y += 1.5f;
        own.Vertices = vertices;
        px = Frame((Cx - offset, Cy), (Cx, Cy), (Cx, Cy + offset), (Cx + offset, Cy));
        Assert.Equal(1, Renderer.DrawCalls);
        Near(Background, px[0], "left, now empty");
        Near(Background, px[1], "middle, its mesh moved up");
        Near(blend, px[2], "above the middle, the moved mesh");
        Near(white, px[3], "right, two opaque texts");
    }

    [DisplayFact]
    public void CamerasDrawInDepthOrderIntoTheirViewports()
    {
        MakeCamera(0f, new Color(0f, 0f, 1f));
        // Drawn after the blue camera because of its higher depth. In the opposite order the blue
        // clear, which covers the whole screen, would wipe out the red.
        var left = MakeCamera(1f, new Color(1f, 0f, 0f));
        // The viewport is given in fractions of the screen, and the clear must stay within it: the
        // right half keeps the first camera's blue.
        left.Rect = new Rect(0f, 0f, 0.5f, 1f);
        var px = Frame((Screen.Width / 4, Cy), (Screen.Width * 3 / 4, Cy));
        Near(new Color32(255, 0, 0, 255), px[0], "left half (later camera, own viewport)");
        Near(new Color32(0, 0, 255, 255), px[1], "right half (first camera)");
    }

    [DisplayFact]
    public void CameraRendersIntoATextureThatAnotherShows()
    {
        var rt = new RenderTexture(64, 64, 24);
        // Depth -1 draws it before the camera at 0, so the texture is filled when the quad shows
        // it in the same frame.
        var offscreen = MakeCamera(-1f, new Color(0f, 1f, 0f));
        offscreen.TargetTexture = rt;
        // With no layer in its mask the camera draws no object, and the texture holds just the
        // clear colour. It also keeps the quad that shows the texture out of its own target.
        offscreen.CullingMask = 0;
        MakeCamera(0f);
        // At distance 1 half the view is about 0.58 units high, so a quad reaching 2 units each
        // way covers the centre with plenty to spare.
        Quad(1f, 4f, new Material(Shader.Find("Unlit/Texture")) { MainTexture = rt });

        Near(new Color32(0, 255, 0, 255), Frame((Cx, Cy))[0], "quad showing the render texture");
        var back = new Color32[4];
        // Reads a 2 × 2 block near the middle of the target itself, so the check does not depend
        // on how a quad samples it.
        Renderer.ReadPixels(rt, 30, 30, 2, 2, back);
        Near(new Color32(0, 255, 0, 255), back[0], "render texture read back");
    }

    [DisplayFact]
    public void TextureRowZeroIsTheBottom()
    {
        MakeCamera();
        Quad(1f, 4f, new Material(Shader.Find("Unlit/Texture")) { MainTexture = TwoRowTexture() });
        // Pixels count from the bottom, and the border between the texture's rows lies at the
        // screen's centre: one point falls 100 pixels below it, the other 100 above.
        var px = Frame((Cx, Cy - 100), (Cx, Cy + 100));
        Near(new Color32(255, 0, 0, 255), px[0], "lower half: row 0");
        Near(new Color32(0, 0, 255, 255), px[1], "upper half: row 1");
    }

    private sealed class QuadDrawer : Behaviour
    {
        public Texture? Texture;

        /// <summary>
        /// The rectangle is asked for anew in each Update, in GUI coordinates: pixels from the top
        /// left corner.
        /// </summary>
        protected internal override void Update() => Gui.DrawTexture(new Rect(100f, 100f, 200f, 200f), Texture!);
    }

    [DisplayFact]
    public void GuiQuadShowsTheTextureUpright()
    {
        MakeCamera();
        var tex = TwoRowTexture();
        new SceneObject("Quad drawer").AddComponent<QuadDrawer>().Texture = tex;
        var h = Screen.Height;
        // The rectangle spans y 100..300 from the top: its upper part must show the upper row (blue).
        var px = Frame((200, h - 150), (200, h - 250), (500, h - 200));
        Near(new Color32(0, 0, 255, 255), px[0], "upper part of the quad");
        Near(new Color32(255, 0, 0, 255), px[1], "lower part of the quad");
        Near(Background, px[2], "beside the quad");
    }

    private sealed class PostRenderQuads : Behaviour
    {
        public Texture? Texture;
        public Material? Material;

        /// <summary>
        /// Called while the camera's pass still targets the render texture, so both rectangles are
        /// placed in that target. They touch at one corner, (32, 32), and leave the other two
        /// quarters empty.
        /// </summary>
        protected internal override void OnPostRender()
        {
            Graphics.DrawTexture(new Rect(0f, 0f, 32f, 32f), Texture!);
            Graphics.DrawTexture(new Rect(32f, 32f, 32f, 32f), Texture!, Material);
        }
    }

    [DisplayFact]
    public void QuadsDrawnInAPassIntoARenderTextureUseItsPixels()
    {
        // A 64×64 target much smaller than the window: the rectangles are in its pixels, top-left origin, both for plain
        // quads and quads through a material.
        var rt = new RenderTexture(64, 64, 24);
        // Blue clear, no objects: whatever is not blue in the target was drawn by OnPostRender.
        var cam = MakeCamera(-1f, new Color(0f, 0f, 1f));
        cam.TargetTexture = rt;
        cam.CullingMask = 0;
        var white = new Texture2D(2, 2, TextureFormat.RGBA32, false);
        for (var y = 0; y < 2; y++) for (var x = 0; x < 2; x++) white.SetPixel(x, y, new Color(1f, 1f, 1f));
        white.Apply();
        cam.SceneObject.AddComponent<PostRenderQuads>().Texture = white;
        cam.SceneObject.GetComponent<PostRenderQuads>()!.Material = new Material(Shader.Find("Unlit/Texture"));
        MakeCamera(0f);
        // No screen pixel is wanted; the frame is stepped to fill the render texture, which is
        // read afterwards.
        Frame();

        var back = new Color32[64 * 64];
        Renderer.ReadPixels(rt, 0, 0, 64, 64, back);
        // Row 0 of the array is the bottom one, while the rectangles count from the top, so y is
        // turned over: At(60, 60) reads row 3, index 3 × 64 + 60 = 252.
        Color32 At(int x, int yFromTop) => back[(63 - yFromTop) * 64 + x];
        Near(new Color32(255, 255, 255, 255), At(4, 4), "plain quad, top-left corner");
        Near(new Color32(255, 255, 255, 255), At(28, 28), "plain quad, its far corner");
        Near(new Color32(255, 255, 255, 255), At(36, 36), "quad through a material, near corner");
        Near(new Color32(255, 255, 255, 255), At(60, 60), "quad through a material, bottom-right corner");
        Near(new Color32(0, 0, 255, 255), At(48, 16), "top-right: background");
        Near(new Color32(0, 0, 255, 255), At(16, 48), "bottom-left: background");
    }

    // The loader's folder rule and the backend together: opaque maps of a compressed folder go up as blocks and draw their
    // colour; a map named exact, a translucent one and a small one go up as pixels.
    [DisplayFact]
    public void OpaqueMapsOfACompressedFolderGoUpAsBlocksAndDrawTheirColour()
    {
        // The maps are written as PNG files under the kit's data directory, and the assets root is
        // pointed there, so they come in through the ordinary resource loader.
        var dir = Path.Combine(kit.DataDir, "assets", "Resources", "BlockMaps");
        Directory.CreateDirectory(dir);
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        // Blocks is the storage expected of each map. Three differ from surface in one respect
        // each (name, alpha, size) and must stay pixels. The checks further down use positions 0
        // and 4, so keep the order or change both.
        var maps = new (string Name, int Size, byte Alpha, bool Blocks)[]
        {
            ("surface", 64, 255, true), ("exact", 64, 255, false), ("translucent", 64, 200, false), ("small", 32, 255, false),
            ("decoded", 64, 255, true),
        };
        var colour = new Color32(230, 120, 40, 255);
        foreach (var m in maps)
        {
            var t = new Texture2D(m.Size, m.Size, TextureFormat.RGBA32, false);
            var px = new Color32[m.Size * m.Size];
            Array.Fill(px, new Color32(colour.R, colour.G, colour.B, m.Alpha));
            t.SetPixels32(px);
            File.WriteAllBytes(Path.Combine(dir, m.Name + ".png"), t.EncodeToPNG());
        }
        // The folder rule and its exception are set before the first load, so the loads below are
        // made under them.
        RenderAssets.CompressOnGpu("BlockMaps");
        RenderAssets.KeepExact("BlockMaps/exact");
        var cam = MakeCamera(background: Color.Black);
        var drawn = new List<(Texture2D Texture, Vector3 At)>();
        for (var i = 0; i < maps.Length; i++)
        {
            // One map takes the background decoding path, the others load directly; both kinds
            // must follow the folder rule.
            var texture = maps[i].Name == "decoded" ? LoadedOnAWorker("BlockMaps/decoded") : Resources.Load<Texture2D>("BlockMaps/" + maps[i].Name)!;
            var quad = Quad(4f, 0.8f, new Material(Shader.Find("Unlit/Texture")) { MainTexture = texture });
            // Quads 0.8 wide stand 1 unit apart, so each centre shows its own map.
            quad.Transform.Position = new Vector3(-1.5f + i, 0f, 4f);
            drawn.Add((texture, quad.Transform.Position));
        }
        // Drawn from their pixels at first, the maps change to blocks once a worker has them.
        Frame();
        // Waits until each map is stored as the table says. The maps kept as pixels match from the
        // start, so in effect this waits for the two compressed ones. The sleep gives the worker
        // time, and 300 rounds bound the wait; running out is caught by the asserts below.
        for (var i = 0; i < 300 && !maps.Select((m, k) => m.Blocks == Renderer.IsBlockCompressed(drawn[k].Texture)).All(ok => ok); i++)
        {
            Thread.Sleep(5);
            Frame();
        }
        // World positions are projected through the camera, which gives y from the bottom, as
        // Frame expects.
        var px2 = Frame(drawn.Select(d => cam.WorldToScreenPoint(d.At)).Select(p => ((int)p.X, (int)p.Y)).ToArray());
        for (var i = 0; i < maps.Length; i++)
        {
            // The assert fails when the storage differs from the table, so the message prints the
            // opposite of the expected value.
            Assert.True(maps[i].Blocks == Renderer.IsBlockCompressed(drawn[i].Texture), $"{maps[i].Name}: stored as blocks {!maps[i].Blocks}");
            // Block compression loses a little, hence a tolerance of 6. The translucent map is
            // left out, as its colour is not the plain file colour with full alpha.
            if (maps[i].Alpha == 255) Near(colour, px2[i], maps[i].Name, 6);
        }
        // Its CPU copy let go, the worker's map reads its pixels from the file when asked for.
        Near(colour, drawn[4].Texture.GetPixel(10, 10), "the worker's map read back on the CPU", 0);

        // Pixels set in code are no longer the file's: the map goes up again, as pixels, and shows them.
        var changed = drawn[0].Texture;
        var green = new Color32[64 * 64];
        Array.Fill(green, new Color32(30, 200, 60, 255));
        changed.SetPixels32(green);
        // Apply hands the new pixels on; the next frame must drop the blocks, although the folder
        // rule still covers this map's path.
        changed.Apply();
        var after = Frame(((int)cam.WorldToScreenPoint(drawn[0].At).X, (int)cam.WorldToScreenPoint(drawn[0].At).Y));
        Near(new Color32(30, 200, 60, 255), after[0], "the compressed map after its pixels were set", 6);
        Assert.False(Renderer.IsBlockCompressed(changed));
    }

    // A map read on the main thread that nothing draws yet holds its blocks alone once they are done, not its whole CPU copy;
    // its first draw puts the blocks up, and its pixels still read back, from the file.
    [DisplayFact]
    public void AMapNotDrawnYetLetsGoOfItsPixelsOnceItsBlocksAreDone()
    {
        var dir = Path.Combine(kit.DataDir, "assets", "Resources", "AheadMaps");
        Directory.CreateDirectory(dir);
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        var colour = new Color32(40, 150, 220, 255);
        var source = new Texture2D(64, 64, TextureFormat.RGBA32, false);
        var px = new Color32[64 * 64];
        Array.Fill(px, colour);
        source.SetPixels32(px);
        File.WriteAllBytes(Path.Combine(dir, "surface.png"), source.EncodeToPNG());
        RenderAssets.CompressOnGpu("AheadMaps");
        // The camera sees no object at first: the map must not be drawn while its blocks are being
        // made.
        var cam = MakeCamera(background: Color.Black);

        var map = Resources.Load<Texture2D>("AheadMaps/surface")!;
        // Directly after the load the pixels are still held, so the release seen later is the work
        // of the frames between.
        Assert.False(map.PixelsReleased);
        // Steps frames without drawing the map, with a pause for the worker, for at most 300
        // rounds.
        for (var i = 0; i < 300 && !map.PixelsReleased; i++)
        {
            Thread.Sleep(5);
            kit.Step();
        }
        Assert.True(map.PixelsReleased, "the CPU copy is let go once the blocks are done");

        // The quad is made after the release, so this first draw has the blocks to work from and
        // not the CPU copy.
        var quad = Quad(4f, 0.8f, new Material(Shader.Find("Unlit/Texture")) { MainTexture = map });
        quad.Transform.Position = new Vector3(0f, 0f, 4f);
        var p = cam.WorldToScreenPoint(quad.Transform.Position);
        var shown = Frame(((int)p.X, (int)p.Y));
        Assert.True(Renderer.IsBlockCompressed(map), "it goes up as its blocks at its first draw");
        Near(colour, shown[0], "the map drawn from its blocks", 6);
        // Exact again: the pixels must come from the file, not from the compressed blocks.
        Near(colour, map.GetPixel(10, 10), "its pixels read back from the file", 0);
    }

    /// <summary>
    /// Loads a texture with background decoding switched on and steps frames until the request is
    /// done, for at most 200. If it is still without a texture by then, IsType fails the test.
    /// </summary>
    private Texture2D LoadedOnAWorker(string path)
    {
        Resources.DecodeImagesInBackground = true;
        try
        {
            var request = Resources.LoadAsync<Texture2D>(path);
            for (var i = 0; i < 200 && !request.IsDone; i++) kit.Step();
            return Assert.IsType<Texture2D>(request.Asset);
        }
        finally { Resources.DecodeImagesInBackground = false; }
    }

    /// <summary>
    /// Red in row 0, blue in row 1, so a picture turned upside down shows at once. Point filtering
    /// keeps the two rows from blending where they meet.
    /// </summary>
    private static Texture2D TwoRowTexture()
    {
        var tex = new Texture2D(2, 2, TextureFormat.RGBA32, false) { FilterMode = FilterMode.Point };
        tex.SetPixel(0, 0, new Color(1f, 0f, 0f));
        tex.SetPixel(1, 0, new Color(1f, 0f, 0f));
        tex.SetPixel(0, 1, new Color(0f, 0f, 1f));
        tex.SetPixel(1, 1, new Color(0f, 0f, 1f));
        tex.Apply();
        return tex;
    }

    [DisplayFact]
    public void AnAdditiveQuadAfterAnOpaqueOneAddsItsColour()
    {
        MakeCamera();
        Quad(3f, 4f, Unlit(new Color(0.2f, 0.2f, 0.2f)));
        var glow = new Material(Shader.Find("Particles/Additive"));
        // The shader doubles the tint: 0.25 × 2 adds half of full red, 127, to the grey's 51 and
        // gives the 178 expected below. Green and blue stay at 51.
        glow.SetColor("_TintColor", new Color(0.25f, 0f, 0f, 1f));
        Quad(2f, 1f, glow);
        // The blend change must not leave raylib's own program bound: the red adds to the grey behind.
        var px = Frame((Cx, Cy), (Cx + Screen.Width / 4, Cy));
        Near(new Color32(178, 51, 51, 255), px[0], "additive over grey", 16);
        Near(new Color32(51, 51, 51, 255), px[1], "grey alone", 8);
    }

    [DisplayFact]
    public void AParticleIsACameraFacingQuadInItsColour()
    {
        MakeCamera();
        var glow = new Material(Shader.Find("Particles/Additive"));
        var o = new SceneObject("Sparks");
        // Kept inactive while it is set up, so the burst at time 0 is emitted with these settings
        // and not with defaults.
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 0f, 3f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.SharedMaterial = glow;
        // No steady emission, no speed and one burst of one particle: a single quad that stays at
        // the object's position.
        ps.EmissionRate = 0f;
        ps.StartSpeed = 0f;
        ps.StartSize = 1f;
        ps.StartColor = new Color(0f, 0.5f, 0f, 1f);
        ps.Bursts = new List<ParticleBurst> { new(0f, 1) };
        o.SetActive(true);
        // Turned away from the camera: the quad still faces it.
        o.Transform.Rotation = Rotation3.Euler(0f, 80f, 0f);
        var px = Frame((Cx, Cy), (Cx + Screen.Width / 4, Cy));
        // The grey tint (0.5) doubled leaves the vertex colour: green added to the background.
        Near(new Color32(20, 158, 70, 255), px[0], "particle", 16);
        Near(Background, px[1], "beside it", 8);
    }

    [DisplayFact]
    public void FadeSphereCoversEverythingAtItsOpacity()
    {
        MakeCamera();
        Quad(2f, 4f, Unlit(new Color(1f, 1f, 1f)));
        var fade = new Material(Shader.Find("Transition/Fade"));
        fade.SetColor("_Color", new Color(0f, 0f, 0f));
        fade.SetFloat("_Opacity", 1f);
        var sphere = new SceneObject("Fade sphere");
        // The sphere stays at the origin, where the camera is, so it is seen from inside and lies
        // between the camera and the quad.
        sphere.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        sphere.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(PrimitiveType.Sphere);
        sphere.AddComponent<MeshRenderer>().SharedMaterial = fade;

        Near(new Color32(0, 0, 0, 255), Frame((Cx, Cy))[0], "fully faded");
        fade.SetFloat("_Opacity", 0.5f);
        // Black at half opacity over white leaves half of 255, about 128.
        Near(new Color32(128, 128, 128, 255), Frame((Cx, Cy))[0], "half faded", 8);
        fade.SetFloat("_Opacity", 0f);
        Near(new Color32(255, 255, 255, 255), Frame((Cx, Cy))[0], "clear");
    }

    [DisplayFact]
    public void ShaderThatDoesNotCompileDrawsMagentaAndLogsTheCompilerMessage()
    {
        MakeCamera();
        // One source holds both stages, chosen by VERTEX and FRAGMENT. The vertex part is valid;
        // the stray "+" before the semicolon breaks the fragment part, so the failure comes from
        // the GLSL compiler.
        const string broken = """
            #version 330
            #ifdef VERTEX
            in vec3 vertexPosition;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
            #endif
            #ifdef FRAGMENT
            out vec4 finalColor;
            void main() { finalColor = vec4(1.0, 1.0, 1.0, 1.0) +; }
            #endif
            """;
        // Making the shader and the material must not throw: the failure shows as the magenta
        // fallback when it is drawn.
        Quad(1f, 4f, new Material(Shader.FromSource("Test/Broken", broken)));
        Near(new Color32(255, 0, 255, 255), Frame((Cx, Cy))[0], "fallback");
        Assert.True(kit.Log.Contains("Test/Broken"), "no error line naming the shader");
        Assert.True(kit.Log.Contains("error"), "the compiler's message is missing");
        // Logged once, not every frame.
        Frame((Cx, Cy));
        // Counted after a second frame that draws the same failed shader again.
        Assert.Equal(1, kit.Log.Count("failed to compile"));
    }

    [DisplayFact]
    public void ShadersOfOneSourceShareOneProgramUntilTheLastIsReleased()
    {
        MakeCamera();
        // A source of their own, so no program another test linked serves them already.
        const string white = SolidColorGlsl.White + "\n// two test shaders\n";
        // The two shaders share the source text and differ in name and render queue, so sharing a
        // program has to go by the source.
        var opaque = Shader.FromSource("Test/WhiteOpaque", white);
        var transparent = Shader.FromSource("Test/WhiteTransparent", white, Engine.RenderQueue.Transparent);
        // Taken before the first draw and used as the base for the counts below, since programs of
        // earlier tests may still be linked in the shared window.
        var before = Renderer.LinkedProgramCount;
        var left = Quad(4f, 1f, new Material(opaque));
        left.Transform.Position = new Vector3(-1.5f, 0f, 4f);
        Quad(4f, 1f, new Material(transparent));
        var offset = (int)(1.5f / (4f * MathF.Tan(MathF.PI / 6f)) * Cy);
        Color32 g = new(255, 255, 255, 255);
        var px = Frame((Cx - offset, Cy), (Cx, Cy));
        Near(g, px[0], "left, the first shader");
        Near(g, px[1], "middle, the second shader of the same source");
        Assert.Equal(before + 1, Renderer.LinkedProgramCount);

        // Letting one go must not free the program the other still draws with.
        EngineObject.DestroyImmediate(left.SceneObject);
        Renderer.Release(opaque);
        Near(g, Frame((Cx, Cy))[0], "the second shader after the first was released");
        Assert.Equal(before + 1, Renderer.LinkedProgramCount);
        Renderer.Release(transparent);
        // No frame is stepped between this release and the count: the middle quad is still in the
        // scene, and drawing it would need the program again.
        Assert.Equal(before, Renderer.LinkedProgramCount);
    }

    [DisplayFact]
    public void AnOnDemandShaderIsLinkedAtItsFirstDrawNotWhenItsMaterialIsMade()
    {
        MakeCamera();
        var shader = Shader.FromSource("Test/WhiteOnDemand", SolidColorGlsl.White + "\n// on demand\n");
        // Set before a material is made, so that neither the material nor the warm-up below links
        // the program.
        shader.LinksAtFirstDraw = true;
        var before = Renderer.LinkedProgramCount;
        var quad = Quad(4f, 1f, new Material(shader));
        // Disabled, so the frame has the material in the scene without drawing it.
        quad.Enabled = false;
        Frame((Cx, Cy));
        // Warming up normally prepares shaders ahead of use; a shader marked to link at its first
        // draw must be passed over.
        Renderer.WarmUp([shader.GetVariant(Array.Empty<string>())]);
        Assert.Equal(before, Renderer.LinkedProgramCount);

        quad.Enabled = true;
        Near(new Color32(255, 255, 255, 255), Frame((Cx, Cy))[0], "the on-demand shader at its first draw");
        Assert.Equal(before + 1, Renderer.LinkedProgramCount);
        // Gives the program back to the shared renderer, as the window lives on after this test.
        Renderer.Release(shader);
    }

    /// <summary>
    /// Like Quad, but at a free position and scaled alike on all three axes, so it stays round.
    /// </summary>
    private static MeshRenderer Sphere(Vector3 at, float size, Material material)
    {
        var o = new SceneObject("Sphere");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size, size, size);
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(PrimitiveType.Sphere);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [DisplayFact]
    public void DiffuseIsLitFromTheMainLightsSideAndFogged()
    {
        MakeCamera();
        // A tenth of full white is 25.5, the 26 expected when the light shines from behind.
        RenderSettings.AmbientLight = new Color(0.1f, 0.1f, 0.1f);
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1f;
        // Shining the way the camera looks: the side of the sphere facing the camera is lit.
        light.Transform.Rotation = Quaternion.Identity;
        Sphere(new Vector3(0f, 0f, 5f), 3f, new Material(Shader.Find("Diffuse")) { Color = new Color(1f, 1f, 1f) });
        var lit = Frame((Cx, Cy))[0];
        Assert.True(lit.R > 200 && lit.G > 200 && lit.B > 200, $"lit side: got ({lit.R}, {lit.G}, {lit.B})");

        // From behind: only the ambient light is left on the near side.
        light.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Near(new Color32(26, 26, 26, 255), Frame((Cx, Cy))[0], "unlit side (ambient)", 6);

        // Linear fog is complete from distance 1 on, and the sphere lies well past that, so its
        // pixel must be pure fog colour whatever the lighting.
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 0f;
        RenderSettings.FogEndDistance = 1f;
        RenderSettings.FogColor = new Color(0f, 1f, 0f);
        Near(new Color32(0, 255, 0, 255), Frame((Cx, Cy))[0], "past the fog's end");
    }

    /// <summary>
    /// Passes the camera's image through whichever Material it is given. The effect is the
    /// material's: one test uses it for colour vision, another for inverting.
    /// </summary>
    private sealed class InvertEffect : Behaviour
    {
        public Material? Material;

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, Material);
    }

    [DisplayFact]
    public void TheColourVisionPassWithTheLumaRowsLeavesEveryPixelGrey()
    {
        // The colour-vision pass's total colour blindness: every output channel is the BT.601 luma of the input.
        var luma = new Matrix4x4(0.299f, 0.587f, 0.114f, 0f, 0.299f, 0.587f, 0.114f, 0f, 0.299f, 0.587f, 0.114f, 0f, 0f, 0f, 0f, 1f);
        var material = new Material(Shader.Find("Hidden/SimulateColorblindness"));
        Assert.True(material.Shader!.IsSupported);
        // The first three rows hold the same weights, which sum to 1, so each output channel gets
        // the same value and white stays white. The last row passes alpha through.
        material.SetMatrix("_colorTransform", luma);
        var cam = MakeCamera(background: new Color(0.1f, 0.3f, 0.8f));
        cam.SceneObject.AddComponent<InvertEffect>().Material = material;
        // Red, green and yellow on blue: inputs whose channels differ strongly, so a wrong weight
        // in any row would show as a tint.
        Quad(5f, 2f, Unlit(new Color(1f, 0f, 0f))).Transform.Position = new Vector3(-1.5f, 0f, 5f);
        Quad(5f, 2f, Unlit(new Color(0f, 1f, 0f))).Transform.Position = new Vector3(0f, 1f, 5f);
        Quad(5f, 2f, Unlit(new Color(1f, 0.9f, 0.1f))).Transform.Position = new Vector3(1.5f, -1f, 5f);
        var points = new List<(int X, int Y)>();
        // A coarse grid over the whole screen, begun 8 pixels in, so that quads, background and
        // border areas are all sampled.
        for (var y = 8; y < Screen.Height; y += Screen.Height / 12)
            for (var x = 8; x < Screen.Width; x += Screen.Width / 16)
                points.Add((x, y));
        var pixels = Frame(points.ToArray());
        // A difference of 1 is allowed for rounding to bytes.
        Assert.All(pixels, p => Assert.True(Math.Abs(p.R - p.G) <= 1 && Math.Abs(p.G - p.B) <= 1, $"not grey: ({p.R}, {p.G}, {p.B})"));
        // Red becomes its luma: about 0.299 of full.
        var red = Frame((Cx - (int)(Screen.Width * 0.14f), Cy))[0];
        // 0.299 × 255 is about 76; the range allows 6 either way.
        Assert.InRange(red.R, 70, 82);
    }

    [DisplayFact]
    public void ImageEffectRunsAFullScreenPassThroughItsMaterial()
    {
        // The shader reads _MainTex, the name under which the blit supplies the camera's image.
        const string invert = """
            #version 330
            #ifdef VERTEX
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            uniform mat4 mvp;
            out vec2 uv;
            void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
            #endif
            #ifdef FRAGMENT
            in vec2 uv;
            uniform sampler2D _MainTex;
            out vec4 finalColor;
            void main() { finalColor = vec4(1.0 - texture(_MainTex, uv).rgb, 1.0); }
            #endif
            """;
        var cam = MakeCamera(0f, new Color(0f, 0f, 1f));
        cam.SceneObject.AddComponent<InvertEffect>().Material = new Material(Shader.FromSource("Test/Invert", invert));
        Quad(2f, 1f, Unlit(new Color(1f, 1f, 1f)));
        // One point on the white quad and one near the corner, where just the background is: white
        // must turn black, and blue (0, 0, 1) yellow (1, 1, 0). Both changing shows that the pass
        // covers the screen.
        var px = Frame((Cx, Cy), (40, 40));
        Near(new Color32(0, 0, 0, 255), px[0], "inverted white quad");
        Near(new Color32(255, 255, 0, 255), px[1], "inverted blue background");
    }

    [DisplayFact]
    public void CubeRenderTextureGetsEachFace()
    {
        // Samples the cube in one fixed direction for every pixel, so a quad shows a single face's
        // colour whatever its own position.
        const string sample = """
            #version 330
            #ifdef VERTEX
            in vec3 vertexPosition;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
            #endif
            #ifdef FRAGMENT
            uniform samplerCube _Cube;
            uniform vec4 _Dir;
            out vec4 finalColor;
            void main() { finalColor = vec4(texture(_Cube, _Dir.xyz).rgb, 1.0); }
            #endif
            """;
        var cube = new RenderTexture(32, 32, 24);
        // Turned into a cube before the first rendering, so that six faces are made and not one
        // flat image.
        cube.SetDimension(TextureDimension.Cube);
        var probe = MakeCamera(0f, new Color(0f, 1f, 0f));
        // Disabled, so the probe draws when asked through RenderToCubemap and does not clear the
        // screen in ordinary frames.
        probe.Enabled = false;
        // Seen only through the +z face.
        Quad(2f, 4f, Unlit(new Color(1f, 0f, 0f)), layer: 3);
        // A face spans 90 degrees, and the red quad reaches 2 units each way at distance 2, so it
        // just fills the +z face. The other faces keep the green clear colour.
        Assert.True(probe.RenderToCubemap(cube));

        var shader = Shader.FromSource("Test/CubeSample", sample);
        var ahead = new Material(shader);
        ahead.SetTexture("_Cube", cube);
        ahead.SetVector("_Dir", new Vector4(0f, 0f, 1f, 0f));
        // A copy shares the cube and the shader; only the direction is changed, to +x.
        var aside = new Material(ahead);
        aside.SetVector("_Dir", new Vector4(1f, 0f, 0f, 0f));
        var view = MakeCamera(1f);
        // Sees layer 5 alone, so the red quad on layer 3, there for the probe, cannot be mistaken
        // for a sampled face.
        view.CullingMask = 1 << 5;
        Quad(1f, 0.5f, ahead, layer: 5).Transform.Position = new Vector3(-0.3f, 0f, 1f);
        Quad(1f, 0.5f, aside, layer: 5).Transform.Position = new Vector3(0.3f, 0f, 1f);
        // The quads span 0.05 to 0.55 units on either side of the centre; an eighth of the width
        // falls inside them in a window of the usual wide shape.
        var px = Frame((Cx - Screen.Width / 8, Cy), (Cx + Screen.Width / 8, Cy));
        Near(new Color32(255, 0, 0, 255), px[0], "+z face (red quad)");
        Near(new Color32(0, 255, 0, 255), px[1], "+x face (clear colour)");
    }

    private sealed class LabelDrawer : Behaviour
    {
        /// <summary>
        /// Made once with the component and reused: a new style in each Update would count as an
        /// allocation in the steady-frame test.
        /// </summary>
        public GuiStyle Style = new() { FontSize = 40, TextColor = Color.White };

        protected internal override void Update() => Gui.Label(new Rect(100f, 100f, 600f, 60f), "HELLO WORLD", Style);
    }

    [DisplayFact]
    public void GuiLabelIsDrawnInsideItsRectangle()
    {
        MakeCamera(0f, new Color(0f, 0f, 0f));
        new SceneObject("Label").AddComponent<LabelDrawer>();
        var bright = 0;
        var outside = 0;
        // Reads many rows in one callback, which Frame, with its single pixels, is not made for.
        // Both counters are filled during kit.Step.
        Host.ReadBeforePresent(() =>
        {
            var h = Screen.Height;
            var row = new Color32[600];
            // The rectangle spans y 100..160 from the top: rows h-160..h-100 from the bottom.
            for (var y = h - 160; y < h - 100; y += 4)
            {
                Renderer.ReadPixels(null, 100, y, 600, 1, row);
                foreach (var c in row) if (c.R > 128) bright++;
            }
            // A row 300 pixels from the top, well below the label's end at 160: text spilling out
            // or drawn at the wrong height would be counted here.
            Renderer.ReadPixels(null, 100, h - 300, 600, 1, row);
            foreach (var c in row) if (c.R > 128) outside++;
        });
        kit.Step();
        // Fifteen rows of 600 pixels are read; 100 bright ones are enough to show that text is
        // there without depending on the exact glyph shapes.
        Assert.True(bright > 100, $"only {bright} text pixels inside the label's rectangle");
        Assert.Equal(0, outside);
    }

    [DisplayFact]
    public void SteadyFrameAllocatesNothing()
    {
        MakeCamera();
        for (var i = 0; i < 20; i++)
        {
            // A material for each quad, so the frame has many different draws and not one
            // repeated. The distance given here is replaced by the position set next.
            var r = Quad(3f + i, 0.5f, Unlit(new Color(i / 20f, 0.5f, 0.5f)));
            r.Transform.Position = new Vector3(i * 0.2f - 2f, 0f, 5f);
        }
        var lineObject = new SceneObject("Line");
        var line = lineObject.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material(Shader.Find("Hidden/Lines"));
        line.StartWidth = line.EndWidth = 0.1f;
        line.SetPosition(0, new Vector3(-2f, -1f, 5f));
        line.SetPosition(1, new Vector3(2f, -1f, 5f));
        new SceneObject("Label").AddComponent<LabelDrawer>();
        // First frames upload meshes, link programs and grow buffers; ten of them let that settle
        // before measuring.
        for (var i = 0; i < 10; i++) kit.Step();

        // Counts this thread's managed allocations alone. The loop below calls kit.Step directly,
        // as Frame would allocate its own array and callback.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) kit.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [DisplayFact]
    public void ThingsMadeOutOfViewAndFirstShownInASteadyFrameAllocateNothingThere()
    {
        // A planet swung into view mid-leg, an orbit line drawn as the view widens: made earlier, first drawn in a steady frame.
        MakeCamera();
        var pixels = new Color32[16];
        Array.Fill(pixels, new Color32(200, 40, 40, 255));
        (MeshRenderer Body, LineRenderer Line) MakeBehind(float x)
        {
            var texture = new Texture2D(4, 4);
            texture.SetPixels32(pixels);
            texture.Apply();
            var quad = Primitives.Get(PrimitiveType.Quad);
            // Negative z is behind the camera, so the body is in the scene but culled. Its
            // texture, material and mesh are its own, so nothing of it has been drawn through
            // another object.
            var body = Quad(-4f, 1f, new Material(Shader.Find("Unlit/Texture")) { MainTexture = texture });
            body.GetComponent<MeshFilter>()!.SharedMesh = new Mesh("own quad") { Vertices = quad.Vertices, Uv = quad.Uv, Triangles = quad.Triangles };
            body.Transform.Position = new Vector3(x, 0f, -4f);
            var line = new SceneObject("Line").AddComponent<LineRenderer>();
            line.SharedMaterial = new Material(Shader.Find("Hidden/Lines"));
            line.StartWidth = line.EndWidth = 0.1f;
            line.Positions = [new Vector3(x - 1f, -1f, -5f), new Vector3(x, -1.5f, -5f), new Vector3(x + 1f, -1f, -5f)];
            return (body, line);
        }
        // Mirrored through the camera's plane: into view, or out of it again.
        void Swing(MeshRenderer body, LineRenderer line)
        {
            // Changing the sign of z moves the body from -4 to 4 and the line's points from -5 to
            // 5; a second call brings them back.
            body.Transform.Position *= new Vector3(1f, 1f, -1f);
            for (var i = 0; i < line.PositionCount; i++) line.SetPosition(i, line.GetPosition(i) * new Vector3(1f, 1f, -1f));
        }
        // The first pair runs the drawing code for the first time (the runtime's own first-use work) and leaves the view again,
        // so the second pair, the one measured, makes no pass hold more draws than before.
        var (firstBody, firstLine) = MakeBehind(-1f);
        var (body, line) = MakeBehind(1f);
        for (var i = 0; i < 3; i++) kit.Step();
        // The count with both pairs out of view, the base for the check after the swing.
        var before = Renderer.DrawCalls;
        Swing(firstBody, firstLine);
        for (var i = 0; i < 3; i++) kit.Step();
        // Back out of view before the measured pair comes in, so that the pass holds the same
        // number of draws as in the rehearsal.
        Swing(firstBody, firstLine);
        for (var i = 0; i < 3; i++) kit.Step();

        Swing(body, line);
        // Taken after Swing, so the measured span is the one frame that first shows the second
        // pair.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        kit.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // One call for the body and one for the line: proof that the measured frame did draw them.
        Assert.Equal(before + 2, Renderer.DrawCalls);
        Assert.Equal(0, allocated);
    }

    [DisplayFact]
    public void ABatchOfTextsThatComesBackAfterItsBufferWasFreedAllocatesNothing()
    {
        // A label that fades out at a stop changes its page's batch; the old batch's buffer is freed once idle, and the batch
        // comes back when the label does.
        MakeCamera();
        var text = new Material(Shader.Find("Text/DistanceField"));
        var labels = new MeshRenderer[3];
        for (var i = 0; i < labels.Length; i++)
        {
            // Each label has its own copy of the material, yet all three are expected in one
            // batch.
            labels[i] = Quad(4f, 0.5f, new Material(text));
            labels[i].Transform.Position = new Vector3(i - 1f, 0f, 4f);
        }
        for (var i = 0; i < 3; i++) kit.Step();
        // Past the sweep (a batch not drawn for 120 frames is freed, looked for every 120): each list's buffer is freed in turn.
        const int pastTheSweep = 250;
        // An unmeasured round first: the batch of two labels is made, and the batch of three is
        // left idle until its buffer is freed. 250 frames are enough, as 120 idle ones and at most
        // 120 more until the next look make 240.
        labels[1].SceneObject.SetActive(false);
        for (var i = 0; i < pastTheSweep; i++) kit.Step();
        Assert.Equal(1, Renderer.DrawCalls);

        labels[1].SceneObject.SetActive(true);
        // Brings the batch of three back once before measuring, so the measured round repeats a
        // path already run.
        kit.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The measured round hides the label, waits out the sweep, shows it and waits again, so
        // both batches lose their buffer and the batch of three is rebuilt after being freed.
        labels[1].SceneObject.SetActive(false);
        for (var i = 0; i < pastTheSweep; i++) kit.Step();
        labels[1].SceneObject.SetActive(true);
        for (var i = 0; i < pastTheSweep; i++) kit.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, Renderer.DrawCalls);
        Assert.Equal(0, allocated);
    }
}
