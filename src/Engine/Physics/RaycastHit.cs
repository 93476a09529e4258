using System.Numerics;

namespace Corvantis.Engine;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The point on the collider's surface (for sphere casts, where the sphere first touches it).</summary>
    public Vector3 Point { get; set; }

    public Vector3 Normal { get; set; }

    /// <summary>Distance travelled along the ray (for sphere casts, by the sphere's centre).</summary>
    public float Distance { get; set; }

    public Collider? Collider { get; set; }

    /// <summary>Texture coordinate at the hit, for mesh colliders; zero otherwise.</summary>
    public Vector2 TextureCoord { get; set; }

    /// <summary>Index of the hit triangle, for mesh colliders; -1 otherwise.</summary>
    public int TriangleIndex { get; set; }

    public Vector3 BarycentricCoordinate { get; set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The rigid body's transform when there is one, else the collider's.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    internal static RaycastHit From(Collider c, in ShapeHit h) => new()
    {
        Point = h.Point,
        Normal = h.Normal,
        Distance = h.Distance,
        Collider = c,
        TextureCoord = h.TextureCoord,
        TriangleIndex = h.Triangle,
        BarycentricCoordinate = h.Barycentric,
    };
}
