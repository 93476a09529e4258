using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>
/// Prepares the colliders of an object tree for movement: each collider object gets a kinematic rigid body. On an object
/// without a collider it spreads itself to the collider objects below and removes itself.
/// </summary>
public class SetUpDynamicColliders : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Collider>() is not null) return;
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var o = c.SceneObject;
            if (o.GetComponent<SetUpDynamicColliders>() is null) o.AddComponent<SetUpDynamicColliders>();
        }
        Destroy(this);
    }

    protected override void Update()
    {
        var collider = GetComponent<Collider>();
        if (collider is null) return;
        // A mesh collider whose mesh arrives later is set up in the frame it arrives.
        if (collider is MeshCollider { SharedMesh: null }) return;
        var body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.InertiaTensor = Vector3.One;
        Destroy(this);
    }
}
