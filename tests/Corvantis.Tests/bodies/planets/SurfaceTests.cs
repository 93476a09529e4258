/*
 * Checks the pieces a planet's surface is put together from: sets of meshes with a child object
 * for each, surfaces with one face or six, their materials and textures, and colliders built from
 * tessellated vertices. The mesh and texture tests call the objects directly and step a frame only
 * where destroyed objects must really be gone. The collider tests put a fake tessellator beside
 * the collider on one body; it announces a finished tessellation by message, and the collider then
 * builds its meshes over the following frames.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here, because
/// scene objects are created without being handed the kit and live in the engine's common state.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class SurfaceTests
{
    private static Dorv_MultiMesh Set(SceneObject root, bool renderers = true) => new() { Root = root, CreateRenderers = renderers };

    /// <summary>
    /// Copies the list, so a test can still reach the old children after the set has replaced them.
    /// </summary>
    private static SceneObject[] Children(Dorv_MultiMesh m) => m.children!.Select(c => c!).ToArray();

    [Fact]
    public void SetMeshes_rebuilds_children_only_when_the_meshes_differ()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Surface");
        var set = Set(root);
        Mesh a = new(), b = new(), c = new();
        set.SetMeshes(new[] { a, b });
        var first = Children(set);
        Assert.Equal(2, root.Transform.ChildCount);
        Assert.All(first, o => Assert.Equal("MultiMesh Child", o.Name));
        Assert.Same(b, first[1].GetComponent<MeshFilter>()!.SharedMesh);

        // A new array with the same meshes in the same order counts as no change, so the very same
        // child objects must remain.
        set.SetMeshes(new[] { a, b });
        Assert.Equal(first, Children(set));
        Assert.False(set.Modified);

        set.SetMeshes(new[] { a, c });
        kit.Step(); // destroys are deferred while playing
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        // The count is back to two only after the step, once the first pair is really gone.
        Assert.Equal(2, root.Transform.ChildCount);

        // A missing array, or missing entries, is no mesh: cleared, marked modified, nothing added.
        set.Modified = false;
        set.SetMeshes(null);
        Assert.Equal((0, true, false), (set.MeshCount, set.Modified, set.IsSet));
        // A destroyed mesh counts as missing just like null, so an array of length two still gives
        // no meshes.
        set.SetMeshes(new Mesh?[] { null, a.Destroyed() });
        Assert.Equal(0, set.MeshCount);
    }

    [Fact]
    public void Children_flags_apply_to_later_meshes_and_switches_update_existing_children()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Surface");
        var set = Set(root, renderers: false);
        set.CreateChildren = false;
        // The mesh is counted although no child is made for it.
        set.AddMesh(new Mesh());
        Assert.Equal((1, 0), (set.MeshCount, set.children?.Count ?? 0));

        set.CreateChildren = true;
        set.BeginEnabled = false;
        set.SetMeshes(new[] { new Mesh(), new Mesh() });
        // Adds colliders to the two children that already exist, and they take their enabled state
        // from BeginEnabled, not from a default.
        set.CreateColliders = true;
        Assert.All(Children(set), o => Assert.False(o.GetComponent<MeshCollider>()!.Enabled)); // made while beginEnabled is off
        set.CreateColliders = false;
        Assert.All(Children(set), o => Assert.Null(o.GetComponent<MeshCollider>()));

        set.CreateRenderers = true;
        var mat = new Material(Shader.Find(Shader.FallbackName));
        // Both the material and the layer must reach children made before they were set.
        set.SharedMaterial = mat;
        set.Layer = 7;
        Assert.All(Children(set), o => Assert.Equal((mat, 7), (o.GetComponent<MeshRenderer>()!.SharedMaterial, o.Layer)));
        set.CreateRenderers = false;
        Assert.All(Children(set), o => Assert.Null(o.GetComponent<MeshRenderer>()));

        // Without a root: one error, nothing added.
        var rootless = new Dorv_MultiMesh();
        rootless.AddMesh(new Mesh());
        Assert.Equal(0, rootless.MeshCount);
        // The add is refused with an error in the log, not an exception.
        Assert.Single(kit.Log.Errors, e => e.Contains("root object of the multi-mesh has not been set", StringComparison.Ordinal));
    }

    [Fact]
    public void A_surface_switched_to_Sphere_keeps_only_face_PositiveX()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Surface");
        var surface = new Dorv_SurfaceMultiMesh { SurfaceConfiguration = Dorv_SurfaceConfiguration.Cube, Root = root, CreateRenderers = true };
        var mat = new Material(Shader.Find(Shader.FallbackName));
        // Each face gets a mesh of its own but the same material, so the kept face can be told by
        // its mesh.
        for (var f = 0; f < 6; f++)
        {
            surface.SetMesh(new Mesh(), (CubeFace)f);
            surface.SetSharedMaterial(mat, (CubeFace)f);
        }
        // Without a face argument the call reads PositiveX, the one face that outlives the switch
        // to Sphere.
        var kept = surface.GetMesh();
        surface.SetMesh(new Mesh()); // no effect on a Cube surface
        Assert.Same(kept, surface.GetMesh());
        Assert.Equal(6, surface.MultiMeshCount);

        surface.SurfaceConfiguration = Dorv_SurfaceConfiguration.Sphere;
        Assert.Equal((1, kept, mat), (surface.MultiMeshCount, surface.GetMesh(), surface.GetSharedMaterial()));
        // Faces 1 to 5 must lose both their meshes and their material; a leftover material would
        // come back on a later switch to Cube.
        for (var f = 1; f < 6; f++)
            Assert.Equal((0, (Material?)null), (surface.GetMultiMesh((CubeFace)f).MeshCount, surface.GetSharedMaterial((CubeFace)f)));
        Assert.True(surface.Modified);
    }

    [Fact]
    public void CreateMaterialArray_reuses_an_array_of_the_right_length()
    {
        using var kit = new TestKit();
        var six = Enumerable.Range(0, 6).Select(_ => (Material?)new Material(Shader.Find(Shader.FallbackName))).ToArray();
        // A copy, because the call empties the array it is given and the old materials would be
        // out of reach for the check below.
        var materials = six.ToArray();
        var same = Dorv_SurfaceConfiguration_.CreateMaterialArray(Dorv_SurfaceConfiguration.Cube, materials);
        Assert.Same(materials, same);
        Assert.All(same, Assert.Null);
        // Destroying is deferred to the frame, so the old materials are only checked after a step.
        kit.Step();
        Assert.All(six, m => Assert.True(m!.IsDestroyed));
        // A sphere needs one slot, so the array of six does not fit and one of length one comes
        // back.
        Assert.Single(Dorv_SurfaceConfiguration_.CreateMaterialArray(Dorv_SurfaceConfiguration.Sphere, same));
        // A value outside the enum gives 0 faces and does not throw.
        Assert.Equal(0, Dorv_SurfaceConfiguration_.SurfaceCount((Dorv_SurfaceConfiguration)7));
    }

    [Fact]
    public void Surface_texture_slots_and_IsSet()
    {
        var t = new Dorv_SurfaceTexture();
        var tex = new Texture2D(1, 1);
        t.SetTexture(tex);
        Assert.True(t.Modified && t.IsSet);
        t.Modified = false;
        // Setting the texture that is already there is no change and must not raise the mark
        // again.
        t.SetTexture(tex);
        Assert.False(t.Modified);

        t.SurfaceConfiguration = Dorv_SurfaceConfiguration.Cube;
        Assert.False(t.IsSet); // slot 0 is not consulted for a cube
        t.SetTexture(new Texture2D(1, 1), CubeFace.NegativeZ);
        // One filled face is enough for a cube to count as set; the other five may be empty.
        Assert.True(t.IsSet);
        Assert.Null(t.GetTexture2D(CubeFace.PositiveY));
        t.SetTexture(new RenderTexture(4, 4, 0), CubeFace.PositiveY);
        Assert.NotNull(t.GetTexture(CubeFace.PositiveY));
        Assert.Null(t.GetTexture2D(CubeFace.PositiveY)); // not a plain 2D texture

        t.SurfaceConfiguration = Dorv_SurfaceConfiguration.Sphere;
        // The sphere's texture stayed in its slot while the surface was a cube, but the face set
        // in between is gone.
        Assert.Same(tex, t.GetTexture());
        Assert.Null(t.GetTexture(CubeFace.NegativeZ));
    }

    /// <summary>Sends "ListenTessellationFinished" as the surface tessellator does.</summary>
    internal sealed class FakeTessellator : Behaviour, ITessellatedSurface
    {
        public Vector3[] corners = Array.Empty<Vector3>();
        public Vector3[] BuildVertices(int maxLevel) => corners;
        /// <summary>
        /// The message goes to components on the same object, so this one must sit on the
        /// collider's own body to be heard.
        /// </summary>
        public void Finish() => SceneObject.SendMessage("ListenTessellationFinished", this, false);
    }

    /// <summary>
    /// 100 becomes 33 * 3 = 99 and 601 becomes 200 * 3 = 600. Values under the minimum of 30,
    /// negative ones too, are stored as 30.
    /// </summary>
    [Theory]
    [InlineData(100, 99)]
    [InlineData(10, 30)]
    [InlineData(601, 600)]
    [InlineData(-5, 30)]
    public void VerticesPerMesh_rounds_down_to_whole_triangles(int set, int stored)
    {
        using var kit = new TestKit();
        var c = new SceneObject("Body").AddComponent<Dorv_SurfaceTessellatorCollider>();
        c.VerticesPerMesh = set;
        Assert.Equal(stored, c.VerticesPerMesh);
    }

    [Fact]
    public void Collider_meshes_are_built_one_chunk_per_frame_and_swapped_in_complete()
    {
        using var kit = new TestKit();
        var body = new SceneObject("Body");
        var surface = Dorv_Helper.CreateSceneObject("Surface", body);
        var tessellator = body.AddComponent<FakeTessellator>();
        var collider = body.AddComponent<Dorv_SurfaceTessellatorCollider>();
        // Must come before the lookup below: the "Colliders" object is there once the collider has
        // been told its surface.
        collider.ReplySurface(surface);
        var colliders = surface.Transform.Find("Colliders")!.SceneObject;

        // With 600 vertices per mesh by default, 1500 split into 600, 600 and 300, which takes
        // three frames.
        tessellator.corners = Enumerable.Range(0, 1500).Select(i => new Vector3(i, i % 3, 0)).ToArray();
        tessellator.Finish();
        var counts = new List<int>();
        for (var frame = 0; frame < 3; frame++)
        {
            kit.Step();
            counts.Add(colliders.Transform.ChildCount);
        }
        Assert.Equal(new[] { 1, 2, 3 }, counts);
        Assert.Null(collider.ActiveCollider); // the new set is not in use until it is complete
        var meshes = colliders.Transform.Children.Select(t => t.SceneObject.GetComponent<MeshCollider>()!.SharedMesh!.VertexCount);
        Assert.Equal(new[] { 600, 600, 300 }, meshes);
        // The fourth frame adds no mesh; it only puts the finished set into use.
        kit.Step();
        var first = collider.ActiveCollider!;
        Assert.Equal(3, first.MeshCount);

        // The next tessellation replaces the old set only once complete, in the frame after its last chunk.
        tessellator.corners = new Vector3[30];
        // Thirty vertices make a single chunk. After one frame its child stands beside the three
        // old ones, 3 + 1 = 4; after the second the old set is gone and one remains.
        tessellator.Finish();
        kit.Step();
        Assert.Same(first, collider.ActiveCollider);
        Assert.Equal(4, colliders.Transform.ChildCount);
        kit.Step();
        Assert.NotSame(first, collider.ActiveCollider);
        Assert.Equal(1, colliders.Transform.ChildCount);
    }

    [Fact]
    public void A_collider_whose_Colliders_object_is_detached_removes_itself()
    {
        using var kit = new TestKit();
        var body = new SceneObject("Body");
        var surface = Dorv_Helper.CreateSceneObject("Surface", body);
        var collider = body.AddComponent<Dorv_SurfaceTessellatorCollider>();
        collider.ReplySurface(surface);
        // Only the parent link is cut and the object itself lives on, so the collider has to
        // notice the detachment, not a destroyed object.
        surface.Transform.Find("Colliders")!.SetParent(null);
        kit.Step(2);
        Assert.True(collider.IsDestroyed);
    }

    [Fact]
    public void Without_a_surface_no_colliders_are_built_and_that_is_said_once()
    {
        using var kit = new TestKit();
        var body = new SceneObject("Body");
        var tessellator = body.AddComponent<FakeTessellator>();
        // ReplySurface is left out on purpose, so the collider has nowhere to put its meshes.
        body.AddComponent<Dorv_SurfaceTessellatorCollider>();
        // Three finished tessellations, each with time to build, would log three errors if the
        // message were not held back after the first.
        for (var i = 0; i < 3; i++)
        {
            tessellator.corners = new Vector3[60];
            tessellator.Finish();
            kit.Step(2);
        }
        Assert.Single(kit.Log.Errors);
    }
}
