using System.Numerics;

namespace Corvantis.Engine;

/// <summary>Plane of points p with Dot(Normal, p) + Distance = 0; the normal is kept normalised.</summary>
public struct Plane
{
    private Vector3 normal;

    public float Distance;

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = Mathx.SafeNormalize(inNormal);
        Distance = -Vector3.Dot(normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        normal = Mathx.SafeNormalize(inNormal);
        Distance = d;
    }

    /// <summary>Plane through three points, facing the side from which a, b, c appear clockwise (left-handed).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        normal = Mathx.SafeNormalize(Vector3.Cross(b - a, c - a));
        Distance = -Vector3.Dot(normal, a);
    }

    public Vector3 Normal
    {
        readonly get => normal;
        set => normal = Mathx.SafeNormalize(value);
    }

    public readonly Plane Flipped => new(-normal, -Distance);

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + Distance;

    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * GetDistanceToPoint(point);

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint)
    {
        normal = Mathx.SafeNormalize(inNormal);
        Distance = -Vector3.Dot(normal, inPoint);
    }

    public void Flip()
    {
        normal = -normal;
        Distance = -Distance;
    }

    /// <summary>
    /// Distance along the ray to the plane. False when the ray is parallel (enter = 0) or the plane lies behind
    /// the origin (enter is then the negative distance).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(ray.Direction, normal);
        var num = -Vector3.Dot(ray.Origin, normal) - Distance;
        if (MathF.Abs(denom) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = num / denom;
        return enter > 0f;
    }

    public override readonly string ToString() => "(normal:" + Format.Vector(normal) + ", distance:" + Format.Float(Distance, "F1") + ")";
}
