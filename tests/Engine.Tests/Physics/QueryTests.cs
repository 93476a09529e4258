/*
 * Covers the Engine.Physics queries: ray and sphere casts, overlaps, checks and closest points,
 * over sphere, box, capsule and mesh colliders. Tests place shapes with PhysicsScene.Make inside a
 * TestKit, query at once and compare with distances worked out by hand. Theories over Kinds hold
 * the four shapes to the same answers, which works because their default sizes agree along X.
 * Other tests cover filters, scaling, mesh details, bad input and whether the world keeps up with
 * moved, disabled, destroyed or reparented colliders.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Physics.PhysicsScene;

namespace Corvantis.Engine.Tests.Physics;

[Collection(EngineRuntimeCollection.Name)]
public class QueryTests
{
    // Every default shape fills x in [-0.5, 0.5] around its centre: rays along +X from x = -5 meet it at x = -0.5.
    public static TheoryData<string> Kinds => new() { "sphere", "box", "capsule", "mesh" };

    /// <summary>
    /// The surface is 5 - 0.5 = 4.5 away, so a limit of 4.4 falls just short and must miss, as must
    /// a ray pointing away. The mesh kind is a unit cube and gives the same numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Raycast_hits_each_kind_from_outside_with_point_normal_and_distance(string kind)
    {
        using var kit = new TestKit();
        var c = Make(kind, Vector3.Zero);
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertNear(new Vector3(-0.5f, 0, 0), hit.Point);
        AssertNear(-Vector3.UnitX, hit.Normal);
        Assert.Same(c.Transform, hit.Transform);
        Assert.False(Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 4.4f));
        Assert.False(Engine.Physics.Raycast(new Vector3(-5, 0, 0), -Vector3.UnitX));
    }

    /// <summary>
    /// A cast from the centre must pass out through its own shape and report the wall, whose near
    /// face is at x = 2.5. For the mesh this works because the ray meets the cube's faces from
    /// behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Casts_starting_inside_a_collider_do_not_report_it(string kind)
    {
        using var kit = new TestKit();
        var c = Make(kind, Vector3.Zero);
        var wall = Make("box", new Vector3(3, 0, 0), "wall");
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitX, out hit));
        Assert.Same(wall, hit.Collider);
        Assert.DoesNotContain(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX), h => h.Collider == c);
        // Overlap queries and sphere-cast-all do see it (at distance 0); a mesh is a surface with no inside.
        var all = Engine.Physics.SphereCastAll(Vector3.Zero, 0.1f, Vector3.UnitX);
        // The sphere touches the wall after 2.5 - 0.1 = 2.4, so the bound of 2 tells this hit from
        // one at the start.
        Assert.Contains(all, h => h.Collider == wall && h.Distance > 2f);
        if (kind == "mesh")
        {
            // At the cube's centre the small sphere is 0.5 from the nearest triangle and touches
            // none, so the mesh is absent here and the overlap checks below do not apply to it.
            Assert.DoesNotContain(all, h => h.Collider == c);
            return;
        }
        Assert.Contains(c, Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
        var start = Assert.Single(all, h => h.Collider == c);
        Assert.Equal(0f, start.Distance);
    }

    /// <summary>
    /// The start at x = -0.6 with radius 0.2 reaches to -0.4, which is 0.1 into the near shape,
    /// while the sphere's centre is still outside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void SphereCastAll_lists_what_its_sphere_touches_at_the_start_nearest_after_sorting(string kind)
    {
        using var kit = new TestKit();
        // A pointer sphere resting on the near face of one target, a second target of the same kind behind it.
        var near = Make(kind, Vector3.Zero, "near");
        Make(kind, new Vector3(3, 0, 0), "far");
        var from = new Vector3(-0.6f, 0, 0);
        // SphereCast may miss or report the far shape; the condition rules out just the near one,
        // which is already touched at the start.
        Assert.False(Engine.Physics.SphereCast(from, 0.2f, Vector3.UnitX, out var first) && first.Collider == near);
        var hits = Engine.Physics.SphereCastAll(from, 0.2f, Vector3.UnitX, 10f);
        Assert.Equal(2, hits.Length);
        // MinBy is used because the order of the returned hits is not relied on. The near shape is
        // at 0 and the far one at 2.5 + 0.6 - 0.2 = 2.9.
        var nearest = hits.MinBy(h => h.Distance);
        Assert.Same(near, nearest.Collider);
        Assert.Equal(0f, nearest.Distance);
        // Even at distance 0 the hit must carry a real contact: the closest surface point and the
        // normal facing the sphere.
        AssertNear(new Vector3(-0.5f, 0, 0), nearest.Point);
        AssertNear(-Vector3.UnitX, nearest.Normal);
        var buffer = new RaycastHit[4];
        // The buffer has room for four, so the returned 2 is the number of hits and not the
        // buffer's length.
        Assert.Equal(2, Engine.Physics.SphereCastNonAlloc(new Ray(from, Vector3.UnitX), 0.2f, buffer, 10f));
    }

    /// <summary>
    /// Distance is how far the sphere's centre travels, 4.5 less the radius, while the point lies
    /// on the collider's surface. A radius of 0 must behave like a ray.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.25f, 4.25f)]
    [InlineData("box", 0.25f, 4.25f)]
    [InlineData("capsule", 0.25f, 4.25f)]
    [InlineData("mesh", 0.25f, 4.25f)]
    [InlineData("sphere", 0f, 4.5f)]
    public void SphereCast_stops_where_the_sphere_first_touches(string kind, float radius, float distance)
    {
        using var kit = new TestKit();
        var c = Make(kind, Vector3.Zero);
        Assert.True(Engine.Physics.SphereCast(new Vector3(-5, 0, 0), radius, Vector3.UnitX, out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        AssertNear(new Vector3(-0.5f, 0, 0), hit.Point);
        AssertNear(-Vector3.UnitX, hit.Normal);
    }

    /// <summary>
    /// Sphere and box are touched up to a height of 0.5 + 0.25 = 0.75, and the capsule up to 1 +
    /// 0.25 = 1.25. At the box edge the offsets combine: 0.7 is 0.2 past it both ways, or 0.283 in
    /// total, which exceeds 0.25; 0.65 gives 0.212 and hits.
    /// </summary>
    [Theory]
    // A sphere of radius 0.25 moving along X at height y (and depth z) past the default shapes.
    [InlineData("sphere", 0.7f, 0f, true)]
    [InlineData("sphere", 0.76f, 0f, false)]
    [InlineData("box", 0.74f, 0f, true)]
    [InlineData("box", 0.76f, 0f, false)]
    // Past the box's top-front edge: inside the grown bounding box, but farther than 0.25 from the edge.
    [InlineData("box", 0.7f, 0.7f, false)]
    [InlineData("box", 0.65f, 0.65f, true)]
    [InlineData("capsule", 1.2f, 0f, true)]
    [InlineData("capsule", 1.3f, 0f, false)]
    public void SphereCast_grazing_faces_edges_and_caps(string kind, float y, float z, bool hits)
    {
        using var kit = new TestKit();
        Make(kind, Vector3.Zero);
        Assert.Equal(hits, Engine.Physics.SphereCast(new Vector3(-5, y, z), 0.25f, Vector3.UnitX, out var hit));
        // The sphere passes above the middle in each row, so the normal must lean up. No shape
        // rises above y = 1, the capsule's top, so the contact point cannot either.
        if (hits) Assert.True(hit.Normal.Y > 0f && hit.Point.Y <= 1f + 1e-4f);
    }

    [Fact]
    public void Box_sphere_cast_onto_an_edge_reports_the_edge_point()
    {
        using var kit = new TestKit();
        Make("box", Vector3.Zero);
        // Diagonal approach in the XY plane towards the edge x = -0.5, y = 0.5.
        var dir = Vector3.Normalize(new Vector3(1, -1, 0));
        // The path runs along x + y = 0, straight through the edge at (-0.5, 0.5). The edge is 2.5
        // away on both axes, or 3.536 along the path, and the radius takes off 0.5, leaving 3.036.
        // The normal points back along the path.
        Assert.True(Engine.Physics.SphereCast(new Vector3(-3, 3, 0), 0.5f, dir, out var hit));
        AssertNear(new Vector3(-0.5f, 0.5f, 0), hit.Point);
        AssertNear(Vector3.Normalize(new Vector3(-1, 1, 0)), hit.Normal);
        Assert.Equal(MathF.Sqrt(2f * 2.5f * 2.5f) - 0.5f, hit.Distance, 3);
    }

    [Fact]
    public void World_scale_and_rotation_shape_the_colliders()
    {
        using var kit = new TestKit();
        var sphere = Make("sphere", new Vector3(0, 0, 10));
        // With scales 1, 4 and 2 the radius becomes 0.5 × 4 = 2, so the ray from y = 5 travels 3.
        sphere.Transform.LocalScale = new Vector3(1, 4, 2); // radius grows by the largest scale
        var box = (BoxCollider)Make("box", new Vector3(0, 0, -10));
        box.Size = new Vector3(2, 1, 1);
        // After the turn the box spans z = -11 to -9, so the ray from z = -5 travels 4; unrotated
        // it would travel 4.5.
        box.Transform.EulerAngles = new Vector3(0, 90, 0); // long side now along Z
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var capsule = Make("capsule", Vector3.Zero);
        // Passing false keeps the local pose, so the capsule takes on the parent's scale of 3 and
        // then its move to x = 10.
        capsule.Transform.SetParent(parent.Transform, false);
        parent.Transform.Position = new Vector3(10, 0, 0);

        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 10), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, -5), -Vector3.UnitZ, out hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(Engine.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out hit)); // height 2 × 3
        Assert.Equal(7f, hit.Distance, 3);
        // The capsule's radius is now 1.5. The first point touches its axis and is inside, so it
        // comes back unchanged; the second is pulled in to 10 + 1.5 = 11.5.
        AssertNear(new Vector3(10, 1.5f, 0), capsule.ClosestPoint(new Vector3(10, 1.5f, 0)));
        AssertNear(new Vector3(11.5f, 0, 0), capsule.ClosestPoint(new Vector3(20, 0, 0)));
    }

    [Fact]
    public void Raycast_returns_the_nearest_and_RaycastAll_every_hit()
    {
        using var kit = new TestKit();
        // Odd numbers are spheres and even ones boxes, centred at x = 3, 6, 9, 12 and 15. Their
        // near sides are at 2.5, 5.5, 8.5, 11.5 and 14.5, so a limit of 10 leaves three.
        for (var i = 1; i <= 5; i++) Make(i % 2 == 0 ? "box" : "sphere", new Vector3(i * 3, 0, 0), "s" + i);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("s1", hit.Collider!.Name);
        Assert.Equal(5, Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX).Length);
        Assert.Equal(3, Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f).Length);
        // At height 0.6 a plain ray would pass over the shapes, but a radius of 0.2 reaches down
        // to 0.4 and touches all five.
        Assert.Equal(5, Engine.Physics.SphereCastAll(new Vector3(0, 0.6f, 0), 0.2f, Vector3.UnitX).Length);
        var buffer = new RaycastHit[2];
        // Five colliders lie on the ray, but the count stops at the buffer's length of 2.
        Assert.Equal(2, Engine.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitX), buffer));
    }

    /// <summary>
    /// The collider sits on layer 9, so a mask of 1 &lt;&lt; 8 excludes it and 1 &lt;&lt; 9 admits
    /// it. For a trigger, UseGlobal follows QueriesHitTriggers, while Ignore and Collide override
    /// it in both directions.
    /// </summary>
    [Theory]
    // mask, trigger, interaction, queriesHitTriggers, expected
    [InlineData(Engine.Physics.DefaultRaycastLayers, false, QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(1 << 8, false, QueryTriggerInteraction.UseGlobal, true, false)]
    [InlineData(1 << 9, false, QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(Engine.Physics.AllLayers, true, QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(Engine.Physics.AllLayers, true, QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(Engine.Physics.AllLayers, true, QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(Engine.Physics.AllLayers, true, QueryTriggerInteraction.Collide, false, true)]
    public void Layer_masks_and_trigger_choices_filter_every_query(int mask, bool trigger, QueryTriggerInteraction q, bool global, bool expected)
    {
        using var kit = new TestKit();
        var c = Make("sphere", Vector3.Zero);
        c.SceneObject.Layer = 9;
        c.IsTrigger = trigger;
        Engine.Physics.QueriesHitTriggers = global;
        var from = new Vector3(-5, 0, 0);
        Assert.Equal(expected, Engine.Physics.Raycast(from, Vector3.UnitX, 100f, mask, q));
        Assert.Equal(expected, Engine.Physics.SphereCast(from, 0.2f, Vector3.UnitX, out _, 100f, mask, q));
        // The scene has a single collider, so a length of 1 means it was let through and 0 means
        // it was filtered out.
        Assert.Equal(expected, Engine.Physics.RaycastAll(from, Vector3.UnitX, 100f, mask, q).Length == 1);
        Assert.Equal(expected, Engine.Physics.SphereCastAll(from, 0.2f, Vector3.UnitX, 100f, mask, q).Length == 1);
        Assert.Equal(expected, Engine.Physics.OverlapSphere(Vector3.Zero, 1f, mask, q).Length == 1);
        // The check sphere reaches from x = 0.9 down to 0.4, which overlaps the collider's surface
        // at 0.5.
        Assert.Equal(expected, Engine.Physics.CheckSphere(new Vector3(0.9f, 0, 0), 0.5f, mask, q));
    }

    [Fact]
    public void Ignore_raycast_layer_is_left_out_by_default_but_overlaps_see_it()
    {
        using var kit = new TestKit();
        var c = Make("box", Vector3.Zero);
        // Layer 2 is missing from the default ray mask, while OverlapSphere's default still
        // includes it.
        c.SceneObject.Layer = 2;
        Assert.False(Engine.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX));
        Assert.Single(Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f));
    }

    /// <summary>
    /// No step runs between a change and the query after it, so queries must pick up new poses,
    /// enabled state, activity and size by themselves.
    /// </summary>
    [Fact]
    public void Queries_follow_moves_disabling_and_deactivation()
    {
        using var kit = new TestKit();
        var c = Make("sphere", Vector3.Zero);
        var from = new Vector3(-5, 0, 0);
        Assert.True(Engine.Physics.Raycast(from, Vector3.UnitX));
        c.Transform.Position = new Vector3(0, 10, 0);
        Assert.False(Engine.Physics.Raycast(from, Vector3.UnitX));
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 10, 0), Vector3.UnitX));
        c.Enabled = false;
        Assert.False(Engine.Physics.Raycast(new Vector3(-5, 10, 0), Vector3.UnitX));
        c.Enabled = true;
        c.SceneObject.SetActive(false);
        Assert.False(Engine.Physics.CheckSphere(new Vector3(0, 10, 0), 1f));
        c.SceneObject.SetActive(true);
        ((SphereCollider)c).Radius = 2f;
        // Height 11.5 is inside the new radius (10 + 2 = 12) but above the old top at 10.5, so a
        // hit proves that the resize was noticed.
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 11.5f, 0), Vector3.UnitX));
        // Destroyed at once, so that the next query can already expect it to be gone.
        EngineObject.DestroyImmediate(c.SceneObject);
        Assert.False(Engine.Physics.CheckSphere(new Vector3(0, 10, 0), 3f));
    }

    [Fact]
    public void Mesh_hits_carry_triangle_and_texture_coordinate_and_back_faces_do_not_stop_rays()
    {
        using var kit = new TestKit();
        var m = (MeshCollider)Make("mesh", Vector3.Zero);
        // The -Z face spans uv (0,0) at bottom-left to (1,1) at top-right.
        Assert.True(Engine.Physics.Raycast(new Vector3(0.25f, -0.25f, -5), Vector3.UnitZ, out var hit));
        // UnitCube adds the -Z face first, so its triangles are numbers 0 and 1.
        Assert.InRange(hit.TriangleIndex, 0, 1);
        // The face spans x and y from -0.5 to 0.5, so the hit at (0.25, -0.25) gives u = 0.75 and
        // v = 0.25.
        Assert.Equal(new Vector2(0.75f, 0.25f).X, hit.TextureCoord.X, 3);
        Assert.Equal(0.25f, hit.TextureCoord.Y, 3);
        // Asks this one collider directly instead of the whole world, and must agree on the
        // distance.
        Assert.True(m.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var own, 10f));
        Assert.Equal(4.5f, own.Distance, 3);
        // A one-sided quad: hit from the front, passed from behind.
        var quad = new SceneObject("quad").AddComponent<MeshCollider>();
        quad.Transform.Position = new Vector3(0, 20, 0);
        quad.SetGeometry(new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            new[] { 0, 1, 2, 0, 2, 3 }, null, "quad");
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 20, -5), Vector3.UnitZ, out hit));
        Assert.Same(quad, hit.Collider);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 20, 5), -Vector3.UnitZ));
        Assert.False(Engine.Physics.SphereCast(new Vector3(0, 20, 5), 0.3f, -Vector3.UnitZ, out _));
        // Triangles that refer past the vertices are dropped; hits still use the mesh's own triangle numbers.
        quad.SetGeometry(new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            new[] { 0, 1, 9, 0, 2, 3, 0, 1, 2 }, null, "quad");
        // Triangle 0 refers to vertex 9 and is dropped. The upper left half is then triangle 2 and
        // the lower right half triangle 1; numbering just the kept ones would give 1 and 0.
        Assert.True(Engine.Physics.Raycast(new Vector3(-0.5f, 20.5f, -5), Vector3.UnitZ, out hit));
        Assert.Equal(2, hit.TriangleIndex);
        Assert.True(Engine.Physics.Raycast(new Vector3(0.5f, 19.5f, -5), Vector3.UnitZ, out hit));
        Assert.Equal(1, hit.TriangleIndex);
    }

    /// <summary>
    /// The first geometry has nothing in it and the second has two indices, too few for a triangle.
    /// Two empty assignments and three kinds of query must still produce a single warning.
    /// </summary>
    [Fact]
    public void Empty_mesh_hits_nothing_with_one_warning()
    {
        using var kit = new TestKit();
        var m = new SceneObject("empty").AddComponent<MeshCollider>();
        m.SetGeometry(Array.Empty<Vector3>(), Array.Empty<int>(), null, "nothing");
        m.SetGeometry(new[] { Vector3.Zero }, new[] { 0, 0 }, null, "nothing");
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
        Assert.False(Engine.Physics.SphereCast(new Vector3(0, 0, -5), 1f, Vector3.UnitZ, out _));
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, 5f));
        Assert.Equal(1, kit.Log.Count("has no triangles"));
    }

    /// <summary>
    /// With the negative limit the origin is valid and the sphere is straight ahead at 4.5, so the
    /// limit is what prevents the hit.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, -1f)]
    public void Bad_cast_arguments_give_no_hit(float originX, float maxDistance)
    {
        using var kit = new TestKit();
        Make("sphere", Vector3.Zero);
        Assert.False(Engine.Physics.Raycast(new Vector3(originX, 0, -5), Vector3.UnitZ, maxDistance));
        // A zero direction cannot be normalised. No distance limit is passed, so the direction
        // alone must cause the miss.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.Zero));
        Assert.Empty(Engine.Physics.SphereCastAll(new Vector3(originX, 0, -5), 0.5f, Vector3.UnitZ, maxDistance));
    }

    /// <summary>
    /// Runs with one good collider and with 40, so bad poses are tried in both a tiny and a
    /// well-filled world.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void A_collider_with_a_non_finite_pose_is_left_out_with_one_warning_and_others_still_answer(int count)
    {
        using var kit = new TestKit();
        for (var i = 0; i < count; i++) Make(i % 2 == 0 ? "sphere" : "box", new Vector3(i * 3, 0, 0), "c" + i);
        var bad = Make("sphere", new Vector3(float.NaN, 0, 0), "bad");
        // An infinite coordinate on a trigger, next to the NaN on a solid collider, so both kinds
        // of value and of collider are covered.
        var zone = (SphereCollider)Make("sphere", new Vector3(0, float.PositiveInfinity, 0), "zone");
        zone.IsTrigger = true;
        for (var i = 0; i < count; i++)
        {
            var above = new Vector3(i * 3, 5, 0);
            Assert.True(Engine.Physics.Raycast(above, -Vector3.UnitY, out var hit));
            Assert.Equal("c" + i, hit.Collider!.Name);
            Assert.True(Engine.Physics.SphereCast(above, 0.2f, -Vector3.UnitY, out hit));
            // Tops are at y = 0.5 for spheres and boxes alike, so the cast from y = 5 stops after
            // 4.5 - 0.2 = 4.3.
            Assert.Equal(4.3f, hit.Distance, 3);
            Assert.Single(Engine.Physics.SphereCastAll(above, 0.2f, -Vector3.UnitY));
            Assert.True(Engine.Physics.CheckSphere(new Vector3(i * 3, 0, 0), 0.1f));
        }
        kit.Step(3);
        // One warning for each of the two bad colliders, despite the many queries and three steps
        // before this line.
        Assert.Equal(2, kit.Log.Count("not finite"));
        // Leaving a collider out is not final: once its position is finite again it must be found.
        // At z = 20 it is clear of the row of others.
        bad.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 25), -Vector3.UnitZ, out var back));
        Assert.Same(bad, back.Collider);
    }

    [Fact]
    public void ClosestPoint_is_on_the_surface_or_the_point_itself_inside()
    {
        using var kit = new TestKit();
        var box = Make("box", Vector3.Zero);
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        // Turned by 45 degrees, the unit box points a vertical edge along +X at half its diagonal,
        // √0.5 = 0.707.
        var corner = new Vector3(MathF.Sqrt(0.5f), 0, 0);
        AssertNear(corner, box.ClosestPoint(new Vector3(5, 0, 0)));
        AssertNear(new Vector3(0.1f, 0.2f, 0), box.ClosestPoint(new Vector3(0.1f, 0.2f, 0)));
        var sphere = Make("sphere", new Vector3(0, 10, 0));
        AssertNear(new Vector3(0, 10.5f, 0), sphere.ClosestPoint(new Vector3(0, 20, 0)));
        // X and Z are zeroed so that just the top of the bounds is compared: 10 + 0.5.
        AssertNear(new Vector3(0, 10.5f, 0), sphere.Bounds.Max with { X = 0, Z = 0 });
    }

    [Theory]
    [InlineData(2f, 2f, 2f)]   // uniform: queries go into mesh space
    [InlineData(2f, 2f, 4f)]   // non-uniform: world-space copy
    public void Mesh_colliders_follow_rotation_and_scale(float sx, float sy, float sz)
    {
        using var kit = new TestKit();
        var m = Make("mesh", new Vector3(0, 0, 10));
        m.Transform.LocalScale = new Vector3(sx, sy, sz);
        m.Transform.EulerAngles = new Vector3(0, 90, 0); // local Z now along world X
        Assert.True(Engine.Physics.Raycast(new Vector3(-10, 0, 10), Vector3.UnitX, out var hit));
        // The turn lays the cube's depth along X, so its near face is at x = -sz / 2. For sz = 2
        // the ray travels 9 and for sz = 4 it travels 8; the sphere cast below stops 0.5 sooner.
        Assert.Equal(10f - sz / 2f, hit.Distance, 3);
        AssertNear(-Vector3.UnitX, hit.Normal);
        Assert.True(Engine.Physics.SphereCast(new Vector3(-10, 0, 10), 0.5f, Vector3.UnitX, out hit));
        Assert.Equal(9.5f - sz / 2f, hit.Distance, 3);
        AssertNear(new Vector3(-sz / 2f, 0, 10), hit.Point);
        // The centres are 0.4 and 0.6 from the face, either side of the radius 0.5, so a wrongly
        // scaled mesh would fail one of the two checks.
        Assert.True(Engine.Physics.CheckSphere(new Vector3(-sz / 2f - 0.4f, 0, 10), 0.5f));
        Assert.False(Engine.Physics.CheckSphere(new Vector3(-sz / 2f - 0.6f, 0, 10), 0.5f));
        AssertNear(new Vector3(0, sy / 2f, 10), m.ClosestPoint(new Vector3(0, 10, 10)));
        // The move comes after earlier queries, so geometry prepared for the old pose must not
        // answer at the old place.
        m.Transform.Position = new Vector3(0, 0, 20);
        Assert.True(Engine.Physics.Raycast(new Vector3(-10, 0, 20), Vector3.UnitX));
        Assert.False(Engine.Physics.Raycast(new Vector3(-10, 0, 10), Vector3.UnitX));
    }

    [Fact]
    public void Colliders_follow_their_parents_and_reparenting_between_queries()
    {
        using var kit = new TestKit();
        for (var i = 0; i < 40; i++) Make("box", new Vector3(100 + i * 3, 0, 0), "filler" + i); // a tree with some depth
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        mid.Transform.SetParent(root.Transform);
        var c = Make("sphere", Vector3.Zero);
        c.Transform.SetParent(mid.Transform, false);
        Assert.True(Engine.Physics.CheckSphere(Vector3.Zero, 0.1f));
        // Moves the grandparent and leaves the collider's own transform alone, so the change has
        // to be noticed through two levels of parents.
        root.Transform.Position = new Vector3(0, 50, 0);
        Assert.False(Engine.Physics.CheckSphere(Vector3.Zero, 0.1f));
        Assert.True(Engine.Physics.CheckSphere(new Vector3(0, 50, 0), 0.1f));
        mid.Transform.LocalScale = new Vector3(4, 4, 4);
        // Scale 4 turns the radius into 2, putting the top at y = 52. The tiny sphere at 51.9 is
        // inside that but far above the unscaled top at 50.5.
        Assert.True(Engine.Physics.CheckSphere(new Vector3(0, 51.9f, 0), 0.01f));
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(0, -50, 0);
        // Keeping the local pose puts the collider at the new parent's position, y = -50. It must
        // vanish from y = 50 and be found at the new place.
        c.Transform.SetParent(other.Transform, false);
        Assert.False(Engine.Physics.CheckSphere(new Vector3(0, 50, 0), 0.1f));
        Assert.True(Engine.Physics.Raycast(new Vector3(-10, -50, 0), Vector3.UnitX, out var hit));
        Assert.Same(c, hit.Collider);
    }
}
