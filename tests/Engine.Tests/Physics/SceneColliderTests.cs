/*
 * Loads scenes from JSON text and checks the result through raycasts, so that both the field
 * values and their arrival in the physics world are covered. The hit's collider and body are then
 * read back to confirm settings a ray can't show.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Physics;

[Collection(EngineRuntimeCollection.Name)]
public class SceneColliderTests
{
    [Fact]
    public void Scene_files_set_collider_and_body_settings_and_queries_see_them_after_loading()
    {
        using var kit = new TestKit();
        kit.LoadSceneText("Phys", """
        { "objects": [
            { "id": 1, "name": "Zone", "position": [0, 0, 10], "layer": 9,
              "components": [ { "type": "SphereCollider", "fields": { "radius": 2, "isTrigger": true, "center": [0, 1, 0] } } ] },
            { "id": 2, "name": "Crate", "position": [5, 0, 0],
              "components": [ { "type": "BoxCollider", "fields": { "size": [2, 2, 2] } },
                              { "type": "Rigidbody", "fields": { "mass": 4, "isKinematic": true, "constraints": 112 } } ] },
            { "id": 3, "name": "Screen", "position": [0, 20, 0],
              "components": [ { "type": "MeshCollider", "fields": { "sharedMesh": {"asset": "Primitives/Quad"} } } ] }
        ] }
        """);
        Assert.Empty(kit.Log.Warnings.Concat(kit.Log.Errors));
        // The mask selects layer 9 alone. The zone's centre is its position plus the collider's
        // own offset, (0, 1, 10), so a ray at height 1 meets the radius of 2 at distance 8. The
        // hit also shows that this query reports triggers.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f, 1 << 9));
        Assert.Equal("Zone", hit.Collider!.Name);
        Assert.Equal(8f, hit.Distance, 3);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, out hit));
        // The crate is 2 wide and centred at x = 5, so its near face is at 4.
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(4f, hit.Rigidbody!.Mass);
        // The scene gives the constraints as the number 112, which must read back as this flag
        // set.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, hit.Rigidbody.Constraints);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 20, -3), Vector3.UnitZ, out hit));
        Assert.Equal("Screen", hit.Collider!.Name);
        // The screen has no body, so gravity must leave it at height 20.
        kit.Step(10);
        Assert.Equal(0f, hit.Collider.Transform.Position.Y - 20f, 4);
    }

    [Fact]
    public void A_scene_mesh_collider_without_its_own_mesh_takes_the_mesh_filter_s()
    {
        using var kit = new TestKit();
        // The collider is listed before the filter it borrows from, so taking the mesh can't rely
        // on the filter having been added first.
        kit.LoadSceneText("Phys", """
        { "objects": [
            { "id": 1, "name": "Label", "position": [0, 0, 0],
              "components": [ { "type": "MeshCollider" },
                              { "type": "MeshFilter", "fields": { "sharedMesh": {"asset": "Primitives/Quad"} } } ] }
        ] }
        """);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, out var hit));
        Assert.Equal("Label", hit.Collider!.Name);
        Assert.NotNull(((MeshCollider)hit.Collider).SharedMesh);
        Assert.Empty(kit.Log.Warnings);
    }
}
