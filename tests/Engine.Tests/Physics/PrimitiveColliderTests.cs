/*
 * Checks how colliders get their shape from elsewhere: from a created primitive, from a Mesh that
 * is edited or swapped, or from a copied object. Tests build the object inside a TestKit and then
 * cast rays through Engine.Physics, without stepping the simulation, so a change must be visible
 * to the very next query. Log counts confirm when the empty-mesh warning is raised, which depends
 * on the order of edits and queries.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Physics;

[Collection(EngineRuntimeCollection.Name)]
public class PrimitiveColliderTests
{
    /// <summary>
    /// The ray starts at z = -5. Solid shapes reach 0.5 towards it and are met at 4.5; the quad is
    /// flat at z = 0 and is met at 5. A cylinder is given a capsule collider. Assert.IsType demands
    /// the exact type, although GetComponent asks for the base class.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Sphere, typeof(SphereCollider), 4.5f)]
    [InlineData(PrimitiveType.Cube, typeof(BoxCollider), 4.5f)]
    [InlineData(PrimitiveType.Capsule, typeof(CapsuleCollider), 4.5f)]
    [InlineData(PrimitiveType.Cylinder, typeof(CapsuleCollider), 4.5f)]
    [InlineData(PrimitiveType.Quad, typeof(MeshCollider), 5f)]
    public void Primitives_get_a_fitting_collider(PrimitiveType type, Type collider, float distance)
    {
        using var kit = new TestKit();
        var o = PrimitiveFactory.CreatePrimitive(type);
        Assert.IsType(collider, o.GetComponent<Collider>());
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Plane_primitive_is_hit_from_above_with_its_uv()
    {
        using var kit = new TestKit();
        var o = PrimitiveFactory.CreatePrimitive(PrimitiveType.Plane);
        o.Transform.LocalScale = new Vector3(2, 1, 2);
        Assert.True(Engine.Physics.Raycast(new Vector3(5, 3, 5), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.True(hit.TriangleIndex >= 0);
        // With the scale of 2, a plane covering x = -10 to 10 puts x = 5 at (5 + 10) / 20 = 0.75,
        // the middle of this range.
        Assert.InRange(hit.TextureCoord.X, 0.7f, 0.8f);
        // The same spot from below is a miss, because the plane's triangles face up and back faces
        // do not stop rays.
        Assert.False(Engine.Physics.Raycast(new Vector3(5, -3, 5), Vector3.UnitY));
    }

    [Fact]
    public void Mesh_collider_follows_edits_of_its_mesh_and_warns_once_when_it_is_empty()
    {
        using var kit = new TestKit();
        var mesh = new Mesh("shape");
        var o = new SceneObject("m");
        var mc = o.AddComponent<MeshCollider>();
        mc.SharedMesh = mesh;
        // This query comes before the log check because querying the empty mesh is what raises the
        // warning.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
        Assert.Equal(1, kit.Log.Count("has no triangles"));
        // The mesh is changed in place and SharedMesh is not assigned again, so the collider has
        // to notice the edit itself. Vertices go in first because the triangles index into them.
        mesh.Vertices = Primitives.Quad().Vertices;
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
        mesh.Clear();
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
        // Still 1: emptying the same mesh a second time must not repeat the warning.
        Assert.Equal(1, kit.Log.Count("has no triangles"));
    }

    /// <summary>
    /// The warning has to wait for a query. If it were raised when the collider is added, a mesh
    /// filled moments later would be reported wrongly.
    /// </summary>
    [Fact]
    public void A_mesh_given_empty_and_filled_before_any_query_is_not_reported_empty()
    {
        using var kit = new TestKit();
        var o = new SceneObject("label");
        var mesh = new Mesh("text");
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var mc = o.AddComponent<MeshCollider>(); // takes the filter's mesh, still empty
        mesh.Vertices = Primitives.Quad().Vertices;
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Same(mc, hit.Collider);
        Assert.Equal(0, kit.Log.Count("has no triangles"));
        // A new mesh given to the filter is followed, since none was given to the collider itself.
        var bigger = new Mesh("text2") { Vertices = Primitives.Quad().Vertices.Select(v => v * 4f).ToArray() };
        bigger.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        o.GetComponent<MeshFilter>()!.SharedMesh = bigger;
        // On the mesh enlarged four times, x = 1.5 corresponds to 0.375 on the plain quad.
        Assert.True(Engine.Physics.Raycast(new Vector3(1.5f, 0, -5), Vector3.UnitZ));
        Assert.Same(bigger, mc.SharedMesh);
    }

    [Fact]
    public void Copies_of_objects_bring_their_colliders_and_bodies_into_the_world()
    {
        using var kit = new TestKit();
        var o = PrimitiveFactory.CreatePrimitive(PrimitiveType.Sphere);
        // Changed from the default so the copy's radius can be recognised: the ray below reaches
        // the copy at 5 - 1 = 4, where a radius of 0.5 would give 4.5.
        o.GetComponent<SphereCollider>()!.Radius = 1f;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.Velocity = new Vector3(0, 5, 0);
        var copy = SceneObject.Instantiate(o, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.True(Engine.Physics.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Same(copy, hit.Collider!.SceneObject);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Same(copy.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(3f, hit.Rigidbody!.Mass);
        // Mass is carried over to the copy but velocity is not: the source moves at 5 upwards and
        // the copy starts at rest.
        Assert.Equal(Vector3.Zero, hit.Rigidbody.Velocity);
        // The source must still answer at the origin after being copied.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
    }
}
