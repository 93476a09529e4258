namespace Corvantis.Engine;

/// <summary>Gives primitives their colliders: sphere, capsule (also for cylinders), box for cubes, mesh for planes and quads.</summary>
public static class PhysicsAssets
{
    // Set by EngineHost.Start, so every primitive made afterwards has its collider.
    internal static void Register() => PrimitiveFactory.ColliderAdder = AddPrimitiveCollider;

    internal static void AddPrimitiveCollider(SceneObject o, PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Sphere: o.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder: o.AddComponent<CapsuleCollider>(); break;
            case PrimitiveType.Cube: o.AddComponent<BoxCollider>(); break;
            default: o.AddComponent<MeshCollider>(); break;
        }
    }
}
