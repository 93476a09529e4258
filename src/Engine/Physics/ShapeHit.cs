using System.Numerics;

namespace Corvantis.Engine;

/// <summary>One shape's answer to a ray or a sweep, before it becomes a <see cref="RaycastHit"/>.</summary>
internal struct ShapeHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
    public int Triangle;
    public Vector3 Barycentric;
    public Vector2 TextureCoord;

    public static ShapeHit At(float distance, Vector3 point, Vector3 normal) =>
        new() { Distance = distance, Point = point, Normal = normal, Triangle = -1 };
}
