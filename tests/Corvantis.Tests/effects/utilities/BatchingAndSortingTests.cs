/*
 * Checks when RuntimeStaticBatcher combines renderers and which sorting orders
 * SortRenderersByMaterial writes. Each test creates a MotionRig, builds four cubes with Group,
 * advances frames with rig.Step and then reads batch flags, log lines, draw counts or sorting
 * orders. Batcher settings that matter at creation go through Group's configure callback, because
 * a batcher that combines on creation does so while the root is being activated. A request made
 * later goes through batchNow and is served during a following step.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Utilities;

/// <summary>When the run-time batcher combines, what it deletes first, and the renderer orders taken from materials.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class BatchingAndSortingTests
{
    /// <summary>An inactive root with four cubes of one material under it (so two or more can batch), the batcher configured.</summary>
    private static (RuntimeStaticBatcher Batcher, List<SceneObject> Cubes) Group(Action<RuntimeStaticBatcher>? configure = null, bool activate = true)
    {
        var root = new SceneObject("Scenery");
        // The root stays inactive while it is filled, so the batcher's creation work waits until
        // its children and settings are complete.
        root.SetActive(false);
        var material = new Material(Shader.Find("Unlit/Color"));
        var cubes = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            var c = SceneObject.CreatePrimitive(PrimitiveType.Cube);
            c.Transform.SetParent(root.Transform, false);
            c.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            // Sharing one material instance is what lets the cubes batch together; the sorting
            // tests also rely on it for equal orders.
            c.GetComponent<Renderer>()!.SharedMaterial = material;
            cubes.Add(c);
        }
        var b = root.AddComponent<RuntimeStaticBatcher>();
        b.showDebugInfo = true;
        // Runs before activation, so a setting such as onCreate = false is in place before the
        // batcher first reads it.
        configure?.Invoke(b);
        if (activate) Activate(root);
        return (b, cubes);
    }

    // As a scene load does: every object's flag first, then the when-created calls, so the batcher sees its children active.
    private static void Activate(SceneObject root)
    {
        Runtime.BeginBatch();
        root.SetActive(true);
        Runtime.EndBatch();
    }

    private static bool Batched(SceneObject o) => o.GetComponent<Renderer>()!.IsPartOfStaticBatch;

    /// <summary>
    /// The prefix leaves out the batcher's other messages, such as the one on deleted objects, so
    /// comparing the whole array also proves how many combines took place and in what order.
    /// </summary>
    private static string[] Combined(MotionRig rig) =>
        rig.Kit.Log.Lines.Select(static l => l.Text).Where(static t => t.StartsWith("[RuntimeStaticBatcher] combined", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void By_default_it_combines_once_when_created_and_again_on_request()
    {
        using var rig = new MotionRig();
        var (b, cubes) = Group();
        Assert.True(Batched(cubes[0]));
        rig.Step(2);
        b.batchNow = true;
        rig.Step(1);
        // The batcher clears the request once it has served it, so one assignment gives one
        // combine.
        Assert.False(b.batchNow);
        Assert.Equal(["[RuntimeStaticBatcher] combined '.Scenery on awake", "[RuntimeStaticBatcher] combined '.Scenery via manual invocation"], Combined(rig));
    }

    [Fact]
    public void Without_on_create_a_frame_delay_of_3_combines_on_the_third_frame_after_start()
    {
        using var rig = new MotionRig();
        var (_, cubes) = Group(b => { b.onCreate = false; b.frameDelay = 3; });
        rig.Step(1); // start
        // With a delay of 3, the two steps after the start step are still too few; the next one is
        // the third and combines.
        rig.Step(2);
        Assert.False(Batched(cubes[0]));
        rig.Step(1);
        Assert.True(Batched(cubes[0]));
        Assert.Equal(["[RuntimeStaticBatcher] combined '.Scenery after 3 frame delay"], Combined(rig));
    }

    [Fact]
    public void Switched_off_it_combines_only_on_request()
    {
        using var rig = new MotionRig();
        var (b, cubes) = Group(b => b.enable = false);
        rig.Step(3);
        Assert.False(Batched(cubes[0]));
        b.batchNow = true;
        rig.Step(1);
        Assert.True(Batched(cubes[0]));
    }

    [Fact]
    public void Deleting_inactive_objects_counts_an_inactive_parent_once_with_its_children_gone_too()
    {
        using var rig = new MotionRig();
        // Activation is held back so that the inactive parent and child exist before the batcher
        // wakes and looks for objects to delete.
        var (b, cubes) = Group(b => { b.deleteInactiveObjects = true; b.onCreate = false; }, activate: false);
        var child = SceneObject.CreatePrimitive(PrimitiveType.Sphere);
        child.SetActive(false);
        child.Transform.SetParent(cubes[3].Transform, false);
        cubes[3].SetActive(false);
        Activate(b.SceneObject);
        rig.Step(1);
        Assert.False(cubes[3].Exists());
        Assert.False(child.Exists());
        // Two objects disappear but the count is 1, since the sphere goes along with its parent
        // cube.
        Assert.Contains(rig.Kit.Log.Lines, static l => l.Text == "[RuntimeStaticBatcher] deleted 1 inactive objects before combining");
        Assert.True(Batched(cubes[0]));
    }

    [Fact]
    public void Batching_cuts_the_draw_calls_the_renderer_counts()
    {
        using var rig = new MotionRig();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 0f, -20f);
        var (b, _) = Group(b => b.enable = false);
        var backend = (NullRenderBackend)RenderSystem.Backend;
        rig.Step(1);
        // The count is copied now because the same list is read again after batching.
        var before = backend.MeshDraws.Count;
        b.batchNow = true;
        rig.Step(2);
        Assert.Equal(4, before);
        // Four cubes took four draws and now take one; the list holds no draws left over from the
        // earlier frames.
        Assert.Single(backend.MeshDraws);
    }

    [Fact]
    public void Sorting_once_orders_by_the_material_after_the_first_frame_and_removes_itself()
    {
        using var rig = new MotionRig();
        var (b, cubes) = Group(b => b.enable = false);
        // A second instance of the same shader has its own InstanceId, so cube 1 can get a
        // different order from the other three.
        var other = new Material(Shader.Find("Unlit/Color"));
        cubes[1].GetComponent<Renderer>()!.SharedMaterial = other;
        var sorter = b.SceneObject.AddComponent<SortRenderersByMaterial>();
        rig.Step(1);
        var orders = cubes.Select(static c => c.GetComponent<Renderer>()!.SortingOrder).ToArray();
        // The order is the low byte of the material's id: an id of 300 would give 300 & 0xFF = 44.
        Assert.Equal(cubes[0].GetComponent<Renderer>()!.SharedMaterial!.InstanceId & 0xFF, orders[0]);
        Assert.Equal(other.InstanceId & 0xFF, orders[1]);
        Assert.Equal(orders[0], orders[2]);
        Assert.False(sorter.Exists());
    }

    [Fact]
    public void Sorting_named_layers_leaves_renderers_of_other_layers_as_they_were()
    {
        using var rig = new MotionRig();
        SortingLayer.Define("Default", "Labels");
        var (b, cubes) = Group(b => b.enable = false);
        cubes[0].GetComponent<Renderer>()!.SortingLayerName = "Labels";
        // The mask yields only 0 to 255, so -7 can't come from the sorter and any write to this
        // renderer would show.
        cubes[1].GetComponent<Renderer>()!.SortingOrder = -7;
        var sorter = b.SceneObject.AddComponent<SortRenderersByMaterial>();
        // These fields are set after AddComponent but before the first step, which is early enough
        // for the sorter to use them.
        sorter.onlyForSortingLayerNames = ["Labels"];
        sorter.updateSortOrderEveryFrame = true;
        sorter.frameDelay = 1;
        rig.Step(1);
        Assert.Equal(0, cubes[0].GetComponent<Renderer>()!.SortingOrder); // skipped its delay frame
        rig.Step(1);
        Assert.Equal(cubes[0].GetComponent<Renderer>()!.SharedMaterial!.InstanceId & 0xFF, cubes[0].GetComponent<Renderer>()!.SortingOrder);
        Assert.Equal(-7, cubes[1].GetComponent<Renderer>()!.SortingOrder);
        // Updating every frame keeps the sorter alive, unlike the single pass, which removes it.
        Assert.True(sorter.Exists());
    }
}
