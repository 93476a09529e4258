/*
 * Checks which renderers a frame draws, in what order and in how many calls. Tests build a scene
 * with the RenderScene helpers, run kit.Step() and read the null backend's lists and counters,
 * which cover the last frame only. Several tests then change the scene and step again, because
 * sorting and culling keep data between frames that must not go stale. The rest cover camera
 * callbacks, text batching, immediate drawing, static batches and copies of components.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Rendering.RenderScene;

namespace Corvantis.Engine.Tests.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class RenderWalkTests
{
    /// <summary>
    /// Makes a new material on each call, so quads that are to share one must be given the same
    /// result.
    /// </summary>
    private static Material Transparent() => new(Shader.Find("Unlit/Transparent"));

    /// <summary>
    /// Names in draw order for the last frame. Quads drawn through Graphics have no renderer, so
    /// this suits only scenes whose mesh draws come from renderers.
    /// </summary>
    private static string[] DrawnNames() => Backend.MeshDraws.Select(d => d.Renderer!.Name).ToArray();

    [Fact]
    public void Opaque_draws_front_to_back_then_transparent_back_to_front_with_sorting_order_first()
    {
        using var kit = new TestKit();
        MakeCamera();
        var opaque = new Material(Shader.Find("Unlit/Color"));
        var glass = Transparent();
        // The camera stands at z = -10, so the distances are 30 and 12 for the opaque quads, and
        // 11, 25 and 15 for the near, far and middle glass. Creation order differs from the
        // expected order on purpose of the check: only sorting can produce it.
        Quad("farOpaque", new Vector3(0, 0, 20), opaque);
        Quad("nearOpaque", new Vector3(0, 0, 2), opaque);
        Quad("nearGlass", new Vector3(0, 0, 1), glass);
        Quad("farGlass", new Vector3(0, 0, 15), glass);
        Quad("midGlass", new Vector3(0, 0, 5), glass);
        kit.Step();
        Assert.Equal(new[] { "nearOpaque", "farOpaque", "farGlass", "midGlass", "nearGlass" }, DrawnNames());

        // A higher sorting order draws later whatever the distance; a later sorting layer later still.
        SortingLayer.Define("Background", "Default", "Front");
        // Layer is compared first, then order, then distance. midGlass goes first through its
        // earlier layer; nearGlass and farGlass share the default layer, where order 0 comes
        // before order 1 although farGlass is farther away.
        SceneObject.Find("farGlass")!.GetComponent<MeshRenderer>()!.SortingOrder = 1;
        SceneObject.Find("midGlass")!.GetComponent<MeshRenderer>()!.SortingLayerName = "Background";
        kit.Step();
        Assert.Equal(new[] { "nearOpaque", "farOpaque", "midGlass", "nearGlass", "farGlass" }, DrawnNames());
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Opaque_order_follows_a_move_between_frames_with_the_same_items()
    {
        // The opaque sort starts from last frame's order when the items are as many: a swap must still be found.
        using var kit = new TestKit();
        MakeCamera();
        var mat = new Material(Shader.Find("Unlit/Color"));
        Quad("a", new Vector3(0, 0, 1), mat);
        Quad("b", new Vector3(0, 0, 2), mat);
        var c = Quad("c", new Vector3(0, 0, 3), mat);
        kit.Step();
        Assert.Equal(new[] { "a", "b", "c" }, DrawnNames());
        // A second frame with nothing moved: starting from the kept order must give the same
        // result.
        kit.Step();
        Assert.Equal(new[] { "a", "b", "c" }, DrawnNames());
        // Moves c from 13 units away to 5, from last to first, while the item count stays at
        // three.
        c.Transform.Position = new Vector3(0, 0, -5);
        kit.Step();
        Assert.Equal(new[] { "c", "a", "b" }, DrawnNames());
    }

    /// <summary>
    /// The boundary is tested on both sides: 2500 is the last queue drawn front to back, 2501 the
    /// first drawn back to front.
    /// </summary>
    [Theory]
    [InlineData(2500, "near", "far")]
    [InlineData(2501, "far", "near")]
    [InlineData(3000, "far", "near")]
    public void Queues_above_2500_sort_back_to_front(int queue, string first, string second)
    {
        using var kit = new TestKit();
        MakeCamera();
        // The same shader is used in the three cases, so the queue number alone decides the
        // direction. The quads are 25 and 15 units from the camera.
        var mat = new Material(Shader.Find("Unlit/Color")) { RenderQueue = queue };
        Quad("far", new Vector3(0, 0, 15), mat);
        Quad("near", new Vector3(0, 0, 5), mat);
        kit.Step();
        Assert.Equal(new[] { first, second }, DrawnNames());
    }

    /// <summary>A change between frames, after culling has kept what it read of the renderer, and whether it is drawn after.</summary>
    public static TheoryData<string, bool> ChangesBetweenFrames => new()
    {
        { "switched off", false },
        { "parent switched off", false },
        { "moved to a layer the camera leaves out", false },
        { "moved out of view", false },
        { "its parent moved out of view", false },
        { "its mesh's vertices moved out of view", false },
        { "mesh destroyed", false },
        { "mesh filter destroyed", false },
        { "switched off and on again", true },
        { "given another material", true },
        { "given another mesh", true },
        { "made its own material", true },
    };

    /// <summary>
    /// Each case draws the quad unchanged, applies one change, steps again and compares the result
    /// with the scene as it now stands. A missed update shows up either as a quad still drawn or as
    /// a draw with the old mesh or material.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesBetweenFrames))]
    public void A_renderer_changed_between_frames_is_culled_and_drawn_as_it_is_now(string change, bool drawn)
    {
        using var kit = new TestKit();
        var cam = MakeCamera();
        var parent = new SceneObject("parent");
        var mat = new Material(Shader.Find("Unlit/Color"));
        var r = Quad("q", Vector3.Zero, mat);
        r.Transform.Parent = parent.Transform;
        var other = new Material(Shader.Find("Unlit/Color"));
        // A mesh of the test's own, in view around the origin. Primitives.Get hands out one shared
        // quad, which the cases that move vertices or destroy the mesh must leave alone for other
        // tests.
        var mesh = new Mesh { Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0)], Triangles = [0, 1, 2] };
        // Two frames, so that the second already runs on what the first one kept.
        kit.Step();
        kit.Step();
        Assert.Equal(["q"], DrawnNames());
        Assert.True(r.IsVisible);

        switch (change)
        {
            case "switched off": r.Enabled = false; break;
            case "parent switched off": parent.SetActive(false); break;
            // The mask has every bit set but bit 5, so the camera leaves out layer 5 alone.
            case "moved to a layer the camera leaves out": r.SceneObject.Layer = 5; cam.CullingMask = ~(1 << 5); break;
            // The camera looks along +Z from z = -10, so z = -50 is behind it.
            case "moved out of view": r.Transform.Position = new Vector3(0, 0, -50); break;
            // Only the parent is written to; the child's world position changes through it and has
            // to be noticed all the same.
            case "its parent moved out of view": parent.Transform.Position = new Vector3(500, 0, 0); break;
            case "its mesh's vertices moved out of view":
                r.GetComponent<MeshFilter>()!.SharedMesh = mesh;
                // This frame makes culling read the new mesh while it is still in view. Without it
                // the vertex change would be hidden behind the change of mesh.
                kit.Step();
                mesh.Vertices = [new(400, -1, 0), new(400, 1, 0), new(402, 1, 0)];
                // Writing the vertices is followed by new bounds, which put the triangle at x =
                // 400 to 402.
                mesh.RecalculateBounds();
                break;
            case "mesh destroyed":
                r.GetComponent<MeshFilter>()!.SharedMesh = mesh;
                kit.Step();
                // The filter still refers to the mesh after this, so the renderer has to cope with
                // a destroyed one and draw nothing.
                EngineObject.DestroyImmediate(mesh);
                break;
            case "mesh filter destroyed": EngineObject.DestroyImmediate(r.GetComponent<MeshFilter>()!); break;
            case "switched off and on again":
                r.Enabled = false;
                kit.Step();
                // Confirms that the renderer really left the frame, so that the final check proves
                // it came back.
                Assert.Empty(Backend.MeshDraws);
                r.Enabled = true;
                break;
            case "given another material": r.SharedMaterial = other; break;
            case "given another mesh": r.GetComponent<MeshFilter>()!.SharedMesh = mesh; break;
            // Reading the property is itself the change here, so the value is thrown away. The
            // read at the end must return the very material that was drawn, not a further one.
            case "made its own material": _ = r.Material; break;
        }
        kit.Step();

        Assert.Equal(drawn ? ["q"] : [], DrawnNames());
        Assert.Equal(drawn, r.IsVisible);
        // The remaining checks read the first mesh draw, which does not exist when nothing was
        // drawn.
        if (!drawn) return;
        var draw = Backend.MeshDraws[0];
        Assert.Same(r.SharedMaterial, draw.Material);
        Assert.Same(r.GetComponent<MeshFilter>()!.SharedMesh, draw.Mesh);
        // Names the expected material for each case. The check against SharedMaterial above would
        // also pass if an unrelated change had swapped the renderer's material.
        Assert.Equal(change == "given another material" ? other : change == "made its own material" ? r.Material : mat, draw.Material);
    }

    [Fact]
    public void Draw_calls_count_only_enabled_active_visible_renderers_on_the_cameras_layers_per_slot_and_camera()
    {
        using var kit = new TestKit();
        var cam = MakeCamera();
        var mat = new Material(Shader.Find("Unlit/Color"));
        Quad("shown", new Vector3(0, 0, 0), mat);
        Quad("disabled", new Vector3(0, 0, 0), mat).Enabled = false;
        Quad("inactive", new Vector3(0, 0, 0), mat).SceneObject.SetActive(false);
        // Behind the camera, which stands at z = -10 and looks along +Z.
        Quad("behind", new Vector3(0, 0, -20), mat);
        var hidden = Quad("otherLayer", new Vector3(0, 0, 0), mat);
        hidden.SceneObject.Layer = 5;
        cam.CullingMask = ~(1 << 5);
        var two = Quad("twoSlots", new Vector3(1, 0, 0), mat);
        // One mesh with two material slots costs two calls, one for each slot.
        two.SharedMaterials = new[] { mat, Transparent() };
        kit.Step();
        // One call for "shown" and two for "twoSlots"; the other four quads are each left out for
        // a different reason.
        Assert.Equal(3, Backend.MeshDraws.Count);
        Assert.True(SceneObject.Find("shown")!.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(SceneObject.Find("behind")!.GetComponent<MeshRenderer>()!.IsVisible);

        // A second camera that sees layer 5 too draws after the first (higher depth) and adds its own calls.
        var top = MakeCamera("Top", depth: 1f);
        kit.Step();
        Assert.Equal(new[] { cam, top }, Backend.CameraPasses.Select(p => p.Camera).ToArray());
        // The first camera still makes 3 calls. The second adds those 3 and one for "otherLayer",
        // which its mask lets through.
        Assert.Equal(3 + 4, Backend.MeshDraws.Count);
        top.Enabled = false;
        kit.Step();
        Assert.Equal(3, Backend.MeshDraws.Count);
    }

    [Fact]
    public void Camera_callbacks_run_in_order_and_image_effects_chain_into_the_target()
    {
        using var kit = new TestKit();
        var cam = MakeCamera();
        var probe = cam.SceneObject.AddComponent<CallbackProbe>();
        var second = cam.SceneObject.AddComponent<CallbackProbe>();
        // Both probes write to one list. Only the one named "first" records the plain callbacks,
        // so they appear once, while both record OnRenderImage.
        second.Name2 = "second";
        kit.Step();
        // OnPostRender comes before the image effects, which work on the finished picture.
        Assert.Equal(new[] { "PreCull", "PreRender", "PostRender", "RenderImage", "RenderImage" }, probe.Calls);
        Assert.Equal(2, Backend.Blits);
        // The first effect writes a pooled intermediate, the last one the camera's own target (the screen).
        Assert.NotNull(probe.LastDestination);
        // The field starts out non-null, so null here shows that the effect ran and was given the
        // screen as its destination.
        Assert.Null(second.LastDestination);
    }

    [Fact]
    public void Film_grain_runs_as_an_image_effect_only_while_enabled()
    {
        using var kit = new TestKit();
        var cam = MakeCamera();
        var grain = cam.SceneObject.AddComponent<FilmGrainEffect>();
        grain.IntensityMultiplier = 2f;
        kit.Step();
        Assert.Equal(1, Backend.Blits);
        grain.Enabled = false;
        kit.Step();
        // The counter covers one frame, so 0 means the disabled effect added no blit in this step.
        Assert.Equal(0, Backend.Blits);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Texts_of_one_page_share_a_call_unless_moving_one_ahead_would_change_what_a_pixel_shows()
    {
        using var kit = new TestKit();
        MakeCamera();
        var label = new Material(Shader.Find("Text/DistanceField"));
        // A copy of the label material that differs only in opacity, a value that texts in one
        // call may each have for themselves. The outline colour below is not such a value and
        // forces a call of its own.
        var faded = new Material(label);
        faded.SetFloat("_Opacity", 0.3f);
        var outlined = new Material(label);
        outlined.SetColor("_OutlineColor", Color.Red);
        // Back to front: a text behind a pane, the pane, a text over the pane, a text off to the side, a text with its own outline.
        Quad("farText", new Vector3(-3, 0, 5), label);
        Quad("pane", new Vector3(-3, 0, 4), Transparent());
        Quad("textOverPane", new Vector3(-3, 0, 3), faded);
        Quad("sideText", new Vector3(3, 0, 2), faded);
        Quad("outlinedText", new Vector3(0, 0, 1), outlined);
        kit.Step();

        // The side text covers nothing of the pane and joins the far text's call, its opacity its own; the text over the pane
        // stays after it, and the outline is a value the others do not share.
        Assert.Equal(new[] { "farText", "sideText", "pane", "textOverPane", "outlinedText" }, DrawnNames());
        // Five draws make four calls: farText and sideText form the one batch of two, and the
        // other three go out singly.
        Assert.Equal((1, 2, 4), (Backend.Batches, Backend.BatchedDraws, Backend.DrawCalls));

        // Moved behind the pane on screen, the side text may no longer go ahead of it.
        SceneObject.Find("sideText")!.Transform.Position = new Vector3(-3, 0, 2);
        kit.Step();
        Assert.Equal(new[] { "farText", "pane", "textOverPane", "sideText", "outlinedText" }, DrawnNames());
        // The batch of two is now textOverPane and sideText, which are neighbours in the order and
        // use the same material.
        Assert.Equal(1, Backend.Batches);
        Assert.Equal(2, Backend.BatchedDraws);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Gui_labels_and_immediate_quads_are_drawn_once_in_call_order()
    {
        using var kit = new TestKit();
        MakeCamera();
        // The label and the texture are issued before the step and held for the next frame.
        Gui.Label(new Rect(10, 10, 200, 30), "Hello", new GuiStyle { FontSize = 20, TextColor = Color.Red, Alignment = TextAnchor.MiddleCenter });
        Graphics.DrawTexture(new Rect(0, 0, 64, 64), Texture2D.WhiteTexture);
        kit.Step();
        var t = Assert.Single(Backend.Texts);
        Assert.Equal(("Hello", 20, TextAnchor.MiddleCenter), (t.Text, t.FontSize, t.Alignment));
        Assert.Single(Backend.Textures);
        kit.Step();
        // Immediate calls last for one frame: unless issued again, the label is gone.
        Assert.Empty(Backend.Texts);
    }

    [Fact]
    public void Lines_and_static_batches_are_drawn_and_batches_fall_back_when_a_part_is_hidden()
    {
        using var kit = new TestKit();
        MakeCamera();
        var mat = new Material(Shader.Find("Unlit/Color"));
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SharedMaterial = mat;
        line.PositionCount = 3;
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        var root = new SceneObject("Root");
        for (var i = 0; i < 4; i++) Quad("part" + i, new Vector3(i, 0, 0), mat).Transform.SetParent(root.Transform);
        // The four quads share a material and so combine into one batch, which draws 4 x 4 = 16
        // vertices in a single call.
        Assert.Equal(1, StaticBatching.Combine(root));
        kit.Step();
        Assert.Single(Backend.Lines);
        var batch = Assert.Single(Backend.MeshDraws);
        Assert.Equal(16, batch.Mesh.VertexCount);
        SceneObject.Find("part2")!.SetActive(false);
        kit.Step();
        // The combined mesh contains the hidden part too, so it cannot be used now; the three
        // parts still active are drawn one by one.
        Assert.Equal(3, Backend.MeshDraws.Count);
    }

    [Fact]
    public void Copies_keep_points_slots_and_camera_settings_without_touching_the_original()
    {
        using var kit = new TestKit();
        var mat = new Material(Shader.Find("Unlit/Color"));
        var o = new SceneObject("Thing");
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(PrimitiveType.Cube);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterials = new[] { mat, mat };
        r.SortingOrder = 7;
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        // Assigning the points as an array needs no PositionCount beforehand, unlike SetPositions
        // in the test above, which is called after the count is set.
        line.Positions = new[] { Vector3.Zero, Vector3.One, Vector3.UnitX };
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 40f;

        var rc = SceneObject.Instantiate(o).GetComponent<MeshRenderer>()!;
        Assert.Equal(new[] { mat, mat }, rc.SharedMaterials);
        Assert.Equal(7, rc.SortingOrder);
        // Copying must not give the original a material of its own, and the copy below still uses
        // the shared cube mesh.
        Assert.Same(mat, r.SharedMaterial);
        Assert.Same(Primitives.Get(PrimitiveType.Cube), rc.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(line.Positions, SceneObject.Instantiate(line.SceneObject).GetComponent<LineRenderer>()!.Positions);
        var cc = SceneObject.Instantiate(cam.SceneObject).GetComponent<Camera>()!;
        // The copy takes over the field of view without being marked as having a custom
        // projection.
        Assert.False(cc.HasCustomProjection);
        Assert.Equal(40f, cc.FieldOfView);
        Assert.Empty(kit.Log.Errors);
    }

    /// <summary>
    /// Records the order of camera callbacks and passes the image on, so that several probes on one
    /// camera form a chain of effects.
    /// </summary>
    private sealed class CallbackProbe : Behaviour
    {
        /// <summary>
        /// Static, so that two probes write into one sequence. It outlives a test, which is why
        /// Awake empties it.
        /// </summary>
        private static readonly List<string> shared = new();
        public string Name2 = "first";
        public List<string> Calls => shared;
        public RenderTexture? LastDestination = new(1, 1);

        protected internal override void Awake() { if (Name2 == "first") shared.Clear(); }
        protected internal override void OnPreCull() { if (Name2 == "first") shared.Add("PreCull"); }
        protected internal override void OnPreRender() { if (Name2 == "first") shared.Add("PreRender"); }
        protected internal override void OnPostRender() { if (Name2 == "first") shared.Add("PostRender"); }

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            shared.Add("RenderImage");
            LastDestination = destination;
            // An effect has to write its destination itself: the next effect, or the screen, gets
            // only what is copied here. This is also the blit the test counts.
            Graphics.Blit(source, destination);
        }
    }
}
